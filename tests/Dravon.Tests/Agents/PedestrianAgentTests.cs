/*
 * Drives a built pedestrian through simulated time and checks where it walks, faces and stops.
 * Walker loads a scene holding one pedestrian and returns the host, its body and the agent that
 * steers it; Run then advances the host in fixed steps. Several checks rely on the walking speed,
 * so changing that speed shifts the timings they expect.
 */
using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Tests.Agents;

public sealed class PedestrianAgentTests
{
    private const float Frame = 0.02f;

    private static (GameHost Host, GameObject Ped, PedestrianAgent Agent) Walker()
    {
        var host = GameHost.CreateForTests(3);
        GameObject ped = null!;
        host.LoadScene("walk", s => ped = PedestrianBuilder.Build(s, "Walker", Material.Lit("Walker", Color.White)));
        host.RunFrame(Frame);
        return (host, ped, PedestrianAgent.Of(ped)!);
    }

    private static void Run(GameHost host, float seconds)
    {
        // Steps by whole frames, so two seconds is about 100 of them; rounding in the float sum
        // can shift the count by one.
        for (float t = 0f; t < seconds; t += Frame) host.RunFrame(Frame);
    }

    [Fact]
    public void The_walking_controller_is_the_first_child_of_the_first_child_and_the_body_is_an_animal()
    {
        var (_, ped, agent) = Walker();
        Assert.Same(ped.Transform.GetChild(0).GetChild(0).GameObject, agent.GameObject);
        Assert.Equal("Animal", ped.Tag);
        Assert.Equal(Layers.Animal, ped.Layer);
    }

    [Fact]
    public void Walks_to_its_target_turning_towards_it_and_stands_there()
    {
        var (host, ped, agent) = Walker();
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        Run(host, 2f);
        float midway = ped.Transform.Position.X;
        // Two to three units in two seconds is an average of 1 to 1.5 units per second, which
        // leaves four seconds for the remaining three to four.
        Assert.InRange(midway, 2f, 3f);
        Assert.True(ped.Transform.Forward.X > 0.99f, "faces the way it walks");
        Run(host, 4f);
        Assert.True(agent.HasArrived);
        Assert.Equal(6f, ped.Transform.Position.X, 3);
        Assert.Equal(0f, ped.Transform.Position.Z, 3);
    }

    [Fact]
    public void Switched_off_it_halts_where_it_stands_and_switched_on_it_walks_on()
    {
        var (host, ped, agent) = Walker();
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        Run(host, 1f);
        // Only the agent's object, two levels below the body, is switched off. The position is
        // read before another frame runs, so even one further step would break the exact
        // comparison.
        agent.GameObject.SetActive(false);
        var halted = ped.Transform.Position;
        Run(host, 2f);
        Assert.Equal(halted, ped.Transform.Position);
        // No destination is given again: the agent must have kept the old one while it was off.
        agent.GameObject.SetActive(true);
        Run(host, 1f);
        Assert.True(ped.Transform.Position.Z > halted.Z + 1f);
    }

    [Fact]
    public void A_route_walked_back_and_forth_returns_to_its_start()
    {
        var (host, ped, agent) = Walker();
        agent.SetRoute(new[] { Vector3.Zero, new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f) }, pingPong: true);
        Run(host, 3f);
        Assert.Equal(new Vector3(3f, 0f, 3f), agent.destination);
        // Out and back is 3 + 3 + 3 + 3 = 12 units, and 9.2 seconds in all brings the walker close
        // to the start. HasArrived must be false there, since the route goes on.
        Run(host, 6.2f);
        Assert.False(agent.HasArrived);
        Assert.True(Vector3.Distance(ped.Transform.Position, Vector3.Zero) < 1f, $"back at {ped.Transform.Position}");
    }

    [Fact]
    public void Its_legs_swing_while_it_walks_and_come_together_when_it_stops()
    {
        var (host, ped, agent) = Walker();
        var leg = ped.Transform.Find("Figure")!.Find("Left leg")!;
        agent.SetDestination(new Vector3(0f, 0f, 2f));
        Run(host, 0.5f);
        // The sign depends on the moment in the swing, so only the size counts; 0.01 in a
        // quaternion's X is a turn of roughly one degree.
        Assert.True(MathF.Abs(leg.LocalRotation.X) > 0.01f, "swinging");
        Run(host, 2f);
        // An exact match: the leg has to be put back to rest, not merely come near it.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }
}
