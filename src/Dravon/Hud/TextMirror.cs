using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>Shows another text's words in a second place (the reason text on the yard panel).</summary>
public sealed class TextMirror : Behaviour
{
    public Text source = null!;
    public Text target = null!;

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(target.Value, source.Value)) target.Value = source.Value;
    }
}
