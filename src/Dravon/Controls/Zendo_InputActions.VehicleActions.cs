/*
 * Resolves the "Vehicle" map's actions once, at construction, so later code reads a property
 * instead of searching by name. Zendo_InputActions finds the map in its asset and passes it in,
 * next to the Camera, Optional and Tobrak maps. From there the actions go two ways: the input
 * manager polls the pedal, steering and boost values in its frame step, and Subscribe hooks
 * handlers to button actions such as the lights and indicators.
 */
using Dravon.Engine.Input;

namespace Dravon.Controls;

public sealed partial class Zendo_InputActions
{
    /// <summary>The "Vehicle" map's actions, looked up by name in asset order; a missing name throws.</summary>
    public sealed class VehicleActions
    {
        /// <summary>
        /// The indexer, Enable and Disable go through this same map, so they act on the very
        /// actions the properties hold.
        /// </summary>
        public InputActionMap Map { get; }

        /// <summary>
        /// Polled with ReadFloat into throttleInput on frames when the touch controls are off;
        /// Subscribe hooks no handler to it. Brake, Steering, NOS and Clutch work the same way.
        /// </summary>
        public InputAction Throttle { get; }
        public InputAction Brake { get; }
        public InputAction Steering { get; }
        public InputAction Handbrake { get; }
        public InputAction StartStopEngine { get; }
        public InputAction LowBeamLights { get; }
        public InputAction InteriorLights { get; }
        public InputAction HighBeamLights { get; }
        public InputAction IndicatorRight { get; }
        public InputAction IndicatorLeft { get; }
        public InputAction IndicatorHazard { get; }
        public InputAction GearShiftUp { get; }
        public InputAction GearShiftDown { get; }
        /// <summary>
        /// Read as a float and copied into boostInput, so it reaches the car as a value and not as
        /// an event.
        /// </summary>
        public InputAction NOS { get; }
        public InputAction TrailerDetach { get; }
        public InputAction NGear { get; }
        /// <summary>
        /// The underscore is there because a C# identifier cannot start with a digit; the asset
        /// name is plain "1stGear".
        /// </summary>
        public InputAction _1stGear { get; }
        public InputAction _2ndGear { get; }
        public InputAction _3rdGear { get; }
        public InputAction _4thGear { get; }
        public InputAction _5thGear { get; }
        public InputAction _6thGear { get; }
        public InputAction RGear { get; }
        public InputAction Clutch { get; }
        public InputAction Throttle1 { get; }
        public InputAction Throttle2 { get; }
        public InputAction Throttle3 { get; }
        public InputAction Hooter { get; }

        /// <summary>
        /// A throw from one lookup also ends the Zendo_InputActions constructor, so inputActions
        /// stays null and the next frame's step builds everything again.
        /// </summary>
        internal VehicleActions(InputActionMap map)
        {
            Map = map;
            Throttle = map.FindAction("Throttle", throwIfNotFound: true)!;
            Brake = map.FindAction("Brake", throwIfNotFound: true)!;
            Steering = map.FindAction("Steering", throwIfNotFound: true)!;
            Handbrake = map.FindAction("Handbrake", throwIfNotFound: true)!;
            // The string has to match the asset's action name, not the property: here it has a
            // slash and spaces. Renaming an action in the asset means changing this text too.
            StartStopEngine = map.FindAction("Start/Stop Engine", throwIfNotFound: true)!;
            LowBeamLights = map.FindAction("Low Beam Lights", throwIfNotFound: true)!;
            InteriorLights = map.FindAction("Interior Lights", throwIfNotFound: true)!;
            HighBeamLights = map.FindAction("High Beam Lights", throwIfNotFound: true)!;
            IndicatorRight = map.FindAction("Indicator Right", throwIfNotFound: true)!;
            IndicatorLeft = map.FindAction("Indicator Left", throwIfNotFound: true)!;
            IndicatorHazard = map.FindAction("Indicator Hazard", throwIfNotFound: true)!;
            GearShiftUp = map.FindAction("Gear Shift Up", throwIfNotFound: true)!;
            GearShiftDown = map.FindAction("Gear Shift Down", throwIfNotFound: true)!;
            NOS = map.FindAction("NOS", throwIfNotFound: true)!;
            TrailerDetach = map.FindAction("Trailer Detach", throwIfNotFound: true)!;
            // Spacing differs between the gear names: "N Gear" has a space, while "RGear" and
            // "1stGear" have none.
            NGear = map.FindAction("N Gear", throwIfNotFound: true)!;
            _1stGear = map.FindAction("1stGear", throwIfNotFound: true)!;
            _2ndGear = map.FindAction("2ndGear", throwIfNotFound: true)!;
            _3rdGear = map.FindAction("3rdGear", throwIfNotFound: true)!;
            _4thGear = map.FindAction("4thGear", throwIfNotFound: true)!;
            _5thGear = map.FindAction("5thGear", throwIfNotFound: true)!;
            _6thGear = map.FindAction("6thGear", throwIfNotFound: true)!;
            RGear = map.FindAction("RGear", throwIfNotFound: true)!;
            Clutch = map.FindAction("Clutch", throwIfNotFound: true)!;
            Throttle1 = map.FindAction("Throttle1", throwIfNotFound: true)!;
            Throttle2 = map.FindAction("Throttle2", throwIfNotFound: true)!;
            Throttle3 = map.FindAction("Throttle3", throwIfNotFound: true)!;
            Hooter = map.FindAction("Hooter", throwIfNotFound: true)!;
        }

        /// <summary>An action of this map by its asset name.</summary>
        public InputAction this[string actionName] => Map[actionName];

        /// <summary>
        /// Switches this map alone; Zendo_InputActions.Enable, which the manager's set-up calls,
        /// goes through the asset and covers the other maps too.
        /// </summary>
        public void Enable() => Map.Enable();

        public void Disable() => Map.Disable();
    }
}
