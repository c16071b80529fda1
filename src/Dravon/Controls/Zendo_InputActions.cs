using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// The game's one action asset: keyboard, gamepad, wheel and headset bindings of every driving action, built from
/// <see cref="AssetJson"/>. Construction looks up each map and, after it, each of its actions; a missing name
/// throws, so a damaged asset stops the input manager at its first frame.
/// </summary>
public sealed partial class Zendo_InputActions
{
    public InputActionAsset asset { get; }
    public VehicleActions Vehicle { get; }
    public CameraActions Camera { get; }
    public OptionalActions Optional { get; }
    public TobrakActions Tobrak { get; }

    public Zendo_InputActions(InputSystem input) : this(input, AssetJson) { }

    /// <summary>Builds the wrapper around other asset text (a damaged copy, in tests).</summary>
    public Zendo_InputActions(InputSystem input, string json)
    {
        asset = InputActionAsset.FromJson(input, json);
        Vehicle = new VehicleActions(asset.FindActionMap("Vehicle", throwIfNotFound: true)!);
        Camera = new CameraActions(asset.FindActionMap("Camera", throwIfNotFound: true)!);
        Optional = new OptionalActions(asset.FindActionMap("Optional", throwIfNotFound: true)!);
        Tobrak = new TobrakActions(asset.FindActionMap("Tobrak", throwIfNotFound: true)!);
    }

    /// <summary>Enables all four maps at once.</summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();
}
