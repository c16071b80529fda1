using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Traffic;

/// <summary>
/// Builds the town's AI cars in the player's car sizes and a few paints: a body on layer "AutonomousVehicle"
/// tagged "AutonomousVehicle", one box collider, four wheels with their meshes, indicator lamps, the driver and its wheel drive.
/// </summary>
public static class AiCarFactory
{
    public const float Mass = 1500f;

    private static Color[] Paints => AiCarModels.Paints;

    /// <summary>Shared meshes and looks of one build of the pool.</summary>
    public sealed class Kit
    {
        internal readonly Dictionary<(string, int), Mesh> Bodies = new();
        internal readonly Dictionary<float, Mesh> Tyres = new();
        internal readonly Dictionary<string, Mesh> BrakeLamps = new();
        public readonly Material BrakeOn = Material.Glowing("AI brake lamp", new Color(1f, 0.08f, 0.05f));
        public readonly Material Paint = Material.Lit("AI car paint", Color.White);
        public readonly Material Tyre = Material.Lit("AI car tyre", Color.White);
        public readonly Material LampOff = Material.Lit("AI indicator off", new Color(0.45f, 0.3f, 0.1f));
        public readonly Material LampOn = Material.Glowing("AI indicator on", new Color(1f, 0.6f, 0f));
        internal Mesh? Lamp;
    }

    /// <summary>Height of the body's box above the car's origin, metres.</summary>
    public const float BodyClearance = 0.35f;

