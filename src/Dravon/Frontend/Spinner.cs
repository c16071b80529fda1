using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>Swings a loading mark (a steering wheel) from lock to lock in real time, so a loading screen never looks frozen.</summary>
public sealed class Spinner : Behaviour
{
    public float swingDegrees = 100f;
    public float cyclesPerSecond = 0.6f;

    private float _t;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        float angle = swingDegrees * MathF.Sin(_t * cyclesPerSecond * MathF.PI * 2f);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }
}
