using System.Diagnostics;
using Raylib_cs;

namespace Dravon.Desktop.Window;

/// <summary>
/// The window loop's own clock. The loop ends its frames itself (the game's next update runs between handing the
/// frame to the card and the swap), so the library's frame timer, kept by the EndDrawing it no longer calls, would
/// stand still: the game's step, the frame cap, dynamic resolution and the remembered window size read this instead.
/// </summary>
internal sealed class FrameClock
{
    private long _lastUpdate, _lastShown;

    /// <summary>Seconds the last whole frame took, from one swap to the next, its rest under the cap included.</summary>
    public float LastFrame { get; private set; }

    /// <summary>Seconds since the game's last update began (0 before the first), for the one beginning now.</summary>
    public float TakeUpdateStep()
    {
        long now = Stopwatch.GetTimestamp();
        float step = _lastUpdate == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds;
        _lastUpdate = now;
        return step;
    }

    /// <summary>The game stood still meanwhile (a replay was shown over it): its next step starts from now.</summary>
    public void Restart() => _lastUpdate = Stopwatch.GetTimestamp();

    /// <summary>After the swap: rests until the frame has lasted 1/<paramref name="cap"/> s (0: no cap), then books its length.</summary>
    public void Rest(int cap)
    {
        if (_lastShown != 0 && cap > 0)
        {
            double left = 1.0 / cap - Stopwatch.GetElapsedTime(_lastShown).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        long now = Stopwatch.GetTimestamp();
        if (_lastShown != 0) LastFrame = (float)Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds;
        _lastShown = now;
    }
}
