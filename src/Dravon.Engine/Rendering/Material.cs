namespace Dravon.Engine.Rendering;

/// <summary>
/// How a surface looks. Materials are shared: changing one changes every renderer that uses it
/// (lamps swap between a lit and an unlit material rather than editing one).
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    /// <summary>Multiplies the mesh's vertex colours; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Light the surface gives off by itself, added after lighting (lamps, lit signals).</summary>
    public Color Emissive { get; set; } = Color.Black;
    /// <summary>Ignores the sun and the ambient light: drawn in its plain colour (sky dome, markers).</summary>
    public bool Unlit { get; set; }
    /// <summary>0 matt, 1 polished: how sharp and bright the sun's highlight is (car paint, glass, wet tarmac).</summary>
    public float Smoothness { get; set; }
    /// <summary>Drawn from both sides (thin signs, leaves, flat cut-outs).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Name of a texture: a camera's render target (a mirror) or a picture the window loaded.</summary>
    public string? Texture { get; set; }

    public Material(string name) => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public bool IsTransparent => Color.A < 0.999f;

    public static Material Lit(string name, Color color) => new(name, color);

    public static Material Glowing(string name, Color color) => new(name, color) { Emissive = color, Unlit = true };

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, Emissive = Emissive, Unlit = Unlit, Smoothness = Smoothness, DoubleSided = DoubleSided, Texture = Texture,
    };

    public override string ToString() => Name;
}
