using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Works one menu screen with the keyboard and a gamepad: arrows, d-pad or left stick move the selection among
/// this screen's controls, Enter or the south button works the selected one, Escape or the east button goes
/// back (closing an open list first). The mouse works the controls directly through the UI.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    /// <summary>Controls chosen when nothing of this screen is selected: the first one that can be worked wins.</summary>
    public readonly List<Selectable> defaults = new();
    public UiEvent OnBack { get; } = new();
    /// <summary>While this fades, input is ignored: the screen is on its way out.</summary>
    public FadeAnimator? fade;
    public float repeatDelay = 0.4f;
    public float repeatInterval = 0.12f;
    public float stickThreshold = 0.5f;

    private Zendo_InputManager? _manager;
    private NavigatorStack _stack = null!;
    private bool _enter, _escape;
    private int[] _ids = Array.Empty<int>();
    private bool _southWas, _eastWas;
    private MoveDirection? _held;
    private float _heldFor, _nextRepeat;

    private const int UpKey = 0, DownKey = 1, LeftKey = 2, RightKey = 3, PadUp = 4, PadDown = 5, PadLeft = 6, PadRight = 7;
    private const int StickX = 8, StickY = 9, South = 10, East = 11;

    protected override void Awake()
    {
        _stack = NavigatorStack.Get(Host);
        var input = Host.Input;
        _ids = new[]
        {
            input.GetControlId(ControlPaths.Key("upArrow")), input.GetControlId(ControlPaths.Key("downArrow")),
            input.GetControlId(ControlPaths.Key("leftArrow")), input.GetControlId(ControlPaths.Key("rightArrow")),
            input.GetControlId(ControlPaths.GamepadDpadUp), input.GetControlId(ControlPaths.GamepadDpadDown),
            input.GetControlId(ControlPaths.GamepadDpadLeft), input.GetControlId(ControlPaths.GamepadDpadRight),
            input.GetControlId(ControlPaths.GamepadLeftStickX), input.GetControlId(ControlPaths.GamepadLeftStickY),
            input.GetControlId(ControlPaths.GamepadButtonSouth), input.GetControlId(ControlPaths.GamepadButtonEast),
        };
    }

    protected override void OnEnable()
    {
        _stack.Prune();
        _stack.Push(this);
        _manager = Zendo_InputManager.Get(Host);
        _manager.OnEnter += EnterPressed;
        _manager.OnEsc += EscapePressed;
        // A button held while the screen opens must be let go before it counts.
        _southWas = _eastWas = true;
        _held = null;
        _enter = _escape = false;
    }

    protected override void OnDisable()
    {
        _stack.Remove(this);
        if (_manager == null) return;
        _manager.OnEnter -= EnterPressed;
        _manager.OnEsc -= EscapePressed;
    }

    private void EnterPressed() => _enter = true;

    private void EscapePressed() => _escape = true;

    /// <summary>Selects a control of this screen (the highlight keyboard and gamepad players start from).</summary>
    public void Focus(Selectable? s)
    {
        if (s != null && s.IsInteractable()) Host.Ui.SetSelected(s);
    }

    protected override void Update()
    {
        var input = Host.Input;
        bool south = input.ReadControl(_ids[South]) >= 0.5f;
        bool east = input.ReadControl(_ids[East]) >= 0.5f;
        bool submit = _enter || (south && !_southWas);
        bool back = _escape || (east && !_eastWas);
        _southWas = south;
        _eastWas = east;
        _enter = _escape = false;
        var move = HeldDirection(input);

        bool step = move is MoveDirection held && StepRepeat(held);

        long frame = Time.FrameCount;
        if (_stack.Top != this || _stack.HandledFrame == frame || (fade != null && fade.IsFading)) return;
        var ui = Host.Ui;
        EnsureSelection(ui);
        if (!step && !submit && !back) return;

        // One key, one screen: whatever this opens or closes waits for the next press.
        _stack.HandledFrame = frame;
        if (step) Move(ui, move!.Value);
        if (submit) ui.Submit();
        if (back && !ui.Cancel()) OnBack.Invoke();
    }

    private MoveDirection? HeldDirection(InputSystem input)
    {
        float sx = input.ReadControl(_ids[StickX]), sy = input.ReadControl(_ids[StickY]);
        if (Pressed(input, UpKey) || Pressed(input, PadUp) || sy > stickThreshold) return MoveDirection.Up;
        if (Pressed(input, DownKey) || Pressed(input, PadDown) || sy < -stickThreshold) return MoveDirection.Down;
        if (Pressed(input, LeftKey) || Pressed(input, PadLeft) || sx < -stickThreshold) return MoveDirection.Left;
        if (Pressed(input, RightKey) || Pressed(input, PadRight) || sx > stickThreshold) return MoveDirection.Right;
        _held = null;
        return null;
    }

    private bool Pressed(InputSystem input, int which) => input.ReadControl(_ids[which]) >= 0.5f;

    // True on the first frame of a push, then again after the delay at the repeat interval.
    private bool StepRepeat(MoveDirection dir)
    {
        float dt = Time.UnscaledDeltaTime;
        if (_held != dir)
        {
            _held = dir;
            _heldFor = 0f;
            _nextRepeat = repeatDelay;
            return true;
        }
        _heldFor += dt;
        if (_heldFor < _nextRepeat) return false;
        _nextRepeat += repeatInterval;
        return true;
    }

    private void Move(UiSystem ui, MoveDirection dir)
    {
        if (ui.OpenDropdown != null)
        {
            ui.Navigate(dir);
            return;
        }
        var current = ui.Selected;
        if (current == null) return;
        var next = NavigationSearch.Nearest(ui.Selectables, current, dir, Transform);
        if (next != null) ui.SetSelected(next);
    }

    private void EnsureSelection(UiSystem ui)
    {
        var current = ui.Selected;
        if (current != null && current.IsInteractable() && NavigationSearch.BelongsTo(current, Transform)) return;
        for (int i = 0; i < defaults.Count; i++)
        {
            if (!defaults[i].IsInteractable()) continue;
            ui.SetSelected(defaults[i]);
            return;
        }
    }
}