    /// <summary>One inactive AI car; <paramref name="index"/> picks its body and paint.</summary>
    public static VehicleAI Build(Scene scene, Kit kit, int index, TrafficSystem system, GameManager? gm, Transform? parent = null)
    {
        var variant = AiCarModels.For(index);
        bool lorry = AiCarModels.IsLorry(variant);
        int paint = lorry ? (index / 10) % AiCarModels.Cabs.Length : (index * 7 + index / Paints.Length) % Paints.Length;
        var root = scene.CreateObject("AI car " + (index + 1), parent);
        root.SetActive(false);
        root.Tag = VehicleAI.VehicleTag;
        root.Layer = Layers.AutonomousVehicle;

        var size = variant.BodySize;
        // Town speeds move a car well under its own length in a step: nothing to pass through, so no sweeping
        // (in a queue it would sweep against every car around it every step).
        var body = root.AddComponent(new Rigidbody { Mass = variant.Mass is float m && lorry ? m : Mass, SweptOnWheels = false });
        // One collider, so every trigger sees the car enter and leave once. It stands clear of a kerb's top as the
        // car sits on its springs (a body touching a kerb stone's edge held the car there for good), and keeps the
        // body's full height so the car turns as heavily as before.
        float box = size.Y - PlayerCarFactory.Clearance;
        root.AddComponent(new BoxCollider { Size = new Vector3(size.X, box, size.Z), Center = new Vector3(0f, BodyClearance + box * 0.5f, 0f) });

        var shape = Child(scene, root, "Body");
        if (!kit.Bodies.TryGetValue((variant.Name, paint), out var mesh))
        {
            mesh = lorry ? AiLorryBody.Mesh(variant, AiCarModels.Cabs[paint]) : BodyMesh(variant, Paints[paint]);
            kit.Bodies[(variant.Name, paint)] = mesh;
        }
        var bodyRenderer = shape.AddComponent(new MeshRenderer(mesh, kit.Paint));

        var monitor = root.AddComponent(new MeshMonitor { objRenderer = bodyRenderer });
        var drive = lorry
            // Heavier: more torque and brake for the same pull and stop as a car, and a lower top speed.
            ? new WheelDrive { mm = monitor, maxSpeed = 32f, minSpeed = 5f, steeringSpeedMax = 10f, maxTorque = 2400f, brakeTorque = 3600f, frontBrakeTorque = 6000f, isTruck = true, maxAngle = 42f, steeringLerp = 10f }
            : new WheelDrive { mm = monitor, maxSpeed = 40f, minSpeed = 5f, steeringSpeedMax = 18f, maxTorque = 450f };
        Wheels(scene, kit, root, variant, monitor);
        kit.Lamp ??= LampMesh();
        float lampHeight = lorry ? 1.1f : 0.75f;
        var left = Lamp(scene, kit, root, "LeftIndicator", new Vector3(-size.X * 0.5f, lampHeight, lorry ? size.Z * 0.5f - 1.2f : 0f));
        var right = Lamp(scene, kit, root, "RightIndicator", new Vector3(size.X * 0.5f, lampHeight, lorry ? size.Z * 0.5f - 1.2f : 0f));
        monitor.renders.Add(left);
        monitor.renders.Add(right);

        kit.BrakeLamps.TryGetValue(variant.Name, out var brakeMesh);
        if (brakeMesh == null)
        {
            var mb = new MeshBuilder();
            float lower = MathF.Min(0.75f, size.Y * 0.5f);
            for (int side = -1; side <= 1; side += 2)
                mb.AddBox(new Vector3(side * size.X * 0.38f, PlayerCarFactory.Clearance + lower * 0.7f, -size.Z * 0.5f - 0.03f), new Vector3(0.27f, 0.13f, 0.03f), Color.White);
            brakeMesh = mb.Build(variant.Name + " AI brake lamps", isStatic: false);
            kit.BrakeLamps[variant.Name] = brakeMesh;
        }
        var brakeLamps = Child(scene, root, "BrakeLights");
        drive.brakeLights = brakeLamps.AddComponent(new MeshRenderer(brakeMesh, kit.BrakeOn) { CastShadows = false, Enabled = false });

        var anchor = Child(scene, root, "RaycastAnchor");
        anchor.Transform.LocalPosition = new Vector3(0f, 0.6f, size.Z * 0.5f + 0.1f);
        var com = Child(scene, root, "COM");
        com.Transform.LocalPosition = new Vector3(0f, variant.WheelRadius + 0.1f, 0f);

        root.AddComponent(drive);
        var ai = root.AddComponent(new VehicleAI
        {
            trafficSystem = system, gameManager = gm, raycastAnchor = anchor.Transform, COM = com.Transform, bigrig = lorry,
            leftIndi = left, rightIndi = right, lightOn = kit.LampOn, lightOff = kit.LampOff,
            // Half a second on, half off, like a real flasher.
            defaultTime = 0.4f, indicateTimer = 0.4f,
            // The town is wider than the default reach: cars leave the road only beyond its far side, out of sight.
            hideDist = 600f, minDistTurn = 30f, waypointThresh = lorry ? 4f : 6f, raycastLength = 14f, emergencyBrakeThresh = 3f, slowDownThresh = 9f,
        });
        // Far from the player the car rolls on without wheel physics.
        root.AddComponent(new FarDrive());
        body.CenterOfMass = com.Transform.LocalPosition;
        return ai;
    }

    private static GameObject Child(Scene scene, GameObject root, string name)
    {
        var go = scene.CreateObject(name, root);
        go.Layer = Layers.AutonomousVehicle;
        return go;
    }

