using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>Zebra crossings, pedestrian-light crossings, and the level crossing with its track, barriers and train.</summary>
internal static class CrossingBuilder
{
    public const float CrossingWidth = 4f;

    public static void Build(TownBuild b)
    {
        foreach (var c in b.Layout.Crossings)
        {
            switch (c.Kind)
            {
                case "zebra": Zebra(b, c); break;
                case "pedestrianLight": PedestrianLight(b, c); break;
                case "level": Level(b, c); break;
            }
        }
        if (b.Layout.Track is { } track) Track(b, track);
    }

    /// <summary>The strip pedestrians cross on: across both lanes and both footways.</summary>
    private static (Vector3 Centre, Vector3 Size) Strip(TownBuild b, LaneGeo lane, float at, float height)
    {
        var road = lane.Road;
        float along = lane == road.Forward ? at : road.Length - at;
        var centre = road.CentreAt(along) + new Vector3(0f, height * 0.5f, 0f);
        return (centre, new Vector3(2f * b.Geo.FootwayOuter, height, CrossingWidth));
    }

    private static void Zebra(TownBuild b, CrossingData c)
    {
        var lane = b.Geo.LaneOf(c);
        var (centre, size) = Strip(b, lane, c.At, 3f);
        // Sensors turn with the road: their width runs across it.
        float across = lane.Heading + 90f;
        WalkerSensor(b, c.Name + " sensor", lane, centre);
        foreach (var approach in new[] { lane, lane.Opposite })
        {
            float at = approach == lane ? c.At : approach.Length - c.At;
            string side = approach.FromNode.Id;
            string zone = $"{c.Name} yield zone from {side}";
            JunctionBuilder.LaneBox(b, "yieldManager", zone, approach, at - CrossingWidth * 0.5f - 12f, at - CrossingWidth * 0.5f)
                .Set("AIhere", false).Set("AIPedhere", false).Set("gotInFirst", false).Set("accusedStopNoTraffic", false);
            b.AddPlace("yieldScript", $"{c.Name} walkers sensor from {side}", centre, across, new Vector3(CrossingWidth, 3f, size.X))
             .Set("yManager", zone).Set("isPed", true);
            MarkingBuilder.DashedAcross(b, approach, at - CrossingWidth * 0.5f - 1.5f, TownColors.White);
        }
        // Stripes along the direction of travel, side by side across the road.
        var road = lane.Road;
        var left = TownGeometry.LeftOf(road.Direction);
        var mid = new Vector3(centre.X, 0f, centre.Z);
        for (float x = -b.Geo.RoadHalfWidth + 0.5f; x < b.Geo.RoadHalfWidth; x += 1.0f)
            MarkingBuilder.Line(b, mid + left * x - road.Direction * (CrossingWidth * 0.5f), mid + left * x + road.Direction * (CrossingWidth * 0.5f), TownColors.White, 0.5f);
        // Beacons on both footways.
        var props = b.Meshes.For("Signs");
        foreach (int s in new[] { 1, -1 })
        {
            var foot = mid + left * (s * (b.Geo.RoadHalfWidth + 0.6f)) - road.Direction * (CrossingWidth * 0.5f + 0.4f) + new Vector3(0f, RoadSurfaceBuilder.KerbHeight, 0f);
            for (int i = 0; i < 5; i++)
                props.AddCylinder(foot + new Vector3(0f, 0.3f + i * 0.5f, 0f), 0.05f, 0.5f, i % 2 == 0 ? TownColors.White : TownColors.DarkMetal, 8);
            props.AddSphere(foot + new Vector3(0f, 2.75f, 0f), 0.18f, TownColors.Orange, 10);
        }
    }

