using System.Numerics;
using Dravon.Coach;

namespace Dravon.Tests.Coach;

/// <summary>A straight two-lane road along +z: the learner's car at the origin in the left lane, oncoming lane on its right.</summary>
internal static class CoachFixture
{
    public const float Dt = 0.02f;

    public static CoachFrame Road(float speedKmh = 50f)
    {
        return new CoachFrame
        {
            Dt = Dt, SpeedKmh = speedKmh, EngineRunning = true,
            Position = Vector3.Zero, Forward = Vector3.UnitZ,
            HasLane = true, LaneForward = Vector3.UnitZ, HasOncomingLane = true, LaneRightOffset = 0f,
            SeatView = true, WayClear = true,
        };
    }

    public static RoadUser Car(float ahead, float right = 0f, float speedMs = 0f, bool oncoming = false, int id = 1) => new()
    {
        Id = id, Kind = RoadUserKind.Vehicle, Position = new Vector3(right, 0f, ahead),
        Forward = oncoming ? -Vector3.UnitZ : Vector3.UnitZ, Speed = speedMs, Length = 4.4f, Width = 1.8f,
    };

    public static RoadUser Walker(float ahead, float right, bool onCrossing = false, int id = 9) => new()
    {
        Id = id, Kind = RoadUserKind.Pedestrian, Position = new Vector3(right, 0f, ahead), Forward = Vector3.UnitX,
        Speed = 0f, Length = 0.5f, Width = 0.5f, OnCrossing = onCrossing,
    };

    /// <summary>Steps the rule for the given seconds, the frame changed by <paramref name="each"/> before every step.</summary>
    public static List<Advice> Run(ICoachRule rule, CoachFrame f, float seconds, Action<CoachFrame>? each = null)
    {
        var said = new List<Advice>();
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            f.Time += Dt;
            each?.Invoke(f);
            if (rule.Step(f, out var advice)) said.Add(advice);
        }
        return said;
    }

    public static string? Only(List<Advice> said) => said.Count == 0 ? null : Assert.Single(said).Text;
}
