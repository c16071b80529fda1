using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// The round map in the overlay: the town's roads and the markers around the player, turned so the car's way ahead
/// points up. Every frame it works out where each shown marker sits; the window draws the result.
/// </summary>
public sealed class Minimap : Graphic
{
    /// <summary>Metres of ground from the centre to the rim.</summary>
    public float range = 180f;
    /// <summary>The marker the map centres on and turns with: the player's.</summary>
    public MinimapMarker? player;
    /// <summary>The other markers, drawn in this order under the player's.</summary>
    public readonly List<MinimapMarker> markers = new();
    public readonly List<MinimapRoad> roads = new();

    /// <summary>Map radius at which markers beyond it wait, so their whole icon stays on the map.</summary>
    public const float EdgeRadius = 0.86f;

    private readonly List<MinimapBlip> _blips = new();
    private Vector2 _centre;
    private Vector2 _up = Vector2.UnitY;

    public Minimap()
    {
        Color = new Color(0.13f, 0.16f, 0.2f, 0.92f);
        RaycastTarget = false;
    }

    /// <summary>This frame's markers, the player's last.</summary>
    public IReadOnlyList<MinimapBlip> Blips => _blips;

    /// <summary>The ground point at the map's centre (world x and z).</summary>
    public Vector2 Centre => _centre;

    /// <summary>Where north (+z) lies on the map, as a unit vector in map units.</summary>
    public Vector2 North => Turn(Vector2.UnitY);

    /// <summary>A ground point (world x and z) in map units; the rim is at length 1.</summary>
    public Vector2 ToMap(Vector2 ground) => Turn((ground - _centre) / MathF.Max(range, 1f));

    /// <summary>
    /// The part of a road on the map, as counter-clockwise corners in map units; returns their number, 0 when the
    /// road is off the map. Both buffers need <see cref="MinimapDisc.MaxCorners"/> places.
    /// </summary>
    public int RoadShape(int index, Span<Vector2> output, Span<Vector2> scratch)
    {
        var road = roads[index];
        var along = road.To - road.From;
        float length = along.Length();
        if (length < 1e-4f) return 0;
        var u = along / length;
        var left = new Vector2(-u.Y, u.X);
        float half = road.Width * 0.5f;
        // Running on by half a width at each end fills the corners where roads meet.
        var a = road.From - u * half;
        var b = road.To + u * half;
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = ToMap(a - left * half);
        quad[1] = ToMap(b - left * half);
        quad[2] = ToMap(b + left * half);
        quad[3] = ToMap(a + left * half);
        return MinimapDisc.Clip(quad, output, scratch);
    }

    /// <summary>Takes the player's place and heading and places every shown marker.</summary>
    public void Refresh()
    {
        if (player != null && player.IsAttached)
        {
            _centre = player.GroundPosition;
            var f = player.Transform.Forward;
            var flat = new Vector2(f.X, f.Z);
            // Pointing straight up or down the car has no heading on the ground: keep the last one.
            if (flat.LengthSquared() > 1e-6f) _up = Vector2.Normalize(flat);
        }

        _blips.Clear();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m == player || !m.IsAttached || !m.Shown) continue;
            if (!MinimapDisc.Place(ToMap(m.GroundPosition), EdgeRadius, m.clampToEdge, out var at, out bool onRim)) continue;
            _blips.Add(new MinimapBlip(m, at, AngleOf(m), m.colour, m.icon, onRim));
        }
        if (player != null && player.IsAttached && player.Shown)
            _blips.Add(new MinimapBlip(player, Vector2.Zero, 0f, player.colour, player.icon, false));
    }

    // Switched back on mid-frame, the map must not show where things were when it went off.
    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    // A marker's own heading against the map's up, clockwise.
    private float AngleOf(MinimapMarker m)
    {
        var f = m.Transform.Forward;
        var dir = Turn(new Vector2(f.X, f.Z));
        return dir.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI);
    }

    // Ground direction to map direction: up the map is the way ahead (sin h, cos h), right is (cos h, -sin h).
    private Vector2 Turn(Vector2 d) => new(d.X * _up.Y - d.Y * _up.X, d.X * _up.X + d.Y * _up.Y);
}