    /// <summary>
    /// The crossing's sensor that traffic looks out for: the stripes and a step onto each footway, so a walker
    /// stepping off the kerb is on it.
    /// </summary>
    private static void WalkerSensor(TownBuild b, string name, LaneGeo lane, Vector3 centre)
    {
        var sensor = b.AddPlace("firstComerCheck", name, centre, lane.Heading, new Vector3(2f * b.Geo.RoadHalfWidth + 2f, 3f, CrossingWidth), tag: "zcross")
         .Set("pedHere", false).Set("kerb", b.Geo.RoadHalfWidth);
        sensor.GameObject.Layer = Layers.Crossing;
    }

    /// <summary>
    /// A light-type intersection over the crossing: group 1 holds the cars of both directions, group 2 (the walkers'
    /// phase) no segment. Stations hold walkers while the cars have green.
    /// </summary>
    private static void PedestrianLight(TownBuild b, CrossingData c)
    {
        var lane = b.Geo.LaneOf(c);
        var (centre, size) = Strip(b, lane, c.At, 4f);
        var inter = b.AddPlace("Intersection", "Intersection " + c.Name, centre, lane.Heading, new Vector3(2f * b.Geo.RoadHalfWidth, 4f, CrossingWidth + 2f), tag: "intersection");
        var cars = new List<int>();
        foreach (var l in new[] { lane, lane.Opposite })
            if (b.LaneSegments.TryGetValue(l, out var chain))
                foreach (var s in chain) cars.Add(s.id);
        inter.Set("intersectionType", 1).Set("id", b.Town.PlacesOf("Intersection").Count - 1)
             .Set("lightsDuration", 8f).Set("orangeLightDuration", 2f)
             .Set("prioritySegments", Array.Empty<int>()).Set("lightsNbr1", cars.ToArray()).Set("lightsNbr2", Array.Empty<int>());
        b.Town.TrafficSystem.intersections.Add(inter.GameObject);
        // Walkers still on the crossing when the cars get green hold them too. The sensor stands on the road like
        // the zebra's, not in the middle of the taller junction box: raised, the cars' sensor ray passes under it.
        WalkerSensor(b, c.Name + " walkers sensor", lane, centre - new Vector3(0f, 0.5f, 0f));

        var road = lane.Road;
        var left = TownGeometry.LeftOf(road.Direction);
        var mid = new Vector3(centre.X, 0f, centre.Z);
        foreach (var approach in new[] { lane, lane.Opposite })
        {
            float at = approach == lane ? c.At : approach.Length - c.At;
            string where = $"{c.Name} from {approach.FromNode.Id}";
            JunctionBuilder.LightStation(b, approach, inter.Name, where, 1, at - CrossingWidth * 0.5f - 1f);
            // Walkers stepping off this lane's kerb cross it first, so its head tells them when the cars have red.
            var kerb = approach.PointAt(at, b.Geo.LaneWidth * 0.5f + 0.7f) + new Vector3(0f, RoadSurfaceBuilder.KerbHeight, 0f);
            var walkDir = -approach.Left;
            b.AddPlace("pedTLcross", $"{c.Name} walkers from {approach.FromNode.Id} side", centre, TownGeometry.HeadingOf(walkDir), new Vector3(CrossingWidth, 3f, size.X))
             .Set("RS", "Signal head " + where).Set("kerb", b.Geo.RoadHalfWidth);
            JunctionBuilder.SignalHead(b, $"Walker signal {where}", kerb + approach.Direction * (CrossingWidth * 0.5f + 0.3f), walkDir, inter.Name, 2, 2.4f);
        }
        // Two rows of studs mark the crossing.
        foreach (float s in new[] { -1f, 1f })
        {
            var o = road.Direction * (s * CrossingWidth * 0.5f);
            b.Meshes.For("Markings").AddDashedLine(mid + o + left * b.Geo.RoadHalfWidth, mid + o - left * b.Geo.RoadHalfWidth, 0.2f, 0.2f, 0.3f, TownColors.White, MarkingBuilder.Lift);
        }
    }

