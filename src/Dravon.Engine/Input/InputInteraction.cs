namespace Dravon.Engine.Input;

internal enum InteractionKind
{
    Press,
    Tap,
}

/// <summary>
/// How presses of an action turn into callbacks. Press behaviour 0: performed on press, canceled on release;
/// 1: performed on release; 2: performed on press and again on release. Tap: performed when released within
/// the duration, canceled once held longer.
/// </summary>
internal sealed class InputInteraction
{
    public const float DefaultTapDuration = 0.2f;

    public InteractionKind Kind { get; }
    public float PressPoint { get; }
    public int Behavior { get; }
    public float Duration { get; }

    private InputInteraction(InteractionKind kind, float pressPoint, int behavior, float duration)
    {
        Kind = kind;
        PressPoint = pressPoint;
        Behavior = behavior;
        Duration = duration;
    }

    /// <summary>The first entry of an interaction list, or null for none.</summary>
    public static InputInteraction? CreateFirst(string? text)
    {
        var calls = NamedCall.ParseList(text);
        InputInteraction? first = null;
        for (int i = 0; i < calls.Count; i++)
        {
            var made = Create(calls[i]); // every entry must be known, even those not used
            first ??= made;
        }
        return first;
    }

    private static InputInteraction Create(NamedCall call)
    {
        float pressPoint = call.Float("pressPoint", InputSystem.DefaultPressPoint);
        switch (call.Name.ToLowerInvariant())
        {
            case "press":
                int behavior = call.Int("behavior", 0);
                if (behavior is < 0 or > 2) throw new FormatException($"Press behavior {behavior} is not 0, 1 or 2.");
                return new InputInteraction(InteractionKind.Press, pressPoint, behavior, 0f);
            case "tap":
                return new InputInteraction(InteractionKind.Tap, pressPoint, 0, call.Float("duration", DefaultTapDuration));
            default:
                throw new FormatException($"Unknown interaction \"{call.Name}\".");
        }
    }
}
