/*
 * Runs AI cars on small hand-made road networks and checks how they follow waypoints, keep their
 * distance, signal and return to the pool. Most tests give TrafficRig a list of waypoint chains
 * and, for each chain, the indices of the chains that may follow it, then add cars and advance
 * time. They read the outcome from the car's target, obstacle, lamps and position. The pooling
 * test uses the full driving rig instead, because it needs a player car and a game manager.
 */
using System.Numerics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class VehicleAITests
{
    /// <summary>
    /// Segment 0 has two successors and either may be taken, so the checks accept both. Their lines
    /// lie only 0.01 m apart, which lets one limit on sideways drift serve whichever is chosen.
    /// </summary>
    [Fact]
    public void A_car_follows_its_segment_chain_and_takes_a_successor_at_the_end()
    {
        // Segment 0 runs north for 60 m; segments 1 and 2 both carry on from its end.
        var rig = new TrafficRig(
            new[] { TrafficRig.North(0f, 60f), TrafficRig.North(60f, 100f), TrafficRig.North(60f, 100f, 0.01f) },
            new[] { new[] { 1, 2 }, System.Array.Empty<int>(), System.Array.Empty<int>() },
            r => r.AddCar(new Vector3(0f, 0f, 3f)));
        var car = rig.Cars[0];
        rig.Run(0.1f);
        // The car starts at z = 3, already beyond waypoint 0, so it aims at waypoint 1 of segment
        // 0.
        Assert.Equal(new Target(0, 1), car.currentTarget);

        // At 40 km/h, about 11.1 m/s, the 57 m to the junction take a little over 5 s, so 12 s
        // leaves room for pulling away and getting past z = 70.
        rig.Run(12f);
        Assert.Equal(0, car.pastTargetSegment);
        Assert.Contains(car.currentTarget.segment, new[] { 1, 2 });
        var p = car.Transform.Position;
        Assert.True(p.Z > 70f, $"the car got to z = {p.Z}");
        Assert.True(MathF.Abs(p.X) < 1f, $"the car drifted to x = {p.X}");
        // Held to its speed limit (40 km/h).
        Assert.True(TrafficRig.Speed(car) * 3.6f < 41f);
    }

    [Fact]
    public void A_car_stops_short_of_an_obstacle_its_rays_see_and_moves_on_when_it_is_gone()
    {
        Dravon.Engine.Core.GameObject? wall = null;
        var rig = new TrafficRig(new[] { TrafficRig.North(0f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            r.AddCar(new Vector3(0f, 0f, 3f));
            wall = TrafficRig.Wall(r.Scene, new Vector3(0f, 0f, 60f));
        });
        var car = rig.Cars[0];
        rig.Run(15f);
        // Position is taken at the middle of the car, and 2 m is added to reach its front. The
        // wall is centred on z = 60, so the range asks for a stop without contact but no more than
        // 10 m short.
        float front = car.Transform.Position.Z + 2f;
        Assert.Same(wall, car.obstacle);
        Assert.InRange(front, 50f, 59.7f);
        Assert.True(TrafficRig.Speed(car) < 0.3f);
        Assert.True(car.wheelDrive!.brakeLights!.Enabled, "the brake lights are lit");

        // An inactive wall is no longer seen by the rays. The car stood with its middle at 57.7 at
        // most, so passing 70 proves it really set off again.
        wall!.SetActive(false);
        rig.Run(5f);
        Assert.True(car.Transform.Position.Z > 70f);
        Assert.False(car.wheelDrive.brakeLights.Enabled);
    }

    [Fact]
    public void A_car_already_on_the_road_that_a_spawner_moves_elsewhere_drives_on_from_its_new_place()
    {
        // Two parallel roads 100 m apart; the pool hands a car driving on the first one to a spot on the second.
        var rig = new TrafficRig(
            new[] { TrafficRig.North(0f, 400f), TrafficRig.North(0f, 400f, 100f) },
            new[] { System.Array.Empty<int>(), System.Array.Empty<int>() },
            r => r.AddCar(new Vector3(0f, 0f, 3f)));
        var car = rig.Cars[0];
        rig.Run(3f);
        var spot = rig.Scene.CreateObject("Spot");
        spot.Transform.Position = new Vector3(100f, 0f, 20f);
        // The car has been driving for 3 s and still holds a target on segment 0. If that target
        // survived the move, the car would steer back towards x = 0 instead of following segment
        // 1.
        TrafficBodies.PlaceCar(car.GameObject, spot.Transform);
        rig.Run(6f);
        var p = car.Transform.Position;
        Assert.Equal(1, car.currentTarget.segment);
        Assert.True(MathF.Abs(p.X - 100f) < 1f && p.Z > 40f, $"the car drove to ({p.X}, {p.Z})");
    }

    [Fact]
    public void A_car_behind_a_slower_one_follows_at_the_leaders_limit_less_half_a_metre_a_second()
    {
        // Cars are listed in the order they are added, so the follower at z = 3 is index 0 and the
        // leader at z = 12 is index 1.
        var rig = new TrafficRig(new[] { TrafficRig.North(0f, 300f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            r.AddCar(new Vector3(0f, 0f, 3f));
            r.AddCar(new Vector3(0f, 0f, 12f));
        });
        var (follower, leader) = (rig.Cars[0], rig.Cars[1]);
        // The leader's limit is lowered only after a short run, once both cars are going.
        rig.Run(0.04f);
        leader.initMaxSpeed = 20f;
        rig.Run(8f);
        Assert.Same(leader.GameObject, follower.obstacle);
        // 20 km/h is 5.56 m/s; less 0.5 m/s that is 5.06 m/s, or 18.2 km/h. The upper bound adds a
        // hair for rounding, and the lower one shows the follower has not been told to stop.
        Assert.InRange(follower.wheelDrive!.maxSpeed, 5f, 18.21f);
        // This is measured from middle to middle, so it includes half of each car's length.
        Assert.True(leader.Transform.Position.Z - follower.Transform.Position.Z > 4.5f, "the follower kept its distance");
    }

    [Fact]
    public void A_car_far_from_the_player_goes_back_to_the_pool_unless_it_may_not_be_hidden()
    {
        using var rig = new Dravon.Tests.Examiner.DrivingRig(layout: (scene, places) =>
        {
            var system = TrafficRig.Network(scene, new[] { TrafficRig.North(0f, 200f, -300f) }, new[] { System.Array.Empty<int>() });
            TrafficTown.BuildPool(scene, system, places.AIcars, places.AIspawnSpots, 2);
        });
        var near = rig.Gm.AIcars[0];
        var far = rig.Gm.AIcars[1];
        // Both cars are taken out of the list before it is emptied, so that whatever is found in
        // it later was put there by a car hiding itself.
        rig.Gm.AIcars.Clear();
        // 190 m and 205 m lie on either side of the 200 m hide distance set below.
        near.Transform.Position = rig.Car.Transform.Position + new Vector3(0f, 0f, 190f);
        far.Transform.Position = rig.Car.Transform.Position + new Vector3(0f, 0f, 205f);
        near.GetComponent<VehicleAI>()!.hideDist = 200f;
        far.GetComponent<VehicleAI>()!.hideDist = 200f;
        near.SetActive(true);
        far.SetActive(true);
        rig.Step();
        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
        Assert.Equal(new[] { far }, rig.Gm.AIcars);

        // The far car is switched on again while its earlier entry is still in the list. A count
        // of one afterwards shows it was not returned a second time.
        far.GetComponent<VehicleAI>()!.canHideMe = false;
        far.SetActive(true);
        rig.Step();
        Assert.True(far.ActiveSelf);
        Assert.Single(rig.Gm.AIcars);
    }

    [Fact]
    public void Twelve_cars_driving_round_a_loop_allocate_nothing_per_frame()
    {
        // A square loop of four sides, each side a segment leading to the next.
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 200f), new Vector3(200f, 0f, 200f), new Vector3(200f, 0f, 0f) };
        var chains = new Vector3[4][];
        // Each side gets 11 points 20 m apart, and its last point is the first of the next side,
        // so the loop has no gaps.
        for (int s = 0; s < 4; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % 4];
            var points = new List<Vector3>();
            for (int k = 0; k <= 10; k++) points.Add(Vector3.Lerp(a, b, k / 10f));
            chains[s] = points.ToArray();
        }
        var rig = new TrafficRig(chains, new[] { new[] { 1 }, new[] { 2 }, new[] { 3 }, new[] { 0 } }, r =>
        {
            // One heading per side, in the order of the corners: north, east, south, west. The
            // cars stand 30, 90 and 150 m along each 200 m side, three to a side and twelve in
            // all.
            float[] headings = { 0f, 90f, 180f, 270f };
            for (int s = 0; s < 4; s++)
                for (int k = 0; k < 3; k++)
                    r.AddCar(Vector3.Lerp(corners[s], corners[(s + 1) % 4], 0.15f + 0.3f * k), headings[s]);
        });
        // The first 20 s run outside the measurement, so allocations made while starting up are
        // not counted.
        rig.Run(20f);
        Assert.Equal(0, SteadyAllocation.Least(() => rig.Run(4f)));
        foreach (var car in rig.Cars)
        {
            Assert.True(car.GameObject.ActiveSelf);
            Assert.True(car.Transform.Up.Y > 0.9f, $"{car.Name} tipped over");
        }
    }

    [Theory]
    [InlineData(40f, true)]    // the road turns right (east)
    [InlineData(-40f, false)]  // the road turns left (west)
    public void A_car_blinks_towards_a_coming_turn_and_stops_blinking_on_the_new_road(float turnTo, bool right)
    {
        // With turnTo = 40 the second road has waypoints at x = 0, 20, 40 and 120, all at z = 60;
        // with -40 it is mirrored to the west.
        var rig = new TrafficRig(
            new[] { TrafficRig.North(0f, 60f), new[] { new Vector3(0f, 0f, 60f), new Vector3(turnTo * 0.5f, 0f, 60f), new Vector3(turnTo, 0f, 60f), new Vector3(turnTo * 3f, 0f, 60f) } },
            new[] { new[] { 1 }, System.Array.Empty<int>() },
            r => r.AddCar(new Vector3(0f, 0f, 3f)));
        var car = rig.Cars[0];
        bool blinked = false, wrongSide = false, lampLit = false;
        // Watching stops 5 m before the bend, or after 500 steps (10 s) if the car never gets
        // there.
        for (int i = 0; i < 500 && car.Transform.Position.Z < 55f; i++)
        {
            rig.Run(0.02f);
            // The flags gather over all the steps, because a flashing lamp may be dark at any
            // single moment.
            blinked |= right ? car.indicatingRight : car.indicatingLeft;
            wrongSide |= right ? car.indicatingLeft : car.indicatingRight;
            lampLit |= (right ? car.rightIndi : car.leftIndi)!.Material == car.lightOn;
        }
        Assert.True(blinked, "the indicator came on before the turn");
        Assert.False(wrongSide);
        Assert.True(lampLit, "its lamp lit");
        // Waypoint 3 becomes the target only once the car is done with waypoint 2, so by then the
        // turn is behind it. The check that follows fails if 500 steps were not enough.
        for (int i = 0; i < 500 && !car.currentTarget.Equals(new Target(1, 3)); i++) rig.Run(0.02f);
        Assert.Equal(new Target(1, 3), car.currentTarget);
        rig.Run(0.1f);
        Assert.False(car.indicatingLeft || car.indicatingRight);
    }
}
