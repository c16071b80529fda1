using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Traffic;

/// <summary>
/// The posts, poles and tree trunks by the roads, for the AI cars' body sweep: a car that has strayed over the kerb
/// must not drive into a sign post it cannot see with its rays, and stand pushing against it for good.
/// </summary>
public sealed class RoadsidePosts : Component
{
    private readonly Vector2[] _centres;
    private readonly float[] _halfWidths;
    private readonly DriverGrid _grid = new(16f);

    /// <param name="posts">x and z of each post's middle and half its width (the rest is not read).</param>
    public RoadsidePosts(IReadOnlyList<Vector4> posts)
    {
        _centres = new Vector2[posts.Count];
        _halfWidths = new float[posts.Count];
        var places = new Vector3[posts.Count];
        for (int i = 0; i < posts.Count; i++)
        {
            _centres[i] = new Vector2(posts[i].X, posts[i].Y);
            _halfWidths[i] = posts[i].Z;
            places[i] = new Vector3(posts[i].X, 0f, posts[i].Y);
        }
        _grid.Build(places);
    }

    public int Count => _centres.Length;

    /// <summary>Indices of the posts that may stand within <paramref name="radius"/> of the place on the ground.</summary>
    public ReadOnlySpan<int> Near(Vector2 centre, float radius) => _grid.Near(new Vector3(centre.X, 0f, centre.Y), radius);

    public Vector2 Centre(int i) => _centres[i];

    public float HalfWidth(int i) => _halfWidths[i];
}
