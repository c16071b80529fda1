using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.UI;
using Dravon.Frontend;

namespace Dravon.Tests.Frontend;

/// <summary>
/// The game's real title and menu scenes on a test host, with an empty stand-in for the driving scene so that a
/// drive can start without building the town.
/// </summary>
internal sealed class MenuRig
{
    public const float Frame = 1f / 60f;

    public GameHost Host { get; } = GameHost.CreateForTests();

    public MenuRig(Action<GameHost>? before = null)
    {
        DravonGame.Register(Host);
        Host.Scenes.Register(DravonGame.DrivingScene, "Driving", _ => { });
        before?.Invoke(Host);
    }

    public Scene Scene => Host.ActiveScene!;

    public MenuRig Open(int sceneIndex)
    {
        Host.LoadSceneNow(sceneIndex);
        Run(Frame);
        return this;
    }

    public void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) Host.RunFrame(Frame);
    }

    /// <summary>The scene's level changer (not the fade-in's).</summary>
    public LevelChanger Changer => Scene.Find("LevelChanger")!.GetComponent<LevelChanger>()!;

    public MenuFlow Flow => Scene.FindObjectOfType<MenuFlow>()!;

    public int Pref(string key) => Host.Prefs.GetInt(key);

    public string Shown(Text? text) => text!.Value;

    /// <summary>Switched on by the menu (a button may still sit on a screen that is hidden).</summary>
    public bool Active(GameObject? go) => go!.ActiveSelf;

    /// <summary>A press and release of a control, a frame each, then some frames for what it starts.</summary>
    public void Tap(string path, float settle = 0.1f)
    {
        Host.Input.SetControl(path, 1f);
        Host.RunFrame(Frame);
        Host.Input.SetControl(path, 0f);
        Host.RunFrame(Frame);
        Run(settle);
    }

    public void Key(string name, float settle = 0.1f) => Tap(ControlPaths.Key(name), settle);

    /// <summary>Runs until the fade has taken the game to another scene, or fails after a few seconds.</summary>
    public void RunUntilScene(string name)
    {
        for (int i = 0; i < 300 && Scene.Name != name; i++) Host.RunFrame(Frame);
        Assert.Equal(name, Scene.Name);
        Run(Frame);
    }

    public string SelectedName => Host.Ui.Selected?.GameObject.Name ?? "(nothing)";
}
