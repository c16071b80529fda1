/*
 * Checks when a mirror counts as looked at, using the driver's seat view turned by mouse movement.
 * A test usually sits down, turns the view, and then reads the count and the completed flag from
 * the game manager and the times from its glance record. The yard rig runs a manoeuvre where
 * mirrors are counted, while the plain driving rig only has its looks recorded. Turns add to the
 * current view, so tests go back to looking ahead between sides.
 */
using Dravon.Controls;
using Dravon.Tests.DrivingTests;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Controls;

public class MirrorCheckTests
{
    /// <summary>Into the driver's seat and let the view settle.</summary>
    private static void Sit(DrivingRig rig)
    {
        rig.Press("c");
        rig.Run(0.6f);
    }

    /// <summary>Turns the seat view with the mouse (negative is left), then keeps it there.</summary>
    private static void Turn(DrivingRig rig, float degrees)
    {
        // A mouse delta of 4 pixels a frame turns the view 2 degrees a frame.
        int frames = (int)MathF.Round(MathF.Abs(degrees) / 2f);
        // The distance comes from the number of frames: -70 gives 35 frames at -4, and 50 gives 25
        // frames at 4. Angles that aren't a multiple of 2 are rounded to whole frames.
        rig.Host.Input.SetControl("<Mouse>/delta/x", MathF.Sign(degrees) * 4f);
        rig.Step(frames);
        // The delta keeps its value until it is changed, so without this the view would go on
        // turning. Two more steps let the last movement take effect.
        rig.Host.Input.SetControl("<Mouse>/delta/x", 0f);
        rig.Step(2);
    }

    /// <summary>
    /// Needed before turning to the other side: after a turn of -70, a turn of 50 would be spent
    /// coming back from the left and never reach the right mirror.
    /// </summary>
    private static void LookAhead(DrivingRig rig)
    {
        rig.Gm.resetCamera();
        rig.Step(2);
    }

    [Fact]
    public void Sitting_in_the_seat_shows_some_mirrors_but_never_completes_the_check()
    {
        using var rig = YardRig.Open(4);
        Sit(rig);
        rig.Run(3f);
        var glances = rig.Gm.mirrorGlances;
        Assert.False(glances.InView(MirrorKind.LeftWing));
        Assert.True(glances.InView(MirrorKind.RearView));
        // A range, because looking straight ahead may take in one mirror or two. The left wing
        // mirror stays out of view, so three can't be reached however long the driver sits.
        Assert.InRange(rig.Gm.mirrorCount, 1, 2);
        Assert.False(rig.Gm.checkedMirrors);
    }

    [Fact]
    public void Looking_left_and_right_from_the_seat_counts_each_mirror_once_and_the_third_completes()
    {
        using var rig = YardRig.Open(4);
        Sit(rig);
        Turn(rig, -70f);
        Assert.True(rig.Gm.mirrorGlances.InView(MirrorKind.LeftWing));
        // Remembered rather than written as a number, since it includes whatever the straight view
        // had already counted.
        int afterLeft = rig.Gm.mirrorCount;
        LookAhead(rig);
        Turn(rig, -70f); // the same mirror again
        Assert.Equal(afterLeft, rig.Gm.mirrorCount);
        LookAhead(rig);
        Turn(rig, 50f);
        Assert.True(rig.Gm.mirrorGlances.InView(MirrorKind.RightWing));
        // The right wing mirror brings the count to three, and that is the moment the check
        // completes.
        Assert.Equal(3, rig.Gm.mirrorCount);
        Assert.True(rig.Gm.checkedMirrors);
        Assert.True(rig.Gm.mirrorGlances.LastLook(LookSide.Left) > 0d);
        Assert.True(rig.Gm.mirrorGlances.LastLook(LookSide.Right) > rig.Gm.mirrorGlances.LastLook(LookSide.Left));
    }

    [Fact]
    public void A_retried_manoeuvre_counts_every_mirror_again()
    {
        using var rig = YardRig.Open(4);
        Sit(rig);
        Turn(rig, -70f);
        LookAhead(rig);
        Turn(rig, 50f);
        Assert.True(rig.Gm.checkedMirrors);

        rig.Gm.MovingOff(); // set up again while sitting with the view turned right
        // The right mirror is still in view during this step and may count at once, but one view
        // alone must not complete the new check.
        rig.Step();
        Assert.False(rig.Gm.checkedMirrors);
        LookAhead(rig);
        Turn(rig, -70f);
        LookAhead(rig);
        Turn(rig, 50f);
        Assert.Equal(3, rig.Gm.mirrorCount);
        Assert.True(rig.Gm.checkedMirrors);
    }

    [Fact]
    public void Outside_the_car_nothing_counts_and_nothing_is_seen()
    {
        using var rig = YardRig.Open(4);
        rig.Run(1f);
        // The chase view looks at the car from behind: its mirrors are in the picture but not from the seat.
        Assert.True(rig.Gm.carCamera!.ViewCamera!.IsVisible(rig.Gm.mirrorChecks[2].GetComponent<Dravon.Engine.Rendering.MeshRenderer>()!.WorldBounds));
        // Being visible to the chase camera isn't enough. Negative infinity is the time of a look
        // that never happened, so it is earlier than any real time.
        Assert.Equal(0, rig.Gm.mirrorCount);
        Assert.Equal(double.NegativeInfinity, rig.Gm.mirrorGlances.LastLookTime);
    }

    [Fact]
    public void On_the_road_looks_are_recorded_but_never_counted()
    {
        using var rig = new DrivingRig();
        Assert.Equal(double.NegativeInfinity, rig.Gm.mirrorGlances.LastLookTime);
        Sit(rig);
        Turn(rig, -70f);
        // Here the mirror's time moves on while the count below stays at 0, so recording must not
        // depend on counting.
        double seen = rig.Gm.mirrorGlances.LastSeen(MirrorKind.LeftWing);
        Assert.InRange(seen, rig.Time - 0.1, rig.Time);
        // The latest look of any kind is the later of the mirror seen and the look to the left,
        // the only two things this turn could have renewed last.
        Assert.Equal(rig.Gm.mirrorGlances.LastLookTime, Math.Max(seen, rig.Gm.mirrorGlances.LastLook(LookSide.Left)));
        Assert.Equal(0, rig.Gm.mirrorCount);
        Assert.False(rig.Gm.checkedMirrors);

        // Held for a single step and let go, yet the look back must still have been recorded.
        rig.Hold("m", true); // look back
        rig.Step();
        rig.Hold("m", false);
        rig.Step();
        Assert.InRange(rig.Gm.mirrorGlances.LastLook(LookSide.Back), rig.Time - 0.1, rig.Time);
    }

    [Fact]
    public void Looking_round_from_the_seat_with_the_mirror_view_open_allocates_nothing_per_frame()
    {
        using var rig = YardRig.Open(4, 7, ("mcon", 0), ("mirrors", 1));
        Sit(rig);
        rig.Press("v");
        // Steering and turning the view at the same time keeps both changing, so the measurement
        // doesn't cover an idle picture.
        rig.Host.Input.SetControl("<Keyboard>/d", 1f);
        rig.Host.Input.SetControl("<Mouse>/delta/x", -2f);
        // Two seconds of warm-up, so that one-time allocations are over before measuring.
        rig.Run(2f);
        Assert.Equal(0, SteadyAllocation.Least(() => rig.Step(100)));
    }
}
