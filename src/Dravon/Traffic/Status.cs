namespace Dravon.Traffic;

/// <summary>What an AI vehicle has been told by intersections, level crossings and recycling points.</summary>
public enum Status
{
    GO = 0,
    STOP = 1,
    SLOW_DOWN = 2,
}
