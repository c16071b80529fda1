/*
 * Turns the minimap's state into immediate-mode 2D calls, holding nothing between frames but its
 * colours. Draw measures the square that fits the overlay rectangle and passes its centre and
 * radius down; ToScreen uses them to turn map coordinates, where length 1 is the rim and Y points
 * up, into pixels. Later shapes cover earlier ones, so the order of calls is the layering: face,
 * roads, rim, north letter, markers. Marker wedges and arrowheads go through Triangle, which
 * settles their winding, while road outlines go to Raylib as they come.
 */
using System.Numerics;
using Dravon.Engine.UI;
using Dravon.Hud;
using Raylib_cs;
using GameColor = Dravon.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Draws the minimap in its overlay rectangle: a round face, the roads cut to it, a rim with the north letter and
/// the markers on top. Plain 2D shapes from stack buffers, so a frame allocates nothing.
/// </summary>
internal static unsafe class MinimapRenderer
{
    private static readonly RlColor Street = new(205, 205, 200, 255);
    private static readonly RlColor Highway = new(240, 214, 150, 255);
    private static readonly RlColor Yard = new(150, 152, 158, 255);
    private static readonly RlColor Rail = new(92, 70, 58, 255);
    /// <summary>
    /// Slightly see-through at alpha 235, so the face and roads beneath tint the ring and the north
    /// letter's disc.
    /// </summary>
    private static readonly RlColor Rim = new(20, 22, 26, 235);
    private static readonly RlColor Outline = new(15, 18, 22, 255);
    private static readonly RlColor Glyph = new(30, 30, 34, 255);
    private static readonly RlColor White = new(250, 250, 250, 255);

    public static void Draw(Minimap map, GameColor face, TextDrawer text)
    {
        var r = map.RectTransform.GetDrawRect();
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // Too small to read, and an empty rectangle ends here too, before anything divides by the
        // radius.
        if (radius < 8f) return;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

        Raylib.DrawCircleSector(centre, radius, 0f, 360f, MinimapDisc.Sides, face.ToRaylib());
        DrawRoads(map, centre, radius);
        // Straddles the edge, 2.5 pixels inside to 1.5 outside, hiding where face and roads end.
        // It shares the face's side count so that their corners line up.
        Raylib.DrawRing(centre, radius - 2.5f, radius + 1.5f, 0f, 360f, MinimapDisc.Sides, Rim);
        DrawNorth(map, centre, radius, text);

        // A marker's radius in pixels: 11.5 for a map radius of 100, with the floor of 6 taking
        // over below about 52.
        float size = MathF.Max(6f, radius * 0.115f);
        var blips = map.Blips;
        for (int i = 0; i < blips.Count; i++) DrawBlip(blips[i], centre, radius, size);
    }

    private static void DrawRoads(Minimap map, Vector2 centre, float radius)
    {
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<Vector2> shape = stackalloc Vector2[MinimapDisc.MaxCorners];
        Span<Vector2> scratch = stackalloc Vector2[MinimapDisc.MaxCorners];
        for (int i = 0; i < map.roads.Count; i++)
        {
            int n = map.RoadShape(i, shape, scratch);
            // Fewer than three corners enclose no area, so there is nothing to fill.
            if (n < 3) continue;
            // Converted in place. The fan is not rewound, so RoadShape's corners must already run
            // counter-clockwise with Y up, which the flip to screen keeps to the eye.
            for (int k = 0; k < n; k++) shape[k] = ToScreen(shape[k], centre, radius);
            fixed (Vector2* p = shape) Raylib.DrawTriangleFan(p, n, ColourOf(map.roads[i].Kind));
        }
    }

    private static RlColor ColourOf(MinimapRoadKind kind) => kind switch
    {
        MinimapRoadKind.Highway => Highway,
        MinimapRoadKind.Yard => Yard,
        MinimapRoadKind.Rail => Rail,
        _ => Street,
    };

    // The map turns with the car, so a letter on the rim keeps north findable.
    private static void DrawNorth(Minimap map, Vector2 centre, float radius, TextDrawer text)
    {
        // Pulls the letter 12 pixels inward: at radius 100 North is scaled by 0.88.
        var at = ToScreen(map.North * (1f - 12f / radius), centre, radius);
        float s = MathF.Max(7f, radius * 0.08f);
        Raylib.DrawCircleV(at, s, Rim);
        text.Draw("N", new Rectangle(at.X - s, at.Y - s, 2f * s, 2f * s), s * 1.4f, TextAnchor.MiddleCenter, UiFontStyle.Bold, false, White);
    }

