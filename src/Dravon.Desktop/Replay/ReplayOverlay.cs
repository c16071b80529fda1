/*
 * Draws the replay's controls over the game picture and tells ReplayScreen what the pointer is on,
 * without changing the replay itself. The constructor fixes the title from the recording, while
 * position, pause, camera and seek progress are read from the ReplayViewer at drawing time. In a
 * frame ReplayScreen calls Layout, then ButtonAt and TimeAt for a click, then Draw once the viewer
 * has advanced. Hit tests and drawing share the Timeline and Buttons geometry, worked out from the
 * size Layout stored, so a click lands on what is shown.
 */
using System.Globalization;
using Dravon.Desktop.Rendering;
using Dravon.Engine.UI;
using Dravon.Replays;
using Raylib_cs;

namespace Dravon.Desktop.Replay;

/// <summary>
/// The replay's bar along the bottom of the window: what drive it is, the timeline with the drive's faults (red),
/// the marked moments (yellow) and its ends (white), the time, the buttons; the slow-motion and pause badges; the
/// seek's progress; a line when the replay stopped matching its recording.
/// </summary>
internal sealed class ReplayOverlay
{
    /// <summary>
    /// None means the point is on no button; ReplayScreen then tries the timeline.
    /// </summary>
    public enum Button { None, Play, Step, Slow, Camera, Close }

    /// <summary>
    /// Rows measured down from the panel's top: title 10 to 32, timeline 44 to 54, buttons 68 to
    /// 98. A change of PanelHeight moves the first two but not the buttons, which hang from the
    /// window's bottom edge.
    /// </summary>
    private const float PanelHeight = 112f, Margin = 24f, ButtonHeight = 30f;

    // Opaque: the replayed drive's own end panel and debrief sit at the bottom too, and their text showed through.
    private static readonly Color Panel = new(12, 16, 24, 255);
    /// <summary>
    /// Track and Played colour the seek's progress bar as well as the timeline.
    /// </summary>
    private static readonly Color Track = new(70, 78, 92, 255);
    private static readonly Color Played = new(96, 170, 255, 255);
    private static readonly Color FaultRed = new(235, 64, 52, 255);
    private static readonly Color MarkYellow = new(250, 204, 21, 255);
    private static readonly Color Text = new(236, 240, 246, 255);
    private static readonly Color Dim = new(160, 170, 186, 255);
    private static readonly Color ButtonFace = new(44, 54, 72, 255);
    private static readonly Color ButtonHot = new(64, 80, 110, 255);
    private static readonly Color SlowBadge = new(124, 58, 237, 230);

    private readonly string _title;
    private readonly DriveSummary _summary;
    /// <summary>
    /// Both are zero until Layout runs, so nothing may be hit-tested or drawn before it.
    /// </summary>
    private float _w, _h;

    public ReplayOverlay(DriveRecording recording)
    {
        var h = recording.Header;
        string what = h.Mode == 2 ? (h.Manoeuvre.Length > 0 ? h.Manoeuvre : "Yard manoeuvre") : "Road test";
        // The invariant culture keeps the month name in English, like the rest of the title,
        // whatever the system's language.
        string when = h.RecordedAtUtc.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
        _summary = recording.Summary;
        // A result outside the four named ones falls back on whether the recording was finished.
        string result = _summary.Result switch
        {
            DriveSummary.Failed => "Failed",
            DriveSummary.Arrived => "Arrived",
            DriveSummary.YardDone => "Finished",
            DriveSummary.Interrupted => "Interrupted",
            _ => recording.Finished ? "Not finished" : "Under way",
        };
        _title = $"Replay – {what} · {h.Vehicle} · {when} · {result} · {Faults(_summary.Faults.Count)}";
    }

    private static string Faults(int n) => n == 1 ? "1 fault" : $"{n} faults";

    public Rectangle Timeline => new(Margin, _h - PanelHeight + 44f, _w - 2 * Margin, 10f);

    /// <summary>Lays the bar out for this window size; call before hit tests and drawing.</summary>
    public void Layout(int width, int height)
    {
        _w = width;
        _h = height;
    }

    /// <summary>The drive time under the pointer when it is on the timeline.</summary>
    public bool TimeAt(float x, float y, double duration, out double time)
    {
        var t = Timeline;
        time = 0;
        // The 10-pixel bar is hard to hit, so 12 pixels above and below count too. With a height
        // of 720 that is y 640 to 674, which stops just short of the buttons at 676.
        if (y < t.Y - 12 || y > t.Y + t.Height + 12 || x < t.X - 4 || x > t.X + t.Width + 4) return false;
        // The clamp turns the 4 spare pixels at either side into the very start or end. In a
        // 1280-wide window x = 640 gives (640 - 24) / 1232 = 0.5, so 300 s of a 600 s drive.
        time = Math.Clamp((x - t.X) / t.Width, 0f, 1f) * duration;
        return true;
    }

