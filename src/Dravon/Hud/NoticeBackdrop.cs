using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>The dark strip behind the notice line shows exactly while the line does.</summary>
public sealed class NoticeBackdrop : Behaviour
{
    public Text notice = null!;
    public Image backdrop = null!;

    protected override void LateUpdate()
    {
        bool showing = notice.Enabled;
        if (backdrop.Enabled != showing) backdrop.Enabled = showing;
    }
}
