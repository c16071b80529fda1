namespace Dravon.Vehicle;

/// <summary>What the car's indicator lamps show; All is the hazard lights.</summary>
public enum IndicatorsOn
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
