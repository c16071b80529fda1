/*
 * Checks that a scene's glow follows the stored bloom and post-effect choices when it starts, and
 * the settings screen while it runs. Open starts the driving scene through DrivingRig and the
 * others through MenuRig, handing both the same preferences. Glows then judges the finished scene
 * from its volume and its main camera together.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Frontend;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Frontend;

/// <summary>The game's own scenes carry the volume whose bloom the settings switch, and apply the stored choice.</summary>
public sealed class SceneBloomTests
{
    /// <summary>What the window's renderer asks before it adds the glow.</summary>
    private static bool Glows(Scene scene)
    {
        var world = RenderWorld.Of(scene);
        // Both patterns fail on null too, so a scene with no volume or no main camera counts as
        // not glowing instead of throwing.
        return world.FirstVolume is { IsActiveAndEnabled: true, Bloom.Active: true } && world.MainCamera is { PostProcessing: true };
    }

    private static GameHost Open(int sceneIndex, (string Key, int Value)[] prefs)
    {
        if (sceneIndex == DravonGame.DrivingScene) return new DrivingRig(prefs).Host;
        var rig = new MenuRig(host => { foreach (var (key, value) in prefs) host.Prefs.SetInt(key, value); });
        return rig.Open(sceneIndex).Host;
    }

    public static TheoryData<int, int, int, bool> Stored => new()
    {
        // scene, "Bloom Effect", "Post Effects", glow
        { DravonGame.TitleScene, 1, 1, true },
        { DravonGame.TitleScene, 0, 1, false },
        { DravonGame.VehiclesScene, 1, 1, true },
        { DravonGame.VehiclesScene, 1, 0, false },
        { DravonGame.DrivingScene, 1, 1, true },
        { DravonGame.DrivingScene, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void TheSceneStart_AppliesTheStoredBloomAndPostEffects(int sceneIndex, int bloom, int post, bool glow)
    {
        using var host = Open(sceneIndex, new[] { ("The First Run", 1), ("Bloom Effect", bloom), ("Post Effects", post) });
        var scene = host.ActiveScene!;
        // The volume's bloom follows its own preference alone. With bloom 1 and post effects 0 it
        // stays active, and the glow is missing because the camera does no post processing.
        Assert.Equal(bloom == 1, RenderWorld.Of(scene).FirstVolume!.Bloom!.Active);
        Assert.Equal(glow, Glows(scene));
    }

    [Theory]
    [InlineData(DravonGame.TitleScene)]
    [InlineData(DravonGame.DrivingScene)]
    public void OnTheFirstRun_ThereIsNoGlow(int sceneIndex)
    {
        using var host = Open(sceneIndex, Array.Empty<(string, int)>());
        var scene = host.ActiveScene!;
        // Without this check, a scene that had no volume at all would also pass the next line.
        Assert.NotNull(RenderWorld.Of(scene).FirstVolume);
        Assert.False(Glows(scene));
    }

    [Fact]
    public void TheDrivingScenesSettingsScreen_SwitchesTheGlowLive()
    {
        using var rig = new DrivingRig(new[] { ("The First Run", 1) });
        var scene = rig.Host.ActiveScene!;
        var menu = scene.FindObjectOfType<Settings_Menu>(includeInactive: true)!;
        menu.Open();
        menu.bloomEffect!.IsOn = true;
        menu.postEffects!.IsOn = true;
        rig.Step();
        Assert.True(Glows(scene));

        // Post effects stay on here, so the glow can go out through the bloom switch alone.
        menu.bloomEffect.IsOn = false;
        rig.Step();
        Assert.False(Glows(scene));
        Assert.Equal(0, rig.Host.Prefs.GetInt("Bloom Effect"));
    }
}
