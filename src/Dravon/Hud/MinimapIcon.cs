namespace Dravon.Hud;

/// <summary>How a marker looks on the minimap.</summary>
public enum MinimapIcon
{
    /// <summary>A plain dot.</summary>
    Dot,
    /// <summary>An arrow along the object's heading (the player's car).</summary>
    Arrow,
    /// <summary>A ringed spot (the destination).</summary>
    Target,
    /// <summary>A fuel pump.</summary>
    Fuel,
    /// <summary>A spanner.</summary>
    Repair,
}
