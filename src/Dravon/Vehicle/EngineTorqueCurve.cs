namespace Dravon.Vehicle;

/// <summary>Full-throttle engine torque in newton metres against engine speed, linear between the points.</summary>
public sealed class EngineTorqueCurve
{
    private readonly float[] _rpm;
    private readonly float[] _torque;

    /// <param name="points">(rpm, torque) pairs in rising rpm order.</param>
    public EngineTorqueCurve(params (float Rpm, float Torque)[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A torque curve needs at least two points.", nameof(points));
        _rpm = new float[points.Length];
        _torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].Rpm <= points[i - 1].Rpm) throw new ArgumentException("Torque curve points must rise in rpm.", nameof(points));
            _rpm[i] = points[i].Rpm;
            _torque[i] = points[i].Torque;
        }
    }

    public float MinRpm => _rpm[0];
    public float MaxRpm => _rpm[^1];

    /// <summary>A small petrol engine: about 150 N m in the mid range, 85 kW near 5,500 rpm.</summary>
    public static EngineTorqueCurve SmallPetrol(float peakTorque = 150f)
    {
        float k = peakTorque / 150f;
        return new EngineTorqueCurve(
            (0f, 60f * k), (800f, 95f * k), (1500f, 118f * k), (2500f, 138f * k), (3500f, 148f * k),
            (4200f, 150f * k), (5000f, 146f * k), (5800f, 136f * k), (6500f, 118f * k), (7000f, 90f * k));
    }

    /// <summary>Torque at this engine speed; flat beyond the ends.</summary>
    public float Evaluate(float rpm)
    {
        if (rpm <= _rpm[0]) return _torque[0];
        int last = _rpm.Length - 1;
        if (rpm >= _rpm[last]) return _torque[last];
        int i = 1;
        while (_rpm[i] < rpm) i++;
        float t = (rpm - _rpm[i - 1]) / (_rpm[i] - _rpm[i - 1]);
        return _torque[i - 1] + (_torque[i] - _torque[i - 1]) * t;
    }
}
