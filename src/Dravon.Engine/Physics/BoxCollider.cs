using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local frame; the object's scale stretches it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(value, new Vector3(1e-4f)); ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override Bounds ComputeLocalBounds() => new(_center, _size * 0.5f);

    internal override float ComputeVolume(Vector3 scale)
    {
        var s = _size * Vector3.Abs(scale);
        return s.X * s.Y * s.Z;
    }
}
