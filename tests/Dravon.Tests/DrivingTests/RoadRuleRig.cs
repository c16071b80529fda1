using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.DrivingTests;

/// <summary>
/// The real driving scene on the flat test ground, with road-rule stations laid out by hand in an empty corner
/// and a car moved along them frame by frame, at a steady body speed.
/// </summary>
internal sealed class RoadRuleRig : IDisposable
{
    /// <summary>An empty corner of the test ground.</summary>
    public static readonly Vector3 O = new(300f, 0f, -300f);

    public readonly DrivingRig Rig;
    public GameManager Gm => Rig.Gm;
    public Scene Scene => Rig.Gm.Scene;
    public string Notice => Rig.Notice;
    public bool NoticeShowing => Rig.NoticeShowing;
    /// <summary>Where the car stands (the corner's frame: x right, z ahead).</summary>
    public Vector3 At => Rig.Car.Transform.Position - O;

    public RoadRuleRig(bool engine = true, int seed = 7)
    {
        Rig = new DrivingRig(seed: seed);
        if (engine) Rig.StartEngine();
        Rig.Gm.firstIndiCheck = false;
        // Out of every station's way until a test moves it in.
        Place(new Vector3(0f, 0f, -60f), 0f);
    }

    /// <summary>A trigger volume standing on the ground, its centre <paramref name="at"/> metres from the corner.</summary>
    public GameObject Box(string name, Vector3 at, float heading, Vector3 size, string? tag = null)
    {
        var go = Scene.CreateObject(name);
        go.Layer = Layers.Trigger;
        if (tag != null) go.Tag = tag;
        go.Transform.SetPositionAndRotation(O + at + new Vector3(0f, size.Y * 0.5f, 0f), EulerMath.FromHeading(heading));
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return go;
    }

    /// <summary>A lane station 3.5 m wide from <paramref name="from"/> to <paramref name="to"/> along its heading.</summary>
    public laneCheck Lane(string name, Vector3 from, Vector3 to, bool horizontal, int limit = 30, bool priority = false)
    {
        var d = to - from;
        float heading = EulerMath.Heading(Vector3.Normalize(d));
        return Box(name, (from + to) * 0.5f, heading, new Vector3(3.5f, 3f, d.Length()), "lane")
            .AddComponent(new laneCheck { gameManager = Gm, isHorizontalLane = horizontal, speedLimit = limit, priority = priority });
    }

    /// <summary>The traffic's own stop intersection, which tells the examiner when the car is inside.</summary>
    public Intersection Intersection(Vector3 centre, float half) =>
        Box("Intersection", centre, 0f, new Vector3(2f * half, 4f, 2f * half), "intersection").AddComponent(new Intersection { gameManager = Gm });

    /// <summary>A body tagged as another road user, standing in the corner's frame.</summary>
    public GameObject RoadUser(string tag, Vector3 at, float heading = 0f)
    {
        var go = Scene.CreateObject(tag + " body");
        go.Tag = tag;
        go.Layer = tag == "Animal" ? Layers.Animal : Layers.AutonomousVehicle;
        go.Transform.SetPositionAndRotation(O + at + new Vector3(0f, 1f, 0f), EulerMath.FromHeading(heading));
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent(new BoxCollider { Size = new Vector3(1f, 1.6f, 1f) });
        return go;
    }

    /// <summary>Puts the car at rest in the corner's frame and lets the physics see it there.</summary>
    public void Place(Vector3 at, float heading)
    {
        Rig.PlaceCar(O + at, heading);
        Rig.Step();
    }

    /// <summary>Moves the car in a straight line, one frame at a time, with the body going at <paramref name="speed"/>.</summary>
    public void Drive(Vector3 from, Vector3 to, float speed = 6f, float? heading = null)
    {
        var d = to - from;
        float length = d.Length();
        var dir = d / length;
        var rot = EulerMath.FromHeading(heading ?? EulerMath.Heading(dir));
        int frames = Math.Max(1, (int)MathF.Ceiling(length / (speed * DrivingRig.Frame)));
        var car = Rig.Car;
        for (int i = 1; i <= frames; i++)
        {
            car.Transform.SetPositionAndRotation(O + from + d * (i / (float)frames), rot);
            car.body!.Velocity = dir * speed;
            car.body.AngularVelocity = Vector3.Zero;
            Rig.Step();
        }
    }

    /// <summary>Stands still where the car is for a while.</summary>
    public void Wait(float seconds)
    {
        var car = Rig.Car;
        var at = car.Transform.Position;
        var rot = car.Transform.Rotation;
        int frames = (int)MathF.Round(seconds / DrivingRig.Frame);
        for (int i = 0; i < frames; i++)
        {
            car.Transform.SetPositionAndRotation(at, rot);
            car.body!.Velocity = Vector3.Zero;
            car.body.AngularVelocity = Vector3.Zero;
            Rig.Step();
        }
    }

    public void Dispose() => Rig.Dispose();
}
