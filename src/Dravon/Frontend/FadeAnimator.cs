using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// The screen fade of a <see cref="LevelChanger"/>: an overlay (and every picture and text under it, such as the
/// loading picture) whose alpha runs from clear to opaque on the trigger "FadeOut", or from opaque to clear when
/// the scene opens. At the end of either it calls the level changer's <see cref="LevelChanger.OnFadeComplete"/>.
/// It runs on real time, so a paused game still fades out.
/// </summary>
public sealed class FadeAnimator : Behaviour
{
    public const string FadeOutTrigger = "FadeOut";

    public LevelChanger? levelChanger;
    /// <summary>Starts opaque and clears when the scene opens.</summary>
    public bool fadeInOnStart;
    public float fadeInSeconds = 0.7f;
    public float fadeOutSeconds = 0.8f;

    private readonly List<Graphic> _graphics = new();
    private readonly List<float> _baseAlpha = new();
    private Graphic? _blocker;
    private float _elapsed;

    public enum Phase { Idle, FadingIn, FadingOut, Done }

    public Phase State { get; private set; } = Phase.Idle;
    /// <summary>0 clear, 1 opaque.</summary>
    public float Alpha { get; private set; }
    public bool IsFading => State is Phase.FadingIn or Phase.FadingOut;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        for (int i = 0; i < _graphics.Count; i++) _baseAlpha.Add(_graphics[i].Color.A);
        _blocker = GetComponent<Graphic>();
        if (fadeInOnStart)
        {
            State = Phase.FadingIn;
            Apply(1f);
        }
        else Apply(0f);
    }

    /// <summary>Fires a trigger of the fade; "FadeOut" starts the fade to opaque (again, if one already ran).</summary>
    public void SetTrigger(string name)
    {
        if (name != FadeOutTrigger || State == Phase.FadingOut) return;
        State = Phase.FadingOut;
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!IsFading) return;
        _elapsed += Time.UnscaledDeltaTime;
        float length = State == Phase.FadingIn ? fadeInSeconds : fadeOutSeconds;
        float share = length <= 0f ? 1f : MathF.Min(1f, _elapsed / length);
        // Ease in and out, as an animation curve would.
        float eased = share * share * (3f - 2f * share);
        Apply(State == Phase.FadingIn ? 1f - eased : eased);
        if (share < 1f) return;
        State = Phase.Done;
        levelChanger?.OnFadeComplete();
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            g.Color = g.Color.WithAlpha(_baseAlpha[i] * alpha);
        }
        // Clicks pass through a clear overlay; a covering one swallows them so nothing is pressed twice.
        if (_blocker != null) _blocker.RaycastTarget = alpha > 0.001f;
    }
}
