using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>What the dashboard needs from the examiner to recolour its gauges.</summary>
public interface IDashboardHost
{
    /// <summary>The gauges are to be recoloured in the next frame; the dashboard clears it when done.</summary>
    bool updateUI { get; set; }

    /// <summary>The ignition key is in its On state.</summary>
    bool IgnitionIsOnState { get; }

    /// <summary>The lit ignition-lamp colour; the dashboard writes its own colour here.</summary>
    Color startC { get; set; }

    /// <summary>The three dashboard colour sliders as a colour, when the scene has them.</summary>
    bool TryGetDashboardSliderColour(out Color colour);
}
