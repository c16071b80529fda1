namespace Dravon.Hud;

/// <summary>What a line on the minimap stands for, which sets its colour.</summary>
public enum MinimapRoadKind
{
    Street,
    Highway,
    /// <summary>The testing yard's painted strips and its outline.</summary>
    Yard,
    Rail,
}
