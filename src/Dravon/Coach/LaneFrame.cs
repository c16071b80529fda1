using System.Numerics;

namespace Dravon.Coach;

/// <summary>Where another road user stands seen from the learner's car: along the lane ahead and to its right.</summary>
public static class LaneFrame
{
    /// <summary>The direction the coach measures along: the lane where one was found, else the car's heading.</summary>
    public static Vector3 Along(CoachFrame f) => f.HasLane ? f.LaneForward : f.Forward;

    public static void Place(CoachFrame f, in RoadUser other, out float ahead, out float right)
    {
        var along = Along(f);
        var d = other.Position - f.Position;
        d.Y = 0f;
        ahead = Vector3.Dot(d, along);
        right = Vector3.Dot(d, CoachFrame.RightOf(along));
    }

    /// <summary>How far the two face the same way: 1 the same, -1 head on.</summary>
    public static float Alignment(CoachFrame f, in RoadUser other) => Vector3.Dot(other.Forward, Along(f));
}
