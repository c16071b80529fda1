namespace Dravon.Engine.Diagnostics;

/// <summary>
/// Lines for the developer, not the player: the last few are kept for inspection, each goes to the run's trace as a
/// "log" event, and the host may print them (the desktop does with DRAVON_DEBUG=1).
/// </summary>
public sealed class DeveloperLog
{
    public const int Kept = 64;

    private readonly Queue<string> _lines = new();
    private readonly TraceLog _trace;

    public DeveloperLog(TraceLog trace) => _trace = trace;

    /// <summary>Heard of every line as it is written.</summary>
    public event Action<string>? Written;

    public IReadOnlyCollection<string> Lines => _lines;

    public void Write(string line)
    {
        if (_lines.Count == Kept) _lines.Dequeue();
        _lines.Enqueue(line);
        if (_trace.Enabled)
        {
            var w = _trace.Begin("log");
            w.WriteString("text", line);
            _trace.End();
        }
        Written?.Invoke(line);
    }
}
