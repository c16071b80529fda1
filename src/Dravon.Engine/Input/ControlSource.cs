namespace Dravon.Engine.Input;

internal enum ControlSourceKind : byte
{
    /// <summary>No control: an empty path, or a device this game cannot have.</summary>
    Inert,
    Scalar,
    /// <summary>max(0, axis): a stick's /up or /right.</summary>
    PositiveHalf,
    /// <summary>max(0, -axis): a stick's /down or /left.</summary>
    NegativeHalf,
    /// <summary>(x, y) from two child controls.</summary>
    Vector,
}

/// <summary>A binding's control path resolved once to control ids, so reading it every frame allocates nothing.</summary>
internal readonly struct ControlSource
{
    public readonly ControlSourceKind Kind;
    public readonly int A;
    public readonly int B;

    public ControlSource(ControlSourceKind kind, int a, int b = -1)
    {
        Kind = kind;
        A = a;
        B = b;
    }

    public static ControlSource Inert => default;
    public bool IsVector => Kind == ControlSourceKind.Vector;
}
