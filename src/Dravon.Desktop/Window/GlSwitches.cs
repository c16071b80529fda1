using System.Runtime.InteropServices;

namespace Dravon.Desktop.Window;

/// <summary>
/// The OpenGL calls the window's library does not expose: multisampling, so that anti-aliasing can be turned off and
/// on again while the game runs (the multisampled screen itself can only be asked for when the window opens), and a
/// flush, which sets the card to work on what it has been given without waiting for it.
/// </summary>
internal static partial class GlSwitches
{
    private const uint Multisample = 0x809D;

    private static bool _unavailable;

    public static void SetMultisampling(bool on)
    {
        if (_unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) { if (on) EnableWindows(Multisample); else DisableWindows(Multisample); }
            else if (OperatingSystem.IsMacOS()) { if (on) EnableMac(Multisample); else DisableMac(Multisample); }
            else { if (on) EnableLinux(Multisample); else DisableLinux(Multisample); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // anti-aliasing then stays as the window opened
        }
    }

    private static bool _noFlush;

    /// <summary>Starts the card on every draw issued so far and returns at once (the swap still waits for it).</summary>
    public static void Flush()
    {
        if (_noFlush) return;
        try
        {
            if (OperatingSystem.IsWindows()) FlushWindows();
            else if (OperatingSystem.IsMacOS()) FlushMac();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noFlush = true; // the swap then starts the card, as it always does
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")] private static partial void FlushLinux();
    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")] private static partial void FlushWindows();
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")] private static partial void FlushMac();
    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")] private static partial void EnableLinux(uint cap);
    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")] private static partial void DisableLinux(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")] private static partial void EnableWindows(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")] private static partial void DisableWindows(uint cap);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glEnable")] private static partial void EnableMac(uint cap);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glDisable")] private static partial void DisableMac(uint cap);
}
