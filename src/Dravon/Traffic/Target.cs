namespace Dravon.Traffic;

/// <summary>A waypoint addressed by segment id and index within that segment.</summary>
public struct Target
{
    public int segment;
    public int waypoint;

    public Target(int segment, int waypoint)
    {
        this.segment = segment;
        this.waypoint = waypoint;
    }

    public override readonly string ToString() => $"{segment}:{waypoint}";
}
