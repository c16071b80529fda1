namespace Dravon.Desktop;

public enum ScriptVerb
{
    /// <summary>Sets a control to 1.</summary>
    Down,
    /// <summary>Sets a control to 0.</summary>
    Up,
    /// <summary>Down now, up one frame later.</summary>
    Tap,
    /// <summary>Sets an analog control to a value.</summary>
    Axis,
    /// <summary>Moves the player's car, at rest.</summary>
    Teleport,
    /// <summary>Ends the run, as closing the window would (the last frame is still drawn and captured).</summary>
    Quit,
}

/// <summary>One line of a script: at game time <see cref="Time"/>, do <see cref="Verb"/>.</summary>
/// <param name="Path">The control path for the input verbs; null for a teleport.</param>
/// <param name="Value">The control value for down, up and axis.</param>
/// <param name="Line">1-based line in the script file, for messages.</param>
public readonly record struct ScriptCommand(
    double Time, ScriptVerb Verb, string? Path, float Value, float X, float Z, float Heading, int Line);
