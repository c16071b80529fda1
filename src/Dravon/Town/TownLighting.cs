using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// A clear late morning over the town: the sun high in the south-east, so that shadows fall across the streets
/// whichever way the learner drives, a sky that pales to a light haze at the horizon, and fog of the same haze.
/// </summary>
internal static class TownLighting
{
    /// <summary>Degrees above the horizon, and the heading the sun stands at.</summary>
    public const float SunElevation = 48f, SunHeading = 140f;

    public static void Build(TownBuild b)
    {
        var settings = RenderSettings.For(b.Scene);
        settings.SkyColor = new Color(0.30f, 0.52f, 0.86f);
        settings.HorizonColor = new Color(0.76f, 0.84f, 0.92f);
        settings.FogColor = new Color(0.74f, 0.81f, 0.88f);
        // Thin enough that the next junction stays sharp; the far edge of the draw distance melts into the haze.
        settings.FogDensity = 0.0032f;
        // Shade takes a blue tint from the sky, so shadowed kerbs and walls stay readable.
        settings.AmbientColor = new Color(0.44f, 0.48f, 0.56f);

        var sun = b.Scene.CreateObject("Sun", b.Town.Root);
        // The light travels away from where the sun stands, downwards.
        sun.Transform.Rotation = EulerMath.FromEuler(SunElevation, SunHeading + 180f, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });
    }
}
