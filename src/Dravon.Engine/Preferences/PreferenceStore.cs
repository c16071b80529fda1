namespace Dravon.Engine.Preferences;

/// <summary>
/// The key-value store that outlives every scene: string keys to 32-bit integers, absent keys read 0.
/// Writes stay in memory until <see cref="Save"/>; the host saves unsaved writes when the game quits.
/// A file-backed store keeps its values in one "prefs.json" and never throws over a bad or unwritable file:
/// it says so in one line on its error writer and carries on with what it has in memory.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values;
    private readonly string? _filePath;
    private readonly TextWriter _errors;
    private readonly bool _special;
    /// <summary>A failing save is reported once, not at every save, until a save works again.</summary>
    private bool _saveFailureReported;

    /// <summary>Raised on every write, with the key and the new value (the trace listens).</summary>
    public event Action<string, int>? Written;

    private PreferenceStore(string? filePath, Dictionary<string, int> values, TextWriter errors, bool special = false)
    {
        _special = special;
        _filePath = filePath;
        _values = values;
        _errors = errors;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, int>(StringComparer.Ordinal), TextWriter.Null);

    /// <summary>
    /// The store kept in "prefs.json" inside <paramref name="folder"/> (created at the first save). A file that cannot
    /// be read is kept aside and the store starts empty; problems are reported on <paramref name="errors"/>
    /// (standard error when null).
    /// </summary>
    public static PreferenceStore Open(string folder, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        string path = Path.Combine(Path.GetFullPath(folder), PreferenceFile.FileName);
        var values = PreferenceFile.Load(path, errors, out bool special);
        StaleTemporaryFiles.Remove(PreferenceFile.ThroughLinks(path));
        return new PreferenceStore(path, values, errors, special);
    }

    /// <summary>The store in the user's settings folder (<see cref="DefaultFolder"/>).</summary>
    public static PreferenceStore OpenDefault(TextWriter? errors = null) => Open(DefaultFolder(), errors);

    /// <summary>Where the player's settings live on this machine.</summary>
    public static string DefaultFolder() =>
        PreferenceFolder.Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath => _filePath;
    /// <summary>True while some write has not reached the disk (also after a failed save, so the next one retries).</summary>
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

    /// <summary>Writes every value to disk. A failure is reported, not thrown: the values stay in memory and stay dirty.</summary>
    public void Save()
    {
        if (_filePath == null)
        {
            IsDirty = false;
            return;
        }
        if (_special)
        {
            IsDirty = true;
            ReportSaveFailure("it is not a regular file");
            return;
        }
        try
        {
            PreferenceFile.WriteAtomically(_filePath, _values);
            IsDirty = false;
            _saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            IsDirty = true;
            ReportSaveFailure(e.Message.ReplaceLineEndings(" ").Trim());
        }
    }

    private void ReportSaveFailure(string reason)
    {
        if (_saveFailureReported) return;
        _saveFailureReported = true;
        _errors.WriteLine($"dravon: could not save settings to {_filePath} ({reason}); keeping them in memory and trying again at later saves");
    }

    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }
}
