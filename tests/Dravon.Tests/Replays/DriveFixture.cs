/*
 * Loads the driving scene on a new host, steps it a given number of times at a fixed rate while a
 * recorder writes the drive to a file, and returns that file's path. Each recording has its own
 * host, disposed as the method returns. The files share one temporary folder, which lasts until
 * the fixture itself is disposed.
 */
using Dravon.Engine.Core;
using Dravon.Replays;

namespace Dravon.Tests.Replays;

/// <summary>Records short drives of the real driving scene into a temporary folder.</summary>
internal sealed class DriveFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public string Folder { get; } = Directory.CreateTempSubdirectory("dravon-drives-").FullName;
    public StringWriter Errors { get; } = new();

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    public string InFolder(string name) => Path.Combine(Folder, name);

    /// <summary>Drives <paramref name="frames"/> frames; <paramref name="perFrame"/> feeds the controls before each.</summary>
    public string Record(string name, int frames, Action<int, GameHost>? perFrame = null, int seed = 3, Action<GameHost>? setUp = null)
    {
        string path = InFolder(name);
        using var host = GameHost.CreateForTests(seed);
        host.Prefs.SetInt("mcon", 1);
        // Runs before the game is registered and the scene loaded, so bindings put in place here
        // are already there when the scene's objects come up.
        setUp?.Invoke(host);
        DravonGame.Register(host);
        DriveRecorder.Attach(host, null, path, Errors);
        host.LoadSceneNow(DravonGame.DrivingScene);
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke(i, host);
            host.RunFrame(Dt);
        }
        host.UnloadActiveScene();
        return path;
    }
}
