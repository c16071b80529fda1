using Dravon.Controls;
using Dravon.Engine.Core;

namespace Dravon.Examiner;

// The mirror observation of moving off: each mirror seen from the seat in the yard counts once, the third completes
// the check; showing or hiding the mirror view counts too.
public sealed partial class GameManager
{
    /// <summary>Mirror observations of moving off.</summary>
    public bool checkedMirrors;
    public int mirrorCount;
    /// <summary>When each mirror was last in view from the seat and when the driver last looked round, in every mode.</summary>
    public readonly MirrorGlances mirrorGlances = new();
    /// <summary>The mirror counters of the active car.</summary>
    public readonly List<dravonmirror> mirrorChecks = new();

    public void mirrorsToggle()
    {
        if (mirrors != null) mirrors.SetActive(!mirrors.ActiveSelf);
        checkedMirrors = true;
    }

    /// <summary>Shows or hides the mirror view without counting it as a check.</summary>
    public void TogglecarMirrors()
    {
        if (mirrors != null) mirrors.SetActive(!mirrors.ActiveSelf);
    }

    /// <summary>A new manoeuvre starts its mirror check from nothing.</summary>
    private void ClearMirrorCheck()
    {
        mirrorCount = 0;
        checkedMirrors = false;
        // Every counter forgets at once: one clearing itself per frame as the count reads 0 would let the first
        // mirror seen raise the count before the others had forgotten, and they could then never count again.
        for (int i = 0; i < mirrorChecks.Count; i++) mirrorChecks[i].added = false;
    }

    /// <summary>A look control was used: the record of looks hears of it.</summary>
    public void LookedAround(LookSide side)
    {
        mirrorGlances.Looked(side, Time.Time);
    }

    internal void TraceMirrorLook(MirrorKind mirror)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("mirrorLook");
        w.WriteString("mirror", MirrorName(mirror));
        w.WriteNumber("mode", mode);
        Host.Trace.End();
    }

    internal void TraceMirrorCounted(MirrorKind mirror)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("mirrorCheck");
        w.WriteString("mirror", MirrorName(mirror));
        w.WriteNumber("mirrorCount", mirrorCount);
        w.WriteBoolean("checkedMirrors", checkedMirrors);
        Host.Trace.End();
    }

    private static string MirrorName(MirrorKind mirror) => mirror switch
    {
        MirrorKind.LeftWing => "leftWing",
        MirrorKind.RightWing => "rightWing",
        _ => "rearView",
    };
}
