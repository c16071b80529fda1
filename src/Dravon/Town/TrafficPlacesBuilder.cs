using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Traffic;

namespace Dravon.Town;

/// <summary>
/// Where traffic comes and goes: first-batch spawn spots, spawners with their spot sensors, spawn triggers,
/// oncoming-traffic sensors of the lanes, recycling points at the dead ends, hazard spots with their detours,
/// and the pedestrians' spawn points.
/// </summary>
internal static class TrafficPlacesBuilder
{
    /// <summary>Oncoming spots: the farthest one ahead, the room left to the next junction and the gap to a second, metres.</summary>
    public const float OncomingDistance = 170f, OncomingEndGap = 15f, OncomingSpacing = 25f;
    /// <summary>The nearest ahead of the player that an oncoming car is put down on a block long enough (oncoming
    /// spots, oncoming car triggers), metres: nearer, it is seen to appear.</summary>
    public const float PutDownAhead = 120f;

    public static void Build(TownBuild b)
    {
        int n = 0;
        foreach (var p in b.Layout.AiSpawnSpots)
        {
            var lane = b.Geo.LaneOf(p);
            b.AddSpot($"AI spawn spot {++n}", lane.PointAt(p.At), lane.Heading, new[] { "AIspawnSpots" });
        }

        foreach (var s in b.Layout.Spawners)
        {
            var lane = b.Geo.LaneOf(s);
            var spawner = JunctionBuilder.LaneBox(b, "AISpawner", s.Name, lane, s.At - 3f, s.At + 3f)
                .Set("AIcar", s.Vehicles).Set("done", false);
            if (!s.Vehicles)
            {
                var target = b.AddMarker("mySpot", s.Name + " target", Footway(b, lane, s.Target, right: true), lane.Heading);
                spawner.Set("mySpot", target.Name);
            }
            for (int i = 0; i < s.Spots.Count; i++)
            {
                var name = $"{s.Name} spot {i + 1}";
                var sensor = s.Vehicles
                    ? JunctionBuilder.LaneBox(b, "checkAIcar", name, lane, s.Spots[i] - 3f, s.Spots[i] + 3f)
                    : b.AddPlace("checkAIcar", name, Footway(b, lane, s.Spots[i], right: false) + new Vector3(0f, 1f, 0f), lane.Heading, new Vector3(2f, 2f, 2f));
                sensor.Set("aiSpawner", s.Name).Set("laneSpawner", false).Set("lanecheck", "").Set("aiCarhere", false);
            }
        }

        foreach (var t in b.Layout.SpawnTriggers)
        {
            var lane = b.Geo.LaneOf(t);
            // An oncoming car comes down the other lane towards the player.
            var spotLane = t.Vehicles && t.Oncoming ? lane.Opposite : lane;
            float spotAt = spotLane == lane ? t.SpotAt : spotLane.Length - t.SpotAt;
            var spotPos = t.Vehicles ? spotLane.PointAt(spotAt) : Footway(b, lane, t.SpotAt, right: false);
            var spot = b.AddMarker("spawnAIspot", t.Name + " spot", spotPos, spotLane.Heading);
            JunctionBuilder.LaneBox(b, "spawnAI", t.Name, lane, t.At - 2f, t.At + 2f)
                .Set("forVehicle", t.Vehicles).Set("spot", spot.Name);
        }

        // Oncoming traffic: sensors in the other lane, ahead of a car that has just turned into this one. A car
        // put down in plain view a hundred metres ahead is seen to pop out of nothing, so they lie at the far end
        // of the block, just out of the next junction as if turned in from there, and no further than a car
        // comes near within a few seconds; a block long enough gets a second one behind the first.
        foreach (var (lane, station) in b.LaneStations)
        {
            if (!lane.FromNode.IsJunction || !lane.Road.Data.Traffic || lane.Length < 60f) continue;
            var opposite = lane.Opposite;
            float far = Math.Min(OncomingDistance, lane.Length - OncomingEndGap);
            var ahead = new List<float> { far };
            if (far - OncomingSpacing >= PutDownAhead) ahead.Add(far - OncomingSpacing);
            for (int i = 0; i < ahead.Count; i++)
            {
                // A car put down on the level crossing would stand on the rails: it goes beyond the track
                // instead, and comes over it towards the player.
                while (OnTrack(b, opposite.PointAt(opposite.Length - ahead[i])) && ahead[i] + 10f < lane.Length) ahead[i] += 10f;
                // One put down on a zebra or a light crossing would land among the walkers: it comes nearer,
                // already past the crossing.
                while (OnWalkerCrossing(b, opposite.PointAt(opposite.Length - ahead[i])) && ahead[i] - 10f > 20f) ahead[i] -= 10f;
                float along = opposite.Length - ahead[i];
                var name = i == 0 ? "Oncoming spot " + lane.Key : $"Oncoming spot {lane.Key} {i + 1}";
                JunctionBuilder.LaneBox(b, "checkAIcar", name, opposite, along - 3f, along + 3f)
                    .Set("aiSpawner", "").Set("laneSpawner", true).Set("lanecheck", station.Name).Set("aiCarhere", false);
            }
        }

        Recycling(b);
        Hazards(b);

        n = 0;
        foreach (var p in b.Layout.PedestrianSpots)
        {
            var lane = b.Geo.LaneOf(p);
            b.AddSpot($"Pedestrian spot {++n}", Footway(b, lane, p.At, p.Side == "right"), lane.Heading, new[] { "pedsSpawnPoints" });
        }
    }

