using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Agents;

/// <summary>The moving parts of a walking figure: legs and arms swing about the hips and shoulders.</summary>
public sealed class PedestrianLimbs
{
    public const float LegSwing = 28f;
    public const float ArmSwing = 22f;

    public Transform figure = null!;
    public Transform leftLeg = null!, rightLeg = null!, leftArm = null!, rightArm = null!;

    /// <summary>One moment of the stride: <paramref name="phase"/> in radians, <paramref name="amount"/> 0 (standing) to 1.</summary>
    public void Pose(float phase, float amount)
    {
        float s = MathF.Sin(phase) * amount * EulerMath.Deg2Rad;
        Swing(leftLeg, s * LegSwing);
        Swing(rightLeg, -s * LegSwing);
        // Arms swing against the legs on their side.
        Swing(leftArm, -s * ArmSwing);
        Swing(rightArm, s * ArmSwing);
    }

    public void Stand() => Pose(0f, 0f);

    /// <summary>Lies the figure on its back beside where it stood, or stands it up again.</summary>
    public void LieDown(bool down)
    {
        figure.LocalRotation = down ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * EulerMath.Deg2Rad) : Quaternion.Identity;
        figure.LocalPosition = down ? new Vector3(0f, 0.12f, 0f) : Vector3.Zero;
    }

    private static void Swing(Transform limb, float radians) => limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
}
