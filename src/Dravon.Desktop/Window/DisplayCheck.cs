using System.Runtime.InteropServices;

namespace Dravon.Desktop.Window;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on: the native window library crashes
/// the whole process when there is none.
/// </summary>
internal static class DisplayCheck
{
    public const string Advice =
        "start it on a desktop, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet Dravon.Desktop.dll …; --headless runs without a window";

    /// <summary>Null when a window can be opened, else why not (one line, without the advice).</summary>
    public static string? Problem(Func<string, string?> environment, Func<bool>? canConnect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : "DISPLAY is not set (the window needs X11 or XWayland)";
        return (canConnect ?? CanConnectToX)() ? null : $"no X display answers at DISPLAY={display}";
    }

    /// <summary>Connects to the X server the way the window library would; true when unsure.</summary>
    /// <remarks>
    /// The connection is kept for the life of the process: a server whose last client leaves starts over, and a
    /// window opened in that moment finds no display. The library stays loaded, as the window opens through it next.
    /// </remarks>
    private static bool CanConnectToX()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return true;
        _connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        return _connection != IntPtr.Zero;
    }

    private static IntPtr _connection;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);
}
