/*
 * Turns each spot of the layout into a bay outside the lane's left kerb, then sets a destination
 * marker, a spawn marker and a U-turn zone at chosen spots. The loop runs first because the later
 * steps read spot lists that AddSpot fills. Its footway cuts collect in the shared TownBuild, so
 * Build has to run before RoadSurfaceBuilder, which is handed them.
 */
using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// Kerbside bays for start and destination spots with their start zones, the destination marker, the spawn
/// marker and the U-turn zone.
/// </summary>
internal static class SpotBuilder
{
    /// <summary>
    /// SpeedSignBuilder depends on both lengths: a sign closer to a bay's centre than half its
    /// length plus 1 m moves on, so a 12 m bay pushes it to 7 m past the centre.
    /// </summary>
    public const float BayLength = 12f;
    public const float LargeBayLength = 18f;
    public const float BayDepth = 2.5f;

    public static void Build(TownBuild b)
    {
        float inner = b.Geo.LaneWidth * 0.5f;
        foreach (var spot in b.Layout.Spots)
        {
            var lane = b.Geo.LaneOf(spot);
            float length = spot.Large ? LargeBayLength : BayLength;
            var pos = BayCentre(b, lane, spot.At);
            b.AddSpot(spot.Name, pos, lane.Heading, spot.Lists);
            b.CutFootway(lane, spot.At - length * 0.5f, spot.At + length * 0.5f, bay: true);
            MarkingBuilder.BayOutline(b, lane, spot.At, length, inner, inner + BayDepth);
            if (spot.Lists.Contains("startposi") || spot.Lists.Contains("startposi2"))
                b.AddPlace("startScript", "Start zone " + spot.Name, pos + new Vector3(0f, 1.5f, 0f), lane.Heading, new Vector3(BayDepth + 1f, 3f, length))
                 .Set("isEnd", true).Set("isGas", false).Set("canBeHidden", false);
        }

        var arrive = b.Town.arriveSpots;
        // The second arrival spot is preferred, with the first startposi spot as fallback. The
        // layout needs a startposi spot in either case, since the spawn marker below reads index
        // 0.
        var first = arrive.Count > 1 ? arrive[1] : b.Town.startposi[0];
        var marker = b.AddPlace("arrivedSC", "Destination marker", first.Position + new Vector3(0f, 1.5f, 0f), Heading(first), new Vector3(3f, 3f, 6f));
        var look = new MeshBuilder();
        look.AddBox(Vector3.Zero, new Vector3(2.6f, 0.1f, 5.2f), Color.White);
        look.AddCylinder(new Vector3(0f, 2.5f, 0f), 0.25f, 3.2f, Color.White, 10);
        var lookGo = b.Scene.CreateObject("Destination marker look", marker.GameObject);
        // The marker's origin is 1.5 m above the spot, so -1.4 puts the look's origin 0.1 m above
        // it.
        lookGo.Transform.LocalPosition = new Vector3(0f, -1.4f, 0f);
        lookGo.AddComponent(new MeshRenderer(look.Build("Destination marker"), b.Town.Materials.Marker));

        var start = b.Town.startposi[0];
        b.AddMarker("spawnSpot", "Spawn spot", start.Position, Heading(start));
        var uTurn = b.AddPlace("startScript", "U-turn zone", start.Position + new Vector3(0f, 1.5f, 0f), Heading(start), new Vector3(10f, 3f, 14f))
                     .Set("isEnd", false).Set("isGas", false).Set("canBeHidden", true);
        uTurn.GameObject.SetActive(false);
    }

    /// <summary>The middle of a kerbside bay on a lane's left, where a parked car's centre stands.</summary>
    public static Vector3 BayCentre(TownBuild b, LaneGeo lane, float along) =>
        lane.PointAt(along, b.Geo.LaneWidth * 0.5f + BayDepth * 0.5f);

    private static float Heading(Dravon.Engine.Core.Transform t) => TownGeometry.HeadingOf(t.Forward);
}
