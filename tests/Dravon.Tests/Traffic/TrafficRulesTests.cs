using System.Numerics;
using Dravon.Agents;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>
/// AI cars at a zebra with a walker on it, at a red stop line and at lowered barriers, watched by the referee: a
/// seeing car waits and goes on once clear, a car blind to what holds it runs through and is counted.
/// </summary>
public sealed class TrafficRulesTests
{
    private static GameObject Volume(Scene scene, string name, Vector3 centre, float heading, Vector3 size, int layer)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.SetPositionAndRotation(centre, EulerMath.FromHeading(heading));
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return go;
    }

    /// <summary>A walker standing still at (x, z): its walking controller is off.</summary>
    private static GameObject Walker(Scene scene, Vector3 at)
    {
        var ped = PedestrianBuilder.Build(scene, "Walker", Material.Lit("Walker", Color.White));
        ped.Transform.Position = at;
        PedestrianAgent.Of(ped)!.GameObject.SetActive(false);
        return ped;
    }

    private static TrafficCounters Counters(TrafficRig rig) => rig.Host.FindService<TrafficCounters>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_waits_at_a_zebra_while_a_walker_is_on_it(bool blind)
    {
        // Two walkers stand on the crossing either side of the car's line, where only the crossing's sensor shows them.
        GameObject walker = null!, second = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            var zebra = Volume(r.Scene, "Zebra", new Vector3(0f, 1.5f, 30f), 0f, new Vector3(9f, 3f, 4f), Layers.Crossing);
            zebra.Tag = VehicleAI.CrossingTag;
            zebra.AddComponent(new firstComerCheck());
            walker = Walker(r.Scene, new Vector3(2.6f, 0f, 30f));
            second = Walker(r.Scene, new Vector3(-2.6f, 0f, 30f));
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
            var car = r.AddCar(new Vector3(0f, 0f, -20f));
            if (blind) car.sensorLength = 0f;
        });
        var car = rig.Cars[0];
        rig.Run(10f);
        if (blind)
        {
            Assert.True(car.Transform.Position.Z > 40f, $"z {car.Transform.Position.Z}");
            Assert.Equal(2, Counters(rig).crossingPasses);   // once for each walker it passed
            return;
        }
        Assert.InRange(car.Transform.Position.Z, 20f, 28f - 2.2f);
        Assert.True(TrafficRig.Speed(car) < 0.3f);
        // One walker off the crossing: the other is still on it.
        walker.SetActive(false);
        rig.Run(3f);
        Assert.True(car.Transform.Position.Z < 28f - 2.2f, $"z {car.Transform.Position.Z}");
        second.SetActive(false);
        rig.Run(6f);
        Assert.True(car.Transform.Position.Z > 40f, $"z {car.Transform.Position.Z}");
        Assert.Equal(0, Counters(rig).crossingPasses);
    }

    [Theory]
    // A car blind to the crossing rolls past a walker on it, 1.7 m from its side: at walking pace that is no fault.
    [InlineData(5f, 0)]
    [InlineData(25f, 1)]
    public void A_car_passing_a_walker_on_a_crossing_is_counted_only_above_walking_pace(float kmh, int passes)
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            var zebra = Volume(r.Scene, "Zebra", new Vector3(0f, 1.5f, 30f), 0f, new Vector3(9f, 3f, 4f), Layers.Crossing);
            zebra.Tag = VehicleAI.CrossingTag;
            zebra.AddComponent(new firstComerCheck());
            Walker(r.Scene, new Vector3(2.6f, 0f, 30f));
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
            var car = r.AddCar(new Vector3(0f, 0f, 10f));
            car.sensorLength = 0f;
            car.GetComponent<WheelDrive>()!.maxSpeed = kmh;
        });
        var car = rig.Cars[0];
        rig.Run(20f);
        Assert.True(car.Transform.Position.Z > 36f, $"z {car.Transform.Position.Z}");
        Assert.Equal(passes, Counters(rig).crossingPasses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_stops_at_the_stop_line_while_its_light_shows_red(bool blind)
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            // Group 1 has red for the first 8 s, its red lamp lit all that time.
            var junction = r.Scene.CreateObject("Lights").AddComponent(new Intersection { intersectionType = IntersectionType.TRAFFIC_LIGHT });
            var head = r.Scene.CreateObject("Head").AddComponent(new RedLightStatus { lightGroupId = 1, intersection = junction, timeBeforYellow = 7.9f });
            Volume(r.Scene, "Stop line", new Vector3(0f, 1.5f, 30f), 0f, new Vector3(3.5f, 3f, 2f), Layers.Crossing)
                .AddComponent(new redLightCheck { RS = head, gameManager = null! });
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
            var car = r.AddCar(new Vector3(0f, 0f, 0f));
            if (blind) car.sensorLength = 0f;
        });
        var car = rig.Cars[0];
        rig.Run(7f);
        Assert.Equal(blind ? 1 : 0, Counters(rig).redLightRuns);
        if (blind) return;
        Assert.InRange(car.Transform.Position.Z, 20f, 29f - 2.2f);
        rig.Run(6f);   // green from 8 s
        Assert.True(car.Transform.Position.Z > 40f, $"z {car.Transform.Position.Z}");
        Assert.Equal(0, Counters(rig).redLightRuns);
    }

    [Theory]
    [InlineData(9f)]     // the light has turned red
    [InlineData(6f)]     // the light shows yellow after green
    public void A_car_queued_with_its_bumper_at_the_stop_line_stays_there_when_the_way_clears_at_red_or_yellow(float clearsAt)
    {
        // Group 2 shows green for 5 s, yellow to 8 s, then red to 16 s. A car ahead, past the line, keeps this one
        // standing with its bumper a few centimetres short of the line until the way clears.
        GameObject ahead = null!;
        float line = 29f;
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            var junction = r.Scene.CreateObject("Lights").AddComponent(new Intersection { intersectionType = IntersectionType.TRAFFIC_LIGHT });
            var head = r.Scene.CreateObject("Head").AddComponent(new RedLightStatus { lightGroupId = 2, intersection = junction });
            Volume(r.Scene, "Stop line", new Vector3(0f, 1.5f, line + 1f), 0f, new Vector3(3.5f, 3f, 2f), Layers.Crossing)
                .AddComponent(new redLightCheck { RS = head, gameManager = null! });
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
            var car = r.AddCar(Vector3.Zero);
            var box = car.GetComponent<BoxCollider>()!;
            car.Transform.Position = new Vector3(0f, 0f, line - 0.05f - box.Center.Z - box.Size.Z * 0.5f);
            ahead = TrafficRig.Wall(r.Scene, new Vector3(0f, 0f, line + 2.7f));
        });
        var car = rig.Cars[0];
        var bumper = car.GetComponent<BoxCollider>()!;
        float Front() => car.Transform.Position.Z + bumper.Center.Z + bumper.Size.Z * 0.5f;
        rig.Run(clearsAt);
        Assert.True(TrafficRig.Speed(car) < 0.3f && Front() < line, $"front {Front()}");
        ahead.SetActive(false);
        rig.Run(15.5f - clearsAt);
        Assert.True(Front() < line, $"the car crossed the line before green: front {Front()}");
        Assert.Equal(0, Counters(rig).redLightRuns);
        rig.Run(5f);   // green from 16 s
        Assert.True(Front() > line + 10f, $"front {Front()}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_waits_before_lowered_barriers_and_goes_when_they_rise(bool blind)
    {
        // The road runs east along z = 0 over a track along x = 50; the train stands near the crossing.
        GameObject train = null!;
        var east = new[] { new Vector3(-40f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(40f, 0f, 0f), new Vector3(80f, 0f, 0f), new Vector3(120f, 0f, 0f), new Vector3(160f, 0f, 0f) };
        var rig = new TrafficRig(new[] { east }, new[] { System.Array.Empty<int>() }, r =>
        {
            train = r.Scene.CreateObject("Train");
            train.Transform.Position = new Vector3(50f, 0f, -40f);
            var barriers = r.Scene.CreateObject("Barriers").AddComponent(new LevelCrossingBarriers
            {
                train = train.Transform, trainLength = 36f, crossingZ = 0f, roadHalfWidth = 3.5f,
                lampOn = Material.Lit("on", Color.White), lampOff = Material.Lit("off", Color.White),
            });
            if (!blind)
                Volume(r.Scene, "Traffic stop", new Vector3(48.75f, 1.5f, 0f), 90f, new Vector3(3.5f, 3f, 7.5f), Layers.Crossing)
                    .AddComponent(new AIlevelCross { gameManager = null!, barriers = barriers });
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
            r.AddCar(new Vector3(-10f, 0f, 0f), 90f);
        });
        var car = rig.Cars[0];
        rig.Run(10f);
        Assert.Equal(blind ? 1 : 0, Counters(rig).barrierRuns);
        if (blind) return;
        Assert.InRange(car.Transform.Position.X, 30f, 45f - 2.2f);
        Assert.True(TrafficRig.Speed(car) < 0.3f);
        train.Transform.Position = new Vector3(50f, 0f, -300f);
        rig.Run(8f);
        Assert.True(car.Transform.Position.X > 60f, $"x {car.Transform.Position.X}");
        Assert.Equal(0, Counters(rig).barrierRuns);
    }

    [Theory]
    // A car blind to everything ahead drives into what stands in its lane: another AI car, the player's car.
    [InlineData("AutonomousVehicle", 1, 0)]
    [InlineData("Player", 0, 1)]
    public void A_blind_car_driving_into_what_stands_ahead_is_counted(string ahead, int aiCollisions, int aiHitPlayer)
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            if (ahead == "Player")
            {
                var player = r.Scene.CreateObject("Player car");
                player.Tag = "Player";
                player.Layer = Layers.Zendo;
                player.Transform.Position = new Vector3(0f, 0f, 30f);
                player.AddComponent(new Rigidbody { Mass = 1500f });
                player.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4f), Center = new Vector3(0f, 0.8f, 0f) });
            }
            else r.AddCar(new Vector3(0f, 0f, 30f)).vehicleStatus = Status.STOP;
            var blind = r.AddCar(new Vector3(0f, 0f, -20f));
            blind.raysNumber = -2;
            blind.sensorLength = blind.carLookAhead = blind.walkerLookAhead = blind.guardHorizon = 0f;
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
        });
        rig.Run(10f);
        var counters = Counters(rig);
        Assert.Equal((aiCollisions, aiHitPlayer), (counters.aiCollisions, counters.aiHitPlayer));
    }

    [Theory]
    // Only an AI car that drove into the player's car from behind or the side is to blame (that one counts: the
    // "Player" row of the blind-car test above); these two touch the player's car all the same.
    [InlineData("AI car into the player's bonnet", 0)]
    [InlineData("player into a standing AI car", 0)]
    public void Meeting_the_players_car_is_counted_against_the_AI_car_only_when_it_was_to_blame(string how, int aiHitPlayer)
    {
        Rigidbody playerBody = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            bool playerDrives = how == "player into a standing AI car";
            var player = r.Scene.CreateObject("Player car");
            player.Tag = "Player";
            player.Layer = Layers.Zendo;
            player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, playerDrives ? 22f : 30f), EulerMath.FromHeading(how == "AI car into the player's bonnet" ? 180f : 0f));
            playerBody = player.AddComponent(new Rigidbody { Mass = 1500f });
            player.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4f), Center = new Vector3(0f, 0.8f, 0f) });
            var ai = r.AddCar(new Vector3(0f, 0f, playerDrives ? 30f : -20f));
            if (playerDrives) ai.vehicleStatus = Status.STOP;
            ai.raysNumber = -2;
            ai.sensorLength = ai.carLookAhead = ai.walkerLookAhead = 0f;
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
        });
        rig.Run(0.1f);
        if (how == "player into a standing AI car") playerBody.Velocity = new Vector3(0f, 0f, 10f);
        rig.Run(10f);
        Assert.Equal(aiHitPlayer, Counters(rig).aiHitPlayer);
    }

    [Fact]
    public void A_car_sees_a_walker_standing_in_its_lane_from_afar_and_stops_short()
    {
        GameObject walker = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-40f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            walker = Walker(r.Scene, new Vector3(0f, 0f, 100f));
            r.AddCar(new Vector3(0f, 0f, -30f));
        });
        var car = rig.Cars[0];
        // At town speed; its rays reach 14 m, so 11 m short of the walker it is slowing already.
        while (car.Transform.Position.Z < 100f - 2.2f - 11f) rig.Run(TrafficRig.Frame);
        Assert.True(TrafficRig.Speed(car) < 10.5f, $"{TrafficRig.Speed(car)} m/s");
        rig.Run(8f);
        Assert.False(walker.GetComponent<PedestrianBody>()!.knockedDown);
        Assert.InRange(car.Transform.Position.Z, 85f, 100f - 2.5f);
        Assert.True(TrafficRig.Speed(car) < 0.3f);
    }
}
