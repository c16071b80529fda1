/*
 * Runs one scene for 100 steps of 0.02 s, two seconds in all, and then reads what a lane trigger
 * recorded and where a falling box stopped. The car, crate and probe are created inside the scene
 * callback but kept in outer locals, so the frame loop and the asserts can reach them. The test
 * builds its own town, so these extra bodies stay out of the town the fixture shares.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Town;

namespace Dravon.Tests.Town;

/// <summary>The built town's volumes and solids work with real bodies: stations added later only attach behaviours.</summary>
public sealed class TownPhysicsTests
{
    /// <summary>
    /// Keeps the tag of each collider that enters, so the test can look back after the frames have
    /// run.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnTriggerEnter(Collider other) => Seen.Add(other.GameObject.Tag);
    }

    [Fact]
    public void A_car_driven_into_a_lane_is_reported_to_the_lane_and_a_dropped_box_comes_to_rest_on_the_road()
    {
        var host = GameHost.CreateForTests();
        BuiltTown? town = null;
        GameObject? car = null, crate = null;
        Probe? probe = null;
        host.LoadScene("Driving", scene =>
        {
            town = TownBuilder.Build(scene);
            var lane = town.Place("Lane Main Street west M1-M2")!;
            probe = lane.GameObject.AddComponent<Probe>();
            var start = town.Spot("Main Street west kerb");

            car = scene.CreateObject("Player car");
            car.Tag = "Player";
            car.Layer = Layers.Zendo;
            car.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, 0.8f, 0f), start.Rotation);
            var body = car.AddComponent<Rigidbody>();
            // A kinematic body ignores gravity, so the car moves only through MovePosition.
            body.IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);

            crate = scene.CreateObject("Crate");
            crate.Transform.Position = lane.Transform.Position with { Y = 2f } + new Vector3(30f, 0f, 0f);
            crate.AddComponent<Rigidbody>().Mass = 50f;
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        for (int i = 0; i < 100; i++)
        {
            // Pull out of the bay into the lane, a little each step.
            var rb = car!.GetComponent<Rigidbody>()!;
            // Twenty steps of 0.15 m carry the car 3 m to its right; it then stands still while
            // the crate settles.
            if (i < 20) rb.MovePosition(rb.Position + car.Transform.Right * 0.15f);
            host.RunFrame(0.02f);
        }
        Assert.Contains("Player", probe!.Seen);
        // A 1 m cube resting on a road at height 0 has its centre at 0.5 m.
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.05f);
    }
}
