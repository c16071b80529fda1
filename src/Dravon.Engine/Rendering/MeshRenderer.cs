using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, for every camera whose culling mask holds its layer.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private static readonly Material DefaultMaterial = new("Default");

    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = DefaultMaterial;
    public bool CastShadows { get; set; } = true;
    /// <summary>Scenery that never moves (the town's tiles): a view that found it wholly hidden may look at it less often.</summary>
    public bool StandsStill { get; set; }

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>The object's layer; cameras draw it when their culling mask has this bit.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The mesh's box in world space (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            return Mesh.Bounds.Transform(m);
        }
    }

    protected internal override void OnAttached() => RenderWorld.Of(Scene).Add(this);
}
