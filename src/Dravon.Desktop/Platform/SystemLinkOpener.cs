/*
 * Checks a link against LinkPolicy, then starts the platform's opener; a refused link or a start
 * that fails with one of the caught exceptions gives false.
 */
using System.Diagnostics;
using Dravon.Engine.Hosting;

namespace Dravon.Desktop.Platform;

/// <summary>Hands allowed links to the desktop's opener, as one argument and without a shell.</summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    private readonly TextWriter _errors;

    public SystemLinkOpener(TextWriter errors) => _errors = errors;

    public bool Open(string link)
    {
        if (!LinkPolicy.IsAllowed(link)) return false;
        try
        {
            ProcessStartInfo start;
            // Windows takes the link itself as the file name, which only shell execution can
            // resolve to its registered handler.
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(link) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(link);
            }
            using var process = Process.Start(start);
            // Shell execution may pass the link to a program already running and return no
            // process, so null still counts as opened on Windows.
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _errors.WriteLine($"dravon: could not open the link ({e.Message.ReplaceLineEndings(" ").Trim()})");
            return false;
        }
    }
}
