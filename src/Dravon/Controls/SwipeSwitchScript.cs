using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Controls;

/// <summary>A two-state switch picture: each use of its control flips it between its off and on pictures.</summary>
public sealed class SwipeSwitchScript : Behaviour
{
    public string? offSprite, onSprite;
    public Image? switchImage;
    public bool isOn;

    protected override void Start()
    {
        if (switchImage != null) switchImage.Sprite = offSprite;
    }

    public void ToggleSwitch()
    {
        isOn = !isOn;
        if (switchImage != null) switchImage.Sprite = isOn ? onSprite : offSprite;
    }
}
