using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dravon.Engine.Preferences;

/// <summary>
/// Reads and writes "prefs.json", a flat JSON object of names to whole numbers. Whatever cannot be used is kept in a
/// "prefs.json.bad-&lt;time&gt;" copy beside it, so nothing the player had is lost to a damaged or hand-edited file.
/// </summary>
internal static class PreferenceFile
{
    public const string FileName = "prefs.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The values of the file; <paramref name="special"/> is set when the path is a pipe, a device or the like.</summary>
    public static Dictionary<string, int> Load(string path, TextWriter errors, out bool special)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        special = !FileKind.IsRegularOrMissing(path);
        if (special)
        {
            errors.WriteLine($"dravon: settings file {path} is not a regular file; starting with defaults and leaving it as it is");
            return values;
        }
        if (!File.Exists(path)) return values;

        JsonDocument document;
        try
        {
            var bytes = WithoutByteOrderMark(File.ReadAllBytes(path));
            StrictUtf8.GetCharCount(bytes.Span); // the reader would only trip over bad bytes once a name is used
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            SetAside(path, e is DecoderFallbackException ? "it is not valid UTF-8 text" : OneLine(e.Message), errors);
            return values;
        }

        using (document)
        {
            try
            {
                ReadEntries(document.RootElement, path, values, errors);
            }
            catch (InvalidOperationException)
            {
                // A name or text with an escape that is no character ("\ud800" alone) cannot be read back.
                values.Clear();
                SetAside(path, "it holds a name or text that is not valid Unicode", errors);
            }
        }
        return values;
    }

    private static void ReadEntries(JsonElement root, string path, Dictionary<string, int> values, TextWriter errors)
    {
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "it holds " + Describe(root) + " instead of an object of names and whole numbers", errors);
                return;
            }

            bool skipped = false;
            foreach (var entry in root.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                {
                    values[entry.Name] = value;
                    continue;
                }
                skipped = true;
                errors.WriteLine($"dravon: settings file {path}: skipped \"{entry.Name}\", which holds {Describe(entry.Value)} instead of a whole number from {int.MinValue} to {int.MaxValue}");
            }
            if (skipped) KeepCopy(path, errors);
        }
    }

    /// <summary>
    /// Writes to a temporary file in the same folder, forces it to disk, then renames it over the old file, so a crash
    /// leaves either the old file or the new one, never half of one.
    /// </summary>
    public static void WriteAtomically(string path, IReadOnlyDictionary<string, int> values)
    {
        path = ThroughLinks(path);
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    var keys = new List<string>(values.Keys);
                    keys.Sort(StringComparer.Ordinal); // stable order, so the file diffs cleanly between saves
                    foreach (var key in keys) writer.WriteNumber(key, values[key]);
                    writer.WriteEndObject();
                }
                stream.Write("\n"u8);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A linked settings file is saved where the link points, so the link itself survives the save.</summary>
    public static string ThroughLinks(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private static void SetAside(string path, string reason, TextWriter errors)
    {
        string backup = BackupPath(path);
        try
        {
            File.Move(path, backup);
            errors.WriteLine($"dravon: settings file {path} could not be read ({reason}); kept it as {backup}; starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravon: settings file {path} could not be read ({reason}) nor kept aside ({OneLine(e.Message)}); starting with defaults");
        }
    }

    private static void KeepCopy(string path, TextWriter errors)
    {
        string backup = BackupPath(path);
        try
        {
            File.Copy(path, backup);
            errors.WriteLine($"dravon: kept the original settings file as {backup}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravon: could not keep a copy of the settings file {path} ({OneLine(e.Message)})");
        }
    }

    private static string BackupPath(string path) => KeptAside.PathFor(path);

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the text " + Shorten(value.GetRawText()),
        JsonValueKind.Number => "the number " + Shorten(value.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "something else",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text.Substring(0, 37) + "...";

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
