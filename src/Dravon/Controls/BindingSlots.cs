using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>Lists the slots of every action of the asset for one device, in asset order.</summary>
public static class BindingSlots
{
    public static List<BindingSlot> For(InputActionAsset asset, string group)
    {
        var slots = new List<BindingSlot>();
        foreach (var map in asset.actionMaps)
            foreach (var action in map.actions)
            {
                int before = slots.Count;
                string composite = "";
                foreach (var b in action.bindings)
                {
                    if (b.isComposite) { composite = b.name; continue; }
                    if (!b.isPartOfComposite) composite = "";
                    if (!InGroup(b.groups, group)) continue;
                    string label = b.isPartOfComposite ? $"{action.name} ({composite}, {b.name})" : action.name;
                    slots.Add(new BindingSlot(action, b, group, label));
                }
                if (slots.Count == before) slots.Add(new BindingSlot(action, null, group, action.name));
            }
        return slots;
    }

    public static bool InGroup(string groups, string group)
    {
        foreach (var g in groups.Split(';'))
            if (string.Equals(g.Trim(), group, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
