/*
 * Seats the driver figure in a car on a test rig and checks how it is posed and who can see it.
 * The tests hold keys, run some simulated time for the pose to follow, then read limb ends, head
 * rotation or goal weights from the Animator and switch parts of the posing off through IKControl.
 * Limb ends are in the figure's own space; World converts them when they are compared with an
 * object placed in the scene. The last test looks at camera layers instead of the pose.
 */
using System.Numerics;
using Dravon.Engine.Animation;
using Dravon.Engine.Core;
using Dravon.SceneUtil;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.SceneUtil;

public class DriverFigureTests
{
    private static (Animator Animator, IKControl Ik) Figure(DrivingRig rig)
    {
        var driver = rig.Car.Transform.GetChild(Dravon.Vehicle.PlayerCarFactory.DriverChild).GameObject;
        return (driver.GetComponent<Animator>()!, driver.GetComponent<IKControl>()!);
    }

    /// <summary>
    /// Needed before measuring against a scene object's Position, which is in world space; without
    /// it the distance would include the car's own place and turn.
    /// </summary>
    private static Vector3 World(Animator a, Vector3 local) => Vector3.Transform(local, a.Transform.LocalToWorldMatrix);

    [Fact]
    public void A_figure_holding_still_keeps_its_mesh_and_rewrites_it_when_it_moves()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var driver = rig.Car.Transform.GetChild(Dravon.Vehicle.PlayerCarFactory.DriverChild).GameObject;
        var mesh = driver.GetComponent<DriverFigure>()!.Mesh!;
        rig.Run(3f); // the car settles on its springs
        // The version serves as a count of rewrites: the same number after another second means
        // the mesh was left alone, a higher one means it was written again.
        int still = mesh.Version;
        rig.Run(1f);
        Assert.Equal(still, mesh.Version);

        rig.Hold("d", true);
        rig.Run(0.5f);
        Assert.True(mesh.Version > still, "turning the wheel moves the hands");
    }

    [Fact]
    public void Hands_follow_the_rim_of_the_turning_wheel_and_let_go_to_the_seated_pose_when_posing_is_off()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var (animator, ik) = Figure(rig);
        // The array is indexed by the goal's enum value, so its order has to follow AvatarIKGoal.
        // The rest position is the yardstick for both halves of the test.
        var restRight = animator.limbs[(int)AvatarIKGoal.RightHand].RestEnd;

        rig.Hold("d", true); // full lock
        rig.Run(1f);
        var hand = World(animator, animator.GetLimb(AvatarIKGoal.RightHand).End);
        Assert.True(Vector3.Distance(hand, ik.rightHandObj!.Position) < 0.02f);
        // Both points are in the figure's space, so movement of the car does not count. This rules
        // out a hand that matches its target merely because neither has left the rest position.
        Assert.True(Vector3.Distance(animator.GetLimb(AvatarIKGoal.RightHand).End, restRight) > 0.05f, "the grip moved with the rim");

        ik.ikActive = false;
        // One step has to be enough to bring the hand back within a centimetre of its seated pose;
        // there is no time here for a slow blend.
        rig.Step();
        Assert.True(Vector3.Distance(animator.GetLimb(AvatarIKGoal.RightHand).End, restRight) < 0.01f);
        Assert.Equal(Quaternion.Identity, animator.HeadRotation);
        // Values 0 to 3 are cast to the limb goals, so both hands and both feet are covered.
        for (int i = 0; i < 4; i++) Assert.Equal(0f, animator.GetIKPositionWeight((AvatarIKGoal)i));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the key to hold or null for none, and where
    /// the right foot should end up. A pressed pedal is expected at its resting place plus
    /// PedalTravel. The positions are in the figure's space, so the test compares them without
    /// World.
    /// </summary>
    public static TheoryData<string, string?, Vector3> Pedals => new()
    {
        { "nothing pressed: right foot on the throttle, left on the rest", null, DriverLimbTargets.Throttle },
        { "throttle", "w", DriverLimbTargets.Throttle + DriverLimbTargets.PedalTravel },
        { "brake", "s", DriverLimbTargets.Brake + DriverLimbTargets.PedalTravel },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void The_right_foot_stands_on_the_pedal_it_presses(string what, string? key, Vector3 pad)
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var (animator, _) = Figure(rig);
        if (key != null) rig.Hold(key, true);
        rig.Run(0.5f);
        var foot = animator.GetLimb(AvatarIKGoal.RightFoot).End;
        Assert.True(Vector3.Distance(foot, pad) < 0.02f, $"{what}: foot at {foot}");
        // The left foot has to stay on its rest in each row, whichever pedal the right foot works.
        Assert.True(Vector3.Distance(animator.GetLimb(AvatarIKGoal.LeftFoot).End, DriverLimbTargets.FootRest) < 0.02f, what);
    }

    [Fact]
    public void Looking_back_turns_the_head_and_without_a_look_target_the_head_stays_ahead_while_the_limbs_are_posed()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var (animator, ik) = Figure(rig);
        rig.Run(0.2f);
        // Turning the unit Z vector by the head's rotation gives the direction it faces, with Z
        // ahead and negative X to the left. Above 0.95 means within about 18 degrees of straight
        // ahead; below -0.8 on X, further on, means turned by more than about 53 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitZ, animator.HeadRotation).Z > 0.95f, "ahead at rest");
        rig.Hold("m", true);
        rig.Run(0.2f);
        var facing = Vector3.Transform(Vector3.UnitZ, animator.HeadRotation);
        Assert.True(facing.X < -0.8f, $"over the left shoulder: {facing}");

        // The look-back key is still held, so the head has to come back because it has no target
        // and no weight. The hand's weight staying at 1 shows that the limbs are posed
        // independently of the head.
        ik.lookObj = null;
        animator.SetLookAtWeight(0f);
        rig.Run(0.2f);
        Assert.Equal(Quaternion.Identity, animator.HeadRotation);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void The_figure_shows_from_outside_and_in_the_mirrors_but_not_from_the_seat()
    {
        using var rig = new DrivingRig(new[] { ("mirrors", 1) });
        var view = rig.Gm.carCamera!.ViewCamera!;
        rig.Step();
        Assert.True(view.DrawsLayer(Layers.Driver));
        rig.Press("c");
        rig.Run(0.7f);
        Assert.False(view.DrawsLayer(Layers.Driver));
        // From the seat the figure is hidden by the camera's layers, not by switching the object
        // off. It has to stay active, or the mirrors would have nothing to draw.
        Assert.True(rig.Gm.driver!.ActiveInHierarchy);
        Assert.All(rig.Gm.allMirrors, m => Assert.True(m.Enabled && m.DrawsLayer(Layers.Driver)));
    }
}
