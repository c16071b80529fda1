namespace Dravon.Engine.Audio;

/// <summary>Clips and sources; headless it records what was played.</summary>
public sealed class AudioSystem
{
    internal void EndFrame() { }
}
