/*
 * Gives the rest of the game typed access to one action map, so callers use a property where they
 * would otherwise pass a string. The constructor resolves each action once from the map it is
 * handed and stores it in a get-only property; the indexer, Enable and Disable go straight to that
 * same map.
 */
using Dravon.Engine.Input;

namespace Dravon.Controls;

public sealed partial class Zendo_InputActions
{
    /// <summary>The "Tobrak" map's actions, looked up by name in asset order; a missing name throws.</summary>
    public sealed class TobrakActions
    {
        public InputActionMap Map { get; }

        public InputAction UTurn { get; }
        public InputAction Fillup { get; }
        public InputAction Resetcamera { get; }
        public InputAction Beltup { get; }
        public InputAction Rescue { get; }
        public InputAction Options { get; }
        public InputAction BTN1 { get; }
        public InputAction BTN2 { get; }
        public InputAction BTN3 { get; }
        public InputAction BTN4 { get; }
        public InputAction BTN5 { get; }
        public InputAction BTN6 { get; }
        public InputAction BTN7 { get; }
        public InputAction BTN8 { get; }
        public InputAction BTN9 { get; }
        public InputAction ENTER { get; }
        public InputAction ESC { get; }
        /// <summary>
        /// SwipeDetector and SwipeIndi look up "TouchPress" and "TouchPosition" by string on an
        /// InputActionAsset, not through these properties, so renaming either action in the asset
        /// means changing those lookups too.
        /// </summary>
        public InputAction TouchPress { get; }
        public InputAction TouchPosition { get; }
        public InputAction IndiLeft { get; }
        public InputAction IndiRight { get; }

        /// <summary>
        /// The strings must match the action names in the asset, whereas the property names are
        /// free to differ. The first name not found ends construction, so no caller gets an
        /// instance with some actions unset, and the null-forgiving marks rest on that throw.
        /// </summary>
        internal TobrakActions(InputActionMap map)
        {
            Map = map;
            UTurn = map.FindAction("UTurn", throwIfNotFound: true)!;
            Fillup = map.FindAction("Fillup", throwIfNotFound: true)!;
            Resetcamera = map.FindAction("Resetcamera", throwIfNotFound: true)!;
            Beltup = map.FindAction("Beltup", throwIfNotFound: true)!;
            Rescue = map.FindAction("Rescue", throwIfNotFound: true)!;
            Options = map.FindAction("Options", throwIfNotFound: true)!;
            BTN1 = map.FindAction("BTN1", throwIfNotFound: true)!;
            BTN2 = map.FindAction("BTN2", throwIfNotFound: true)!;
            BTN3 = map.FindAction("BTN3", throwIfNotFound: true)!;
            BTN4 = map.FindAction("BTN4", throwIfNotFound: true)!;
            BTN5 = map.FindAction("BTN5", throwIfNotFound: true)!;
            BTN6 = map.FindAction("BTN6", throwIfNotFound: true)!;
            BTN7 = map.FindAction("BTN7", throwIfNotFound: true)!;
            BTN8 = map.FindAction("BTN8", throwIfNotFound: true)!;
            BTN9 = map.FindAction("BTN9", throwIfNotFound: true)!;
            ENTER = map.FindAction("ENTER", throwIfNotFound: true)!;
            ESC = map.FindAction("ESC", throwIfNotFound: true)!;
            TouchPress = map.FindAction("TouchPress", throwIfNotFound: true)!;
            TouchPosition = map.FindAction("TouchPosition", throwIfNotFound: true)!;
            IndiLeft = map.FindAction("IndiLeft", throwIfNotFound: true)!;
            IndiRight = map.FindAction("IndiRight", throwIfNotFound: true)!;
        }

        /// <summary>An action of this map by its asset name.</summary>
        public InputAction this[string actionName] => Map[actionName];

        public void Enable() => Map.Enable();

        /// <summary>
        /// Acts on the whole map, touch actions included. SwipeDetector enables its two touch
        /// actions only in Awake, so if it shares this map's asset, it does not turn them on again
        /// itself.
        /// </summary>
        public void Disable() => Map.Disable();
    }
}
