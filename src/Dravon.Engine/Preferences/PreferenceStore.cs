namespace Dravon.Engine.Preferences;

/// <summary>
/// The key-value store that outlives every scene: string keys to 32-bit integers, absent keys read 0.
/// Writes stay in memory until <see cref="Save"/>; the host saves unsaved writes when the game quits.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _filePath;

    /// <summary>Raised on every write, with the key and the new value (the trace listens).</summary>
    public event Action<string, int>? Written;

    private PreferenceStore(string? filePath) => _filePath = filePath;

    /// <summary>A store that never touches the disk.</summary>
    public static PreferenceStore InMemory() => new(null);

    public string? FilePath => _filePath;
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    public IEnumerable<KeyValuePair<string, int>> Entries => _values;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        IsDirty = true;
        Written?.Invoke(key, value);
    }

    public void Save()
    {
        IsDirty = false;
    }

    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }
}
