using System.Numerics;
using Dravon.Desktop.Rendering;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Tests;

public class ShadowCasterTests
{
    // The driver at the origin looking along +z, a 60° view out to 1 km.
    private static readonly Frustum View = new(new Vector3(0f, 1.2f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 1000f);
    private const float GroundBelow = 1.2f - 10f;

    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Casters => new()
    {
        // A 12 m block 30 m behind the car: the sun behind it throws its shadow forward into the view; from
        // ahead the shadow falls further behind.
        { "behind, sun behind", new Vector3(0f, 6f, -30f), new Vector3(5f, 6f, 5f), new Vector3(0f, -0.5f, 0.87f), true },
        { "behind, sun ahead", new Vector3(0f, 6f, -30f), new Vector3(5f, 6f, 5f), new Vector3(0f, -0.5f, -0.87f), false },
        // A low sun stretches even a lamp post's shadow from well behind the car to the road ahead.
        { "post behind, low sun", new Vector3(0f, 3f, -12f), new Vector3(0.1f, 3f, 0.1f), new Vector3(0f, -0.2f, 0.98f), true },
        { "post behind, high sun", new Vector3(0f, 3f, -12f), new Vector3(0.1f, 3f, 0.1f), new Vector3(0f, -0.98f, 0.2f), false },
        // Off to the side, out of the view: a sun across throws the shadow over the road ahead, or away from it.
        { "aside, sun across", new Vector3(-40f, 8f, 25f), new Vector3(4f, 8f, 4f), new Vector3(0.7f, -0.7f, 0f), true },
        { "aside, sun away", new Vector3(-40f, 8f, 25f), new Vector3(4f, 8f, 4f), new Vector3(-0.7f, -0.7f, 0f), false },
        // In view itself: always drawn, whatever its shadow does.
        { "ahead", new Vector3(0f, 1f, 15f), new Vector3(1f, 1f, 2f), new Vector3(0f, -0.5f, -0.87f), true },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_caster_is_drawn_when_its_shadow_can_fall_in_the_view(string what, Vector3 centre, Vector3 extents, Vector3 sun, bool seen)
    {
        var volume = SceneRenderer.ShadowVolume(new Bounds(centre, extents), Vector3.Normalize(sun), GroundBelow);
        Assert.True(seen == View.Intersects(volume), what);
    }
}