    /// <summary>Room kept clear of the level crossing's rails for cars put on the road, metres each side.</summary>
    public const float TrackClearance = 15f;

    /// <summary>Whether a road point lies on the level crossing or within <see cref="TrackClearance"/> of its rails.</summary>
    public static bool OnTrack(TownBuild b, Vector3 p) =>
        b.Layout.Track is { } t && Math.Abs(p.X - t.X) < TrackClearance && p.Z >= t.ZFrom && p.Z <= t.ZTo;

    /// <summary>Room kept clear of a zebra's or light crossing's middle for cars put on the road, metres each side: the crossing and its yield zone.</summary>
    public const float WalkerCrossingClearance = CrossingBuilder.CrossingWidth * 0.5f + 12f;

    /// <summary>Whether a road point lies on a zebra or light crossing or in the stretch just before or after it.</summary>
    public static bool OnWalkerCrossing(TownBuild b, Vector3 p)
    {
        foreach (var c in b.Layout.Crossings)
        {
            if (c.Kind != "zebra" && c.Kind != "pedestrianLight") continue;
            var lane = b.Geo.LaneOf(c);
            var d = p - lane.PointAt(c.At);
            if (MathF.Abs(Vector3.Dot(d, lane.Direction)) < WalkerCrossingClearance && MathF.Abs(Vector3.Dot(d, lane.Left)) < b.Geo.FootwayOuter + b.Geo.LaneWidth) return true;
        }
        return false;
    }

    /// <summary>A point in the middle of the footway on a lane's left (or, with <paramref name="right"/>, across the road).</summary>
    public static Vector3 Footway(TownBuild b, LaneGeo lane, float along, bool right)
    {
        float lw = b.Geo.LaneWidth, mid = lw * 0.5f + b.Layout.FootwayWidth * 0.5f;
        return lane.PointAt(along, right ? -(lw + mid) : mid) + new Vector3(0f, RoadSurfaceBuilder.KerbHeight, 0f);
    }

