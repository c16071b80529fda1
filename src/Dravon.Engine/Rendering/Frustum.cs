using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>The six planes round what a camera sees; every normal points inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    /// <summary>
    /// A perspective frustum from a pose (forward = +z of <paramref name="rotation"/>), the vertical field of view
    /// in degrees, the width-to-height ratio and the clip distances.
    /// </summary>
    public Frustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float ty = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float tx = ty * aspect;
        _near = Through(f, position + f * near);
        _far = Through(-f, position + f * far);
        _left = Through(r + f * tx, position);
        _right = Through(-r + f * tx, position);
        _bottom = Through(u + f * ty, position);
        _top = Through(-u + f * ty, position);
    }

    private static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>True when some part of the box may be inside (a box near a corner can pass while outside).</summary>
    public bool Intersects(in Bounds b) =>
        Inside(_near, b) && Inside(_far, b) && Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b);

    /// <summary>True only when the whole box lies inside: something wholly in view, not merely touching its edge.</summary>
    public bool Encloses(in Bounds b) =>
        Within(_near, b) && Within(_far, b) && Within(_left, b) && Within(_right, b) && Within(_bottom, b) && Within(_top, b);

    public bool Contains(Vector3 p) =>
        Plane.DotCoordinate(_near, p) >= 0f && Plane.DotCoordinate(_far, p) >= 0f &&
        Plane.DotCoordinate(_left, p) >= 0f && Plane.DotCoordinate(_right, p) >= 0f &&
        Plane.DotCoordinate(_bottom, p) >= 0f && Plane.DotCoordinate(_top, p) >= 0f;

    // The box corner nearest against the normal decides.
    private static bool Within(in Plane p, in Bounds b)
    {
        var e = b.Extents;
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Plane.DotCoordinate(p, b.Center) - reach >= 0f;
    }

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The box corner furthest along the normal decides.
        var e = b.Extents;
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Plane.DotCoordinate(p, b.Center) + reach >= 0f;
    }
}
