/*
 * Checks the rules behind the vehicle menu: starting points, browsing, buying, the touch switch,
 * and what is stored for the driving scene. Menu prepares preferences or devices on a fresh rig
 * and only then opens the scene, since the start-up code reads them. Tests call LevelChanger and
 * MenuFlow directly, without keys, and compare fields, shown texts and stored preferences, which
 * have to agree. Notices and fades depend on time, so those tests run frames up to and past the
 * moment of change.
 */
using Dravon.Controls;
using Dravon.Engine.Input;
using Dravon.Frontend;

namespace Dravon.Tests.Frontend;

public sealed class MenuRulesTests
{
    /// <summary>
    /// The callback runs before the scene is loaded; a preference set afterwards would come too
    /// late for the menu's start.
    /// </summary>
    private static MenuRig Menu(Action<Engine.Core.GameHost>? before = null) => new MenuRig(before).Open(DravonGame.VehiclesScene);

    [Fact]
    public void FirstStart_GivesTheDefaultPoints_AndTheFreeVehicle()
    {
        var menu = Menu();
        var lc = menu.Changer;
        // The stored score and the label are checked apart, because the default has to be written
        // as well as shown.
        Assert.Equal(200, menu.Pref("score"));
        Assert.Equal("200", menu.Shown(lc.scoreText));
        Assert.Equal(1, menu.Pref("veh0"));
        Assert.Equal(0, lc.index);
        Assert.Equal("City Hatchback", menu.Shown(lc.vehicleName));
        Assert.Equal(LevelChanger.AccessText, menu.Shown(lc.priceText));
        Assert.True(menu.Active(lc.DriveBtn));
        Assert.False(menu.Active(lc.buyVehBtn));
        Assert.True(menu.Active(lc.modesPanel));
    }

    public static TheoryData<int?, bool, int, bool> ControlSwitchCases => new()
    {
        // stored "mcon", touchscreen present → stored afterwards, touch controls on
        { null, false, 1, false }, // a desktop's first start drives with the keyboard
        { null, true, 0, true },
        { 0, false, 0, true },
        { 1, true, 1, false },
    };

    [Theory]
    [MemberData(nameof(ControlSwitchCases))]
    public void ControlSwitch_FollowsTheStoredChoice_OrTheMachineOnAFirstStart(int? stored, bool touchscreen, int mcon, bool touchOn)
    {
        var menu = Menu(host =>
        {
            // The pattern does not match null, so the key stays absent and the menu has to decide
            // from the machine.
            if (stored is int s) host.Prefs.SetInt("mcon", s);
            if (touchscreen) host.Input.SetDevicePresent(ControlPaths.Touchscreen, true);
        });
        Assert.Equal(mcon, menu.Pref("mcon"));
        Assert.Equal(touchOn, Zendo_MobileControls.Get(menu.Host).mobileController);
        Assert.Equal(touchOn, menu.Changer.mainConToggler!.IsOn);

        menu.Changer.mainConToggler.IsOn = !touchOn;
        // The stored value is the reverse of the toggle: 0 means touch controls on and 1 means
        // off. With touchOn true the toggle is switched off here, so 1 is expected.
        Assert.Equal(touchOn ? 1 : 0, menu.Pref("mcon"));
        Assert.Equal(!touchOn, Zendo_MobileControls.Get(menu.Host).mobileController);
    }

    [Fact]
    public void Browsing_WrapsBothWays_AndOffersToBuyAVehicleNeverSeen()
    {
        var menu = Menu();
        var lc = menu.Changer;
        Assert.False(menu.Host.Prefs.HasKey("veh1"));

        lc.NextVeh();
        Assert.Equal(1, lc.index);
        // Merely showing an unseen vehicle writes its key as 0, not bought. HasKey, false before
        // and true after, tells that apart from a key never written.
        Assert.Equal(0, menu.Pref("veh1"));
        Assert.True(menu.Host.Prefs.HasKey("veh1"));
        Assert.True(menu.Active(lc.buyVehBtn));
        Assert.False(menu.Active(lc.DriveBtn));
        Assert.Equal("Family Sedan", menu.Shown(lc.vehicleName));
        Assert.Equal("400", menu.Shown(lc.priceText));
        Assert.Equal("Gears: 4", menu.Shown(lc.GearsN));
        Assert.Equal(4, lc.numGears);
        Assert.True(lc.Cars[1].ActiveSelf);
        Assert.False(lc.Cars[0].ActiveSelf);

        lc.PreviousVeh();
        // Two steps back from index 1 go to 0 and then wrap to 3, the last of the four vehicles.
        lc.PreviousVeh();
        Assert.Equal(3, lc.index);
        Assert.Equal("Crew Minibus", menu.Shown(lc.vehicleName));
        Assert.True(lc.isHuge);
        lc.NextVeh();
        Assert.Equal(0, lc.index);
        Assert.Equal(LevelChanger.AccessText, menu.Shown(lc.priceText));
        // Counts the visible cars after wrapping both ways, to show that the one left behind is
        // hidden on a wrap as on a plain step.
        int shown = 0;
        foreach (var car in lc.Cars) if (car.ActiveSelf) shown++;
        Assert.Equal(1, shown);
    }

