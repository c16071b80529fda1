/*
 * Walks the title and vehicle menus with keys and gamepad controls alone, following which control
 * is selected and which panel is active. MenuRig supplies the scenes and turns a tap into a press,
 * a release and some settling frames, so a check after a tap sees its result. Scene changes come
 * at the end of a fade and are waited for with RunUntilScene.
 */
using Dravon.Engine.Input;

namespace Dravon.Tests.Frontend;

public sealed class MenuControlsTests
{
    [Fact]
    public void KeyboardAlone_TakesThePlayerFromTheTitleIntoADrive()
    {
        var rig = new MenuRig().Open(DravonGame.TitleScene);
        rig.Run(0.5f);
        Assert.Equal("Play", rig.SelectedName);

        rig.Key("enter");
        rig.RunUntilScene("Vehicles");
        rig.Run(0.2f);
        Assert.Equal("Road Test", rig.SelectedName);

        // One confirm both stores the road mode and moves on to the showroom, where the selection
        // must land on a usable button.
        rig.Key("enter");
        Assert.Equal(1, rig.Pref("mode"));
        Assert.Equal("Drive", rig.SelectedName);

        rig.Key("rightArrow");
        Assert.Equal("Next", rig.SelectedName);
        rig.Key("enter");
        Assert.Equal(1, rig.Changer.index);

        // The sedan is not bought: the buy button has taken the drive button's place.
        rig.Key("leftArrow");
        Assert.Equal("Buy", rig.SelectedName);
        rig.Key("leftArrow");
        Assert.Equal("Previous", rig.SelectedName);
        rig.Key("enter");
        Assert.Equal(0, rig.Changer.index);
        rig.Key("rightArrow");
        // Back on the first vehicle, which is owned, the drive button has its place again between
        // Previous and Next.
        Assert.Equal("Drive", rig.SelectedName);
        rig.Key("enter");
        rig.RunUntilScene("Driving");
        Assert.Equal(0, rig.Pref("veh"));
    }

    [Fact]
    public void Escape_StepsBackThroughTheScreens_ToTheTitle()
    {
        var rig = new MenuRig().Open(DravonGame.VehiclesScene);
        var lc = rig.Changer;
        // These two calls go from the modes through the manoeuvre list to the showroom, so the
        // Escapes below retrace them one screen at a time.
        rig.Flow.ChooseYard();
        rig.Flow.ConfirmManoeuvre();
        rig.Run(0.1f);

        rig.Key("escape");
        Assert.True(rig.Active(lc.testsObject));
        rig.Key("escape");
        Assert.True(rig.Active(lc.modesPanel));
        Assert.False(rig.Active(lc.testsObject));
        rig.Key("escape");
        rig.RunUntilScene("Title");
    }

    [Fact]
    public void Gamepad_MovesWithTheDpad_ConfirmsWithSouth_GoesBackWithEast()
    {
        var rig = new MenuRig().Open(DravonGame.VehiclesScene);
        rig.Run(0.2f);
        Assert.Equal("Road Test", rig.SelectedName);
        rig.Tap(ControlPaths.GamepadDpadRight);
        Assert.Equal("Yard Test", rig.SelectedName);
        rig.Tap(ControlPaths.GamepadButtonSouth);
        Assert.Equal(2, rig.Pref("mode"));
        Assert.True(rig.Active(rig.Changer.testsObject));

        rig.Tap(ControlPaths.GamepadButtonEast);
        Assert.True(rig.Active(rig.Changer.modesPanel));

        // The stick moves as the d-pad does, and holding it repeats.
        rig.Host.Input.SetControl(ControlPaths.GamepadLeftStickX, -1f);
        // Holds the stick for six frames, long enough for one step from Yard Test to Road Test,
        // then lets it return to the centre.
        rig.Run(0.1f);
        rig.Host.Input.SetControl(ControlPaths.GamepadLeftStickX, 0f);
        rig.Run(0.1f);
        Assert.Equal("Road Test", rig.SelectedName);
        rig.Tap(ControlPaths.GamepadButtonSouth);
        Assert.True(rig.Active(rig.Flow.showroom));
        rig.Tap(ControlPaths.GamepadRightShoulder);
        Assert.Equal(1, rig.Changer.index);
    }

    [Fact]
    public void ASettingsScreenOpenedOverTheMenu_KeepsTheKeysToItself()
    {
        var rig = new MenuRig().Open(DravonGame.VehiclesScene);
        rig.Flow.ChooseRoad();
        rig.Flow.OpenSettings();
        rig.Run(0.1f);
        Assert.Equal("Quality", rig.SelectedName);

        // Eight steps down would be enough to wander off if the menu behind could still be
        // reached, so the check is on the canvas and not on a certain control.
        for (int i = 0; i < 8; i++) rig.Key("downArrow", 0.02f);
        Assert.Equal("Graphics Settings", Find(rig).Name);

        rig.Key("escape");
        Assert.False(rig.Flow.settings!.IsOpen);
        // One Escape closes the settings only; if the menu heard it too, the showroom would have
        // been left.
        Assert.True(rig.Active(rig.Flow.showroom));
        rig.Run(0.1f);
        Assert.Equal("Drive", rig.SelectedName);
    }

    // The canvas of the control selected now.
    private static Engine.Core.GameObject Find(MenuRig rig)
    {
        // Throws if nothing is selected, which fails the test. The loop climbs until an object has
        // no parent and so ends at the root canvas.
        var t = rig.Host.Ui.Selected!.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }
}
