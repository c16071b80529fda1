/*
 * Reads and writes the player's bindings and axis tuning as JSON. Load and FromJson both hand the
 * parsed root to Read, which checks each entry by itself, so one bad entry costs only itself. Load
 * answers an unreadable file with empty content after SetAside has tried to move it away, while
 * FromJson lets a parse error reach its caller. Save writes the text of ToJson, whose property
 * names must stay in step with those Read looks for.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Dravon.Engine.Preferences;

namespace Dravon.Controls;

/// <summary>
/// "bindings.json" beside "prefs.json": the player's binding overrides and axis tuning. Saved in one step like the
/// settings; a file that cannot be read is kept aside as "bindings.json.bad-&lt;time&gt;" with one line on standard
/// error, and entries that make no sense are skipped with a warning, so the asset's own bindings always work.
/// </summary>
public static class BindingsFile
{
    public const string FileName = "bindings.json";

    /// <summary>
    /// The lists are changed in place by the store that holds them, and saved from there.
    /// </summary>
    public sealed class Content
    {
        public readonly List<BindingOverride> Bindings = new();
        public readonly List<AxisTuning> Axes = new();
    }

    public static Content Load(string path, TextWriter errors)
    {
        var content = new Content();
        // A missing file is no error: the player has changed nothing yet, so no message is
        // written.
        if (!File.Exists(path)) return content;
        JsonDocument doc;
        try
        {
            // The whole file is read into memory first, so no handle is open when SetAside moves
            // it.
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            SetAside(path, OneLine(e.Message), errors);
            return content;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "it holds no object", errors);
                return content;
            }
            Read(root, path, errors, content);
        }
        return content;
    }

    /// <summary>The content from text as <see cref="ToJson"/> wrote it (a recorded drive keeps the bindings it was driven with).</summary>
    public static Content FromJson(string json)
    {
        var content = new Content();
        // Text that is not JSON throws here; skipped entries go unreported because the warnings
        // are sent to a null writer.
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind == JsonValueKind.Object) Read(doc.RootElement, "recorded bindings", TextWriter.Null, content);
        return content;
    }

    private static void Read(JsonElement root, string path, TextWriter errors, Content content)
    {
        {
            if (root.TryGetProperty("bindings", out var bindings) && bindings.ValueKind == JsonValueKind.Array)
                foreach (var b in bindings.EnumerateArray())
                {
                    string? action = Text(b, "action"), id = Text(b, "id"), group = Text(b, "group"), control = Text(b, "path");
                    // An empty "path" is valid and means a cleared binding; only a missing or
                    // non-string one is refused. Without an id the group is required, since
                    // nothing else tells which device the added binding is for.
                    if (action == null || control == null || (id == null && string.IsNullOrEmpty(group)))
                    {
                        errors.WriteLine($"dravon: {path}: skipped a binding that names no action, binding or control: {Shorten(b.GetRawText())}");
                        continue;
                    }
                    // An id marks a moved binding, so any group stored beside it is dropped.
                    content.Bindings.Add(new BindingOverride(action, id, id == null ? group! : "", control));
                }
            if (root.TryGetProperty("axes", out var axes) && axes.ValueKind == JsonValueKind.Array)
                foreach (var a in axes.EnumerateArray())
                {
                    string? control = Text(a, "path");
                    // The control is tested first: a non-null text proves that the element is an
                    // object, and TryGetProperty throws on anything else.
                    if (control == null || !a.TryGetProperty("deadZone", out var dz) || dz.ValueKind != JsonValueKind.Number)
                    {
                        errors.WriteLine($"dravon: {path}: skipped an axis setting without a control and a dead zone: {Shorten(a.GetRawText())}");
                        continue;
                    }
                    bool inverted = a.TryGetProperty("invert", out var inv) && inv.ValueKind == JsonValueKind.True;
                    // Values out of range are pulled in rather than refused: 1.2 becomes 0.95 and
                    // -0.1 becomes 0.
                    content.Axes.Add(new AxisTuning(control, Math.Clamp((float)dz.GetDouble(), 0f, 0.95f), inverted));
                }
        }
    }

    public static void Save(string path, Content content) => AtomicFile.WriteAllText(path, ToJson(content) + "\n");

    public static string ToJson(Content content)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes; reading the
        // buffer inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bindings");
            foreach (var b in content.Bindings)
            {
                w.WriteStartObject();
                w.WriteString("action", b.Action);
                // Either the id or the group is written, never both, and Read tells the two kinds
                // of binding apart by that.
                if (b.Id != null) w.WriteString("id", b.Id);
                else w.WriteString("group", b.Group);
                w.WriteString("path", b.Path);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("axes");
            foreach (var a in content.Axes)
            {
                w.WriteStartObject();
                w.WriteString("path", a.Path);
                // Rounding keeps float noise out of the file: 0.15f widened to double would
                // otherwise show a long tail of digits.
                w.WriteNumber("deadZone", Math.Round(a.DeadZone, 3));
                w.WriteBoolean("invert", a.Inverted);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Gives null for a missing key, a value of another type or an element that is no object, so a
    /// stray number in an array is skipped instead of throwing.
    /// </summary>
    private static string? Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static void SetAside(string path, string reason, TextWriter errors)
    {
        string backup = KeptAside.PathFor(path);
        try
        {
            // Moving the file keeps the next Save from overwriting what the player had. Move does
            // not replace an existing target; it throws an IOException, which is reported below,
            // and loading goes on with empty content.
            File.Move(path, backup);
            errors.WriteLine($"dravon: bindings file {path} could not be read ({reason}); kept it as {backup}; using the default bindings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravon: bindings file {path} could not be read ({reason}) nor kept aside ({OneLine(e.Message)}); using the default bindings");
        }
    }

    /// <summary>
    /// Exception messages can span lines, and each problem should take one line of the error
    /// output.
    /// </summary>
    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>
    /// The result is at most 80 characters: 77 of the text and three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 80 ? text : text.Substring(0, 77) + "...";
}
