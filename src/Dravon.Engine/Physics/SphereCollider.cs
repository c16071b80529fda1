/*
 * Holds a ball's centre and radius before scaling and derives its bounds and volume from them;
 * each setter stores its value before calling ShapeChanged.
 */
using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Physics;

/// <summary>A ball; under a non-uniform scale it takes the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        // Zero or negative input becomes 0.0001, so the radius stays positive.
        set { _radius = MathF.Max(1e-4f, value); ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override Bounds ComputeLocalBounds() => new(_center, new Vector3(_radius));

    internal override float ComputeVolume(Vector3 scale)
    {
        // Scale (1, -3, 2) gives 3, so radius 0.5 becomes 1.5 and the volume about 14.14.
        float r = _radius * MaxAbs(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
