/*
 * Turns the JSON text into maps, actions, bindings and schemes, then has the actions resolve their
 * bindings against the given input system. Each map takes its actions first, since bindings find
 * theirs by name, and evaluators are built once the map's bindings are attached. Missing sections
 * are skipped and missing fields take defaults, while unknown types, processors, interactions or
 * composites throw, so the caller gets a whole asset or none.
 */
using System.Text.Json;

namespace Dravon.Engine.Input;

/// <summary>Reads the action-asset JSON format into a live asset.</summary>
internal static class InputActionAssetReader
{
    public static InputActionAsset Read(InputSystem input, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var asset = new InputActionAsset(input, Text(root, "name"));
        if (root.TryGetProperty("maps", out var maps))
            foreach (var map in maps.EnumerateArray()) asset.AddMap(ReadMap(asset, map));
        if (root.TryGetProperty("controlSchemes", out var schemes))
            foreach (var scheme in schemes.EnumerateArray()) asset.AddScheme(ReadScheme(scheme));
        return asset;
    }

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement json)
    {
        var map = new InputActionMap(asset, Text(json, "name"), Text(json, "id"));
        if (json.TryGetProperty("actions", out var actions))
        {
            foreach (var a in actions.EnumerateArray())
            {
                map.AddAction(new InputAction(map, Text(a, "name"), Text(a, "id"), ActionType(Text(a, "type")),
                    Text(a, "expectedControlType"), Text(a, "processors"), Text(a, "interactions"), Flag(a, "initialStateCheck")));
            }
        }
        // Must follow the actions, whatever order the JSON lists them in: a binding looks its
        // action up by name.
        if (json.TryGetProperty("bindings", out var bindings)) ReadBindings(map, bindings);
        return map;
    }

    private static void ReadBindings(InputActionMap map, JsonElement bindings)
    {
        // True from a composite until the next binding that is neither composite nor part.
        // Composite, part, part, plain passes; one more part after the plain one throws.
        bool inComposite = false;
        foreach (var b in bindings.EnumerateArray())
        {
            var binding = new InputBinding
            {
                name = Text(b, "name"), id = Text(b, "id"), path = Text(b, "path"), interactions = Text(b, "interactions"),
                processors = Text(b, "processors"), groups = Text(b, "groups"), action = Text(b, "action"),
                isComposite = Flag(b, "isComposite"), isPartOfComposite = Flag(b, "isPartOfComposite"),
            };
            if (binding.isPartOfComposite && !inComposite) throw new FormatException($"Part \"{binding.name}\" of {map.name} follows no composite.");
            if (!binding.isPartOfComposite) inComposite = binding.isComposite;
            if (binding.isComposite) CompositeEvaluator.Create(binding.path); // fail now on an unknown composite
            // The result is dropped; the call throws on an unknown processor even when the
            // binding's action doesn't exist and no evaluator would ever parse it.
            InputProcessor.CreateAll(binding.processors);
            InputInteraction.CreateFirst(binding.interactions); // fail now on an unknown interaction
            map.AddBinding(binding);
            map.FindAction(binding.action)?.AddBinding(binding); // a binding to no action is kept but reads nothing
        }
        // Waits for the whole list because a rebuild walks an action's bindings in order, adding
        // each part to the composite before it.
        foreach (var action in map.actions) action.RebuildEvaluators();
    }

    private static InputControlScheme ReadScheme(JsonElement json)
    {
        var devices = new List<InputControlScheme.DeviceRequirement>();
        if (json.TryGetProperty("devices", out var list))
            foreach (var d in list.EnumerateArray())
                devices.Add(new InputControlScheme.DeviceRequirement(Text(d, "devicePath"), Flag(d, "isOptional"), Flag(d, "isOR")));
        return new InputControlScheme { name = Text(json, "name"), bindingGroup = Text(json, "bindingGroup"), devices = devices };
    }

    /// <summary>
    /// Ignores case, and a missing type counts as Value.
    /// </summary>
    private static InputActionType ActionType(string text) => text.ToLowerInvariant() switch
    {
        "" or "value" => InputActionType.Value,
        "button" => InputActionType.Button,
        "passthrough" => InputActionType.PassThrough,
        _ => throw new FormatException($"Unknown action type \"{text}\"."),
    };

    /// <summary>
    /// A missing key, null or a non-string value such as a number gives "".
    /// </summary>
    private static string Text(JsonElement json, string key) =>
        json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Only a literal true counts; the string "true" or the number 1 gives false.
    /// </summary>
    private static bool Flag(JsonElement json, string key) =>
        json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;
}
