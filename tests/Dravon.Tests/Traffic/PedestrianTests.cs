/*
 * Checks one pedestrian on the test ground: when it waits, when it is hidden, and what happens
 * when a car hits it. The helper Pedestrian() pairs the visible walker with its PedestrianAgent, a
 * separate object that pedScript switches off to make the walker wait and on to let it go. The
 * tests therefore read "waiting" from the agent's object and position from the walker. Outcomes
 * that concern the player's driving are read from rig.Gm, the game manager that the script is
 * given.
 */
using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class PedestrianTests
{
    /// <summary>A pedestrian on the test ground, walking to its target, watched by the examiner.</summary>
    private static (GameObject Ped, PedestrianAgent Agent, pedScript Script) Pedestrian(DrivingRig rig, Vector3 at, float heading, bool canHide = false)
    {
        var ped = PedestrianBuilder.Build(rig.Host.ActiveScene!, "Walker", Material.Lit("Walker", Color.White));
        ped.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
        var agent = PedestrianAgent.Of(ped)!;
        var script = ped.AddComponent(new pedScript
        {
            canHide = canHide, AIobj = agent.GameObject, playerPos = rig.Gm.playerTransform, gameManager = rig.Gm,
        });
        return (ped, agent, script);
    }

    /// <summary>An AI car's body standing still: what the pedestrian's volume sees.</summary>
    private static GameObject StandingCar(DrivingRig rig, Vector3 at)
    {
        var car = rig.Host.ActiveScene!.CreateObject("AI car");
        car.Tag = "AutonomousVehicle";
        car.Layer = Layers.AutonomousVehicle;
        car.Transform.Position = at;
        // Kinematic and without gravity, the body stays exactly where it is put, while its
        // collider can still be sensed.
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The long side lies along x, across the walker's path along z. Placed at z = -1.75, the
        // body covers z from -2.65 to -0.85.
        car.AddComponent(new BoxCollider { Size = new Vector3(4.2f, 1.4f, 1.8f), Center = new Vector3(0f, 0.9f, 0f) });
        return car;
    }

    [Fact]
    public void Waits_at_the_kerb_while_a_car_is_on_the_crossing_then_crosses_to_its_target()
    {
        using var rig = new DrivingRig();
        var (ped, agent, _) = Pedestrian(rig, new Vector3(0f, 0f, -4.75f), 0f);
        agent.SetDestination(new Vector3(0f, 0f, 4.75f));
        var car = StandingCar(rig, new Vector3(0f, 0f, -1.75f));
        rig.Run(3f);
        // Only the agent is off while it waits; the walker itself stays in the scene at the kerb.
        Assert.False(agent.GameObject.ActiveSelf);
        Assert.True(ped.Transform.Position.Z < -4.5f, $"stepped out to {ped.Transform.Position.Z}");

        // The car vanishes instead of driving off, so the script must also let go when what it saw
        // is switched off inside its volume.
        car.SetActive(false);
        rig.Run(0.1f);
        Assert.True(agent.GameObject.ActiveSelf);
        // The way from -4.75 to 4.75 is 9.5 m, so the walker needs a little over 1 m/s.
        rig.Run(9f);
        Assert.True(agent.HasArrived);
        Assert.Equal(4.75f, ped.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_players_car_in_its_way_inside_a_stop_zone_has_the_examiner_judge_yielding_once()
    {
        using var rig = new DrivingRig();
        var car = rig.Car.Transform.Position;
        // It starts 4 m on one side of the player's car with its target on the other, so the car
        // stands in its way.
        var (_, agent, _) = Pedestrian(rig, car + new Vector3(0f, 0f, -4f), 0f);
        agent.SetDestination(car + new Vector3(0f, 0f, 10f));
        // The zone's state is set by hand: the player is inside, has not stopped and has not been
        // judged yet. yieldChecked then turns true to mark the case as judged.
        rig.Gm.inStopZone = true;
        rig.Gm.yieldChecked = false;
        rig.Gm.stopped = false;
        rig.Step(5);
        Assert.False(agent.GameObject.ActiveSelf);
        Assert.True(rig.Gm.yieldChecked);
        Assert.Equal("You did not yield pedestrians already at the pedestrian crossing!", rig.Notice);
    }

    [Theory]
    [InlineData(true, 101f, true)]
    [InlineData(false, 101f, false)]
    [InlineData(true, 99f, false)]
    public void A_pedestrian_far_from_the_player_is_hidden_only_when_it_may_be(bool canHide, float distance, bool hidden)
    {
        using var rig = new DrivingRig();
        // The limit lies between the 99 and 101 m of the cases.
        var (ped, _, _) = Pedestrian(rig, rig.Car.Transform.Position + new Vector3(0f, 0f, distance), 0f, canHide);
        rig.Step(2);
        Assert.Equal(!hidden, ped.ActiveSelf);
        Assert.Equal(hidden, rig.Gm.hiddenPeds.Contains(ped));
    }

    [Fact]
    public void A_car_that_runs_into_a_pedestrian_knocks_it_down_and_the_examiner_records_it()
    {
        using var rig = new DrivingRig();
        // It starts 8 m ahead of the car and walks away towards 20 m, so the gap closes at less
        // than the car's 6 m/s; the 2 s run leaves time for that.
        var (ped, agent, _) = Pedestrian(rig, rig.Car.Transform.Position + new Vector3(8f, 0f, 0f), 270f);
        agent.SetDestination(rig.Car.Transform.Position + new Vector3(20f, 0f, 0f));
        // The car rolls towards it.
        rig.Car.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);
        rig.Run(2f);
        Assert.Same(ped, rig.Gm.deadPed);
        Assert.True(agent.knockedDown);
        // A trigger collider no longer blocks bodies, so the car is not stopped by the one it
        // knocked down.
        Assert.True(ped.GetComponent<CapsuleCollider>()!.IsTrigger);
    }
}
