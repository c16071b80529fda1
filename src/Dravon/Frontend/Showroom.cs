/*
 * Builds the menu's 3D room and returns the vehicle models for the caller to show. Build sets the
 * ambient light, camera and key light, has BuildRoom make the static surroundings, then puts every
 * entry of MenuVehicle.All on one turning stand. Each model carries a nameScript holding its
 * price, gears, speed and weight, and is deactivated as soon as it is ready. Surfaces that shine
 * go through Glow, apart from the lit room mesh.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Frontend;

/// <summary>
/// The menu's 3D room: a dark studio with a lit turning stand; each menu vehicle is a model on the stand, all
/// hidden until the level changer shows one.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// Height of the stand's top above the floor. The drawn cylinder is centred at half this height
    /// and the Stand object sits at the full height, so the models rest on the surface when the
    /// value changes.
    /// </summary>
    public const float StandHeight = 0.14f;

    /// <summary>
    /// The returned list keeps the order of MenuVehicle.All, so an index into one is valid for the
    /// other.
    /// </summary>
    public static List<GameObject> Build(Scene scene, LevelChanger levelChanger)
    {
        var settings = RenderSettings.For(scene);
        settings.AmbientColor = new Color(0.48f, 0.5f, 0.58f);

        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // Camera and look-at point share x -1.7, so the view runs straight towards the back wall
        // and the stand at x 0 appears beside the middle of the picture.
        eye.Transform.Position = new Vector3(-1.7f, 2.3f, -9.2f);
        eye.Transform.LookAt(new Vector3(-1.7f, 0.75f, 0f));
        eye.AddComponent(new Camera { IsMain = true, FieldOfView = 35f, ClearFlags = CameraClearFlags.SolidColor, ClearColor = MenuStyle.Ink, FarClip = 200f });
        eye.AddComponent<Engine.Audio.AudioListener>();

        var sun = scene.CreateObject("Key Light");
        sun.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.55f)), Vector3.UnitY);
        sun.AddComponent(new Light { Intensity = 1.05f, Color = new Color(1f, 0.97f, 0.92f) });

        BuildRoom(scene);

        var stand = scene.CreateObject("Stand");
        stand.Transform.Position = new Vector3(0f, StandHeight, 0f);
        // Starts three-quarters on, the way cars are shown.
        stand.AddComponent(new Turntable { degreesPerSecond = 14f, angle = 210f });
        // Repeats the Turntable's starting angle of 210; change the two together.
        stand.Transform.LocalRotation = EulerMath.FromHeading(210f);

        var cars = new List<GameObject>();
        // Read once before the loop, as each vehicle's weight line is worked out from the same
        // default mass.
        float defaultMass = Zendo_InitialSettings.Get(scene.Host).mass;
        for (int i = 0; i < MenuVehicle.All.Length; i++)
        {
            var v = MenuVehicle.All[i];
            var model = CarModel.Build(scene, v.Variant, stand, v.DisplayName);
            model.AddComponent(new nameScript
            {
                levelChanger = levelChanger,
                premium = v.Premium,
                myPrice = v.Price,
                numGears = v.Variant.ForwardGears,
                isHuge = v.Variant.IsHuge,
                myspeed = v.TopSpeedLine,
                myweight = v.WeightLine(defaultMass),
            });
            model.SetActive(false);
            cars.Add(model);
        }
        return cars;
    }

    private static void BuildRoom(Scene scene)
    {
        var mb = new MeshBuilder();
        mb.AddRect(Vector3.Zero, new Vector2(90f, 90f), Vector3.UnitY, Vector3.UnitZ, new Color(0.1f, 0.11f, 0.135f));
        mb.AddCylinder(new Vector3(0f, StandHeight * 0.5f, 0f), 3.5f, StandHeight, new Color(0.17f, 0.18f, 0.21f), 64);
        // The back wall stands at z 16 and faces the camera; at 18 high around y 9 it meets the
        // floor at 0.
        mb.AddRect(new Vector3(0f, 9f, 16f), new Vector2(90f, 18f), -Vector3.UnitZ, Vector3.UnitY, new Color(0.08f, 0.09f, 0.115f));
        // Pillars along the back wall give the room depth.
        for (int i = -4; i <= 4; i++)
            mb.AddBox(new Vector3(i * 6f, 5f, 15.6f), new Vector3(0.8f, 10f, 0.8f), new Color(0.12f, 0.13f, 0.16f));
        var room = scene.CreateObject("Room");
        room.AddComponent(new MeshRenderer(mb.Build("Showroom", isStatic: true), Material.Lit("Showroom", Color.White)));

        // Glowing surfaces shine in their material's colour, so each colour of light is its own mesh.
        var ring = new MeshBuilder();
        // The ring's radius of 3.53 is 0.03 more than the stand's, so it shows outside the stand's
        // side. It is 0.084 high around the same middle, from about 0.03 to 0.11, and needs no
        // caps because the stand fills it.
        ring.AddCylinder(new Vector3(0f, StandHeight * 0.5f, 0f), 3.53f, StandHeight * 0.6f, Quaternion.Identity, Color.White, 64, caps: false);
        Glow(scene, "Stand Ring", ring, MenuStyle.Accent);

        var strips = new MeshBuilder();
        // Eight strips fill the gaps between nine pillars. For i = -4 the strip is centred at x
        // -21, midway between the pillars at -24 and -18, and its 4.2 width leaves 0.5 free on
        // either side.
        for (int i = -4; i < 4; i++)
            strips.AddBox(new Vector3(i * 6f + 3f, 3.2f, 15.9f), new Vector3(4.2f, 0.12f, 0.1f), Color.White);
        strips.AddBox(new Vector3(0f, 8.5f, 15.9f), new Vector3(54f, 0.08f, 0.1f), Color.White);
        Glow(scene, "Light Strips", strips, new Color(0.62f, 0.68f, 0.82f));
    }

    private static void Glow(Scene scene, string name, MeshBuilder mb, Color colour)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(new MeshRenderer(mb.Build(name, isStatic: true), Material.Glowing(name, colour)) { CastShadows = false });
    }
}
