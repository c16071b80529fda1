/*
 * Checks the key help panel: the bindings it lists, the device it lists them for and the key that
 * opens it. The whole test runs on one rig, so each key press toggles the state the previous one
 * left, and the steps can't be reordered freely.
 */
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
        // Single throws unless exactly one keyboard slot carries this action's name, so the
        // rebinding can't land on the wrong slot.
        var clutch = BindingSlots.For(store.Asset!, BindingsStore.KeyboardGroup).Single(s => s.Action.name == "Clutch");
        store.Bind(clutch, "<Keyboard>/j");

        rig.Press("f1");
        Assert.True(help.IsShowing);
        Assert.Equal("Controls: keyboard", help.title.Value);
        // The columns are joined so that the checks don't depend on which column an entry falls
        // in.
        string all = string.Join("\n", help.columns.Select(c => c.Value));
        Assert.Contains("Clutch:  J", all);
        Assert.Contains("Low Beam Lights:  L", all);
        // The game's own keys are listed too, with the window's full-screen keys.
        Assert.Contains("Freeze Traffic:  T", all);
        Assert.Contains("Mirror View:  V", all);
        Assert.Contains("Cancel Test:  Backspace", all);
        Assert.Contains("Full Screen:  F11, Alt+Enter", all);

        rig.Press("f1");
        Assert.False(help.IsShowing);

        // The help is closed when the gamepad appears, so the next press has to open it with the
        // new device's list.
        rig.Host.Input.SetDevicePresent(ControlPaths.Gamepad, true);
        rig.Press("f1");
        Assert.Equal("Controls: gamepad", help.title.Value);
        Assert.Contains("Handbrake:  Button south", string.Join("\n", help.columns.Select(c => c.Value)));
        rig.Press("f1");
        Assert.False(help.IsShowing);

        // Rebound, the help opens on its new key, and says so.
        store.Bind(BindingSlots.For(store.Assets, BindingsStore.KeyboardGroup).Single(s => s.Action.name == "Key Help"), "<Keyboard>/f2");
        // With the gamepad gone the keyboard is in use again, and its rebound key should apply.
        // The old key is tried first, while the help is closed, to show that it no longer opens
        // it.
        rig.Host.Input.SetDevicePresent(ControlPaths.Gamepad, false);
        rig.Press("f1");
        Assert.False(help.IsShowing);
        rig.Press("f2");
        Assert.True(help.IsShowing);
        Assert.StartsWith("F2 or Escape closes this.", help.hint.Value);
    }
}
