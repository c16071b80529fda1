/*
 * Paints road markings into the "Markings" mesh, lifted slightly so they lie above the asphalt.
 * Build lays the lines that run along the roads, stopping short of the nodes by their clearance,
 * while the other public methods paint a single marking at a place the caller chooses, as
 * JunctionBuilder does for its stop and yield lines.
 */
using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>Paint on the roads: centre and edge lines, stop and give-way lines, bay outlines.</summary>
internal static class MarkingBuilder
{
    /// <summary>Height of paint above the asphalt.</summary>
    public const float Lift = 0.025f;
    public const float LineWidth = 0.15f;

    public static void Build(TownBuild b)
    {
        foreach (var road in b.Geo.Roads)
        {
            float s = road.From.Clearance, e = road.Length - road.To.Clearance;
            if (road.Data.Class == "highway")
            {
                Line(b, road.CentreAt(s) + Side(road, 0.12f), road.CentreAt(e) + Side(road, 0.12f), TownColors.Yellow);
                Line(b, road.CentreAt(s) + Side(road, -0.12f), road.CentreAt(e) + Side(road, -0.12f), TownColors.Yellow);
                Line(b, road.CentreAt(s) + Side(road, 3.25f), road.CentreAt(e) + Side(road, 3.25f), TownColors.White);
                Line(b, road.CentreAt(s) + Side(road, -3.25f), road.CentreAt(e) + Side(road, -3.25f), TownColors.White);
                continue;
            }
            // Solid near junctions, where overtaking is not allowed; dashed between.
            float solidA = road.From.IsJunction ? 25f : 0f, solidB = road.To.IsJunction ? 25f : 0f;
            // At least 10 m must remain for dashes, or the whole line is solid. Between two
            // junctions the limit is 60 m: a stretch of 64 m gets 14 m of dashes, one of 54 m
            // none.
            if (e - s <= solidA + solidB + 10f)
            {
                Line(b, road.CentreAt(s), road.CentreAt(e), TownColors.White);
                continue;
            }
            if (solidA > 0f) Line(b, road.CentreAt(s), road.CentreAt(s + solidA), TownColors.White);
            b.Meshes.For("Markings").AddDashedLine(road.CentreAt(s + solidA), road.CentreAt(e - solidB), LineWidth, 3f, 6f, TownColors.White, Lift);
            if (solidB > 0f) Line(b, road.CentreAt(e - solidB), road.CentreAt(e), TownColors.White);
        }
    }

    public static void Line(TownBuild b, Vector3 from, Vector3 to, Color color, float width = LineWidth)
    {
        // Points cuts the run into pieces of at most 40 m, so 100 m becomes three of about 33 m.
        b.Meshes.For("Markings").AddRibbon(MeshPieces.Points(from, to), width, color, Lift);
    }

    /// <summary>A solid band across a lane, <paramref name="depth"/> deep, starting at <paramref name="along"/>.</summary>
    public static void LineAcross(TownBuild b, LaneGeo lane, float along, float depth, Color color)
    {
        float half = b.Geo.LaneWidth * 0.5f;
        // The ribbon runs across the lane, so `depth` becomes its width; moving the middle by half
        // of it makes the band start at `along`.
        var mid = lane.PointAt(along + depth * 0.5f);
        Line(b, mid + lane.Left * half, mid - lane.Left * half, color, depth);
    }

    /// <summary>A row of short dashes across a lane (give-way line).</summary>
    public static void DashedAcross(TownBuild b, LaneGeo lane, float along, Color color)
    {
        float half = b.Geo.LaneWidth * 0.5f;
        var mid = lane.PointAt(along);
        b.Meshes.For("Markings").AddDashedLine(mid + lane.Left * half, mid - lane.Left * half, 0.3f, 0.5f, 0.4f, color, Lift);
    }

    /// <summary>A dashed outline round a kerbside bay.</summary>
    public static void BayOutline(TownBuild b, LaneGeo lane, float along, float length, float inner, float outer)
    {
        // Here `along` is the middle of the bay. The edge at `inner` is dashed, the two ends are
        // solid, and the edge at `outer` stays unpainted.
        var a = lane.PointAt(along - length * 0.5f, inner);
        var c = lane.PointAt(along + length * 0.5f, inner);
        b.Meshes.For("Markings").AddDashedLine(a, c, 0.12f, 1f, 1f, TownColors.White, Lift);
        Line(b, a, lane.PointAt(along - length * 0.5f, outer), TownColors.White, 0.12f);
        Line(b, c, lane.PointAt(along + length * 0.5f, outer), TownColors.White, 0.12f);
    }

    /// <summary>
    /// Positive values go left of the road's direction, negative ones right.
    /// </summary>
    private static Vector3 Side(RoadGeo road, float left) => TownGeometry.LeftOf(road.Direction) * left;
}