    [Fact]
    public void BuyingWithExactlyThePrice_Succeeds_AndLeavesNoPoints()
    {
        // The sedan costs 400, so the score meets the price with nothing to spare: 400 - 400 = 0.
        // A strict comparison would refuse the sale.
        var menu = Menu(host => host.Prefs.SetInt("score", 400));
        var lc = menu.Changer;
        lc.NextVeh();
        lc.buyVeh();

        Assert.Equal(0, lc.score);
        Assert.Equal(0, menu.Pref("score"));
        Assert.Equal("0", menu.Shown(lc.scoreText));
        Assert.Equal(1, menu.Pref("veh1"));
        Assert.True(menu.Active(lc.DriveBtn));
        Assert.False(menu.Active(lc.buyVehBtn));
        Assert.Equal(LevelChanger.BoughtText, menu.Shown(lc.noiceText));
        // The notice lasts three seconds; the extra 0.05 is three frames of margin.
        menu.Run(3.05f);
        Assert.Equal("", menu.Shown(lc.noiceText));

        // Bought for good: coming back to it offers the drive.
        lc.NextVeh();
        // Leaving and returning makes the menu work out the price text and the buttons afresh,
        // from ownership and not from what the purchase left on screen.
        lc.PreviousVeh();
        Assert.Equal(LevelChanger.AccessText, menu.Shown(lc.priceText));
        Assert.True(menu.Active(lc.DriveBtn));
    }

    [Fact]
    public void AFailedPurchase_ChangesNothingButTheNotice_WhichClearsAfterThreeSeconds()
    {
        var menu = Menu();
        var lc = menu.Changer;
        lc.NextVeh();
        // The default 200 points fall short of 400, so the purchase is refused.
        lc.buyVeh();

        Assert.Equal(LevelChanger.NotEnoughPointsText, menu.Shown(lc.noiceText));
        Assert.Equal(200, lc.score);
        Assert.Equal(200, menu.Pref("score"));
        Assert.Equal(0, menu.Pref("veh1"));
        Assert.True(menu.Active(lc.buyVehBtn));
        Assert.False(menu.Active(lc.DriveBtn));
        menu.Run(2.9f);
        Assert.Equal(LevelChanger.NotEnoughPointsText, menu.Shown(lc.noiceText));
        // The two runs add up to 3.05 seconds, so the text is seen just before and just after its
        // three seconds end.
        menu.Run(0.15f);
        Assert.Equal("", menu.Shown(lc.noiceText));
    }

    [Fact]
    public void ReturningFromTheYard_OpensTheManoeuvreList_WithYardModeChosen()
    {
        var menu = Menu(host => host.Prefs.SetInt("yards", 1));
        var lc = menu.Changer;
        Assert.Equal(2, menu.Pref("mode"));
        // The flag is used up by the menu's start, so the next visit opens on the modes again.
        Assert.Equal(0, menu.Pref("yards"));
        Assert.True(menu.Active(lc.testsObject));
        Assert.False(menu.Active(lc.modesPanel));
    }

    public static TheoryData<int, int, int> Handovers => new()
    {
        // vehicle on show → "numgears", "size"; "veh" is the index
        { 0, 5, 0 },
        { 1, 4, 0 },
        { 2, 5, 0 },
        { 3, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Handovers))]
    public void Drive_HandsTheVehicleOver_AndStartsTheRoadTest(int vehicle, int gears, int size)
    {
        var menu = Menu(host =>
        {
            // Marks vehicles 1 to 3 as bought so that they can be driven; vehicle 0 is given by
            // the first start.
            for (int i = 1; i < 4; i++) host.Prefs.SetInt("veh" + i, 1);
        });
        menu.Flow.ChooseRoad();
        // Browsing starts at index 0, so this many steps bring the wanted vehicle on show.
        for (int i = 0; i < vehicle; i++) menu.Changer.NextVeh();
        menu.Flow.Drive();

        // The menu and the driving side keep separate lists joined only by the stored index, so
        // their order must match or another body would be driven.
        Assert.Same(Dravon.Vehicle.CarBodyVariants.All[vehicle], MenuVehicle.All[vehicle].Variant);
        Assert.Equal(vehicle, menu.Pref("veh"));
        Assert.Equal(gears, menu.Pref("numgears"));
        Assert.Equal(size, menu.Pref("size"));
        Assert.Equal(1, menu.Pref("mode"));
        Assert.Equal(1, menu.Host.Audio.Played.CountOf("EngineStart"));
        Assert.Equal("Vehicles", menu.Scene.Name); // the fade comes first
        menu.RunUntilScene("Driving");
    }

    [Fact]
    public void YardDrive_StoresTheManoeuvreChosenInTheList()
    {
        var menu = Menu();
        var flow = menu.Flow;
        flow.ChooseYard();
        Assert.True(menu.Active(menu.Changer.testsObject));
        // The position in the list is what gets stored as "test", so the options must match the
        // captions in number and order; position 3 is the incline start.
        Assert.Equal(YardManoeuvres.Captions.Length, menu.Changer.ddown!.Options.Count);
        Assert.Equal("Incline start", menu.Changer.ddown.Options[3]);
        // The choice is made before ConfirmManoeuvre leaves the list, and it is read back from the
        // preferences after Drive.
        menu.Changer.ddown.Value = 3;
        flow.ConfirmManoeuvre();
        Assert.True(menu.Active(flow.showroom));
        flow.Drive();

        Assert.Equal(2, menu.Pref("mode"));
        Assert.Equal(3, menu.Pref("test"));
        menu.RunUntilScene("Driving");
    }

    [Fact]
    public void TheFade_LoadsTheNextSceneOnlyWhenItEnds()
    {
        var menu = Menu();
        var lc = menu.Changer;
        // A second passes first, so the fade measured below starts from a menu that has settled.
        menu.Run(1f);
        lc.FadeToNextLevelD();
        Assert.True(menu.Active(lc.loadscreen));
        menu.Run(0.4f);
        Assert.Equal("Vehicles", menu.Scene.Name);
        // At 0.4 seconds the fade must be partly done: an alpha near 0 or 1 would mean that it had
        // not begun or had already ended with the old scene still up.
        Assert.InRange(lc.animator!.Alpha, 0.05f, 0.95f);
        menu.RunUntilScene("Title");
    }
}
