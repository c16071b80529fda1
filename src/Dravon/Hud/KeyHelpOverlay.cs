/*
 * Shows which controls drive each action on one device, as text in three columns over the drive.
 * Build makes the hidden box and attaches this behaviour to the parent, not the box, so Update
 * keeps polling the keys while the box is switched off. Toggle picks the device and has Fill
 * rewrite the text before each opening, so a binding changed while the list was closed appears
 * next time. While the list stays open its text is not refreshed.
 */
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
/// The key help key (F1 as shipped) shows, over the drive, what every action is bound to on the device in use (the wheel when one is plugged in,
/// else a gamepad, else the keyboard), with the player's own bindings; the key again or Escape hides it.
/// </summary>
public sealed class KeyHelpOverlay : Behaviour
{
    public GameObject panel = null!;
    public Text title = null!;
    /// <summary>
    /// The array's length sets both how many labels Build makes and how Fill shares out the lines.
    /// </summary>
    public readonly Text[] columns = new Text[3];
    public Text hint = null!;

    private InputAction _keyHelp = null!;
    private int _escapeId;

    public bool IsShowing => panel.ActiveSelf;

    public static KeyHelpOverlay Build(Scene scene, Transform parent)
    {
        var box = Box(scene, "KeyHelp", parent, Centre, Vector2.Zero, new Vector2(1120f, 600f), new Color(0.05f, 0.06f, 0.09f, 1f));
        box.RaycastTarget = false;
        var overlay = parent.GameObject.AddComponent(new KeyHelpOverlay { panel = box.GameObject });
        overlay.title = Label(scene, "Title", box.Transform, TopCentre, new Vector2(0f, -12f), new Vector2(1080f, 36f), "", 24, bold: true);
        for (int i = 0; i < overlay.columns.Length; i++)
        {
            // Columns start 366 apart and are 356 wide, which leaves a gap of 10 between
            // neighbours.
            var text = Label(scene, "Column" + i, box.Transform, TopLeft, new Vector2(24f + i * 366f, -56f), new Vector2(356f, 520f), "", 14, TextAnchor.UpperLeft);
            overlay.columns[i] = text;
        }
        overlay.hint = Label(scene, "Hint", box.Transform, BottomCentre, new Vector2(0f, 10f), new Vector2(1080f, 24f),
            "F1 or Escape closes this. Change bindings on the Controls screen (Options, Controls).", 15, colour: DimTextColour);
        box.GameObject.SetActive(false);
        return overlay;
    }

    protected override void Awake()
    {
        _keyHelp = GameKeys.Get(Host).KeyHelp;
        // Looked up once here, so Update can read Escape by id each frame.
        _escapeId = Host.Input.GetControlId(ControlPaths.Key("escape"));
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (_keyHelp.WasPressedThisFrame()) Toggle();
        // Reads whether Escape is held, not newly pressed, and runs after the toggle: a list
        // opened with Escape down closes again in the same frame.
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
        // Both results are discarded; the calls matter only for what they set up before the
        // store's assets are read below.
        _ = Zendo_InputManager.Get(Host).Actions;
        _ = GameKeys.Get(Host);
        var assets = BindingsStore.For(Host).Assets;
        var lines = new List<string>();
        InputAction? action = null;
        var controls = new StringBuilder();
        foreach (var slot in BindingSlots.For(assets, group))
        {
            // A change of action ends the previous line, so an action's slots must come one after
            // another or it gets several lines.
            if (slot.Action != action)
            {
                Flush(action, controls, lines);
                action = slot.Action;
                controls.Clear();
            }
            // Skipped only after the action switch above, so an action with no paths leaves the
            // builder empty and Flush drops it.
            if (slot.Path.Length == 0) continue;
            if (controls.Length > 0) controls.Append(", ");
            controls.Append(ControlNames.Describe(slot.Path));
        }
        // The loop writes a line only when the next action starts, so the last one is written
        // here.
        Flush(action, controls, lines);
        // The window's own keys: not actions, so not rebindable, but a player looks for them here.
        if (group == BindingsStore.KeyboardGroup) lines.Add("Full Screen:  F11, Alt+Enter");
        string device = group == BindingsStore.WheelGroup ? "racing wheel" : group == BindingsStore.GamepadGroup ? "gamepad" : "keyboard";
        title.Value = "Controls: " + device;
        string close = EffectiveKeys(_keyHelp, group);
        hint.Value = (close.Length > 0 ? close + " or Escape" : "Escape") + " closes this. Change bindings on the Controls screen (Options, Controls).";
        // Rounds up so no line is lost: 20 lines give (20 + 2) / 3 = 7, filling the columns with
        // 7, 7 and 6.
        int perColumn = (lines.Count + columns.Length - 1) / columns.Length;
        for (int c = 0; c < columns.Length; c++)
            columns[c].Value = string.Join("\n", lines.Skip(c * perColumn).Take(perColumn));
    }

    private static string EffectiveKeys(InputAction action, string group)
    {
        var names = new List<string>();
        foreach (var b in action.bindings)
            if (b.effectivePath.Length > 0 && BindingSlots.InGroup(b.groups, group)) names.Add(ControlNames.Describe(b.effectivePath));
        return string.Join(", ", names);
    }

    private static void Flush(InputAction? action, StringBuilder controls, List<string> lines)
    {
        if (action != null && controls.Length > 0) lines.Add(action.name + ":  " + controls);
    }
}
