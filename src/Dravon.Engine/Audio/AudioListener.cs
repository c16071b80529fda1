using Dravon.Engine.Core;

namespace Dravon.Engine.Audio;

/// <summary>The ears of the scene (usually on the active camera): 3D sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Follow();

    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        Host.Audio.ListenerPosition = Transform.Position;
        Host.Audio.ListenerRotation = Transform.Rotation;
    }
}
