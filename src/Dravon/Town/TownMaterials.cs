using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// The town's shared materials. Static scenery is one lit material over vertex colours, so merged meshes of any
/// colour share it; signal lamps swap between the unlit and a lit material.
/// </summary>
public sealed class TownMaterials
{
    public Material Scenery { get; } = Material.Lit("Town scenery", Color.White);
    public Material LampOff { get; } = Material.Lit("Lamp off", new Color(0.12f, 0.12f, 0.12f));
    public Material LampRed { get; } = Material.Glowing("Lamp red", new Color(1f, 0.1f, 0.05f));
    public Material LampYellow { get; } = Material.Glowing("Lamp yellow", new Color(1f, 0.75f, 0.05f));
    public Material LampGreen { get; } = Material.Glowing("Lamp green", new Color(0.1f, 1f, 0.3f));
    public Material Marker { get; } = new("Destination marker", new Color(0.1f, 0.45f, 1f, 0.45f)) { Unlit = true, DoubleSided = true };
}

/// <summary>The town's palette: muted, as a real town looks in daylight, with paint and signs the brightest things.</summary>
internal static class TownColors
{
    public static readonly Color Grass = new(0.30f, 0.48f, 0.20f);
    /// <summary>Drier and lusher patches the grass fades between.</summary>
    public static readonly Color GrassDry = new(0.42f, 0.50f, 0.24f);
    public static readonly Color GrassLush = new(0.22f, 0.42f, 0.17f);
    public static readonly Color Asphalt = new(0.21f, 0.21f, 0.23f);
    /// <summary>The yard's concrete, pale so that its dark practice lanes stand out.</summary>
    public static readonly Color YardPaving = new(0.50f, 0.49f, 0.46f);
    /// <summary>Paving slabs, darker than the kerb so that the road's edge reads from the driver's seat.</summary>
    public static readonly Color Footway = new(0.50f, 0.49f, 0.46f);
    public static readonly Color Kerb = new(0.80f, 0.79f, 0.75f);
    public static readonly Color White = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Yellow = new(0.95f, 0.76f, 0.08f);
    public static readonly Color Red = new(0.80f, 0.06f, 0.06f);
    public static readonly Color Concrete = new(0.68f, 0.67f, 0.64f);
    public static readonly Color Metal = new(0.55f, 0.57f, 0.60f);
    public static readonly Color DarkMetal = new(0.18f, 0.18f, 0.20f);
    public static readonly Color Wood = new(0.42f, 0.30f, 0.18f);
    public static readonly Color Ballast = new(0.45f, 0.42f, 0.38f);
    public static readonly Color Rail = new(0.35f, 0.33f, 0.32f);
    public static readonly Color Trunk = new(0.36f, 0.25f, 0.15f);
    public static readonly Color Leaves = new(0.16f, 0.40f, 0.14f);
    public static readonly Color LeavesLight = new(0.25f, 0.50f, 0.18f);
    public static readonly Color Conifer = new(0.10f, 0.28f, 0.14f);
    public static readonly Color Roof = new(0.45f, 0.20f, 0.16f);
    public static readonly Color Glass = new(0.20f, 0.27f, 0.34f);
    /// <summary>A window that catches the sky.</summary>
    public static readonly Color GlassSky = new(0.48f, 0.58f, 0.68f);
    public static readonly Color ShopGlass = new(0.26f, 0.34f, 0.40f);
    public static readonly Color Door = new(0.30f, 0.20f, 0.14f);
    public static readonly Color SignBoard = new(0.92f, 0.90f, 0.84f);
    public static readonly Color Parapet = new(0.52f, 0.50f, 0.48f);
    public static readonly Color FlatRoof = new(0.33f, 0.32f, 0.32f);
    public static readonly Color Orange = new(1f, 0.45f, 0.05f);
    public static readonly Color SignInk = new(0.06f, 0.06f, 0.07f);

    public static readonly Color[] Walls =
    {
        new(0.85f, 0.80f, 0.70f), new(0.66f, 0.42f, 0.34f), new(0.78f, 0.80f, 0.82f),
        new(0.60f, 0.62f, 0.58f), new(0.86f, 0.74f, 0.55f), new(0.58f, 0.36f, 0.30f),
        new(0.90f, 0.88f, 0.82f), new(0.72f, 0.62f, 0.50f), new(0.62f, 0.68f, 0.72f),
        new(0.80f, 0.66f, 0.60f),
    };

    public static readonly Color[] RoofTiles =
    {
        new(0.55f, 0.24f, 0.17f), new(0.46f, 0.20f, 0.15f), new(0.30f, 0.31f, 0.35f), new(0.38f, 0.30f, 0.26f),
    };

    public static readonly Color[] Awnings =
    {
        new(0.70f, 0.14f, 0.12f), new(0.14f, 0.42f, 0.26f), new(0.16f, 0.30f, 0.58f), new(0.85f, 0.62f, 0.16f),
    };
}
