using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>The body's windows as one mesh, drawn tinted and see-through over the cabin.</summary>
public static class CarGlassMesh
{
    public static Mesh Build(CarBodyVariant v, CarBodyProfile p)
    {
        var mb = new MeshBuilder();
        CarBodyMesh.AddSidePanes(mb, p);
        CarBodyMesh.AddScreenPanes(mb, p);
        return mb.Build(v.Name + " glass", isStatic: false);
    }
}
