using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// Turns device input into driving input: fills <see cref="inputs"/> every frame and raises a named event for each
/// button action. One per host, made on first request and kept across scene loads. It is not a scene object: its
/// step runs inside the input system's update, right after the action callbacks, so the record is ready before any
/// physics step or behaviour reads it.
/// </summary>
public sealed partial class Zendo_InputManager : IInputFrameStep
{
    private readonly GameHost _host;
    private readonly string _assetJson;

    /// <summary>The record the car reads; made again by a frame that finds it missing.</summary>
    public Zendo_Inputs? inputs;
    /// <summary>The live action asset, made on the first frame and kept for the rest of the run.</summary>
    public Zendo_InputActions? inputActions { get; private set; }
    /// <summary>Nothing in the game sets these; with both false the car keeps its ordinary steering and ignores gearInput.</summary>
    public bool logitechSteeringUsed, logitechHShifterUsed;
    /// <summary>No shifter gear; copied into gearInput every frame.</summary>
    public int logitechGear = -2;

    /// <summary>The on-screen controls whose record replaces device input while they are in use.</summary>
    public Zendo_MobileControls mobileControls { get; }

    internal Zendo_InputManager(GameHost host, string assetJson)
    {
        _host = host;
        _assetJson = assetJson;
        mobileControls = Zendo_MobileControls.Get(host);
        inputs = new Zendo_Inputs();
        host.Input.AddFrameStep(this);
    }

    /// <summary>The one manager of this host, made on first request.</summary>
    public static Zendo_InputManager Get(GameHost host) => host.FindService<Zendo_InputManager>() ?? Create(host);

    // apart from Get, so the lambda's capture costs nothing on the usual path
    private static Zendo_InputManager Create(GameHost host) =>
        host.GetService(() => new Zendo_InputManager(host, Zendo_InputActions.AssetJson));

    /// <summary>Makes the host's manager from other asset text (a damaged copy, in tests).</summary>
    internal static Zendo_InputManager CreateWithAsset(GameHost host, string assetJson)
    {
        var manager = new Zendo_InputManager(host, assetJson);
        host.SetService(manager);
        return manager;
    }

    /// <summary>The vehicle settings record.</summary>
    public Zendo_InitialSettings initialSettings => Zendo_InitialSettings.Get(_host);

    void IInputFrameStep.RunInputStep()
    {
        var record = inputs ??= new Zendo_Inputs();
        if (inputActions == null) SetUpActions();

        mobileControls.Step(_host.Time.FrameDeltaTime);
        if (mobileControls.mobileController)
        {
            // orbit, zoom, gear and handbrake keep the values of the last frame before the switch
            var touch = mobileControls.inputs;
            record.throttleInput = touch.throttleInput;
            record.brakeInput = touch.brakeInput;
            record.steerInput = touch.steerInput;
            record.boostInput = touch.boostInput;
            record.clutchInput = touch.clutchInput;
            return;
        }

        var vehicle = inputActions!.Vehicle;
        record.throttleInput = vehicle.Throttle.ReadFloat();
        record.brakeInput = vehicle.Brake.ReadFloat();
        record.steerInput = vehicle.Steering.ReadFloat();
        record.boostInput = vehicle.NOS.ReadFloat();
        record.clutchInput = vehicle.Clutch.ReadFloat();
        record.gearInput = logitechGear;
        var orbit = inputActions.Camera.Orbit.ReadVector2();
        record.orbitX = orbit.X;
        record.orbitY = orbit.Y;
        record.scroll = inputActions.Camera.Zoom.ReadVector2();
    }

    /// <summary>A damaged asset throws here, before anything is subscribed; the next frame tries again.</summary>
    /// <summary>The game's actions, set up on first use.</summary>
    public Zendo_InputActions Actions
    {
        get
        {
            if (inputActions == null) SetUpActions();
            return inputActions!;
        }
    }

    private void SetUpActions()
    {
        var actions = new Zendo_InputActions(_host.Input, _assetJson);
        // The player's own bindings go over the asset's before anything reads it.
        BindingsStore.For(_host).ApplyTo(actions.asset);
        actions.Enable();
        Subscribe(actions);
        inputActions = actions;
    }
}
