using System.Numerics;

namespace Dravon.Engine.Input;

/// <summary>A binding resolved to controls: reads its value each update, with its own processors applied.</summary>
internal abstract class BindingEvaluator
{
    public InputProcessor[] Processors = Array.Empty<InputProcessor>();

    public abstract bool IsVector { get; }

    /// <summary>False when none of its controls' devices is there: then no processor runs, and it reads 0.</summary>
    protected abstract bool ReadRaw(InputSystem input, out Vector2 value);

    public Vector2 Evaluate(InputSystem input)
    {
        if (!ReadRaw(input, out var value)) return default;
        var processors = Processors;
        for (int i = 0; i < processors.Length; i++) value = processors[i].Process(value, IsVector);
        return value;
    }

    public static float Magnitude(Vector2 value, bool isVector) => isVector ? value.Length() : MathF.Abs(value.X);

    /// <summary>The value of the source with the largest magnitude (a wildcard path reads several).</summary>
    public static bool ReadLargest(InputSystem input, ControlSource[] sources, bool isVector, out Vector2 best)
    {
        best = default;
        bool any = false;
        float bestMagnitude = 0f;
        for (int i = 0; i < sources.Length; i++)
        {
            if (!input.Read(sources[i], out var v)) continue;
            any = true;
            float m = Magnitude(v, isVector);
            if (m > bestMagnitude)
            {
                best = v;
                bestMagnitude = m;
            }
        }
        return any;
    }
}

/// <summary>A plain binding to one control path.</summary>
internal sealed class ControlBindingEvaluator(ControlSource[] sources) : BindingEvaluator
{
    public override bool IsVector => sources.Length > 0 && sources[0].IsVector;

    protected override bool ReadRaw(InputSystem input, out Vector2 value) => ReadLargest(input, sources, IsVector, out value);
}

/// <summary>One part binding of a composite ("positive", "up", …) with its own processors.</summary>
internal sealed class CompositePart(string name, ControlSource[] sources, InputProcessor[] processors)
{
    public string Name { get; } = name;

    /// <summary>The part's actuation; false, and 0, when its device is missing.</summary>
    public bool Read(InputSystem input, out float actuation)
    {
        actuation = 0f;
        if (!BindingEvaluator.ReadLargest(input, sources, false, out var value)) return false;
        for (int i = 0; i < processors.Length; i++) value = processors[i].Process(value, false);
        actuation = MathF.Abs(value.X);
        return true;
    }
}
