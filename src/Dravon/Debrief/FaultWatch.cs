using Dravon.Engine.Core;

namespace Dravon.Debrief;

/// <summary>
/// The moment of a fault to watch again: the replay from 10 s before it, slowed to half speed for the last 3 s.
/// Times are seconds since the drive began.
/// </summary>
public readonly record struct WatchMoment(float From, float SlowFrom, float Until, float SlowScale)
{
    public const float Lead = 10f, SlowLead = 3f, After = 2f, HalfSpeed = 0.5f;

    public static WatchMoment Before(FaultEvidence fault) =>
        new(MathF.Max(0f, fault.Time - Lead), MathF.Max(0f, fault.Time - SlowLead), fault.Time + After, HalfSpeed);
}

/// <summary>Whatever can replay a recorded drive offers this as a service; the debrief's Watch buttons call it.</summary>
public interface IFaultWatch
{
    bool CanWatch(DriveReport report);
    void Watch(DriveReport report, WatchMoment moment);
}

public static class FaultWatch
{
    public static IFaultWatch? Get(GameHost host) => host.FindService<IFaultWatch>();
}
