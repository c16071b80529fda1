using System.Globalization;
using System.Numerics;
using System.Text;
using Dravon.Town;

namespace Dravon.Debrief;

/// <summary>An inline SVG map of a drive: the town's roads faintly, the route driven, and each fault as a numbered dot.</summary>
public static class RouteMap
{
    private const float Width = 640f, Height = 420f, Margin = 24f, MinimumExtent = 300f;

    public static string Svg(DriveReport report, TownLayout? town)
    {
        var (min, max) = Bounds(report, town);
        float scale = MathF.Min((Width - 2 * Margin) / MathF.Max(max.X - min.X, 1f), (Height - 2 * Margin) / MathF.Max(max.Y - min.Y, 1f));
        // Centred in the picture; north (+z) is up on the map, so z runs downwards in the picture.
        float left = (Width - (max.X - min.X) * scale) * 0.5f, bottom = (Height - (max.Y - min.Y) * scale) * 0.5f;
        string X(float x) => F(left + (x - min.X) * scale);
        string Y(float z) => F(Height - bottom - (z - min.Y) * scale);

        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {F(Width)} {F(Height)}\" width=\"{F(Width)}\" height=\"{F(Height)}\" role=\"img\" aria-label=\"Map of the route\">");
        svg.Append($"<rect width=\"{F(Width)}\" height=\"{F(Height)}\" fill=\"#f4f6f2\"/>");
        if (town != null)
        {
            var nodes = new Dictionary<string, NodeData>(StringComparer.Ordinal);
            foreach (var n in town.Nodes) nodes[n.Id] = n;
            foreach (var r in town.Roads)
                if (nodes.TryGetValue(r.From, out var a) && nodes.TryGetValue(r.To, out var b))
                    svg.Append($"<line x1=\"{X(a.X)}\" y1=\"{Y(a.Z)}\" x2=\"{X(b.X)}\" y2=\"{Y(b.Z)}\" stroke=\"#c9ccc4\" stroke-width=\"{F(MathF.Max(2f, town.RoadWidth * scale))}\" stroke-linecap=\"round\"/>");
            var yard = town.Yard.Area;
            svg.Append($"<rect x=\"{X(yard.XMin)}\" y=\"{Y(yard.ZMax)}\" width=\"{F((yard.XMax - yard.XMin) * scale)}\" height=\"{F((yard.ZMax - yard.ZMin) * scale)}\" fill=\"#e2e5dc\" stroke=\"#c9ccc4\"/>");
        }

        if (report.Trail.Count > 0)
        {
            svg.Append("<polyline fill=\"none\" stroke=\"#2a6fdb\" stroke-width=\"3\" stroke-linejoin=\"round\" points=\"");
            foreach (var p in report.Trail) svg.Append(X(p.X)).Append(',').Append(Y(p.Z)).Append(' ');
            svg.Append("\"/>");
            var start = report.Trail[0];
            svg.Append($"<circle cx=\"{X(start.X)}\" cy=\"{Y(start.Z)}\" r=\"6\" fill=\"#2a9d4b\"><title>Start</title></circle>");
        }

        for (int i = 0; i < report.Faults.Count; i++)
        {
            var f = report.Faults[i];
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            svg.Append($"<g><title>{Html.Escape(number + ". " + f.Message)}</title>");
            svg.Append($"<circle cx=\"{X(f.X)}\" cy=\"{Y(f.Z)}\" r=\"9\" fill=\"{(f.Failing ? "#8b0000" : "#d7263d")}\" stroke=\"#fff\" stroke-width=\"1.5\"/>");
            svg.Append($"<text x=\"{X(f.X)}\" y=\"{Y(f.Z)}\" dy=\"4\" text-anchor=\"middle\" font-size=\"11\" font-family=\"sans-serif\" fill=\"#fff\">{number}</text></g>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>The drive's own extent with some room round it; the whole town when the drive kept to a small part of it is too little to read.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(DriveReport report, TownLayout? town)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(float x, float z)
        {
            min = Vector2.Min(min, new Vector2(x, z));
            max = Vector2.Max(max, new Vector2(x, z));
        }
        foreach (var p in report.Trail) Take(p.X, p.Z);
        foreach (var f in report.Faults) Take(f.X, f.Z);
        if (min.X > max.X)
        {
            if (town == null) return (new Vector2(-50f), new Vector2(50f));
            foreach (var n in town.Nodes) Take(n.X, n.Z);
        }
        // At least a couple of blocks round the drive, so the streets beside it show.
        var pad = Vector2.Max((max - min) * 0.15f, new Vector2(40f));
        var centre = (min + max) * 0.5f;
        var half = Vector2.Max((max - min) * 0.5f + pad, new Vector2(MinimumExtent * 0.5f));
        return (centre - half, centre + half);
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
