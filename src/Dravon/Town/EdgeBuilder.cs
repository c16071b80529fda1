using System.Numerics;

namespace Dravon.Town;

/// <summary>
/// The town's edge: four unseen walls standing on the ground's outer strip, thick enough that no car at any speed
/// passes through one in a physics step, and the <see cref="TownEdge"/> that places cars inside them.
/// </summary>
internal static class EdgeBuilder
{
    /// <summary>A car at 500 km/h moves under 3 m in a 0.02 s step.</summary>
    public const float WallThickness = 10f;
    public const float WallHeight = 6f;
    public const string WallName = "Boundary";

    /// <summary>Solids at least this tall are walls a car is never put inside (buildings, the station halls).</summary>
    public const float BuildingHeight = 2.5f;

    public static void Build(TownBuild b, float x0, float z0, float x1, float z1)
    {
        float t = WallThickness, h = WallHeight;
        float w = x1 - x0, d = z1 - z0, cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        b.AddSolidBox(WallName + " west", new Vector3(x0 + t * 0.5f, h * 0.5f, cz), new Vector3(t, h, d), Quaternion.Identity).GameObject.Tag = TownEdge.WallTag;
        b.AddSolidBox(WallName + " east", new Vector3(x1 - t * 0.5f, h * 0.5f, cz), new Vector3(t, h, d), Quaternion.Identity).GameObject.Tag = TownEdge.WallTag;
        b.AddSolidBox(WallName + " south", new Vector3(cx, h * 0.5f, z0 + t * 0.5f), new Vector3(w, h, t), Quaternion.Identity).GameObject.Tag = TownEdge.WallTag;
        b.AddSolidBox(WallName + " north", new Vector3(cx, h * 0.5f, z1 - t * 0.5f), new Vector3(w, h, t), Quaternion.Identity).GameObject.Tag = TownEdge.WallTag;

        var edge = b.Town.Root.AddComponent<TownEdge>();
        edge.Min = new Vector2(x0 + t, z0 + t);
        edge.Max = new Vector2(x1 - t, z1 - t);
        foreach (var r in b.Geo.Roads)
            edge.Streets.Add((new Vector2(r.From.Position.X, r.From.Position.Z), new Vector2(r.To.Position.X, r.To.Position.Z)));
        b.AdoptEdge(edge);
    }
}
