/*
 * Turns the yard section of the town layout into visible geometry, colliders and named scene
 * objects. Build lays the paving and fence first, then walks the layout's lists of strips, spots,
 * places and blocks, adds the incline if there is one, and ends with the cones. All results go
 * into the shared TownBuild: static shapes are appended to mesh batches picked by name, while
 * solid boxes, places and spots are added beside them. Drawn shape and collider are therefore
 * separate calls, and a change to one has to be repeated in the other. The ground lies at height
 * zero, and most sizes become centre points by adding half the height.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// The testing yard: its paving, driving strips, blocks and poles, the incline, the two movable cones, the start
/// spots of the manoeuvres and their stations as the file gives them.
/// </summary>
internal static class YardBuilder
{
    public static void Build(TownBuild b)
    {
        var yard = b.Layout.Yard;
        var a = yard.Area;
        var paving = b.Meshes.For("Yard");
        Paving(paving, a);
        Fence(b, a);

        foreach (var s in yard.Strips) Strip(b, s);
        foreach (var s in yard.Spots)
            b.AddSpot(s.Name, new Vector3(s.X, s.Y, s.Z), s.Heading, Array.Empty<string>());
        foreach (var p in yard.Places) Place(b, p);
        foreach (var k in yard.Blocks) Block(b, k);
        if (yard.Ramp is { } ramp) Ramp(b, ramp);
        // The cones find their home spots by name, so this has to run after those names exist in
        // the town.
        Cones(b);
    }

    private static void Place(TownBuild b, YardPlaceData p)
    {
        // Size is read as width, height and length, so the file must give at least three numbers.
        var size = new Vector3(p.Size[0], p.Size[1], p.Size[2]);
        // The file gives the foot of the place, while the place is centred: with Y 0 and a height
        // of 2, the centre lies at 1.
        var place = b.AddPlace(p.Kind, p.Name, new Vector3(p.X, p.Y + size.Y * 0.5f, p.Z), p.Heading, size, solid: p.Solid, tag: p.Kind == "laneCheck" ? "lane" : null);
        if (p.Values != null)
            foreach (var (key, node) in p.Values) place.Set(key, ToValue(p.Name, key, node));
        // Runs after the file's own values are set and fills in only the keys still missing, so
        // the file wins over these defaults.
        if (p.Kind == "laneCheck")
            foreach (var (key, value) in new (string, object)[] { ("AICarsps", Array.Empty<float>()), ("myleftLane", ""), ("myrightLane", ""), ("priority", false), ("ignoreIndi", false) })
                if (!place.Has(key)) place.Set(key, value);
        if (p.Kind is "arrivedSC" or "alleyDocking" or "alleyEnd" or "reverseInStraight") Outline(b, place);
        if (p.Kind == "poleHit")
        {
            var mb = b.Meshes.For("Yard props");
            // Six stacked bands, each centred in its own sixth: a pole 1.8 high gets bands of 0.3
            // centred at 0.15, 0.45 and so on up to 1.65. Only the X size sets the thickness.
            for (int i = 0; i < 6; i++)
                mb.AddCylinder(new Vector3(p.X, p.Y + size.Y * (i + 0.5f) / 6f, p.Z), size.X * 0.5f, size.Y / 6f, i % 2 == 0 ? TownColors.Red : TownColors.White, 8);
        }
    }

    /// <summary>A painted box round a spot the car must stop on.</summary>
    private static void Outline(TownBuild b, TownPlace place)
    {
        var t = place.Transform;
        float hx = place.Size.X * 0.5f, hz = place.Size.Z * 0.5f;
        // The place's origin is half its height above the ground, so the corners are lowered by
        // that much before the transform turns them with the place's heading.
        var ground = new Vector3(0f, -place.Size.Y * 0.5f, 0f);
        Vector3 P(float x, float z) => t.TransformPoint(new Vector3(x, 0f, z) + ground);
        var c = new[] { P(-hx, -hz), P(-hx, hz), P(hx, hz), P(hx, -hz) };
        // The corners run round the box in order, and the modulo joins the last one back to the
        // first.
        for (int i = 0; i < 4; i++) MarkingBuilder.Line(b, c[i], c[(i + 1) % 4], TownColors.White, 0.12f);
    }

    /// <summary>A scene value from the file: whole numbers stay whole, names stay names, lists keep their kind.</summary>
    internal static object ToValue(string place, string key, JsonNode? node)
    {
        switch (node)
        {
            case JsonValue v:
                // Nodes parsed from JSON text carry a JsonElement, which this relies on to see the
                // raw kind and spelling of the value.
                var e = v.GetValue<JsonElement>();
                // The spelling decides the number's type: 3 becomes an int, 3.0 a float because of
                // its point, and 3000000000 a float because it does not fit an int.
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.String => e.GetString()!,
                    JsonValueKind.Number when !e.GetRawText().Contains('.') && e.TryGetInt32(out int i) => i,
                    JsonValueKind.Number => (float)e.GetDouble(),
                    _ => throw new InvalidDataException($"Town file: value \"{key}\" of \"{place}\" is not a number, text or truth value."),
                };
            // An empty list meets this test too, so it comes out as an empty string array.
            case JsonArray arr when arr.All(x => x is JsonValue xv && xv.GetValue<JsonElement>().ValueKind == JsonValueKind.String):
                return arr.Select(x => x!.GetValue<string>()).ToArray();
            case JsonArray arr:
                // List numbers become floats even when written whole, unlike single values. A list
                // mixing text and numbers lands here and throws on the text.
                return arr.Select(x => (float)x!.GetValue<double>()).ToArray();
            default:
                throw new InvalidDataException($"Town file: value \"{key}\" of \"{place}\" has no usable form.");
        }
    }

    public const float SlabSize = 15f;

    /// <summary>Concrete slabs over the whole yard, each a shade lighter or darker than its neighbours, as poured slabs weather.</summary>
    private static void Paving(Dravon.Engine.Rendering.MeshBuilder mb, AreaData a)
    {
        // The slab count is rounded and the slabs stretched to fit, so no cut slab remains at the
        // edge: 100 m gives 7 slabs of about 14.3 m. At least one slab is laid each way.
        int nx = Math.Max(1, (int)MathF.Round((a.XMax - a.XMin) / SlabSize)), nz = Math.Max(1, (int)MathF.Round((a.ZMax - a.ZMin) / SlabSize));
        float sx = (a.XMax - a.XMin) / nx, sz = (a.ZMax - a.ZMin) / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float x0 = a.XMin + i * sx, z0 = a.ZMin + j * sz;
                // The product of sine and cosine stays within -1 and 1, so the shade stays between
                // 0.95 and 1.05. It depends only on the slab's indices, so each build looks the
                // same.
                float shade = 0.95f + 0.1f * (0.5f + 0.5f * MathF.Sin(i * 2.3f + j * 1.7f) * MathF.Cos(i * 0.9f - j * 2.9f));
                mb.AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z0 + sz), new Vector3(x0 + sx, 0f, z0 + sz), new Vector3(x0 + sx, 0f, z0), TownColors.YardPaving * shade);
            }
    }

    private static void Strip(TownBuild b, StripData s)
    {
        var from = new Vector3(s.X1, 0f, s.Z1);
        var to = new Vector3(s.X2, 0f, s.Z2);
        // The two ends must differ: normalizing a zero vector gives NaN, which would spread to
        // everything placed below.
        var dir = Vector3.Normalize(to - from);
        var left = TownGeometry.LeftOf(dir);
        var mb = b.Meshes.For("Yard");
        // Raised 5 mm above the paving so that the two surfaces do not flicker through each other.
        RoadSurfaceBuilder.Flat(mb, from, to, left, s.Width * 0.5f, -s.Width * 0.5f, 0.005f, TownColors.Asphalt);
        foreach (float side in new[] { 1f, -1f })
        {
            var o = left * (side * (s.Width * 0.5f - 0.15f));
            MarkingBuilder.Line(b, from + o, to + o, TownColors.White);
            if (!s.Kerbs) continue;
            // Half the kerb's 0.3 width beyond the edge, so its inner face meets the asphalt: on a
            // strip 6 wide the kerb spans 3.0 to 3.3 from the middle, and the edge line sits
            // inside at 2.85.
            var k = left * (side * (s.Width * 0.5f + 0.15f));
            var centre = (from + to) * 0.5f + k + new Vector3(0f, 0.15f, 0f);
            var size = new Vector3(0.3f, 0.3f, Vector3.Distance(from, to));
            var rot = PropMeshes.Turn(TownGeometry.HeadingOf(dir));
            MeshPieces.BoxAlong(b.Meshes.For("Yard props"), from + k + new Vector3(0f, 0.15f, 0f), to + k + new Vector3(0f, 0.15f, 0f), 0.3f, 0.3f, TownColors.Kerb);
            b.AddSolidBox($"{s.Name} kerb", centre, size, rot);
        }
        // Only strips at least 6 wide are divided by a dashed centre line.
        if (s.Width >= 6f) b.Meshes.For("Markings").AddDashedLine(from, to, MarkingBuilder.LineWidth, 2f, 3f, TownColors.White, MarkingBuilder.Lift);
    }

    private static void Block(TownBuild b, BlockData k)
    {
        var size = new Vector3(k.Size[0], k.Size[1], k.Size[2]);
        // Blocks have no height of their own in this calculation; they stand on the ground.
        var centre = new Vector3(k.X, size.Y * 0.5f, k.Z);
        var mb = b.Meshes.For("Yard props");
        if (k.Color == "stripe")
        {
            // Red and white bands along the block's longer side.
            bool alongZ = size.Z >= size.X;
            float len = alongZ ? size.Z : size.X;
            for (int i = 0; i < 4; i++)
            {
                // Centre of each quarter measured from the block's middle: a length of 4 gives
                // -1.5, -0.5, 0.5 and 1.5.
                float o = -len * 0.5f + len * (i + 0.5f) / 4f;
                var c = centre + (alongZ ? new Vector3(0f, 0f, o) : new Vector3(o, 0f, 0f));
                var s = alongZ ? new Vector3(size.X, size.Y, len / 4f) : new Vector3(len / 4f, size.Y, size.Z);
                mb.AddBox(c, s, i % 2 == 0 ? TownColors.Red : TownColors.White);
            }
        }
        else mb.AddBox(centre, size, k.Color == "white" ? TownColors.White : TownColors.Concrete);
        // One collider covers the whole block, however many bands are drawn.
        var box = b.AddSolidBox(k.Name, centre, size, Quaternion.Identity);
        b.Register(k.Name, box.GameObject);
    }

    /// <summary>The incline: two sloping slabs and a flat top, each a solid box.</summary>
    private static void Ramp(TownBuild b, RampData r)
    {
        // Heading 0 points along +Z and 90 along +X.
        var dir = new Vector3(MathF.Sin(r.Heading * EulerMath.Deg2Rad), 0f, MathF.Cos(r.Heading * EulerMath.Deg2Rad));
        var start = new Vector3(r.X, 0f, r.Z);
        const float thick = 0.4f;
        // Up and Down are horizontal runs, not lengths along the slope: a rise of 1 over a run of
        // 10 gives about 5.7 degrees.
        float slope = MathF.Atan2(r.Rise, r.Up) * EulerMath.Rad2Deg;
        float slopeDown = MathF.Atan2(r.Rise, r.Down) * EulerMath.Rad2Deg;
        // A negative pitch lifts the far end, so the way up takes the slope negated and the way
        // down takes it as it is.
        Slab(b, $"{r.Name} up", start, start + dir * r.Up + new Vector3(0f, r.Rise, 0f), r.Width, thick, -slope, r.Heading);
        var topA = start + dir * r.Up + new Vector3(0f, r.Rise, 0f);
        Slab(b, $"{r.Name} top", topA, topA + dir * r.Top, r.Width, thick, 0f, r.Heading);
        var downA = topA + dir * r.Top;
        Slab(b, $"{r.Name} down", downA, downA + dir * r.Down - new Vector3(0f, r.Rise, 0f), r.Width, thick, slopeDown, r.Heading);
        // The stop line at the top.
        var line = topA + dir * 1f + new Vector3(0f, 0.03f, 0f);
        var left = TownGeometry.LeftOf(dir);
        // Crosses the full width 1 m past the start of the flat top, lifted 3 cm clear of the
        // slab.
        MarkingBuilder.Line(b, line + left * (r.Width * 0.5f), line - left * (r.Width * 0.5f), TownColors.White, 0.45f);
        PropMeshes.StopSign(b.Meshes.For("Signs"), topA + dir * 3f + left * (r.Width * 0.5f + 0.5f), -dir);
        // Uses the same point as the sign above, so the two must be moved together. The sign faces
        // back towards a car coming up.
        b.AddPost("Sign post", topA + dir * 3f + left * (r.Width * 0.5f + 0.5f), JunctionBuilder.SignPostHeight, JunctionBuilder.SignPostWidth);
    }

    private static void Slab(TownBuild b, string name, Vector3 from, Vector3 to, float width, float thick, float pitch, float heading)
    {
        float len = Vector3.Distance(from, to);
        var rot = EulerMath.FromEuler(pitch, heading, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The end points lie on the driving surface, so the box is sunk by half its thickness
        // along its own tilted up direction. That keeps neighbouring slabs meeting at their top
        // edges; the pitch passed in must match the line between the points.
        var centre = (from + to) * 0.5f - up * (thick * 0.5f);
        var size = new Vector3(width, thick, len);
        b.Meshes.For("Yard props").AddBox(centre, size, rot, TownColors.Concrete);
        b.AddSolidBox(name, centre, size, rot);
    }

    /// <summary>The two movable cones stand on their home spots.</summary>
    private static void Cones(TownBuild b)
    {
        var mb = new MeshBuilder();
        PropMeshes.Cone(mb, Vector3.Zero);
        // Both cones share this one mesh, modelled around the origin and placed by each object's
        // transform.
        var mesh = mb.Build("Cone");
        for (int i = 1; i <= 2; i++)
        {
            var home = b.Town.Named($"cone{i}Spot");
            // A layout without this spot simply gets no such cone.
            if (home == null) continue;
            var cone = b.AddObject($"Cone {i}", home.Transform.Position, 0f);
            cone.Layer = Layers.Environment;
            // The examiner fails a test on touching anything tagged so.
            cone.Tag = "cone";
            cone.AddComponent(new MeshRenderer(mesh, b.Town.Materials.Scenery));
            // The rigid body is what lets the cone be knocked about, unlike the yard's fixed
            // boxes.
            var body = cone.AddComponent<Rigidbody>();
            body.Mass = 3f;
            var box = cone.AddComponent<BoxCollider>();
            // Half the box's height, so the collider reaches from the cone's foot up to 0.6.
            box.Center = new Vector3(0f, 0.3f, 0f);
            box.Size = new Vector3(0.4f, 0.6f, 0.4f);
            b.Register(cone.Name, cone);
        }
    }

    private static void Fence(TownBuild b, AreaData a)
    {
        var mb = b.Meshes.For("Yard props");
        // The yard road's dead end is the gate.
        var gate = b.Geo.Nodes.FirstOrDefault(n => n.IsDeadEnd && b.InYard(n.Position, 1f))?.Position;
        void Run(Vector3 p, Vector3 q)
        {
            var dir = q - p;
            float len = dir.Length();
            // Posts stand every 4 m from the start, with none added for a remainder: a run of 10
            // has them at 0, 4 and 8. The run needs a length above zero, as it is divided by
            // below.
            for (float s = 0f; s <= len; s += 4f)
                // Thin posts need few sides and no caps; there are hundreds of them.
                mb.AddCylinder(p + dir * (s / len) + new Vector3(0f, 0.7f, 0f), 0.05f, 1.4f, Quaternion.Identity, TownColors.Metal, 5, caps: false);
            foreach (float y in new[] { 1.3f, 0.7f })
                MeshPieces.BoxAlong(mb, p + new Vector3(0f, y, 0f), q + new Vector3(0f, y, 0f), 0.05f, 0.08f, TownColors.Metal);
            // Posts and rails stop a car as one thin wall.
            var along = dir / len;
            // Centred at 0.7 with a height of 1.4, to match the posts from ground to top.
            var wall = b.AddSolidBox("Yard fence", (p + q) * 0.5f + new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 1.4f, len), PropMeshes.Turn(TownGeometry.HeadingOf(along)));
            wall.GameObject.Layer = Layers.Default;
        }
        Run(new Vector3(a.XMin, 0f, a.ZMin), new Vector3(a.XMin, 0f, a.ZMax));
        Run(new Vector3(a.XMin, 0f, a.ZMax), new Vector3(a.XMax, 0f, a.ZMax));
        Run(new Vector3(a.XMin, 0f, a.ZMin), new Vector3(a.XMax, 0f, a.ZMin));
        // The gate side leaves an opening for the yard road.
        float open = b.Geo.FootwayOuter;
        // Without a dead end in the yard there is no gate, and this side is closed in one run.
        if (gate is not { } g)
        {
            Run(new Vector3(a.XMax, 0f, a.ZMin), new Vector3(a.XMax, 0f, a.ZMax));
            return;
        }
        // Only the gate's Z is used, as the opening is cut in the XMax side. It is twice the
        // footway distance wide, so the gate must lie further than that distance from both corners
        // for each piece to keep its direction.
        Run(new Vector3(a.XMax, 0f, a.ZMin), new Vector3(a.XMax, 0f, g.Z - open));
        Run(new Vector3(a.XMax, 0f, g.Z + open), new Vector3(a.XMax, 0f, a.ZMax));
    }
}
