using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Controls;

/// <summary>
/// The touch layout's lights stalk: the lever picture it watches decides the headlamps (up off, level dipped beam,
/// down main beam), and a change made with the keys moves the picture to match.
/// </summary>
public sealed class LightsLever : Behaviour
{
    public LeverSwitch? lever;
    public PlayerVehicle? car;

    private string? _shown;

    protected override void Update()
    {
        var image = lever?.theSwitch;
        if (image == null || car == null) return;
        if (image.Sprite != _shown)
        {
            car.lowBeamHeadLightsOn = image.Sprite == lever!.middleSprite;
            car.highBeamHeadLightsOn = image.Sprite == lever.rightSprite;
        }
        else
        {
            image.Sprite = car.highBeamHeadLightsOn ? lever!.rightSprite : car.lowBeamHeadLightsOn ? lever!.middleSprite : lever!.leftSprite;
        }
        _shown = image.Sprite;
    }
}
