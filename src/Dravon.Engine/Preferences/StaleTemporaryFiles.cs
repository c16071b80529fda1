using System.Diagnostics;
using System.Globalization;

namespace Dravon.Engine.Preferences;

/// <summary>
/// Removes "prefs.json.&lt;pid&gt;.tmp" files left by saves that a crash cut short: a file is stale once the process
/// that wrote it is gone (its own process cannot be saving while this one opens the store).
/// </summary>
internal static class StaleTemporaryFiles
{
    public static void Remove(string prefsPath)
    {
        string? folder = Path.GetDirectoryName(prefsPath);
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(prefsPath) + ".";
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, prefix + "*.tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            string middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
