using System.Globalization;
using System.Runtime.InteropServices;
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
internal static partial class SceneProbe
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
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    private static uint _query;
    private static bool _noQueries = !OperatingSystem.IsLinux();

    public static void BeginCount()
    {
        if (_noQueries) return;
        try
        {
            if (_query == 0)
            {
                uint q;
                unsafe { GenQueries(1, &q); }
                _query = q;
            }
            BeginQuery(SamplesPassed, _query);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noQueries = true;
        }
    }

    /// <summary>The pixels shaded since <see cref="BeginCount"/>, or -1 where the card cannot count them.</summary>
    public static long EndCount()
    {
        if (_noQueries || _query == 0) return -1;
        EndQuery(SamplesPassed);
        uint n;
        unsafe { GetQueryObject(_query, QueryResult, &n); }
        return n;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")] private static unsafe partial void GenQueries(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")] private static partial void BeginQuery(uint target, uint id);
    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")] private static partial void EndQuery(uint target);
    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")] private static unsafe partial void GetQueryObject(uint id, uint name, uint* value);

    private static string RootName(MeshRenderer r)
    {
        var t = r.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.Name;
    }
}
