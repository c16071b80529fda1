using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Engine.Tests.Physics;

/// <summary>A 1500 kg box car on four wheels, as a family car is tuned: spring 45000, damper 2500, 0.2 m travel.</summary>
internal sealed class CarRig
{
    public const float Mass = 1500f;
    public const float Spring = 45000f;
    public const float Travel = 0.2f;
    public const float Radius = 0.33f;
    /// <summary>Wheel mounts hang this far below the body's origin.</summary>
    public const float MountDrop = 0.1f;

    public GameObject Root = null!;
    public Rigidbody Body = null!;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public readonly WheelCollider[] Wheels = new WheelCollider[4];

    public WheelCollider[] Rear => new[] { Wheels[2], Wheels[3] };

    /// <summary>Height of the body's origin above flat ground once the springs carry a quarter of the weight each.</summary>
    public static float RestHeight(float gravity = 9.81f) => Radius + (Travel - Mass * gravity / 4f / Spring) + MountDrop;

    public static CarRig Build(Scene s, Vector3 position, Quaternion rotation)
    {
        var car = new CarRig();
        car.Root = s.CreateObject("car");
        car.Root.Transform.SetPositionAndRotation(position, rotation);
        car.Root.Layer = Layers.Zendo;
        car.Body = car.Root.AddComponent<Rigidbody>();
        car.Body.Mass = Mass;
        car.Root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var mounts = new[] { new Vector3(-0.8f, -MountDrop, 1.3f), new Vector3(0.8f, -MountDrop, 1.3f), new Vector3(-0.8f, -MountDrop, -1.3f), new Vector3(0.8f, -MountDrop, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var go = s.CreateObject($"wheel{i}", car.Root);
            go.Transform.LocalPosition = mounts[i];
            var w = go.AddComponent<WheelCollider>();
            w.Radius = Radius;
            w.Mass = 20f;
            w.SuspensionDistance = Travel;
            w.SuspensionSpring = new JointSpring(Spring, 2500f, 0f);
            w.ForwardFriction = new WheelFrictionCurve(0.375f, 1f, 0.8f, 0.5f, 1.25f);
            w.SidewaysFriction = new WheelFrictionCurve(0.275f, 1f, 0.5f, 0.75f, 1.25f);
            car.Wheels[i] = w;
        }
        return car;
    }

    public void Brake(float torque)
    {
        foreach (var w in Wheels) w.BrakeTorque = torque;
    }

    public void Drive(float torquePerRearWheel)
    {
        foreach (var w in Rear) w.MotorTorque = torquePerRearWheel;
    }

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);
}
