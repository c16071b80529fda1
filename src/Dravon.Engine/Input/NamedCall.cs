/*
 * Turns text such as "A(x=1,y=2),B" into named entries whose parameters stay as text until asked
 * for. ParseList cuts the text into entries and Add checks and stores each one; Parse goes through
 * ParseList and insists on a single result. Float, Int and Bool convert on each call, so a
 * malformed number raises FormatException when it is read, not when the list is parsed.
 */
using System.Globalization;

namespace Dravon.Engine.Input;

/// <summary>
/// One entry of an asset's processor, interaction or composite list: "Scale(factor=2)" is the name "Scale" with
/// the parameter factor = 2. Parsed once when the asset loads.
/// </summary>
internal sealed class NamedCall
{
    /// <summary>
    /// Keys ignore case, so "Factor=2" answers a lookup of "factor".
    /// </summary>
    private readonly Dictionary<string, string> _parameters = new(StringComparer.OrdinalIgnoreCase);

    public string Name { get; }

    private NamedCall(string name) => Name = name;

    /// <summary>Splits "A(x=1,y=2),B" into its entries; an empty text gives none.</summary>
    public static List<NamedCall> ParseList(string? text)
    {
        var list = new List<NamedCall>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('(', i), comma = text.IndexOf(',', i);
            if (comma < 0) comma = text.Length;
            // A comma ahead of the next '(' ends an entry without parameters: in "B,A(x=1)" the
            // comma is at 1 and the '(' at 3, so B is added alone.
            if (open < 0 || open > comma)
            {
                Add(list, text.Substring(i, comma - i), null);
                i = comma + 1;
                continue;
            }
            int close = text.IndexOf(')', open);
            if (close < 0) throw new FormatException($"Missing ')' in \"{text}\".");
            Add(list, text.Substring(i, open - i), text.Substring(open + 1, close - open - 1));
            i = close + 1;
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i < text.Length && text[i] != ',') throw new FormatException($"Expected ',' after ')' in \"{text}\".");
            // Steps over the comma, or past the end after the last entry, which ends the loop.
            i++;
        }
        return list;
    }

    /// <summary>A single entry such as a composite's path "1DAxis(minValue=0)".</summary>
    public static NamedCall Parse(string text)
    {
        var list = ParseList(text);
        if (list.Count != 1) throw new FormatException($"Expected one entry in \"{text}\".");
        return list[0];
    }

    private static void Add(List<NamedCall> list, string name, string? parameters)
    {
        name = name.Trim();
        if (name.Length == 0) throw new FormatException("An entry without a name.");
        var call = new NamedCall(name);
        if (!string.IsNullOrWhiteSpace(parameters))
        {
            foreach (var pair in parameters.Split(','))
            {
                int eq = pair.IndexOf('=');
                // Rejects a missing '=' and an empty key, but "x=" passes and stores an empty
                // text.
                if (eq <= 0) throw new FormatException($"Parameter \"{pair}\" of {name} has no value.");
                // A repeated key overwrites the earlier value.
                call._parameters[pair.Substring(0, eq).Trim()] = pair.Substring(eq + 1).Trim();
            }
        }
        list.Add(call);
    }

    public float Float(string key, float fallback)
    {
        if (!_parameters.TryGetValue(key, out var text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"Parameter {key} of {Name} is not a number: \"{text}\".");
    }

    /// <summary>
    /// Goes through Float, so "2.6" gives 3, and halves round to the even neighbour: "2.5" gives 2.
    /// </summary>
    public int Int(string key, int fallback) => (int)MathF.Round(Float(key, fallback));

    public bool Bool(string key, bool fallback)
    {
        if (!_parameters.TryGetValue(key, out var text)) return fallback;
        if (bool.TryParse(text, out var value)) return value;
        // Numbers serve as flags too: "0" is false, "1" or "0.5" true.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return number != 0f;
        throw new FormatException($"Parameter {key} of {Name} is not true or false: \"{text}\".");
    }
}
