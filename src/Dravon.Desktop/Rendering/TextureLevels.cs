using System.Runtime.InteropServices;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Writes a block of pixels into one of a texture's smaller levels, which the window's library can only do for the
/// full-size one: a sprite copied into a face's picture needs its own smaller levels there too.
/// </summary>
internal static unsafe partial class TextureLevels
{
    private const uint Texture2D = 0x0DE1, TwoChannels = 0x8227, Bytes = 0x1401;

    private static bool _unavailable;

    /// <summary>Two bytes a pixel (grey, cover), rows top first; false when the calls are missing.</summary>
    public static bool WriteGreyAlpha(uint texture, int level, int x, int y, int width, int height, byte* pixels)
    {
        if (_unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows()) { BindWindows(Texture2D, texture); SubImageWindows(Texture2D, level, x, y, width, height, TwoChannels, Bytes, pixels); BindWindows(Texture2D, 0); }
            else if (OperatingSystem.IsMacOS()) { BindMac(Texture2D, texture); SubImageMac(Texture2D, level, x, y, width, height, TwoChannels, Bytes, pixels); BindMac(Texture2D, 0); }
            else { BindLinux(Texture2D, texture); SubImageLinux(Texture2D, level, x, y, width, height, TwoChannels, Bytes, pixels); BindLinux(Texture2D, 0); }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")] private static partial void BindLinux(uint target, uint texture);
    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")] private static partial void SubImageLinux(uint target, int level, int x, int y, int w, int h, uint format, uint type, byte* pixels);
    [LibraryImport("opengl32.dll", EntryPoint = "glBindTexture")] private static partial void BindWindows(uint target, uint texture);
    [LibraryImport("opengl32.dll", EntryPoint = "glTexSubImage2D")] private static partial void SubImageWindows(uint target, int level, int x, int y, int w, int h, uint format, uint type, byte* pixels);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glBindTexture")] private static partial void BindMac(uint target, uint texture);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexSubImage2D")] private static partial void SubImageMac(uint target, int level, int x, int y, int w, int h, uint format, uint type, byte* pixels);
}
