using System.Numerics;
using Dravon.Desktop.Rendering;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Tests;

public class DrawOrderTests
{
    private static readonly Vector3 Eye = new(0f, 1.2f, 0f);

    public static TheoryData<Vector3, Vector3, float> Boxes => new()
    {
        // Away from the eye: from the nearest point (a wall 10 m ahead, a post 3 m aside and 4 m ahead).
        { new Vector3(0f, 2f, 12f), new Vector3(5f, 2f, 2f), 100f },
        { new Vector3(3f, 1f, 4f), new Vector3(0f, 1f, 0f), 25f },
        // Round the eye: from the shortest half side (the cabin round the driver, a town tile round the car), so
        // the cabin draws first and hides what lies behind it.
        { new Vector3(0f, 1f, 0.2f), new Vector3(0.8f, 0.6f, 1.5f), 0.36f },
        { new Vector3(20f, 6f, -30f), new Vector3(50f, 7f, 50f), 49f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_counts_as_near_as_its_nearest_point_or_its_shortest_half_side_round_the_eye(Vector3 centre, Vector3 extents, float expected)
    {
        Assert.Equal(expected, SceneRenderer.DrawOrderDistance(new Bounds(centre, extents), Eye), 3);
    }

    public static TheoryData<string, Vector3, bool, string?, string> Surfaces => new()
    {
        // A 250 m tile of grass and roads, a metre of kerbs and slope in it: ground, drawn after what stands on it.
        { "ground tile", new Vector3(125f, 0.6f, 125f), false, null, "Ground" },
        // As flat, but it casts a shadow (a roof seen from above is no ground to draw late).
        { "shadow casting slab", new Vector3(125f, 0.6f, 125f), true, null, "Upright" },
        // Casting none but not flat both ways: the cabin round the driver, a brake lamp's thin strip.
        { "cabin", new Vector3(0.8f, 0.6f, 1.5f), false, null, "Upright" },
        { "lamp strip", new Vector3(0.7f, 0.05f, 0.02f), false, null, "Upright" },
        // A picture blends over what lies behind it, however flat.
        { "mirror glass", new Vector3(0.2f, 0.001f, 0.1f), false, "mirror", "Picture" },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Ground_draws_after_what_stands_on_it_and_pictures_after_everything(string what, Vector3 extents, bool casts, string? texture, string expected)
    {
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var r = new MeshRenderer(mesh.Build(what), new Material(what) { Texture = texture }) { CastShadows = casts };
        Assert.Equal(expected, SceneRenderer.OpaqueRank(r, new Bounds(Vector3.Zero, extents)).ToString());
    }
}
