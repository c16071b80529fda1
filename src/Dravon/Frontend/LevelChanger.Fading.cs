namespace Dravon.Frontend;

public sealed partial class LevelChanger
{
    /// <summary>True from a fade-out request until the next scene replaces this one.</summary>
    public bool IsLeaving { get; private set; }

    public void driveNow() => FadeToNextLevel();

    public void FadeToNextLevel() => FadeToLevel(Scene.BuildIndex + 1);

    /// <summary>Back to the scene before this one in build order.</summary>
    public void FadeToNextLevelD() => FadeToLevel(Scene.BuildIndex - 1);

    /// <summary>Loads this scene again.</summary>
    public void FadeToNextLevelDD() => FadeToLevel(Scene.BuildIndex);

    public void Restart() => FadeToNextLevelDD();

    /// <summary>Fades out, shows the loading picture, and loads the scene with this build index once the fade ends.</summary>
    public void FadeToLevel(int levelIndex)
    {
        levelToLoad = levelIndex;
        IsLeaving = true;
        loadscreen?.SetActive(true);
        if (animator != null) animator.SetTrigger(FadeAnimator.FadeOutTrigger);
        else OnFadeComplete();
    }

    /// <summary>The fade animation has ended.</summary>
    public void OnFadeComplete()
    {
        if (fader)
        {
            faderObj?.SetActive(false);
            return;
        }
        Host.LoadScene(levelToLoad);
    }
}
