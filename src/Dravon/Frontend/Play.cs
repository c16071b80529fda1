using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>The title screen's play button: fades to the next scene through the title's level changer.</summary>
public sealed class Play : Behaviour
{
    /// <summary>The object that carries the title scene's <see cref="LevelChanger"/>.</summary>
    public GameObject? fader;

    public void playGame() => fader?.GetComponent<LevelChanger>()?.FadeToNextLevel();
}
