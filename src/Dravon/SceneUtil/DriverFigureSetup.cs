using System.Numerics;
using Dravon.Engine.Animation;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.SceneUtil;

/// <summary>
/// Makes the seated driver an articulated figure: the rig of its limbs in the seat's axes, grips on the steering
/// wheel's rim at ten to two that turn with it, foot and look targets, and the posing.
/// </summary>
public static class DriverFigureSetup
{
    /// <summary>Where on the rim the hands hold, degrees either side of the top.</summary>
    public const float GripAngle = 58f;
    public const float ArmBone = 0.36f;

    public static IKControl AddTo(Scene scene, GameObject driver, Transform steeringWheel, Vector3 wheelFromSeat)
    {
        driver.Layer = Layers.Driver;
        driver.AddComponent(new MeshRenderer { Material = Material.Lit("Driver", Color.White) });
        var animator = driver.AddComponent(new Animator { neck = DriverLimbTargets.Neck });

        var column = CarBodyProfile.SteeringColumn;
        var rimUp = Vector3.Normalize(Vector3.Cross(column, Vector3.UnitX));
        if (rimUp.Y < 0f) rimUp = -rimUp;
        float a = GripAngle * EulerMath.Deg2Rad, r = CarBodyProfile.SteeringWheelRadius;
        var ik = new IKControl();
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var restGrip = wheelFromSeat + (Vector3.UnitX * (side * MathF.Sin(a)) + rimUp * MathF.Cos(a)) * r - column * 0.02f;
            var shoulder = new Vector3(side * 0.19f, 0.52f, -0.09f);
            var hand = side < 0f ? AvatarIKGoal.LeftHand : AvatarIKGoal.RightHand;
            animator.limbs[(int)hand] = new LimbRig(shoulder, ArmBone, ArmBone, new Vector3(side * 0.8f, -1f, 0f), restGrip, Quaternion.Identity);

            var hip = new Vector3(side * 0.1f, 0.02f, 0f);
            var foot = side < 0f ? AvatarIKGoal.LeftFoot : AvatarIKGoal.RightFoot;
            animator.limbs[(int)foot] = new LimbRig(hip, 0.45f, 0.41f, new Vector3(0f, 1f, 0.2f), new Vector3(side * 0.12f, -0.24f, 0.66f), Quaternion.Identity);

            // The grip rides on the wheel, so the hand follows the rim as it turns.
            var grip = scene.CreateObject(side < 0f ? "LeftGrip" : "RightGrip", steeringWheel.GameObject);
            grip.Transform.LocalPosition = new Vector3(side * MathF.Sin(a) * r, MathF.Cos(a) * r, -0.02f);
            if (side < 0f) ik.leftHandObj = grip.Transform;
            else ik.rightHandObj = grip.Transform;
        }

        var limbs = driver.AddComponent(new DriverLimbTargets
        {
            rightFoot = Target(scene, driver, "RightFootTarget"),
            leftFoot = Target(scene, driver, "LeftFootTarget"),
            look = Target(scene, driver, "LookTarget"),
        });
        ik.rightFootObj = limbs.rightFoot;
        ik.leftFootObj = limbs.leftFoot;
        ik.lookObj = limbs.look;
        driver.AddComponent(ik);
        driver.AddComponent<DriverFigure>();
        return ik;
    }

    private static Transform Target(Scene scene, GameObject driver, string name)
    {
        var t = scene.CreateObject(name, driver);
        t.Layer = Layers.Driver;
        return t.Transform;
    }
}
