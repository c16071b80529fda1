using Dravon.Desktop.Audio;
using Dravon.Desktop.Devices;
using Dravon.Desktop.Rendering;
using Dravon.Desktop.Window;
using Dravon.Engine.Core;
using Dravon.Replays;
using Raylib_cs;

namespace Dravon.Desktop.Replay;

/// <summary>
/// Shows a replay in the window until the player goes back: the replayed drive as the game draws it, with the
/// replay bar over it. The live game stands still meanwhile; its devices (and its script) only work the replay.
/// </summary>
internal static class ReplayScreen
{
    public enum Outcome { Back, WindowClosed, Quit }

    public sealed record Parts(SceneRenderer Scene, HudRenderer Hud, DeviceFeeder Devices, SoundOutput Sound, DisplayControl Display);

    /// <param name="live">The host whose devices and script drive the replay's controls.</param>
    /// <param name="frameLimit">Shown frames after which the screen ends as <see cref="Outcome.Quit"/> (a screenshot run).</param>
    public static Outcome Run(ReplayViewer viewer, GameHost live, RunSession? liveSession, Parts parts, string? screenshot,
        int? frameLimit, out bool captured)
    {
        captured = false;
        var keys = new ReplayKeys(live);
        var overlay = new ReplayOverlay(viewer.Recording);
        int shown = 0;
        keys.Update(); // the key that opened the replay is already down: it must not act here too
        while (true)
        {
            if (Raylib.WindowShouldClose()) return Outcome.WindowClosed;
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, WindowRunner.MaxFrameTime);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            live.ScreenWidth = width;
            live.ScreenHeight = height;
            parts.Devices.Feed(height);
            liveSession?.AdvanceScriptOnly(dt);
            keys.Update();
            overlay.Layout(width, height);
            if (Handle(viewer, keys, overlay)) return Outcome.Back;
            viewer.SlowMotionHeld = keys.SlowMotionHeld;
            viewer.Advance(dt);
            parts.Sound.Update(viewer.Host);

            bool last = live.QuitRequested || (frameLimit is int limit && ++shown >= limit);
            Raylib.BeginDrawing();
            parts.Hud.RenderTargets(viewer.Host);
            parts.Scene.Render(viewer.Host, parts.Display.RenderScale);
            parts.Hud.Render(viewer.Host);
            overlay.Draw(parts.Hud.Text, viewer, keys.MouseX, keys.MouseY);
            if (last && screenshot != null) captured = ScreenCapture.Save(screenshot);
            Raylib.EndDrawing();
            if (last) return Outcome.Quit;
        }
    }

    /// <summary>True when the player asked to go back.</summary>
    private static bool Handle(ReplayViewer viewer, ReplayKeys keys, ReplayOverlay overlay)
    {
        if (keys.Pressed(ReplayKeys.Key.Close) || keys.Pressed(ReplayKeys.Key.CloseAlt)) return true;
        if (keys.Pressed(ReplayKeys.Key.Pause)) viewer.TogglePause();
        double jump = keys.Held(ReplayKeys.Key.Shift) ? 30 : 5;
        if (keys.Pressed(ReplayKeys.Key.Right))
        {
            if (viewer.Paused) viewer.StepFrame();
            else viewer.SeekTo(viewer.Time + jump);
        }
        if (keys.Pressed(ReplayKeys.Key.Left)) viewer.SeekTo(viewer.Time - jump);
        if (keys.Pressed(ReplayKeys.Key.Home)) viewer.SeekTo(0);
        if (keys.Pressed(ReplayKeys.Key.End)) viewer.SeekTo(viewer.Duration);
        if (keys.Pressed(ReplayKeys.Key.Camera)) viewer.CycleCamera();

        if (keys.Pressed(ReplayKeys.Key.Click))
        {
            switch (overlay.ButtonAt(keys.MouseX, keys.MouseY))
            {
                case ReplayOverlay.Button.Play: viewer.TogglePause(); break;
                case ReplayOverlay.Button.Step: viewer.StepFrame(); break;
                case ReplayOverlay.Button.Slow: viewer.SlowMotionOn = !viewer.SlowMotionOn; break;
                case ReplayOverlay.Button.Camera: viewer.CycleCamera(); break;
                case ReplayOverlay.Button.Close: return true;
                default:
                    if (overlay.TimeAt(keys.MouseX, keys.MouseY, viewer.Duration, out double t)) viewer.SeekTo(t);
                    break;
            }
        }
        if (viewer.Camera == ReplayCamera.Orbit)
        {
            float yaw = keys.Held(ReplayKeys.Key.Orbit) ? keys.MouseDeltaX * 0.3f : 0f;
            float pitch = keys.Held(ReplayKeys.Key.Orbit) ? keys.MouseDeltaY * 0.2f : 0f;
            viewer.Orbit(yaw, pitch, -keys.Wheel / 60f);
        }
        return false;
    }
}
