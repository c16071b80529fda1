/*
 * Checks the camera's geometry: which boxes it sees in part or whole, how world points map to the
 * viewport and back, its aspect ratio and its layer mask. MakeCamera places a camera in a fresh
 * scene with clip planes at 0.5 and 100, and the box tables are worked out for exactly those
 * values. The last test also checks the world bounds of a renderer. Nothing is rendered; the tests
 * call the camera's query methods directly.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The host stays with the caller, who must keep it alive while using the camera. The camera is
    /// assigned inside the LoadScene callback, before the method returns.
    /// </summary>
    private static Camera MakeCamera(GameHost host, Vector3 position, float heading, float fov = 60f)
    {
        Camera? cam = null;
        host.LoadScene("view", s =>
        {
            var go = s.CreateObject("Eye");
            go.Transform.SetPositionAndRotation(position, EulerMath.FromHeading(heading));
            cam = go.AddComponent(new Camera { FieldOfView = fov, NearClip = 0.5f, FarClip = 100f });
        });
        return cam!;
    }

    // The camera at the origin faces +z on a 16:9 screen: 60° tall, about 91.5° wide.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 10), new Vector3(1, 1, 1), true },
        { "behind", new Vector3(0, 0, -10), new Vector3(1, 1, 1), false },
        { "straddling the near plane", new Vector3(0, 0, 0.4f), new Vector3(0.3f, 0.3f, 0.3f), true },
        { "beyond the far plane", new Vector3(0, 0, 102), new Vector3(1, 1, 1), false },
        { "reaching back from beyond the far plane", new Vector3(0, 0, 102), new Vector3(1, 1, 3), true },
        { "wide to the right, inside the wide view", new Vector3(9, 0, 10), new Vector3(0.5f, 0.5f, 0.5f), true },
        { "as far above, outside the narrow height", new Vector3(0, 9, 10), new Vector3(0.5f, 0.5f, 0.5f), false },
        { "far to the left", new Vector3(-30, 0, 10), new Vector3(1, 1, 1), false },
    };

    /// <summary>
    /// The second vector holds half sizes. At depth 10 the view reaches 10 × tan 30° = 5.77 up and
    /// 5.77 × 16 / 9 = 10.26 sideways, so a box centred 9 to the right is seen but one 9 above is
    /// not. At depth 102, a half depth of 1 ends at 101, beyond the far plane, while 3 reaches back
    /// to 99.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Frustum_keeps_what_the_camera_can_see(string where, Vector3 centre, Vector3 extents, bool visible)
    {
        using var host = GameHost.CreateForTests();
        var cam = MakeCamera(host, Vector3.Zero, 0f);
        Assert.True(visible == cam.IsVisible(new Bounds(centre, extents)), where);
    }

    // A whole box in view: the same 16:9 camera, boxes that only graze an edge do not count.
    public static TheoryData<string, Vector3, Vector3, bool> WholeBoxes => new()
    {
        { "well ahead", new Vector3(0, 0, 10), new Vector3(1, 1, 1), true },
        { "behind", new Vector3(0, 0, -10), new Vector3(1, 1, 1), false },
        { "straddling the near plane", new Vector3(0, 0, 0.6f), new Vector3(0.3f, 0.3f, 0.3f), false },
        { "just past the near plane", new Vector3(0, 0, 0.9f), new Vector3(0.1f, 0.1f, 0.1f), true },
        { "straddling the far plane", new Vector3(0, 0, 99.5f), new Vector3(1, 1, 1), false },
        { "half over the right edge", new Vector3(10.2f, 0, 10), new Vector3(0.5f, 0.5f, 0.5f), false },
        { "inside the right edge", new Vector3(9, 0, 10), new Vector3(0.5f, 0.5f, 0.5f), true },
        { "over the top edge", new Vector3(0, 5.8f, 10), new Vector3(0.5f, 0.5f, 0.5f), false },
        { "bigger than the view", new Vector3(0, 0, 10), new Vector3(30, 30, 1), false },
        { "a flat box, no depth", new Vector3(0, 0, 10), new Vector3(1, 1, 0), true },
    };

    /// <summary>
    /// The view is narrowest at a box's near face, so that face decides. For the box inside the
    /// right edge it lies at depth 9.5, where the half width is 9.75 and the box reaches 9.5. The
    /// depth must fit too: 0.6 - 0.3 = 0.3 is in front of the near plane at 0.5, and 99.5 + 1 =
    /// 100.5 is past the far plane.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeBoxes))]
    public void Whole_box_in_view_only_when_every_corner_is_inside(string where, Vector3 centre, Vector3 extents, bool inside)
    {
        using var host = GameHost.CreateForTests();
        var cam = MakeCamera(host, Vector3.Zero, 0f);
        var box = new Bounds(centre, extents);
        Assert.True(inside == cam.SeesWhole(box), where);
        // Wholly inside is always also partly inside.
        if (inside) Assert.True(cam.IsVisible(box), where);
    }

    [Fact]
    public void Viewport_points_and_rays_agree_for_a_turned_camera()
    {
        using var host = GameHost.CreateForTests();
        var cam = MakeCamera(host, new Vector3(5f, 2f, 5f), 90f);

        // The camera stands at x = 5 facing +x, so this point is straight ahead. It maps to the
        // middle of the viewport, 0.5 by 0.5, and Z is its distance of 20 along the view.
        var straightOn = cam.WorldToViewportPoint(new Vector3(25f, 2f, 5f));
        Assert.Equal(0.5f, straightOn.X, 4);
        Assert.Equal(0.5f, straightOn.Y, 4);
        Assert.Equal(20f, straightOn.Z, 3);

        // Facing +x, a point towards −z lies to the right.
        Assert.True(cam.WorldToViewportPoint(new Vector3(25f, 2f, 0f)).X > 0.5f);
        // A point behind the camera is recognised by its negative Z, so callers must check Z
        // before using X and Y.
        Assert.True(cam.WorldToViewportPoint(new Vector3(-5f, 2f, 5f)).Z < 0f);

        // Every point along the ray should project to the same viewport position, so the distance
        // of 30 is free to choose as long as it lies in front of the camera.
        var (origin, dir) = cam.ViewportPointToRay(0.8f, 0.3f);
        var back = cam.WorldToViewportPoint(origin + dir * 30f);
        Assert.Equal(0.8f, back.X, 3);
        Assert.Equal(0.3f, back.Y, 3);
    }

    [Fact]
    public void A_camera_into_a_texture_takes_the_texture_shape()
    {
        using var host = GameHost.CreateForTests();
        var cam = MakeCamera(host, Vector3.Zero, 0f);
        // Without a target texture the aspect comes from the test host's 1280 by 720 screen. Once
        // a texture is named, its own width and height take over: 300 / 100 = 3.
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
        cam.TargetTexture = "mirror";
        cam.TargetWidth = 300;
        cam.TargetHeight = 100;
        Assert.Equal(3f, cam.Aspect, 4);
    }

    [Fact]
    public void Culling_mask_and_renderer_bounds_follow_layer_and_transform()
    {
        using var host = GameHost.CreateForTests();
        MeshRenderer? r = null;
        host.LoadScene("s", s =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White);
            var go = s.CreateObject("Sign");
            go.Layer = Layers.Environment;
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            r = go.AddComponent(new MeshRenderer(b.Build("sign"), new Material("m")));
        });
        // The mesh is 2 wide, so its half size is 1. The object's scale doubles that along x only,
        // and its position moves the centre.
        Assert.Equal(new Vector3(10f, 0f, 0f), r!.WorldBounds.Center);
        Assert.Equal(new Vector3(2f, 1f, 1f), r.WorldBounds.Extents);

        // The mask names two layers and the sign is on Environment, so it must be left out. The
        // check needs no scene.
        var cam = new Camera { CullingMask = Layers.GetMask("Default", "Zendo") };
        Assert.False(cam.DrawsLayer(r.Layer));
        Assert.True(cam.DrawsLayer(Layers.Zendo));
    }
}
