using System.Numerics;

namespace Dravon.Engine.Input;

/// <summary>Builds composites from their expression ("1DAxis(minValue=0)", "2DVector(mode=2)").</summary>
internal abstract class CompositeEvaluator : BindingEvaluator
{
    protected readonly List<CompositePart> Parts = new();

    public static CompositeEvaluator Create(string expression)
    {
        var call = NamedCall.Parse(expression);
        return call.Name.ToLowerInvariant() switch
        {
            "1daxis" or "axis" => new AxisComposite(call.Float("minValue", -1f), call.Float("maxValue", 1f)),
            "2dvector" or "dpad" => new VectorComposite(call.Int("mode", 0)),
            _ => throw new FormatException($"Unknown composite \"{call.Name}\"."),
        };
    }

    public void AddPart(CompositePart part)
    {
        if (!KnowsPart(part.Name)) throw new FormatException($"Composite has no part \"{part.Name}\".");
        Parts.Add(part);
    }

    protected abstract bool KnowsPart(string name);

    /// <summary>The largest actuation among the parts of that name (part names ignore case); notes whether any part's device is there.</summary>
    protected float ReadPart(InputSystem input, string name, ref bool any)
    {
        float best = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            if (!string.Equals(Parts[i].Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (!Parts[i].Read(input, out var actuation)) continue;
            any = true;
            best = MathF.Max(best, actuation);
        }
        return best;
    }
}

/// <summary>
/// One axis from a negative and a positive part: positive alone gives up to maxValue, negative alone down to
/// minValue, both together the midpoint. Analog parts scale from 0 (or the bound nearest 0), so a pedal composite
/// with minValue 0 reads its trigger 0..1 and its negative part can only give 0.
/// </summary>
internal sealed class AxisComposite(float minValue, float maxValue) : CompositeEvaluator
{
    public override bool IsVector => false;

    protected override bool KnowsPart(string name) =>
        name.Equals("negative", StringComparison.OrdinalIgnoreCase) || name.Equals("positive", StringComparison.OrdinalIgnoreCase);

    protected override bool ReadRaw(InputSystem input, out Vector2 result)
    {
        bool any = false;
        float negative = ReadPart(input, "negative", ref any), positive = ReadPart(input, "positive", ref any);
        bool negativeHeld = negative > 1e-6f, positiveHeld = positive > 1e-6f;
        result = default;
        if (!negativeHeld && !positiveHeld) return any;
        if (negativeHeld && positiveHeld)
        {
            result = new Vector2((minValue + maxValue) * 0.5f, 0f);
            return true;
        }
        float rest = Math.Clamp(0f, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        float value = positiveHeld
            ? rest + (maxValue - rest) * MathF.Min(positive, 1f)
            : rest + (minValue - rest) * MathF.Min(negative, 1f);
        result = new Vector2(value, 0f);
        return true;
    }
}

/// <summary>
/// A 2-vector from up, down, left and right parts. Mode 0: digital, normalised; 1: digital; 2: analog.
/// </summary>
internal sealed class VectorComposite(int mode) : CompositeEvaluator
{
    public override bool IsVector => true;

    protected override bool KnowsPart(string name) =>
        name.Equals("up", StringComparison.OrdinalIgnoreCase) || name.Equals("down", StringComparison.OrdinalIgnoreCase)
        || name.Equals("left", StringComparison.OrdinalIgnoreCase) || name.Equals("right", StringComparison.OrdinalIgnoreCase);

    protected override bool ReadRaw(InputSystem input, out Vector2 value)
    {
        bool any = false;
        float up = ReadPart(input, "up", ref any), down = ReadPart(input, "down", ref any);
        float left = ReadPart(input, "left", ref any), right = ReadPart(input, "right", ref any);
        if (mode != 2)
        {
            up = Digital(up);
            down = Digital(down);
            left = Digital(left);
            right = Digital(right);
        }
        value = new Vector2(right - left, up - down);
        if (mode == 0 && value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        return any;
    }

    private static float Digital(float actuation) => actuation >= InputSystem.DefaultPressPoint ? 1f : 0f;
}
