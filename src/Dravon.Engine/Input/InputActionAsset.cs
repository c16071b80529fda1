namespace Dravon.Engine.Input;

/// <summary>
/// A live action asset read from the action-asset JSON format: maps of actions and bindings, and control schemes.
/// It reads its controls from the input system it was loaded into.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    public string name { get; }
    public IReadOnlyList<InputActionMap> actionMaps => _maps;
    public IReadOnlyList<InputControlScheme> controlSchemes => _schemes;
    internal InputSystem Input { get; }

    internal InputActionAsset(InputSystem input, string name)
    {
        Input = input;
        this.name = name;
    }

    /// <summary>Parses the asset; a malformed document, or an unknown processor, interaction or composite, throws.</summary>
    public static InputActionAsset FromJson(InputSystem input, string json) => InputActionAssetReader.Read(input, json);

    internal void AddMap(InputActionMap map) => _maps.Add(map);

    internal void AddScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    public InputActionMap? FindActionMap(string mapName, bool throwIfNotFound = false)
    {
        for (int i = 0; i < _maps.Count; i++)
            if (string.Equals(_maps[i].name, mapName, StringComparison.OrdinalIgnoreCase)) return _maps[i];
        if (throwIfNotFound) throw new ArgumentException($"No action map \"{mapName}\" in asset \"{name}\".", nameof(mapName));
        return null;
    }

    /// <summary>
    /// An action by "Map/Action" or by its bare name in any map. Action names may hold '/' themselves
    /// ("Start/Stop Engine"), so the map form is used only when the part before the slash names a map.
    /// </summary>
    public InputAction? FindAction(string actionName, bool throwIfNotFound = false)
    {
        int slash = actionName.IndexOf('/');
        if (slash > 0 && FindActionMap(actionName.Substring(0, slash)) is { } map
                      && map.FindAction(actionName.Substring(slash + 1)) is { } inMap)
            return inMap;
        for (int i = 0; i < _maps.Count; i++)
            if (_maps[i].FindAction(actionName) is { } found) return found;
        if (throwIfNotFound) throw new ArgumentException($"No action \"{actionName}\" in asset \"{name}\".", nameof(actionName));
        return null;
    }

    public void Enable()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Disable();
    }
}
