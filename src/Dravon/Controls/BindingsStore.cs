using System.Text.Json.Nodes;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// The player's bindings on top of the action asset: loaded from "bindings.json" beside "prefs.json", applied to
/// the live asset when the input manager builds it, changed by the Controls screen and saved after every change.
/// The asset's text is never changed, so a new default reaches every action the player has left alone.
/// </summary>
public sealed class BindingsStore
{
    public const string KeyboardGroup = "Keyboard Mouse", GamepadGroup = "Gamepad", WheelGroup = "G920";
    public static readonly string[] Groups = { KeyboardGroup, GamepadGroup, WheelGroup };
    private const string PlayerPrefix = "player-";

    private readonly GameHost _host;
    private readonly TextWriter _errors;
    // The vehicle's asset and the game's own keys; a stored binding names its map, and each map lives in one of them.
    private readonly List<InputActionAsset> _assets = new();

    public string? FilePath { get; }
    public BindingsFile.Content Content { get; }

    /// <summary>Raised after any change, so screens showing bindings can refresh.</summary>
    public event Action? Changed;

    public static BindingsStore For(GameHost host) => host.GetService(() => new BindingsStore(host, Console.Error));

    internal BindingsStore(GameHost host, TextWriter errors)
    {
        _host = host;
        _errors = errors;
        FilePath = PathBeside(host.Prefs.FilePath);
        Content = FilePath != null ? BindingsFile.Load(FilePath, errors) : new BindingsFile.Content();
    }

    /// <summary>A store that holds these bindings and saves nowhere (a replayed drive uses the ones it was driven with).</summary>
    public static BindingsStore InMemory(GameHost host, BindingsFile.Content content)
    {
        var store = new BindingsStore(host, TextWriter.Null, content);
        host.SetService(store);
        return store;
    }

    private BindingsStore(GameHost host, TextWriter errors, BindingsFile.Content content)
    {
        _host = host;
        _errors = errors;
        Content = content;
    }