    private static void Wheels(Scene scene, Kit kit, GameObject root, CarBodyVariant v, MeshMonitor monitor)
    {
        if (!kit.Tyres.TryGetValue(v.WheelRadius, out var tyre))
        {
            var mb = new MeshBuilder();
            mb.AddCylinder(Vector3.Zero, v.WheelRadius, v.WheelRadius > 0.4f ? 0.32f : 0.21f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Color(0.08f, 0.08f, 0.08f), 16);
            mb.AddCylinder(Vector3.Zero, v.WheelRadius * 0.6f, 0.215f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Color(0.6f, 0.6f, 0.62f), 12);
            tyre = mb.Build("AI tyre", isStatic: false);
            kit.Tyres[v.WheelRadius] = tyre;
        }
        const float travel = 0.2f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * v.Track;
            float z = (i < 2 ? 0.5f : -0.5f) * v.Wheelbase;
            var wheel = Child(scene, root, "Wheel " + i);
            wheel.Transform.LocalPosition = new Vector3(x, v.WheelRadius + travel * 0.5f, z);
            var collider = wheel.AddComponent(new WheelCollider { Radius = v.WheelRadius, Mass = 20f, SuspensionDistance = travel });
            // A heavier body needs stiffer springs to ride at the same height.
            float stiff = (v.Mass is float m && AiCarModels.IsLorry(v) ? m : Mass) / Mass;
            if (stiff > 1f)
            {
                var spring = collider.SuspensionSpring;
                collider.SuspensionSpring = new JointSpring(spring.Spring * stiff, spring.Damper * stiff, spring.TargetPosition);
            }
            // Carries its mesh already, so the wheel drive does not add another.
            var model = Child(scene, wheel, "Tyre");
            monitor.renders.Add(model.AddComponent(new MeshRenderer(tyre, kit.Tyre)));
        }
    }

    private static MeshRenderer Lamp(Scene scene, Kit kit, GameObject root, string name, Vector3 at)
    {
        var go = Child(scene, root, name);
        go.Transform.LocalPosition = at;
        return go.AddComponent(new MeshRenderer(kit.Lamp!, kit.LampOff) { CastShadows = false });
    }

    private static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(0.06f, 0.06f, 0.25f), Color.White);
        return mb.Build("AI indicator", isStatic: false);
    }

    private static readonly Color Glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Color Trim = new(0.08f, 0.08f, 0.08f);

    /// <summary>Lower body, cabin, glass band, bumpers and lamps: a car read from a distance.</summary>
    private static Mesh BodyMesh(CarBodyVariant v, Color paint)
    {
        var s = v.BodySize;
        float clear = PlayerCarFactory.Clearance, lower = MathF.Min(0.75f, s.Y * 0.5f), cabin = s.Y - clear - lower;
        float cabinLength = s.Z * 0.55f, cabinShift = -s.Z * 0.06f;
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, clear + lower * 0.5f, 0f), new Vector3(s.X, lower, s.Z), paint);
        var cabinCentre = new Vector3(0f, clear + lower + cabin * 0.5f, cabinShift);
        mb.AddBox(cabinCentre, new Vector3(s.X * 0.9f, cabin, cabinLength), paint);
        mb.AddBox(cabinCentre + new Vector3(0f, -0.02f, 0f), new Vector3(s.X * 0.91f, cabin * 0.62f, cabinLength * 0.92f), Glass);
        mb.AddBox(cabinCentre + new Vector3(0f, -0.02f, 0f), new Vector3(s.X * 0.86f, cabin * 0.62f, cabinLength * 1.01f), Glass);
        mb.AddBox(new Vector3(0f, clear + 0.12f, s.Z * 0.5f), new Vector3(s.X * 1.01f, 0.2f, 0.08f), Trim);
        mb.AddBox(new Vector3(0f, clear + 0.12f, -s.Z * 0.5f), new Vector3(s.X * 1.01f, 0.2f, 0.08f), Trim);
        var head = new Color(1f, 0.97f, 0.85f);
        var tail = new Color(0.8f, 0.05f, 0.05f);
        for (int side = -1; side <= 1; side += 2)
        {
            mb.AddBox(new Vector3(side * s.X * 0.36f, clear + lower * 0.7f, s.Z * 0.5f + 0.01f), new Vector3(0.3f, 0.12f, 0.04f), head);
            mb.AddBox(new Vector3(side * s.X * 0.38f, clear + lower * 0.7f, -s.Z * 0.5f - 0.01f), new Vector3(0.26f, 0.12f, 0.04f), tail);
        }
        return mb.Build(v.Name + " AI body", isStatic: false);
    }
}
