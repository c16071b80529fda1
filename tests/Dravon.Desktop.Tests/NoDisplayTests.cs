/*
 * Checks how a missing display is detected and reported, and when window tests are skipped.
 * DisplayCheck.Problem and WindowTestDisplay.SkipReason take their surroundings as delegates, so
 * table rows can play any machine. One test starts the real game as a child process and reads its
 * exit code, its error line and the settings it saved in a temporary folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Dravon.Desktop.Window;

namespace Dravon.Desktop.Tests;

/// <summary>What the game does on a machine without a display, and how the tests themselves behave there.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The columns are DISPLAY, WAYLAND_DISPLAY, whether an X display answers, and the expected
    /// problem, where null means the window can open. An empty DISPLAY counts as not set.
    /// </summary>
    public static TheoryData<string?, string?, bool, string?> Displays => new()
    {
        { ":0", null, true, null },
        { null, null, true, "DISPLAY is not set" },
        { "", "wayland-0", true, "DISPLAY is not set (the window needs X11 or XWayland)" },
        { ":77", null, false, "no X display answers at DISPLAY=:77" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void TheWindow_KnowsBeforeOpeningWhetherThereIsADisplay(string? display, string? wayland, bool answers, string? problem)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(problem, DisplayCheck.Problem(Env, () => answers));
    }

    [Fact]
    public async Task WithoutADisplay_TheGameSaysSoInOneLine_ExitsNonZero_AndKeepsTheCommandLinesSettings()
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _folder };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Dravon.Desktop.dll"), "--prefs", _folder, "--pref", "relwin=3" })
            start.ArgumentList.Add(a);
        // A child inherits the environment of the test run, so on a desktop it would find a
        // display unless both variables are removed.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var run = Process.Start(start)!;
        // Reading of the error pipe starts before output is awaited; a child that filled an unread
        // pipe would block and never exit.
        var errors = run.StandardError.ReadToEndAsync();
        await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await run.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dravon: the window needs a display (DISPLAY is not set); ", line);
        Assert.Contains("xvfb-run", line);
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_folder, "prefs.json")))!;
        // The value given with --pref must reach prefs.json even though the run ended without a
        // window.
        Assert.Equal(3, prefs["relwin"]);
    }

    /// <summary>
    /// With xvfb installed nothing is skipped. Without it, a set CI variable still gives no reason,
    /// so the window tests run and fail there instead of being passed over; only the last row
    /// skips.
    /// </summary>
    [Theory]
    [InlineData(true, null, null)]
    [InlineData(false, "1", null)]
    [InlineData(false, null, WindowTestDisplay.MissingReason)]
    public void WindowTests_AreSkippedWithTheReason_OnlyWhereNoVirtualDisplayCanBeHad(bool xvfbInstalled, string? ci, string? reason)
    {
        Assert.Equal(reason, WindowTestDisplay.SkipReason(name => name == "CI" ? ci : null, _ => xvfbInstalled));
    }
}
