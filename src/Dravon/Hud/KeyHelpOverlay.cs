using System.Numerics;
using System.Text;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>
/// F1 shows, over the drive, what every action is bound to on the device in use (the wheel when one is plugged in,
/// else a gamepad, else the keyboard), with the player's own bindings; F1 again or Escape hides it.
/// </summary>
public sealed class KeyHelpOverlay : Behaviour
{
    public GameObject panel = null!;
    public Text title = null!;
    public readonly Text[] columns = new Text[3];

    private int _f1Id, _escapeId;
    private bool _f1Was;

    public bool IsShowing => panel.ActiveSelf;

    public static KeyHelpOverlay Build(Scene scene, Transform parent)
    {
        var box = Box(scene, "KeyHelp", parent, Centre, Vector2.Zero, new Vector2(1120f, 600f), new Color(0.05f, 0.06f, 0.09f, 1f));
        box.RaycastTarget = false;
        var overlay = parent.GameObject.AddComponent(new KeyHelpOverlay { panel = box.GameObject });
        overlay.title = Label(scene, "Title", box.Transform, TopCentre, new Vector2(0f, -12f), new Vector2(1080f, 36f), "", 24, bold: true);
        for (int i = 0; i < overlay.columns.Length; i++)
        {
            var text = Label(scene, "Column" + i, box.Transform, TopLeft, new Vector2(24f + i * 366f, -56f), new Vector2(356f, 520f), "", 14, TextAnchor.UpperLeft);
            overlay.columns[i] = text;
        }
        Label(scene, "Hint", box.Transform, BottomCentre, new Vector2(0f, 10f), new Vector2(1080f, 24f),
            "F1 or Escape closes this. Change bindings on the Controls screen (Options, Controls).", 15, colour: DimTextColour);
        box.GameObject.SetActive(false);
        return overlay;
    }

    protected override void Awake()
    {
        _f1Id = Host.Input.GetControlId(ControlPaths.Key("f1"));
        _escapeId = Host.Input.GetControlId(ControlPaths.Key("escape"));
    }

    protected override void Update()
    {
        var input = Host.Input;
        bool f1 = input.ReadControl(_f1Id) >= 0.5f;
        if (f1 && !_f1Was) Toggle();
        _f1Was = f1;
        if (IsShowing && input.ReadControl(_escapeId) >= 0.5f) panel.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShowing) { panel.SetActive(false); return; }
        Fill(CurrentGroup(Host.Input));
        panel.SetActive(true);
    }

    /// <summary>The device a player is most likely holding.</summary>
    public static string CurrentGroup(InputSystem input) =>
        input.HasDevice(ControlPaths.WheelDevice) ? BindingsStore.WheelGroup
        : input.HasDevice(ControlPaths.Gamepad) ? BindingsStore.GamepadGroup
        : BindingsStore.KeyboardGroup;

    /// <summary>Writes the list for one device: one line an action, its controls after it.</summary>
    public void Fill(string group)
    {
        var asset = Zendo_InputManager.Get(Host).Actions.asset;
        var lines = new List<string>();
        InputAction? action = null;
        var controls = new StringBuilder();
        foreach (var slot in BindingSlots.For(asset, group))
        {
            if (slot.Action != action)
            {
                Flush(action, controls, lines);
                action = slot.Action;
                controls.Clear();
            }
            if (slot.Path.Length == 0) continue;
            if (controls.Length > 0) controls.Append(", ");
            controls.Append(ControlNames.Describe(slot.Path));
        }
        Flush(action, controls, lines);
        string device = group == BindingsStore.WheelGroup ? "racing wheel" : group == BindingsStore.GamepadGroup ? "gamepad" : "keyboard";
        title.Value = "Controls: " + device;
        int perColumn = (lines.Count + columns.Length - 1) / columns.Length;
        for (int c = 0; c < columns.Length; c++)
            columns[c].Value = string.Join("\n", lines.Skip(c * perColumn).Take(perColumn));
    }

    private static void Flush(InputAction? action, StringBuilder controls, List<string> lines)
    {
        if (action != null && controls.Length > 0) lines.Add(action.name + ":  " + controls);
    }
}