    public static string? PathBeside(string? prefsFile) =>
        prefsFile == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsFile))!, BindingsFile.FileName);

    /// <summary>The vehicle's action asset, once the input manager has made it.</summary>
    public InputActionAsset? Asset => _assets.Find(a => a.name != GameKeys.AssetName);
    /// <summary>Every live asset whose bindings the player can change, the vehicle's first.</summary>
    public IReadOnlyList<InputActionAsset> Assets => _assets;

    /// <summary>The stored action ("Map/Action") is one of the game's own keys rather than the vehicle's.</summary>
    public static bool IsGameKeyAction(string actionKey)
    {
        int slash = actionKey.IndexOf('/');
        return slash > 0 && Array.IndexOf(GameKeys.MapNames, actionKey.Substring(0, slash)) >= 0;
    }

    public static bool IsPlayerBinding(InputBinding b) => b.id.StartsWith(PlayerPrefix, StringComparison.Ordinal);

    /// <summary>Puts the stored changes on the live asset; what cannot be applied is skipped with a warning.</summary>
    public void ApplyTo(InputActionAsset asset)
    {
        bool gameKeys = asset.name == GameKeys.AssetName;
        _assets.RemoveAll(a => a.name == asset.name);
        if (gameKeys) _assets.Add(asset);
        else _assets.Insert(0, asset);
        for (int i = Content.Bindings.Count - 1; i >= 0; i--)
        {
            if (IsGameKeyAction(Content.Bindings[i].Action) != gameKeys) continue;
            if (TryApply(asset, Content.Bindings[i], out var why)) continue;
            _errors.WriteLine($"dravon: {FilePath ?? BindingsFile.FileName}: skipped the binding of \"{Content.Bindings[i].Action}\" to \"{Content.Bindings[i].Path}\": {why}");
            Content.Bindings.RemoveAt(i);
        }
        foreach (var axis in Content.Axes)
            if (IsKnownControl(axis.Path)) _host.Input.SetAxisTuning(axis.Path, axis.DeadZone, axis.Inverted);
    }

    private bool TryApply(InputActionAsset asset, BindingOverride o, out string why)
    {
        var action = FindAction(asset, o.Action);
        why = "";
        if (action == null) { why = "the game has no such action"; return false; }
        if (o.Path.Length > 0 && !IsKnownControl(o.Path)) { why = "the game knows no such control"; return false; }
        if (o.IsAdded)
        {
            if (Array.IndexOf(Groups, o.Group) < 0) { why = "no such device"; return false; }
            action.AddRuntimeBinding(PlayerId(o.Group, action), o.Path, o.Group);
            return true;
        }
        int index = IndexOf(action, o.Id!);
        if (index < 0 || action.bindings[index].isComposite) { why = "the action has no such binding"; return false; }
        action.ApplyBindingOverride(index, o.Path);
        return true;
    }

    /// <summary>Binds a slot to a control (empty clears it), and stores the change.</summary>
    public void Bind(BindingSlot slot, string path)
    {
        var action = slot.Action;
        string key = slot.ActionKey;
        if (slot.Binding == null || IsPlayerBinding(slot.Binding))
        {
            Content.Bindings.RemoveAll(o => o.IsAdded && o.Action == key && o.Group == slot.Group);
            if (slot.Binding != null) action.RemoveRuntimeBinding(slot.Binding);
            if (path.Length > 0)
            {
                action.AddRuntimeBinding(PlayerId(slot.Group, action), path, slot.Group);
                Content.Bindings.Add(new BindingOverride(key, null, slot.Group, path));
            }
        }
        else
        {
            var binding = slot.Binding;
            Content.Bindings.RemoveAll(o => o.Id == binding.id && o.Action == key);
            bool asShipped = string.Equals(path, binding.path, StringComparison.OrdinalIgnoreCase);
            action.ApplyBindingOverride(IndexOf(action, binding.id), asShipped ? null : path);
            if (!asShipped) Content.Bindings.Add(new BindingOverride(key, binding.id, "", path));
        }
        Trace("bind", key, path);
        Save();
    }

    /// <summary>Gives a slot the new control and the other slot this one's old control.</summary>
    public void Swap(BindingSlot slot, BindingSlot other, string path)
    {
        string old = slot.Path;
        Bind(slot, path);
        Bind(Refresh(other), old);
    }

    /// <summary>Every other binding (any action, any device) reading this control.</summary>
    public List<BindingSlot> ConflictsWith(BindingSlot slot, string path)
    {
        var found = new List<BindingSlot>();
        if (path.Length == 0) return found;
        foreach (var group in Groups)
            foreach (var other in BindingSlots.For(_assets, group))
                if (other.Binding != null && other.Binding != slot.Binding && string.Equals(other.Path, path, StringComparison.OrdinalIgnoreCase)
                    && !found.Exists(f => f.Binding == other.Binding))
                    found.Add(other);
        return found;
    }

    public void ResetAction(InputAction action)
    {
        string key = action.actionMap.name + "/" + action.name;
        Content.Bindings.RemoveAll(o => o.Action == key);
        for (int i = action.bindings.Count - 1; i >= 0; i--)
        {
            var b = action.bindings[i];
            if (IsPlayerBinding(b)) action.RemoveRuntimeBinding(b);
            else if (b.overridePath != null) action.ApplyBindingOverride(i, null);
        }
        Trace("reset", key, "");
        Save();
    }

    public void ResetAll()
    {
        foreach (var asset in _assets)
            foreach (var map in asset.actionMaps)
                foreach (var action in map.actions) ResetAction(action);
        Content.Bindings.Clear();
        foreach (var axis in Content.Axes) _host.Input.SetAxisTuning(axis.Path, 0f, false);
        Content.Axes.Clear();
        Save();
    }

    public AxisTuning Tuning(string path) => Content.Axes.Find(a => string.Equals(a.Path, path, StringComparison.OrdinalIgnoreCase)) ?? new AxisTuning(path, 0f, false);

    public void SetAxis(string path, float deadZone, bool inverted)
    {
        Content.Axes.RemoveAll(a => string.Equals(a.Path, path, StringComparison.OrdinalIgnoreCase));
        deadZone = Math.Clamp(deadZone, 0f, 0.95f);
        if (deadZone > 0f || inverted) Content.Axes.Add(new AxisTuning(path, deadZone, inverted));
        _host.Input.SetAxisTuning(path, deadZone, inverted);
        if (_host.Trace.Enabled)
        {
            var w = _host.Trace.Begin("axisTuning");
            w.WriteString("path", path);
            w.WriteNumber("deadZone", Math.Round(deadZone, 3));
            w.WriteBoolean("invert", inverted);
            _host.Trace.End();
        }
        Save();
    }

    // Every change of a binding shows in the trace, so a run can be judged with the controls it really had.
    private void Trace(string change, string action, string path)
    {
        if (!_host.Trace.Enabled) return;
        var w = _host.Trace.Begin("binding");
        w.WriteString("change", change);
        w.WriteString("action", action);
        w.WriteString("path", path);
        _host.Trace.End();
    }

    private void Save()
    {
        Changed?.Invoke();
        if (FilePath == null) return;
        try
        {
            BindingsFile.Save(FilePath, Content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"dravon: could not save the bindings to {FilePath} ({e.Message.Replace('\n', ' ')})");
        }
    }

    // The same slot after a change elsewhere (an added binding is a new object once rebound).
    private BindingSlot Refresh(BindingSlot slot)
    {
        if (slot.Binding == null || !IsPlayerBinding(slot.Binding)) return slot;
        foreach (var b in slot.Action.bindings)
            if (b.id == slot.Binding.id) return slot with { Binding = b };
        return slot with { Binding = null };
    }

    private static string PlayerId(string group, InputAction action) => PlayerPrefix + group + "-" + action.actionMap.name + "/" + action.name;

    private static int IndexOf(InputAction action, string id)
    {
        for (int i = 0; i < action.bindings.Count; i++)
            if (action.bindings[i].id == id) return i;
        return -1;
    }

    public static InputAction? FindAction(InputActionAsset asset, string key)
    {
        int slash = key.IndexOf('/');
        if (slash <= 0) return null;
        return asset.FindActionMap(key.Substring(0, slash))?.FindAction(key.Substring(slash + 1));
    }

    /// <summary>A control of a device the game reads; keys must be keys the window knows.</summary>
    public static bool IsKnownControl(string path)
    {
        var device = ControlPaths.DeviceOf(path);
        if (device == null || Array.FindIndex(ControlPaths.Devices, d => string.Equals(d, device, StringComparison.OrdinalIgnoreCase)) < 0) return false;
        if (!string.Equals(device, ControlPaths.Keyboard, StringComparison.OrdinalIgnoreCase)) return path.Length > device.Length + 3;
        string key = path.Substring(device.Length + 3);
        return Array.FindIndex(ControlPaths.KeyboardKeys, k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) >= 0;
    }

    /// <summary>
    /// The asset's text with the player's changes, as the game reads it (for --dump-input-asset). Only the changes
    /// of this asset's maps are applied (and complained about): the game's own keys have an asset of their own.
    /// </summary>
    public static string EffectiveJson(string assetJson, BindingsFile.Content content, TextWriter errors)
    {
        bool gameKeys = assetJson == GameKeys.AssetJson;
        var changes = content.Bindings.FindAll(o => IsGameKeyAction(o.Action) == gameKeys);
        if (changes.Count == 0) return assetJson;
        var root = JsonNode.Parse(assetJson, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        foreach (var o in changes)
        {
            if (o.Path.Length > 0 && !IsKnownControl(o.Path)) { errors.WriteLine($"dravon: skipped the binding of \"{o.Action}\" to \"{o.Path}\": the game knows no such control"); continue; }
            int slash = o.Action.IndexOf('/');
            var map = slash > 0 ? FindByName(root["maps"] as JsonArray, o.Action.Substring(0, slash)) : null;
            string actionName = slash > 0 ? o.Action.Substring(slash + 1) : "";
            if (map == null || FindByName(map["actions"] as JsonArray, actionName) == null) { errors.WriteLine($"dravon: skipped the binding of \"{o.Action}\": the game has no such action"); continue; }
            var bindings = (JsonArray)map["bindings"]!;
            if (o.IsAdded)
            {
                bindings.Add(new JsonObject
                {
                    ["name"] = "", ["id"] = PlayerPrefix + o.Group + "-" + o.Action, ["path"] = o.Path, ["interactions"] = "", ["processors"] = "",
                    ["groups"] = o.Group, ["action"] = actionName, ["isComposite"] = false, ["isPartOfComposite"] = false,
                });
                continue;
            }
            var target = bindings.OfType<JsonObject>().FirstOrDefault(b => (string?)b["id"] == o.Id && (string?)b["action"] == actionName);
            if (target == null) { errors.WriteLine($"dravon: skipped the binding of \"{o.Action}\": the action has no such binding"); continue; }
            target["path"] = o.Path;
        }
        // Printed for a person to read: control paths as "<Keyboard>/j", not escaped for a web page.
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static JsonObject? FindByName(JsonArray? list, string name) =>
        list?.OfType<JsonObject>().FirstOrDefault(n => (string?)n["name"] == name);
}