    public Button ButtonAt(float x, float y)
    {
        foreach (var (button, rect) in Buttons())
            if (x >= rect.X && x <= rect.X + rect.Width && y >= rect.Y && y <= rect.Y + rect.Height) return button;
        return Button.None;
    }

    private IEnumerable<(Button, Rectangle)> Buttons()
    {
        // Buttons run from the left margin whatever the window's width, starting at x 24, 130,
        // 236, 396 and 576. The 10-pixel gaps mean a point can be on one button at most.
        float y = _h - ButtonHeight - 14f, x = Margin;
        (Button, float)[] widths = { (Button.Play, 96f), (Button.Step, 96f), (Button.Slow, 150f), (Button.Camera, 170f), (Button.Close, 110f) };
        foreach (var (b, w) in widths)
        {
            yield return (b, new Rectangle(x, y, w, ButtonHeight));
            x += w + 10f;
        }
    }

    public void Draw(TextDrawer text, ReplayViewer viewer, float mouseX, float mouseY)
    {
        // Keeps the divisions below from dividing by zero when the drive has no length.
        double duration = Math.Max(viewer.Duration, 0.001);
        Raylib.DrawRectangle(0, (int)(_h - PanelHeight), (int)_w, (int)PanelHeight, Panel);
        // The title stops 220 pixels short of the right margin, exactly where the clock's box
        // begins.
        text.Draw(_title, new Rectangle(Margin, _h - PanelHeight + 10f, _w - 2 * Margin - 220f, 22f), 17f, TextAnchor.MiddleLeft, UiFontStyle.Bold, false, Text);
        string clock = $"{ReplayViewer.FormatTime(viewer.Time)} / {ReplayViewer.FormatTime(duration)}";
        text.Draw(clock, new Rectangle(_w - Margin - 220f, _h - PanelHeight + 10f, 220f, 22f), 18f, TextAnchor.MiddleRight, UiFontStyle.Bold, false, Text);

        var t = Timeline;
        Raylib.DrawRectangleRec(t, Track);
        float played = (float)Math.Clamp(viewer.Time / duration, 0, 1) * t.Width;
        Raylib.DrawRectangleRec(new Rectangle(t.X, t.Y, played, t.Height), Played);
        string? tip = null;
        // Ends are drawn before faults and 4 pixels taller, so a white tick still shows 2 pixels
        // above and below a red one at the same time.
        foreach (var end in _summary.Ends)
            Tick(t, end.Time / duration, new Color(255, 255, 255, 255), 26f);
        foreach (var mark in _summary.Marks)
        {
            float x = t.X + (float)Math.Clamp(mark / duration, 0, 1) * t.Width;
            // Raylib wants the corners counter-clockwise (tip, left, right); in the other order
            // the triangle is culled and does not show.
            Raylib.DrawTriangle(new(x, t.Y - 12f), new(x - 6f, t.Y - 3f), new(x + 6f, t.Y - 3f), MarkYellow);
            if (Near(mouseX, mouseY, x, t.Y - 8f)) tip = $"{ReplayViewer.FormatTime(mark)}  Marked moment";
        }
        // Coming after the marks, a fault under the pointer replaces a mark's tip; among several
        // close faults the last in the list wins.
        foreach (var fault in _summary.Faults)
        {
            float x = Tick(t, fault.Time / duration, FaultRed, 22f);
            if (Near(mouseX, mouseY, x, t.Y + 5f)) tip = $"{ReplayViewer.FormatTime(fault.Time)}  {fault.Message}";
        }
        Raylib.DrawCircle((int)(t.X + played), (int)(t.Y + t.Height / 2), 8f, Text);
        if (tip != null)
        {
            // Capping the width also keeps the clamp below valid: its upper bound never falls
            // under Margin, which would make Math.Clamp throw.
            float w = Math.Min(text.Measure(tip, 15f, UiFontStyle.Normal) + 20f, _w - 2 * Margin);
            float x = Math.Clamp(mouseX - w / 2, Margin, _w - Margin - w);
            Raylib.DrawRectangleRounded(new Rectangle(x, t.Y - 44f, w, 26f), 0.3f, 4, new Color(0, 0, 0, 230));
            text.Draw(tip, new Rectangle(x + 10f, t.Y - 44f, w - 20f, 26f), 15f, TextAnchor.MiddleLeft, UiFontStyle.Normal, false, Text);
        }

        foreach (var (button, rect) in Buttons())
        {
            bool hot = mouseX >= rect.X && mouseX <= rect.X + rect.Width && mouseY >= rect.Y && mouseY <= rect.Y + rect.Height;
            bool on = button == Button.Slow && viewer.InSlowMotion;
            Raylib.DrawRectangleRounded(rect, 0.25f, 4, on ? SlowBadge : hot ? ButtonHot : ButtonFace);
            text.Draw(Caption(button, viewer), rect, 15f, TextAnchor.MiddleCenter, UiFontStyle.Bold, false, Text);
        }
        // Repeats the widths and gaps from Buttons, so the two must change together. It comes to
        // 706, 20 pixels past the last button's right edge at 686.
        float helpX = Margin + 96 + 96 + 150 + 170 + 110 + 5 * 10f + 10f;
        text.Draw("Space pause · ← → 5 s (paused: → a frame) · hold G slow motion · C camera · Esc back",
            new Rectangle(helpX, _h - ButtonHeight - 14f, _w - helpX - Margin, ButtonHeight), 14f, TextAnchor.MiddleRight, UiFontStyle.Normal, true, Dim);

        if (viewer.InSlowMotion) Badge(text, "SLOW MOTION  ½×", 0, SlowBadge);
        // Hidden during a seek, whose own box is shown instead; moves down a slot when the
        // slow-motion badge holds the first.
        if (viewer.Paused && viewer.SeekTarget == null) Badge(text, viewer.AtEnd ? "END OF DRIVE" : "PAUSED", viewer.InSlowMotion ? 1 : 0, new Color(30, 41, 59, 230));
        if (viewer.SeekTarget is double target) Seeking(text, target, viewer.SeekProgress);
        if (viewer.Problem is string problem)
        {
            // Drawn at y 170, below both badge slots, which end at 160.
            float w = Math.Min(text.Measure(problem, 18f, UiFontStyle.Bold) + 40f, _w - 40f);
            var r = new Rectangle((_w - w) / 2, 170f, w, 40f);
            Raylib.DrawRectangleRounded(r, 0.3f, 4, new Color(153, 27, 27, 235));
            text.Draw(problem, r, 18f, TextAnchor.MiddleCenter, UiFontStyle.Bold, false, Text);
        }
    }

