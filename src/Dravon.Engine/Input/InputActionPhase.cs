namespace Dravon.Engine.Input;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

public enum InputActionType
{
    /// <summary>Performs whenever its value changes to non-zero, cancels when it returns to zero.</summary>
    Value,
    /// <summary>Performs on press, cancels on release.</summary>
    Button,
    /// <summary>Performs on every change of value, zero included.</summary>
    PassThrough,
}
