using Dravon.Engine.Audio;
using Dravon.Engine.Diagnostics;
using Dravon.Engine.Hosting;
using Dravon.Engine.Input;
using Dravon.Engine.Preferences;
using Dravon.Engine.Timing;
using Dravon.Engine.UI;

namespace Dravon.Engine.Core;

/// <summary>
/// Runs the game: owns the clocks, the scheduler, the random source, the preference store, the input and audio
/// systems and the current scene, and advances them one frame at a time. The window and the headless runner
/// both drive the same host; only the frame length and the devices' source differ.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();
    private int? _pendingScene;

    public GameClock Time { get; } = new();
    public Scheduler Scheduler { get; }
    public GameRandom Random { get; }
    public PreferenceStore Prefs { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public TraceLog Trace { get; }
    /// <summary>Lines for the developer (diagnostic scripts write here); never shown to the player.</summary>
    public DeveloperLog DevLog { get; }
    public SceneRegistry Scenes { get; } = new();
    public Scene? ActiveScene { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Screen size in pixels, set by the window (or a fixed size headless).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>True when the host runs without a window.</summary>
    public bool Headless { get; }

    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised before a scene is built, with its build index: the state the scene will start from is still intact.</summary>
    public event Action<int>? SceneLoading;
    /// <summary>Raised before the current scene is unloaded, whether another replaces it or the run ends.</summary>
    public event Action<Scene>? SceneUnloading;
    /// <summary>Raised after every frame that ran with a scene, once all of the frame's work is done.</summary>
    public event Action? FrameEnded;

    public GameHost(PreferenceStore prefs, int seed = 0, bool headless = true)
    {
        Headless = headless;
        Prefs = prefs;
        Scheduler = new Scheduler(Time);
        Random = new GameRandom(seed);
        Trace = new TraceLog(() => Time.Time);
        DevLog = new DeveloperLog(Trace);
        Input = new InputSystem(Time);
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
    }

    /// <summary>A host with an in-memory preference store, for tests.</summary>
    public static GameHost CreateForTests(int seed = 0) => new(PreferenceStore.InMemory(), seed);

    /// <summary>One object of type T per host, made on first request (the game's singletons live here).</summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Asks for a scene by build index; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        Scenes.Get(buildIndex); // fails now on an unknown index
        _pendingScene = buildIndex;
    }

    /// <summary>Replaces the current scene at once (the first scene of a run, and tests).</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        var (name, build) = Scenes.Get(buildIndex);
        _pendingScene = null;
        if (ActiveScene != null)
        {
            SceneUnloading?.Invoke(ActiveScene);
            Scheduler.DropScene(ActiveScene);
            ActiveScene.Unload();
        }
        SceneLoading?.Invoke(buildIndex);
        var scene = new Scene(this, buildIndex, name);
        ActiveScene = scene;
        build(scene);
        if (Trace.Enabled)
        {
            var w = Trace.Begin("scene");
            w.WriteString("name", name);
            w.WriteNumber("index", buildIndex);
            Trace.End();
        }
        scene.Load();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Builds and loads a scene that is not registered (tests build their own small scenes).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        const int adHocIndex = -1;
        Scenes.Register(adHocIndex, name, build);
        return LoadSceneNow(adHocIndex);
    }

    /// <summary>Unloads the current scene (its objects are disabled and destroyed) and leaves the host without one.</summary>
    public void UnloadActiveScene()
    {
        if (ActiveScene == null) return;
        SceneUnloading?.Invoke(ActiveScene);
        Scheduler.DropScene(ActiveScene);
        ActiveScene.Unload();
        ActiveScene = null;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Advances the game by one frame of <paramref name="unscaledDelta"/> seconds: input, starts, physics steps
    /// with their trigger and collision reports, Update, delayed calls, LateUpdate, end-of-frame steps.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        if (_pendingScene is int next) LoadSceneNow(next);
        var scene = ActiveScene;
        Time.BeginFrame(unscaledDelta);
        Input.Update();
        if (scene == null) return;

        scene.RunPendingStarts();
        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                scene.FixedUpdate();
                scene.Physics.Step(Time.FixedDeltaTime);
                scene.Physics.DispatchReports();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            scene.RunPendingStarts();
        }

        Ui.Update(scene);
        scene.RunPendingStarts();
        scene.Update();
        Scheduler.RunDue();
        scene.LateUpdate();
        Scheduler.RunEndOfFrame();
        Audio.EndFrame();
        scene.CompactDestroyed();
        FrameEnded?.Invoke();
    }

    public void Dispose()
    {
        UnloadActiveScene();
        Prefs.SaveIfDirty();
        Trace.Dispose();
    }
}
