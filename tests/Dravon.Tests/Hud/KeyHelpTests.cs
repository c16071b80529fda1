using Dravon.Controls;
using Dravon.Engine.Input;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

public sealed class KeyHelpTests
{
    [Fact]
    public void F1_ListsTheEffectiveBindingsOfTheDeviceInUse_AndF1AgainHidesThem()
    {
        using var rig = new DrivingRig(new[] { ("mcon", 1) });
        var help = rig.Built.hud.keyHelp;
        var store = BindingsStore.For(rig.Host);
        var clutch = BindingSlots.For(store.Asset!, BindingsStore.KeyboardGroup).Single(s => s.Action.name == "Clutch");
        store.Bind(clutch, "<Keyboard>/j");

        rig.Press("f1");
        Assert.True(help.IsShowing);
        Assert.Equal("Controls: keyboard", help.title.Value);
        string all = string.Join("\n", help.columns.Select(c => c.Value));
        Assert.Contains("Clutch:  J", all);
        Assert.Contains("Low Beam Lights:  L", all);

        rig.Press("f1");
        Assert.False(help.IsShowing);

        rig.Host.Input.SetDevicePresent(ControlPaths.Gamepad, true);
        rig.Press("f1");
        Assert.Equal("Controls: gamepad", help.title.Value);
        Assert.Contains("Handbrake:  Button south", string.Join("\n", help.columns.Select(c => c.Value)));
    }
}
