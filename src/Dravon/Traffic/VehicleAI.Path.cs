using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Traffic;

// Following the lane's line through a junction: the turn's waypoints lie closer together than a car's reach, so a
// waypoint counts as passed once the car is level with it, the car steers at a point a little way on along the
// line (nearer the slower it goes) and it slows before a tight bend to a pace it can hold the line at.
public sealed partial class VehicleAI
{
    /// <summary>A waypoint this close counts as reached even when the car is not yet level with it, metres.</summary>
    public float waypointReach = 1.5f;
    /// <summary>How far on along the line the car steers at: the least, metres, and seconds of travel on top.</summary>
    public float lookAheadMin = 2.5f;
    public float lookAheadTime = 0.45f;
    public float lookAheadMax = 10f;
    /// <summary>Sideways acceleration a bend is taken at, metres per second squared.</summary>
    public float turnGrip = 2f;
    /// <summary>Deceleration used to come down to a bend's pace, metres per second squared.</summary>
    public float turnBrake = 3f;

    /// <summary>Whether the current waypoint is reached: close to it, or level with it along the leg leading there.</summary>
    private bool Reached(Vector3 position, Vector3 c)
    {
        var flat = position with { Y = c.Y };
        float d = Vector3.Distance(flat, c);
        if (d < waypointReach) return true;
        if (d >= waypointThresh) return false;
        if (!OnTightLine(c)) return true;
        // The end of a road that goes on nowhere: the car turns round for the other side before it gets there.
        var seg = SegmentAt(currentTarget.segment);
        if (seg.nextSegments.Count == 0 && currentTarget.waypoint >= seg.waypoints.Count - 1) return true;
        if (!LegStart(out var from)) return true;
        var leg = c - from;
        return leg.LengthSquared() > 1e-6f && Vector3.Dot(flat - c, leg) >= 0f;
    }

    /// <summary>
    /// On a leg shorter than the car's reach, heading for one, or not yet lined up with its leg: the close waypoints
    /// of a turn and the way out of it. Along the town's long legs the car keeps aiming at the waypoint itself.
    /// </summary>
    private bool OnTightLine(Vector3 c)
    {
        float reach = waypointThresh * waypointThresh;
        if (LegStart(out var from) && (Vector3.DistanceSquared(from, c) < reach
            // still coming round onto a long leg out of a turn
            || Vector3.Dot(Direction(from, c), Transform.Forward) < 0.985f)) return true;
        return PathPoint(1, out var next) && Vector3.DistanceSquared(c, next) < reach && Vector3.DistanceSquared(c, next) > 1e-4f;
    }

    /// <summary>The waypoint the car's current leg starts from, when it is known.</summary>
    private bool LegStart(out Vector3 from) => BackPoint(1, out from);

    /// <summary>
    /// The k-th waypoint back from the current target along the way the car came: through the segment it left
    /// when that one leads here.
    /// </summary>
    private bool BackPoint(int k, out Vector3 point)
    {
        point = default;
        var seg = SegmentAt(currentTarget.segment);
        int i = Math.Clamp(currentTarget.waypoint, 0, seg.waypoints.Count - 1) - k;
        if (i >= 0)
        {
            point = seg.waypoints[i].Transform.Position;
            return true;
        }
        if (pastTargetSegment < 0 || pastTargetSegment >= trafficSystem!.segments.Count) return false;
        var past = SegmentAt(pastTargetSegment);
        int j = past.waypoints.Count + i;
        if (j < 0 || !past.nextSegments.Contains(seg)) return false;
        point = past.waypoints[j].Transform.Position;
        return true;
    }

    /// <summary>The i-th point of the line ahead: the current target, the future one, then the rest of its segment.</summary>
    private bool PathPoint(int i, out Vector3 point)
    {
        if (i == 0)
        {
            point = WaypointPosition(currentTarget);
            return true;
        }
        var seg = SegmentAt(futureTarget.segment);
        int w = futureTarget.waypoint + i - 1;
        if (w < 0 || w >= seg.waypoints.Count)
        {
            point = default;
            return false;
        }
        point = seg.waypoints[w].Transform.Position;
        return true;
    }

