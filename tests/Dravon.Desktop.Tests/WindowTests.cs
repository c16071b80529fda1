using System.Diagnostics;
using Dravon.Desktop.Devices;
using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Tests;

/// <summary>Runs the real game in a window on a virtual display and looks at what it drew.</summary>
[Collection(WindowTestDisplay.Collection)]
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A run of one frame still shows the scene: its picture waits for the opening fade to clear. The game runs
    /// once for every frame shown, whether its update ran while the card drew the frame before or not.
    /// </summary>
    [WindowTheory]
    [InlineData(200)]
    [InlineData(1)]
    public async Task Driving_scene_draws_a_varied_picture_and_saves_it_where_asked(int frames)
    {
        var xvfb = WindowTestDisplay.XvfbRun;
        // A folder that does not exist yet, by absolute path: the window must not write beside the working folder.
        string shot = Path.Combine(_folder, "shots", "drive.png");
        string game = Path.Combine(AppContext.BaseDirectory, "Dravon.Desktop.dll");
        string trace = Path.Combine(_folder, "run.jsonl");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        foreach (var a in new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(), "-s", "-screen 0 1280x720x24", "dotnet", game, "--scene", "2", "--frames", frames.ToString(), "--screenshot", shot, "--prefs", _folder, "--trace", trace })
            start.ArgumentList.Add(a);

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await run.WaitForExitAsync(timeout.Token);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {await errors}{await output}");

        var png = WindowPng.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 4)
        for (int x = 0; x < png.Width; x += 4)
            colours.Add(png[x, y]);
        // A cleared screen, or one flat colour, is a frame where nothing was drawn.
        Assert.True(colours.Count >= 64, $"only {colours.Count} colours in the screenshot");
        Assert.Empty(Directory.GetFiles(_folder, "*.png"));

        var end = System.Text.Json.JsonDocument.Parse(File.ReadAllLines(trace).Last()).RootElement;
        int updates = end.GetProperty("frames").GetInt32();
        int shown = end.GetProperty("measuredFrames").GetInt32();
        if (updates > RunSession.WarmUpFrames) shown += RunSession.WarmUpFrames;
        Assert.True(updates == shown, $"the game ran {updates} times for {shown} frames shown");
    }

    [Fact]
    public void Every_key_name_the_game_binds_maps_to_a_real_key()
    {
        foreach (var name in ControlPaths.KeyboardKeys)
        {
            var (key, _) = KeyboardFeeder.KeysOf(name);
            Assert.True(key != KeyboardKey.Null, $"\"{name}\" reads no key");
        }
        Assert.Equal((KeyboardKey.LeftShift, KeyboardKey.RightShift), KeyboardFeeder.KeysOf("shift"));
        Assert.Equal((KeyboardKey.F11, KeyboardKey.Null), KeyboardFeeder.KeysOf("f11"));
        Assert.Equal((KeyboardKey.Kp7, KeyboardKey.Null), KeyboardFeeder.KeysOf("numpad7"));
        Assert.Equal((KeyboardKey.Null, KeyboardKey.Null), KeyboardFeeder.KeysOf("f13"));
    }

    [Theory]
    [InlineData("Xbox Controller", false)]
    [InlineData("PS4 Controller", false)]
    [InlineData("Logitech G920 Driving Force Racing Wheel", true)]
    [InlineData("Thrustmaster T150 Racing Wheel", true)]
    [InlineData(null, false)]
    public void Pads_named_as_wheels_are_read_as_joysticks(string? name, bool wheel) =>
        Assert.Equal(wheel, GamepadFeeder.LooksLikeWheel(name));
}
