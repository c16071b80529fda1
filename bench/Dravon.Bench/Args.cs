/*
 * Splits the command line into text by name once, leaving number conversion to the getters at each
 * lookup.
 */
using System.Globalization;

namespace Dravon.Bench;

/// <summary>"--name value" pairs after the command.</summary>
public sealed class Args
{
    private readonly Dictionary<string, string> _values = new();

    public static Args Of(string[] args)
    {
        var a = new Args();
        // A trailing name without a value is dropped; a repeated one keeps its later value.
        for (int i = 1; i + 1 < args.Length; i += 2) a._values[args[i].TrimStart('-')] = args[i + 1];
        return a;
    }

    /// <summary>
    /// Only a missing name gives the fallback; malformed text throws.
    /// </summary>
    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public double Number(string name, double fallback) =>
        _values.TryGetValue(name, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string Text(string name, string fallback) => _values.TryGetValue(name, out var v) ? v : fallback;
}
