/*
 * Checks what rendering keeps per scene and per host: the main camera, the lists of renderers and
 * lights, mesh merging, graphics settings and colour codes. The scene tests create a host, fill a
 * scene in the callback given to LoadScene, and then question the result through static entry
 * points such as RenderWorld.Of. Objects needed later are caught in locals declared before the
 * callback, which has run by the time LoadScene returns. The host is disposed when the test method
 * ends, so the tests share no state.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Main_camera_is_the_first_live_one_marked_or_tagged_main()
    {
        using var host = GameHost.CreateForTests();
        Camera? mirror = null, off = null, tagged = null, marked = null;
        var scene = host.LoadScene("s", s =>
        {
            mirror = s.CreateObject("Mirror").AddComponent(new Camera { TargetTexture = "m" });
            // Marked as main but disabled, and created ahead of the two usable candidates, so a
            // search that forgot Enabled would stop here.
            off = s.CreateObject("Off").AddComponent(new Camera { IsMain = true, Enabled = false });
            var t = s.CreateObject("Tagged");
            t.Tag = Camera.MainCameraTag;
            tagged = t.AddComponent<Camera>();
            marked = s.CreateObject("Marked").AddComponent(new Camera { IsMain = true });
        });
        var world = RenderWorld.Of(scene);

        // The list holds all four cameras, the disabled one included; being live only matters when
        // MainCamera chooses.
        Assert.Equal(4, world.Cameras.Count);
        // Tag and mark rank equally, so creation order decides: Tagged was made before Marked.
        Assert.Same(tagged, world.MainCamera);
        // Two ways of dropping out are tried in turn, an inactive object here and a disabled
        // component below. MainCamera follows at once, with no frame run in between.
        tagged!.GameObject.SetActive(false);
        Assert.Same(marked, world.MainCamera);
        marked!.Enabled = false;
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void Destroyed_objects_leave_the_lists_and_each_scene_has_its_own_world()
    {
        using var host = GameHost.CreateForTests();
        GameObject? car = null;
        var first = host.LoadScene("a", s =>
        {
            s.CreateObject("Sun").AddComponent<Light>();
            car = s.CreateObject("Car");
            car.AddComponent<MeshRenderer>();
            // Child hangs under Car and has its own renderer, so destroying Car alone must take
            // the count from 2 to 0.
            s.CreateObject("Child", car).AddComponent<MeshRenderer>();
            s.CreateObject("Post").AddComponent<PostEffectVolume>();
        });
        var world = RenderWorld.Of(first);
        // Set on the first scene only, so that the last assertion can show the second scene does
        // not inherit it.
        RenderSettings.For(first).Fog = true;
        Assert.Equal(2, world.Renderers.Count);
        Assert.NotNull(world.Sun);
        Assert.NotNull(world.FirstVolume?.Bloom);

        first.Destroy(car!);
        // The order is destroy, run a frame, prune, and only then read the list.
        host.RunFrame(0.02f);
        world.Prune();
        Assert.Empty(world.Renderers);

        var second = host.LoadScene("b", _ => { });
        Assert.Empty(RenderWorld.Of(second).Lights);
        Assert.False(RenderSettings.For(second).Fog);
    }

    [Fact]
    public void Combining_merges_plain_pieces_into_the_root_and_keeps_glowing_ones_apart()
    {
        using var host = GameHost.CreateForTests();
        GameObject? root = null, wall = null, lamp = null;
        host.LoadScene("s", s =>
        {
            var box = new MeshBuilder();
            box.AddBox(Vector3.Zero, Vector3.One, Color.White);
            var mesh = box.Build("box");
            // Houses has no renderer of its own; the one read from it later was put there by the
            // combiner.
            root = s.CreateObject("Houses");
            wall = s.CreateObject("Wall", root);
            wall.Transform.Position = new Vector3(5f, 0f, 0f);
            wall.AddComponent(new MeshRenderer(mesh, new Material("brick", new Color(0.8f, 0.3f, 0.2f))));
            var roof = s.CreateObject("Roof", wall);
            // Position is in world space: Roof is a child of Wall, yet its x stays 5. Were it
            // relative to the parent, Roof would sit at x 10 and the merged centre checked below
            // would be 7.5.
            roof.Transform.Position = new Vector3(5f, 1f, 0f);
            roof.AddComponent(new MeshRenderer(mesh, new Material("tiles", new Color(0.3f, 0.3f, 0.3f))));
            lamp = s.CreateObject("Lamp", root);
            lamp.AddComponent(new MeshRenderer(mesh, Material.Glowing("lamp", Color.Yellow)));
        });

        int made = MeshCombiner.CombineInto(root!);

        // Two results: one mesh for brick and tiles together, one for the glowing lamp.
        Assert.Equal(2, made);
        // The source objects are switched off, or they would be drawn on top of the merged copy.
        // Roof goes dark with its parent Wall.
        Assert.False(wall!.ActiveSelf);
        Assert.False(lamp!.ActiveSelf);
        var merged = root!.GetComponent<MeshRenderer>()!;
        Assert.True(root.ActiveInHierarchy);
        // Two boxes of 24 vertices each, four for each of six faces.
        Assert.Equal(48, merged.Mesh!.VertexCount);
        Assert.True(merged.Mesh.IsStatic);
        // One renderer has one material, so the two material colours survive as vertex colours;
        // the box itself was built white.
        Assert.Contains(new Color(0.8f, 0.3f, 0.2f), merged.Mesh.Colors!);
        Assert.Contains(new Color(0.3f, 0.3f, 0.3f), merged.Mesh.Colors!);
        // Wall is centred at y 0 and Roof at y 1 with equal heights, so the middle of both is 0.5.
        Assert.Equal(new Vector3(5f, 0.5f, 0f), merged.Mesh.Bounds.Center);
        // The glowing piece is added as the last child of the root, behind the switched-off Lamp.
        var glow = root.Transform.GetChild(root.Transform.ChildCount - 1).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal("lamp", glow.Material.Name);
        Assert.True(glow.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Settings_clamp_quality_and_ignore_empty_resolutions()
    {
        using var host = GameHost.CreateForTests();
        var config = GraphicsConfig.For(host);
        // One config per host: a second call returns the same object, so a change made through one
        // reference shows in the other.
        Assert.Same(config, GraphicsConfig.For(host));
        config.QualityLevel = 9;
        Assert.Equal(2, config.QualityLevel);
        config.QualityLevel = -1;
        Assert.Equal(0, config.QualityLevel);

        config.SetResolution(0, 720, true);
        // A zero width drops the whole request, so nothing is left pending.
        Assert.Null(config.TakePendingResolution());
        config.SetResolution(384, 288, true);
        // Taking the request also clears it, so one change of resolution is applied once.
        Assert.Equal((384, 288, true), config.TakePendingResolution());
        Assert.Null(config.PendingResolution);
    }

    /// <summary>
    /// The first code has a leading # and no alpha, which reads as 1; EB is 235. The second has no
    /// # and ends in alpha 80, which is 128 of 255.
    /// </summary>
    [Theory]
    [InlineData("#FFEB04", 1f, 235f / 255f, 4f / 255f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128f / 255f)]
    public void Colour_codes_read_as_the_picker_shows_them(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
        // Five digits fit neither the six-digit nor the eight-digit form, so this throws instead
        // of guessing.
        Assert.Throws<FormatException>(() => Color.FromHex("#12345"));
    }
}
