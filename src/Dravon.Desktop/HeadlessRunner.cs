using Dravon.Engine.Core;

namespace Dravon.Desktop;

/// <summary>
/// Runs the game without a window at a fixed 1/fps seconds a frame, so a seed and a script give the same run every
/// time, whatever the machine's speed.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameHost host, RunSession session, RunOptions options)
    {
        float dt = options.FixedDeltaTime;
        // A frame of a slow --fps is longer than the cap that guards the window against hitches, and must stay whole.
        host.Time.MaximumDeltaTime = MathF.Max(host.Time.MaximumDeltaTime, dt);
        session.Start();
        while (!session.IsFinished)
        {
            session.BeginMeasure();
            session.Frame(dt);
            session.EndMeasure();
        }
        return 0;
    }
}
