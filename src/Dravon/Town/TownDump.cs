/*
 * Serialises a finished town into one JSON object with a "places" array and a "segments" array.
 * Write walks the places, then the spot lists, sending both through Place so that they share one
 * shape, and Place hands each scene value to Value, which picks the JSON type. Floats pass through
 * Round on the way. The result is built in memory and reaches the caller's writer only when
 * complete, so an exception midway leaves that writer untouched.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dravon.Engine.Core;

namespace Dravon.Town;

/// <summary>
/// Writes a built town as JSON: every place with its kind, name, pose, size and scene values (spots appear once
/// per spot list they are in), and every segment of the road network with its waypoints and successors.
/// </summary>
public static class TownDump
{
    public static void Write(BuiltTown town, TextWriter output)
    {
        // Utf8JsonWriter needs a byte target, not a TextWriter. Its using block has to end before
        // the stream is read, because disposing it flushes the last buffered bytes.
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("town", town.Layout.Name);
            w.WriteStartArray("places");
            // Places carry their own kind; spots have none, so the list's name stands in for it,
            // with a zero size and no values.
            foreach (var p in town.Places) Place(w, p.Kind, p.Name, p.Transform, p.Size, p.Values);
            foreach (var list in BuiltTown.SpotListNames)
                foreach (var t in town.SpotList(list)) Place(w, list, t.Name, t, Vector3.Zero, null);
            w.WriteEndArray();
            w.WriteStartArray("segments");
            foreach (var s in town.TrafficSystem.segments)
            {
                w.WriteStartObject();
                w.WriteNumber("id", s.id);
                w.WriteStartArray("waypoints");
                foreach (var wp in s.waypoints)
                {
                    var p = wp.Transform.Position;
                    w.WriteStartArray();
                    w.WriteNumberValue(Round(p.X));
                    w.WriteNumberValue(Round(p.Y));
                    w.WriteNumberValue(Round(p.Z));
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                // Successors are written as ids to be matched with "id" above; nesting the
                // segments themselves would never end where the network loops.
                w.WriteStartArray("next");
                foreach (var n in s.nextSegments) w.WriteNumberValue(n.id);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        output.Write(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        output.WriteLine();
    }

    private static void Place(Utf8JsonWriter w, string kind, string name, Transform t, Vector3 size, IReadOnlyDictionary<string, object>? values)
    {
        var p = t.Position;
        w.WriteStartObject();
        w.WriteString("kind", kind);
        w.WriteString("name", name);
        // Coordinates must be finite, as the JSON writer throws on NaN or infinity. Rounding
        // returns a double, so 0.1f is written as 0.1 without the float's stray digits.
        w.WriteNumber("x", Round(p.X));
        w.WriteNumber("y", Round(p.Y));
        w.WriteNumber("z", Round(p.Z));
        w.WriteNumber("heading", Round(EulerMath.Heading(t.Forward)));
        w.WriteStartArray("size");
        w.WriteNumberValue(Round(size.X));
        w.WriteNumberValue(Round(size.Y));
        w.WriteNumberValue(Round(size.Z));
        w.WriteEndArray();
        // Written only for objects switched off, such as the U-turn zone as built, so a missing
        // "inactive" means active.
        if (!t.GameObject.ActiveSelf) w.WriteBoolean("inactive", true);
        // Values become properties of the place itself, beside "kind" and "name", so their keys
        // must differ from the fixed ones.
        if (values != null)
            foreach (var (key, value) in values)
            {
                w.WritePropertyName(key);
                Value(w, value);
            }
        w.WriteEndObject();
    }

    private static void Value(Utf8JsonWriter w, object value)
    {
        // Matching goes by the boxed type: an int 80 becomes a number, while an unlisted type such
        // as double falls to the default and becomes a string. The value must not be null, since
        // the default calls ToString on it.
        switch (value)
        {
            case bool v: w.WriteBooleanValue(v); break;
            case int v: w.WriteNumberValue(v); break;
            case float v: w.WriteNumberValue(Round(v)); break;
            case string v: w.WriteStringValue(v); break;
            case int[] a:
                w.WriteStartArray();
                foreach (var v in a) w.WriteNumberValue(v);
                w.WriteEndArray();
                break;
            case float[] a:
                w.WriteStartArray();
                foreach (var v in a) w.WriteNumberValue(Round(v));
                w.WriteEndArray();
                break;
            case string[] a:
                w.WriteStartArray();
                foreach (var v in a) w.WriteStringValue(v);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    // Three decimals keep the file readable and identical across runs.
    private static double Round(float v) => Math.Round(v, 3);
}
