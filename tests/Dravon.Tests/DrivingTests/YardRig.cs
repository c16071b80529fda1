/*
 * Builds the yard used by the station tests and gives them short ways to move, park and judge the
 * car. Open stores the preferences and hands Build to DrivingRig as its layout step, so the places
 * exist before the scene is built around them. Starts are bare transforms, while stations are
 * trigger boxes that the car can stand in. Tests then usually call Teleport to reach a station,
 * ParkHere to finish there, and Result, Passed or Failed to read the outcome.
 */
using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.DrivingTests;

/// <summary>
/// The driving scene in yard mode on the flat test ground, with a small yard: each manoeuvre's start spot and
/// station volumes laid out apart from the others. "test" picks the manoeuvre.
/// </summary>
internal static class YardRig
{
    public static readonly Vector3 YardSpotAt = new(0f, 0f, -100f);
    /// <summary>
    /// The other lane's box is 3.5 wide, so its near edge is at x = 103.5 - 1.75 = 101.75, exactly
    /// where the junction's box ends. It runs from z = -199 to -121 and stops where the junction
    /// begins.
    /// </summary>
    public static readonly Vector3 MoveOffAt = new(100f, 0f, -200f), JunctionAt = new(100f, 1.25f, -120f), OtherLaneAt = new(103.5f, 1.5f, -160f);
    /// <summary>
    /// Heading 90 faces +x, so the parking spot lies 10 behind the start and 3 to its left.
    /// </summary>
    public static readonly Vector3 SideParkAt = new(200f, 0f, -100f), ParallelSpotAt = new(190f, 1.25f, -97f);
    public static readonly Vector3 TurnAt = new(300f, 0f, 0f), Point1At = new(310f, 1.25f, -4f), Point2At = new(306f, 1.25f, 1f), Point3At = new(292f, 1.25f, -3.5f);
    /// <summary>
    /// Along x the stop zone covers 15.5 to 24.5 and the sign 29 to 31, leaving a gap of 4.5 in
    /// which the car touches neither.
    /// </summary>
    public static readonly Vector3 InclineAt = new(0f, 0f, 100f), StopZoneAt = new(20f, 1.5f, 100f), StopSignAt = new(30f, 1.5f, 100f);
    /// <summary>
    /// The starts face away from each other, 90 and 270, with the dock 15 behind either one and an
    /// end block 20 ahead.
    /// </summary>
    public static readonly Vector3 AlleyRightAt = new(-100f, 0f, 0f), AlleyLeftAt = new(-130f, 0f, -3.5f);
    public static readonly Vector3 DockAt = new(-115f, 1.25f, 10f), RightEndAt = new(-80f, 1.25f, 0f), LeftEndAt = new(-150f, 1.25f, -3.5f);
    public static readonly Vector3[] ReverseStarts = { new(0f, 0f, -300f), new(0f, 0f, -290f), new(0f, 0f, -280f) };
    public static readonly Vector3 ReverseEndAt = new(0f, 1.25f, -320f);

    /// <summary>
    /// The extra preferences follow "mode" and "test" and are stored in that order, so a repeated
    /// key takes the later value.
    /// </summary>
    public static DrivingRig Open(int test, int seed = 7, params (string Key, int Value)[] morePrefs)
    {
        var prefs = new List<(string, int)> { ("mode", 2), ("test", test) };
        prefs.AddRange(morePrefs);
        return new DrivingRig(prefs.ToArray(), (scene, places) => places.yard = Build(scene), seed);
    }

