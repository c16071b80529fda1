using Dravon.Engine.Input;

namespace Dravon.Controls;

public sealed partial class Zendo_InputActions
{
    /// <summary>The "Optional" map's actions, looked up by name in asset order; a missing name throws.</summary>
    public sealed class OptionalActions
    {
        public InputActionMap Map { get; }

        public InputAction SlowMotion { get; }
        public InputAction Record { get; }
        public InputAction Replay { get; }

        internal OptionalActions(InputActionMap map)
        {
            Map = map;
            SlowMotion = map.FindAction("Slow Motion", throwIfNotFound: true)!;
            Record = map.FindAction("Record", throwIfNotFound: true)!;
            Replay = map.FindAction("Replay", throwIfNotFound: true)!;
        }

        /// <summary>An action of this map by its asset name.</summary>
        public InputAction this[string actionName] => Map[actionName];

        public void Enable() => Map.Enable();

        public void Disable() => Map.Disable();
    }
}
