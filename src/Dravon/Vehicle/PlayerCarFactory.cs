using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// Builds the player's car: a root on layer "Zendo" tagged "Player" with the body, its colliders and the car
/// behaviour; children in a fixed order — 0 body shape, 1 wheels, 2 lamps, 3 car mirrors, 4 mirror view,
/// 5 driver figure, 6 driver's eye point.
/// </summary>
public static class PlayerCarFactory
{
    public const string PlayerTag = "Player";
    public const int CarMirrorsChild = 3, MirrorsChild = 4, DriverChild = 5, DriverViewChild = 6;

    /// <summary>Ground clearance of the body's underside, metres.</summary>
    public const float Clearance = 0.22f;

    private static readonly Color TyreColour = new(0.08f, 0.08f, 0.08f);
    private static readonly Color GlassColour = new(0.15f, 0.2f, 0.25f);

    /// <summary>A car standing with its wheels on the ground at <paramref name="position"/>, facing <paramref name="rotation"/>.</summary>
    public static PlayerVehicle Build(Scene scene, CarBodyVariant variant, Zendo_InitialSettings settings,
        Vector3 position, Quaternion rotation, string name = "PlayerCar")
    {
        var root = scene.CreateObject(name);
        root.Tag = PlayerTag;
        root.Layer = Layers.Zendo;
        root.Transform.SetPositionAndRotation(position, rotation);

        var size = variant.BodySize;
        var body = root.AddComponent<Rigidbody>();
        float lowerHeight = MathF.Min(0.75f, size.Y * 0.5f);
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(size.X, lowerHeight, size.Z),
            Center = new Vector3(0f, Clearance + lowerHeight * 0.5f, 0f),
        });
        float cabinHeight = size.Y - Clearance - lowerHeight;
        float cabinLength = variant.IsHuge ? size.Z * 0.95f : size.Z * 0.55f;
        float cabinShift = variant.IsHuge ? 0f : -size.Z * 0.06f;
        if (cabinHeight > 0.05f)
            root.AddComponent(new BoxCollider
            {
                Size = new Vector3(size.X * 0.92f, cabinHeight, cabinLength),
                Center = new Vector3(0f, Clearance + lowerHeight + cabinHeight * 0.5f, cabinShift),
            });

        BuildBodyShape(scene, root, variant, lowerHeight, cabinHeight, cabinLength, cabinShift);

        var car = new PlayerVehicle { variant = variant, body = body };
        BuildWheels(scene, root, car, variant, settings);
        var lamps = BuildLamps(scene, root, variant, lowerHeight);
        BuildMirrors(scene, root, variant, lowerHeight, cabinHeight);
        var mirrorView = scene.CreateObject("Mirrors", root);
        mirrorView.Layer = Layers.Zendo;
        mirrorView.SetActive(false);
        BuildDriver(scene, root, variant, lowerHeight);

        car.ApplySettings(settings);
        // Low, so no sharp turn rolls the car over, and between the axles, so it stands level on its springs.
        body.CenterOfMass = new Vector3(0f, variant.WheelRadius + variant.CentreOfMassHeight, 0f);
        root.AddComponent(car);
        lamps.car = car;
        return car;
    }

    private static void BuildBodyShape(Scene scene, GameObject root, CarBodyVariant v, float lowerHeight, float cabinHeight, float cabinLength, float cabinShift)
    {
        var shape = scene.CreateObject("Body", root);
        shape.Layer = Layers.Zendo;
        var mb = new MeshBuilder();
        var size = v.BodySize;
        mb.AddBox(new Vector3(0f, Clearance + lowerHeight * 0.5f, 0f), new Vector3(size.X, lowerHeight, size.Z), v.Colour);
        if (cabinHeight > 0.05f)
        {
            var cabinCentre = new Vector3(0f, Clearance + lowerHeight + cabinHeight * 0.5f, cabinShift);
            mb.AddBox(cabinCentre, new Vector3(size.X * 0.92f, cabinHeight, cabinLength), v.Colour);
            // Glass a hair proud of the cabin so it draws over it.
            mb.AddBox(cabinCentre + new Vector3(0f, 0.05f, 0f), new Vector3(size.X * 0.93f, cabinHeight * 0.6f, cabinLength * 0.9f), GlassColour);
        }
        shape.AddComponent(new MeshRenderer(mb.Build(v.Name + " body", isStatic: false), Material.Lit(v.Name + " paint", Color.White)));
    }

    private static void BuildWheels(Scene scene, GameObject root, PlayerVehicle car, CarBodyVariant v, Zendo_InitialSettings settings)
    {
        var holder = scene.CreateObject("Wheels", root);
        holder.Layer = Layers.Zendo;
        var tyre = new MeshBuilder();
        tyre.AddCylinder(Vector3.Zero, v.WheelRadius, 0.2f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), TyreColour, 16);
        var tyreMesh = tyre.Build("Tyre", isStatic: false);
        var tyreMaterial = Material.Lit("Tyre", Color.White);

        string[] names = { "FrontLeftWheel", "FrontRightWheel", "RearLeftWheel", "RearRightWheel" };
        var colliders = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * v.Track;
            float z = (i < 2 ? 0.5f : -0.5f) * v.Wheelbase;
            var wheel = scene.CreateObject(names[i], holder);
            wheel.Layer = Layers.Zendo;
            // Hung so that the spring sits about mid-travel with the root on the ground.
            wheel.Transform.LocalPosition = new Vector3(x, v.WheelRadius + settings.suspensionDistance * 0.5f, z);
            var collider = wheel.AddComponent(new WheelCollider { Radius = v.WheelRadius, Mass = 20f });
            colliders[i] = collider;
            var model = scene.CreateObject(names[i] + "Model", wheel);
            model.Layer = Layers.Zendo;
            model.AddComponent(new MeshRenderer(tyreMesh, tyreMaterial));
            car.wheelModels[i] = model.Transform;
        }
        car.FrontLeftWheelCollider = colliders[0];
        car.FrontRightWheelCollider = colliders[1];
        car.RearLeftWheelCollider = colliders[2];
        car.RearRightWheelCollider = colliders[3];
    }

    private static CarLamps BuildLamps(Scene scene, GameObject root, CarBodyVariant v, float lowerHeight)
    {
        var holder = scene.CreateObject("Lamps", root);
        holder.Layer = Layers.Zendo;
        var lamps = holder.AddComponent<CarLamps>();
        float y = Clearance + lowerHeight * 0.65f;
        float front = v.BodySize.Z * 0.5f + 0.01f, back = -front;
        float side = v.BodySize.X * 0.5f - 0.2f;
        lamps.lowBeam = Lamp(scene, holder, "LowBeam", new Color(1f, 0.97f, 0.85f), y, front, side, 0.22f);
        lamps.highBeam = Lamp(scene, holder, "HighBeam", new Color(0.85f, 0.9f, 1f), y + 0.06f, front, side - 0.05f, 0.12f);
        lamps.brakeLights = Lamp(scene, holder, "BrakeLights", new Color(1f, 0.05f, 0.05f), y, back, side, 0.22f);
        lamps.reverseLights = Lamp(scene, holder, "ReverseLights", Color.White, y - 0.08f, back, side - 0.15f, 0.08f);
        lamps.leftIndicators = Lamp(scene, holder, "LeftIndicators", new Color(1f, 0.6f, 0f), y, front, -(side + 0.12f), 0.08f, back);
        lamps.rightIndicators = Lamp(scene, holder, "RightIndicators", new Color(1f, 0.6f, 0f), y, front, side + 0.12f, 0.08f, back);
        lamps.interiorLight = Lamp(scene, holder, "InteriorLight", new Color(1f, 0.95f, 0.8f), v.BodySize.Y - 0.1f, 0f, 0f, 0.1f);
        return lamps;
    }

    /// <summary>A glowing pair of lamps at ±side (or one at x = side when <paramref name="back"/> is given for an indicator's front and rear).</summary>
    private static MeshRenderer Lamp(Scene scene, GameObject holder, string name, Color colour, float y, float z, float side, float size, float? back = null)
    {
        var mb = new MeshBuilder();
        var box = new Vector3(size, size * 0.6f, 0.04f);
        if (back is float zBack)
        {
            mb.AddBox(new Vector3(side, y, z), box, colour);
            mb.AddBox(new Vector3(side, y, zBack), box, colour);
        }
        else if (side == 0f) mb.AddBox(new Vector3(0f, y, z), box, colour);
        else
        {
            mb.AddBox(new Vector3(-side, y, z), box, colour);
            mb.AddBox(new Vector3(side, y, z), box, colour);
        }
        var go = scene.CreateObject(name, holder);
        go.Layer = Layers.Zendo;
        var r = go.AddComponent(new MeshRenderer(mb.Build(name, isStatic: false), Material.Glowing(name, Color.White)) { CastShadows = false });
        r.Enabled = false;
        return r;
    }

    /// <summary>Wing mirrors and the rear-view mirror, each with its camera drawing into a texture; the cameras start off.</summary>
    private static void BuildMirrors(Scene scene, GameObject root, CarBodyVariant v, float lowerHeight, float cabinHeight)
    {
        var holder = scene.CreateObject("CarMirrors", root);
        holder.Layer = Layers.Zendo;
        float y = Clearance + lowerHeight + MathF.Min(0.15f, cabinHeight * 0.3f);
        float z = v.IsHuge ? v.BodySize.Z * 0.45f : v.BodySize.Z * 0.18f;
        float x = v.BodySize.X * 0.5f + 0.1f;
        Mirror(scene, holder, "LeftMirror", new Vector3(-x, y, z), 200f, v.Colour);
        Mirror(scene, holder, "RightMirror", new Vector3(x, y, z), 160f, v.Colour);
        Mirror(scene, holder, "RearViewMirror", new Vector3(0f, Clearance + lowerHeight + cabinHeight * 0.8f, z - 0.1f), 180f, GlassColour);
    }

    private static void Mirror(Scene scene, GameObject holder, string name, Vector3 at, float heading, Color housing)
    {
        var go = scene.CreateObject(name, holder);
        go.Layer = Layers.Zendo;
        go.Transform.LocalPosition = at;
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(0.2f, 0.12f, 0.06f), housing);
        go.AddComponent(new MeshRenderer(mb.Build(name, isStatic: false), Material.Lit(name, Color.White)) { CastShadows = false });
        var eye = scene.CreateObject(name + "Camera", go);
        eye.Layer = Layers.Zendo;
        eye.Transform.LocalRotation = EulerMath.FromHeading(heading);
        var camera = eye.AddComponent(new Camera { TargetTexture = name, Mirrored = true, FieldOfView = 30f, NearClip = 0.2f, FarClip = 300f, Depth = -1f });
        camera.Enabled = false;
    }

    /// <summary>The driver sits on the right, as cars do where traffic keeps left; the eye point is the first-person view.</summary>
    private static void BuildDriver(Scene scene, GameObject root, CarBodyVariant v, float lowerHeight)
    {
        var seat = new Vector3(v.BodySize.X * 0.22f, Clearance + lowerHeight * 0.6f, v.IsHuge ? v.BodySize.Z * 0.3f : -0.1f);
        var driver = scene.CreateObject("Driver", root);
        driver.Layer = Layers.Zendo;
        driver.Transform.LocalPosition = seat;
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.55f, 0.25f), new Color(0.2f, 0.3f, 0.5f));
        mb.AddSphere(new Vector3(0f, 0.7f, 0.02f), 0.11f, new Color(0.85f, 0.68f, 0.55f));
        driver.AddComponent(new MeshRenderer(mb.Build("Driver", isStatic: false), Material.Lit("Driver", Color.White)));

        var eye = scene.CreateObject("DriverView", root);
        eye.Layer = Layers.Zendo;
        eye.Transform.LocalPosition = seat + new Vector3(0f, 0.72f, 0.08f);
    }
}
