/*
 * Tests the coach inside a full driving scene run by DrivingRig, through key presses and settings
 * as a player would use it. Most tests share one drive that is known to draw advice, then change a
 * setting or the mode and expect silence. What the coach said is read from its Given list, and the
 * first test also follows it to the screen and the trace.
 */
using System.Numerics;
using System.Text;
using Dravon.Coach;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Coach;

/// <summary>The coach in the real driving scene: on its own line, in the trace, never a fault, switched by its setting.</summary>
public sealed class CoachSceneTests
{
    private static DrivingCoach CoachOf(DrivingRig rig) => rig.Built.coach;

    /// <summary>Twelve seconds of driving in fog with the headlights off, on the flat test ground.</summary>
    private static void DriveInFogWithoutLights(DrivingRig rig)
    {
        // Set when the rig is already built, so the scene has to pick the fog up while running.
        rig.Host.Prefs.SetInt("Fog Effect", 1);
        rig.StartEngine();
        // Both brakes are released and first gear is engaged so that the car moves; the rule says
        // nothing to a car standing still.
        rig.Car.pbrakeon = false;
        rig.Car.handbrakeInput = 0f;
        rig.Car.NGear = false;
        rig.Car.currentGear = 1;
        rig.Hold("w", true);
        rig.Run(12f);
        rig.Hold("w", false);
    }

    [Fact]
    public void AdviceIsShownOnItsOwnLineTracedAndNeverCountedAsAFault()
    {
        using var rig = new DrivingRig(new[] { ("mode", 1), ("mcon", 1) });
        var stream = new MemoryStream();
        // Attached before the drive so the advice is caught, and not owned by the trace, so the
        // stream stays with the test.
        rig.Host.Trace.Attach(stream, ownsStream: false);
        DriveInFogWithoutLights(rig);

        var coach = CoachOf(rig);
        // Advice under other headings is allowed; there must be exactly one piece under this one.
        var advice = Assert.Single(coach.Given, a => a.Heading == AdviceHeading.Ancillary);
        Assert.Equal(AncillaryRule.LightsInFog, advice.Text);
        Assert.True(coach.adviceLine!.ActiveSelf);
        Assert.Equal(AncillaryRule.LightsInFog, coach.adviceText!.Value);
        Assert.NotEqual(AncillaryRule.LightsInFog, rig.Notice);
        // The examiner counts exactly what it counts without a coach.
        using (var silent = new DrivingRig(new[] { ("mode", 1), ("mcon", 1), (DrivingCoach.SettingKey, 0) }))
        {
            // The same drive with the coach switched off gives the number to compare with, so the
            // test does not depend on how many faults the drive itself earns.
            DriveInFogWithoutLights(silent);
            Assert.Empty(CoachOf(silent).Given);
            Assert.Equal(silent.Gm.accCount, rig.Gm.accCount);
        }

        // Flushed first, so that lines still waiting in the trace reach the stream before it is
        // read.
        rig.Host.Trace.Flush();
        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n');
        Assert.Contains(lines, l => l.Contains("\"type\":\"advice\"") && l.Contains("\"heading\":\"ancillary\"")
                                    && l.Contains(AncillaryRule.LightsInFog) && l.Contains("\"x\":") && l.Contains("\"z\":"));
    }

    [Fact]
    public void CoachingIsOnForNewPlayersAndTheOptionSwitchesItOffForGood()
    {
        using var rig = new DrivingRig(new[] { ("mode", 1), ("mcon", 1) });
        var coach = CoachOf(rig);
        // The setting is not among those given to the rig, so this is the state a new player gets.
        Assert.Equal(1, rig.Host.Prefs.GetInt(DrivingCoach.SettingKey));
        Assert.True(coach.coachingToggle!.IsOn);

        // The scene is not reloaded, so the switch has to take effect in the running coach as well
        // as in the stored setting.
        coach.coachingToggle.IsOn = false;
        Assert.Equal(0, rig.Host.Prefs.GetInt(DrivingCoach.SettingKey));
        DriveInFogWithoutLights(rig);
        Assert.Empty(coach.Given);
    }

    [Theory]
    [InlineData(false, true, MirrorsRule.BeforeSignalling)]
    [InlineData(true, true, null)]
    [InlineData(false, false, null)]   // from outside the car no look is possible: the coach is silent
    public void SignallingWithAndWithoutALookInTheMirrors(bool lookFirst, bool fromTheSeat, string? expected)
    {
        using var rig = new DrivingRig(new[] { ("mode", 1), ("mcon", 1), ("mirrors", 1) });
        if (fromTheSeat) rig.Press("c");
        // Lets the scene run on before the signal, so the car has been standing for three seconds
        // when the look or the signal comes.
        rig.Run(3f);
        if (lookFirst)
        {
            // The look lasts 0.6 seconds and ends a second before the signal, so the coach must
            // remember a recent look rather than need one at that moment.
            rig.Hold("m", true);
            rig.Run(0.6f);
            rig.Hold("m", false);
            rig.Run(1f);
        }
        rig.Press("e");
        rig.Run(0.5f);
        // Filtered by heading, so other advice cannot upset the result.
        var mirrors = CoachOf(rig).Given.FindAll(a => a.Heading == AdviceHeading.Mirrors);
        Assert.Equal(expected, mirrors.Count == 0 ? null : Assert.Single(mirrors).Text);
    }

    [Fact]
    public void TheYardIsLeftToTheExaminer()
    {
        using var rig = new DrivingRig(new[] { ("mode", 2), ("mcon", 1) });
        DriveInFogWithoutLights(rig);
        // The same drive draws advice in mode 1, so the silence here comes from the mode.
        Assert.Empty(CoachOf(rig).Given);
    }
}
