/*
 * Checks the stations of the built town: places of a given kind that carry named values, often a
 * volume, and links to one another by object name. Tests pick places by kind through Of, read
 * their values and follow a link with Place or Named, while Volumes answers whether two of them
 * overlap. The last two tests hold the ground rules the others lean on, namely that names are
 * unique and that the names places refer to exist. Many tests match on parts of names such as
 * "crossing", so renaming an object in the builder can change what is tested.
 */
using System.Numerics;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Town;

namespace Dravon.Tests.Town;

[Collection("Town")]
public sealed class TownStationTests(TownFixture fixture)
{
    private readonly BuiltTown _town = fixture.Town;
    private IReadOnlyList<TownPlace> Of(string kind) => _town.PlacesOf(kind);

    [Fact]
    public void Roads_of_30_60_and_120_exist_and_lanes_carry_their_orientation_class()
    {
        // Superset asks only that these three limits occur; lanes with other limits are allowed.
        var limits = Of("laneCheck").Select(l => l.GetInt("speedLimit")).ToHashSet();
        Assert.Superset(new HashSet<int> { 30, 60, 120 }, limits);
        Assert.Contains(Of("laneCheck"), l => l.GetBool("isHorizontalLane"));
        Assert.Contains(Of("laneCheck"), l => !l.GetBool("isHorizontalLane"));
        foreach (var l in Of("laneCheck"))
        {
            Assert.Equal("lane", l.GameObject.Tag);
            // Horizontal means running along x: a forward of (1, 0, 0) gives true and (0, 0, 1)
            // gives false, whichever way along the axis the lane runs.
            Assert.Equal(MathF.Abs(l.Transform.Forward.X) > 0.5f, l.GetBool("isHorizontalLane"));
        }
    }

    [Fact]
    public void Every_turn_lane_named_by_a_lane_exists_and_turns_the_way_it_says()
    {
        // Counting the turns keeps the test from passing on nothing, as it would if the names were
        // all empty.
        int turns = 0;
        foreach (var l in Of("laneCheck"))
            foreach (var (key, sign) in new[] { ("myleftLane", 1f), ("myrightLane", -1f) })
            {
                var name = l.GetString(key);
                Assert.NotNull(name);
                // An empty name means there is no turn to that side. A null one has already failed
                // above, so a lane must state both values.
                if (name == "") continue;
                var target = _town.Place(name);
                Assert.NotNull(target);
                Assert.Equal("laneCheck", target!.Kind);
                // Forward turned a quarter to the left: (0, 0, 1) gives (-1, 0, 0). The sign of -1
                // flips the test, so a right turn lane must point the opposite way.
                var left = new Vector3(-l.Transform.Forward.Z, 0f, l.Transform.Forward.X);
                Assert.True(Vector3.Dot(target.Transform.Forward, left) * sign > 0.9f, $"{l.Name} {key}");
                // A quarter turn swaps the axis, so a lane and its turn lane can never share the
                // orientation class.
                Assert.NotEqual(l.GetBool("isHorizontalLane"), target.GetBool("isHorizontalLane"));
                turns++;
            }
        Assert.True(turns > 40);
    }

    [Fact]
    public void Lanes_of_different_direction_never_overlap()
    {
        var lanes = Of("laneCheck");
        // Starting j after i compares each pair once and never a lane with itself. Lanes of one
        // heading may overlap, as where two follow each other; crossing or opposing ones may not,
        // so no spot belongs to two directions.
        for (int i = 0; i < lanes.Count; i++)
            for (int j = i + 1; j < lanes.Count; j++)
                if (Vector3.Dot(lanes[i].Transform.Forward, lanes[j].Transform.Forward) < 0.99f)
                    Assert.False(Volumes.Overlap(lanes[i], lanes[j]), $"{lanes[i].Name} and {lanes[j].Name}");
    }