    public static YardPlaces Build(Scene scene)
    {
        return new YardPlaces
        {
            yardSpot = DrivingRig.Spot(scene, "yardSpot", YardSpotAt, 90f),
            moveOffSpot = DrivingRig.Spot(scene, "moveOffSpot", MoveOffAt, 0f),
            sideParkSpot = DrivingRig.Spot(scene, "sideParkSpot", SideParkAt, 90f),
            turnInRoadSpot = DrivingRig.Spot(scene, "turnInRoadSpot", TurnAt, 90f),
            inclineStartSpot = DrivingRig.Spot(scene, "inclineStartSpot", InclineAt, 90f),
            alleyRightStart = DrivingRig.Spot(scene, "alleyRightStart", AlleyRightAt, 90f),
            alleyLeftStart = DrivingRig.Spot(scene, "alleyLeftStart", AlleyLeftAt, 270f),
            reverseSSpot1 = DrivingRig.Spot(scene, "reverseSSpot1", ReverseStarts[0], 0f),
            reverseSSpot2 = DrivingRig.Spot(scene, "reverseSSpot2", ReverseStarts[1], 0f),
            reverseSSpot3 = DrivingRig.Spot(scene, "reverseSSpot3", ReverseStarts[2], 0f),
            alleyDockSpot = Volume(scene, "Alley dock spot", DockAt, 180f, new Vector3(3.2f, 2.5f, 6f)),
            alleyRightEnd = Volume(scene, "Alley right end block", RightEndAt, 90f, new Vector3(3.5f, 2.5f, 3f)),
            alleyLeftEnd = Volume(scene, "Alley left end block", LeftEndAt, 270f, new Vector3(3.5f, 2.5f, 3f)),
            parallelParkSpot = Volume(scene, "Parallel parking spot", ParallelSpotAt, 90f, new Vector3(2.8f, 2.5f, 8f)),
            threePoint1 = Volume(scene, "Three point turn point 1", Point1At, 90f, new Vector3(4f, 2.5f, 2.2f)),
            threePoint2 = Volume(scene, "Three point turn point 2", Point2At, 90f, new Vector3(4f, 2.5f, 2.2f)),
            threePoint3 = Volume(scene, "Three point turn point 3", Point3At, 270f, new Vector3(3.5f, 2.5f, 2f)),
            inclineStopZone = Volume(scene, "Incline stop zone", StopZoneAt, 90f, new Vector3(5f, 3f, 9f)),
            inclineStopSign = Volume(scene, "Incline stop sign", StopSignAt, 270f, new Vector3(5f, 3f, 2f)),
            movingOffJunction = Volume(scene, "Moving off junction", JunctionAt, 0f, new Vector3(3.5f, 2.5f, 2f)),
            movingOffOtherLane = Volume(scene, "Moving off other lane", OtherLaneAt, 180f, new Vector3(3.5f, 3f, 78f)),
            reverseEndBlock = Volume(scene, "Straight reversing end block", ReverseEndAt, 0f, new Vector3(3.5f, 2.5f, 3f)),
        };
    }

    /// <summary>
    /// The size is given in the box's own frame: X across the heading, Z along it. At heading 90
    /// the parallel spot's 2.8 by 8 therefore lies with its 8 along world x. Centres sit at half
    /// the height, so each box stands on the ground at y = 0.
    /// </summary>
    private static GameObject Volume(Scene scene, string name, Vector3 centre, float heading, Vector3 size)
    {
        var place = scene.CreateObject(name);
        place.Layer = Layers.Trigger;
        place.Transform.SetPositionAndRotation(centre, EulerMath.FromHeading(heading));
        place.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return place;
    }

    /// <summary>Puts the car at rest on a point of the ground and lets the physics report it.</summary>
    public static void Teleport(this DrivingRig rig, Vector3 at, float heading, int frames = 3)
    {
        // Station points are box centres, 1.25 or 1.5 up; the height is dropped so the car lands
        // on the ground. Without the frames that follow, the triggers would not yet have noticed
        // it.
        rig.PlaceCar(new Vector3(at.X, 0f, at.Z), heading);
        rig.Step(frames);
    }

    /// <summary>Engine off, parking brake up, neutral: how a manoeuvre that ends parked wants the car.</summary>
    public static void ParkHere(this DrivingRig rig)
    {
        // The state is set directly instead of through keys, and three frames are then run so the
        // station can judge it.
        rig.Car.KillEngine();
        rig.Car.pbrakeon = true;
        rig.Car.handbrakeInput = 1f;
        rig.Gm.engageNeutral();
        rig.Step(3);
    }

    public static string Result(this DrivingRig rig) => rig.Gm.subTextPanel.Value;
    /// <summary>
    /// The panel can come later than the text: alley docking has its success text right after
    /// parking, but its test waits another 1.6 seconds before expecting this to be true.
    /// </summary>
    public static bool Passed(this DrivingRig rig) => rig.Gm.arrivedYardPanel.ActiveInHierarchy;
    public static bool Failed(this DrivingRig rig) => rig.Gm.gameOverPanel.ActiveInHierarchy;
}
