/*
 * Starts the built program in a process of its own under a virtual display and steers it with a
 * script of key taps. Run writes the script, waits for the process, checks the screenshot and
 * hands the trace to ReadTrace, which returns the scenes visited and the saved settings. The three
 * runs go further each time, from the title to the menu to a drive, and each starts from the title
 * again.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Dravon.Desktop.Tests;

/// <summary>
/// Opens the real window under a virtual display: the title, the menu reached with key taps, and a drive started
/// from it, with a screenshot of each. Set DRAVON_SCREENSHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowTestDisplay.Collection)]
public sealed class FrontendWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Title_Menu_AndDrive_OpenInTheWindow_FromTheKeyboard()
    {
        string xvfb = WindowTestDisplay.XvfbRun;

        // Each run ends at a game time of its own (the script's quit), however fast the machine draws.
        var title = Run(xvfb, "title", "2.5 quit\n");
        // The whole list is compared, so an extra scene or another order fails too.
        Assert.Equal(new[] { "Title" }, title.Scenes);

        // Enter on the title's PLAY, then on the menu's first card (road test).
        var menu = Run(xvfb, "menu", "1.0 tap <Keyboard>/enter\n3.6 tap <Keyboard>/enter\n5.5 quit\n");
        Assert.Equal(new[] { "Title", "Vehicles" }, menu.Scenes);
        Assert.Equal(1, menu.Prefs["mode"]);

        // ... and Enter on DRIVE.
        var drive = Run(xvfb, "drive", "1.0 tap <Keyboard>/enter\n3.6 tap <Keyboard>/enter\n5.2 tap <Keyboard>/enter\n9.0 quit\n");
        Assert.Equal(new[] { "Title", "Vehicles", "Driving" }, drive.Scenes);
        Assert.Equal(0, drive.Prefs["veh"]);
        Assert.Equal(5, drive.Prefs["numgears"]);
        Assert.Equal(0, drive.Prefs["size"]);
    }

    /// <summary>Only a stop for a run whose quit never came.</summary>
    private const int FrameCap = 20000;

    private sealed record WindowRun(string[] Scenes, double MsPerFrame, Dictionary<string, int> Prefs);

    private WindowRun Run(string xvfb, string name, string script)
    {
        // Each run has its own settings folder, so the choices saved by the menu run cannot help
        // the drive run.
        string prefs = Path.Combine(_folder, name + "-prefs");
        string scriptFile = Path.Combine(_folder, name + ".txt");
        string trace = Path.Combine(_folder, name + ".jsonl");
        string shot = Path.Combine(_folder, name + ".png");
        File.WriteAllText(scriptFile, script);

        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _folder };
        // The random display number makes a clash with another run unlikely, and -a lets xvfb-run
        // go on to another number if that one is taken. The options up to the screen size belong
        // to xvfb-run; the command it starts begins at dotnet.
        foreach (var a in new[]
                 {
                     "-a", "-n", Random.Shared.Next(100, 30000).ToString(), "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Dravon.Desktop.dll"),
                     "--prefs", prefs, "--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--script", scriptFile,
                     "--trace", trace, "--screenshot", shot,
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // full pipe would block the program and the wait would run into its time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // xvfb-run starts the display server and the game as children, so killing it alone
            // could leave them running.
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the {name} run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the {name} run failed ({process.ExitCode}): {errors.Result}{output.Result}");

        CheckScreenshot(shot);
        // Matches only when the variable is set and not empty; otherwise the picture goes with the
        // temporary folder.
        if (Environment.GetEnvironmentVariable("DRAVON_SCREENSHOT_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return ReadTrace(trace, prefs);
    }

    private static void CheckScreenshot(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot {file}");
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // In a PNG the width and height are big-endian integers at bytes 16 and 20, after the
        // 8-byte signature and the 8-byte header of the first chunk. They must equal the virtual
        // screen's 1280 by 720.
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        // A blank or single-colour window compresses to almost nothing.
        Assert.True(bytes.Length > 40_000, $"{Path.GetFileName(file)} looks empty ({bytes.Length} bytes)");
    }

    private static WindowRun ReadTrace(string trace, string prefsFolder)
    {
        var scenes = new List<string>();
        // Stays 0 if the trace has no end event.
        double ms = 0;
        foreach (var line in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string type = e.GetProperty("type").GetString()!;
            if (type == "scene") scenes.Add(e.GetProperty("name").GetString()!);
            else if (type == "end") ms = e.GetProperty("msPerFrameMean").GetDouble();
        }
        // Reads the settings as one flat object of whole numbers; a value of another kind would
        // throw here and fail the test.
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(prefsFolder, "prefs.json")))!;
        return new WindowRun(scenes.ToArray(), ms, prefs);
    }
}
