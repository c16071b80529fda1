/*
 * Builds a small scene with a player marker, one other marker and the map, runs a frame, and
 * checks the blips the map has made. Map positions are world offsets from the player divided by
 * the range and turned so the way ahead is up. The rig runs one frame as it is built, and a test
 * that then moves or switches something has to call Step before it reads the blips again. The road
 * and clipping tests call the shape code directly and expect polygons within a disc of radius 1.
 * The last test measures what refreshing and clipping allocate.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Hud;
using Dravon.Town;

namespace Dravon.Tests.Hud;

public sealed class MinimapTests
{
    /// <summary>
    /// With a range of 100, an offset of 50 world units lands at 0.5 on the map, so expected values
    /// can be worked out by eye.
    /// </summary>
    private const float Range = 100f;

    /// <summary>A player marker, one other marker and the map, in a scene of their own.</summary>
    private sealed class MapRig : IDisposable
    {
        public readonly GameHost Host = GameHost.CreateForTests();
        /// <summary>
        /// Filled in by the scene callback in the constructor, hence the null! here; usable once
        /// the constructor has returned.
        /// </summary>
        public Minimap Map = null!;
        public MinimapMarker Player = null!, Other = null!;

        public MapRig(Vector3 playerAt, float heading, Vector3 otherAt, bool clamp = true)
        {
            Host.LoadScene("map", scene =>
            {
                // The player's marker goes in the map's player field and not in its marker list,
                // yet it still gets a blip of its own.
                Player = Marker(scene, "player", playerAt, heading, false, MinimapIcon.Arrow);
                Other = Marker(scene, "other", otherAt, 0f, clamp, MinimapIcon.Target);
                Map = scene.CreateObject("Minimap").AddComponent(new Minimap { range = Range, player = Player });
                Map.markers.Add(Other);
            });
            // The blips come from a frame, so one runs here and a test can read the map straight
            // after building the rig.
            Step();
        }

        private static MinimapMarker Marker(Scene scene, string name, Vector3 at, float heading, bool clamp, MinimapIcon icon)
        {
            var go = scene.CreateObject(name);
            go.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
            return go.AddComponent(new MinimapMarker { icon = icon, clampToEdge = clamp });
        }

        public void Step() => Host.RunFrame(0.02f);

        /// <summary>
        /// Returns null when the marker has no blip this frame. Tests that expect one take .Value,
        /// which throws if it is missing.
        /// </summary>
        public MinimapBlip? BlipOf(MinimapMarker m)
        {
            foreach (var b in Map.Blips)
                if (b.Marker == m) return b;
            return null;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// At heading 90 the car faces +x, so a marker 50 along +z is on its left and maps to (-0.5,
    /// 0). In the last row the offset (30, 30) is 42.43 long and straight ahead at heading 45,
    /// which gives (0, 0.4243).
    /// </summary>
    public static TheoryData<float, float, float, float, float> Headings => new()
    {
        // heading, marker offset x and z from the car, expected map x and y
        { 0f, 0f, 50f, 0f, 0.5f },
        { 0f, 50f, 0f, 0.5f, 0f },
        { 90f, 0f, 50f, -0.5f, 0f },
        { 90f, 50f, 0f, 0f, 0.5f },
        { 180f, 0f, 50f, 0f, -0.5f },
        { -90f, 0f, -50f, -0.5f, 0f },
        { 45f, 30f, 30f, 0f, 0.4243f },
    };

    [Theory, MemberData(nameof(Headings))]
    public void TheWayAheadPointsUp_AndTheCarsRightIsRight(float heading, float dx, float dz, float mapX, float mapY)
    {
        // The car stands away from the origin so that a position not taken relative to it would
        // fail, and the marker sits 3 higher to show that height plays no part.
        var car = new Vector3(40f, 0f, -20f);
        using var rig = new MapRig(car, heading, car + new Vector3(dx, 3f, dz));
        var blip = rig.BlipOf(rig.Other)!.Value;
        Assert.Equal(mapX, blip.Position.X, 3);
        Assert.Equal(mapY, blip.Position.Y, 3);
        Assert.False(blip.OnRim);
    }

    [Fact]
    public void North_TurnsAgainstTheCar()
    {
        // Facing +x, the car has +z on its left, so north has to point to (-1, 0) on the map.
        using var rig = new MapRig(Vector3.Zero, 90f, Vector3.Zero);
        Assert.Equal(-1f, rig.Map.North.X, 4);
        Assert.Equal(0f, rig.Map.North.Y, 4);
    }

    [Fact]
    public void Markers_FollowTheirObjects_AndThePlayerStaysInTheMiddle()
    {
        using var rig = new MapRig(Vector3.Zero, 0f, new Vector3(0f, 0f, 20f));
        Near(new Vector2(0f, 0.2f), rig.BlipOf(rig.Other)!.Value.Position);

        rig.Other.Transform.Position = new Vector3(-30f, 0f, 20f);
        rig.Step();
        // -30 / 100 and 20 / 100: the blip follows the object's transform without the marker being
        // added again.
        Near(new Vector2(-0.3f, 0.2f), rig.BlipOf(rig.Other)!.Value.Position);

        // The car drives past: the marker slides down the map; the player's arrow never leaves the centre.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 40f);
        rig.Step();
        // The marker is at z 20 and the car now at z 40, so it lies 20 behind: -20 / 100 = -0.2.
        Near(new Vector2(-0.3f, -0.2f), rig.BlipOf(rig.Other)!.Value.Position);
        // The player's blip is expected at the end of the list, after the other marker's.
        var player = rig.Map.Blips[^1];
        Assert.Same(rig.Player, player.Marker);
        Assert.Equal(Vector2.Zero, player.Position);
        Assert.Equal(MinimapIcon.Arrow, player.Icon);
    }

    [Fact]
    public void Markers_ShowOnlyWhileTheirObjectIsOn_AndTheMarkerEnabled()
    {
        using var rig = new MapRig(Vector3.Zero, 0f, new Vector3(10f, 0f, 10f));
        Assert.NotNull(rig.BlipOf(rig.Other));

        rig.Other.GameObject.SetActive(false);
        rig.Step();
        Assert.Null(rig.BlipOf(rig.Other));
        // The one blip left is the player's, so switching the other object off took away its blip
        // alone.
        Assert.Single(rig.Map.Blips);

        rig.Other.GameObject.SetActive(true);
        rig.Step();
        Assert.NotNull(rig.BlipOf(rig.Other));

        // The object stays active here; only the component is off, and that alone has to hide the
        // blip.
        rig.Other.Enabled = false;
        rig.Step();
        Assert.Null(rig.BlipOf(rig.Other));
    }

    [Fact]
    public void AFarMarker_WaitsOnTheRimInItsDirection_OrIsLeftOffWithoutClamping()
    {
        // The offset (300, 400) is 500 long, five times the range. Its direction is (0.6, 0.8),
        // which the blip has to keep when it is pulled in to EdgeRadius.
        using var rig = new MapRig(Vector3.Zero, 0f, new Vector3(300f, 0f, 400f));
        var blip = rig.BlipOf(rig.Other)!.Value;
        Assert.True(blip.OnRim);
        Assert.Equal(Minimap.EdgeRadius, blip.Position.Length(), 4);
        Assert.Equal(0.6f, blip.Position.X / blip.Position.Length(), 4);
        Assert.Equal(0.8f, blip.Position.Y / blip.Position.Length(), 4);

        // Driving towards it brings it off the rim onto the map.
        rig.Player.Transform.Position = new Vector3(270f, 0f, 360f);
        // The offset is now (30, 40), a distance of 50, so the blip sits at its true place (0.3,
        // 0.4).
        rig.Step();
        blip = rig.BlipOf(rig.Other)!.Value;
        Assert.False(blip.OnRim);
        Near(new Vector2(0.3f, 0.4f), blip.Position);

        // clampToEdge is changed on a live marker, so the map has to read it again on the next
        // frame. At 500 units away the marker then gets no blip.
        rig.Other.clampToEdge = false;
        rig.Other.Transform.Position = new Vector3(-500f, 0f, 0f);
        rig.Step();
        Assert.Null(rig.BlipOf(rig.Other));
    }

    [Fact]
    public void APlayerMarkerStandingOnEnd_KeepsTheLastHeading()
    {
        using var rig = new MapRig(Vector3.Zero, 90f, new Vector3(0f, 0f, 50f));
        // A quarter turn about the x axis leaves the forward direction vertical, with no
        // horizontal part to take a heading from. The map has to go on using 90, which puts the
        // marker ahead in z at (-0.5, 0) as before.
        rig.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        rig.Step();
        var p = rig.BlipOf(rig.Other)!.Value.Position;
        Assert.Equal(-0.5f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void Roads_AreCutToTheDisc()
    {
        using var rig = new MapRig(Vector3.Zero, 0f, Vector3.Zero);
        var map = rig.Map;
        // The points are world x and z. With the player at the origin and heading 0, they map to x
        // and y by dividing by 100.
        map.roads.Add(new MinimapRoad(new Vector2(0f, -20f), new Vector2(0f, 20f), 10f, MinimapRoadKind.Street));
        map.roads.Add(new MinimapRoad(new Vector2(-500f, 0f), new Vector2(500f, 0f), 10f, MinimapRoadKind.Highway));
        // This road runs 300 units away, three times the range, so no part of it reaches the disc
        // and its shape has 0 corners.
        map.roads.Add(new MinimapRoad(new Vector2(-500f, 300f), new Vector2(500f, 300f), 10f, MinimapRoadKind.Street));
        // RoadShape writes the corners into the first buffer, works in the second, and returns how
        // many corners count; entries past that number must not be read.
        Span<Vector2> shape = stackalloc Vector2[MinimapDisc.MaxCorners];
        Span<Vector2> scratch = stackalloc Vector2[MinimapDisc.MaxCorners];

        // Inside: the whole road, run on by half its width at each end.
        Assert.Equal(4, map.RoadShape(0, shape, scratch));
        // Half the width is 5, so the sides lie at x = 0.05 and -0.05, and the end at z -20 moves
        // out to -25, or -0.25 on the map.
        Near(new Vector2(0.05f, -0.25f), shape[0]);
        Near(new Vector2(-0.05f, -0.25f), shape[3]);
        // A positive area means the corners run counter-clockwise with y up. The cut road below
        // has to keep the same winding.
        Assert.True(Area(shape[..4]) > 0f);

        // Across: ends on the rim, never past it.
        int n = map.RoadShape(1, shape, scratch);
        Assert.True(n >= 4);
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            // The small excess over 1 allows for float rounding on the rim.
            Assert.True(shape[i].Length() <= 1.0001f);
            widest = MathF.Max(widest, MathF.Abs(shape[i].X));
        }
        // Without this, a road cut well short of the rim would still pass the length check above.
        Assert.True(widest > 0.99f);
        Assert.True(Area(shape[..n]) > 0f);

        Assert.Equal(0, map.RoadShape(2, shape, scratch));
    }

    [Fact]
    public void AShapeCoveringTheWholeMap_IsCutToTheRim()
    {
        // The sides are 5 from the centre, so the disc lies wholly inside the square and no corner
        // of the square may survive the cut.
        Span<Vector2> square = stackalloc Vector2[] { new(-5f, -5f), new(5f, -5f), new(5f, 5f), new(-5f, 5f) };
        Span<Vector2> shape = stackalloc Vector2[MinimapDisc.MaxCorners];
        Span<Vector2> scratch = stackalloc Vector2[MinimapDisc.MaxCorners];
        int n = MinimapDisc.Clip(square, shape, scratch);
        Assert.Equal(MinimapDisc.Sides, n);
        for (int i = 0; i < n; i++) Assert.Equal(1f, shape[i].Length(), 4);
    }

    [Fact]
    public void TheTownsLayout_GivesEveryRoadTheYardAndTheRailway()
    {
        var layout = TownLayout.LoadDefault();
        using var rig = new MapRig(Vector3.Zero, 0f, Vector3.Zero);
        MinimapRoads.AddTo(rig.Map, layout);
        var roads = rig.Map.roads;
        // The railway adds one road, and only if the layout has a track. The Rail check below
        // means the default town needs one.
        Assert.Equal(layout.Roads.Count + 4 + layout.Yard.Strips.Count + (layout.Track != null ? 1 : 0), roads.Count);

        var main = layout.Road("Main Street");
        var from = layout.Node(main.From);
        Assert.Contains(roads, r => r.From == new Vector2(from.X, from.Z) && r.Kind == MinimapRoadKind.Street);
        Assert.Contains(roads, r => r.Kind == MinimapRoadKind.Highway);
        Assert.Contains(roads, r => r.Kind == MinimapRoadKind.Yard);
        Assert.Contains(roads, r => r.Kind == MinimapRoadKind.Rail);
    }

    [Fact]
    public void AFrameOfTheMap_AllocatesNothing()
    {
        // The marker lies beyond the range so that the clamping path is measured too.
        using var rig = new MapRig(Vector3.Zero, 30f, new Vector3(500f, 0f, 20f));
        MinimapRoads.AddTo(rig.Map, TownLayout.LoadDefault());
        Span<Vector2> shape = stackalloc Vector2[MinimapDisc.MaxCorners];
        Span<Vector2> scratch = stackalloc Vector2[MinimapDisc.MaxCorners];
        // Adding up the corners lets the last assert show that roads were really shaped in the
        // measured loop.
        int corners = 0;
        long least = long.MaxValue;
        // The first frame sets up the shared rim once; the runtime may allocate on its own now and then, so the
        // stretch is measured up to three times and the least counts.
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            long before = 0;
            // The first attempt starts at -1, which gives it one extra frame ahead of the 50 that
            // are measured.
            for (int frame = attempt == 0 ? -1 : 0; frame < 50; frame++)
            {
                rig.Map.Refresh();
                for (int i = 0; i < rig.Map.roads.Count; i++) corners += rig.Map.RoadShape(i, shape, scratch);
                // Read at the end of an attempt's first frame, so that frame is left out: the
                // first attempt measures frames 0 to 49, later ones 1 to 49. The check for 0 keeps
                // frame 0 of the first attempt from replacing the reading.
                if (frame <= 0 && before == 0) before = GC.GetAllocatedBytesForCurrentThread();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
        Assert.True(corners > 0);
    }

    /// <summary>
    /// Compares by distance, so the 1e-4 tolerance covers both axes together.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Signed area by the shoelace sum, positive for counter-clockwise corners; a unit square gives
    /// 1 or -1 by its winding. The modulo joins the last corner back to the first.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }
}
