namespace Dravon.Coach;

/// <summary>Keeps the coach from saying the same words again too soon: it repeats itself, it does not nag.</summary>
public sealed class RepeatGuard
{
    public const double DefaultSeconds = 20.0;

    private readonly Dictionary<string, double> _lastSaid = new();
    private readonly double _seconds;

    public RepeatGuard(double seconds = DefaultSeconds) => _seconds = seconds;

    /// <summary>True when the words may be said at this time (and they count as said then).</summary>
    public bool MaySay(string text, double time)
    {
        if (_lastSaid.TryGetValue(text, out double at) && time - at < _seconds) return false;
        _lastSaid[text] = time;
        return true;
    }

    public void Clear() => _lastSaid.Clear();
}
