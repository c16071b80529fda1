/*
 * Checks how graphics choices travel from the settings screen or the stored preferences to the
 * cameras, the fog, the post-effect volume and the graphics record. Open builds a scene with those
 * parts and, unless told otherwise, a loader that applies what is stored; calling it again on the
 * same host acts as a restart, because the preferences stay. Tests then change widgets on the menu
 * and compare the stored key with the engine's state. Dropdown changes are checked at once, while
 * toggles take effect only at the end of the frame. Tests that store choices before a loader runs
 * first set "The First Run" to 1, so that the scene is not taken for a first start.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Frontend;

namespace Dravon.Tests.Frontend;

public sealed class GraphicsSettingsTests
{
    private const float Frame = 1f / 60f;

    private readonly GameHost _host = GameHost.CreateForTests();
    /// <summary>
    /// Filled by the scene callback in Open, so they are null before it, and they point at the
    /// newest scene after a second call.
    /// </summary>
    private Camera _view = null!, _mirror = null!;
    private PostEffectVolume _volume = null!;
    private Settings_Menu _menu = null!;

    private GraphicsConfig Config => GraphicsConfig.For(_host);

    /// <summary>A scene as the game builds them: a view, a mirror, a post-effect volume, the loader and the screen.</summary>
    private void Open(bool isFirstScene = true, int width = 1920, int height = 1080, bool withLoader = true)
    {
        // The size is set before the scene loads because a first run records it as the native
        // size.
        _host.ScreenWidth = width;
        _host.ScreenHeight = height;
        _host.LoadScene("graphics", scene =>
        {
            _view = scene.CreateObject("View").AddComponent(new Camera { IsMain = true });
            _mirror = scene.CreateObject("Mirror").AddComponent(new Camera { TargetTexture = "RearViewMirror" });
            _volume = scene.CreateObject("Volume").AddComponent<PostEffectVolume>();
            if (withLoader) scene.CreateObject("Load Settings").AddComponent(new Load_Settings { isFirstScene = isFirstScene });
            _menu = SettingsScreen.Create(scene);
        });
        // One frame lets the new components start and apply the stored choices before a test
        // looks.
        _host.RunFrame(Frame);
    }

    [Fact]
    public void FirstRun_WritesEverySwitchOff_QualityZero_AndTheNativeSizeBeforeAnyScaling()
    {
        Open(width: 1920, height: 1080);
        var prefs = _host.Prefs;
        foreach (var key in new[] { "Display FPS", "Bloom Effect", "Post Effects", "Fog Effect", "Dynamic Resolution", "vSync", "HDR", "Quality Level" })
        {
            // HasKey comes first so that a zero must really have been written, not merely read for
            // a missing key.
            Assert.True(prefs.HasKey(key), key);
            Assert.Equal(0, prefs.GetInt(key));
        }
        Assert.Equal(1, prefs.GetInt("The First Run"));
        Assert.Equal(1920, prefs.GetInt("OriginalX"));
        Assert.Equal(1080, prefs.GetInt("OriginalY"));

        Assert.Equal(0, Config.QualityLevel);
        Assert.Equal(0, Config.MultisampleCount);
        Assert.Equal(0, Config.VSyncCount);
        Assert.False(Config.Hdr);
        Assert.Equal((1920, 1080, false), Config.TakePendingResolution());
        Assert.False(RenderSettings.For(_host.ActiveScene!).Fog);
        Assert.False(_volume.Bloom!.Active);
        Assert.False(_view.PostProcessing);
        Assert.Equal(GraphicsQuality.Levels[0].DrawDistance, _view.FarClip);
        Assert.Null(_host.ActiveScene!.FindObjectOfType<Display_FPS>());
    }

    /// <summary>
    /// The first three choices keep the shape of the screen: 1, 0.7 and 0.5 of both sides. The last
    /// takes 0.3 of the width but 0.4 of the height, so 1920 by 1080 becomes 576 by 432, which is
    /// 4:3 and not 16:9.
    /// </summary>
    [Theory]
    [InlineData(0, 1920, 1080)]
    [InlineData(1, 1344, 756)]
    [InlineData(2, 960, 540)]
    [InlineData(3, 576, 432)]
    public void ResolutionChoices_ScaleTheNativeSize(int choice, int width, int height) =>
        Assert.Equal((width, height), GraphicsSettings.ResolutionFor(choice, 1920, 1080));

    [Fact]
    public void ReducedResolution_IsAppliedByTheScreen_ButNotAgainAfterARestart()
    {
        Open();
        // Taking the pending size also clears it, so the size left by the first run cannot be
        // mistaken for the one the dropdown asks for.
        Config.TakePendingResolution();
        _menu.Open();
        _menu.resolutionQuality!.Value = 3;
        Assert.Equal(3, _host.Prefs.GetInt("Resolution Quality"));
        Assert.Equal((576, 432, false), Config.TakePendingResolution());

        Open();
        // Choice 3 is still stored, yet the reopened scene must not ask for a size again; scaling
        // an already reduced screen would shrink it further.
        Assert.Null(Config.TakePendingResolution());
    }

    [Fact]
    public void QualityLevel_SetsDrawDistanceAndMirrorSize()
    {
        Open();
        _menu.Open();
        _menu.qualityLevel!.Value = 2;
        Assert.Equal(2, _host.Prefs.GetInt("Quality Level"));
        Assert.Equal(2, Config.QualityLevel);
        var high = GraphicsQuality.Levels[2];
        Assert.Equal(high.DrawDistance, _view.FarClip);
        Assert.Equal((high.MirrorWidth, high.MirrorHeight), (_mirror.TargetWidth, _mirror.TargetHeight));

        _menu.antiAliasing!.Value = 3;
        // The dropdown holds a choice and not a sample count: choice 3 means 8 samples, as choice
        // 2 means 4.
        Assert.Equal(8, Config.MultisampleCount);
    }

    /// <summary>
    /// Pairs a toggle's object name in the scene with its preference key; Applied must know the
    /// same captions.
    /// </summary>
    public static TheoryData<string, string> Toggles => new()
    {
        { "Fog", "Fog Effect" },
        { "Vertical sync", "vSync" },
        { "HDR", "HDR" },
        { "Bloom", "Bloom Effect" },
        { "Post effects", "Post Effects" },
        { "Dynamic resolution", "Dynamic Resolution" },
        { "Frame rate display", "Display FPS" },
    };

    /// <summary>
    /// Reads the engine's state and not the preferences, so storing without applying is caught.
    /// Post effects need both cameras. The last arm serves the frame rate display, whose component
    /// has to exist and be enabled, so a missing or a disabled one both count as off.
    /// </summary>
    private bool Applied(string toggle) => toggle switch
    {
        "Fog" => RenderSettings.For(_host.ActiveScene!).Fog,
        "Vertical sync" => Config.VSyncCount == 1,
        "HDR" => Config.Hdr,
        "Bloom" => _volume.Bloom!.Active,
        "Post effects" => _view.PostProcessing && _mirror.PostProcessing,
        "Dynamic resolution" => _view.AllowDynamicResolution,
        _ => _host.ActiveScene!.FindObjectOfType<Display_FPS>() is { IsActiveAndEnabled: true },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void AToggle_IsStoredAndAppliedAtTheEndOfTheFrameItChangedIn(string caption, string key)
    {
        Open();
        _menu.Open();
        var toggle = FindToggle(caption);
        // Both start as true, so the test fails if the probe's LateUpdate did not run at all.
        bool storedInFrame = true, appliedInFrame = true;
        // The probe flips the toggle in Update and looks in LateUpdate of the same frame. Both
        // values must still be old there and new once RunFrame returns, which places the work
        // after LateUpdate.
        var probe = _host.ActiveScene!.CreateObject("Probe").AddComponent(new FrameProbe
        {
            OnUpdate = () => toggle.IsOn = true,
            OnLateUpdate = () =>
            {
                storedInFrame = _host.Prefs.GetInt(key) == 1;
                appliedInFrame = Applied(caption);
            },
        });
        _host.RunFrame(Frame);
        // Left enabled, the probe would switch the toggle on again in the next frame and undo the
        // switch-off below.
        probe.Enabled = false;

        Assert.False(storedInFrame);
        Assert.False(appliedInFrame);
        Assert.Equal(1, _host.Prefs.GetInt(key));
        Assert.True(Applied(caption));

        toggle.IsOn = false;
        _host.RunFrame(Frame);
        Assert.Equal(0, _host.Prefs.GetInt(key));
        Assert.False(Applied(caption));
    }

    [Fact]
    public void FrameRateDisplay_InASceneWithoutTheLoader_IsStoredButNotShown()
    {
        // Marks the first run as done, so the loader in the second Open reads the stored display
        // choice and does not go through first-run set-up.
        _host.Prefs.SetInt("The First Run", 1);
        Open(withLoader: false);
        _menu.Open();
        _menu.displayFPS!.IsOn = true;
        _host.RunFrame(Frame);
        Assert.Equal(1, _host.Prefs.GetInt("Display FPS"));
        Assert.Null(_host.ActiveScene!.FindObjectOfType<Display_FPS>());

        // The next scene that has a loader shows it.
        Open();
        Assert.NotNull(_host.ActiveScene!.FindObjectOfType<Display_FPS>());
    }

    [Fact]
    public void TheScreen_ShowsWhatIsStored_WhenItOpens()
    {
        // With the first run marked as done, the values stored here are what the loader and the
        // screen read. HDR is left out on purpose to show that an absent key appears as off.
        _host.Prefs.SetInt("The First Run", 1);
        _host.Prefs.SetInt("Fog Effect", 1);
        _host.Prefs.SetInt("Quality Level", 1);
        _host.Prefs.SetInt("Anti Aliasing", 2);
        Open();
        _menu.Open();
        _host.RunFrame(Frame);
        Assert.True(_menu.fogEffect!.IsOn);
        Assert.False(_menu.HDR!.IsOn);
        Assert.Equal(1, _menu.qualityLevel!.Value);
        Assert.Equal(2, _menu.antiAliasing!.Value);
        Assert.Equal(4, Config.MultisampleCount);
    }

    /// <summary>
    /// The label's height and font size are a fifteenth of the screen height: 720 / 15 = 48 and
    /// 1080 / 15 = 72.
    /// </summary>
    [Theory]
    [InlineData(720, 48)]
    [InlineData(1080, 72)]
    public void FrameRateLabel_ReadsSixtyFramesASecond_AtTheSizeOfTheScreenHeight(int screenHeight, int size)
    {
        _host.Prefs.SetInt("The First Run", 1);
        _host.Prefs.SetInt("Display FPS", 1);
        Open(width: 1280, height: screenHeight);
        // Five seconds of even frames give the reading time to settle. A frame lasts 1000 / 60 =
        // 16.67 ms, shown as 16.7.
        for (int i = 0; i < 300; i++) _host.RunFrame(Frame);

        var label = Assert.Single(_host.Ui.Labels);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        // The label spans the full width, and its upper-right alignment is what puts the text in
        // the corner.
        Assert.Equal(new UiRect(0f, 0f, 1280f, size), label.Rect);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(TextAnchor.UpperRight, label.Alignment);
        Assert.Equal(UiFontStyle.Bold, label.FontStyle);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f), label.Color);
    }

    [Fact]
    public void BeforeTheWindowOpens_TheStoredChoicesReachTheGraphicsRecord_OnceAFirstRunHasStoredThem()
    {
        _host.Prefs.SetInt("Anti Aliasing", 3);
        _host.Prefs.SetInt("vSync", 1);
        GraphicsSettings.LoadBeforeWindowOpens(_host);
        // Although 1 is stored for vSync, the call changes nothing while the first-run mark is
        // missing.
        Assert.Equal(0, Config.VSyncCount);

        _host.Prefs.SetInt("The First Run", 1);
        GraphicsSettings.LoadBeforeWindowOpens(_host);
        Assert.Equal(8, Config.MultisampleCount);
        Assert.Equal(1, Config.VSyncCount);
        // No quality level was stored, so the record falls back to 0.
        Assert.Equal(0, Config.QualityLevel);
    }

    /// <summary>
    /// Searches inactive objects too, because a toggle can sit on a part of the screen that is not
    /// shown. An unknown caption fails at the component lookup.
    /// </summary>
    private Toggle FindToggle(string caption)
    {
        var found = _host.ActiveScene!.FindIncludingInactive(caption);
        return found!.GetComponent<Toggle>()!;
    }

    /// <summary>
    /// Lets a test run code inside a frame, at Update and LateUpdate; a callback left null is
    /// skipped.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public Action? OnUpdate, OnLateUpdate;
        protected override void Update() => OnUpdate?.Invoke();
        protected override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
