using System.Runtime.ExceptionServices;
using Dravon.Engine.Core;

namespace Dravon.Desktop.Window;

/// <summary>
/// Builds the first scene on a thread of its own while the window opens. The game is not touched by the window's
/// thread until <see cref="Wait"/> returns; the scene build calls nothing of the graphics card.
/// </summary>
internal sealed class SceneLoader
{
    // The town's build goes deep in places; a worker gets the stack the main thread would have had.
    private const int StackBytes = 16 << 20;

    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    private SceneLoader(RunSession session)
    {
        _thread = new Thread(() =>
        {
            try { session.Start(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }, StackBytes) { Name = "first scene", IsBackground = true };
    }

    public static SceneLoader Begin(GameHost host, RunSession session, int width, int height)
    {
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        var loader = new SceneLoader(session);
        loader._thread.Start();
        return loader;
    }

    /// <summary>The scene is still being built: the window's thread has time on its hands.</summary>
    public bool IsBuilding => _thread.IsAlive;

    /// <summary>Waits for the scene; a failure in its build is thrown here as it was.</summary>
    public void Wait()
    {
        _thread.Join();
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }
}