    /// <summary>
    /// A recycling point at the end of every dead-end lane. A vehicle there already heads for the first waypoint
    /// of segment 0 (where dead ends lead), so the point moves it to just past that waypoint.
    /// </summary>
    private static void Recycling(TownBuild b)
    {
        var system = b.Town.TrafficSystem;
        if (system.segments.Count == 0) return;
        var seg0 = system.segments[0];
        var w0 = seg0.waypoints[0].Transform.Position;
        var dir0 = Vector3.Normalize(seg0.waypoints[1].Transform.Position - w0);
        var v3 = new Vector3(0f, 0f, -2f);
        foreach (var (lane, chain) in b.LaneSegments)
        {
            if (!lane.ToNode.IsDeadEnd) continue;
            var name = $"Recycling point {lane.ToNode.Id}";
            var target = b.AddMarker("spotRot", name + " target", w0 + dir0 * 2f - v3, TownGeometry.HeadingOf(dir0));
            JunctionBuilder.LaneBox(b, "hideAI", name, lane, lane.EndAt - 3f, lane.EndAt + 3f)
                .Set("spotRot", target.Name).Set("v3", new[] { v3.X, v3.Y, v3.Z })
                .Set("dragValue", 100f).Set("delayMin", 50f).Set("coolOff", 7f).Set("waitTimer", 7f);
        }
    }

    /// <summary>
    /// A hazard spot (inactive until chosen) for each closed stretch: the segment before it, whose first successor
    /// the hazard replaces by the detour, and the objects of the normal lane and of the detour.
    /// </summary>
    private static void Hazards(TownBuild b)
    {
        foreach (var h in b.Layout.Hazards)
        {
            var lane = b.Geo.LaneOf(h);
            var (c1, c2) = NetworkBuilder.HazardStretch(lane, h);
            var chain = b.LaneSegments[lane];
            Segment before = chain[0];
            foreach (var s in chain)
                if (Vector3.Distance(s.waypoints[^1].Transform.Position, lane.PointAt(c1)) < 0.01f) before = s;
            var detour = NetworkBuilder.AddDetour(b, lane, c1, c2);
            detour.nextSegments.Add(before.nextSegments[0].nextSegments.Count > 0 ? before.nextSegments[0].nextSegments[0] : before.nextSegments[0]);

            var spot = b.AddMarker("hazardSP", h.Name, lane.PointAt(h.At), lane.Heading);
            var normal = b.Scene.CreateObject(h.Name + " normal lane", spot.GameObject);
            var special = b.Scene.CreateObject(h.Name + " detour", spot.GameObject);
            b.Register(normal.Name, normal);
            b.Register(special.Name, special);
            var cones = new MeshBuilder();
            for (float a = c1 + 4f; a <= c2 - 4f; a += 4f) PropMeshes.Cone(cones, lane.PointAt(a, -b.Geo.LaneWidth * 0.45f));
            special.AddComponent(new MeshRenderer(cones.Build(h.Name + " cones"), b.Town.Materials.Scenery));
            special.SetActive(false);
            spot.Set("normalSM", normal.Name).Set("normalSM1", before.id).Set("specialSM", special.Name).Set("specialSM1", detour.id);
            spot.GameObject.SetActive(false);
        }
        if (b.Layout.Hazards.Count == 0) return;
        // The hazard itself: roadworks barriers moved to the chosen spot.
        var hazard = b.AddObject("Hazard", Vector3.Zero, 0f);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 0.25f, 0.15f), TownColors.Red);
        mb.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(3.2f, 0.25f, 0.15f), TownColors.White);
        mb.AddBox(new Vector3(-1.5f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.5f), TownColors.DarkMetal);
        mb.AddBox(new Vector3(1.5f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.5f), TownColors.DarkMetal);
        hazard.AddComponent(new MeshRenderer(mb.Build("Hazard"), b.Town.Materials.Scenery));
        var box = hazard.AddComponent<Dravon.Engine.Physics.BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(3.2f, 1f, 0.5f);
        hazard.Layer = Dravon.Engine.Core.Layers.Environment;
        b.Register("Hazard", hazard);
        hazard.SetActive(false);
    }
}
