/*
 * Builds the still scenery behind the title menu: dusk light and fog, an orbiting camera, a street
 * along the x axis and one parked car. BuildStreet gathers the lit geometry in one mesh and the
 * glowing windows and lamps in two others, calling BuildRow and BuildWindows once for each side of
 * the road, with side as -1 or 1. Those two methods share no data but work out each house from the
 * same plot number, so their formulas must stay equal. Nothing is random.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Frontend;

/// <summary>The title's picture: a town street at dusk, a hatchback parked on the left, the camera circling it.</summary>
public static class TitleBackdrop
{
    /// <summary>
    /// Where the car stands and what the camera aims at. At z 2 the car is in the lane between the
    /// centre line at 0 and the edge line at 3.7.
    /// </summary>
    private static readonly Vector3 CarAt = new(0f, 0f, 2f);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.SkyColor = new Color(0.16f, 0.25f, 0.48f);
        settings.HorizonColor = new Color(0.98f, 0.68f, 0.45f);
        settings.AmbientColor = new Color(0.42f, 0.4f, 0.48f);
        settings.FogColor = new Color(0.85f, 0.62f, 0.5f);

        var sun = scene.CreateObject("Sun");
        // The light falls at only about 21 degrees below the horizontal, which suits a low evening
        // sun.
        sun.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(new Vector3(0.7f, -0.35f, 0.6f)), Vector3.UnitY);
        sun.AddComponent(new Light { Color = new Color(1f, 0.82f, 0.62f), Intensity = 1.1f });

        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent(new Camera { IsMain = true, FieldOfView = 40f, FarClip = 600f });
        // The target is 0.7 above the car's ground point, so the camera aims at the body and not
        // at the road beneath it.
        eye.AddComponent(new OrbitCamera { target = CarAt + new Vector3(0f, 0.7f, 0f), radius = 10.5f, height = 1.2f, centreDegrees = 235f, swingDegrees = 22f, sideOffset = 3.2f });
        eye.AddComponent<Engine.Audio.AudioListener>();

        BuildStreet(scene);
        var parked = scene.CreateObject("Parked Car");
        // A heading of 90 degrees turns the car to lie along the street, which runs in x.
        parked.Transform.SetPositionAndRotation(CarAt, EulerMath.FromHeading(90f));
        CarModel.Build(scene, CarBodyVariants.Hatchback, parked, "Hatchback");
    }

    private static void BuildStreet(Scene scene)
    {
        var mb = new MeshBuilder();
        var grass = new Color(0.2f, 0.32f, 0.17f);
        var asphalt = new Color(0.16f, 0.16f, 0.18f);
        var kerb = new Color(0.55f, 0.55f, 0.56f);
        var paint = new Color(0.92f, 0.92f, 0.88f);
        // The grass lies 0.01 below the asphalt, so the two large surfaces don't flicker where
        // they overlap.
        mb.AddRect(new Vector3(0f, -0.01f, 0f), new Vector2(600f, 600f), Vector3.UnitY, Vector3.UnitZ, grass);
        mb.AddRect(new Vector3(0f, 0f, 0f), new Vector2(600f, 8f), Vector3.UnitY, Vector3.UnitZ, asphalt);
        mb.AddDashedLine(new Vector3(-300f, 0f, 0f), new Vector3(300f, 0f, 0f), 0.15f, 3f, 4.5f, paint);
        // A dash of 600 with no gap covers the whole length, giving a solid edge line; the centre
        // line above repeats every 7.5.
        mb.AddDashedLine(new Vector3(-300f, 0f, 3.7f), new Vector3(300f, 0f, 3.7f), 0.12f, 600f, 0f, paint);
        mb.AddDashedLine(new Vector3(-300f, 0f, -3.7f), new Vector3(300f, 0f, -3.7f), 0.12f, 600f, 0f, paint);
        for (int side = -1; side <= 1; side += 2)
        {
            // The pavement is 3 wide around 5.5, so it runs from the road's edge at 4 out to 7.
            mb.AddBox(new Vector3(0f, 0.07f, side * 5.5f), new Vector3(600f, 0.14f, 3f), kerb);
            BuildRow(mb, side);
        }
        // Glowing surfaces shine in their material's colour: lit windows and lamp heads get their own meshes.
        var windows = new MeshBuilder();
        var lamps = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // Runs before mb is built below, because the unlit panes are added to that mesh.
            BuildWindows(mb, windows, side);
            // Uses the same x and z as the posts in BuildRow, so each lamp head sits on a post;
            // its centre at 5.1 is just under the post's top at 5.2.
            for (int k = -8; k <= 8; k++)
                lamps.AddSphere(new Vector3(k * 16f + side * 4f, 5.1f, side * 4.7f), 0.22f, Color.White, 8);
        }
        var street = scene.CreateObject("Street");
        street.AddComponent(new MeshRenderer(mb.Build("Title street", isStatic: true), Material.Lit("Title street", Color.White)));
        Glow(scene, "Lit Windows", windows, new Color(0.95f, 0.72f, 0.38f));
        Glow(scene, "Street Lamps", lamps, new Color(1f, 0.9f, 0.65f));
    }

    /// <summary>
    /// Makes an object of its own for one glowing colour. It casts no shadows, so lamps and panes
    /// don't darken the street.
    /// </summary>
    private static void Glow(Scene scene, string name, MeshBuilder mb, Color colour)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(new MeshRenderer(mb.Build(name, isStatic: true), Material.Glowing(name, colour)) { CastShadows = false });
    }

    // Houses and shops in a row behind the pavement, trees and lamp posts along the kerb. Sizes come from the
    // plot number, so the street is the same every time.
    private static void BuildRow(MeshBuilder mb, int side)
    {
        Color[] walls = { new(0.78f, 0.7f, 0.6f), new(0.62f, 0.42f, 0.36f), new(0.85f, 0.82f, 0.74f), new(0.5f, 0.55f, 0.6f), new(0.7f, 0.6f, 0.45f) };
        var roof = new Color(0.28f, 0.22f, 0.22f);
        for (int k = -14; k <= 14; k++)
        {
            // Changes with house and side, and can be negative: k = -14 on side -1 gives -51.
            int plot = k * 7 + side * 3 + 50;
            // Between 5 and 11 wide, which is less than the 12 between house centres, so
            // neighbours don't touch.
            float width = 8f + plot % 4;
            float height = 5f + (plot * 5) % 9;
            float depth = 9f;
            var centre = new Vector3(k * 12f, height * 0.5f, side * (12f + depth * 0.5f));
            // The remainder is taken twice because C# keeps the sign of a negative number. Plot
            // -51 gives -1, then 4 after adding the 5 colours, a valid index.
            mb.AddBox(centre, new Vector3(width, height, depth), walls[(plot % walls.Length + walls.Length) % walls.Length]);
            mb.AddBox(centre + new Vector3(0f, height * 0.5f + 0.15f, 0f), new Vector3(width + 0.4f, 0.3f, depth + 0.4f), roof);
        }
        var trunk = new Color(0.3f, 0.22f, 0.15f);
        var leaves = new Color(0.18f, 0.34f, 0.16f);
        var pole = new Color(0.22f, 0.23f, 0.25f);
        for (int k = -8; k <= 8; k++)
        {
            // Posts are 16 apart and shifted by 4 towards opposite ends on the two sides, so they
            // stand staggered across the road. Each tree is 8 further on, halfway to the next
            // post.
            float x = k * 16f + side * 4f;
            mb.AddCylinder(new Vector3(x, 2.6f, side * 4.7f), 0.08f, 5.2f, pole, 8);
            float tx = x + 8f;
            mb.AddCylinder(new Vector3(tx, 1.2f, side * 8.2f), 0.18f, 2.4f, trunk, 8);
            mb.AddSphere(new Vector3(tx, 3.4f, side * 8.2f), 1.7f, leaves, 10);
        }
    }

    // Dark windows go into the lit street mesh, lit ones into the glowing mesh.
    private static void BuildWindows(MeshBuilder street, MeshBuilder lit, int side)
    {
        var glass = new Color(0.2f, 0.25f, 0.33f);
        for (int k = -14; k <= 14; k++)
        {
            // Must match BuildRow's plot, width and height, or the panes come away from their
            // walls.
            int plot = k * 7 + side * 3 + 50;
            float width = 8f + plot % 4;
            float height = 5f + (plot * 5) % 9;
            // House fronts stand 12 from the centre line; the panes sit 0.02 nearer the road so
            // the wall doesn't hide them.
            float face = side * 12f - side * 0.02f;
            // Plot 53 is 9 high, so 8 / 3 rounds down to 2 floors. The upper panes then reach
            // 5.55, well below the roof.
            int floors = (int)((height - 1f) / 3f);
            for (int f = 0; f < floors; f++)
                for (int w = 0; w < 3; w++)
                {
                    float x = k * 12f + (w - 1) * width * 0.3f;
                    // On the ground floor of plot 53 the three sums are 53, 58 and 63; only 63
                    // divides by 3, so the third pane is lit.
                    bool on = ((plot + f * 3 + w * 5) % 3) == 0;
                    (on ? lit : street).AddRect(new Vector3(x, 1.8f + f * 3f, face), new Vector2(1.3f, 1.5f), new Vector3(0f, 0f, -side), Vector3.UnitY, on ? Color.White : glass);
                }
        }
    }
}
