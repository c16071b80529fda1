using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Traffic;

namespace Dravon.Tests.DrivingTests;

/// <summary>
/// A crossroads in the rig's corner, traffic keeping left: an intersection 12 m square centred at z 20, the
/// northbound approach <see cref="South"/> (x -1.75) and its oncoming lane, and the lanes leaving to the north,
/// east (a right turn) and west (a left turn). Lanes reach 1.5 m into the intersection.
/// </summary>
internal sealed class RoadRuleJunction
{
    public const float Centre = 20f, Half = 6f, Reach = 1.5f;

    public readonly Intersection Intersection;
    public readonly laneCheck South, SouthOncoming, North, East, West;

    public RoadRuleJunction(RoadRuleRig r, bool southPriority = false, int southLimit = 30)
    {
        Intersection = r.Intersection(new Vector3(0f, 0f, Centre), Half);
        float near = Centre - Half + Reach, far = Centre + Half - Reach;
        South = r.Lane("South", new Vector3(-1.75f, 0f, -80f), new Vector3(-1.75f, 0f, near), horizontal: false, limit: southLimit, priority: southPriority);
        SouthOncoming = r.Lane("South oncoming", new Vector3(1.75f, 0f, near), new Vector3(1.75f, 0f, -80f), horizontal: false);
        North = r.Lane("North", new Vector3(-1.75f, 0f, far), new Vector3(-1.75f, 0f, 100f), horizontal: false);
        East = r.Lane("East", new Vector3(Half - Reach, 0f, Centre + 1.75f), new Vector3(80f, 0f, Centre + 1.75f), horizontal: true, limit: 60);
        West = r.Lane("West", new Vector3(-Half + Reach, 0f, Centre - 1.75f), new Vector3(-80f, 0f, Centre - 1.75f), horizontal: true);
        South.myleftLane = West;
        South.myrightLane = East;
    }

    /// <summary>Up the approach to <paramref name="z"/>, at the approach's speed.</summary>
    public static void Approach(RoadRuleRig r, float fromZ, float toZ) => r.Drive(new Vector3(-1.75f, 0f, fromZ), new Vector3(-1.75f, 0f, toZ));

    /// <summary>From the approach's mouth round into the west lane and out of the intersection.</summary>
    public static void TurnLeft(RoadRuleRig r)
    {
        r.Drive(new Vector3(-1.75f, 0f, 15f), new Vector3(-1.75f, 0f, 16.5f));
        r.Drive(new Vector3(-1.75f, 0f, 16.5f), new Vector3(-3.5f, 0f, 18.25f), heading: 300f);
        r.Drive(new Vector3(-3.5f, 0f, 18.25f), new Vector3(-40f, 0f, 18.25f));
    }

    /// <summary>From the approach's mouth round into the east lane and out of the intersection.</summary>
    public static void TurnRight(RoadRuleRig r)
    {
        r.Drive(new Vector3(-1.75f, 0f, 15f), new Vector3(0f, 0f, 19f), heading: 45f);
        r.Drive(new Vector3(0f, 0f, 19f), new Vector3(4f, 0f, 21.75f), heading: 90f);
        r.Drive(new Vector3(4f, 0f, 21.75f), new Vector3(40f, 0f, 21.75f));
    }

    public static void StraightOn(RoadRuleRig r) => r.Drive(new Vector3(-1.75f, 0f, 15f), new Vector3(-1.75f, 0f, 60f));
}
