using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Controls;

/// <summary>
/// The car's mirror view: while its object is shown, the three mirror pictures stand in a strip on screen, so a
/// driver outside the car (or with the car's own mirrors hidden behind the controls) still sees behind. The mirror
/// cameras draw for as long as it shows; afterwards they follow the seat and the mirror switch again.
/// </summary>
public sealed class MirrorView : Behaviour
{
    public GameManager? gameManager;
    /// <summary>The on-screen strip with the three pictures.</summary>
    public GameObject? panel;

    protected override void OnEnable()
    {
        panel?.SetActive(true);
        var gm = gameManager;
        if (gm == null) return;
        for (int i = 0; i < gm.allMirrors.Count; i++) gm.allMirrors[i].Enabled = true;
    }

    protected override void OnDisable()
    {
        panel?.SetActive(false);
        gameManager?.MatchMirrorsToView();
    }
}
