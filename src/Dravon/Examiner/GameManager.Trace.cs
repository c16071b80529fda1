using Dravon.Engine.Core;
using Dravon.Engine.Diagnostics;

namespace Dravon.Examiner;

// What the examiner writes to the run's trace: notices, faults, panels, score and its state.
public sealed partial class GameManager
{
    private TraceTicker _stateTick;
    // The game time of the last state event, so the closing one is not a copy of a periodic one written that tick.
    private double _stateWrittenAt = double.NaN;

    private void TraceNotice()
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("notice");
        w.WriteString("text", genNotices.Value);
        Host.Trace.End();
    }

    private void TraceNoticeHidden()
    {
        if (!Host.Trace.Enabled) return;
        Host.Trace.Begin("noticeHidden");
        Host.Trace.End();
    }

    private void TraceFaults()
    {
        if (!IsAttached || !Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("faults");
        w.WriteNumber("count", _accCount);
        Host.Trace.End();
    }

    private void TraceScore()
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("score");
        w.WriteNumber("value", score);
        Host.Trace.End();
    }

    /// <summary>Shows or hides one of the examiner's panels; the trace hears of every change.</summary>
    public void SetPanel(GameObject? panel, bool shown)
    {
        if (panel == null || panel.ActiveSelf == shown) return;
        panel.SetActive(shown);
        if (!Host.Trace.Enabled) return;
        string? name = PanelName(panel);
        if (name == null) return;
        var w = Host.Trace.Begin("panel");
        w.WriteString("name", name);
        w.WriteBoolean("shown", shown);
        if (panel == gameOverPanel || panel == arrivedPanel || panel == arrivedYardPanel)
        {
            w.WriteString("reason", subTextPanel.Value);
            w.WriteString("notice", gameoveGenText.Value);
        }
        Host.Trace.End();
    }

    private string? PanelName(GameObject panel)
    {
        if (panel == gameOverPanel) return nameof(gameOverPanel);
        if (panel == arrivedPanel) return nameof(arrivedPanel);
        if (panel == arrivedYardPanel) return nameof(arrivedYardPanel);
        if (panel == ignitionPanel) return nameof(ignitionPanel);
        if (panel == optionsPanel) return nameof(optionsPanel);
        return null;
    }

    /// <summary>The run's closing state event, unless one was already written at this game time.</summary>
    public void WriteLastStateTrace()
    {
        if (_stateWrittenAt == Time.FrameTime) return;
        WriteStateTrace();
    }

    /// <summary>Writes one state event; the run writes one more when it ends.</summary>
    public void WriteStateTrace()
    {
        if (!Host.Trace.Enabled) return;
        _stateWrittenAt = Time.FrameTime;
        var w = Host.Trace.Begin("state");
        w.WriteNumber("mode", mode);
        w.WriteNumber("accCount", accCount);
        w.WriteNumber("score", score);
        w.WriteNumber("speed", Math.Round(Car.speed, 2));
        w.WriteNumber("currentGear", Car.currentGear);
        w.WriteBoolean("NGear", Car.NGear);
        w.WriteBoolean("engineRunning", Car.engineRunning);
        w.WriteBoolean("pbrakeon", Car.pbrakeon);
        w.WriteNumber("fuelTank", Math.Round(Car.fuelTank, 2));
        w.WriteNumber("damage", Math.Round(damage, 2));
        w.WriteString("ignitionState", IgnitionStateName(ignitionState));
        w.WriteBoolean("gameEnded", gameEnded);
        w.WriteBoolean("beltChecked", beltChecked);
        var car = playerTransform.Position;
        w.WriteNumber("x", Math.Round(car.X, 2));
        w.WriteNumber("z", Math.Round(car.Z, 2));
        w.WriteNumber("heading", Math.Round(EulerMath.Heading(playerTransform.Forward), 1));
        var marker = arriveTrans != null ? arriveTrans.Position : default;
        w.WriteNumber("destX", Math.Round(marker.X, 2));
        w.WriteNumber("destZ", Math.Round(marker.Z, 2));
        Host.Trace.End();
    }

    /// <summary>Every so many seconds of game time, when the run asked for it.</summary>
    private void StateTraceStep()
    {
        if (!Host.Trace.Enabled) return;
        double every = Host.FindService<TraceSettings>()?.StateEverySeconds ?? 0d;
        if (every <= 0d) return;
        if (!_stateTick.Due(Time.FrameTime, every)) return;
        WriteStateTrace();
    }
}
