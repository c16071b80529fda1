/*
 * Each LateUpdate copies the light flags of one car onto the enabled state of its lamp renderers,
 * so the meshes hold no state of their own and follow the flags frame by frame; with no car set
 * they keep their last state.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>Switches the car's lamp meshes on and off from the car's light state.</summary>
public sealed class CarLamps : Behaviour
{
    public PlayerVehicle? car;
    public MeshRenderer? lowBeam, highBeam, brakeLights, reverseLights, leftIndicators, rightIndicators, interiorLight;

    protected override void LateUpdate()
    {
        if (car == null) return;
        // Main beam lights the dipped lamp too, so with only highBeamHeadLightsOn true both
        // lowBeam and highBeam are enabled.
        Set(lowBeam, car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn);
        Set(highBeam, car.highBeamHeadLightsOn);
        Set(brakeLights, car.brakeLightsOn);
        Set(reverseLights, car.reverseLightsOn);
        Set(leftIndicators, car.LeftIndicatorLit);
        Set(rightIndicators, car.RightIndicatorLit);
        Set(interiorLight, car.interiorLightOn);
    }

    private static void Set(MeshRenderer? r, bool on)
    {
        // A lamp left null is skipped, so a car may lack some of these meshes.
        if (r != null) r.Enabled = on;
    }
}
