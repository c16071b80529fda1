/*
 * Feeds raw device values into a test host and checks what the input manager makes of them: a
 * record of driving values, refilled by a frame, and events raised on a press or release. Most
 * tests go through InputRig, which sets the controls, runs one frame and returns the events of
 * that frame, so the order of calls is the order of frames. A control keeps its value until it is
 * set again, so a key pressed in one step is still held in the next. The damaged-asset and scene
 * tests build their own host because they need the manager in another state or life cycle.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using static Dravon.Engine.Input.ControlPaths;

namespace Dravon.Tests.Controls;

public class InputManagerTests
{
    /// <summary>
    /// Lets a table row name the record field it checks. A misspelt name throws instead of
    /// comparing against some default, so a bad row can't pass by accident.
    /// </summary>
    private static float Field(Zendo_Inputs i, string field) => field switch
    {
        "throttle" => i.throttleInput,
        "brake" => i.brakeInput,
        "steer" => i.steerInput,
        "clutch" => i.clutchInput,
        "boost" => i.boostInput,
        "orbitX" => i.orbitX,
        "orbitY" => i.orbitY,
        "scrollY" => i.scroll.Y,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Control values set together in one frame, and the result for one field. The rows pin the
    /// scaling: the wheel brake is 1 - z (0.5 gives 0.5, -1 gives 2) and the clutch is half of that
    /// (0 gives 0.5). Mouse movement is divided by 4, and scroll is multiplied by -0.001. The right
    /// stick is rescaled past a dead zone, so 0.1 gives 0 and 0.525 gives 0.5. A and D steer twice
    /// as hard as the arrows, and opposite keys cancel out.
    /// </summary>
    public static TheoryData<string, (string path, float value)[], float> Values => new()
    {
        { "throttle", new[] { (Key("w"), 1f) }, 1f },
        { "throttle", new[] { (Key("upArrow"), 1f) }, 1f },
        { "throttle", new[] { (GamepadRightTrigger, 0.4f) }, 0.4f },
        { "throttle", new[] { (JoystickStickY, 0.6f) }, 0.6f },
        { "throttle", new[] { (JoystickStickY, -0.6f) }, 0f },
        { "brake", new[] { (Key("s"), 1f) }, 1f },
        { "brake", new[] { (Key("downArrow"), 1f) }, 1f },
        { "brake", new[] { (GamepadLeftTrigger, 0.7f) }, 0.7f },
        // a wheel's brake pedal: released, a quarter, halfway (already full braking: the asset doubles it), pressed
        { "brake", new[] { (WheelZ, 1f) }, 0f },
        { "brake", new[] { (WheelZ, 0.5f) }, 0.5f },
        { "brake", new[] { (WheelZ, 0f) }, 1f },
        { "brake", new[] { (WheelZ, -1f) }, 2f },
        // a wheel whose pedal axes nothing feeds leaves both pedals up
        { "brake", new[] { (WheelStickX, 0.2f) }, 0f },
        { "clutch", new[] { (WheelStickX, 0.2f) }, 0f },
        { "steer", new[] { (Key("a"), 1f) }, -2f },
        { "steer", new[] { (Key("d"), 1f) }, 2f },
        { "steer", new[] { (Key("leftArrow"), 1f) }, -1f },
        { "steer", new[] { (Key("rightArrow"), 1f) }, 1f },
        { "steer", new[] { (Key("a"), 1f), (Key("d"), 1f) }, 0f },
        { "steer", new[] { (GamepadLeftStickX, -0.7f) }, -0.7f },
        { "steer", new[] { (WheelStickX, 0.3f) }, 0.3f },
        { "clutch", new[] { (Key("l"), 1f) }, 1f },
        { "clutch", new[] { (WheelRz, 1f) }, 0f },
        { "clutch", new[] { (WheelRz, -1f) }, 1f },
        { "clutch", new[] { (WheelRz, 0f) }, 0.5f },
        { "boost", new[] { (Key("f"), 1f) }, 1f },
        { "boost", new[] { (GamepadButtonEast, 1f) }, 1f },
        { "boost", new[] { (WheelTrigger, 1f) }, 1f },
        { "orbitX", new[] { (MouseDeltaX, 8f) }, 2f },
        { "orbitY", new[] { (MouseDeltaY, -4f) }, -1f },
        { "orbitX", new[] { (GamepadRightStickX, 1f) }, 1f },
        { "orbitX", new[] { (GamepadRightStickX, 0.525f) }, 0.5f },
        { "orbitY", new[] { (GamepadRightStickY, 0.1f) }, 0f },
        { "scrollY", new[] { (MouseScrollY, 120f) }, -0.12f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Devices_fill_the_driving_record(string field, (string path, float value)[] controls, float expected)
    {
        // A new rig for each row keeps held controls from leaking between rows. It also matters
        // for the pedals: an axis that was never set reads as released, while one set to 0 reads
        // as half pressed.
        using var rig = new InputRig();
        rig.Frame(controls);
        Assert.Equal(expected, Field(rig.Inputs, field), 4);
        // No row selects a gear or pulls the handbrake, so these must stay at -2 and 0 whichever
        // field is driven.
        Assert.Equal(-2, rig.Inputs.gearInput);
        Assert.Equal(0f, rig.Inputs.handbrakeInput);
    }

    /// <summary>
    /// Names are joined by spaces in the order raised, so a key with two actions also pins their
    /// order: R must give OnReverseGear before OnRecord. An empty string means that no event may
    /// come at all, which is what wheel buttons 13 and 18 check.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        // control, events on press, events on release
        { Key("i"), "OnStartStopEngine", "" },
        { Key("o"), "OnOptions", "" },
        { Key("1"), "OnBtn1", "" },
        { Key("5"), "OnBtn5", "" },
        { Key("9"), "OnBtn9", "" },
        { Key("escape"), "OnEsc", "" },
        { Key("enter"), "OnEnter", "" },
        { Key("h"), "OnHooter", "" },
        { Key("k"), "OnHighBeamHeadlights", "" },
        { Key("c"), "OnChangeCamera", "" },
        { Key("space"), "OnHandbrake", "" },
        { Key("0"), "OnRescue", "" },
        { Key("x"), "OnResetCamera", "" },
        { Key("u"), "OnUTurn", "" },
        { Key("b"), "OnBeltUp", "" },
        { Key("q"), "OnIndicatorLeft", "" },
        { Key("e"), "OnIndicatorRight", "" },
        { Key("z"), "OnIndicatorHazard", "" },
        { Key("shift"), "OnGearShiftUp", "" },
        { Key("ctrl"), "OnGearShiftDown", "" },
        { Key("n"), "OnNGear", "" },
        { Key("p"), "OnReplay", "" },
        { Key("t"), "OnTrailerDetach", "" },
        { Key("g"), "OnSlowMotion(True)", "OnSlowMotion(False)" },
        // one key, several actions: no binding mask
        { Key("l"), "OnLowBeamHeadlights", "" },
        { Key("m"), "OnInteriorlights OnLookBack(True)", "OnLookBack(False)" },
        { Key("f"), "OnFillUp", "" },
        { Key("r"), "OnReverseGear OnRecord", "" },
        { GamepadButtonSouth, "OnHandbrake", "" },
        { GamepadDpadLeft, "OnIndicatorLeft", "" },
        { GamepadButtonWest, "OnLookBack(True)", "OnLookBack(False)" },
        { WheelButton(7), "OnStartStopEngine", "" },
        { WheelHatDown, "OnLookBack(True)", "OnLookBack(False)" },
        { WheelButton(13), "", "" },
        { WheelButton(18), "", "" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Button_actions_raise_their_events(string control, string onPress, string onRelease)
    {
        // Three frames follow: press, hold, release. The middle one changes no control, so an
        // event there would mean that a held button repeats.
        using var rig = new InputRig();
        Assert.Equal(onPress, string.Join(" ", rig.Press(control)));
        Assert.Equal("", string.Join(" ", rig.Frame()));
        Assert.Equal(onRelease, string.Join(" ", rig.Release(control)));
        // Checked for each row, so no button in the table may leave a gear selected after its
        // release, including the wheel buttons that raise nothing.
        Assert.Equal(-2, rig.Inputs.gearInput);
    }

    /// <summary>
    /// An axis pushed far enough counts as one press. Easing from -0.9 to -0.6 must not raise the
    /// event a second time, and returning to 0 raises nothing because this action has no release
    /// event.
    /// </summary>
    [Fact]
    public void A_stick_half_axis_works_as_a_button()
    {
        using var rig = new InputRig();
        Assert.Equal(new[] { "OnHighBeamHeadlights" }, rig.Frame((GamepadLeftStickY, -0.9f)));
        Assert.Empty(rig.Frame((GamepadLeftStickY, -0.6f)));
        Assert.Empty(rig.Frame((GamepadLeftStickY, 0f)));
    }

    /// <summary>
    /// L and F each feed a value and raise an event, and neither use may swallow the other.
    /// </summary>
    [Fact]
    public void Dual_use_keys_hold_their_values_while_raising_their_events()
    {
        using var rig = new InputRig();
        Assert.Equal(new[] { "OnLowBeamHeadlights" }, rig.Press(Key("l")));
        Assert.Equal(1f, rig.Inputs.clutchInput);
        // L is still held here, so the single event also shows that a held key stays quiet while
        // another one is pressed.
        Assert.Equal(new[] { "OnFillUp" }, rig.Press(Key("f")));
        Assert.Equal(1f, rig.Inputs.boostInput);
        // Both keys go up in the same frame, and the values must drop to 0 at once.
        rig.Frame((Key("l"), 0f), (Key("f"), 0f));
        Assert.Equal(0f, rig.Inputs.clutchInput);
        Assert.Equal(0f, rig.Inputs.boostInput);
    }

    [Fact]
    public void Events_without_listeners_are_dropped_and_listeners_run_in_subscription_order()
    {
        // Without the rig's log these events have no subscribers, so the two loops pass simply by
        // not throwing. M and G are included because their events carry a bool and are also raised
        // on release.
        using var rig = new InputRig(listen: false);
        foreach (var key in new[] { "enter", "escape", "m", "g", "r", "1", "space" }) rig.Press(Key(key));
        foreach (var key in new[] { "enter", "escape", "m", "g", "r", "1", "space" }) rig.Release(Key(key));

        var log = new List<string>();
        Action first = () => log.Add("first"), second = () => log.Add("second");
        rig.Manager.OnEnter += first;
        rig.Manager.OnEnter += second;
        // Subscribing the same delegate twice makes it run twice. Removing it once takes away the
        // last matching entry, so first, second, first becomes first, second and not second,
        // first.
        rig.Manager.OnEnter += first;
        rig.Press(Key("enter"));
        Assert.Equal(new[] { "first", "second", "first" }, log);

        log.Clear();
        // The key must go up before the next press, since setting a held key to 1 again is no new
        // press.
        rig.Release(Key("enter"));
        rig.Manager.OnEnter -= first;
        rig.Press(Key("enter"));
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void With_touch_controls_the_values_come_from_them_but_button_events_keep_coming()
    {
        using var rig = new InputRig();
        // Gives orbit 2 (8 / 4) and scroll -0.12 before the switch, so the later checks can tell
        // kept values from cleared ones.
        rig.Frame((MouseDeltaX, 8f), (MouseScrollY, 120f));
        var touch = rig.Manager.mobileControls;
        touch.mobileController = true;
        touch.gas.PointerDown();

        // The keys would give throttle 1, steer -2, clutch 1 and brake 1, and the mouse an orbit
        // of 10. None of that may reach the record while touch is on.
        rig.Frame((Key("w"), 1f), (Key("a"), 1f), (Key("l"), 1f), (Key("s"), 1f), (MouseDeltaX, 40f), (MouseScrollY, 0f));
        // The gas button climbs over time, so one frame of holding it gives only the frame time
        // multiplied by the sensitivity, not full throttle.
        Assert.Equal(InputRig.Dt * touch.buttonSensitivity, rig.Inputs.throttleInput, 5);
        Assert.Equal(0f, rig.Inputs.steerInput);
        Assert.Equal(0f, rig.Inputs.clutchInput);
        Assert.Equal(0f, rig.Inputs.brakeInput);
        Assert.Equal(2f, rig.Inputs.orbitX);       // the last frame before the switch
        Assert.Equal(-0.12f, rig.Inputs.scroll.Y, 5);

        Assert.Equal(new[] { "OnBtn1" }, rig.Press(Key("1")));
        Assert.Equal(new[] { "OnIndicatorLeft" }, rig.Press(Key("q")));
        Assert.Equal(new[] { "OnEsc" }, rig.Press(Key("escape")));

        // Nothing was released in the meantime. The first frame after switching back therefore
        // reads the held W and A and the mouse delta of 40 again, giving 1, -2 and 40 / 4 = 10.
        touch.mobileController = false;
        rig.Frame();
        Assert.Equal(1f, rig.Inputs.throttleInput);
        Assert.Equal(-2f, rig.Inputs.steerInput);
        Assert.Equal(10f, rig.Inputs.orbitX);
    }

    [Fact]
    public void A_damaged_asset_fails_every_frame_and_subscribes_and_reads_nothing()
    {
        using var host = GameHost.CreateForTests();
        // Renaming a single action is enough damage: the JSON stays readable, but the action
        // called ESC can't be found.
        var json = Zendo_InputActions.AssetJson.Replace("\"name\": \"ESC\"", "\"name\": \"Escape\"");
        var manager = Zendo_InputManager.CreateWithAsset(host, json);
        // The manager made from the damaged asset is the one registered with the host, so Get must
        // not build a second, working one.
        Assert.Same(manager, Zendo_InputManager.Get(host));
        int raised = 0;
        manager.OnBtn1 += () => raised++;
        host.Input.SetControl(Key("w"), 1f);
        // Setup fails inside the frame and the exception reaches the caller. The second frame must
        // throw too, which shows that the failure isn't remembered as a finished setup.
        Assert.Throws<ArgumentException>(() => host.RunFrame(InputRig.Dt));
        host.Input.SetControl(Key("1"), 1f);
        Assert.Throws<ArgumentException>(() => host.RunFrame(InputRig.Dt));
        Assert.Null(manager.inputActions);
        // The record exists and stays at zero although W is held, and the 1 key raises nothing: a
        // failed setup must not leave the manager half working.
        Assert.Equal(0f, manager.inputs!.throttleInput);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Stands in for game code that reads the record, noting the throttle it sees in the fixed step
    /// and in the update.
    /// </summary>
    private sealed class Car : Behaviour
    {
        public Zendo_InputManager Manager = null!;
        public readonly List<string> Seen = new();
        protected override void Awake() => Manager = Zendo_InputManager.Get(Host);
        protected override void FixedUpdate() => Seen.Add($"fixed {Manager.inputs!.throttleInput}");
        protected override void Update() => Seen.Add($"update {Manager.inputs!.throttleInput}");
    }

    [Fact]
    public void The_record_is_ready_before_the_car_reads_it_and_the_manager_outlives_scenes()
    {
        using var host = GameHost.CreateForTests();
        Car car = null!;
        host.LoadScene("drive", s => car = s.CreateObject("car").AddComponent(new Car()));
        host.RunFrame(InputRig.Dt);
        // Drops what the first frame logged, so that only the frame with W down is compared.
        car.Seen.Clear();
        host.Input.SetControl(Key("w"), 1f);
        host.RunFrame(InputRig.Dt);
        // Both reads see 1 in the very frame the key goes down. If the manager ran after the car,
        // the fixed step would still log 0.
        Assert.Equal(new[] { "fixed 1", "update 1" }, car.Seen);

        // Kept aside because the load callback below replaces car. The new car looks the manager
        // up for itself in Awake and must find this same one.
        var manager = car.Manager;
        host.LoadScene("again", s => car = s.CreateObject("car").AddComponent(new Car()));
        host.Input.SetControl(Key("w"), 0f);
        host.RunFrame(InputRig.Dt);
        Assert.Same(manager, car.Manager);
        Assert.Equal(0f, car.Manager.inputs!.throttleInput);
    }

    [Fact]
    public void A_missing_record_is_made_again_by_the_next_frame()
    {
        using var rig = new InputRig();
        // Simulates outside code clearing the record. The next frame must create it and fill it in
        // one go, with the gear at -2 again and not at an int's default of 0.
        rig.Manager.inputs = null;
        rig.Press(Key("w"));
        Assert.Equal(1f, rig.Inputs.throttleInput);
        Assert.Equal(-2, rig.Inputs.gearInput);
    }

    [Fact]
    public void The_frame_allocates_nothing_once_warm()
    {
        // No log here, since its handlers build strings and grow a list, which would count as
        // allocations of the frame.
        using var rig = new InputRig(listen: false);
        int raised = 0;
        rig.Manager.OnLookBack += on => raised++;
        rig.Manager.OnBtn1 += () => raised++;
        var input = rig.Host.Input;
        // Paths are turned into ids beforehand, so the measured loop sets controls without passing
        // path strings.
        int[] ids = { input.GetControlId(Key("w")), input.GetControlId(Key("m")), input.GetControlId(Key("1")),
                      input.GetControlId(GamepadRightStickX), input.GetControlId(MouseScrollY) };

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Even frames release and odd frames press, so the controls change on every frame
                // and both edges of the buttons are exercised.
                foreach (var id in ids) input.SetControl(id, i % 2);
                rig.Host.RunFrame(InputRig.Dt);
            }
        }

        // Warms up and ends on an odd frame with the keys down. The measured run then starts with
        // a real release, which is why 200 frames give the full 100 releases.
        Frames(10);
        raised = 0;
        // The count is reset inside the measured action, so it covers one run however often the
        // action is repeated.
        Assert.Equal(0, SteadyAllocation.Least(() => { raised = 0; Frames(200); }));
        Assert.Equal(300, raised); // 100 presses of "1", 100 presses and 100 releases of look-back
        Assert.Equal(new Vector2(0f, -0.001f), rig.Inputs.scroll);
    }
}
