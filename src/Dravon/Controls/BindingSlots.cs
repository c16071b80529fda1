/*
 * Walks every map, action and binding of an asset and turns those that belong to one control
 * scheme and its devices into rows for the Controls screen. AddSlots filters the bindings and
 * appends to a shared list, so several assets can fill one result in order. An action left with no
 * row gets one with a null binding, which gives the player a place to add a control. Label builds
 * the text of a row from the neighbouring parts of its composite.
 */
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>Lists the slots of every action of the asset for one device, in asset order.</summary>
public static class BindingSlots
{
    /// <summary>The slots of several assets, one after the other.</summary>
    public static List<BindingSlot> For(IEnumerable<InputActionAsset> assets, string group)
    {
        var slots = new List<BindingSlot>();
        foreach (var asset in assets) AddSlots(asset, group, slots);
        return slots;
    }

    public static List<BindingSlot> For(InputActionAsset asset, string group) => AddSlots(asset, group, new List<BindingSlot>());

    private static List<BindingSlot> AddSlots(InputActionAsset asset, string group, List<BindingSlot> slots)
    {
        foreach (var map in asset.actionMaps)
            foreach (var action in map.actions)
            {
                // The count before this action's bindings shows afterwards whether any of them was
                // listed.
                int before = slots.Count;
                var list = action.bindings;
                string composite = "";
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    // The head of a composite holds no control of its own; its name is kept for
                    // the parts that follow it in the list.
                    if (b.isComposite) { composite = b.name; continue; }
                    if (!b.isPartOfComposite) composite = "";
                    // The effective path is tested, so a binding the player moved to another kind
                    // of device drops out of this list.
                    if (!InGroup(b.groups, group) || !OfDevice(b.effectivePath, group)) continue;
                    // A composite part the asset leaves empty does nothing (a pedal has no negative side): not listed.
                    if (b.isPartOfComposite && b.path.Length == 0 && !BindingsStore.IsPlayerBinding(b) && b.overridePath == null) continue;
                    slots.Add(new BindingSlot(action, b, group, Label(action, list, i, composite)));
                }
                if (slots.Count == before) slots.Add(new BindingSlot(action, null, group, action.name));
            }
        return slots;
    }

    // "Steering left (wasd)", "Throttle (arrows)", "Hooter".
    private static string Label(InputAction action, IReadOnlyList<InputBinding> list, int index, string composite)
    {
        var b = list[index];
        if (!b.isPartOfComposite) return action.name;
        int liveParts = 0;
        // Parts of one composite sit side by side, so counting back and then forward from this one
        // stops at its ends. The asset's own path is counted, not the override, so clearing a part
        // does not change the label. With two filled parts "negative" of Steering reads "Steering
        // left (wasd)"; with one it is just "Steering (wasd)".
        for (int i = index - 1; i >= 0 && list[i].isPartOfComposite; i--) if (list[i].path.Length > 0) liveParts++;
        for (int i = index; i < list.Count && list[i].isPartOfComposite; i++) if (list[i].path.Length > 0) liveParts++;
        bool sideways = action.name == "Steering";
        string part = b.name.ToLowerInvariant() switch
        {
            "negative" => sideways ? "left" : "down",
            "positive" => sideways ? "right" : "up",
            var other => other,
        };
        string name = composite.Length > 0 ? $" ({composite})" : "";
        return liveParts > 1 ? $"{action.name} {part}{name}" : action.name + name;
    }

    // The asset lists a key under the gamepad too ("Keyboard Mouse;Gamepad"); each tab shows its own device's controls.
    private static bool OfDevice(string path, string group)
    {
        var device = ControlPaths.DeviceOf(path);
        // A path that names no device is judged by its group alone.
        if (device == null) return true;
        if (group == BindingsStore.GamepadGroup) return device == ControlPaths.Gamepad;
        if (group == BindingsStore.WheelGroup) return device == ControlPaths.WheelDevice || device == ControlPaths.Joystick;
        return device is ControlPaths.Keyboard or ControlPaths.Mouse or ControlPaths.Touchscreen;
    }

    public static bool InGroup(string groups, string group)
    {
        foreach (var g in groups.Split(';'))
            if (string.Equals(g.Trim(), group, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