    private static string Caption(Button b, ReplayViewer v) => b switch
    {
        Button.Play => v.Paused ? "Play" : "Pause",
        Button.Step => "Step →",
        Button.Slow => v.InSlowMotion ? "Slow motion ✓" : "Slow motion",
        Button.Camera => v.Camera switch
        {
            ReplayCamera.AsDriven => "Camera: as driven",
            ReplayCamera.Chase => "Camera: chase",
            ReplayCamera.Seat => "Camera: seat",
            _ => "Camera: orbit",
        },
        _ => "Back (Esc)",
    };

    /// <summary>
    /// Centres the tick on the bar's middle and returns its x, which the fault loop needs for its
    /// hover test. Shares outside 0 to 1 are held at the bar's ends.
    /// </summary>
    private static float Tick(Rectangle t, double share, Color color, float height)
    {
        float x = t.X + (float)Math.Clamp(share, 0, 1) * t.Width;
        Raylib.DrawRectangleRec(new Rectangle(x - 1.5f, t.Y + t.Height / 2 - height / 2, 3f, height), color);
        return x;
    }

    private static bool Near(float mx, float my, float x, float y) => MathF.Abs(mx - x) <= 6f && MathF.Abs(my - y) <= 14f;

    /// <summary>
    /// Slot 0 covers y 70 to 110 and slot 1 y 120 to 160.
    /// </summary>
    private void Badge(TextDrawer text, string caption, int slot, Color color)
    {
        float w = text.Measure(caption, 20f, UiFontStyle.Bold) + 32f;
        // Top middle, clear of the driving overlay's corners.
        var r = new Rectangle((_w - w) / 2, 70f + slot * 50f, w, 40f);
        Raylib.DrawRectangleRounded(r, 0.3f, 4, color);
        text.Draw(caption, r, 20f, TextAnchor.MiddleCenter, UiFontStyle.Bold, false, Text);
    }

    /// <summary>
    /// Progress is a share from 0 to 1 and is not clamped here: 0.25 fills 95 of the bar's 380
    /// pixels and prints 25%.
    /// </summary>
    private void Seeking(TextDrawer text, double target, double progress)
    {
        var box = new Rectangle(_w / 2 - 220f, _h / 2 - 60f, 440f, 110f);
        Raylib.DrawRectangleRounded(box, 0.12f, 6, new Color(12, 16, 24, 235));
        text.Draw($"Re-running the drive to {ReplayViewer.FormatTime(target)} …", new Rectangle(box.X, box.Y + 14f, box.Width, 30f), 19f, TextAnchor.MiddleCenter, UiFontStyle.Bold, false, Text);
        var bar = new Rectangle(box.X + 30f, box.Y + 58f, box.Width - 60f, 14f);
        Raylib.DrawRectangleRec(bar, Track);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * (float)progress, bar.Height), Played);
        text.Draw($"{progress * 100:0}%", new Rectangle(box.X, box.Y + 78f, box.Width, 24f), 15f, TextAnchor.MiddleCenter, UiFontStyle.Normal, false, Dim);
    }
}
