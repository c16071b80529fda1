/*
 * Examines the built town from the outside: its JSON dump, whether a second build matches it, what
 * it costs to draw, and whether it survives running frames. The town comes from a fixture shared
 * by the whole "Town" collection, so a test that changed it would disturb the others. The test
 * that needs another town builds it on a host of its own.
 */
using System.Text.Json;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Town;

namespace Dravon.Tests.Town;

/// <summary>
/// The collection name is what makes xUnit pass in the shared fixture; it also keeps the
/// collection's tests from running in parallel on the same host.
/// </summary>
[Collection("Town")]
public sealed class TownDumpTests(TownFixture fixture)
{
    [Fact]
    public void The_dump_parses_and_holds_every_kind_the_game_looks_up_and_every_segment()
    {
        var text = new StringWriter();
        TownDump.Write(fixture.Town, text);
        using var doc = JsonDocument.Parse(text.ToString());
        var places = doc.RootElement.GetProperty("places").EnumerateArray().ToList();
        // A set, since a kind may occur at many places; one place of each kind is enough for the
        // checks below.
        var kinds = places.Select(p => p.GetProperty("kind").GetString()).ToHashSet();
        foreach (var k in new[] { "laneCheck", "stopCheck", "stopLine", "yieldManager", "redLightCheck", "pedTLcross", "arrivedSC",
                                  "startposi", "startposi2", "arriveSpots", "AIspawnSpots", "fuelStation", "repairStation" })
            Assert.Contains(k, kinds);
        var lane = places.First(p => p.GetProperty("kind").GetString() == "laneCheck");
        Assert.True(lane.TryGetProperty("speedLimit", out _) && lane.TryGetProperty("priority", out _) && lane.TryGetProperty("isHorizontalLane", out _));
        Assert.Equal(3, lane.GetProperty("size").GetArrayLength());
        var heading = lane.GetProperty("heading").GetDouble();
        Assert.InRange(heading, 0, 360);

        var segments = doc.RootElement.GetProperty("segments").EnumerateArray().ToList();
        Assert.Equal(fixture.Town.TrafficSystem.segments.Count, segments.Count);
        for (int i = 0; i < segments.Count; i++)
        {
            // An id has to equal the segment's position in the list, because the "next" entries
            // name segments by number. That is why each of them must fall between 0 and the count
            // minus one.
            Assert.Equal(i, segments[i].GetProperty("id").GetInt32());
            Assert.Equal(3, segments[i].GetProperty("waypoints")[0].GetArrayLength());
            Assert.All(segments[i].GetProperty("next").EnumerateArray(), n => Assert.InRange(n.GetInt32(), 0, segments.Count - 1));
        }
    }

    [Fact]
    public void Building_the_town_twice_gives_the_same_town()
    {
        // A host and a seed of its own, so a layout that depended on the host's randomness would
        // show up as a difference.
        var host = GameHost.CreateForTests(seed: 99);
        BuiltTown? again = null;
        host.LoadScene("Driving", s => again = TownBuilder.Build(s));
        var a = new StringWriter();
        var b = new StringWriter();
        TownDump.Write(fixture.Town, a);
        TownDump.Write(again!, b);
        Assert.Equal(a.ToString(), b.ToString());
        // The total of vertices adds a check on the geometry to the comparison of the dumped text.
        Assert.Equal(Vertices(fixture.Town), Vertices(again!));
    }

    [Fact]
    public void The_scenery_costs_few_draws_and_no_mesh_outgrows_16_bit_indices()
    {
        var renderers = new List<MeshRenderer>();
        fixture.Town.Root.GetComponentsInChildren(renderers, includeInactive: true);
        // Scenery is recognised by its shared material; a piece given another material would count
        // in the total but not here.
        var sceneryDraws = renderers.Count(r => r.Material == fixture.Town.Materials.Scenery);
        // Small tiles let a view, a mirror and the sun's picture leave out what they cannot see: a draw costs the
        // software card little next to the triangles it would send.
        Assert.InRange(sceneryDraws, 1, 150);
        Assert.True(renderers.Count < 250, $"{renderers.Count} renderers");
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount <= ushort.MaxValue, r.Mesh.Name));
    }

    [Fact]
    public void The_built_town_runs_frames_with_its_physics()
    {
        // The frames run on the shared host. What is tested is mainly that they complete without
        // throwing.
        fixture.Host.RunFrame(0.02f);
        fixture.Host.RunFrame(0.02f);
        Assert.True(fixture.Town.Root.ActiveInHierarchy);
    }

    /// <summary>
    /// Summed as long, because LINQ's sum of ints throws on overflow. Inactive renderers are
    /// counted too.
    /// </summary>
    private static long Vertices(BuiltTown t)
    {
        var renderers = new List<MeshRenderer>();
        t.Root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Sum(r => (long)r.Mesh!.VertexCount);
    }
}
