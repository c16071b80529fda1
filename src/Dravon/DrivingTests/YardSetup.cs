using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Hud;

namespace Dravon.DrivingTests;

/// <summary>
/// Puts the yard's stations on the town's volumes, groups them under one object per manoeuvre (off until that
/// manoeuvre is set up) and hands spots, stations, start zones and the yard's own controls to the examiner.
/// </summary>
public static class YardSetup
{
    public static void Wire(Scene scene, GameManager gm, DrivingPlaces places, DrivingHud hud)
    {
        AddControls(scene, gm, hud);
        for (int i = 0; i < places.startZones.Count; i++) places.startZones[i].gameManager = gm;
        var yard = places.yard;
        if (yard == null) return;

        gm.yardSpot = yard.yardSpot;
        gm.moveOffSpot = yard.moveOffSpot;
        gm.sideParkSpot = yard.sideParkSpot;
        gm.turnInRoadSpot = yard.turnInRoadSpot;
        gm.inclineStartSpot = yard.inclineStartSpot;
        gm.alleyRightStart = yard.alleyRightStart;
        gm.alleyLeftStart = yard.alleyLeftStart;
        gm.reverseSSpot1 = yard.reverseSSpot1;
        gm.reverseSSpot2 = yard.reverseSSpot2;
        gm.reverseSSpot3 = yard.reverseSSpot3;

        gm.alleyDockObj = Group(scene, "alleyDockObj", yard.alleyDockSpot, yard.alleyRightEnd, yard.alleyLeftEnd);
        yard.alleyDockSpot?.AddComponent(new alleyDocking { gameManager = gm });
        yard.alleyRightEnd?.AddComponent(new alleyEnd { gameManager = gm });
        yard.alleyLeftEnd?.AddComponent(new alleyEnd { gameManager = gm });
        gm.rightTrigger = yard.alleyRightEnd;
        gm.leftTrigger = yard.alleyLeftEnd;

        gm.parallelParkObj = Group(scene, "parallelParkObj", yard.parallelParkSpot);
        yard.parallelParkSpot?.AddComponent(new arrivedSC { gameManager = gm });

        gm.turnInRoadObj = Group(scene, "turnInRoadObj", yard.threePoint1, yard.threePoint2, yard.threePoint3);
        AddPoint(yard.threePoint1, 1f, gm, yard);
        AddPoint(yard.threePoint2, 2f, gm, yard);
        AddPoint(yard.threePoint3, 3f, gm, yard);
        gm.threePointTrigger1 = yard.threePoint1;
        gm.threePointTrigger2 = yard.threePoint2;

        gm.inclineObj = Group(scene, "inclineObj", yard.inclineStopZone, yard.inclineStopSign);
        if (yard.inclineStopSign != null)
        {
            gm.inclineStation = yard.inclineStopSign.AddComponent(new InclineStart { gameManager = gm });
            if (yard.inclineStopZone != null)
                gm.inclineStopZone = yard.inclineStopZone.AddComponent(new stopIncline { gameManager = gm, inclineStart = gm.inclineStation });
        }

        gm.movingOffObj = Group(scene, "movingOffObj", yard.movingOffJunction);
        // The other lane stays where the town put it (its lane judgement runs in every mode); it only reports the car.
        var otherLane = yard.movingOffOtherLane?.AddComponent(new laneOccupancy());
        yard.movingOffJunction?.AddComponent(new movingOffEnd { gameManager = gm, theOtherLane = otherLane });

        gm.reversestraightObj = Group(scene, "reversestraightObj", yard.reverseEndBlock);
        yard.reverseEndBlock?.AddComponent(new reverseInStraight { gameManager = gm });
    }

    /// <summary>The Done and Cancel buttons of the starting procedure, the controls the yard hides, and the road test from the yard panel.</summary>
    private static void AddControls(Scene scene, GameManager gm, DrivingHud hud)
    {
        // The starting procedure ends one of two ways: done, or called off over a lit warning lamp.
        var panel = HudElements.Node(scene, "doneBtn", hud.root.Transform, HudElements.MiddleRight, new Vector2(-24f, 40f), new Vector2(250f, 124f));
        var done = HudElements.Button(scene, "Done", panel.Transform, HudElements.TopRight, Vector2.Zero, new Vector2(250f, 56f), "Done  (Enter)", 20);
        done.OnClick.AddListener(gm.DoneStarting);
        var cancel = HudElements.Button(scene, "cancelTestBtn", panel.Transform, HudElements.BottomRight, Vector2.Zero, new Vector2(250f, 56f), "Cancel test  (Backspace)", 18, HudElements.QuietButtonColour);
        cancel.OnClick.AddListener(gm.cancelTest);
        panel.SetActive(false);
        gm.doneBtn = panel;

        gm.unneededForYard.Add(hud.rescueBtn.GameObject);
        gm.unneededForYard.Add(hud.uTurnBtn.GameObject);
        gm.unneededForYard.Add(hud.warningOb);
        // After the panel's road test has switched the mode, the road drive itself starts.
        hud.arrivedYardRoadTest.OnClick.AddListener(gm.leaveYardForRoad);
    }

    private static void AddPoint(GameObject? point, float number, GameManager gm, YardPlaces yard)
    {
        point?.AddComponent(new ThreePointTurn { gameManager = gm, myNumber = number, trigger1 = yard.threePoint1, trigger2 = yard.threePoint2 });
    }

    /// <summary>One manoeuvre's stations under one switch, off until the manoeuvre is set up.</summary>
    private static GameObject Group(Scene scene, string name, params GameObject?[] stations)
    {
        var group = scene.CreateObject(name);
        for (int i = 0; i < stations.Length; i++) stations[i]?.Transform.SetParent(group.Transform, worldPositionStays: true);
        group.SetActive(false);
        return group;
    }
}
