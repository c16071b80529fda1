/*
 * Compares the driver grid with a plain loop over all places, which serves as the reference. The
 * grid may hand over more than lies within the radius, so GridLook first checks the order of the
 * raw result, then filters it by the reference before the two are compared. A driver the grid
 * misses therefore still shows up as a difference. The last test asks the same of the running
 * traffic, where drivers join, leave and move between looks.
 */
using System.Numerics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class DriverGridTests
{
    /// <summary>
    /// The places and looks below are chosen around multiples of this size; change it and they no
    /// longer fall on cell borders.
    /// </summary>
    private const float Cell = 25f;

    // On cell borders, a hair either side of them, round the origin, far out, and one that is not a number.
    private static readonly Vector3[] Places =
    {
        new(0f, 0f, 0f), new(25f, 0f, 0f), new(24.999f, 0f, 0f), new(-25f, 0f, 0f), new(-0.001f, 0f, -0.001f),
        new(50f, 3f, 25f), new(12.5f, 0f, 37.4f), new(-49.99f, 0f, 49.99f), new(25f, 0f, -25f), new(100f, 0f, 100f),
        new(0.5f, -2f, 24.6f), new(float.NaN, 0f, 0f), new(-1e7f, 0f, 3e6f), new(26f, 0f, 1f),
    };

    /// <summary>
    /// Besides ordinary looks, these cover a zero radius, one that takes in very many cells, a
    /// centre that is not a number and a negative radius, which counts by its square: -13 accepts
    /// the same as 13.
    /// </summary>
    public static TheoryData<float, float, float> Looks => new()
    {
        { 0f, 0f, 25f }, { 25f, 0f, 25f }, { 24.999f, 0f, 0.5f }, { -12.5f, 12.5f, 16f }, { 50f, 25f, 1f },
        { 37.5f, -12.5f, 25f }, { 0f, 49.99f, 0.01f }, { 200f, 200f, 25f }, { 0f, 0f, 0f }, { 0f, 0f, 5000f },
        { float.NaN, 0f, 25f }, { -1e7f, 3e6f, 25f }, { 12f, 0f, -13f },
    };

    /// <summary>What a loop over every place accepts: those within the radius on the ground, in index order.</summary>
    private static int[] FullLoop(Vector3[] places, Vector3 centre, float radius)
    {
        var accepted = new List<int>();
        for (int i = 0; i < places.Length; i++)
        {
            var d = places[i] - centre;
            // Written as "not farther" on purpose: comparisons with NaN are false, so a place or
            // centre that is not a number is accepted. Turning it into "less than or equal" would
            // reject it and change what the grid must find.
            if (!(d.X * d.X + d.Z * d.Z > radius * radius)) accepted.Add(i);
        }
        return accepted.ToArray();
    }

    private static int[] GridLook(DriverGrid grid, Vector3[] places, Vector3 centre, float radius)
    {
        var found = grid.Near(centre, radius).ToArray();
        // Checked before filtering, so duplicates or wrong order among the surplus indices fail as
        // well.
        Assert.Equal(found.Distinct().OrderBy(i => i), found);
        return found.Where(i => FullLoop(places, centre, radius).Contains(i)).ToArray();
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_in_the_grid_finds_what_the_full_loop_accepts_in_the_same_order(float x, float z, float radius)
    {
        var grid = new DriverGrid(Cell);
        grid.Build(Places);
        var centre = new Vector3(x, 7f, z);
        Assert.Equal(FullLoop(Places, centre, radius), GridLook(grid, Places, centre, radius));
    }

    [Fact]
    public void Cars_moving_across_cells_are_found_where_they_are_after_the_next_build()
    {
        // One grid serves all the frames, so entries left over from an earlier build would be
        // noticed.
        var grid = new DriverGrid(Cell);
        var places = (Vector3[])Places.Clone();
        var centre = new Vector3(24f, 0f, 1f);
        for (int frame = 0; frame < 60; frame++)
        {
            // Two cars cross the border at x = 25 the other way round, one drives diagonally over a corner.
            places[1] = new Vector3(25f + 0.5f * (30 - frame), 0f, 0f);
            // Place 1 runs from x = 40 down to 10.5 and place 2 from 10 up to 39.5; at frame 30
            // both stand exactly on the border.
            places[2] = new Vector3(25f - 0.5f * (30 - frame), 0f, 0f);
            places[8] = new Vector3(frame, 0f, frame - 25f);
            grid.Build(places);
            Assert.Equal(FullLoop(places, centre, 10f), GridLook(grid, places, centre, 10f));
        }
        // A shorter list must drop the later indices: the radius of 60 m would otherwise still
        // reach several of them.
        grid.Build(places.AsSpan(0, 3));
        Assert.Equal(FullLoop(places[..3], centre, 60f), GridLook(grid, places[..3], centre, 60f));
    }

    [Fact]
    public void The_traffic_hands_over_its_drivers_near_a_place_by_their_list_index_as_they_join_leave_and_move()
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(0f, 300f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            r.AddCar(new Vector3(0f, 0f, 3f));
            r.AddCar(new Vector3(0f, 0f, 40f));
            r.AddCar(new Vector3(0f, 0f, 12f));
        });
        rig.Run(0.1f);
        var traffic = rig.System;
        // Height is zeroed because the cars ride above the road while the look is made at ground
        // level.
        int[] Near(Vector3 at, float radius) => traffic.DriversNear(at, radius).ToArray()
            .Where(i => Vector3.Distance(traffic.drivers[i].Transform.Position with { Y = 0f }, at) <= radius).ToArray();
        // Looked up anew at each use, since leaving and joining change a car's place in the list.
        int IndexOf(int car) => traffic.drivers.IndexOf(rig.Cars[car]);

        Assert.Equal(new[] { IndexOf(0), IndexOf(2) }.Order(), Near(new Vector3(0f, 0f, 8f), 10f));

        // Leaving in the middle of a frame shifts the later cars' indices at once.
        rig.Cars[0].GameObject.SetActive(false);
        // No frame runs between the switch and the look, so the result must already use the
        // shifted indices.
        Assert.Equal(new[] { IndexOf(2) }, Near(new Vector3(0f, 0f, 8f), 10f));
        rig.Cars[0].GameObject.SetActive(true);
        Assert.Equal(new[] { IndexOf(2), IndexOf(0) }.Order(), Near(new Vector3(0f, 0f, 8f), 10f));

        // Moved elsewhere, a car is found there from the next frame.
        rig.Cars[1].rb!.Position = new Vector3(0f, 0.5f, 9f);
        rig.Run(0.02f);
        Assert.Contains(IndexOf(1), Near(new Vector3(0f, 0f, 8f), 10f));
    }
}
