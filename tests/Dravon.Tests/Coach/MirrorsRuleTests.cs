/*
 * Checks that MirrorsRule speaks when a manoeuvre begins without a recent mirror look: signalling,
 * braking hard, turning at a junction or pulling out over the centre line. The tests set
 * LastMirrorLook and the controls on a frame, then let Run play it. Where the manoeuvre is a
 * gradual movement, a callback passed to Run changes the frame step by step.
 */
using System.Numerics;
using Dravon.Coach;
using Dravon.Vehicle;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class MirrorsRuleTests
{
    /// <summary>One second of driving, then the indicator goes on; a look was made <paramref name="lookedAgo"/> seconds before that.</summary>
    private static List<Advice> Signal(float? lookedAgo, bool seatView = true)
    {
        var f = Road();
        f.SeatView = seatView;
        var rule = new MirrorsRule();
        // The first second runs with the indicator untouched, so that the rule sees it change. The
        // look is dated back from f.Time only after this run.
        var said = Run(rule, f, 1f);
        if (lookedAgo != null) f.LastMirrorLook = f.Time - lookedAgo.Value;
        f.Indicator = IndicatorsOn.Right;
        said.AddRange(Run(rule, f, 1f));
        return said;
    }

    [Theory]
    [InlineData(null, true, MirrorsRule.BeforeSignalling)]
    [InlineData(3f, true, null)]
    [InlineData(6f, true, MirrorsRule.BeforeSignalling)]    // a look longer ago than five seconds does not count
    [InlineData(null, false, null)]                          // outside the car no look is possible: silent
    public void SwitchingAnIndicatorOn(float? lookedAgo, bool seatView, string? expected)
    {
        Assert.Equal(expected, Only(Signal(lookedAgo, seatView)));
    }

    [Fact]
    public void HazardLightsAreNotASignalToTurn()
    {
        var f = Road();
        f.Indicator = IndicatorsOn.All;
        Assert.Empty(Run(new MirrorsRule(), f, 1f));
    }

    [Theory]
    [InlineData(50f, 1f, MirrorsRule.BeforeBraking)]
    [InlineData(50f, 0.4f, null)]
    [InlineData(20f, 1f, null)]
    public void BrakingHard(float speed, float pedal, string? expected)
    {
        var f = Road(speed);
        f.Brake = pedal;
        Assert.Equal(expected, Only(Run(new MirrorsRule(), f, 1f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningAtAJunction(bool lookedBeforeEntering)
    {
        var f = Road(20f);
        f.InJunction = true;
        if (lookedBeforeEntering) f.LastMirrorLook = -2.0;
        float heading = 0f;
        var said = Run(new MirrorsRule(), f, 2f, frame =>
        {
            // The heading grows by 1.5 degrees per callback and stops at 90, so the quarter turn
            // takes 60 callbacks.
            heading = MathF.Min(90f, heading + 1.5f);
            frame.Forward = Vector3.Transform(Vector3.UnitZ, Dravon.Engine.Core.EulerMath.FromHeading(heading));
        });
        Assert.Equal(lookedBeforeEntering ? null : MirrorsRule.BeforeTurning, Only(said));
    }

    [Fact]
    public void PullingOutOverTheCentreLineWithoutALook()
    {
        var f = Road();
        // The car drifts sideways by 0.05 per callback up to 2.5, rather than jumping there in one
        // frame.
        var said = Run(new MirrorsRule(), f, 2f, frame => frame.LaneRightOffset = MathF.Min(2.5f, frame.LaneRightOffset + 0.05f));
        Assert.Equal(MirrorsRule.BeforePullingOut, Only(said));
    }
}
