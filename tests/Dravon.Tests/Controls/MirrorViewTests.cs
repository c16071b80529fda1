/*
 * Runs a built driving scene to check two driver controls: the mirror view on the V key, and the
 * on-screen reverse button's hold on the chase camera. Both tests read the state before the input
 * and again after it, so a value that was already set cannot pass for a result.
 */
using Dravon.Tests.Examiner;
using Dravon.Vehicle;

namespace Dravon.Tests.Controls;

public class MirrorViewTests
{
    [Fact]
    public void V_shows_the_mirror_view_with_its_pictures_drawing_and_hides_it_again_without_counting_a_check()
    {
        using var rig = new DrivingRig(new[] { ("mode", 2), ("test", 4) });
        rig.Run(0.5f);
        var view = rig.Gm.mirrors!;
        Assert.False(view.ActiveSelf);
        Assert.All(rig.Gm.allMirrors, m => Assert.False(m.Enabled));

        rig.Press("v");
        Assert.True(view.ActiveSelf);
        Assert.True(rig.Built.hud.root.Transform.Find("mirrorView")!.GameObject.ActiveSelf);
        Assert.All(rig.Gm.allMirrors, m => Assert.True(m.Enabled));
        // Changing view while it shows keeps the pictures coming.
        rig.Press("c");
        rig.Press("c");
        // Runs on after two view changes, so pictures switched off some frames later would be
        // caught too.
        rig.Run(0.7f);
        Assert.All(rig.Gm.allMirrors, m => Assert.True(m.Enabled));

        rig.Press("v");
        Assert.False(view.ActiveSelf);
        Assert.All(rig.Gm.allMirrors, m => Assert.False(m.Enabled));
        Assert.False(rig.Gm.checkedMirrors);
    }

    [Fact]
    public void Picking_reverse_on_screen_sets_the_chase_view_to_turn_round_when_reversing()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 0) });
        Assert.False(rig.Gm.carCamera!.useAutoReverse);
        // Raises the click directly, so no finger position or screen layout takes part.
        rig.Built.hud.gRSprite.GetComponent<Dravon.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(rig.Gm.carCamera.useAutoReverse);
    }
}
