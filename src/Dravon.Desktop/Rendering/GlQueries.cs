using System.Runtime.InteropServices;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The card's counts of the pixels a draw got past the depth test, which the window's library does not expose. Where
/// they cannot be had (another system, an old driver) <see cref="Available"/> turns false and nothing is counted.
/// </summary>
internal static unsafe partial class GlQueries
{
    public const uint SamplesPassed = 0x8914, AnySamplesPassed = 0x8C2F;
    private const uint Result = 0x8866, ResultAvailable = 0x8867;

    public static bool Available { get; private set; } = OperatingSystem.IsLinux();

    /// <summary>A new query name, or 0 when none can be had.</summary>
    public static uint Create()
    {
        if (!Available) return 0;
        try
        {
            uint q;
            GenQueries(1, &q);
            return q;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
            return 0;
        }
    }

    public static void Begin(uint target, uint query) => BeginQuery(target, query);

    public static void End(uint target) => EndQuery(target);

    /// <summary>The count, waiting for the card if it is not done yet.</summary>
    public static uint Wait(uint query)
    {
        uint n;
        GetQueryObject(query, Result, &n);
        return n;
    }

    /// <summary>The count if the card is done with it.</summary>
    public static bool TryGet(uint query, out uint count)
    {
        uint ready;
        GetQueryObject(query, ResultAvailable, &ready);
        count = 0;
        if (ready == 0) return false;
        count = Wait(query);
        return true;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")] private static partial void GenQueries(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")] private static partial void BeginQuery(uint target, uint id);
    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")] private static partial void EndQuery(uint target);
    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")] private static partial void GetQueryObject(uint id, uint name, uint* value);
}
