using Dravon.Engine.Input;

namespace Dravon.Controls;

public sealed partial class Zendo_InputActions
{
    /// <summary>The "Camera" map's actions, looked up by name in asset order; a missing name throws.</summary>
    public sealed class CameraActions
    {
        public InputActionMap Map { get; }

        public InputAction Orbit { get; }
        public InputAction ChangeCamera { get; }
        public InputAction LookBack { get; }
        public InputAction Zoom { get; }

        internal CameraActions(InputActionMap map)
        {
            Map = map;
            Orbit = map.FindAction("Orbit", throwIfNotFound: true)!;
            ChangeCamera = map.FindAction("Change Camera", throwIfNotFound: true)!;
            LookBack = map.FindAction("Look Back", throwIfNotFound: true)!;
            Zoom = map.FindAction("Zoom", throwIfNotFound: true)!;
        }

        /// <summary>An action of this map by its asset name.</summary>
        public InputAction this[string actionName] => Map[actionName];

        public void Enable() => Map.Enable();

        public void Disable() => Map.Disable();
    }
}
