using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// Cuts a merged mesh into its pieces (triangles joined through shared corners: a face, a dash, a sphere) and hands
/// each piece whole to the tile under its centre, so that no piece is torn along a tile's edge.
/// </summary>
internal static class MeshPieces
{
    /// <summary>Longest piece a long strip or bar is laid in, so that a tile never holds a piece reaching far past it.</summary>
    public const float MaxPiece = 40f;

    /// <summary>How many pieces a run of this length is laid in.</summary>
    public static int PieceCount(float length) => Math.Max(1, (int)MathF.Ceiling(length / MaxPiece));

    /// <summary>Evenly spaced points from <paramref name="a"/> to <paramref name="z"/>, no more than a piece apart.</summary>
    public static Vector3[] Points(Vector3 a, Vector3 z)
    {
        int n = PieceCount(Vector3.Distance(a, z));
        var pts = new Vector3[n + 1];
        for (int i = 0; i <= n; i++) pts[i] = Vector3.Lerp(a, z, i / (float)n);
        return pts;
    }

    /// <summary>Which faces of a slab along a run are drawn; the rest are hidden against the ground or a neighbour.</summary>
    [Flags]
    public enum Faces
    {
        Top = 1,
        /// <summary>The long side to the left of the run's direction.</summary>
        Left = 2,
        Right = 4,
        /// <summary>The two ends of the whole run.</summary>
        Ends = 8,
    }

    /// <summary>
    /// A slab standing on the ground along a run from <paramref name="a"/> to <paramref name="z"/> (its centre line at
    /// ground level), laid in pieces, with only the faces that can be seen.
    /// </summary>
    public static void SlabAlong(MeshBuilder mb, Vector3 a, Vector3 z, float width, float height, Faces faces, Color color)
    {
        var pts = Points(a, z);
        var dir = Vector3.Normalize(z - a);
        var left = new Vector3(-dir.Z, 0f, dir.X) * (width * 0.5f);
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            Vector3 p = pts[i], q = pts[i + 1];
            if ((faces & Faces.Top) != 0) Facing(mb, p + left + up, q + left + up, q - left + up, p - left + up, Vector3.UnitY, color);
            if ((faces & Faces.Left) != 0) Facing(mb, p + left, q + left, q + left + up, p + left + up, left, color);
            if ((faces & Faces.Right) != 0) Facing(mb, p - left, q - left, q - left + up, p - left + up, -left, color);
        }
        if ((faces & Faces.Ends) == 0) return;
        Facing(mb, a - left, a + left, a + left + up, a - left + up, -dir, color);
        Facing(mb, z - left, z + left, z + left + up, z - left + up, dir, color);
    }

    // A quad wound so that its front faces `outward`.
    private static void Facing(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        mb.AddQuad(a, b, c, d, color);
    }

    /// <summary>A box along a run from <paramref name="a"/> to <paramref name="z"/> (its centre line), laid in pieces.</summary>
    public static void BoxAlong(MeshBuilder mb, Vector3 a, Vector3 z, float width, float height, Color color)
    {
        var pts = Points(a, z);
        var dir = z - a;
        var rot = EulerMath.FromHeading(EulerMath.Heading(dir));
        float piece = Vector3.Distance(a, z) / (pts.Length - 1);
        for (int i = 0; i + 1 < pts.Length; i++)
            mb.AddBox((pts[i] + pts[i + 1]) * 0.5f, new Vector3(width, height, piece), rot, color);
    }

    public static void SplitInto(Mesh mesh, MeshTiles tiles)
    {
        int n = mesh.VertexCount;
        var idx = mesh.Indices;
        var root = new int[n];
        for (int i = 0; i < n; i++) root[i] = i;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Join(root, idx[t], idx[t + 1]);
            Join(root, idx[t], idx[t + 2]);
        }

        var verts = mesh.Vertices;
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++) { min[i] = new Vector3(float.MaxValue); max[i] = new Vector3(float.MinValue); }
        for (int i = 0; i < n; i++)
        {
            int r = Find(root, i);
            min[r] = Vector3.Min(min[r], verts[i]);
            max[r] = Vector3.Max(max[r], verts[i]);
        }

        var target = new MeshBuilder?[n];
        var remap = new int[n];
        Array.Fill(remap, -1);
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.UVs;
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t < idx.Length; t += 3)
        {
            int r = Find(root, idx[t]);
            var b = target[r] ??= tiles.At((min[r] + max[r]) * 0.5f);
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (remap[v] < 0)
                    remap[v] = b.AddVertex(verts[v], normals[v], colors == null ? Color.White : colors[v], uvs == null ? default : uvs[v]);
                corner[k] = remap[v];
            }
            b.AddTriangleIndices(corner[0], corner[1], corner[2]);
        }
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }
        return i;
    }

    private static void Join(int[] root, int a, int b)
    {
        int ra = Find(root, a), rb = Find(root, b);
        if (ra != rb) root[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }
}
