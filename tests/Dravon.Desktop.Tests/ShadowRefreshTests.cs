/*
 * Checks when a shadow picture drawn for the sun can be kept instead of drawn again. Draw plays
 * one round against a ShadowRefresh: Start with the light and picture size, Note for each caster
 * in order, then Holds for the answer. The theory plays a first round, alters the one input its
 * case names, and plays two more: the second answer depends on the change, the third must be yes.
 */
using System.Numerics;
using Dravon.Desktop.Rendering;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Tests;

public class ShadowRefreshTests
{
    private static MeshRenderer Caster(string name)
    {
        // Each call builds a mesh and a material of its own, so casters of the same shape still
        // differ as objects.
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return new MeshRenderer(mb.Build(name, isStatic: false), Material.Lit(name, Color.White));
    }

    private static readonly Matrix4x4 Sun = Matrix4x4.CreateTranslation(1f, 2f, 3f);

    private static bool Draw(ShadowRefresh refresh, Matrix4x4 light, int size, params (MeshRenderer R, Matrix4x4 World)[] casters)
    {
        refresh.Start(light, size);
        foreach (var (r, w) in casters) refresh.Note(r, w);
        return refresh.Holds();
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing changed", true },
        { "a caster moved", false },
        { "a caster's mesh was rewritten", false },
        { "a caster left the square", false },
        { "a caster came into the square", false },
        { "two casters swapped places in the list", false },
        { "the sun's view moved", false },
        { "the picture changed size", false },
        { "the picture was lost", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_sun_picture_is_kept_only_while_everything_it_was_drawn_from_stays_the_same(string change, bool holds)
    {
        var refresh = new ShadowRefresh();
        var car = Caster("car");
        var house = Caster("house");
        var lorry = Caster("lorry");
        var at = Matrix4x4.CreateTranslation(5f, 0f, 5f);
        // The first round has no earlier one to match, so it must answer no; it also sets what the
        // next round is compared with.
        Assert.False(Draw(refresh, Sun, 1024, (car, at), (house, Matrix4x4.Identity)));

        var light = Sun;
        int size = 1024;
        var casters = new List<(MeshRenderer, Matrix4x4)> { (car, at), (house, Matrix4x4.Identity) };
        switch (change)
        {
            // A move of one centimetre has to count, so the comparison can't be a coarse one.
            case "a caster moved": casters[0] = (car, Matrix4x4.CreateTranslation(5f, 0f, 5.01f)); break;
            // Renderer and world matrix stay the same here; only the mark on the mesh tells of the
            // change.
            case "a caster's mesh was rewritten": car.Mesh!.MarkChanged(); break;
            case "a caster left the square": casters.RemoveAt(1); break;
            case "a caster came into the square": casters.Add((lorry, at)); break;
            case "two casters swapped places in the list": casters.Reverse(); break;
            case "the sun's view moved": light = Matrix4x4.CreateTranslation(1f, 2f, 3.5f); break;
            case "the picture changed size": size = 512; break;
            // The inputs all stay equal in this case, so only Forget can turn the answer to no.
            case "the picture was lost": refresh.Forget(); break;
        }
        Assert.Equal(holds, Draw(refresh, light, size, casters.ToArray()));
        // Whatever changed, it is what the picture now shows.
        Assert.True(Draw(refresh, light, size, casters.ToArray()), change);
    }
}
