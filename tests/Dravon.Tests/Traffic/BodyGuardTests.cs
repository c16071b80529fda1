using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>
/// Cars turning off from standing, with another car standing where the turn sweeps their body: beside the bonnet,
/// beside a lorry's cab, or oncoming beside them. None of the looks ahead sees a car there.
/// </summary>
public sealed class BodyGuardTests
{
    /// <summary>Index in the town's body cycle that builds a lorry.</summary>
    private const int LorryIndex = 9;

    [Theory]
    // side: -1 turning left, 1 right; the other car stands at (x, z) facing its heading, and drives off south
    // after a while when it is oncoming. Waiting at the stop line of the road turned into, it stands where the
    // turner's nose swings over it closer than the gap kept to a car ahead, though the turn passes clear.
    [InlineData("a car turning left past a car standing beside it", false, -1f, -2.1f, 1f, 0f)]
    [InlineData("a lorry turning left past a car standing beside its cab", true, -1f, -2.35f, 1.5f, 0f)]
    [InlineData("a car turning right across an oncoming car standing beside it", false, 1f, 2.1f, 3.5f, 180f)]
    [InlineData("a lorry turning right across an oncoming car standing beside its cab", true, 1f, 2.4f, 4.5f, 180f)]
    [InlineData("a car turning left past a car waiting at the stop line of the road it turns into", false, -1f, -6.7f, 11.5f, 90f)]
    [InlineData("a lorry turning left past a car waiting at the stop line of the road it turns into", true, -1f, -6.7f, 11.5f, 90f)]
    public void A_car_turning_off_never_touches_a_car_standing_where_its_body_sweeps(string what, bool lorry, float side, float x, float z, float heading)
    {
        bool oncoming = heading == 180f;
        // The turner's road: from standing at the origin facing north, a quarter turn of 6 m radius into a road
        // out to the side, with waypoints 1.6 m apart as in the town's junctions.
        var road = new List<Vector3> { new(0f, 0f, -10f), new(0f, 0f, 0f) };
        for (int i = 1; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI / 2f;
            road.Add(new Vector3(side * 6f * (1f - MathF.Cos(a)), 0f, 2f + 6f * MathF.Sin(a)));
        }
        road.Add(new Vector3(side * 26f, 0f, 8f));
        road.Add(new Vector3(side * 66f, 0f, 8f));
        var away = new[] { new Vector3(x, 0f, z + 1f), new Vector3(x, 0f, z - 20f), new Vector3(x, 0f, z - 60f) };
        VehicleAI turner = null!, other = null!;
        var rig = new TrafficRig(new[] { road.ToArray(), away }, new[] { System.Array.Empty<int>(), System.Array.Empty<int>() }, r =>
        {
            // The pool's body cycle gives a lorry at one index: spare cars fill the places before it.
            while (lorry && r.Cars.Count < LorryIndex) r.AddCar(new Vector3(300f + r.Cars.Count * 10f, 0f, 300f)).GameObject.SetActive(false);
            turner = r.AddCar(Vector3.Zero);
            other = r.AddCar(new Vector3(x, 0f, z), heading);
            other.vehicleStatus = Status.STOP;
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
        });
        Assert.Equal(lorry, turner.bigrig);
        bool through = false;
        for (float t = 0f; t < 30f; t += TrafficRig.Frame)
        {
            if (oncoming && t >= 8f) other.vehicleStatus = Status.GO;
            rig.Host.RunFrame(TrafficRig.Frame);
            through |= MathF.Abs(turner.Transform.Position.X) > 20f;
        }
        var counters = rig.Host.FindService<TrafficCounters>()!;
        Assert.True(counters.aiCollisions == 0, what + ": the two cars touched");
        Assert.True(through, what + ": the turner never got into the road out; it stands at " + turner.Transform.Position);
    }

    [Theory]
    // A post the rays do not see: at the edge of the lane, and right ahead of a car that overran a turn onto the
    // footway with its lane to the right.
    [InlineData("a post at the edge of the lane", 0f, 0f, 0.75f, 15f)]
    [InlineData("a post right ahead of a car off its lane", -2.6f, 0f, -2.6f, 3.4f)]
    public void A_car_never_drives_into_a_post_and_gets_past_it(string what, float carX, float carZ, float postX, float postZ)
    {
        VehicleAI car = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-20f, 200f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            var post = r.Scene.CreateObject("Sign post");
            post.Transform.Position = new Vector3(postX, 1.2f, postZ);
            post.AddComponent(new Dravon.Engine.Physics.BoxCollider { Size = new Vector3(0.14f, 2.4f, 0.14f) });
            r.System.GameObject.AddComponent(new RoadsidePosts(new[] { new Vector4(postX, postZ, 0.07f, 2.4f) }));
            car = r.AddCar(new Vector3(carX, 0f, carZ));
        });
        var postPrint = new Footprint(new Vector2(postX, postZ), Vector2.UnitY, 0.07f, 0.07f);
        bool touched = false;
        for (float t = 0f; t < 25f; t += TrafficRig.Frame)
        {
            rig.Host.RunFrame(TrafficRig.Frame);
            var p = car.Transform.Position;
            var f = car.Transform.Forward;
            var size = car.GetComponent<Dravon.Engine.Physics.BoxCollider>()!.Size;
            var body = new Footprint(new Vector2(p.X, p.Z), Vector2.Normalize(new Vector2(f.X, f.Z)), size.Z * 0.5f, size.X * 0.5f);
            touched |= body.Overlaps(postPrint, 0f);
        }
        Assert.False(touched, what + ": the car drove into the post");
        Assert.True(car.Transform.Position.Z > postZ + 20f, what + ": the car never got past the post; it stands at " + car.Transform.Position);
    }
    [Fact]
    public void A_car_going_round_a_car_off_the_road_stops_when_told_to_stand()
    {
        // The car ahead stands half off the road on the left; going round it, the light ahead turns red (the
        // junction tells the car to stand) while the wheels are still turned for the way round.
        VehicleAI car = null!, aside = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-20f, 200f), TrafficRig.North(-20f, 200f, -40f) }, new[] { System.Array.Empty<int>(), System.Array.Empty<int>() }, r =>
        {
            car = r.AddCar(Vector3.Zero);
            aside = r.AddCar(new Vector3(-1.5f, 0f, 6.5f), 15f);
            aside.vehicleStatus = Status.STOP;
        });
        float toldAt = float.NaN, toldZ = 0f, standZ = float.NaN;
        for (float t = 0f; t < 20f; t += TrafficRig.Frame)
        {
            rig.Host.RunFrame(TrafficRig.Frame);
            float z = car.Transform.Position.Z;
            if (float.IsNaN(toldAt) && z > 2f && TrafficRig.Speed(car) > 0.5f)
            {
                car.vehicleStatus = Status.STOP;
                toldAt = t;
                toldZ = z;
            }
            if (!float.IsNaN(toldAt) && t > toldAt + 3f && float.IsNaN(standZ)) standZ = z;
        }
        Assert.False(float.IsNaN(toldAt), "the car never moved off round the other; it stands at " + car.Transform.Position);
        Assert.True(car.Transform.Position.Z - toldZ < 1.5f, "the car crept on " + (car.Transform.Position.Z - toldZ) + " m after it was told to stand");
        Assert.True(car.Transform.Position.Z - standZ < 0.05f, "the car still crept on after standing");
    }
}
