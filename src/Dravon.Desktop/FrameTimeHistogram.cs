namespace Dravon.Desktop;

/// <summary>
/// Frame times of a run of any length in fixed memory: counts in buckets one percent wide, from a microsecond to
/// 100 seconds, so the 95th percentile is known within a percent however many frames are added.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double Smallest = 0.001, Ratio = 1.01;
    private static readonly double LogRatio = Math.Log(Ratio);
    private readonly long[] _counts = new long[(int)Math.Ceiling(Math.Log(1e5 / Smallest) / LogRatio) + 2];
    private double _sum, _min = double.MaxValue, _max;

    public long Count { get; private set; }
    public double Mean => Count > 0 ? _sum / Count : 0;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        _counts[Bucket(ms)]++;
        _sum += ms;
        Count++;
        if (ms < _min) _min = ms;
        if (ms > _max) _max = ms;
    }

    /// <summary>The time below which <paramref name="fraction"/> of the frames fell (the upper edge of its bucket).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Clamp(UpperEdge(i), _min, _max);
        }
        return _max;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        _sum = 0;
        _min = double.MaxValue;
        _max = 0;
        Count = 0;
    }

    private int Bucket(double ms) =>
        ms <= Smallest ? 0 : Math.Min(_counts.Length - 1, 1 + (int)(Math.Log(ms / Smallest) / LogRatio));

    private static double UpperEdge(int bucket) => Smallest * Math.Pow(Ratio, bucket);
}