    private static void DrawBlip(in MinimapBlip blip, Vector2 centre, float radius, float size)
    {
        var at = ToScreen(blip.Position, centre, radius);
        var colour = blip.Colour.ToRaylib();
        // Drawn before the marker, which then covers the wedge's base.
        if (blip.OnRim) DrawRimPointer(blip.Position, at, size, colour);
        switch (blip.Icon)
        {
            case MinimapIcon.Arrow:
                DrawArrow(at, blip.Angle, size * 1.25f, colour);
                break;
            case MinimapIcon.Target:
                Disc(at, size, colour);
                Raylib.DrawCircleV(at, size * 0.42f, White);
                break;
            case MinimapIcon.Fuel:
                Disc(at, size, colour);
                DrawPump(at, size);
                break;
            case MinimapIcon.Repair:
                Disc(at, size, colour);
                // Takes the disc's colour as well, to cut the jaw out of the white head.
                DrawSpanner(at, size, colour);
                break;
            default:
                Disc(at, size, colour);
                break;
        }
    }

    private static void Disc(Vector2 at, float size, RlColor colour)
    {
        Raylib.DrawCircleV(at, size + 1.5f, Outline);
        Raylib.DrawCircleV(at, size, colour);
    }

    // A wedge beyond a marker held on the rim, pointing the way to the real place.
    private static void DrawRimPointer(Vector2 mapPosition, Vector2 at, float size, RlColor colour)
    {
        // Y is negated as in ToScreen. A position at the exact centre has no direction and would
        // normalise to NaN, so this is for markers on the rim.
        var outward = Vector2.Normalize(new Vector2(mapPosition.X, -mapPosition.Y));
        var side = new Vector2(-outward.Y, outward.X);
        var tip = at + outward * (size * 1.9f);
        var baseMid = at + outward * (size * 0.4f);
        Triangle(tip + outward * 2f, baseMid + side * (size * 1.05f), baseMid - side * (size * 1.05f), Outline);
        Triangle(tip, baseMid + side * (size * 0.8f), baseMid - side * (size * 0.8f), colour);
    }

    // The car: an arrowhead with a notched tail, outlined so it reads on every road colour.
    private static void DrawArrow(Vector2 at, float angle, float size, RlColor colour)
    {
        // Degrees clockwise from screen up: 0 gives (0, -1), 90 gives (1, 0).
        float a = angle * (MathF.PI / 180f);
        var fwd = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-fwd.Y, fwd.X);
        // The outline is the same shape scaled by 1.3 about the marker's position, so its border
        // grows with size, unlike the fixed 1.5 pixels of Disc.
        ArrowShape(at, fwd, side, size * 1.3f, Outline);
        ArrowShape(at, fwd, side, size, colour);
    }

    private static void ArrowShape(Vector2 at, Vector2 fwd, Vector2 side, float s, RlColor colour)
    {
        var tip = at + fwd * (s * 1.1f);
        var notch = at - fwd * (s * 0.35f);
        var leftTail = at - fwd * (s * 0.8f) + side * (s * 0.85f);
        var rightTail = at - fwd * (s * 0.8f) - side * (s * 0.85f);
        // The notch makes the outline concave, so it is split along the line from tip to notch.
        Triangle(tip, notch, leftTail, colour);
        Triangle(tip, rightTail, notch, colour);
    }

    // A fuel pump: body, window and hose.
    private static void DrawPump(Vector2 at, float s)
    {
        // Set left of centre to leave room for the hose: with s = 10 the body spans -5 to 1.2 and
        // the hose ends at 4.5.
        var body = new Rectangle(at.X - s * 0.5f, at.Y - s * 0.55f, s * 0.62f, s * 1.1f);
        Raylib.DrawRectangleRec(body, Glyph);
        Raylib.DrawRectangleRec(new Rectangle(body.X + s * 0.12f, body.Y + s * 0.14f, s * 0.38f, s * 0.3f), White);
        Raylib.DrawLineEx(new Vector2(body.X + body.Width, body.Y + s * 0.3f), new Vector2(at.X + s * 0.45f, at.Y + s * 0.35f), MathF.Max(1.2f, s * 0.16f), Glyph);
    }

    // A spanner across the disc: handle and an open jaw.
    private static void DrawSpanner(Vector2 at, float s, RlColor colour)
    {
        var head = at + new Vector2(s * 0.38f, -s * 0.38f);
        var tail = at - new Vector2(s * 0.48f, -s * 0.48f);
        Raylib.DrawLineEx(head, tail, MathF.Max(1.5f, s * 0.3f), White);
        Raylib.DrawCircleV(head, s * 0.36f, White);
        // A smaller circle in the disc's colour, pushed further up and right, bites the opening
        // out of the head.
        Raylib.DrawCircleV(head + new Vector2(s * 0.16f, -s * 0.16f), s * 0.17f, colour);
    }

    // Raylib fills counter-clockwise triangles as seen on screen; wind each one that way.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor colour)
    {
        // Twice the signed area. With Y down, negative means counter-clockwise to the eye: (0,0),
        // (0,1), (1,0) gives -1 and is drawn as given; otherwise b and c swap.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }

    /// <summary>
    /// With centre (200, 100) and radius 50, map point (0, 1) lands at (200, 50), the top of the
    /// rim.
    /// </summary>
    private static Vector2 ToScreen(Vector2 map, Vector2 centre, float radius) => new(centre.X + map.X * radius, centre.Y - map.Y * radius);
}
