using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>One lamp of the dashboard: its symbol's name and the colour it shows now.</summary>
public sealed class DashboardLamp
{
    public DashboardLamp(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    public string Name { get; }
    public Color color;

    public override string ToString() => $"{Name} {color}";
}
