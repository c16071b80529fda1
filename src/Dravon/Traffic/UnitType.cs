namespace Dravon.Traffic;

/// <summary>Speed unit of an AI vehicle's limits.</summary>
public enum UnitType
{
    KMH = 0,
    MPH = 1,
}
