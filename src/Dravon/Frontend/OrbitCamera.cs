using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>
/// Swings slowly to and fro round a point, looking at it with the point kept off to one side of the picture.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 target;
    public float radius = 9f;
    public float height = 1.5f;
    /// <summary>Heading of the camera from the point at the middle of the swing, degrees.</summary>
    public float centreDegrees = 225f;
    /// <summary>How far either way the camera swings, degrees.</summary>
    public float swingDegrees = 25f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 40f;
    /// <summary>Metres the aim sits to the left of the point, so the point shows right of centre.</summary>
    public float sideOffset = 1.8f;

    private float _t;

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        float a = (centreDegrees + swingDegrees * MathF.Sin(_t * MathF.PI * 2f / period)) * EulerMath.Deg2Rad;
        var position = target + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var forward = Vector3.Normalize(target - position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Transform.Position = position;
        Transform.LookAt(target - right * sideOffset);
    }
}
