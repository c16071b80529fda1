/*
 * Checks ShapeGrid against a plain scan of the same boxes. The main test files the Fixture boxes,
 * queries with each box in Looks and compares the returned indexes with those that Meets picks
 * out; the other reuses a grid after Clear. An index is a shape's place in the order of adding, so
 * order and duplicates matter as well as membership.
 */
using Dravon.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dravon.Engine.Tests.Physics;

public class ShapeGridTests
{
    private static JBoundingBox B(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new(new JVector(x0, y0, z0), new JVector(x1, y1, z1));

    /// <summary>Small boxes on and beside cell borders (16 m), on both sides of zero, a long one, a huge one and a broken one.</summary>
    private static readonly JBoundingBox[] Fixture =
    {
        B(0, 0, 0, 1, 1, 1),
        B(15.9f, 0, 15.9f, 16.1f, 1, 16.1f),
        B(-16.05f, 0, -0.05f, -15.95f, 2, 0.05f),
        B(-40, 0, -40, -38, 1, -38),
        B(31.99f, 0, -32.01f, 32f, 1, -32f),
        B(5, 10, 5, 6, 11, 6),
        B(-200, 0, 2, 300, 0.2f, 3),
        B(-1e7f, -1, -1e7f, 1e7f, 0, 1e7f),
        B(float.NaN, 0, 0, 1, 1, 1),
        B(100, 0, 100, 100, 0, 100),
    };

    /// <summary>
    /// The looks probe edges: one ends at y = 9.99, just under the box that starts at 10, and the
    /// next ends at 10 and touches it, so it must find it. The NaN look should find nothing.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Looks => new()
    {
        { 0, 0, 0, 1, 1, 1 },
        { 16, 0.5f, 16, 16, 0.5f, 16 },
        { 16.11f, 0, 16.11f, 20, 1, 20 },
        { -16, 0, 0, -16, 1, 0 },
        { -41, 0, -41, -39, 1, -39 },
        { 32f, 0, -32f, 40, 1, -20 },
        { 4, 5, 4, 7, 9.99f, 7 },
        { 4, 5, 4, 7, 10f, 7 },
        { 250, 0, 2.5f, 251, 1, 2.5f },
        { -500, -5, -500, 500, 50, 500 },
        { float.NaN, 0, 0, 1, 1, 1 },
        { 100, 0, 100, 100, 0, 100 },
        { 1000, 0, 1000, 1001, 1, 1001 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_finds_every_shape_whose_bounds_meet_the_box_once_in_the_order_added(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var look = B(x0, y0, z0, x1, y1, z1);
        // Filled twice over, the second time with enough shapes to make the cell table grow on the way.
        foreach (int copies in new[] { 1, 40 })
        {
            var grid = new ShapeGrid();
            var boxes = new List<JBoundingBox>();
            var shape = new BoxShape(1f);
            // 40 copies of the 10 boxes make 400 entries; box k of copy c gets index 10 * c + k.
            for (int c = 0; c < copies; c++)
                foreach (var b in Fixture)
                {
                    boxes.Add(b);
                    grid.Add(shape, null!, b);
                }
            // The leftover -1 is not in the expected list, so Query has to empty the list before
            // filling it.
            var found = new List<int> { -1 };
            grid.Query(look, found);
            var expected = new List<int>();
            for (int i = 0; i < boxes.Count; i++)
                if (Meets(boxes[i], look)) expected.Add(i);
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void A_cleared_grid_forgets_its_shapes_and_files_new_ones()
    {
        var grid = new ShapeGrid();
        var shape = new BoxShape(1f);
        grid.Add(shape, null!, B(0, 0, 0, 1, 1, 1));
        grid.Clear();
        grid.Add(shape, null!, B(50, 0, 50, 51, 1, 51));
        var found = new List<int>();
        grid.Query(B(0, 0, 0, 1, 1, 1), found);
        Assert.Empty(found);
        grid.Query(B(50.5f, 0.5f, 50.5f, 50.5f, 0.5f, 50.5f), found);
        // Numbering starts over after Clear, so the new shape has index 0.
        Assert.Equal(new[] { 0 }, found);
    }

    /// <summary>
    /// Touching faces count as meeting. A comparison with NaN is false, so a broken box meets
    /// nothing.
    /// </summary>
    private static bool Meets(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
