namespace Dravon.Engine.Audio;

/// <summary>Which volume setting a source follows, on top of the master volume.</summary>
public enum AudioGroup
{
    Effects = 0,
    Engine = 1,
}
