using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // What Prepare gathered and drew for the frame drawn next, and what it was for.
    private bool _prepared;
    private Scene? _preparedScene;
    private long _preparedFrame;
    private int _preparedQuality, _preparedWidth, _preparedHeight, _preparedShadowDraws;
    private long _preparedShadowTriangles;

    /// <summary>
    /// Once the game has run the update of the frame drawn next: gathers that frame's objects and draws its sun's
    /// depth picture now, so the card rasterises the picture right behind the frame on its way to the screen. The
    /// next view then finds it finished instead of standing still until the card has drawn it, and the picture
    /// shows the same moment it would have shown drawn there.
    /// </summary>
    public void Prepare(GameHost host)
    {
        _prepared = false;
        var scene = host.ActiveScene;
        if (scene == null || !ReferenceEquals(scene, _scene)) return;
        int quality = GraphicsConfig.For(host).QualityLevel;
        var world = RenderWorld.Of(scene);
        world.Prune();
        _poses.Begin(host.Time.FixedStepAlpha);
        Gather(world);
        int draws = Counters.ShadowDraws;
        long triangles = Counters.Triangles;
        _shadowsReady = !Window.FrameProbe.SkipShadows && RenderShadows(world, quality);
        _preparedShadowDraws = Counters.ShadowDraws - draws;
        _preparedShadowTriangles = Counters.Triangles - triangles;
        // The card starts on the picture now, while the swap waits for the frame before it.
        if (_preparedShadowDraws > 0) Window.GlSwitches.Flush();
        _preparedScene = scene;
        _preparedFrame = host.Time.FrameCount;
        _preparedQuality = quality;
        _preparedWidth = host.ScreenWidth;
        _preparedHeight = host.ScreenHeight;
        _prepared = true;
    }

    /// <summary>
    /// Whether this frame is the one <see cref="Prepare"/> worked for (nothing ran or changed since); either way what
    /// it prepared is used at most once. Its shadow draws count in this frame's figures.
    /// </summary>
    private bool TakePrepared(GameHost host, Scene scene)
    {
        bool same = _prepared && ReferenceEquals(scene, _preparedScene) && host.Time.FrameCount == _preparedFrame
                    && GraphicsConfig.For(host).QualityLevel == _preparedQuality
                    && host.ScreenWidth == _preparedWidth && host.ScreenHeight == _preparedHeight;
        _prepared = false;
        _preparedScene = null;
        if (same)
        {
            Counters.ShadowDraws += _preparedShadowDraws;
            Counters.Triangles += _preparedShadowTriangles;
        }
        return same;
    }
}
