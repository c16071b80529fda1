namespace Dravon.Engine.Audio;

/// <summary>The last sounds started, oldest first; older entries drop off once it is full.</summary>
public sealed class PlayedLog : IReadOnlyList<AudioPlayRecord>
{
    private readonly AudioPlayRecord[] _items;
    private int _start;

    public PlayedLog(int capacity) => _items = new AudioPlayRecord[Math.Max(1, capacity)];

    public int Capacity => _items.Length;
    public int Count { get; private set; }
    /// <summary>Every sound ever started, including those that dropped off.</summary>
    public long TotalCount { get; private set; }

    public AudioPlayRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    internal void Add(in AudioPlayRecord record)
    {
        TotalCount++;
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = record;
            Count++;
            return;
        }
        _items[_start] = record;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        Count = 0;
        _start = 0;
    }

    /// <summary>How many of the kept records name this clip.</summary>
    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (this[i].ClipName == clipName) n++;
        return n;
    }

    public IEnumerator<AudioPlayRecord> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
