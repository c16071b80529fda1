using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>Turns its object about the vertical axis at a steady rate, in real time: the showroom stand.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 14f;
    /// <summary>Heading now, degrees; set it to choose where the turn starts.</summary>
    public float angle;

    protected override void Update()
    {
        angle = EulerMath.Wrap(angle + degreesPerSecond * Time.UnscaledDeltaTime);
        Transform.LocalRotation = EulerMath.FromHeading(angle);
    }
}
