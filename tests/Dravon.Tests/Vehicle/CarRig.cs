using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

/// <summary>A flat (or tilted) static ground box, the player's car from the factory on it, scripted inputs and a recording examiner.</summary>
internal sealed class CarRig : IDisposable
{
    public const float Frame = 0.02f;

    public readonly GameHost Host;
    public readonly PlayerVehicle Car;
    public readonly Zendo_Inputs Input = new();
    public readonly RecordingReports Reports = new();
    public GameObject Ground = null!;

    /// <param name="slope">Rise over run of the ground along the car's heading (0.1 is a 10 % climb).</param>
    public CarRig(CarBodyVariant? variant = null, float slope = 0f, bool withReports = true)
    {
        Host = GameHost.CreateForTests();
        PlayerVehicle car = null!;
        var pitch = -MathF.Atan(slope) * EulerMath.Rad2Deg;
        var tilt = EulerMath.FromEuler(pitch, 0f, 0f);
        Host.LoadScene("car test", scene =>
        {
            Ground = scene.CreateObject("Ground");
            Ground.Layer = Layers.Environment;
            // From 500 m behind the car to 8.5 km ahead: room for a run at top speed.
            Ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -1f, 4000f), tilt), tilt);
            Ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 2f, 9000f) });
            car = PlayerCarFactory.Build(scene, variant ?? CarBodyVariants.Hatchback, Zendo_InitialSettings.Get(Host), Vector3.Zero, tilt);
        });
        Car = car;
        Car.inputs = Input;
        if (withReports)
        {
            Reports.Car = Car;
            Car.gameManager = Reports;
        }
    }

    public float Time => Host.Time.TimeF;
    public Vector3 Position => Car.Transform.Position;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Runs until the condition holds or the time is up; false when it never held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.RunFrame(Frame);
        }
        return condition();
    }

    /// <summary>Engine started and running, parking brake off, in neutral.</summary>
    public void StartEngine()
    {
        Car.StartEngine();
        Run(1.1f);
        if (!Car.engineRunning) throw new InvalidOperationException("The engine did not start.");
    }

    /// <summary>Selects a gear the way the examiner's gear buttons do.</summary>
    public void SelectGear(int gear)
    {
        Car.NGear = false;
        Car.ShiftGear(gear);
    }

    public void Dispose() => Host.Dispose();
}
