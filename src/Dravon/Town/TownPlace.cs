using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Town;

/// <summary>
/// A named place of the town: a station, zone or marker whose behaviour is added by kind. It holds the kind
/// (the station's class name or the spot list it belongs to), its volume's size and its scene values.
/// References to other places are their names.
/// </summary>
public sealed class TownPlace : Component
{
    private readonly Dictionary<string, object> _values = new();

    public string Kind { get; internal set; } = "";
    /// <summary>Width (local x), height and length (local z, the place's forward) of the volume.</summary>
    public Vector3 Size { get; internal set; }
    public IReadOnlyDictionary<string, object> Values => _values;
    /// <summary>The trigger (or, for poles, solid) box of the place; null for markers without a volume.</summary>
    public BoxCollider? Volume => GetComponent<BoxCollider>();

    /// <summary>Heading in degrees of the place's forward direction.</summary>
    public float Heading => EulerMath.Heading(Transform.Forward);

    internal TownPlace Set(string key, object value)
    {
        _values[key] = value;
        return this;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? Convert.ToInt32(v) : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? Convert.ToSingle(v) : 0f;

    public bool GetBool(string key) => _values.TryGetValue(key, out var v) && v is true;

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>A list of names (lane references, trigger names); empty when absent.</summary>
    public IReadOnlyList<string> GetNames(string key) => _values.TryGetValue(key, out var v) && v is string[] s ? s : Array.Empty<string>();

    /// <summary>A list of segment ids; empty when absent.</summary>
    public IReadOnlyList<int> GetInts(string key) => _values.TryGetValue(key, out var v) && v is int[] s ? s : Array.Empty<int>();

    public IReadOnlyList<float> GetFloats(string key) => _values.TryGetValue(key, out var v) && v is float[] s ? s : Array.Empty<float>();

    /// <summary>The scene object a name value refers to, active or not.</summary>
    public GameObject? GetObject(string key) => GetString(key) is { } name ? Scene.FindIncludingInactive(name) : null;

    public override string ToString() => $"{Kind} \"{Name}\"";
}
