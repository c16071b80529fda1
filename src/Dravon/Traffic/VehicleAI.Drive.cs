using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

// The drive step: foresee the turn, obey the status, react to what the rays see, steer at the target.
public sealed partial class VehicleAI
{
    /// <summary>Ray directions in the vehicle's frame, leftmost first; built once.</summary>
    private Vector3[] _rayFan = Array.Empty<Vector3>();
    private int _rayMask;
    private float _obstacleDistance = -1f;
    private bool _raysCast;
    // The obstacle is a rule, not a body: a stop line at red, a closed level crossing, a zebra or a walker.
    private bool _obstacleIsRule;
    private bool _mustStand;

    private void BuildRayFan()
    {
        _fanSeen = default;
        _rayMask = Layers.GetMask("AutonomousVehicle", "Animal", "Zendo", "Environment");
        if (trafficSystem != null)
            for (int i = 0; i < trafficSystem.collisionLayers.Count; i++) _rayMask |= Layers.GetMask(trafficSystem.collisionLayers[i]);
        float m = raysNumber * 0.5f * raySpacing;
        if (m < 0f || raySpacing <= 0)
        {
            _rayFan = m < 0f ? Array.Empty<Vector3>() : new[] { Vector3.UnitZ };
            return;
        }
        var list = new List<Vector3>();
        for (float a = -m; a <= m + 1e-4f; a += raySpacing)
            list.Add(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * EulerMath.Deg2Rad)));
        _rayFan = list.ToArray();
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= 0.00001f ? Vector3.Zero : d / len;
    }

    private void DriveStep()
    {
        var wd = wheelDrive;
        if (wd == null) return;
        steering = 0f;
        wd.maxSpeed = initMaxSpeed;
        _stoppingCap = float.PositiveInfinity;
        _mustStand = false;
        var c = WaypointPosition(currentTarget);
        var f = WaypointPosition(futureTarget);
        var p = Transform.Position;
        distTurn = Vector3.Distance(p, f);

        float s = Math.Clamp(Transform.InverseTransformDirection(Direction(c, f)).X, -1f, 1f);
        if (indiTime && canCheckIndi)
        {
            float turn = TurnAhead(s);
            if (distTurn > minDistTurn) cancelIndi();
            else if (turn > 0.5f && !indicatingRight) IndicateRight();
            else if (turn < -0.5f && !indicatingLeft) IndicateLeft();
        }

        if (vehicleStatus == Status.STOP)
        {
            _mustStand = true;
            wd.maxSpeed = MathF.Min(wd.maxSpeed * 0.5f, 5f);
            Drive(wd, 0f, steering, 1f);
            return;
        }
        float acceleration = vehicleStatus == Status.SLOW_DOWN ? 0.3f : 1f;
        float brake = 0f;

        if ((s > 0.3f || s < -0.3f) && distTurn < wd.maxSpeed * 0.5f) wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.steeringSpeedMax);
        wd.maxSpeed = MathF.Min(wd.maxSpeed, MathF.Max(BendSpeed(p) * wd.UnitFactor, wd.minSpeed));

        // Nothing moves between the two drive steps of a frame, so the second reuses the first one's rays.
        float h = _obstacleDistance;
        if (!_raysCast)
        {
            obstacle = FindObstacle(out h);
            SensorAhead(ref h);
            WalkerInPath(ref h);
            CarInPath(ref h);
            _giveWay = GiveWayDistance();
            _raysCast = true;
        }
        // Crossing another car's path through a junction: stop short of where the paths meet.
        if (_giveWay >= 0f) _stoppingCap = MathF.Min(_stoppingCap, wd.UnitFactor * MathF.Sqrt(2f * comfortBrake * MathF.Max(_giveWay - giveWayGap, 0f)));
        bool roundIt = obstacle != null && TurnsClearOf(obstacle, h);
        // Turning, the bonnet sweeps over a car standing beside the way: creep on round it.
        if (roundIt) wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.minSpeed);
        // A red light, a lowered barrier, a walker on the crossing or in the way: the body guard may steer round a
        // car but never creeps the car on towards them.
        _mustStand = _mustStand || (obstacle != null && _obstacleIsRule);
        if (obstacle != null && !roundIt)
        {
            float giveWayCap = _stoppingCap;
            _stoppingCap = MathF.Min(_stoppingCap, StoppingCap(obstacle, h, wd.UnitFactor));
            if (obstacle.CompareTag(CrossingTag))
            {
                // A walker on or stepping onto the crossing: brake close to it, slow down further off.
                pedHere = obstacle.GetComponent<Dravon.DrivingTests.firstComerCheck>()?.pedHere ?? false;
                if (pedHere)
                {
                    if (h < emergencyBrakeThresh)
                    {
                        wd.maxSpeed = MathF.Max(wd.maxSpeed * 0.5f, wd.minSpeed);
                        acceleration = 0f;
                        brake = 1f;
                    }
                    else if (h < slowDownThresh) acceleration = 0.5f;
                }
            }
            var other = obstacle.GetComponent<WheelDrive>();
            // A car close by that the body passes clear of on its way (beside the turn, in the lane it crosses
            // behind): nothing to stop or back off for; the body guard stops the car should the way close.
            bool passes = other != null && h < emergencyBrakeThresh && PassesClear(p, wd);
            if (passes)
            {
                // Stopping short of where the ray meets it would hold the car for good once it stands nearer than
                // the gap (its nose swung over a car waiting beside the turn): it creeps on, the guard keeping the
                // bodies apart.
                if (h < stopGap) _stoppingCap = MathF.Min(giveWayCap, wd.minSpeed);
                wd.maxSpeed = MathF.Min(wd.maxSpeed, wd.minSpeed * 2f);
            }
            else if (other != null)
            {
                float d = Vector3.Dot(Transform.Forward, obstacle.Transform.Forward);
                float k = wd.UnitFactor;
                if (d > 0.8f && other.maxSpeed < wd.maxSpeed) wd.maxSpeed = k * MathF.Max(other.maxSpeed / k - 0.5f, 0.1f);
                if (d > 0.8f && h < emergencyBrakeThresh)
                {
                    wd.maxSpeed = MathF.Max(wd.maxSpeed * 0.5f, wd.minSpeed);
                    Drive(wd, 0f, steering, 1f);
                    return;
                }
                if (d <= 0.8f && h < emergencyBrakeThresh && (obstacle.GetComponent<Rigidbody>()?.Velocity.LengthSquared() ?? 0f) < giveWayMoving * giveWayMoving
                    && !WaitsForMe(obstacle))
                {
                    // Standing across the way: backing off frees nothing for it, and a car rocking to and fro at
                    // a red stop line creeps over it. Wait for it to move (unless it waits for this one: then the
                    // one in the junction backs off, or neither would ever move).
                    wd.maxSpeed = MathF.Max(wd.maxSpeed * 0.5f, wd.minSpeed);
                    Drive(wd, 0f, steering, 1f);
                    return;
                }
                if (d <= 0.8f && h < emergencyBrakeThresh)
                {
                    // Crossing or oncoming close ahead: back away while turning off its line.
                    wd.maxSpeed = MathF.Max(wd.maxSpeed * 0.5f, wd.minSpeed);
                    float e = Vector3.Dot(Transform.Forward, obstacle.Transform.Right);
                    steering = e > 0.1f ? -0.3f : e < -0.1f ? 0.3f : -0.7f;
                    // Still rolling at it: stop first. Backing away from it, the cap for stopping short of it
                    // would hold the car where it is.
                    if (rb != null && Vector3.Dot(rb.Velocity, Transform.Forward) > 0.3f)
                    {
                        Drive(wd, 0f, steering, 1f);
                        return;
                    }
                    // Backing away lets a car crossing by; one that comes on after it, driving the way this one
                    // backs, would lead it a long way back up the road: after a while it stands instead.
                    if (BackedTooLong())
                    {
                        Drive(wd, 0f, steering, 1f);
                        return;
                    }
                    _stoppingCap = float.PositiveInfinity;
                    // Backing out of a lock, wheels turned against the way it is going bring the nose round towards
                    // it, so the next try forward clears the car that stands there.
                    if (WaitsForMe(obstacle)) steering = -Math.Sign(Transform.InverseTransformDirection(Direction(p, c)).X);
                    Drive(wd, -0.3f, steering, 0f);
                    return;
                }
                if (h < slowDownThresh)
                {
                    wd.maxSpeed = MathF.Max(wd.maxSpeed / 1.5f, wd.minSpeed);
                    acceleration = 0.5f;
                    brake = 0f;
                }
                else if (!(acceleration > 0f))
                {
                    Drive(wd, acceleration, steering, brake);
                    return;
                }
            }
            else
            {
                if (h < emergencyBrakeThresh)
                {
                    wd.maxSpeed = MathF.Max(wd.maxSpeed * 0.5f, wd.minSpeed);
                    Drive(wd, 0f, steering, 1f);
                    return;
                }
                if (h < slowDownThresh)
                {
                    acceleration = 0.5f;
                    brake = 0f;
                }
                else if (!(acceleration > 0f))
                {
                    Drive(wd, acceleration, steering, brake);
                    return;
                }
            }
        }

        steering = PathSteering(p, wd);
        Drive(wd, acceleration, steering, brake);
    }

    /// <summary>
    /// Inside a junction, a car standing across the way that has this car as its own obstacle, or that the junction
    /// holds in its queue until this one has left: a lock.
    /// </summary>
    private bool WaitsForMe(GameObject other) =>
        inIntersection && other.GetComponent<VehicleAI>() is { } them
        && ((them.obstacle == GameObject && them.ObstacleDistance < them.emergencyBrakeThresh)
            || (them.vehicleStatus == Status.STOP && intersect != null && intersect.vehiclesQueue.Contains(other) && intersect.vehiclesInIntersection.Contains(GameObject)));

    private float _backedFor;
    private long _backedFrame = -1;

    /// <summary>Whether the car has backed away from a car ahead (standing after too long counts on) longer than it may, frame after frame.</summary>
    private bool BackedTooLong()
    {
        long frame = Time.FrameCount;
        if (_backedFrame < frame - 1) _backedFor = 0f;
        if (_backedFrame != frame) _backedFor += Time.DeltaTime;
        _backedFrame = frame;
        return _backedFor > guardBackTime;
    }

    /// <summary>Deceleration the speed limit allows for when an obstacle is seen, metres per second squared.</summary>
    public float comfortBrake = 5f;
    /// <summary>Gap kept to a stopped obstacle, metres.</summary>
    public float stopGap = 1.5f;
    private float _stoppingCap = float.PositiveInfinity;

    /// <summary>
    /// The speed from which the car can still stop short of the obstacle, plus the obstacle's own speed away from it:
    /// without it a car at town speed reaches its emergency distance too fast to stop.
    /// </summary>
    private float StoppingCap(GameObject seen, float h, float k)
    {
        var body = seen.GetComponent<Rigidbody>();
        float away = body != null ? MathF.Max(Vector3.Dot(Transform.Forward, body.Velocity), 0f) : 0f;
        float room = MathF.Max(h - stopGap, 0f);
        return k * (away + MathF.Sqrt(2f * comfortBrake * room));
    }

    private void Drive(WheelDrive wd, float acceleration, float steer, float brake)
    {
        if (wd.maxSpeed > _stoppingCap) wd.maxSpeed = _stoppingCap;
        Guard(wd, ref acceleration, ref steer, ref brake);
        wd.Move(acceleration, steer, brake);
    }

    /// <summary>
    /// Where the road goes once the coming segment is driven: the sideways part of its last leg. A turn through a
    /// junction bends over several close waypoints inside the junction, where indicators are no longer switched, so
    /// the next leg alone shows the turn too late.
    /// </summary>
    private float TurnAhead(float nextLeg)
    {
        if (futureTarget.segment == currentTarget.segment) return nextLeg;
        var points = SegmentAt(futureTarget.segment).waypoints;
        if (points.Count < 2) return nextLeg;
        var exit = Direction(points[^2].Transform.Position, points[^1].Transform.Position);
        return Math.Clamp(Transform.InverseTransformDirection(exit).X, -1f, 1f);
    }

    /// <summary>The first thing the fan of rays meets, leftmost ray first, and its distance (-1 for nothing).</summary>
    private GameObject? FindObstacle(out float distance)
    {
        distance = -1f;
        _obstacleDistance = -1f;
        _obstacleIsRule = false;
        if (_rayFan.Length == 0) return null;
        var origin = raycastAnchor != null ? raycastAnchor.Position : Transform.Position;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var physics = Scene.Physics;
        GameObject? found = null;
        // Most of the time the road ahead is clear: one look at the fan's box spares its rays. In a queue the box
        // often holds the same things standing exactly where they stood, and the rays would meet what they met.
        if (!FanMayHit(physics, origin, rotation, out bool unchanged)) return null;
        if (unchanged && _fanSeen.Valid && _fanSeen.Origin == origin && _fanSeen.Rotation == rotation && _fanSeen.Position == position)
        {
            distance = _fanSeen.Distance;
            _obstacleDistance = distance;
            _obstacleIsRule = IsWalker(_fanSeen.Found);
            return _fanSeen.Found;
        }
        for (int i = 0; i < _rayFan.Length; i++)
        {
            var dir = Vector3.Transform(_rayFan[i], rotation);
            // Every ray lies in the box, so what the look found there is all it can meet.
            if (!physics.RaycastInWatchedBox(_fanWatch, origin, dir, out RaycastHit hit, raycastLength))
            {
                found = null;
                distance = -1f;
                continue;
            }
            // A body's collider reports its body's object: the other car, not one of its parts.
            found = hit.Rigidbody != null ? hit.Rigidbody.GameObject : hit.GameObject;
            distance = hit.Distance;
            if (found != null && Vector3.Distance(found.Transform.Position, position) < 1000f) break;
        }
        _obstacleDistance = distance;
        _obstacleIsRule = IsWalker(found);
        _fanSeen = new FanSeen(true, origin, rotation, position, found, distance);
        return found;
    }

    private static bool IsWalker(GameObject? seen) => seen != null && seen.CompareTag(Dravon.DrivingTests.StationContact.Animal);

    public const string CrossingTag = "zcross";
    /// <summary>How far ahead crossings and stop lines are seen: far enough to stop for them from town speed.</summary>
    public float sensorLength = 26f;
    private int _sensorMask = 1 << Layers.Crossing;

    /// <summary>
    /// Crossing sensors and stop lines ahead, seen past what the fan found: one that holds traffic now (a walker
    /// on the crossing, a red light) becomes the obstacle when it is nearer; an empty crossing or a green light is
    /// no obstacle, and a sensor the car is already inside is not seen at all.
    /// </summary>
    private void SensorAhead(ref float h)
    {
        if (!(sensorLength > 0f)) return;
        var origin = raycastAnchor != null ? raycastAnchor.Position : Transform.Position;
        var forward = Transform.Forward;
        var physics = Scene.Physics;
        // Looked for from a little behind the anchor: a car queued with its bumper right at a stop line has its
        // anchor inside the line's box already, where a ray from the anchor no longer meets it.
        if (!physics.RaycastSparseLayers(origin - forward * SensorBack, forward, out RaycastHit hit, sensorLength + SensorBack, _sensorMask, includeTriggers: true)) return;
        float distance = hit.Distance - SensorBack;
        if (distance < 0f)
        {
            if (hit.GameObject is { } line && line.GetComponent<Dravon.DrivingTests.redLightCheck>() != null
                && distance + BumperBehindAnchor() >= 0f && Holds(line, 0f))
            {
                Sensed(line, 0f, ref h);
                return;
            }
            // Anything else the anchor is inside is passed already, or lets the car by: look beyond it as from the anchor.
            if (!physics.RaycastSparseLayers(origin, forward, out hit, sensorLength, _sensorMask, includeTriggers: true)) return;
            distance = hit.Distance;
        }
        if (hit.GameObject is { } seen && Holds(seen, distance)) Sensed(seen, distance, ref h);
    }

    /// <summary>A sensor that holds the car becomes the obstacle when nearer than what was found.</summary>
    private void Sensed(GameObject sensor, float distance, ref float h)
    {
        if (obstacle != null && h >= 0f && h <= distance) return;
        obstacle = sensor;
        _obstacleIsRule = true;
        h = distance;
        _obstacleDistance = h;
    }

    /// <summary>How far behind the anchor the sensor ray starts, metres.</summary>
    private const float SensorBack = 0.5f;

    /// <summary>How far the front bumper lies behind the ray anchor, metres.</summary>
    private float BumperBehindAnchor()
    {
        if (raycastAnchor == null || GetComponent<BoxCollider>() is not { } box) return 0f;
        return raycastAnchor.LocalPosition.Z - (box.Center.Z + box.Size.Z * 0.5f);
    }

    /// <summary>How far ahead a walker in the car's own path is looked for, metres.</summary>
    public float walkerLookAhead = 9f;
    private Dravon.Agents.Walkers? _walkers;

    /// <summary>
    /// A walker standing or stepping into the car's path close ahead, which the narrow fan sees only straight
    /// ahead: the nearest becomes the obstacle.
    /// </summary>
    private void WalkerInPath(ref float h)
    {
        _walkers ??= Dravon.Agents.Walkers.Of(Host);
        var list = _walkers.standing;
        if (list.Count == 0) return;
        var origin = raycastAnchor != null ? raycastAnchor.Position : Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        float reach = (GetComponent<BoxCollider>()?.Size.X ?? 1.8f) * 0.5f + 0.6f;
        for (int i = 0; i < list.Count; i++)
        {
            var walker = list[i];
            if (walker.knockedDown) continue;
            var d = walker.Transform.Position - origin;
            float along = Vector3.Dot(d, forward);
            if (along <= 0f || along > walkerLookAhead || MathF.Abs(Vector3.Dot(d, right)) > reach) continue;
            if (obstacle != null && h >= 0f && h <= along) continue;
            obstacle = walker.GameObject;
            _obstacleIsRule = true;
            h = along;
            _obstacleDistance = h;
        }
    }

    /// <summary>How far ahead another car in this car's own path is looked for, metres.</summary>
    public float carLookAhead = 10f;

    /// <summary>
    /// Another car whose body reaches into this car's path close ahead, off the middle where the narrow fan
    /// misses it (a car half across the lane after a turn, one turning out of a side road): the nearest becomes
    /// the obstacle, at the distance to its nearest end.
    /// </summary>
    private void CarInPath(ref float h)
    {
        if (trafficSystem == null) return;
        var origin = raycastAnchor != null ? raycastAnchor.Position : Transform.Position;
        CarInPathAlong(origin, Transform.Forward, ref h);
        // Through a turn the path bends away from the bonnet: a car standing round the bend, where this one is
        // about to steer, is looked for along the way to the next waypoint too.
        var towards = Flat(WaypointPosition(currentTarget) - origin);
        if (towards.LengthSquared() > 1f)
        {
            towards = Vector3.Normalize(towards);
            if (Vector3.Dot(towards, Flat(Transform.Forward)) < 0.98f) CarInPathAlong(origin, towards, ref h);
        }
    }

    /// <summary>
    /// Turning through a junction, a car standing across the bonnet's line that lies clear of the way to the next
    /// waypoint (the car waiting at the stop line of the road turned into): the turn takes this car past it.
    /// </summary>
    private bool TurnsClearOf(GameObject seen, float h)
    {
        if (!inIntersection || h < 1f || seen.GetComponent<VehicleAI>() is not { } other) return false;
        if (Vector3.Dot(Transform.Forward, other.Transform.Forward) > 0.8f) return false;
        if ((other.rb?.Velocity.LengthSquared() ?? 0f) > giveWayMoving * giveWayMoving) return false;
        var origin = raycastAnchor != null ? raycastAnchor.Position : Transform.Position;
        var towards = Flat(WaypointPosition(currentTarget) - origin);
        if (towards.LengthSquared() < 1f) return false;
        towards = Vector3.Normalize(towards);
        if (Vector3.Dot(towards, Flat(Transform.Forward)) > 0.9f) return false;
        return !Reaches(other, origin, towards, 0.45f, out _);
    }

    /// <summary>Whether the other car's body reaches into this car's path along <paramref name="forward"/>, widened by a margin.</summary>
    private bool Reaches(VehicleAI other, Vector3 origin, Vector3 forward, float margin, out float along)
    {
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        var mine = GetComponent<BoxCollider>();
        float halfWidth = (mine?.Size.X ?? 1.8f) * 0.5f + 0.2f + margin;
        var d = other.Transform.Position - origin;
        var box = other.GetComponent<BoxCollider>();
        float hl = (box?.Size.Z ?? 4.4f) * 0.5f, hw = (box?.Size.X ?? 1.8f) * 0.5f;
        var of = other.Transform.Forward;
        var or = other.Transform.Right;
        float alongReach = MathF.Abs(Vector3.Dot(of, forward)) * hl + MathF.Abs(Vector3.Dot(or, forward)) * hw;
        float sideReach = MathF.Abs(Vector3.Dot(of, right)) * hl + MathF.Abs(Vector3.Dot(or, right)) * hw;
        along = Vector3.Dot(d, forward) - alongReach;
        return along > -alongReach && along <= carLookAhead && MathF.Abs(Vector3.Dot(d, right)) <= halfWidth + sideReach;
    }

    private void CarInPathAlong(Vector3 origin, Vector3 forward, ref float h)
    {
        var traffic = trafficSystem!;
        var drivers = traffic.drivers;
        // Only across the path matters, and every distance is taken as a size, so either side will do.
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        float halfWidth = Body().HalfWidth + 0.2f;
        var near = traffic.DriversNear(origin, carLookAhead + 6f);
        for (int k = 0; k < near.Length; k++)
        {
            var other = drivers[near[k]];
            if (other == this) continue;
            ref readonly var body = ref other.Body();
            var d = body.Position - origin;
            if (d.LengthSquared() > (carLookAhead + 6f) * (carLookAhead + 6f)) continue;
            float hl = body.HalfLength, hw = body.HalfWidth;
            var of = body.Forward;
            var or = body.Right;
            float alongReach = MathF.Abs(Vector3.Dot(of, forward)) * hl + MathF.Abs(Vector3.Dot(or, forward)) * hw;
            float sideReach = MathF.Abs(Vector3.Dot(of, right)) * hl + MathF.Abs(Vector3.Dot(or, right)) * hw;
            float along = Vector3.Dot(d, forward) - alongReach;
            if (along <= 0f || along > carLookAhead || MathF.Abs(Vector3.Dot(d, right)) > halfWidth + sideReach) continue;
            if (obstacle != null && h >= 0f && h <= along) continue;
            obstacle = other.GameObject;
            _obstacleIsRule = false;
            h = along;
            _obstacleDistance = h;
        }
    }

    /// <summary>Where the car stands, which way it faces and how big it is, as the cars behind it see it.</summary>
    private readonly record struct BodyPose(Vector3 Position, Vector3 Forward, Vector3 Right, float HalfLength, float HalfWidth);

    private BodyPose _body;
    private long _bodyFrame = -1;

    /// <summary>
    /// The car's pose and size worked out once a frame: in a queue every car behind looks at it, and nothing moves
    /// a car between the frame's physics steps and the end of its updates.
    /// </summary>
    private ref readonly BodyPose Body()
    {
        long frame = Time.FrameCount;
        if (_bodyFrame != frame)
        {
            var box = GetComponent<BoxCollider>();
            _body = new BodyPose(Transform.Position, Transform.Forward, Transform.Right, (box?.Size.Z ?? 4.4f) * 0.5f, (box?.Size.X ?? 1.8f) * 0.5f);
            _bodyFrame = frame;
        }
        return ref _body;
    }

    /// <summary>Whether a sensor ahead holds this car: a walker on the crossing, red at the stop line, a closed level crossing.</summary>
    private bool Holds(GameObject sensor, float distance)
    {
        if (sensor.CompareTag(CrossingTag)) return sensor.GetComponent<Dravon.DrivingTests.firstComerCheck>() is { pedHere: true };
        // Only the line of the car's own approach: turning through a junction, the rays sweep over the others.
        if (Vector3.Dot(Transform.Forward, sensor.Transform.Forward) < 0.7f) return false;
        if (sensor.GetComponent<Dravon.DrivingTests.AIlevelCross>() is { } level) return !level.canCrossLevel;
        if (sensor.GetComponent<Dravon.DrivingTests.redLightCheck>() is not { RS: { } head }) return false;
        if (head.redMe) return true;
        if (!head.yellowTime) return false;
        // Yellow before red: stop if the car can do so comfortably; go on only if it is too close to stop and
        // reaches the line while it is still yellow (otherwise braking hard beats crossing on red).
        float v = rb != null ? rb.Velocity.Length() : 0f;
        // A car standing or crawling at the line stays: it can stop where it is.
        if (distance - stopGap >= v * v / (2f * comfortBrake) || v < 0.5f) return true;
        // Reckoned at turning speed: a car turning at the junction slows for the turn at the line.
        float yellowLeft = head.yellowLate ? 0f : MathF.Max(head.yellowMax - head.yellowTimer, 0f);
        float pace = wheelDrive != null ? MathF.Min(v, wheelDrive.steeringSpeedMax / wheelDrive.UnitFactor) : v;
        return distance > pace * yellowLeft;
    }

    /// <summary>The fan and the look at its box must agree on trigger volumes, or the look would skip what a ray sees.</summary>
    private const bool RaysSeeTriggers = false;

    private readonly BoxWatch _fanWatch = new();
    private FanSeen _fanSeen;

    /// <summary>What the fan met at its last cast, and from where.</summary>
    private readonly record struct FanSeen(bool Valid, Vector3 Origin, Quaternion Rotation, Vector3 Position, GameObject? Found, float Distance);

    private bool FanMayHit(PhysicsWorld physics, Vector3 origin, Quaternion rotation, out bool unchanged)
    {
        Vector3 min = origin, max = origin;
        for (int i = 0; i < _rayFan.Length; i++)
        {
            var end = origin + Vector3.Transform(_rayFan[i], rotation) * raycastLength;
            min = Vector3.Min(min, end);
            max = Vector3.Max(max, end);
        }
        var pad = new Vector3(0.01f);
        return physics.MayHitInBox(min - pad, max + pad, _rayMask, RaysSeeTriggers, rb, _fanWatch, out unchanged);
    }

    /// <summary>Distance to the obstacle found in the last drive step, -1 for none.</summary>
    public float ObstacleDistance => _obstacleDistance;
}
