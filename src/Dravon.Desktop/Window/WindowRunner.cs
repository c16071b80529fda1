using Dravon.Desktop.Audio;
using Dravon.Desktop.Devices;
using Dravon.Desktop.Rendering;
using Dravon.Desktop.Replay;
using Dravon.Engine.Preferences;
using Dravon.Replays;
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
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A stored vertical-sync choice must be in place before the window opens.
        Frontend.GraphicsSettings.LoadBeforeWindowOpens(host);
        Raylib.SetConfigFlags(DisplayControl.InitialFlags(graphics, host.Prefs));
        var memory = new WindowMemory(host.Prefs, DefaultWidth, DefaultHeight);
        // A window of the stored size wakes the first scene knowing its size already, so the town is built while
        // the window opens and the pictures and fonts load; full screen learns its size from the window first (and a
        // window shrunk to a small monitor is told its real size by the first frame, as after any resize).
        var firstScene = memory.FullScreen ? null : SceneLoader.Begin(host, session, memory.Width, memory.Height);
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var fonts = FontSet.BeginLoading(Path.Combine(assets, "Fonts"));
        Raylib.InitWindow(memory.Width, memory.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available?).");
            firstScene?.Wait();
            session.Finish();
            return 1;
        }
        // Escape pauses the game; only closing the window ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowMemory.MinWidth, WindowMemory.MinHeight);
        // The monitor is only known once the window is open; a stored or default size larger than it is shrunk.
        int monitor = Raylib.GetCurrentMonitor();
        var (fitW, fitH) = memory.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitW != memory.Width || fitH != memory.Height)
        {
            Raylib.SetWindowSize(fitW, fitH);
            Raylib.SetWindowPosition(0, 0);
        }
        if (memory.FullScreen) Raylib.ToggleBorderlessWindowed();

        if (firstScene == null)
        {
            host.ScreenWidth = Raylib.GetScreenWidth();
            host.ScreenHeight = Raylib.GetScreenHeight();
            // The first scene wakes knowing the real screen size.
            session.Start();
        }

        int exitCode = 0;
        using (var scene = new SceneRenderer(Path.Combine(assets, "Textures")))
        using (var hud = new HudRenderer(fonts, Path.Combine(assets, "Sprites"), scene))
        {
            // While the scene is still being built, the card gets its first draws over with.
            if (firstScene is { IsBuilding: true } loading) scene.WarmUp(graphics.QualityLevel, memory.Width, memory.Height, () => loading.IsBuilding);
            // The scene built beside the window is in place before anything else touches the game.
            firstScene?.Wait();
            using var devices = new DeviceFeeder(host.Input);
            using var sound = SoundOutput.Open(Console.Error);
            var display = new DisplayControl(graphics);
            var parts = new ReplayScreen.Parts(scene, hud, devices, sound, display);
            bool captured = false;
            int heldForPicture = 0;
            bool firstShown = false;
            try
            {
                if (session.Replay is { } replay)
                {
                    // --replay: the window is the replay; its keys come from a host of their own.
                    var keys = new GameHost(PreferenceStore.InMemory(), 0, headless: false);
                    using var keyDevices = new DeviceFeeder(keys.Input);
                    using var viewer = new ReplayViewer(replay.Recording, replay);
                    ReplayScreen.Run(viewer, keys, null, parts with { Devices = keyDevices }, options.Screenshot, options.Frames, out captured);
                    if (options.Screenshot != null && !captured) exitCode = 1;
                    return exitCode;
                }
                var clock = new FrameClock();
                // The game has already run the frame drawn next (its update ran while the last one was rasterised).
                bool ahead = false;
                // The devices were read and the display settings applied for the frame drawn next.
                bool readied = false;
                bool GoesOn() => !Raylib.WindowShouldClose() && (!session.IsFinished && !host.QuitRequested || heldForPicture > 0);
                void Ready()
                {
                    display.Apply(devices.Keyboard);
                    memory.Observe(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DisplayControl.IsFullScreen, clock.LastFrame);
                    host.ScreenWidth = Raylib.GetScreenWidth();
                    host.ScreenHeight = Raylib.GetScreenHeight();
                    readied = true;
                }
                void Update()
                {
                    devices.Feed(host.ScreenHeight);
                    FrameProbe.End(FrameProbe.Stage.Devices);
                    float step = Math.Clamp(clock.TakeUpdateStep(), 0f, MaxFrameTime);
                    session.Frame(step);
                    FrameProbe.LogUpdate(host, step);
                    FrameProbe.End(FrameProbe.Stage.Update);
                    sound.Update(host);
                    FrameProbe.End(FrameProbe.Stage.Sound);
                }
                while (ahead || GoesOn())
                {
                    session.BeginMeasure();
                    FrameProbe.Begin(host);
                    bool frozen = FrameProbe.Frozen(host);
                    if (!readied) Ready();
                    readied = false;
                    if (!ahead && !frozen) Update();
                    ahead = false;
                    if (ShowRequestedReplay(host, session, parts, options, ref captured) is ReplayScreen.Outcome outcome)
                    {
                        if (outcome != ReplayScreen.Outcome.Back) break;
                        clock.Restart();
                    }

                    Raylib.BeginDrawing();
                    hud.RenderTargets(host);
                    FrameProbe.End(FrameProbe.Stage.Targets);
                    if (!FrameProbe.SkipScene) scene.Render(host, FrameProbe.Half ? 0.5f : display.RenderScale);
                    else Raylib.ClearBackground(new Raylib_cs.Color(120, 150, 190, 255));
                    session.CountDrawn(scene.Counters);
                    FrameProbe.LogDrawn(scene.Counters);
                    FrameProbe.End(FrameProbe.Stage.Scene);
                    if (!FrameProbe.SkipHud) hud.Render(host);
                    // Every draw of the frame goes to the card, which rasterises it on its own threads from here on.
                    Rlgl.DrawRenderBatchActive();
                    GlSwitches.Flush();
                    FrameProbe.End(FrameProbe.Stage.Hud);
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
                    // While the card's threads rasterise this frame, the devices are read and the game runs its next
                    // frame (nothing drawn above reads the game any more); the swap then waits for the card. The first
                    // frame is shown at once, so the cold start waits for nothing more.
                    Raylib.PollInputEvents();
                    if (GoesOn())
                    {
                        Ready();
                        if (firstShown && !FrameProbe.Freezes(host))
                        {
                            Update();
                            ahead = true;
                            scene.Prepare(host);
                            FrameProbe.End(FrameProbe.Stage.Ahead);
                        }
                    }
                    Raylib.SwapScreenBuffer();
                    clock.Rest(display.FrameCap);
                    FrameProbe.End(FrameProbe.Stage.Swap);
                    if (frozen) FrameProbe.FrozenFrameDone(host);
                    session.EndMeasure();
                    if (!firstShown)
                    {
                        firstShown = true;
                        session.TraceFirstFrame();
                    }
                    display.AfterFrame(clock.LastFrame, AllowsDynamicResolution(host));
                }
                if (options.Screenshot != null && !captured)
                {
                    Console.Error.WriteLine("The window closed before the last frame; no screenshot was taken.");
                    exitCode = 1;
                }
            }
            finally
            {
                FrameProbe.Report();
                session.Finish();
            }
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>A replay the game asked for (P, the end panel, the Drives screen, the debrief) is shown now.</summary>
    private static ReplayScreen.Outcome? ShowRequestedReplay(GameHost host, RunSession session, ReplayScreen.Parts parts, RunOptions options, ref bool captured)
    {
        if (host.FindService<ReplayRequests>() is not { } requests || !requests.TryTake(out var request)) return null;
        ReplayViewer viewer;
        try
        {
            viewer = ReplayViewer.Open(request);
        }
        catch (DriveFileException e)
        {
            Console.Error.WriteLine($"dravon: {e.Message}");
            requests.Refused(e.Message);
            return null;
        }
        using (viewer)
        {
            var outcome = ReplayScreen.Run(viewer, host, session, parts, options.Screenshot, null, out bool shot);
            captured |= shot;
            return outcome;
        }
    }

    private static bool AllowsDynamicResolution(GameHost host) =>
        host.ActiveScene is { } scene && RenderWorld.Of(scene).MainCamera is { AllowDynamicResolution: true };
}
