using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Dashboard warning lamps: now and then one is lit at start, and a careful driver has the car seen to.
public sealed partial class GameManager
{
    /// <summary>Dashboard warning lamps; the first is never lit at random.</summary>
    public List<Image> warningLights = new();
    /// <summary>Colour of an unlit lamp.</summary>
    public Color offWLight = new(0.25f, 0.25f, 0.25f);
    /// <summary>A warning lamp is lit.</summary>
    public bool wLightOn;
    /// <summary>Minimap marker of the repair place.</summary>
    public GameObject? miniFix;

    private static readonly Color LampRed = new(1f, 0f, 0f, 1f);

    /// <summary>One start in four lights a lamp other than the first.</summary>
    public void tryWarningLight()
    {
        if (Random.Range(1, 5) != 4) return;
        int lamp = Random.Range(1, warningLights.Count);
        if (lamp <= 0 || lamp >= warningLights.Count) return;
        warningLights[lamp].Color = LampRed;
        wLightOn = true;
        if (miniFix != null && !miniFix.ActiveSelf) miniFix.SetActive(true);
    }

    public void clearWarningLight()
    {
        for (int i = 0; i < warningLights.Count; i++) warningLights[i].Color = offWLight;
    }
}
