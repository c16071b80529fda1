/*
 * Records a short drive without a window, replays it in a real one and judges the screenshot. The
 * recording runs inside the test process through CommandLineApp. The replay runs as a child under
 * xvfb-run in RunWindow, which hands back the exit code and everything printed. The picture is
 * then checked in two places: one pixel in the replay bar and a grid of pixels above it.
 */
using System.Diagnostics;

namespace Dravon.Desktop.Tests;

/// <summary>A recorded drive opened with --replay in a real window on a virtual display.</summary>
[Collection(WindowTestDisplay.Collection)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-replay-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public async Task Replay_OpensInTheWindow_WithItsBar_AndTheDriveBehindIt()
    {
        string drive = Path.Combine(_folder, "short.drive"), script = Path.Combine(_folder, "drive.txt");
        // W goes down at 1.5 s and is never released, so the car is still being driven when the
        // recording ends.
        File.WriteAllText(script, "0.5 tap <Keyboard>/i\n1 tap <Keyboard>/1\n1.2 tap <Keyboard>/space\n1.5 down <Keyboard>/w\n");
        // The replay needs the drive file this run writes, so a failed recording stops the test
        // here.
        Assert.Equal(0, CommandLineApp.Run(new[] { "--headless", "--scene", "2", "--frames", "150", "--prefs", _folder, "--pref", "mcon=1",
            "--script", script, "--record", drive }, TextWriter.Null, TextWriter.Null));

        string shot = Path.Combine(_folder, "replay.png");
        var (code, said) = await RunWindow(drive, shot);
        // Virtual displays started at the same moment by other programs can take the same number: try once more.
        if (code != 0 && said.Contains("Failed to open display")) (code, said) = await RunWindow(drive, shot);
        Assert.True(code == 0, $"exit code {code}: {said}");

        var png = WindowPng.Read(shot);
        // The replay bar: a dark strip along the bottom with the light timeline track across it.
        var bar = png[640, 700];
        // The pixel lies at mid-width, 20 rows above the bottom of the 720-row screen. The blue
        // limit is a little higher, which allows a bluish dark strip.
        Assert.True(bar.Item1 < 90 && bar.Item2 < 90 && bar.Item3 < 110, $"no replay bar at the bottom ({bar})");
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel of the top 560 rows is sampled. A blank or flat picture would give a
        // handful of colours, while a drawn scene has to give at least 64.
        for (int y = 0; y < 560; y += 4)
        for (int x = 0; x < png.Width; x += 4)
            colours.Add(png[x, y]);
        Assert.True(colours.Count >= 64, $"only {colours.Count} colours above the bar");
    }

    /// <summary>
    /// The result is returned, not asserted, so that the caller can look at the text and decide on
    /// a second try.
    /// </summary>
    private async Task<(int Code, string Said)> RunWindow(string drive, string shot)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Dravon.Desktop.dll");
        var start = new ProcessStartInfo(WindowTestDisplay.XvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _folder };
        // With -a xvfb-run looks for a free display number, and -s passes the screen size on to
        // the server. The pixel positions checked in the screenshot depend on that 1280x720 size.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--replay", drive, "--frames", "20", "--screenshot", shot })
            start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        // Both pipes are read while the game runs, since a full one would stall it before it could
        // exit.
        var errors = run.StandardError.ReadToEndAsync();
        var output = run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await run.WaitForExitAsync(timeout.Token);
        return (run.ExitCode, await errors + await output);
    }
}
