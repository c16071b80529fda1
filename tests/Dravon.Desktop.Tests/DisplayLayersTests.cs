using Dravon.Desktop.Rendering;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Tests;

/// <summary>
/// A display keeps a picture of the graphics before the first one that moves, and draws only the moving ones over
/// it; a change among the kept ones draws everything again until it settles.
/// </summary>
public sealed class DisplayLayersTests
{
    private static int _turn;

    // The fixture's last graphic, the read-out, changes every frame, as a needle does while driving.
    private static DisplayLayers.Plan Frame(DisplayPrintTests.Display d, DisplayLayers layers, Action<DisplayPrintTests.Display>? change = null)
    {
        d.Readout.Value = (++_turn).ToString(System.Globalization.CultureInfo.InvariantCulture);
        change?.Invoke(d);
        d.Host.RunFrame(0.02f);
        return layers.Next(d.Host.Ui.CollectDrawList(d.Canvas));
    }

    private static DisplayLayers Settled(DisplayPrintTests.Display d)
    {
        var layers = new DisplayLayers();
        for (int i = 0; i <= DisplayLayers.SteadyFrames; i++) Frame(d, layers);
        return layers;
    }

    [Fact]
    public void The_still_graphics_are_kept_once_settled_and_only_the_moving_one_is_drawn_after()
    {
        var d = new DisplayPrintTests.Display();
        var layers = new DisplayLayers();
        var first = Frame(d, layers);
        Assert.Equal(new DisplayLayers.Plan(true, false, 0), first);
        var plans = new List<DisplayLayers.Plan>();
        for (int i = 0; i < DisplayLayers.SteadyFrames + 5; i++) plans.Add(Frame(d, layers));
        // Kept once, in the frame the needle and the gauge have stood still long enough, then copied every frame.
        Assert.Single(plans, p => p.RedrawUnder);
        Assert.All(plans, p => Assert.True(p.Draw));
        Assert.Equal(new DisplayLayers.Plan(true, false, 2), plans[^1]);
    }

    [Fact]
    public void Nothing_changed_draws_nothing_unless_asked()
    {
        var d = new DisplayPrintTests.Display();
        var layers = Settled(d);
        var list = d.Host.Ui.CollectDrawList(d.Canvas);
        Assert.False(layers.Next(list).Draw);
        Assert.Equal(new DisplayLayers.Plan(true, false, 2), layers.Next(list, redrawAnyway: true));
    }

    public static TheoryData<string, Action<DisplayPrintTests.Display>> KeptChanges => new()
    {
        { "the needle turns", d => d.Needle.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 10f) },
        { "the gauge lights", d => d.Gauge.Color = new Color(0f, 1f, 0f) },
        { "the gauge goes out", d => d.Gauge.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(KeptChanges))]
    public void A_change_in_the_kept_part_draws_everything_until_it_has_settled_again(string why, Action<DisplayPrintTests.Display> change)
    {
        var d = new DisplayPrintTests.Display();
        var layers = Settled(d);
        var plan = Frame(d, layers, change);
        Assert.True(plan.Draw && plan.Under < 2, why);
        int kept = 0;
        for (int i = 0; i <= DisplayLayers.SteadyFrames; i++) kept = Math.Max(kept, Frame(d, layers).Under);
        Assert.Equal(d.Host.Ui.CollectDrawList(d.Canvas).Count - 1, kept);
    }
}
