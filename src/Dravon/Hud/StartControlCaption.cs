using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>Names the start control after the picture it shows: the key, or the plain start button.</summary>
public sealed class StartControlCaption : Behaviour
{
    public const string KeyPicture = "ignition_key";
    public Image image = null!;
    public Text caption = null!;

    protected override void LateUpdate()
    {
        // The caption goes with its control: keyboard play switches the start control off.
        if (caption.Enabled != image.Enabled) caption.Enabled = image.Enabled;
        string wanted = image.Sprite == KeyPicture ? "KEY" : "START";
        if (!ReferenceEquals(caption.Value, wanted)) caption.Value = wanted;
    }
}
