/*
 * Checks the pedestrians and the road hazard mostly in the full town scene that TrainTests.Town()
 * loads, and in one small scene built by hand. Most tests switch the pedestrians on through
 * pedToggle and togglePedestrians, run frames of 0.02 s, and then read the walkers' positions, the
 * trace or the renderers. The route test asks pedRoutes for a walk directly and runs no frames.
 * The hazard tests look at how a hazardSP rewires the nextSegments of the segment before it, which
 * is what sends traffic onto the detour.
 */
using Dravon.Agents;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>The town's pedestrians and hazard in the driving scene.</summary>
public sealed class PedestrianTownTests
{
    [Fact]
    public void Every_pedestrian_spot_has_a_walker_and_the_pedestrian_switch_turns_them_all_off_and_on()
    {
        var (host, gm) = TrainTests.Town();
        var trace = TrafficRig.TraceTicks(host);
        Assert.Equal(gm.pedsSpawnPoints.Count, gm.Peds.Count);
        Assert.True(gm.Peds.Count >= 10);
        gm.pedToggle!.IsOn = true;
        gm.togglePedestrians();
        Assert.True(gm.pedEnabled);
        Assert.All(gm.Peds, p => Assert.True(p.ActiveSelf));
        // Two seconds of walking, long enough for a traffic tick to be traced with the walkers on
        // the road.
        for (int i = 0; i < 100; i++) host.RunFrame(0.02f);
        // Walking their footways, none has arrived anywhere to stand.
        Assert.All(gm.Peds, p => Assert.False(PedestrianAgent.Of(p)!.HasArrived));
        Assert.Equal(gm.Peds.Count, TrafficRig.LastTrafficTick(host, trace).GetProperty("pedestrians").GetInt32());

        // Only those near the player are drawn.
        var marker = gm.playerMarker!.Position;
        foreach (var p in gm.Peds)
        {
            var body = p.Transform.Find("Figure")!.GameObject.GetComponent<Dravon.Engine.Rendering.MeshRenderer>()!;
            // An exact match in both directions: a walker that is near but hidden fails just as
            // one that is far but drawn.
            Assert.Equal(System.Numerics.Vector3.Distance(marker, p.Transform.Position) < 200f, body.Enabled);
        }

        gm.pedToggle.IsOn = false;
        gm.togglePedestrians();
        Assert.False(gm.pedEnabled);
        Assert.All(gm.Peds, p => Assert.False(p.ActiveSelf));
        Assert.Equal(0, host.Prefs.GetInt("pedtra"));
        // The last tick in the trace still dates from before the switch, so a new one has to be
        // recorded first.
        for (int i = 0; i < 30; i++) host.RunFrame(0.02f);
        Assert.Equal(0, TrafficRig.LastTrafficTick(host, trace).GetProperty("pedestrians").GetInt32());
    }

