using System.Numerics;

namespace Dravon.Engine.Input;

/// <summary>
/// Shapes a binding's or an action's value. Scalar values travel in X with Y at 0, so one signature serves both.
/// </summary>
internal abstract class InputProcessor
{
    public const float DefaultDeadzoneMin = 0.125f;
    public const float DefaultDeadzoneMax = 0.925f;

    public abstract Vector2 Process(Vector2 value, bool isVector);

    public static InputProcessor[] CreateAll(string? text)
    {
        var calls = NamedCall.ParseList(text);
        var list = new InputProcessor[calls.Count];
        for (int i = 0; i < calls.Count; i++) list[i] = Create(calls[i]);
        return list;
    }

    private static InputProcessor Create(NamedCall call) => call.Name.ToLowerInvariant() switch
    {
        "scale" => new Scale(call.Float("factor", 1f)),
        "scalevector2" => new ScaleVector2(new Vector2(call.Float("x", 1f), call.Float("y", 1f))),
        "invert" => new ScaleVector2(new Vector2(-1f, -1f)),
        "invertvector2" => new ScaleVector2(new Vector2(call.Bool("invertX", true) ? -1f : 1f, call.Bool("invertY", true) ? -1f : 1f)),
        "normalize" => new Normalize(call.Float("min", 0f), call.Float("max", 1f), call.Float("zero", 0f)),
        "stickdeadzone" => new StickDeadzone(call.Float("min", DefaultDeadzoneMin), call.Float("max", DefaultDeadzoneMax)),
        "axisdeadzone" => new StickDeadzone(call.Float("min", DefaultDeadzoneMin), call.Float("max", DefaultDeadzoneMax)),
        _ => throw new FormatException($"Unknown processor \"{call.Name}\"."),
    };

    private sealed class Scale(float factor) : InputProcessor
    {
        public override Vector2 Process(Vector2 value, bool isVector) => value * factor;
    }

    private sealed class ScaleVector2(Vector2 factors) : InputProcessor
    {
        public override Vector2 Process(Vector2 value, bool isVector) => value * factors;
    }

    /// <summary>
    /// Maps [min, max] onto [0, 1], or onto [-1, 1] when zero lies above min (so zero lands on 0). Works either way
    /// round: min=1, max=-1 turns a pedal axis resting at +1 into 0 released, 1 pressed.
    /// </summary>
    private sealed class Normalize(float min, float max, float zero) : InputProcessor
    {
        public override Vector2 Process(Vector2 value, bool isVector) =>
            isVector ? new Vector2(Apply(value.X), Apply(value.Y)) : new Vector2(Apply(value.X), 0f);

        private float Apply(float v)
        {
            float z = zero < min ? min : zero;
            bool signed = min < z;
            if (MathF.Abs(v - min) < 1e-6f) return signed ? -1f : 0f;
            float share = (v - min) / (max - min);
            return signed ? 2f * share - 1f : share;
        }
    }

    /// <summary>Zero below min, full above max, rescaled between; a vector keeps its direction.</summary>
    private sealed class StickDeadzone(float min, float max) : InputProcessor
    {
        public override Vector2 Process(Vector2 value, bool isVector)
        {
            float magnitude = isVector ? value.Length() : MathF.Abs(value.X);
            if (magnitude <= 0f) return default;
            float adjusted = magnitude < min ? 0f : magnitude > max ? 1f : (magnitude - min) / (max - min);
            return value * (adjusted / magnitude);
        }
    }
}
