namespace Dravon.Engine.Core;

/// <summary>Named physics layers. Index i is bit i of a layer mask.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Environment = 8;
    public const int Zendo = 9;
    public const int AutonomousVehicle = 10;
    public const int Animal = 11;
    public const int Trigger = 12;
    /// <summary>Sensor volumes that road users look out for ahead (crossings, stop lines), unlike other triggers.</summary>
    public const int Crossing = 13;
    /// <summary>The player's driver figure: drawn from outside and in the mirrors, never from the driver's own seat.</summary>
    public const int Driver = 14;
    /// <summary>Lane volumes: they judge only the player's car, so nothing else need be tested against them.</summary>
    public const int Lane = 15;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        n[Environment] = "Environment";
        n[Zendo] = "Zendo";
        n[AutonomousVehicle] = "AutonomousVehicle";
        n[Animal] = "Animal";
        n[Trigger] = "Trigger";
        n[Crossing] = "Crossing";
        n[Driver] = "Driver";
        n[Lane] = "Lane";
        return n;
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>A mask with the bits of the named layers set; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int i = NameToLayer(name);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