    [Fact]
    public void Stop_and_yield_zones_stay_clear_of_intersections_and_light_stations_of_stop_junctions()
    {
        var intersections = Of("Intersection");
        foreach (var kind in new[] { "stopCheck", "stopLine", "yieldManager" })
            foreach (var z in Of(kind))
                Assert.DoesNotContain(intersections, i => Volumes.Overlap(z, i));
        // Light stations are held clear of type 0 junctions only; at a junction with lights the
        // two may overlap.
        foreach (var r in Of("redLightCheck"))
            Assert.DoesNotContain(intersections, i => i.GetInt("intersectionType") == 0 && Volumes.Overlap(r, i));
        // A stop zone touches its own line and no other station of the stop kinds.
        foreach (var z in Of("stopCheck"))
        {
            var line = _town.Place(z.GetString("stopline")!)!;
            // The link must hold both ways: the zone names its line, and that line names the same
            // zone back.
            Assert.Equal(z.Name, line.GetString("stopcheck"));
            Assert.True(Vector3.Dot(z.Transform.Forward, line.Transform.Forward) > 0.99f);
            Assert.DoesNotContain(Of("yieldManager"), y => Volumes.Overlap(z, y));
        }
    }

    [Fact]
    public void The_yard_cones_are_solid_and_tagged_so_touching_one_fails_the_test()
    {
        for (int i = 1; i <= 2; i++)
        {
            var cone = _town.Named($"Cone {i}");
            Assert.NotNull(cone);
            Assert.Equal("cone", cone.Tag);
            // A trigger would let the car pass through without a collision, so the cone's collider
            // has to be solid.
            Assert.False(cone.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void Lanes_reach_into_junctions_so_turns_complete_inside_them()
    {
        // Crossings are left out, since the minimum of four overlapping lanes is meant for places
        // where roads meet.
        var intersections = Of("Intersection").Where(i => !i.Name.Contains("crossing")).ToList();
        foreach (var i in intersections)
            Assert.True(Of("laneCheck").Count(l => Volumes.Overlap(l, i)) >= 4, i.Name);
    }

    [Fact]
    public void Light_junctions_have_heads_of_both_groups_with_switchable_lamps()
    {
        var heads = Of("RedLightStatus");
        foreach (var i in Of("Intersection").Where(i => i.GetInt("intersectionType") == 1))
        {
            // A head belongs to a junction by name alone, through its intersection value.
            var own = heads.Where(h => h.GetString("intersection") == i.Name).ToList();
            Assert.Contains(own, h => h.GetInt("lightGroupId") == 1);
            // A crossing needs only the first light group; a junction of roads needs a second for
            // the other approaches.
            if (!i.Name.Contains("crossing")) Assert.Contains(own, h => h.GetInt("lightGroupId") == 2);
        }
        foreach (var h in heads)
            foreach (var key in new[] { "tLightR", "tLightY", "tLightG" })
            {
                var lamp = h.GetObject(key);
                Assert.NotNull(lamp);
                // Lamps start unlit. Same compares the material object itself, so a lamp with its
                // own copy of the dark material fails.
                Assert.Same(_town.Materials.LampOff, lamp!.GetComponent<MeshRenderer>()!.Material);
            }
        foreach (var r in Of("redLightCheck").Concat(Of("pedTLcross")))
            Assert.Equal("RedLightStatus", _town.Place(r.GetString("RS")!)!.Kind);
    }

    [Fact]
    public void Yield_zones_have_sensors_and_crossings_their_stations()
    {
        // The link runs from sensor to manager, so each manager is checked by searching for a
        // sensor that names it.
        foreach (var y in Of("yieldManager"))
            Assert.Contains(Of("yieldScript"), s => s.GetString("yManager") == y.Name);
        Assert.Contains(Of("yieldScript"), s => s.GetBool("isPed"));
        Assert.Contains(Of("yieldScript"), s => !s.GetBool("isPed"));
        // The zebra and the pedestrian-light crossing each have a sensor that traffic stops at.
        Assert.Equal(2, Of("firstComerCheck").Count);
        Assert.All(Of("firstComerCheck"), s => Assert.Equal("zcross", s.GameObject.Tag));
        Assert.Equal(2, Of("pedTLcross").Count);
        // The sensors traffic sees ahead stand on the road: a box raised off it is passed under by the cars' look.
        foreach (var sensor in Of("firstComerCheck").Concat(Of("redLightCheck")).Concat(Of("AIlevelCross")))
        {
            var box = sensor.GameObject.GetComponent<BoxCollider>()!;
            // The underside is the box centre's world height less half the box height: a 2 m box
            // centred at 1 m gives 0. This holds while the sensor is upright and not scaled in
            // height.
            float bottom = sensor.GameObject.Transform.TransformPoint(box.Center).Y - box.Size.Y * 0.5f;
            Assert.True(MathF.Abs(bottom) < 0.1f, $"{sensor.Name} starts {bottom} m above the road");
        }
    }

    [Fact]
    public void The_level_crossing_track_runs_along_z_over_the_train_s_whole_run()
    {
        var train = _town.Place("Train")!;
        Assert.Equal(-470f, train.GetFloat("minPos"));
        Assert.Equal(-250f, train.GetFloat("maxPos"));
        Assert.Equal("Train", train.GameObject.Tag);
        var track = _town.Layout.Track!;
        // The run limits apply to the train's centre, so the rails must go on for half its length
        // at both ends. A 60 m train, for instance, would need them from -500 or lower to -220 or
        // higher.
        Assert.True(track.ZFrom <= -470f - track.TrainLength / 2f && track.ZTo >= -250f + track.TrainLength / 2f);
        Assert.Equal(track.X, train.Transform.Position.X);
        // Being kinematic, the train is not pushed off its track by gravity or a collision.
        Assert.True(train.GetComponent<Rigidbody>()!.IsKinematic);
        // The road crosses the track inside the run, where the crossing's stations are.
        var sensor = Assert.Single(Of("trainTrigger"));
        Assert.Equal(track.X, sensor.Transform.Position.X, 0.01f);
        Assert.InRange(sensor.Transform.Position.Z, -470f, -250f);
        Assert.Equal(2, Of("AIlevelCross").Count);
        // This counts object names, so any further object with "barrier" in its name breaks it.
        Assert.Equal(2, _town.NamedObjects.Keys.Count(k => k.Contains("barrier")));
    }

    [Fact]
    public void Fuel_and_repair_stations_stand_beside_public_roads_with_their_markers()
    {
        foreach (var kind in new[] { "fuelStation", "repairStation" })
        {
            var s = Assert.Single(Of(kind));
            // Distances here run between centres, not edges, hence the wide limit: a station
            // beside the end of a 300 m lane is already about 150 m from that lane's centre.
            var lane = Of("laneCheck").MinBy(l => Vector3.Distance(l.Transform.Position, s.Transform.Position))!;
            Assert.True(Vector3.Distance(TownFixture.Flat(s.Transform.Position), TownFixture.Flat(lane.Transform.Position)) < 200f);
            // The exit trigger is tied to its station only by a shared name prefix, so the two
            // must be renamed together.
            Assert.Contains(Of("leftPublicRoadTrigger"), t => t.Name.StartsWith(s.Name));
        }
        Assert.Single(Of("gasSpot"));
        Assert.Single(Of("gasSpotRescue"));
        Assert.Single(Of("miniFix"));
        Assert.Contains(Of("startScript"), z => z.GetBool("isGas"));
    }

    [Fact]
    public void The_yard_holds_all_seven_manoeuvre_areas()
    {
        foreach (var spot in new[] { "yardSpot", "moveOffSpot", "sideParkSpot", "turnInRoadSpot", "inclineStartSpot", "alleyRightStart", "alleyLeftStart", "reverseSSpot1", "reverseSSpot2", "reverseSSpot3", "cone1Spot", "cone2Spot" })
            Assert.True(_town.InYard(_town.Spot(spot).Position), spot);
        Assert.Single(Of("alleyDocking"));
        // Sorting makes the check independent of the order in which the yard builds its places;
        // the turn numbers below are sorted for the same reason.
        Assert.Equal(new[] { "leftTrigger", "rightTrigger" }, Of("alleyEnd").Select(e => e.GetString("role")).Order());
        Assert.Contains(Of("arrivedSC"), a => a.Name == "Parallel parking spot");
        Assert.True(Of("poleHit").Count >= 2);
        // Poles are solid, unlike most places, which is why the layer test at the end leaves them
        // out.
        Assert.All(Of("poleHit"), p => Assert.False(p.Volume!.IsTrigger));
        Assert.Equal(new[] { 1, 2, 3 }, Of("ThreePointTurn").Select(t => t.GetInt("myNumber")).Order());
        var incline = Assert.Single(Of("stopIncline"));
        Assert.Equal("InclineStart", _town.Place(incline.GetString("inclineStart")!)!.Kind);
        var movingOff = Assert.Single(Of("movingOffEnd"));
        Assert.Equal("laneCheck", _town.Place(movingOff.GetString("theOtherLane")!)!.Kind);
        Assert.Single(Of("reverseInStraight"));
        // The straight-reversing starts lie in a line in front of the white block, facing away from it.
        var block = Of("reverseInStraight")[0];
        foreach (var s in new[] { "reverseSSpot1", "reverseSSpot2", "reverseSSpot3" })
            Assert.True(Vector3.Dot(_town.Spot(s).Position - block.Transform.Position, _town.Spot(s).Forward) > 10f);
        // The yard opens onto the public road through a start zone.
        Assert.Contains(Of("startScript"), z => z.Name == "Yard exit" && z.GetBool("isEnd"));
    }

    [Fact]
    public void Every_name_a_place_refers_to_is_an_object_of_the_town()
    {
        // This list is kept by hand: a new value that holds an object's name is checked only once
        // its key is added here.
        string[] refs = { "stopline", "stopcheck", "direTrans", "dir", "yManager", "RS", "intersection", "myleftLane", "myrightLane",
                          "theOtherLane", "inclineStart", "trigger1", "trigger2", "spotRot", "normalSM", "specialSM", "aiSpawner", "lanecheck", "mySpot", "spot",
                          "tLightR", "tLightY", "tLightG" };
        // Places lacking a key, or holding an empty name, are passed over. The lookup uses Named
        // because a link may lead to a plain object, such as a lamp, that is not a place.
        foreach (var p in _town.Places)
            foreach (var key in refs)
                if (p.GetString(key) is { Length: > 0 } name)
                    Assert.True(_town.Named(name) != null, $"{p.Name}.{key} = {name}");
    }

    [Fact]
    public void Place_names_are_unique_and_volumes_are_triggers_on_the_trigger_layer()
    {
        // Links are resolved by name, so two places sharing one would make a link ambiguous.
        Assert.Equal(_town.Places.Count, _town.Places.Select(p => p.Name).Distinct().Count());
        // Places without a volume are skipped, and poleHit and moveTrain are exempt from the
        // trigger and layer rules.
        foreach (var p in _town.Places.Where(p => p.Volume != null && p.Kind is not ("poleHit" or "moveTrain")))
        {
            Assert.True(p.Volume!.IsTrigger, p.Name);
            // Crossings and stop lines are on the layer traffic looks ahead for; lanes on one only the player's car meets.
            var layer = p.Kind switch
            {
                "firstComerCheck" or "redLightCheck" or "AIlevelCross" => Dravon.Engine.Core.Layers.Crossing,
                "laneCheck" => Dravon.Engine.Core.Layers.Lane,
                _ => Dravon.Engine.Core.Layers.Trigger,
            };
            Assert.Equal(layer, p.GameObject.Layer);
            // The size kept on the place and the size of its collider are separate values, and
            // they must agree.
            Assert.Equal(p.Size, p.Volume.Size);
        }
    }
}
