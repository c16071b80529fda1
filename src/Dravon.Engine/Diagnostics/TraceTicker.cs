namespace Dravon.Engine.Diagnostics;

/// <summary>
/// Tells when a periodic trace event is due, every so many seconds of game time from the first call; a long
/// frame never makes it fire twice in a row.
/// </summary>
public struct TraceTicker
{
    private double _next;
    private bool _started;

    public bool Due(double now, double every)
    {
        if (!_started)
        {
            _started = true;
            _next = now + every;
        }
        if (now + 1e-9 < _next) return false;
        _next += every;
        if (_next <= now) _next = now + every;
        return true;
    }
}
