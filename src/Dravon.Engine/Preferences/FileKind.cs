using System.Runtime.InteropServices;

namespace Dravon.Engine.Preferences;

/// <summary>
/// Tells a plain file from a pipe, a device or a socket without opening it: opening a pipe would wait for a writer
/// and reading a device may never end.
/// </summary>
internal static class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeBits = 0xF000, Regular = 0x8000;

    /// <summary>False only when <paramref name="path"/> (followed through links) exists and is not a regular file.</summary>
    public static bool IsRegularOrMissing(string path)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantType, buffer) != 0) return true; // missing or unreadable: the caller finds out
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return !Directory.Exists(path);
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & TypeBits) == Regular;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
