using Dravon.Engine.Core;

namespace Dravon.Hud;

/// <summary>
/// Shows a frame exactly while an element it belongs to is switched on: the belt's frame goes with its slider, which
/// the examiner hides once the belt is fastened and shows again for a new drive.
/// </summary>
public sealed class ShownWith : Behaviour
{
    public GameObject frame = null!;
    public GameObject element = null!;

    protected override void LateUpdate()
    {
        if (frame.ActiveSelf != element.ActiveSelf) frame.SetActive(element.ActiveSelf);
    }
}
