using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dravon.Engine.Input;

/// <summary>
/// A named action of a map. Its value is that of the binding with the largest magnitude; every binding of every
/// control scheme is live. Callbacks fire inside the input system's update, before the frame's behaviours.
/// </summary>
public sealed partial class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<BindingEvaluator> _evaluators = new();
    private InputProcessor[] _processors = Array.Empty<InputProcessor>();
    private InputInteraction? _interaction;
    private bool _isVector;

    private Vector2 _value;     // what ReadValue gives
    private Vector2 _seen;      // the value the phase logic last acted on
    private bool _pressed;
    private bool _pressedThisFrame, _releasedThisFrame;
    private double _pressTime;

    internal bool Registered;

    public string name { get; }
    public string id { get; }
    public InputActionType type { get; }
    public string expectedControlType { get; }
    public string processors { get; }
    public string interactions { get; }
    public bool initialStateCheck { get; }
    public InputActionMap actionMap { get; }
    public bool enabled { get; private set; }
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;
    /// <summary>The asset's bindings of this action (composites and their parts), in asset order.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        string processors, string interactions, bool initialStateCheck)
    {
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.processors = processors;
        this.interactions = interactions;
        this.initialStateCheck = initialStateCheck;
        _processors = InputProcessor.CreateAll(processors);
        _interaction = InputInteraction.CreateFirst(interactions);
        _isVector = expectedControlType.StartsWith("Vector", StringComparison.OrdinalIgnoreCase);
    }

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    /// <summary>
    /// Resolves the bindings' effective paths into what is read every update; a binding's interactions serve the
    /// action when the action names none itself. Run when the asset is read and whenever a binding changes.
    /// </summary>
    internal void RebuildEvaluators()
    {
        _evaluators.Clear();
        _isVector = expectedControlType.StartsWith("Vector", StringComparison.OrdinalIgnoreCase);
        _interaction = InputInteraction.CreateFirst(interactions);
        var input = Input;
        var sources = new List<ControlSource>();
        CompositeEvaluator? composite = null;
        foreach (var binding in _bindings)
        {
            if (binding.isPartOfComposite)
            {
                if (composite == null) continue;
                sources.Clear();
                input.Resolve(binding.effectivePath, sources);
                composite.AddPart(new CompositePart(binding.name, sources.ToArray(), InputProcessor.CreateAll(binding.processors)));
                continue;
            }
            BindingEvaluator evaluator;
            if (binding.isComposite)
            {
                composite = CompositeEvaluator.Create(binding.path);
                evaluator = composite;
            }
            else
            {
                composite = null;
                sources.Clear();
                input.Resolve(binding.effectivePath, sources);
                evaluator = new ControlBindingEvaluator(sources.ToArray());
            }
            evaluator.Processors = InputProcessor.CreateAll(binding.processors);
            if (_evaluators.Count == 0 && expectedControlType.Length == 0) _isVector = evaluator.IsVector;
            _evaluators.Add(evaluator);
            if (_interaction == null && binding.interactions.Length > 0) _interaction = InputInteraction.CreateFirst(binding.interactions);
        }
    }

    /// <summary>Binds the binding at <paramref name="bindingIndex"/> (of <see cref="bindings"/>) to another control; null restores the asset's.</summary>
    public void ApplyBindingOverride(int bindingIndex, string? path)
    {
        var binding = _bindings[bindingIndex];
        if (binding.isComposite) throw new InvalidOperationException($"{this}: a composite is bound through its parts.");
        binding.overridePath = path;
        RebuildEvaluators();
    }

    /// <summary>Adds a binding of the player's own (a control for a device the asset gives this action none for).</summary>
    public InputBinding AddRuntimeBinding(string id, string path, string groups)
    {
        var binding = new InputBinding { id = id, path = path, groups = groups, action = name };
        _bindings.Add(binding);
        actionMap.AddBinding(binding);
        RebuildEvaluators();
        return binding;
    }

    /// <summary>Removes a binding added by <see cref="AddRuntimeBinding"/>.</summary>
    public bool RemoveRuntimeBinding(InputBinding binding)
    {
        if (!_bindings.Remove(binding)) return false;
        actionMap.RemoveBinding(binding);
        RebuildEvaluators();
        return true;
    }

    private InputSystem Input => actionMap.asset.Input;

    private float PressPoint => _interaction?.PressPoint ?? InputSystem.DefaultPressPoint;

    // ---- reading ----

    /// <summary>float or Vector2. A float read of a 2D action gives its length; a Vector2 read of an axis gives (value, 0).</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            float f = ReadFloat();
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var v = ReadVector2();
            return Unsafe.As<Vector2, T>(ref v);
        }
        throw new InvalidOperationException($"Action \"{name}\" gives float or Vector2, not {typeof(T).Name}.");
    }

    public float ReadFloat() => _isVector ? _value.Length() : _value.X;

    public Vector2 ReadVector2() => _value;

    /// <summary>Actuated past the press point (and not yet back below the release point).</summary>
    public bool IsPressed() => _pressed;

    public bool WasPressedThisFrame() => _pressedThisFrame;

    public bool WasReleasedThisFrame() => _releasedThisFrame;

    // ---- enabling ----

    public void Enable()
    {
        if (enabled) return;
        Input.Register(this);
        enabled = true;
        phase = InputActionPhase.Waiting;
        _value = Evaluate();
        _pressedThisFrame = _releasedThisFrame = false;
        if (initialStateCheck)
        {
            // the next update acts on whatever is already held
            _seen = default;
            _pressed = false;
        }
        else
        {
            // a control held while enabling must be released and pressed again
            _seen = _value;
            _pressed = BindingEvaluator.Magnitude(_value, _isVector) >= PressPoint;
        }
    }

    public void Disable()
    {
        if (!enabled) return;
        if (phase is InputActionPhase.Started or InputActionPhase.Performed) Fire(InputActionPhase.Canceled);
        enabled = false;
        phase = InputActionPhase.Disabled;
        _value = _seen = default;
        _pressed = _pressedThisFrame = _releasedThisFrame = false;
    }

    // ---- the update ----

    private Vector2 Evaluate()
    {
        var input = Input;
        Vector2 best = default;
        float bestMagnitude = 0f;
        for (int i = 0; i < _evaluators.Count; i++)
        {
            var v = _evaluators[i].Evaluate(input);
            for (int p = 0; p < _processors.Length; p++) v = _processors[p].Process(v, _isVector);
            float m = BindingEvaluator.Magnitude(v, _isVector);
            if (m > bestMagnitude)
            {
                best = v;
                bestMagnitude = m;
            }
        }
        return best;
    }

    internal void Process()
    {
        _value = Evaluate();
        float magnitude = BindingEvaluator.Magnitude(_value, _isVector);
        bool was = _pressed;
        _pressed = was ? magnitude >= PressPoint * InputSystem.ReleaseShare : magnitude >= PressPoint;
        _pressedThisFrame = !was && _pressed;
        _releasedThisFrame = was && !_pressed;

        if (_interaction is { Kind: InteractionKind.Press } press) RunPress(press.Behavior);
        else if (_interaction is { Kind: InteractionKind.Tap } tap) RunTap(tap.Duration);
        else if (type == InputActionType.Button) RunPress(0);
        else if (type == InputActionType.Value) RunValue(magnitude);
        else if (_value != _seen) Fire(InputActionPhase.Performed);
        _seen = _value;
    }

    private void RunPress(int behavior)
    {
        if (_pressedThisFrame)
        {
            Fire(InputActionPhase.Started);
            if (behavior != 1) Fire(InputActionPhase.Performed);
        }
        else if (_releasedThisFrame)
        {
            if (behavior == 0) Fire(InputActionPhase.Canceled);
            else Fire(InputActionPhase.Performed);
            phase = InputActionPhase.Waiting;
        }
    }

    private void RunTap(float duration)
    {
        double now = Input.Time;
        if (_pressedThisFrame)
        {
            _pressTime = now;
            Fire(InputActionPhase.Started);
        }
        else if (phase == InputActionPhase.Started && now - _pressTime > duration)
        {
            Fire(InputActionPhase.Canceled); // held too long, even when let go in this same update
        }
        else if (_releasedThisFrame && phase == InputActionPhase.Started)
        {
            Fire(InputActionPhase.Performed);
            phase = InputActionPhase.Waiting;
        }
    }

    private void RunValue(float magnitude)
    {
        if (_value == _seen) return;
        bool wasActuated = BindingEvaluator.Magnitude(_seen, _isVector) > 0f;
        if (magnitude > 0f)
        {
            if (!wasActuated) Fire(InputActionPhase.Started);
            Fire(InputActionPhase.Performed);
        }
        else if (wasActuated)
        {
            Fire(InputActionPhase.Canceled);
            phase = InputActionPhase.Waiting;
        }
    }

    private void Fire(InputActionPhase next)
    {
        phase = next;
        var handlers = next switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        handlers?.Invoke(new CallbackContext(this, next, Input.Time));
        if (next == InputActionPhase.Canceled && enabled) phase = InputActionPhase.Waiting;
    }

    public override string ToString() => $"{actionMap.name}/{name}";
}
