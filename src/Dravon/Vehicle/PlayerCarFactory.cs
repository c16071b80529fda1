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

        var profile = CarBodyProfile.For(variant);
        var steeringWheel = BuildBodyShape(scene, root, variant, profile);

        var car = new PlayerVehicle { variant = variant, body = body };
        car.instrumentFace = BuildInstrumentFace(scene, root.Transform.GetChild(0).GameObject, profile);
        BuildWheels(scene, root, car, variant, settings, profile);
        var lamps = BuildLamps(scene, root, profile);
        BuildMirrors(scene, root, variant, profile);
        var mirrorView = scene.CreateObject("Mirrors", root);
        mirrorView.Layer = Layers.Zendo;
        mirrorView.SetActive(false);
        BuildDriver(scene, root, profile, steeringWheel.Transform);
        steeringWheel.car = car;

        car.ApplySettings(settings);
        // Low, so no sharp turn rolls the car over, and between the axles, so it stands level on its springs.
        body.CenterOfMass = new Vector3(0f, variant.WheelRadius + variant.CentreOfMassHeight, 0f);
        root.AddComponent(car);
        lamps.car = car;
        return car;
    }

    /// <summary>The painted body; under it the cabin, the tinted glass and the steering wheel, which turns with the front wheels.</summary>
    private static CarSteeringWheel BuildBodyShape(Scene scene, GameObject root, CarBodyVariant v, CarBodyProfile profile)
    {
        var shape = scene.CreateObject("Body", root);
        shape.Layer = Layers.Zendo;
        shape.AddComponent(new MeshRenderer(CarBodyMesh.Build(v, profile), Shiny(v.Name + " paint", Color.White, 0.6f)));

        var cabin = scene.CreateObject("Cabin", shape);
        cabin.Layer = Layers.Zendo;
        cabin.AddComponent(new MeshRenderer(CarCabinMesh.Build(v, profile), Material.Lit(v.Name + " cabin", Color.White)) { CastShadows = false });

        var glass = scene.CreateObject("Glass", shape);
        glass.Layer = Layers.Zendo;
        glass.AddComponent(new MeshRenderer(CarGlassMesh.Build(v, profile), Shiny(v.Name + " glass", Color.White.WithAlpha(GlassOpacity), 0.9f)));

        var wheel = scene.CreateObject("SteeringWheel", shape);
        wheel.Layer = Layers.Zendo;
        var rest = CarMeshShapes.TurnZOnto(CarBodyProfile.SteeringColumn);
        wheel.Transform.LocalPosition = profile.SteeringWheelCentre;
        wheel.Transform.LocalRotation = rest;
        wheel.AddComponent(new MeshRenderer(CarSteeringWheel.BuildMesh(CarBodyProfile.SteeringWheelRadius), Material.Lit("Steering wheel", Color.White)) { CastShadows = false });
        return wheel.AddComponent(new CarSteeringWheel { restRotation = rest });
    }

    /// <summary>Cluster width over height, as the overlay lays it out.</summary>
    public const float InstrumentAspect = 500f / 176f;

    /// <summary>The instrument display in front of the driver; shown in the seat view only, when the cluster is drawn into it.</summary>
    private static GameObject BuildInstrumentFace(Scene scene, GameObject body, CarBodyProfile profile)
    {
        var face = scene.CreateObject("InstrumentFace", body);
        face.Layer = Layers.Zendo;
        face.AddComponent(new MeshRenderer(CarCabinMesh.InstrumentFace(profile, InstrumentAspect),
            new Material("Instrument face") { Texture = CarCabinMesh.InstrumentTexture, Unlit = true }) { CastShadows = false });
        face.SetActive(false);
        return face;
    }

    private static Material Shiny(string name, Color colour, float smoothness)
    {
        var m = Material.Lit(name, colour);
        m.Smoothness = smoothness;
        return m;
    }

    /// <summary>How much of the cabin the tinted glass hides.</summary>
    public const float GlassOpacity = 0.62f;

    private static void BuildWheels(Scene scene, GameObject root, PlayerVehicle car, CarBodyVariant v, Zendo_InitialSettings settings, CarBodyProfile profile)
    {
        var holder = scene.CreateObject("Wheels", root);
        holder.Layer = Layers.Zendo;
        var tyreMesh = CarWheelMesh.Build(v.WheelRadius, profile.TyreWidth);
        var tyreMaterial = Shiny("Tyre", Color.White, 0.3f);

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

    /// <summary>Each switched lamp is one mesh over its lenses on the body, lit when its light is on.</summary>
    private static CarLamps BuildLamps(Scene scene, GameObject root, CarBodyProfile profile)
    {
        var holder = scene.CreateObject("Lamps", root);
        holder.Layer = Layers.Zendo;
        var lamps = holder.AddComponent<CarLamps>();
        var at = CarLampLayout.For(profile);
        float front = at.FrontZ, rear = at.RearZ;
        var amber = new Color(1f, 0.6f, 0f);
        lamps.lowBeam = Lamp(scene, holder, "LowBeam", new Color(1f, 0.97f, 0.85f), (mb, c) => Pair(mb, at.LowBeam, front, c));
        lamps.highBeam = Lamp(scene, holder, "HighBeam", new Color(0.85f, 0.9f, 1f), (mb, c) => Pair(mb, at.HighBeam, front, c));
        lamps.brakeLights = Lamp(scene, holder, "BrakeLights", new Color(1f, 0.05f, 0.05f), (mb, c) => Pair(mb, at.TailLamp, rear, c));
        lamps.reverseLights = Lamp(scene, holder, "ReverseLights", Color.White, (mb, c) => Pair(mb, at.Reverse, rear, c));
        lamps.leftIndicators = Lamp(scene, holder, "LeftIndicators", amber, (mb, c) => Indicator(mb, at, -1f, c));
        lamps.rightIndicators = Lamp(scene, holder, "RightIndicators", amber, (mb, c) => Indicator(mb, at, 1f, c));
        lamps.interiorLight = Lamp(scene, holder, "InteriorLight", new Color(1f, 0.95f, 0.8f), (mb, c) => mb.AddBox(at.InteriorLight, new Vector3(0.12f, 0.012f, 0.08f), c));
        return lamps;
    }

    private static void Pair(MeshBuilder mb, LampPatch patch, float z, Color colour)
    {
        CarBodyMesh.AddPatch(mb, patch, -1f, z, CarBodyMesh.LampLift, colour);
        CarBodyMesh.AddPatch(mb, patch, 1f, z, CarBodyMesh.LampLift, colour);
    }

    /// <summary>One side's indicators: front corner, rear corner and the repeater on the wing.</summary>
    private static void Indicator(MeshBuilder mb, CarLampLayout at, float side, Color colour)
    {
        CarBodyMesh.AddPatch(mb, at.FrontIndicator, side, at.FrontZ, CarBodyMesh.LampLift, colour);
        CarBodyMesh.AddPatch(mb, at.RearIndicator, side, at.RearZ, CarBodyMesh.LampLift, colour);
        CarBodyMesh.AddRepeater(mb, at, side, CarBodyMesh.LampLift, colour);
    }

    private static MeshRenderer Lamp(Scene scene, GameObject holder, string name, Color colour, Action<MeshBuilder, Color> shape)
    {
        var mb = new MeshBuilder();
        shape(mb, colour);
        var go = scene.CreateObject(name, holder);
        go.Layer = Layers.Zendo;
        // Half the colour glows on top of half lit: the lamp shows its own colour at full strength, amber stays amber.
        var r = go.AddComponent(new MeshRenderer(mb.Build(name, isStatic: false), Material.Glowing(name, colour * 0.5f)) { CastShadows = false });
        r.Enabled = false;
        return r;
    }

    /// <summary>Wing mirrors and the rear-view mirror, each with its camera drawing into a texture; the cameras start off.</summary>
    private static void BuildMirrors(Scene scene, GameObject root, CarBodyVariant v, CarBodyProfile profile)
    {
        var holder = scene.CreateObject("CarMirrors", root);
        holder.Layer = Layers.Zendo;
        Mirror(scene, holder, "LeftMirror", CarMirrorMesh.WingMirrorAt(profile, -1f), 200f,
            CarMirrorMesh.WingHousing("LeftMirror", profile, -1f, v.Colour), CarMirrorMesh.WingSize);
        Mirror(scene, holder, "RightMirror", CarMirrorMesh.WingMirrorAt(profile, 1f), 160f,
            CarMirrorMesh.WingHousing("RightMirror", profile, 1f, v.Colour), CarMirrorMesh.WingSize);
        Mirror(scene, holder, "RearViewMirror", CarMirrorMesh.RearViewMirrorAt(profile), 180f,
            CarMirrorMesh.RearViewHousing("RearViewMirror"), CarMirrorMesh.RearViewSize);
    }

    private static void Mirror(Scene scene, GameObject holder, string name, Vector3 at, float heading, Mesh housing, Vector3 size)
    {
        var go = scene.CreateObject(name, holder);
        go.Layer = Layers.Zendo;
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer(housing, Shiny(name, Color.White, 0.5f)) { CastShadows = false });
        var eye = scene.CreateObject(name + "Camera", go);
        eye.Layer = Layers.Zendo;
        eye.Transform.LocalRotation = EulerMath.FromHeading(heading);
        var camera = eye.AddComponent(new Camera { TargetTexture = name, Mirrored = true, FieldOfView = 30f, NearClip = 0.2f, FarClip = 300f, Depth = -1f });
        camera.Enabled = false;
        // The glass shows what the mirror's camera sees; plain silver while it is off.
        var glass = scene.CreateObject(name + "Glass", go);
        glass.Layer = Layers.Zendo;
        glass.AddComponent(new MeshRenderer(CarMirrorMesh.Glass(name + " glass", size), new Material(name + " glass") { Texture = name, Unlit = true }) { CastShadows = false });
    }

    /// <summary>The driver sits on the right, as cars do where traffic keeps left; the eye point is the first-person view.</summary>
    private static void BuildDriver(Scene scene, GameObject root, CarBodyProfile profile, Transform steeringWheel)
    {
        var seat = profile.Seat;
        var driver = scene.CreateObject("Driver", root);
        driver.Transform.LocalPosition = seat;
        SceneUtil.DriverFigureSetup.AddTo(scene, driver, steeringWheel, profile.SteeringWheelCentre - seat);

        var eye = scene.CreateObject("DriverView", root);
        eye.Layer = Layers.Zendo;
        eye.Transform.LocalPosition = profile.Eye;
    }
}
