using System.Numerics;
using Dravon.Agents;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Traffic;

namespace Dravon.Tests.DrivingTests;

/// <summary>
/// A pedestrian-light crossing laid out as the town lays it out (road along x, 3.5 m from the middle line to each
/// kerb, footways 2.5 m wide), with real walkers walking their routes over it.
/// </summary>
public sealed class PedestrianLightCrossingTests
{
    private const float Kerb = 3.5f, Footway = 4.8f, Step = 3.4f;
    private static readonly Vector3 C = new(0f, 0f, 10f);

    private sealed class Crossing
    {
        public required RoadRuleRig R;
        public required RedLightStatus Head;
        public required firstComerCheck Sensor;

        /// <summary>A walker along the footway on the near side, over the road and on along the far footway.</summary>
        public PedestrianAgent Walker(string name, float fromX, float toX)
        {
            var ped = PedestrianBuilder.Build(R.Scene, name, Material.Lit(name, Color.White));
            var at = RoadRuleRig.O + C;
            ped.Transform.SetPositionAndRotation(at + new Vector3(fromX, 0f, -Footway), EulerMath.FromHeading(fromX < 0f ? 90f : 270f));
            var agent = PedestrianAgent.Of(ped)!;
            agent.SetRoute(new[]
            {
                at + new Vector3(0f, 0f, -Footway), at + new Vector3(0f, 0f, -Step), at + new Vector3(0f, 0f, Step),
                at + new Vector3(0f, 0f, Footway), at + new Vector3(toX, 0f, Footway),
            }, pingPong: false);
            return agent;
        }

        public bool StepUntil(Func<bool> done, float seconds)
        {
            float end = R.Rig.Time + seconds;
            while (R.Rig.Time < end)
            {
                R.Rig.Step();
                if (done()) return true;
            }
            return false;
        }
    }

    private static Crossing Build(RoadRuleRig r)
    {
        var head = r.Scene.CreateObject("Signal head").AddComponent(new RedLightStatus { redMe = true });
        // The station for walkers crossing towards +z, and the sensor the cars look at.
        r.Box("Walkers", C, 0f, new Vector3(4f, 3f, 2f * (Kerb + 2.5f))).AddComponent(new pedTLcross { RS = head, kerb = Kerb });
        var sensor = r.Box("Walkers sensor", C, 90f, new Vector3(2f * Kerb + 2f, 3f, 4f), VehicleAI.CrossingTag).AddComponent(new firstComerCheck { kerb = Kerb });
        return new Crossing { R = r, Head = head, Sensor = sensor };
    }

    private static float Z(PedestrianAgent a) => a.body.Position.Z - (RoadRuleRig.O + C).Z;

    [Fact]
    public void AWalkerWhoHasCrossed_WalksOn_WhileTheNextWaitsAtTheKerb_AndTheCarsMayGo()
    {
        using var r = new RoadRuleRig(engine: false);
        var x = Build(r);
        var first = x.Walker("First", -6f, 8f);
        // Crossing on the cars' red, then turning along the far footway, still beside the crossing.
        Assert.True(x.StepUntil(() => Z(first) > Footway - 0.05f && first.body.Position.X - RoadRuleRig.O.X > 0.3f, 20f));
        x.Head.redMe = false;
        var next = x.Walker("Next", -0.6f, -8f);
        // The next one is held at the kerb; the one who has crossed walks on and off the crossing.
        Assert.True(x.StepUntil(() => first.HasArrived, 15f), "the walker who had crossed was stopped beside the crossing");
        Assert.True(Z(next) < -Kerb, "the walker at the kerb stepped out in front of the cars");
        Assert.False(next.GameObject.ActiveSelf);
        // Standing at the kerb on the cars' green, it does not hold the cars.
        r.Rig.Step(10);
        Assert.False(x.Sensor.pedHere);

        x.Head.redMe = true;
        Assert.True(x.StepUntil(() => x.Sensor.pedHere, 3f), "the released walker stepping off the kerb was not seen");
        Assert.True(x.StepUntil(() => Z(next) > Kerb + 0.3f, 15f));
        Assert.True(x.StepUntil(() => !x.Sensor.pedHere, 3f));
    }

