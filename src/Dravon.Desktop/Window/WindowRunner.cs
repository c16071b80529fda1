using Dravon.Desktop.Audio;
using Dravon.Desktop.Devices;
using Dravon.Desktop.Rendering;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Frontend;
using Raylib_cs;

namespace Dravon.Desktop.Window;

/// <summary>
/// Runs the game in a desktop window: devices in, one frame of the game, the 3D view and the HUD out,
/// until the window closes, the run ends or the game quits.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Dravon Simulator";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>A hitch (loading, a dragged window) never becomes one huge step.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>How long a screenshot waits for the opening fade to clear (several seconds at the slowest).</summary>
    private const int MaxFramesHeldForPicture = 120;

    public static int Run(GameHost host, RunSession session, RunOptions options)
    {
        // The command line's settings are kept even when no window can open, and read by the window when it does.
        session.WriteCommandLinePrefs();
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is string noDisplay)
        {
            Console.Error.WriteLine($"dravon: the window needs a display ({noDisplay}); {DisplayCheck.Advice}");
            return 1;
        }
        var graphics = GraphicsConfig.For(host);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A stored vertical-sync choice must be in place before the window opens.
        Frontend.GraphicsSettings.LoadBeforeWindowOpens(host);
        Raylib.SetConfigFlags(DisplayControl.InitialFlags(graphics, host.Prefs));
        var memory = new WindowMemory(host.Prefs, DefaultWidth, DefaultHeight);
        Raylib.InitWindow(memory.Width, memory.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available?).");
            session.Finish();
            return 1;
        }
        // Escape pauses the game; only closing the window ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowMemory.MinWidth, WindowMemory.MinHeight);
        if (memory.FullScreen) Raylib.ToggleBorderlessWindowed();

        host.ScreenWidth = Raylib.GetScreenWidth();
        host.ScreenHeight = Raylib.GetScreenHeight();
        // The first scene wakes knowing the real screen size.
        session.Start();

        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        int exitCode = 0;
        using (var scene = new SceneRenderer(Path.Combine(assets, "Textures")))
        using (var hud = new HudRenderer(Path.Combine(assets, "Fonts"), Path.Combine(assets, "Sprites"), scene))
        using (var devices = new DeviceFeeder(host.Input))
        using (var sound = SoundOutput.Open(Console.Error))
        {
            var display = new DisplayControl(graphics);
            bool captured = false;
            int heldForPicture = 0;
            try
            {
                while (!Raylib.WindowShouldClose() && (!session.IsFinished && !host.QuitRequested || heldForPicture > 0))
                {
                    display.Apply();
                    memory.Observe(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DisplayControl.IsFullScreen, Raylib.GetFrameTime());
                    host.ScreenWidth = Raylib.GetScreenWidth();
                    host.ScreenHeight = Raylib.GetScreenHeight();

                    session.BeginMeasure();
                    devices.Feed(host.ScreenHeight);
                    session.Frame(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                    sound.Update(host);

                    Raylib.BeginDrawing();
                    hud.RenderTargets(host);
                    scene.Render(host, display.RenderScale);
                    hud.Render(host);
                    bool last = session.IsFinished || host.QuitRequested;
                    // A picture of the opening fade would be black: the run goes on until the scene shows.
                    heldForPicture = last && options.Screenshot != null && heldForPicture < MaxFramesHeldForPicture
                                     && host.ActiveScene is { } shown && SceneFade.CoversTheScene(shown) ? heldForPicture + 1 : 0;
                    if (last && heldForPicture == 0 && options.Screenshot is { } file)
                    {
                        captured = true;
                        if (!ScreenCapture.Save(file))
                        {
                            Console.Error.WriteLine($"Could not write the screenshot {file}.");
                            exitCode = 1;
                        }
                    }
                    Raylib.EndDrawing();
                    session.EndMeasure();
                    display.AfterFrame(Raylib.GetFrameTime(), AllowsDynamicResolution(host));
                }
                if (options.Screenshot != null && !captured)
                {
                    Console.Error.WriteLine("The window closed before the last frame; no screenshot was taken.");
                    exitCode = 1;
                }
            }
            finally
            {
                session.Finish();
            }
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private static bool AllowsDynamicResolution(GameHost host) =>
        host.ActiveScene is { } scene && RenderWorld.Of(scene).MainCamera is { AllowDynamicResolution: true };
}
