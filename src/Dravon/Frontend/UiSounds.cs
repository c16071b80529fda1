/*
 * Gives a screen's controls three ready-made handlers, for plain, bool and int events, which drop
 * any value they receive and end in the same one-shot click on a source added to the owner.
 */
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Sounds;

namespace Dravon.Frontend;

/// <summary>The click every control of a screen makes, from one sound source.</summary>
public sealed class UiSounds
{
    private readonly AudioSource _source;
    private readonly AudioClip _click;

    public UiSounds(GameObject owner)
    {
        _source = owner.AddComponent(new AudioSource { PlayOnAwake = false, Volume = 0.8f });
        _click = GameSounds.Get(owner.Scene.Host).ButtonClick;
        Click = Play;
        ClickOn = _ => Play();
        ClickOnValue = _ => Play();
    }

    public Action Click { get; }
    public Action<bool> ClickOn { get; }
    public Action<int> ClickOnValue { get; }

    private void Play() => _source.PlayOneShot(_click);
}
