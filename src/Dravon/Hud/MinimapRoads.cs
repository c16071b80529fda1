using System.Numerics;
using Dravon.Town;

namespace Dravon.Hud;

/// <summary>The town's layout as minimap lines: every road, the testing yard's outline and strips, and the railway.</summary>
public static class MinimapRoads
{
    /// <summary>Width of the yard's outline and of the railway, in metres.</summary>
    public const float OutlineWidth = 2.5f;
    public const float RailWidth = 3f;

    public static void AddTo(Minimap map, TownLayout layout)
    {
        // Roads are drawn with their footways: at map scale the bare carriageway is a hairline.
        float width = layout.RoadWidth + 2f * layout.FootwayWidth;
        foreach (var road in layout.Roads)
        {
            var a = layout.Node(road.From);
            var b = layout.Node(road.To);
            var kind = road.Class == "highway" ? MinimapRoadKind.Highway : MinimapRoadKind.Street;
            map.roads.Add(new MinimapRoad(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), width, kind));
        }

        var yard = layout.Yard.Area;
        if (yard.XMax > yard.XMin && yard.ZMax > yard.ZMin)
        {
            Span<Vector2> c = stackalloc Vector2[]
            {
                new(yard.XMin, yard.ZMin), new(yard.XMax, yard.ZMin), new(yard.XMax, yard.ZMax), new(yard.XMin, yard.ZMax),
            };
            for (int i = 0; i < 4; i++) map.roads.Add(new MinimapRoad(c[i], c[(i + 1) % 4], OutlineWidth, MinimapRoadKind.Yard));
        }
        foreach (var s in layout.Yard.Strips)
            map.roads.Add(new MinimapRoad(new Vector2(s.X1, s.Z1), new Vector2(s.X2, s.Z2), s.Width, MinimapRoadKind.Yard));

        if (layout.Track is { } track)
            map.roads.Add(new MinimapRoad(new Vector2(track.X, track.ZFrom), new Vector2(track.X, track.ZTo), RailWidth, MinimapRoadKind.Rail));
    }
}
