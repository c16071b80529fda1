using Dravon.Engine.Timing;

namespace Dravon.Engine.Input;

/// <summary>Devices and action maps; updated at the start of every frame, before any behaviour runs.</summary>
public sealed class InputSystem
{
    private readonly GameClock _clock;

    internal InputSystem(GameClock clock) => _clock = clock;

    internal void Update() { }
}
