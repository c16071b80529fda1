using Dravon.Engine.Core;

namespace Dravon.Examiner;

// The mirror observation of moving off: showing or hiding the mirror view counts as having checked them.
public sealed partial class GameManager
{
    /// <summary>Mirror observations of moving off.</summary>
    public bool checkedMirrors;
    public int mirrorCount;
    /// <summary>The on-screen mirror button, shown while moving off is set up.</summary>
    public GameObject? mirrorCheckBtn;

    public void mirrorsToggle()
    {
        if (mirrors != null) mirrors.SetActive(!mirrors.ActiveSelf);
        checkedMirrors = true;
    }
}
