using Dravon.Controls;
using Dravon.Engine.Core;

namespace Dravon.Hud;

/// <summary>Shows or hides one of the on-screen driving controls along with this element.</summary>
public sealed class MobileControlShown : Behaviour
{
    public Zendo_MobileControl control = null!;

    protected override void OnEnable() => control.shown = true;

    protected override void OnDisable() => control.shown = false;
}
