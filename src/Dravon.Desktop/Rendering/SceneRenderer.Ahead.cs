using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // What Prepare gathered and drew for the frame drawn next, and what it was for.
    private bool _prepared;
    private Scene? _preparedScene;
    private long _preparedFrame;
    private int _preparedQuality, _preparedWidth, _preparedHeight;
    // What the prepared drawing counts, added to the figures of the frame it was drawn for.
    private readonly RenderCounters _preparedCounts = new();

    /// <summary>
    /// Once the game has run the update of the frame drawn next: gathers that frame's objects and draws its sun's
    /// depth picture and its turn of the mirror pictures now, so the card rasterises them right behind the frame on
    /// its way to the screen, and the main thread draws them while it would otherwise wait for the swap. The next
    /// view then finds them finished instead of standing still until the card has drawn them, and they show the same
    /// moment they would have shown drawn there.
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
        // This frame's figures are taken: what is drawn now counts in the next frame's.
        Counters.Clear();
        _shadowsReady = !Window.FrameProbe.SkipShadows && RenderShadows(world, quality);
        int count = SortCameras(world);
        if (!Window.FrameProbe.SkipMirrors) RenderMirrors(world, count);
        Array.Clear(_cameras, 0, count);
        _preparedCounts.Clear();
        _preparedCounts.Add(Counters);
        // The card starts on the pictures now, while the swap waits for the frame before it.
        if (Counters.DrawCalls > 0) Window.GlSwitches.Flush();
        _preparedScene = scene;
        _preparedFrame = host.Time.FrameCount;
        _preparedQuality = quality;
        _preparedWidth = host.ScreenWidth;
        _preparedHeight = host.ScreenHeight;
        _prepared = true;
    }

    /// <summary>
    /// Whether this frame is the one <see cref="Prepare"/> worked for (nothing ran or changed since); either way what
    /// it prepared is used at most once. Its draws count in this frame's figures.
    /// </summary>
    private bool TakePrepared(GameHost host, Scene scene)
    {
        bool same = _prepared && ReferenceEquals(scene, _preparedScene) && host.Time.FrameCount == _preparedFrame
                    && GraphicsConfig.For(host).QualityLevel == _preparedQuality
                    && host.ScreenWidth == _preparedWidth && host.ScreenHeight == _preparedHeight;
        _prepared = false;
        _preparedScene = null;
        if (same) Counters.Add(_preparedCounts);
        return same;
    }
}
