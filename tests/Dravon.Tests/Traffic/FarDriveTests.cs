/*
 * Checks that cars far from the player, which roll on a kinematic body without wheel physics,
 * drive like those on their wheels. Each test builds a TrafficRig, gives its cars a marker to
 * stand for the player, and runs frames; placing or moving that marker decides which way the cars
 * drive. The tests then compare pose, speed, queueing, repeatability and memory use across the two
 * ways of driving. Far reads the current state, and the tests assert it so that a run which never
 * switched cannot pass unnoticed.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class FarDriveTests
{
    /// <summary>A stand-in for the player's car that every AI car measures its distance to.</summary>
    private static Transform Player(TrafficRig rig, Vector3 at)
    {
        var marker = rig.Scene.CreateObject("Player marker").Transform;
        marker.Position = at;
        // Only cars already in the rig get the marker, so call this after they have been added.
        // Moving the returned transform later changes the distance for all of them at once.
        foreach (var car in rig.Cars) car.GetComponent<FarDrive>()!.player = marker;
        return marker;
    }

    private static bool Far(VehicleAI car) => car.GetComponent<FarDrive>()!.far;

    [Fact]
    public void A_car_leaving_its_wheels_and_coming_back_keeps_its_place_speed_height_and_lane()
    {
        // Two cars on parallel roads; the one on the right may never leave its wheels and shows where it should be.
        var rig = new TrafficRig(
            new[] { TrafficRig.North(0f, 1200f), TrafficRig.North(0f, 1200f, 30f) },
            new[] { Array.Empty<int>(), Array.Empty<int>() },
            r =>
            {
                r.AddCar(new Vector3(0f, 0f, 3f));
                r.AddCar(new Vector3(30f, 0f, 3f));
            });
        // Both start at z = 3 on equal, parallel roads, so their z and speed can be compared
        // directly at the end.
        var (car, wheeled) = (rig.Cars[0], rig.Cars[1]);
        var player = Player(rig, new Vector3(15f, 0f, 0f));
        wheeled.GetComponent<FarDrive>()!.Enabled = false;
        // It leaves its wheels while still speeding up and comes back at its cruising speed.
        rig.Run(1.5f);
        Assert.False(Far(car));
        // Taken while the car is still on its wheels, as the height it must keep when it rolls
        // without them.
        float rideY = car.Transform.Position.Y;

        var last = car.Transform.Position;
        float lastSpeed = TrafficRig.Speed(car);
        bool wentFar = false;
        // Runs frame by frame and compares each with the one before. The last position and speed
        // live outside it, so a jump between two calls, just after the marker was moved, is caught
        // too.
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds / TrafficRig.Frame); i++)
            {
                rig.Run(TrafficRig.Frame);
                var p = car.Transform.Position;
                float speed = TrafficRig.Speed(car);
                wentFar |= Far(car) && car.rb!.IsKinematic;
                // The faster of the two speeds sets how far the car may get in a frame, plus 2 cm:
                // at 10 m/s over 0.02 s that is 0.22 m.
                Assert.True(Vector3.Distance(p, last) <= MathF.Max(speed, lastSpeed) * TrafficRig.Frame + 0.02f, $"jumped from {last} to {p}");
                Assert.True(MathF.Abs(speed - lastSpeed) < 0.1f, $"speed went from {lastSpeed} to {speed} m/s");
                Assert.InRange(p.Y, rideY - 0.04f, rideY + 0.04f);
                Assert.InRange(p.X, -0.5f, 0.5f);
                // An up vector with Y above 0.995 leans by less than about 6 degrees.
                Assert.True(car.Transform.Up.Y > 0.995f, $"leaning, up {car.Transform.Up}");
                (last, lastSpeed) = (p, speed);
            }
        }

        player.Position = new Vector3(15f, 0f, -400f);
        Watch(8f);
        Assert.True(wentFar, "the car left its wheels far from the player");
        // Measured from where the car is now, as it has driven on for eight seconds.
        player.Position = car.Transform.Position + new Vector3(0f, 0f, 60f);
        // Exactly one frame, so the checks below see the wheels right at the switch, before they
        // could spin up on the road. Their turning is converted to road speed: 300 rpm on a 0.3 m
        // wheel is 31.4 rad/s, or about 9.4 m/s.
        Watch(TrafficRig.Frame);
        Assert.False(Far(car));
        // Back on its wheels at once, and they roll at road speed rather than skid up to it.
        Assert.All(car.wheelDrive!.wheels, w => Assert.InRange(w.Rpm * MathF.Tau / 60f * w.Radius, TrafficRig.Speed(car) - 0.3f, TrafficRig.Speed(car) + 0.3f));
        Watch(6f);
        Assert.False(car.rb!.IsKinematic);
        Assert.All(car.wheelDrive!.wheels, w => Assert.True(w.IsGrounded));
        // The time spent without wheels may cost or gain the car no more than 3 m against the one
        // that kept them.
        Assert.InRange(car.Transform.Position.Z - wheeled.Transform.Position.Z, -3f, 3f);
        Assert.InRange(TrafficRig.Speed(car) - TrafficRig.Speed(wheeled), -0.3f, 0.3f);
    }

    /// <summary>
    /// The same queue is run with the marker 600 m to the side and with it at the junction, under
    /// the same limits.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_waits_at_a_red_light_and_the_one_behind_queues_without_touching_it_far_from_the_player_or_near(bool far)
    {
        // Group 1 has red for the first 20 s.
        var (rig, junction) = IntersectionTests.Junction(IntersectionType.TRAFFIC_LIGHT, j => j.lightsDuration = 20f, r =>
        {
            r.AddCar(new Vector3(0f, 0f, -30f));
            r.AddCar(new Vector3(0f, 0f, -45f));
        });
        // Has to be in place before the first frame, so that the cars' road meets the red light
        // from the start.
        junction.lightsNbr1.Add(rig.System.segments[0]);
        var (first, second) = (rig.Cars[0], rig.Cars[1]);
        Player(rig, new Vector3(far ? 600f : 0f, 0f, 0f));
        float closest = float.MaxValue;
        // Stops at 19 s, one second before the light changes.
        for (int i = 0; i < (int)(19f / TrafficRig.Frame); i++)
        {
            rig.Run(TrafficRig.Frame);
            // The smallest gap over the run, so a brief touch counts even if the cars part again.
            // They start 15 m apart, so the upper limit of 9 m also demands that the second car
            // really closed up.
            closest = MathF.Min(closest, first.Transform.Position.Z - second.Transform.Position.Z);
        }
        Assert.Equal(far, Far(first));
        Assert.Equal(far, Far(second));
        Assert.Equal(Status.STOP, first.vehicleStatus);
        Assert.True(first.Transform.Position.Z < 5f, $"the car ran the red light to z = {first.Transform.Position.Z}");
        Assert.True(TrafficRig.Speed(first) < 0.05f && TrafficRig.Speed(second) < 0.05f, $"still moving at {first.rb!.Velocity} and {second.rb!.Velocity}");
        // Car length is 4 m or so: a gap over 5 m between origins means the bumpers never met.
        Assert.InRange(closest, 5f, 9f);

        // The next 10 s include about 9 s of green, in which both cars must gain more than 10 m; a
        // second car stuck in the queue fails.
        float waitFirst = first.Transform.Position.Z, waitSecond = second.Transform.Position.Z;
        rig.Run(10f);
        Assert.Equal(Status.GO, first.vehicleStatus);
        Assert.True(first.Transform.Position.Z > waitFirst + 10f && second.Transform.Position.Z > waitSecond + 10f,
            $"cars at z {first.Transform.Position.Z} and {second.Transform.Position.Z} after green");
    }

    [Fact]
    public void A_far_car_put_down_elsewhere_rides_at_its_height_there()
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(0f, 800f) }, new[] { Array.Empty<int>() }, r => r.AddCar(new Vector3(0f, 0f, 3f)));
        var car = rig.Cars[0];
        // Behind the car and 500 m off, so driving north only takes it farther away.
        Player(rig, new Vector3(0f, 0f, -500f));
        rig.Run(4f);
        Assert.True(Far(car));
        float rideY = car.Transform.Position.Y;

        // Where a recycling point sends it: farther on, a metre above the road.
        car.Transform.SetPositionAndRotation(new Vector3(0f, rideY + 1f, 300f), Quaternion.Identity);
        rig.Run(1f);
        Assert.True(Far(car));
        // The extra metre must be gone within a second, and the car must also have driven on from
        // where it was put.
        Assert.InRange(car.Transform.Position.Y, rideY - 0.02f, rideY + 0.02f);
        Assert.True(car.Transform.Position.Z > 300f);
    }

    /// <summary>A long loop whose north-west corner has two ways round, so cars draw random successors; six cars on it.</summary>
    private static TrafficRig Loop(int seed = 5)
    {
        // Clockwise from the south-west: 400 m north, 40 m across, 400 m south and 40 m back.
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 400f), new Vector3(40f, 0f, 400f), new Vector3(40f, 0f, 0f) };
        var chains = new Vector3[5][];
        for (int s = 0; s < 4; s++)
        {
            var points = new List<Vector3>();
            // Waypoints lie 20 m apart: a long side gets 20 legs and 21 points, a short one 2 legs
            // and 3 points. Both ends are included, so each side ends where the next begins.
            int legs = (int)(Vector3.Distance(corners[s], corners[(s + 1) % 4]) / 20f);
            for (int k = 0; k <= legs; k++) points.Add(Vector3.Lerp(corners[s], corners[(s + 1) % 4], k / (float)legs));
            chains[s] = points.ToArray();
        }
        // A copy of the north side moved by 1 cm. Cars coming up the west side choose between the
        // two, which uses the random source while the path stays practically the same; both lead
        // on to the east side.
        chains[4] = Array.ConvertAll(chains[1], p => p + new Vector3(0f, 0f, 0.01f));
        return new TrafficRig(chains, new[] { new[] { 1, 4 }, new[] { 2 }, new[] { 3 }, new[] { 0 }, new[] { 2 } }, r =>
        {
            for (int k = 0; k < 3; k++)
            {
                // Three cars go up the west side at z = 10, 140 and 270, and three come down the
                // east side at z = 390, 260 and 130.
                r.AddCar(new Vector3(0f, 0f, 10f + 130f * k));
                r.AddCar(new Vector3(40f, 0f, 390f - 130f * k), 180f);
            }
        }, seed);
    }

    [Fact]
    public void The_same_seed_drives_cars_in_and_out_of_wheel_physics_along_the_same_paths()
    {
        static (Vector3[] Poses, int Switches) Drive()
        {
            // A new rig for each drive, with the same default seed, so the second run does not
            // start from the state the first one left.
            var rig = Loop();
            // Just south of the loop, so cars come near it and move away again as they go round.
            Player(rig, new Vector3(20f, 0f, -60f));
            int switches = 0;
            var was = new bool[rig.Cars.Count];
            for (int i = 0; i < (int)(60f / TrafficRig.Frame); i++)
            {
                rig.Run(TrafficRig.Frame);
                for (int c = 0; c < rig.Cars.Count; c++)
                {
                    bool far = Far(rig.Cars[c]);
                    // All cars count as near at first, so one that is far after the first frame
                    // already adds a switch.
                    if (far != was[c]) switches++;
                    was[c] = far;
                }
            }
            return (rig.Cars.ConvertAll(c => c.Transform.Position).ToArray(), switches);
        }

        var a = Drive();
        var b = Drive();
        // Without enough switches, equal paths would say nothing about going in and out of wheel
        // physics.
        Assert.True(a.Switches >= 6, $"{a.Switches} switches");
        Assert.Equal(a.Switches, b.Switches);
        // Compared exactly, with no tolerance: the slightest difference in order or rounding
        // between the runs fails.
        Assert.Equal(a.Poses, b.Poses);
    }

    [Fact]
    public void Cars_rolling_without_wheel_physics_allocate_nothing_per_frame()
    {
        var rig = Loop();
        // Two kilometres away, so the whole loop stays far from it wherever the cars are.
        Player(rig, new Vector3(20f, 0f, -2000f));
        rig.Run(10f);
        // Checked before measuring, as a car still on its wheels would bring wheel physics into
        // the figure.
        Assert.All(rig.Cars, c => Assert.True(Far(c)));
        Assert.Equal(0, SteadyAllocation.Least(() => rig.Run(4f)));
    }
}
