using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// The full-screen fade: shown, it darkens quickly, stays dark while the reset or rescue behind it happens,
/// then clears and switches itself off, so nothing has to remember to hide it.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public Image image = null!;
    public float fadeIn = 0.3f;
    public float hold = 1.3f;
    public float fadeOut = 0.5f;

    private float _shownFor;

    protected override void OnEnable()
    {
        _shownFor = 0f;
        SetAlpha(0f);
    }

    protected override void Update()
    {
        _shownFor += Time.DeltaTime;
        float t = _shownFor;
        if (t < fadeIn) SetAlpha(t / fadeIn);
        else if (t < fadeIn + hold) SetAlpha(1f);
        else if (t < fadeIn + hold + fadeOut) SetAlpha(1f - (t - fadeIn - hold) / fadeOut);
        else GameObject.SetActive(false);
    }

    private void SetAlpha(float a) => image.Color = image.Color.WithAlpha(a);
}
