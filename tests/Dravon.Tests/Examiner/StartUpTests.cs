/*
 * Checks what the scene start makes of the stored preferences: defaults written on a fresh
 * install, stored options applied to the car and the controls, the start spot chosen, and traffic
 * switched on or off. The preferences go in through the DrivingRig constructor because they are
 * read while the scene starts. The optional callback fills the scene's places for the same reason.
 */
using Dravon.Examiner;

namespace Dravon.Tests.Examiner;

public sealed class StartUpTests
{
    [Fact]
    public void FreshInstall_FirstRoadStart_StoresEveryDefault()
    {
        using var rig = new DrivingRig();
        var prefs = rig.Host.Prefs;
        (string Key, int Value)[] expected =
        {
            ("mode", 1), ("gastype", 0), ("mirrors", 0), ("pedtra", 0), ("automaticc", 1), ("traf", 0),
            ("auto", 0), ("mobcon", 2), ("dravonstart", 0), ("score", 200),
        };
        foreach (var (key, value) in expected)
        {
            Assert.True(prefs.HasKey(key), key);
            Assert.Equal(value, prefs.GetInt(key));
        }
        // The tank is stored as a whole number, so the car's level is cut to an int before
        // comparing.
        Assert.Equal((int)rig.Car.fuelTank, prefs.GetInt("gasLevel"));
        Assert.Equal(GameManager.IgnitionState.OnState, rig.Gm.ignitionState);
        Assert.Equal("200", rig.Gm.scoreTxt!.Value);
    }

    [Fact]
    public void FreshInstall_ShowsNoInstruction_ButAStoredRoadModeDoes()
    {
        // The fresh start stores mode 1 itself, yet gives no instruction. Only a mode that was
        // there before the start does, within 1.1 s, and it is gone by 6.1 s.
        using (var fresh = new DrivingRig())
        {
            fresh.Run(1.5f);
            Assert.False(fresh.NoticeShowing);
        }

        using var stored = new DrivingRig(new[] { ("mode", 1) });
        stored.Run(1.1f);
        Assert.True(stored.NoticeShowing);
        Assert.Equal("Safely drive to and park at the blue marker spot on the map", stored.Notice);
        stored.Run(5f);
        Assert.False(stored.NoticeShowing);
    }

    [Fact]
    public void SceneStart_PutsTheCarOnItsStartSpot_InNeutral_WithTheDestinationAwayFromIt()
    {
        using var rig = new DrivingRig();
        var gm = rig.Gm;
        // At this point dest is the index of the start spot, not of the destination.
        var spot = rig.Places.startposi[gm.dest];
        Assert.Equal(spot.Position.X, rig.Car.Transform.Position.X, 0.3f);
        Assert.Equal(spot.Position.Z, rig.Car.Transform.Position.Z, 0.3f);
        Assert.True(rig.Car.NGear);
        // The start spot is kept out of the possible destinations; otherwise a drive could be over
        // where it begins.
        Assert.DoesNotContain(spot, gm.arriveSpots);
        Assert.NotEqual(0, gm.lastDestIndex);
        Assert.Same(rig.Car.Transform, gm.playerMarker!.Parent);
    }

    [Fact]
    public void StoredOptions_AreShownAndApplied()
    {
        // One start covers several options: dravonstart 1 locks the ignition and sets its toggle
        // and sprite, gastype 1 gives the gradual throttle, automaticc 0 brings up the clutch
        // pedal, and mcon 1 selects the keyboard and disables the start key. A negative score is
        // shown with its sign.
        using var rig = new DrivingRig(new[]
        {
            ("dravonstart", 1), ("gastype", 1), ("automaticc", 0), ("gasLevel", 12), ("score", -30), ("mode", 1), ("mcon", 1),
        });
        var gm = rig.Gm;
        Assert.True(gm.dravonStart);
        Assert.Equal(GameManager.IgnitionState.LockState, gm.ignitionState);
        Assert.True(gm.ignitionToggle!.IsOn);
        Assert.Equal(gm.ignSprite, gm.IgnImage!.Sprite);
        Assert.True(gm.gastoggle!.IsOn);
        Assert.True(gm.mobUIbtns!.gradualThrottle);
        Assert.False(gm.AutomaticClutchToggle!.IsOn);
        Assert.True(gm.clutchPedal!.ActiveSelf);
        Assert.Equal(12f, rig.Car.fuelTank);
        Assert.Equal("-30", gm.scoreTxt!.Value);
        Assert.True(gm.PCcontrols);
        Assert.False(gm.startKey!.Enabled);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void FirstRunWithKeyboard_SwitchesTrafficAndPedestriansOn_TouchLeavesThemOff(int mcon, bool on)
    {
        var cars = new List<Dravon.Engine.Core.GameObject>();
        var peds = new List<Dravon.Engine.Core.GameObject>();
        // Neither traf nor pedtra is stored here, so the start has to choose them from mcon.
        using var rig = new DrivingRig(new[] { ("mcon", mcon) }, (scene, places) =>
        {
            for (int i = 0; i < 4; i++)
            {
                var car = scene.CreateObject("AI car " + i);
                // Added inactive, so that a car found active afterwards was switched on by the
                // scene start.
                car.SetActive(false);
                places.AIcars.Add(car);
                cars.Add(car);
                places.AIspawnSpots.Add(DrivingRig.Spot(scene, "AI spot " + i, new System.Numerics.Vector3(100f + 20f * i, 0f, -100f), 0f));
            }
            for (int i = 0; i < 2; i++)
            {
                var ped = scene.CreateObject("Pedestrian " + i);
                ped.SetActive(false);
                places.Peds.Add(ped);
                peds.Add(ped);
            }
        });
        // Stored as shown, so the next drive starts with the same traffic and pedestrians.
        Assert.Equal(on ? 1 : 0, rig.Host.Prefs.GetInt("traf"));
        Assert.Equal(on ? 1 : 0, rig.Host.Prefs.GetInt("pedtra"));
        Assert.All(cars, c => Assert.Equal(on, c.ActiveSelf));
        Assert.All(peds, p => Assert.Equal(on, p.ActiveSelf));
        Assert.Equal(on, rig.Gm.trafficToggle!.IsOn);
        // The second call of the scene start sends the first car of the pool onto a spawn spot.
        Assert.Equal(on ? 1 : 0, rig.Gm.aiRespawnPoints.Count);
        // The car sent out leaves the list, so 4 - 1 = 3 remain, although all four are active.
        Assert.Equal(on ? 3 : 4, rig.Gm.AIcars.Count);
    }
}
