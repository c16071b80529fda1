namespace Dravon.Engine.Physics;

/// <summary>A wheel's suspension spring.</summary>
public struct JointSpring
{
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring;
    /// <summary>Damping in newtons per metre per second of compression speed.</summary>
    public float Damper;
    /// <summary>
    /// Where the unloaded spring rests along the travel: 0 fully extended, 1 fully compressed. The load on the wheel
    /// compresses it further by load / <see cref="Spring"/>.
    /// </summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
