/*
 * Checks that the physics gives the same bits on each run and that its steady steps allocate no
 * managed memory. Simulate plays one busy scene in a host of its own and returns the final poses,
 * which are compared bit by bit between two calls. The allocation tests call the physics directly,
 * step then reports, after a warm-up long enough for buffers to grow.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A car turning through a field of tumbling boxes; returns every body's pose after the steps.</summary>
    private static List<(Vector3, Quaternion)> Simulate(int steps)
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        var bodies = new List<Rigidbody>();
        host.LoadScene("t", s =>
        {
            Ground(s);
            car = CarRig.Build(s, new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
            bodies.Add(car.Body);
            for (int i = 0; i < 12; i++)
            {
                // Four boxes to a row, each 0.6 m higher than the one before. Box 5 is in column 1
                // of row 1: x = -0.7, y = 4, z = 9.5.
                var box = Box(s, $"box{i}", new Vector3((i % 4) * 1.3f - 2f, 1f + i * 0.6f, 8f + (i / 4) * 1.5f), new Vector3(0.8f));
                // A different tilt for each box makes them land on edges and corners, where small
                // differences in order or rounding would soon grow.
                box.Transform.Rotation = EulerMath.FromEuler(i * 17f, i * 31f, i * 7f);
                bodies.Add(Body(box, mass: 40f));
            }
        });
        car.Drive(500f);
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 6f;
        // Counts frames rather than seconds, so both runs take exactly the same number of steps.
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
        var poses = new List<(Vector3, Quaternion)>();
        foreach (var rb in bodies) poses.Add((rb.Transform.Position, rb.Transform.Rotation));
        return poses;
    }

    [Fact]
    public void Two_identical_runs_end_with_bit_identical_bodies()
    {
        var first = Simulate(500);
        var second = Simulate(500);
        // The car was added to the list first. Without this check, two runs in which nothing moved
        // would also pass.
        Assert.True(first[0].Item1.Length() > 5f, "the car drove");
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(Bits(first[i].Item1), Bits(second[i].Item1));
            Assert.Equal(Bits(first[i].Item2), Bits(second[i].Item2));
        }
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats, which would treat 0 and -0 as equal.
    /// </summary>
    private static int[] Bits(Vector3 v) => new[] { BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z) };

    private static int[] Bits(Quaternion q) =>
        new[] { BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W) };

    [Fact]
    public void A_steady_step_with_reports_and_ray_casts_allocates_nothing()
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        host.LoadScene("t", s =>
        {
            Ground(s, 2000f);
            car = CarRig.Build(s, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            for (int i = 0; i < 20; i++) Box(s, $"zone{i}", new Vector3(0f, 0.5f, 5f + i * 3f), new Vector3(4f, 2f, 1f), trigger: true);
            Body(Box(s, "crate", new Vector3(3f, 0.5f, 3f), Vector3.One), mass: 50f);
        });
        car.Drive(300f);
        var physics = host.ActiveScene!.Physics;
        // Steps and dispatches without a host frame, so the rest of the engine's work stays out of
        // the measurement.
        void StepOnce()
        {
            physics.Step(Step);
            physics.DispatchReports();
            physics.Raycast(car.Root.Transform.Position, Vector3.UnitZ, out _, 20f, Layers.AllLayers, includeTriggers: true);
        }
        // The first steps may allocate while lists and caches grow; only the steps after them have
        // to be free of it.
        for (int i = 0; i < 300; i++) StepOnce();
        Assert.Equal(0L, SteadyAllocation.Least(() => { for (int i = 0; i < 200; i++) StepOnce(); }));
    }

    [Theory]
    [InlineData("kinematic and back")]
    [InlineData("switched off and on")]
    public void A_car_switched_again_and_again_allocates_nothing(string how)
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        host.LoadScene("t", s =>
        {
            Ground(s, 2000f);
            car = CarRig.Build(s, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        });
        car.Drive(300f);
        var physics = host.ActiveScene!.Physics;
        // Kept outside Steps so that the count runs on between calls and the switching keeps its
        // rhythm of one in 20.
        int step = 0;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Far traffic leaves its wheels at the edge of the player's neighbourhood; pooled traffic leaves the road.
                if (++step % 20 == 0)
                {
                    if (how == "kinematic and back") car.Body.IsKinematic = !car.Body.IsKinematic;
                    else car.Root.SetActive(!car.Root.ActiveSelf);
                }
                physics.Step(Step);
                physics.DispatchReports();
            }
        }
        Steps(300);
        // The warm-up switches the car 15 times. Each measured round of 200 steps switches it 10
        // times, an even number, so a round ends in the state it began in and covers both
        // directions.
        Assert.Equal(0L, SteadyAllocation.Least(() => Steps(200)));
    }
}
