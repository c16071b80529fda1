namespace Dravon.Engine.Input;

/// <summary>Watches the controls as each update resolves them, before any action or behaviour reacts.</summary>
public interface IInputObserver
{
    void ControlsResolved(InputSystem input);
}
