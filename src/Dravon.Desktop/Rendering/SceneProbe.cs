using System.Globalization;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// A bench's look at what the scene's parts cost. DRAVON_SCENE_SKIP leaves out renderers whose topmost object's
/// name or own name starts with one of its comma-separated words ("Town", "AI cars", "Pedestrians", "PlayerCar",
/// "Standing", "Cabin", …) from every view and the sun's picture, so their share shows by difference;
/// DRAVON_SCENE_DUMP=FILE appends every draw of one frame (the first at or past DRAVON_SCENE_DUMP_AT seconds of game
/// time, 4 by default) with its pass, object, mesh, triangles, program, material and the pixels of it that passed the
/// depth test and were shaded (- where the card cannot count them) to FILE. Nothing a player sets reaches it.
/// </summary>
internal static class SceneProbe
{
    private static readonly string[] Skip = (Environment.GetEnvironmentVariable("DRAVON_SCENE_SKIP") ?? "")
        .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    private static readonly string? DumpFile = Environment.GetEnvironmentVariable("DRAVON_SCENE_DUMP");
    private static readonly double DumpAt = double.TryParse(Environment.GetEnvironmentVariable("DRAVON_SCENE_DUMP_AT"),
        NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 4.0;
    private static bool _dumped;

    /// <summary>Whether this frame's draws are being written down.</summary>
    public static bool Dumping { get; private set; }

    public static void BeginFrame(double time)
    {
        Dumping = DumpFile != null && !_dumped && time >= DumpAt;
        _dumped |= Dumping;
    }

    public static bool Skips(MeshRenderer r)
    {
        if (Skip.Length == 0) return false;
        string root = RootName(r);
        foreach (var s in Skip)
            if (root.StartsWith(s, StringComparison.Ordinal) || r.Name.StartsWith(s, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Note(string pass, MeshRenderer r, int triangles, LitShader.Features program, long shaded = -1)
    {
        if (Dumping) File.AppendAllText(DumpFile!, $"{pass}\t{RootName(r)}\t{r.Name}\t{r.Mesh!.Name}\t{triangles}\t{program}\t{r.Material.Name}\t{(shaded < 0 ? "-" : shaded.ToString(CultureInfo.InvariantCulture))}\n");
    }

    // Pixels passing the depth test, counted by the card around one draw of the dumped frame.
    private static uint _query;

    public static void BeginCount()
    {
        if (_query == 0) _query = GlQueries.Create();
        if (_query != 0) GlQueries.Begin(GlQueries.SamplesPassed, _query);
    }

    /// <summary>The pixels shaded since <see cref="BeginCount"/>, or -1 where the card cannot count them.</summary>
    public static long EndCount()
    {
        if (_query == 0) return -1;
        GlQueries.End(GlQueries.SamplesPassed);
        return GlQueries.Wait(_query);
    }

    private static string RootName(MeshRenderer r)
    {
        var t = r.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.Name;
    }
}
