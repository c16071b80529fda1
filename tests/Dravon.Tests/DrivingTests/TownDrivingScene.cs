using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Tests.DrivingTests;

/// <summary>The game's own driving scene in its town, opened with some stored settings and run one frame.</summary>
internal static class TownDrivingScene
{
    public static (GameHost Host, Scene Scene, GameManager Gm) Open(int seed, params (string Key, int Value)[] prefs)
    {
        var host = GameHost.CreateForTests(seed);
        foreach (var (key, value) in prefs) host.Prefs.SetInt(key, value);
        DravonGame.Register(host);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        host.RunFrame(0.02f);
        return (host, scene, scene.FindObjectOfType<GameManager>()!);
    }
}
