using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Tests.Examiner;

/// <summary>
/// The real driving scene on a small flat test ground: start spots on the west side, destinations spread out
/// to the east, a fuel station and a repair station near the middle. Keys go through the real input system.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    /// <summary>One physics step per frame.</summary>
    public const float Frame = 0.02f;

    public readonly GameHost Host;
    public readonly DrivingScene.Built Built;
    public DrivingPlaces Places => Built.places;
    public GameManager Gm => Built.gameManager;
    public PlayerVehicle Car => Built.car;

    public static readonly Vector3 FuelStationAt = new(0f, 0f, 40f);
    public static readonly Vector3 RepairStationAt = new(0f, 0f, -40f);

    /// <param name="prefs">Stored preferences before the scene wakes, as key and value.</param>
    /// <param name="layout">Changes to the test ground's places before the scene is built.</param>
    /// <param name="services">Services the scene finds when it is built.</param>
    public DrivingRig((string Key, int Value)[]? prefs = null, Action<Scene, DrivingPlaces>? layout = null, int seed = 7, Action<GameHost>? services = null)
    {
        Host = GameHost.CreateForTests(seed);
        services?.Invoke(Host);
        if (prefs != null)
            foreach (var (key, value) in prefs) Host.Prefs.SetInt(key, value);
        DrivingScene.Built built = null!;
        Host.LoadScene("driving test", scene => built = DrivingScene.Build(scene, s =>
        {
            var places = TestGround(s);
            layout?.Invoke(s, places);
            return places;
        }));
        Built = built;
        Step();
    }

    public static DrivingPlaces TestGround(Scene scene)
    {
        var places = new DrivingPlaces();
        var ground = scene.CreateObject("Ground");
        ground.Layer = Layers.Environment;
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 2f, 2000f) });

        for (int i = 0; i < 3; i++)
        {
            places.startposi.Add(Spot(scene, "Start" + i, new Vector3(-300f, 0f, -40f + 40f * i), 90f));
            places.startposi2.Add(Spot(scene, "StartLarge" + i, new Vector3(-320f, 0f, -40f + 40f * i), 90f));
        }
        for (int i = 0; i < 5; i++)
        {
            places.arriveSpots.Add(Spot(scene, "Destination" + i, new Vector3(-150f + 100f * i, 0f, 200f), 0f));
            places.arriveSpots2.Add(Spot(scene, "DestinationLarge" + i, new Vector3(-150f + 100f * i, 0f, 260f), 180f));
        }
        places.fuelStation = Spot(scene, "FuelStation", FuelStationAt, 0f);
        places.gasSpotRescue = Spot(scene, "gasSpotRescue", FuelStationAt + new Vector3(8f, 0f, 0f), 0f);
        places.repairStation = Spot(scene, "RepairStation", RepairStationAt, 0f);
        return places;
    }

    public static Transform Spot(Scene scene, string name, Vector3 at, float heading)
    {
        var spot = scene.CreateObject(name);
        spot.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
        return spot.Transform;
    }

    public float Time => Host.Time.TimeF;
    public string Notice => Gm.genNotices.Value;
    public bool NoticeShowing => Gm.genNotices.Enabled;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Presses and releases a key, a frame each.</summary>
    public void Press(string key)
    {
        Hold(key, true);
        Step();
        Hold(key, false);
        Step();
    }

    public void Hold(string key, bool down) => Host.Input.SetControl("<Keyboard>/" + key, down ? 1f : 0f);

    /// <summary>Starts the engine with the plain start button and waits until it runs.</summary>
    public void StartEngine()
    {
        Car.StartEngine();
        Run(1.1f);
        if (!Car.engineRunning) throw new InvalidOperationException("The engine did not start.");
    }

    /// <summary>Puts the car at rest somewhere on the ground, facing along +z.</summary>
    public void PlaceCar(Vector3 at, float heading = 0f)
    {
        var body = Car.body!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Car.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
    }

    public void Dispose() => Host.Dispose();
}
