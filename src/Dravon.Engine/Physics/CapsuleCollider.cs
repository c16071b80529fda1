using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Physics;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/> 0 = x, 1 = y, 2 = z); <see cref="Height"/> is the full
/// length including both caps and is never less than twice the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-4f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    /// <summary>Radius and length of the straight part after scale.</summary>
    internal void Scaled(Vector3 scale, out float radius, out float straight)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        radius = _radius * across;
        straight = MathF.Max(0f, _height * along - 2f * radius);
    }

    internal override Bounds ComputeLocalBounds()
    {
        var e = new Vector3(_radius);
        float half = MathF.Max(_height * 0.5f, _radius);
        e += Axis(_direction) * (half - _radius);
        return new Bounds(_center, e);
    }

    internal override float ComputeVolume(Vector3 scale)
    {
        Scaled(scale, out float r, out float straight);
        return MathF.PI * r * r * (straight + 4f / 3f * r);
    }
}
