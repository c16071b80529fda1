using System.Runtime.InteropServices;

namespace Dravon.Desktop.Window;

/// <summary>
/// A software graphics driver gathers each frame's drawing in blocks of the C heap and frees them when the picture is
/// done; by default the heap then hands that memory back to the system, only to fault it in again page by page in the
/// next frame (some 400 faults and 3 MB of fresh pages a frame on the main thread). The window keeps it instead.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, 128 << 20);
            Mallopt(TopPad, 16 << 20);
            // Blocks below this come from the heap too, rather than from mappings made and unmade every frame.
            Mallopt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not the GNU C library: its own heap rules stand
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")] private static partial int Mallopt(int option, int value);
}