    [Fact]
    public void AWalkerOnTheCarriageway_WhenTheCarsGetGreen_WalksOnOffTheRoad_HoldingTheCarsOnlyWhileOnIt()
    {
        using var r = new RoadRuleRig(engine: false);
        var x = Build(r);
        var walker = x.Walker("Late", -3f, 8f);
        Assert.True(x.StepUntil(() => Z(walker) > 0f, 20f));
        x.Head.redMe = false;
        r.Rig.Step(2);
        Assert.True(walker.GameObject.ActiveSelf);
        Assert.True(x.Sensor.pedHere);
        Assert.True(x.StepUntil(() => walker.HasArrived, 20f));
        Assert.False(x.Sensor.pedHere);
    }

    [Fact]
    public void AtTheCarsRed_AHeldWalkerWaitsUntilACarThatWentOnAtYellowHasCrossed()
    {
        using var r = new RoadRuleRig(engine: false);
        var x = Build(r);
        x.Head.redMe = false;
        var walker = x.Walker("Waiting", -0.6f, 8f);
        Assert.True(x.StepUntil(() => !walker.GameObject.ActiveSelf, 5f));
        // Still over the crossing, in the lane nearer the walker, when the red comes.
        var car = r.RoadUser("AutonomousVehicle", C + new Vector3(1f, 0f, -1.75f), 90f);
        x.Head.redMe = true;
        r.Rig.Run(3f);
        Assert.False(walker.GameObject.ActiveSelf, "the walker stepped out in front of a car on the crossing");
        car.Transform.Position += new Vector3(30f, 0f, 0f);
        Assert.True(x.StepUntil(() => walker.GameObject.ActiveSelf, 2f));
    }

    [Fact]
    public void AWalkerHeldByTheLights_StaysHeldWhenACarDrivesPastThroughWhatItWatches()
    {
        using var r = new RoadRuleRig(engine: false);
        var x = Build(r);
        x.Head.redMe = false;
        var walker = x.Walker("Waiting", -0.6f, 8f);
        walker.body.GameObject.AddComponent(new pedScript { AIobj = walker.GameObject });
        Assert.True(x.StepUntil(() => !walker.GameObject.ActiveSelf, 5f));
        float z = Z(walker);
        // A car in the near lane drives by through the few metres ahead of the walker, and on out of sight.
        var car = r.RoadUser("AutonomousVehicle", C + new Vector3(-12f, 0f, -1.75f), 90f);
        for (int i = 0; i < 120; i++)
        {
            car.Transform.Position += new Vector3(0.25f, 0f, 0f);
            r.Rig.Step();
            Assert.False(walker.GameObject.ActiveSelf, "the walker stepped off the kerb on the cars' green");
        }
        Assert.Equal(z, Z(walker), 3);
        x.Head.redMe = true;
        Assert.True(x.StepUntil(() => Z(walker) > Kerb, 10f));
    }

    // A walker inside the sensor beside the road, 4.3 m from the middle line: which of them hold the cars. The
    // walk is one or two points (x, z from the crossing's middle); with none it stands.
    [Theory]
    [InlineData(-1.5f, 0f, -4.3f, 0f, -3.4f, true)]                   // along the footway to the crossing's line, to turn onto it
    [InlineData(-1.5f, 8f, -4.3f, float.NaN, float.NaN, false)]       // past along the footway
    [InlineData(0f, float.NaN, float.NaN, float.NaN, float.NaN, false)] // standing there
    [InlineData(0f, 0f, -5.5f, float.NaN, float.NaN, false)]          // away from the road
    public void BesideTheRoad_OnlyAWalkerMakingForTheCrossingHoldsTheCars(float fromX, float x1, float z1, float x2, float z2, bool holds)
    {
        using var r = new RoadRuleRig(engine: false);
        var x = Build(r);
        var ped = PedestrianBuilder.Build(r.Scene, "Walker", Material.Lit("Walker", Color.White));
        var at = RoadRuleRig.O + C;
        ped.Transform.SetPositionAndRotation(at + new Vector3(fromX, 0f, -4.3f), EulerMath.FromHeading(90f));
        var agent = PedestrianAgent.Of(ped)!;
        var walk = new List<Vector3>();
        if (!float.IsNaN(x1)) walk.Add(at + new Vector3(x1, 0f, z1));
        if (!float.IsNaN(x2)) walk.Add(at + new Vector3(x2, 0f, z2));
        if (walk.Count == 0) agent.SetDestination(ped.Transform.Position);
        else agent.SetRoute(walk, pingPong: false);
        r.Rig.Run(0.4f);
        Assert.Equal(holds, x.Sensor.pedHere);
    }
}
