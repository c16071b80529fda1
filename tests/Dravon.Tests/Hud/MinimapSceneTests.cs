/*
 * Checks the minimap against a running driving scene: its centre and direction, the markers it
 * shows, and its place among the overlay's elements. The tests move the car or change the
 * examiner's state, step a frame so that the map takes it in, and look up the resulting marker
 * with BlipWith. Markers present from the start can be read without a step.
 */
using System.Numerics;
using Dravon.Engine.UI;
using Dravon.Hud;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

/// <summary>The minimap in the real driving scene, with the examiner switching its markers.</summary>
public sealed class MinimapSceneTests
{
    /// <summary>
    /// Returns the first blip with the icon, or null if the map shows none. Tests that expect a
    /// blip take its Value, which throws when it is missing.
    /// </summary>
    private static MinimapBlip? BlipWith(Minimap map, MinimapIcon icon)
    {
        foreach (var b in map.Blips)
            if (b.Icon == icon) return b;
        return null;
    }

    [Fact]
    public void ThePlayersMarker_RidesWithTheCar_AndTheMapTurnsWithIt()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        Assert.Same(rig.Gm.playerMarker, map.player!.Transform);
        Assert.Same(rig.Car.Transform, map.player.Transform.Parent);

        rig.PlaceCar(new Vector3(10f, 0f, 20f), heading: 90f);
        rig.Step();
        Assert.Equal(10f, map.Centre.X, 1);
        // The map is flat, so its Y holds the world's Z, here 20.
        Assert.Equal(20f, map.Centre.Y, 1);
        // With the car heading 90 degrees, the map turns until north points to the left, which is
        // −1 on X.
        Assert.Equal(-1f, map.North.X, 2);
        Assert.Equal(MinimapIcon.Arrow, map.Blips[^1].Icon);
    }

    [Fact]
    public void TheDestination_ShowsBlue_OnTheRimWhenFar_AndOnTheMapWhenNear()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        var far = BlipWith(map, MinimapIcon.Target)!.Value;
        Assert.Equal(MinimapSetup.DestinationColour, far.Colour);
        Assert.True(far.OnRim);
        // A blip's position is measured from the map's centre, so one held on the rim lies exactly
        // EdgeRadius away.
        Assert.Equal(Minimap.EdgeRadius, far.Position.Length(), 3);

        var dest = rig.Gm.arriveTrans!.Position;
        // The car is put 40 units short of the destination along Z, which should place the blip
        // straight ahead at 40 / range, with nothing on X.
        rig.PlaceCar(new Vector3(dest.X, 0f, dest.Z - 40f));
        rig.Step();
        var near = BlipWith(map, MinimapIcon.Target)!.Value;
        Assert.False(near.OnRim);
        Assert.Equal(0f, near.Position.X, 1);
        Assert.Equal(40f / map.range, near.Position.Y, 1);
    }

    [Fact]
    public void TheFuelMarker_ShowsYellowOnceFuelRunsLow()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        // Shows that the marker is off to begin with, so the later check proves that running low
        // brought it up.
        Assert.Null(BlipWith(map, MinimapIcon.Fuel));

        rig.Car.fuelTank = 3f;
        rig.Gm.notifyFuel();
        rig.Step();
        var fuel = BlipWith(map, MinimapIcon.Fuel)!.Value;
        Assert.Equal(MinimapSetup.FuelColour, fuel.Colour);
        Assert.Same(rig.Gm.gasSpot, fuel.Marker.Transform);
    }

    [Fact]
    public void TheRepairMarker_ShowsWhileTheCarNeedsRepair()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        // One start in four lights a warning lamp, which already asks for a repair.
        Assert.Equal(rig.Gm.miniFix!.ActiveSelf, BlipWith(map, MinimapIcon.Repair) != null);

        rig.Gm.effectDamage(20f);
        rig.Step();
        Assert.NotNull(BlipWith(map, MinimapIcon.Repair));

        // The car is brought to the repair station and given two steps there before the repair is
        // asked for.
        rig.PlaceCar(DrivingRig.RepairStationAt);
        rig.Step(2);
        rig.Gm.repairMe();
        rig.Step();
        Assert.Null(BlipWith(map, MinimapIcon.Repair));
    }

    [Fact]
    public void TheMap_CoversNoOtherOverlayElement_AndDrawsUnderTheOverlay()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        var mapRect = map.RectTransform.GetScreenRect();
        var graphics = new List<Graphic>();
        rig.Built.hud.root.GetComponentsInChildren(graphics, includeInactive: true);
        var hud = rig.Built.hud;
        foreach (var g in graphics)
        {
            // Panels open over the middle of the screen and may cover anything; the yard's texts show while the map is off.
            if (g == hud.timerText || g == hud.YardTestName || g == hud.yardTimerStrip) continue;
            if (g.Transform.IsChildOf(hud.optionsPanel.Transform) || g.Transform.IsChildOf(hud.gameOverPanel.Transform)
                || g.Transform.IsChildOf(hud.arrivedPanel.Transform) || g.Transform.IsChildOf(hud.arrivedYardPanel.Transform)
                || g.Transform.IsChildOf(hud.ignitionPanel.Transform) || g.Transform.IsChildOf(hud.keyHelp.panel.Transform)) continue;
            var r = g.RectTransform.GetScreenRect();
            // Elements without any area cover nothing, wherever they stand.
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // The comparisons are strict, so an element that merely touches the map's edge passes.
            bool overlaps = r.XMin < mapRect.XMax && mapRect.XMin < r.XMax && r.YMin < mapRect.YMax && mapRect.YMin < r.YMax;
            Assert.False(overlaps, $"{g.Name} {r} lies under the minimap {mapRect}");
        }

        var order = rig.Host.Ui.CollectDrawList();
        int mapAt = -1, lastHud = -1;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == map) mapAt = i;
            else if (order[i].Transform.IsChildOf(hud.root.Transform)) lastHud = i;
        }
        // The list is in drawing order, so the map must come before the last overlay element. The
        // lower bound of 0 also fails the test if the map was not drawn at all, as mapAt then
        // stays −1.
        Assert.InRange(mapAt, 0, lastHud);
    }

    [Fact]
    public void TheMap_IsOffInTheYard_AndComesBackForTheRoadTest()
    {
        using var rig = new DrivingRig();
        var map = rig.Built.minimap;
        Assert.True(map.Enabled);
        // Mode 2 is the yard. The map must be both disabled and gone from the draw list there, and
        // mode 1 must bring back both.
        rig.Gm.mode = 2;
        rig.Step();
        Assert.False(map.Enabled);
        Assert.DoesNotContain(map, rig.Host.Ui.CollectDrawList());

        rig.Gm.mode = 1;
        rig.Step();
        Assert.True(map.Enabled);
        Assert.Contains(map, rig.Host.Ui.CollectDrawList());
        // The player's marker must again be the last blip, as it is when the road test starts.
        Assert.Same(map.player, map.Blips[^1].Marker);
    }
}
