using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// Mirror housings and their glass. The glass is a separate mesh whose material shows the mirror camera's
/// picture once that camera draws; until then it is plain silver.
/// </summary>
public static class CarMirrorMesh
{
    private static readonly Color HousingTrim = new(0.08f, 0.08f, 0.085f);
    public static readonly Color Silver = new(0.62f, 0.67f, 0.72f);

    public static readonly Vector3 WingSize = new(0.19f, 0.12f, 0.08f);
    public static readonly Vector3 RearViewSize = new(0.19f, 0.05f, 0.03f);

    /// <summary>Where a wing mirror hangs on side <paramref name="side"/>: outboard of the windscreen pillar's foot.</summary>
    public static Vector3 WingMirrorAt(CarBodyProfile p, float side) =>
        new(side * (p.HalfWidth + 0.085f), p.Belt + 0.08f, p.FrontBase - 0.1f);

    /// <summary>The rear-view mirror: high in the middle, on the windscreen.</summary>
    public static Vector3 RearViewMirrorAt(CarBodyProfile p)
    {
        // Under the windscreen's head, but never so high above the eye that it leaves the view ahead (a van's tall screen).
        float y = MathF.Min(p.RoofEdgeY(p.RoofFront) - 0.1f, p.Eye.Y + 0.24f);
        // The windscreen's z at that height, then a little into the cabin.
        float t = (y - p.Belt) / MathF.Max(0.01f, p.RoofEdgeY(p.RoofFront) - p.Belt);
        float glassZ = p.FrontBase + (p.RoofFront - p.FrontBase) * t;
        return new Vector3(0f, y, glassZ - 0.06f);
    }

    /// <summary>A wing mirror's housing in the body colour on a dark arm reaching in to the door.</summary>
    public static Mesh WingHousing(string name, CarBodyProfile p, float side, Color paint)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, WingSize, paint);
        var at = WingMirrorAt(p, side);
        float doorX = side * p.GlassHalfWidth;
        var inner = new Vector3(-side * WingSize.X * 0.45f, -0.03f, 0.01f);
        var door = new Vector3(doorX - at.X, -0.06f, 0.04f);
        mb.AddLimb(inner, door, 0.05f, 0.035f, HousingTrim);
        return mb.Build(name, isStatic: false);
    }

    /// <summary>The rear-view mirror's dark housing with its stalk up to the windscreen's head.</summary>
    public static Mesh RearViewHousing(string name)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, RearViewSize, HousingTrim);
        mb.AddLimb(new Vector3(0f, 0.02f, 0.01f), new Vector3(0f, 0.1f, 0.05f), 0.025f, 0.025f, HousingTrim);
        return mb.Build(name, isStatic: false);
    }

    /// <summary>The glass on the back of a housing of <paramref name="size"/>, facing rearwards, its picture the right way round.</summary>
    public static Mesh Glass(string name, Vector3 size)
    {
        var mb = new MeshBuilder();
        float x = size.X * 0.5f - 0.012f, y = size.Y * 0.5f - 0.012f, z = -size.Z * 0.5f - 0.003f;
        var n = -Vector3.UnitZ;
        // Seen from behind, +x is the viewer's right; pictures run bottom row first.
        int i = mb.AddVertex(new Vector3(-x, -y, z), n, Silver, new Vector2(0f, 0f));
        mb.AddVertex(new Vector3(x, -y, z), n, Silver, new Vector2(1f, 0f));
        mb.AddVertex(new Vector3(x, y, z), n, Silver, new Vector2(1f, 1f));
        mb.AddVertex(new Vector3(-x, y, z), n, Silver, new Vector2(0f, 1f));
        // Wound so that the front, the side of cross(b − a, c − a), looks back along −z.
        mb.AddTriangleIndices(i, i + 2, i + 1);
        mb.AddTriangleIndices(i, i + 3, i + 2);
        return mb.Build(name, isStatic: false);
    }
}
