/*
 * Carries what Fire hands to an action's subscribers: phase and time are fixed at the moment of
 * firing, while the value stays in the action and is read through it.
 */
using System.Numerics;

namespace Dravon.Engine.Input;

public sealed partial class InputAction
{
    /// <summary>What a started, performed or canceled callback receives.</summary>
    public readonly struct CallbackContext
    {
        public InputAction action { get; }
        public InputActionPhase phase { get; }
        /// <summary>Real seconds of the update that fired the callback.</summary>
        public double time { get; }

        internal CallbackContext(InputAction action, InputActionPhase phase, double time)
        {
            this.action = action;
            this.phase = phase;
            this.time = time;
        }

        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;

        /// <summary>
        /// Gives the action's value at the time of the call, so a context kept past its callback
        /// reads later values.
        /// </summary>
        public T ReadValue<T>() where T : struct => action.ReadValue<T>();
        public float ReadFloat() => action.ReadFloat();
        public Vector2 ReadVector2() => action.ReadVector2();
    }
}