    /// <summary>The road's side of the level crossing: AI stations before the track, the player's sensor, barriers and signs.</summary>
    private static void Level(TownBuild b, CrossingData c)
    {
        var lane = b.Geo.LaneOf(c);
        var (centre, _) = Strip(b, lane, c.At, 3f);
        // The road and its footways: a car waiting on the verge is near the crossing too.
        b.AddPlace("trainTrigger", c.Name + " sensor", centre, lane.Heading, new Vector3(2f * b.Geo.FootwayOuter, 3f, 80f));
        var road = lane.Road;
        var left = TownGeometry.LeftOf(road.Direction);
        var mid = new Vector3(centre.X, 0f, centre.Z);
        int n = 0;
        foreach (var approach in new[] { lane, lane.Opposite })
        {
            float at = approach == lane ? c.At : approach.Length - c.At;
            // From the barrier to beyond the track, where it sees the train; traffic sees it ahead and stops at it.
            JunctionBuilder.LaneBox(b, "AIlevelCross", $"{c.Name} traffic stop from {approach.FromNode.Id}", approach, at - 5f, at + 2.5f)
                .Set("canCrossLevel", false).GameObject.Layer = Layers.Crossing;
            var foot = approach.PointAt(at - 5f, b.Geo.LaneWidth * 0.5f + 0.8f) + new Vector3(0f, RoadSurfaceBuilder.KerbHeight, 0f);
            var props = b.Meshes.For("Signs");
            PropMeshes.Pole(props, foot, 2.6f, 0.06f, TownColors.White);
            b.AddPost("Sign post", foot, 2.6f, 0.12f);
            var face = foot + new Vector3(0f, 2.3f, 0f) - approach.Direction * 0.08f;
            var side = TownGeometry.LeftOf(approach.Direction);
            foreach (float tilt in new[] { 35f, -35f })
            {
                var rot = Quaternion.CreateFromAxisAngle(approach.Direction, tilt * EulerMath.Deg2Rad) * PropMeshes.Turn(approach.Heading + 90f);
                props.AddBox(face, new Vector3(1.1f, 0.16f, 0.03f), rot, TownColors.Red);
            }
            // The barrier arm is its own object, so that the crossing can lower and raise it.
            var barrier = b.AddObject($"{c.Name} barrier {++n}", foot + new Vector3(0f, 1f, 0f), approach.Heading);
            var arm = new MeshBuilder();
            arm.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.3f, 1.2f, 0.3f), TownColors.DarkMetal);
            float len = b.Geo.LaneWidth + 0.6f;
            for (int i = 0; i < 6; i++)
                arm.AddBox(new Vector3(-(0.3f + len * (i + 0.5f) / 6f), 0.4f, 0f), new Vector3(len / 6f, 0.12f, 0.08f), i % 2 == 0 ? TownColors.Red : TownColors.White);
            barrier.AddComponent(new MeshRenderer(arm.Build(barrier.Name), b.Town.Materials.Scenery));
            b.Register(barrier.Name, barrier);
        }
        // Planks over the road where the rails cross it.
        var planks = b.Meshes.For("Roads");
        planks.AddBox(mid + new Vector3(0f, 0.01f, 0f), new Vector3(MathF.Abs(road.Direction.X) > 0.5f ? 3.2f : 7.4f, 0.02f, MathF.Abs(road.Direction.X) > 0.5f ? 7.4f : 3.2f), TownColors.Wood);
    }

    /// <summary>The track along z, and the train that shuttles along it. Where it crosses a road it lies flush with the road.</summary>
    private static void Track(TownBuild b, TrackData t)
    {
        var level = new List<(float From, float To)>();
        foreach (var road in b.Geo.Roads)
        {
            float x0 = Math.Min(road.From.Position.X, road.To.Position.X), x1 = Math.Max(road.From.Position.X, road.To.Position.X);
            if (road.IsHorizontal && t.X > x0 && t.X < x1)
                level.Add((road.From.Position.Z - b.Geo.FootwayOuter, road.From.Position.Z + b.Geo.FootwayOuter));
        }
        level.Sort();
        // Ballast and rails run in one piece between the roads; at a road the rails lie flush with the asphalt.
        float from = t.ZFrom;
        foreach (var (r0, r1) in level.Append((t.ZTo, t.ZTo)))
        {
            float to = Math.Min(r0, t.ZTo);
            if (to > from) TrackRun(b, t.X, from, to);
            if (r1 > r0)
                foreach (float dx in new[] { -0.72f, 0.72f })
                    b.Meshes.For("Track").AddBox(new Vector3(t.X + dx, 0.02f, (r0 + r1) * 0.5f), new Vector3(0.08f, 0.04f, r1 - r0), TownColors.Rail);
            from = Math.Max(from, r1);
        }
        foreach (float z in new[] { t.ZFrom, t.ZTo })
            b.Meshes.For("Track").AddBox(new Vector3(t.X, 0.6f, z), new Vector3(2.4f, 0.8f, 0.4f), TownColors.Red);

        // The train starts at its upper end; moving it is the train's own business.
        var train = b.AddMarker("moveTrain", "Train", new Vector3(t.X, 0f, t.TrainMax), 0f);
        train.GameObject.Tag = "Train";
        train.GameObject.Layer = Layers.Environment;
        train.Size = new Vector3(3f, 4f, t.TrainLength);
        train.Set("speed", t.TrainSpeed).Set("minPos", t.TrainMin).Set("maxPos", t.TrainMax).Set("thornPlayed", false);
        var body = train.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = train.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 2.1f, 0f);
        box.Size = new Vector3(3f, 3.6f, t.TrainLength);
        var look = new MeshBuilder();
        int cars = Math.Max(1, (int)(t.TrainLength / 12f));
        float carLen = t.TrainLength / cars;
        for (int i = 0; i < cars; i++)
        {
            float z = -t.TrainLength * 0.5f + carLen * (i + 0.5f);
            look.AddBox(new Vector3(0f, 2.2f, z), new Vector3(2.9f, 3.2f, carLen - 0.6f), i == 0 || i == cars - 1 ? TownColors.Red : new Color(0.2f, 0.3f, 0.55f));
            look.AddBox(new Vector3(0f, 2.7f, z), new Vector3(2.95f, 0.7f, carLen - 1.4f), TownColors.Glass);
            look.AddBox(new Vector3(0f, 0.5f, z), new Vector3(2.2f, 0.6f, carLen - 1.5f), TownColors.DarkMetal);
        }
        var lookGo = b.Scene.CreateObject("Train look", train.GameObject);
        lookGo.AddComponent(new MeshRenderer(look.Build("Train"), b.Town.Materials.Scenery));
    }

    private static void TrackRun(TownBuild b, float x, float from, float to)
    {
        var track = b.Meshes.For("Track");
        MeshPieces.BoxAlong(track, new Vector3(x, 0.1f, from), new Vector3(x, 0.1f, to), 3.6f, 0.2f, TownColors.Ballast);
        foreach (float dx in new[] { -0.72f, 0.72f })
            MeshPieces.BoxAlong(track, new Vector3(x + dx, 0.34f, from), new Vector3(x + dx, 0.34f, to), 0.08f, 0.14f, TownColors.Rail);
        for (float z = from + 0.4f; z < to; z += 0.8f)
        {
            var mb = b.Meshes.For("Track");
            var p = new Vector3(x, 0.28f, z);
            mb.AddQuad(p + new Vector3(-1.3f, 0f, -0.12f), p + new Vector3(-1.3f, 0f, 0.12f), p + new Vector3(1.3f, 0f, 0.12f), p + new Vector3(1.3f, 0f, -0.12f), TownColors.Wood);
        }
    }
}
