namespace Dravon.Coach;

/// <summary>
/// Passing a stationary vehicle, an obstruction or a pedestrian at the road edge above 20 km/h, a learner leaves at
/// least a metre between the car's side and theirs.
/// </summary>
public sealed class ClearanceRule : ICoachRule
{
    public const float MinSpeedKmh = 20f;
    public const float MinClearance = 1f;
    /// <summary>Further out than this a pedestrian is on the footway, not at the road edge.</summary>
    public const float PedestrianReach = 4f;
    public const float StationarySpeed = 0.5f;

    public const string TooCloseToVehicle = "Give parked vehicles more room - at least a door's width";
    public const string TooCloseToObstruction = "Give obstructions more room as you pass";
    public const string TooCloseToPedestrian = "Give pedestrians more room as you pass";

    // Who is alongside now, and who was already advised on this pass.
    private readonly HashSet<int> _advised = new(), _stillAlongside = new();

    public void Reset()
    {
        _advised.Clear();
    }

    /// <summary>Side-to-side space between the car and the other while they are alongside; null when not alongside.</summary>
    public static float? Clearance(CoachFrame f, in RoadUser other)
    {
        var along = f.Forward;
        var d = other.Position - f.Position;
        d.Y = 0f;
        float ahead = System.Numerics.Vector3.Dot(d, along);
        float right = System.Numerics.Vector3.Dot(d, CoachFrame.RightOf(along));
        if (MathF.Abs(ahead) > (f.CarLength + other.Length) * 0.5f) return null;
        return MathF.Abs(right) - (f.CarWidth + other.Width) * 0.5f;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        _stillAlongside.Clear();
        string? text = null;
        for (int i = 0; i < f.OtherCount; i++)
        {
            ref readonly var other = ref f.Others[i];
            if (!Counts(other)) continue;
            float? clearance = Clearance(f, other);
            if (clearance == null) continue;
            if (other.Kind == RoadUserKind.Pedestrian && clearance > PedestrianReach) continue;
            _stillAlongside.Add(other.Id);
            // A touch is the examiner's collision, not a matter of room.
            if (text == null && f.SpeedKmh > MinSpeedKmh && clearance < MinClearance && clearance > -0.05f && _advised.Add(other.Id))
                text = other.Kind switch
                {
                    RoadUserKind.Vehicle => TooCloseToVehicle,
                    RoadUserKind.Pedestrian => TooCloseToPedestrian,
                    _ => TooCloseToObstruction,
                };
        }
        // Whoever is no longer alongside may be advised again on the next pass.
        _advised.IntersectWith(_stillAlongside);
        if (text == null) return false;
        advice = new Advice(AdviceHeading.Clearance, text, f.Time, f.Position.X, f.Position.Z);
        return true;
    }

    private static bool Counts(in RoadUser other) => other.Kind switch
    {
        RoadUserKind.Vehicle => other.Speed < StationarySpeed,
        RoadUserKind.Pedestrian => !other.OnCrossing,
        _ => true,
    };
}
