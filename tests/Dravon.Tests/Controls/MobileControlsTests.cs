/*
 * Checks how touch controls turn presses, drags and tilt into throttle, brake, clutch, boost and
 * steering values. Nothing here needs a scene: a test presses or drags a control, calls Step with
 * a chosen frame time, and reads the combined result from inputs. The values in inputs are read
 * after a Step, while a control's own state, such as the wheel's angle or the stick's value, is
 * also read straight after the touch.
 */
using System.Numerics;
using Dravon.Controls;

namespace Dravon.Tests.Controls;

public class MobileControlsTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// With Dt of 0.02 s these rates give round numbers: a held button gains 5 × 0.02 = 0.1 a step
    /// and a released one loses 2 × 0.02 = 0.04.
    /// </summary>
    private static Zendo_MobileControls Controls() => new() { buttonSensitivity = 5f, buttonGravity = 2f, tiltSensitivity = 6f };

    private static void Steps(Zendo_MobileControls c, int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) c.Step(dt);
    }

    [Fact]
    public void A_press_button_rises_while_held_and_falls_when_let_go_within_0_to_1()
    {
        var c = Controls();
        c.gas.PointerDown();
        Steps(c, 5);
        Assert.Equal(0.5f, c.inputs.throttleInput, 4);
        // Another 20 steps would add 2.0 to the 0.5, so this reaches the upper stop, which is
        // compared exactly.
        Steps(c, 20);
        Assert.Equal(1f, c.inputs.throttleInput);
        c.gas.PointerUp();
        Steps(c, 5);
        // Five steps of 0.04 take 0.2 off the full 1.
        Assert.Equal(0.8f, c.inputs.throttleInput, 4);
        Steps(c, 50);
        Assert.Equal(0f, c.inputs.throttleInput);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_snaps_back_while_a_lever_keeps_its_place_until_let_go()
    {
        var slider = new Zendo_MobileControl(Zendo_MobileControlKind.Slider);
        var lever = new Zendo_MobileControl(Zendo_MobileControlKind.Lever);
        foreach (var control in new[] { slider, lever })
        {
            control.Drag(0.9f); // not touched: ignored
            control.PointerDown();
            control.Drag(0.6f);
            // A sensitivity of 5 would move a press button by 0.1 a step. Two steps leave the
            // value at 0.6, so a drag sets it outright and stepping does not ramp it.
            control.Step(Dt, 5f, 2f);
            control.Step(Dt, 5f, 2f);
            Assert.Equal(0.6f, control.input);
            control.PointerUp();
        }
        Assert.Equal(0f, slider.input);
        Assert.Equal(0f, slider.position);
        Assert.Equal(0.6f, lever.input);
        // A released lever falls at the gravity rate: 0.6 - 2 × 0.1 = 0.4. The slider was already
        // at zero before any step.
        lever.Step(0.1f, 5f, 2f);
        Assert.Equal(0.4f, lever.input, 4);
    }

    [Fact]
    public void A_control_that_is_off_or_not_interactable_reads_zero()
    {
        var c = Controls();
        c.brake.PointerDown();
        c.clutch.PointerDown();
        Steps(c, 30);
        c.brake.interactable = false;
        c.clutch.shown = false;
        c.Step(Dt);
        Assert.Equal(0f, c.inputs.brakeInput);
        Assert.Equal(0f, c.inputs.clutchInput);
        c.brake.interactable = true;
        c.Step(Dt);
        // One step from zero would give only 0.1. Reading 1 shows that the held press kept its
        // value while the control was not interactable.
        Assert.Equal(1f, c.inputs.brakeInput);
    }

    [Fact]
    public void Boost_adds_to_throttle_and_both_are_clamped()
    {
        var c = Controls();
        c.boost.PointerDown();
        c.boost2.PointerDown();
        c.gas.PointerDown();
        Steps(c, 3);
        // Three steps bring each button to 0.3. The two boosts sum to 0.6, and the gas button's
        // own 0.3 on top makes the throttle 0.9.
        Assert.Equal(0.6f, c.inputs.boostInput, 4);
        Assert.Equal(0.9f, c.inputs.throttleInput, 4);
        Steps(c, 10);
        Assert.Equal(1f, c.inputs.boostInput);
        Assert.Equal(1f, c.inputs.throttleInput);
    }

    [Fact]
    public void The_gradual_switches_swap_the_pedal_buttons_for_their_levers_and_back()
    {
        var c = Controls();
        c.gas.PointerDown();
        c.brake.PointerDown();
        Steps(c, 30);
        c.gradualThrottle = true;
        c.gradualBrakeOn = true;
        Assert.False(c.gas.shown);
        Assert.True(c.gradualGas.shown);
        c.gradualGas.PointerDown();
        c.gradualGas.Drag(0.3f);
        c.gradualBrake.PointerDown();
        c.gradualBrake.Drag(0.7f);
        c.Step(Dt);
        // The gas button is still held at full, so 0.3 shows that a hidden button adds nothing to
        // its lever.
        Assert.Equal(0.3f, c.inputs.throttleInput);
        Assert.Equal(0.7f, c.inputs.brakeInput);

        c.gradualThrottle = false;
        c.Step(Dt);
        Assert.True(c.gas.shown);
        Assert.False(c.gradualGas.shown);
        // The finger never left the gas button, so its full value is back after one step. The
        // brake has its own switch and stays on the lever.
        Assert.Equal(1f, c.inputs.throttleInput);
        Assert.Equal(0.7f, c.inputs.brakeInput);
    }

    [Theory]
    [InlineData(0, -1f)]     // buttons: right - left
    [InlineData(1, 0.6f)]    // tilt, once settled
    [InlineData(2, 1f / 3f)] // a quarter turn of a 270° wheel
    [InlineData(3, 0.5f)]    // joystick half right
    public void Only_the_steer_source_of_the_layout_steers(int layout, float expected)
    {
        var c = Controls();
        c.SetMobileControllerType(layout);
        // All four steer sources are worked at once, each with a different result, so a source
        // leaking into another layout would change the number.
        c.left.PointerDown();
        c.SetDeviceAcceleration(0.1f);
        // From straight up to straight right is 90° clockwise, and 90 / 270 gives a third of full
        // lock to the right.
        c.steeringWheel.PointerDown(new Vector2(0f, 100f), Vector2.Zero);
        c.steeringWheel.Drag(new Vector2(100f, 0f));
        c.joystick.PointerDown(new Vector2(50f, 0f), Vector2.Zero);
        // One long step of 1 s settles everything: the left button reaches its stop at 1, and the
        // tilt's easing share, min(5 × 1, 1), is the whole way to 0.1 × 6 = 0.6.
        Steps(c, 1, 1f);
        Assert.Equal(expected, c.inputs.steerInput, 4);

        c.SetMobileControllerType(4); // changes nothing
        Assert.Equal(layout, c.mobileControllerType);
        // A step of no time moves no ramp, so the result can only differ if the refused layout
        // number changed the steer source.
        c.Step(0f);
        Assert.Equal(expected, c.inputs.steerInput, 4);
    }

    [Fact]
    public void Tilt_eases_towards_the_sideways_acceleration()
    {
        var c = Controls();
        c.SetMobileControllerType(1);
        c.SetDeviceAcceleration(0.1f);
        c.Step(Dt);
        Assert.Equal(0.06f, c.inputs.steerInput, 4); // 0.6 × min(5 × 0.02, 1)
        c.Step(Dt);
        // The second step covers a tenth of what is left: 0.06 + (0.6 - 0.06) × 0.1 = 0.114.
        Assert.Equal(0.114f, c.inputs.steerInput, 4);
    }

    [Fact]
    public void The_wheel_springs_back_and_the_joystick_stops_at_its_rim()
    {
        var c = Controls();
        c.SetMobileControllerType(2);
        var wheel = c.steeringWheel;
        wheel.PointerDown(new Vector2(0f, 100f), Vector2.Zero);
        // The turn is made in quarters because the wheel adds up the angle between one finger
        // position and the next. A single drag ending at the start point would be no turn at all.
        wheel.Drag(new Vector2(-100f, 0f));
        wheel.Drag(new Vector2(0f, -100f));
        wheel.Drag(new Vector2(100f, 0f));
        wheel.Drag(new Vector2(0f, 100f));
        Assert.Equal(-270f, wheel.angle, 3); // a full turn left, held at full lock
        wheel.PointerUp();
        c.Step(0.25f);
        Assert.Equal(-135f, wheel.angle, 3);
        // Far more time than the rest of the way needs, so this checks that the wheel stops at
        // exactly zero and does not swing past it.
        c.Step(1f);
        Assert.Equal(0f, wheel.angle);

        var stick = c.joystick;
        stick.PointerDown(new Vector2(300f, 400f), Vector2.Zero);
        // The finger is 500 pixels from the middle, beyond the rim, so only its direction is kept:
        // 300 / 500 and 400 / 500.
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.value);
        stick.PointerUp();
        Assert.Equal(Vector2.Zero, stick.value);
    }
}
