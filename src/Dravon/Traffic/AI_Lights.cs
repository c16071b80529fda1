using Dravon.Engine.Core;

namespace Dravon.Traffic;

/// <summary>The lamps of an AI car; they know their car's driver, found on first use.</summary>
public sealed class AI_Lights : Behaviour
{
    private VehicleAI? _carController;

    public VehicleAI? CarController => _carController ??= GetComponentInParent<VehicleAI>();
}
