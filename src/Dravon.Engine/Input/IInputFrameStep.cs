namespace Dravon.Engine.Input;

/// <summary>
/// Work that turns this frame's input into game input. Runs inside <see cref="InputSystem"/>'s update, after every
/// action callback and before any behaviour, in the order the steps were added.
/// </summary>
public interface IInputFrameStep
{
    void RunInputStep();
}
