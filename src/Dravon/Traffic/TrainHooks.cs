using Dravon.Engine.Audio;

namespace Dravon.Examiner;

// The train as the examiner holds it: which way it runs and its horn.
public sealed partial class GameManager
{
    /// <summary>The train travels towards its upper end.</summary>
    public bool leftEnd;
    public AudioClip? trainHorn;

    public void playTrainHorn()
    {
        if (audioSource == null || trainHorn == null) return;
        audioSource.Clip = trainHorn;
        audioSource.Play();
    }
}