    /// <summary>The point <paramref name="ahead"/> metres on along the line from where the car stands level with it.</summary>
    private Vector3 LookAheadPoint(Vector3 p, float ahead)
    {
        PathPoint(0, out var c);
        var at = p with { Y = c.Y };
        if (LegStart(out var from))
        {
            var leg = c - from;
            float len2 = leg.LengthSquared();
            if (len2 > 1e-6f) at = from + leg * Math.Clamp(Vector3.Dot(at - from, leg) / len2, 0f, 1f);
        }
        var last = at;
        var dir = Vector3.Zero;
        for (int i = 0; i < 16 && PathPoint(i, out var next); i++)
        {
            float len = Vector3.Distance(last, next);
            if (len < 1e-3f) continue;
            dir = (next - last) / len;
            if (len >= ahead) return last + dir * ahead;
            ahead -= len;
            last = next;
        }
        // The line beyond the known segments: on in the direction of its last leg.
        return last + dir * ahead;
    }

    /// <summary>Steering that brings the rear axle round on the arc through the point ahead on the line.</summary>
    private float PathSteering(Vector3 p, WheelDrive wd)
    {
        if (float.IsNaN(_wheelbase)) MeasureAxles(wd);
        var c = WaypointPosition(currentTarget);
        // Facing well away from its line (turning round at a road's end, placed across the road): a wide sweep
        // round towards the next waypoint; the point just ahead on the line would be full lock on the spot.
        if (!OnTightLine(c) || !LegStart(out var from) || Vector3.Dot(Direction(from, c), Transform.Forward) < 0.3f)
            return Math.Clamp(Transform.InverseTransformDirection(Direction(p, c)).X, -1f, 1f);
        float v = rb != null ? MathF.Max(Vector3.Dot(rb.Velocity, Transform.Forward), 0f) : 0f;
        float ahead = Math.Clamp(lookAheadMin + lookAheadTime * v, lookAheadMin, lookAheadMax);
        var local = Transform.InverseTransformPoint(LookAheadPoint(p, ahead));
        local.Z -= _rearAxle;
        local.Y = 0f;
        float d2 = local.LengthSquared();
        if (d2 < 1e-4f) return 0f;
        if (local.Z <= 0f) return Math.Sign(local.X);
        float curvature = 2f * local.X / d2;
        float angle = MathF.Atan(_wheelbase * curvature) * EulerMath.Rad2Deg;
        return Math.Clamp(angle / MathF.Max(wd.maxAngle, 1f), -1f, 1f);
    }

    /// <summary>The fastest the car may go now to take every bend on the known line ahead at its pace, metres per second.</summary>
    private float BendSpeed(Vector3 p)
    {
        float cap = float.PositiveInfinity;
        if (!PathPoint(0, out var prev)) return cap;
        // Coming out of the bend at the start of its leg: no faster than it allows until clear of it.
        if (BackPoint(1, out var from) && BackPoint(2, out var back))
        {
            if (Vector3.DistanceSquared(back, from) < 1e-4f) BackPoint(3, out back);
            cap = MathF.Min(cap, BendPace(back, from, prev, Vector3.Distance(p with { Y = from.Y }, from)));
        }
        float along = Vector3.Distance(p with { Y = prev.Y }, prev);
        bool haveLeg = LegStart(out var before);
        var inDir = haveLeg ? prev - before : Vector3.Zero;
        float inLen = inDir.Length();
        for (int i = 1; i < 16 && PathPoint(i, out var next); i++)
        {
            var outDir = next - prev;
            float outLen = outDir.Length();
            if (outLen < 1e-3f) continue;
            if (inLen > 1e-3f) cap = MathF.Min(cap, BendPace(prev - inDir, prev, next, along));
            along += outLen;
            prev = next;
            inDir = outDir;
            inLen = outLen;
        }
        return cap;
    }

    /// <summary>
    /// The fastest the car may go <paramref name="away"/> metres from the bend at <paramref name="at"/> to take it at
    /// its pace: the car turns all along the shorter leg beside it, so the distance counts from the end of that leg.
    /// </summary>
    private float BendPace(Vector3 before, Vector3 at, Vector3 after, float away)
    {
        var inDir = at - before;
        var outDir = after - at;
        float inLen = inDir.Length(), outLen = outDir.Length();
        if (inLen < 1e-3f || outLen < 1e-3f) return float.PositiveInfinity;
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir) / (inLen * outLen), -1f, 1f));
        if (bend < 0.02f) return float.PositiveInfinity;
        float leg = MathF.Min(inLen, outLen);
        float pace = MathF.Sqrt(turnGrip * leg / bend);
        return MathF.Sqrt(pace * pace + 2f * turnBrake * MathF.Max(away - leg, 0f));
    }
}