    [Fact]
    public void Walking_pedestrians_the_train_and_the_crossing_allocate_nothing_once_warm()
    {
        var (host, gm) = TrainTests.Town();
        gm.pedToggle!.IsOn = true;
        gm.togglePedestrians();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame(0.02f);
        }
        // The train sets off and reaches the crossing within these frames.
        Frames(300);
        // The 300 frames before this let first-time work such as compiling methods and growing
        // lists happen outside the measurement.
        Assert.Equal(0, SteadyAllocation.Least(() => Frames(200)));
    }

    [Fact]
    public void A_walker_at_the_light_crossing_steps_off_the_kerb_only_while_the_cars_have_red()
    {
        var (host, gm) = TrainTests.Town();
        gm.pedToggle!.IsOn = true;
        gm.togglePedestrians();
        var scene = host.ActiveScene!;
        // Pedestrian spot 3 is 10 m short of the Main Street light crossing (x -250) on the north footway.
        var ped = scene.FindIncludingInactive("Pedestrian 3")!.Transform;
        // This head faces the cars, so its redMe being true is the time in which a walker may
        // cross.
        var cars = scene.FindIncludingInactive("Signal head Main Street lights crossing from M1")!.GetComponent<RedLightStatus>()!;
        bool onRoad = false, crossed = false;
        // Allows up to 60 s of scene time, enough to wait out the light, and ends as soon as the
        // far side is reached.
        for (int i = 0; i < 3000 && !crossed; i++)
        {
            host.RunFrame(0.02f);
            float z = ped.Position.Z;
            // The footway runs at z = 4.75, so below 3.3 the walker has left the kerb. Only the
            // first such frame is checked, since the light may change while it is still crossing.
            if (!onRoad && z < 3.3f)
            {
                onRoad = true;
                Assert.True(cars.redMe, "stepped off while the cars had green");
            }
            crossed = z < -4.5f;
        }
        Assert.True(crossed);
    }

    [Fact]
    public void A_walker_near_the_zebra_crosses_the_road_over_it()
    {
        var (_, gm) = TrainTests.Town();
        var routes = gm.pedRoutes!;
        // Pedestrian spot 1 stands 10 m short of the Main Street zebra (x -50) on the north footway.
        var walk = routes.Build(new System.Numerics.Vector3(-60f, 0.15f, 4.75f), System.Numerics.Vector3.UnitX);
        // The walk turns at the crossing on the near footway, point 1 at z 4.75, reaches the far
        // footway at point 4, z -4.75, and ends further along it.
        Assert.Equal(6, walk.Count);
        Assert.Equal(-50f, walk[1].X, 2);
        Assert.Equal(4.75f, walk[1].Z, 2);
        Assert.Equal(-4.75f, walk[4].Z, 2);
        Assert.True(walk[5].X > -50f);
    }

    [Fact]
    public void A_walker_put_down_by_position_only_walks_along_its_footway()
    {
        var (host, gm) = TrainTests.Town();
        var ped = gm.AIpeds[0];
        // The Park Lane walker trigger's spot, on the footway of a road along x; the walker faces +z.
        var at = new System.Numerics.Vector3(-100f, 0.15f, 215.25f);
        // The rotation is left as it was, so the walker faces across its footway and has to take
        // its direction from the footway instead.
        ped.Transform.Position = at;
        ped.SetActive(true);
        for (int i = 0; i < 100; i++) host.RunFrame(0.02f);
        var walked = ped.Transform.Position - at;
        // Either way along x will do, hence the absolute value; the tighter limit on z catches a
        // walker that sets off the way it faces.
        Assert.True(System.MathF.Abs(walked.X) > 1.5f, $"walked {walked}");
        Assert.True(System.MathF.Abs(walked.Z) < 0.2f, $"walked {walked}");
    }

    [Fact]
    public void The_road_drive_closes_one_lane_and_sends_its_traffic_onto_the_detour()
    {
        var (host, gm) = TrainTests.Town();
        Assert.True(gm.hazardOBJ!.ActiveSelf);
        // Which spot is open is not assumed: the test looks for the active one and compares the
        // hazard and the segments with that.
        hazardSP? open = null;
        foreach (var spot in gm.hazardSpots)
            if (spot.GameObject.ActiveSelf) open = spot.GameObject.GetComponent<hazardSP>();
        Assert.NotNull(open);
        Assert.Equal(open!.Transform.Position, gm.hazardOBJ.Transform.Position);
        // The detour must be reachable from the segment before the hazard, while the normal lane's
        // object is off and the special one on.
        Assert.Contains(open.specialSM1!, open.normalSM1!.nextSegments);
        Assert.False(open.normalSM!.ActiveSelf);
        Assert.True(open.specialSM!.ActiveSelf);
    }

    [Fact]
    public void A_hazard_spot_on_a_segment_with_one_successor_leaves_the_detour_as_the_only_one()
    {
        var host = Dravon.Engine.Core.GameHost.CreateForTests();
        hazardSP spot = null!;
        host.LoadScene("hazard", s =>
        {
            var before = s.CreateObject("before").AddComponent<Segment>();
            before.nextSegments.Add(s.CreateObject("ahead").AddComponent<Segment>());
            var detour = s.CreateObject("detour").AddComponent<Segment>();
            var go = s.CreateObject("spot");
            spot = go.AddComponent(new hazardSP { normalSM1 = before, specialSM1 = detour });
            // Switched off during loading, so the spot does its rewiring only when it is activated
            // below, after the segments have had a frame.
            go.SetActive(false);
        });
        host.RunFrame(0.02f);
        spot.GameObject.SetActive(true);
        // The whole list is compared: "ahead" must be gone, because a car could otherwise still
        // choose the closed way.
        Assert.Equal(new[] { spot.specialSM1! }, spot.normalSM1!.nextSegments);
    }
}
