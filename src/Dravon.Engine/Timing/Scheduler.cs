using Dravon.Engine.Core;

namespace Dravon.Engine.Timing;

/// <summary>
/// Delayed and repeated calls by operation name, run in game time after the frame's Update.
/// Several calls of one operation may be pending; each fires on its own.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public long Id;
        public Behaviour Owner;
        /// <summary>The operation's name; null until asked for when the call was made with the operation itself.</summary>
        public string? Name;

        // Reading a delegate's method costs a lookup the first time, and most calls are never asked their name.
        public string NameNow => Name ??= Action.Method.Name;
        public Action Action;
        public double Due;
        public float Interval; // < 0: once
    }

    // Lights, notices and timers of a town keep a few dozen calls waiting at once.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Action> _endOfFrame = new();
    private readonly List<Action> _endOfFrameRunning = new();
    private readonly GameClock _clock;
    private long _nextId;
    private long _runningId = -1;
    private bool _runningCancelled;

    internal Scheduler(GameClock clock) => _clock = clock;

    public int PendingCount => _entries.Count;

    internal void Schedule(Behaviour owner, string? name, Action action, float delay, float interval)
    {
        if (interval >= 0f && interval < 1e-4f) interval = 1e-4f; // a zero interval would fire forever within one frame
        _entries.Add(new Entry
        {
            Id = _nextId++,
            Owner = owner,
            Name = name,
            Action = action,
            Due = _clock.FrameTime + MathF.Max(0f, delay),
            Interval = interval,
        });
    }

    /// <summary>Cancels the owner's pending calls of <paramref name="name"/>, or all of them when it is null.</summary>
    internal void Cancel(Behaviour owner, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (name == null || e.NameNow == name)) _entries.RemoveAt(i);
        }
        if (_runningId >= 0 && _running.Owner == owner && (name == null || _running.NameNow == name)) _runningCancelled = true;
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner && (name == null || _entries[i].NameNow == name)) return true;
        return false;
    }

    private Entry _running;

    /// <summary>Runs every call due by now, earliest first, calls of equal time in the order they were made.</summary>
    internal void RunDue()
    {
        double now = _clock.FrameTime;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > now + GameClock.TimeTolerance) continue;
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Id < _entries[best].Id)) best = i;
            }
            if (best < 0) return;
            _running = _entries[best];
            _entries.RemoveAt(best);
            if (_running.Owner.Destroyed) continue;
            _runningId = _running.Id;
            _runningCancelled = false;
            try
            {
                _running.Action();
            }
            finally
            {
                _runningId = -1;
            }
            if (_running.Interval >= 0f && !_runningCancelled && !_running.Owner.Destroyed)
            {
                _running.Due += _running.Interval;
                if (_running.Due <= now) _running.Due = now + _running.Interval; // never fire one call twice in a frame after a stall
                _entries.Add(_running);
            }
            _running = default;
        }
    }

    internal void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        for (int i = 0; i < _endOfFrameRunning.Count; i++) _endOfFrameRunning[i]();
        _endOfFrameRunning.Clear();
    }

    /// <summary>Drops every call owned by behaviours of a scene that is going away.</summary>
    internal void DropScene(Scene scene)
    {
        _entries.RemoveAll(e => e.Owner.IsAttached && e.Owner.Scene == scene);
    }
}
