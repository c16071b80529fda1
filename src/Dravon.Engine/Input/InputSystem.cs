using Dravon.Engine.Timing;

namespace Dravon.Engine.Input;

/// <summary>
/// Devices and action maps; updated at the start of every frame, before any behaviour runs.
/// Every device control is addressed by its path, for example "&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/x",
/// "&lt;Mouse&gt;/position/x". The window feeds real devices through <see cref="SetControl(int, float)"/>;
/// headless, the script does. Values set during a frame take effect at the next <see cref="Update"/>.
/// </summary>
public sealed class InputSystem
{
    private readonly GameClock _clock;
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<string> _paths = new();
    private float[] _pending = new float[64];
    private float[] _current = new float[64];

    internal InputSystem(GameClock clock) => _clock = clock;

    /// <summary>A stable id for a control path; feeding by id allocates nothing.</summary>
    public int GetControlId(string path)
    {
        if (_ids.TryGetValue(path, out var id)) return id;
        id = _paths.Count;
        _paths.Add(path);
        _ids[path] = id;
        if (id >= _pending.Length)
        {
            Array.Resize(ref _pending, _pending.Length * 2);
            Array.Resize(ref _current, _current.Length * 2);
        }
        return id;
    }

    public string PathOf(int id) => _paths[id];

    public void SetControl(int id, float value) => _pending[id] = value;

    public void SetControl(string path, float value) => SetControl(GetControlId(path), value);

    /// <summary>The control's value as of the last <see cref="Update"/>.</summary>
    public float ReadControl(int id) => id < _paths.Count ? _current[id] : 0f;

    public float ReadControl(string path) => _ids.TryGetValue(path, out var id) ? _current[id] : 0f;

    internal void Update()
    {
        Array.Copy(_pending, _current, _paths.Count);
    }
}
