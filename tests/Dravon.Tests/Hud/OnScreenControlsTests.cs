/*
 * Works the on-screen controls in the full driving scene with a simulated mouse and touch, and
 * checks what arrives in the inputs, the car and the camera. The rig takes prefs as key and value
 * pairs, which pick the layout and pedals before the scene opens. Down, Move and Up each set the
 * pointer's device values and then step one frame, so the order of the calls is the order of the
 * frames. Tests that wait for a value to build up or fall away run the drive for longer before
 * they assert.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Hud;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

public sealed class OnScreenControlsTests
{
    /// <summary>
    /// The values index the rig's array of last positions, which has two places; another pointer
    /// needs a larger array.
    /// </summary>
    public enum Pointer { Mouse, Touch }

    [Theory]
    [InlineData(Pointer.Mouse)]
    [InlineData(Pointer.Touch)]
    public void PressingTheGas_RaisesThrottleInTheCarsInput_AndLettingGoDropsIt(Pointer pointer)
    {
        using var rig = new Rig(("mcon", 0));
        // With the engine off the car holds its throttle at 0 whatever the pedal says.
        rig.Drive.StartEngine();
        rig.Down(pointer, rig.Controls.gas);
        // Gives the pedal time to reach its end value, since the asserts ask for exactly 1 here
        // and exactly 0 after the release.
        rig.Drive.Run(0.4f);
        Assert.Equal(1f, rig.Inputs.throttleInput);
        Assert.Equal(1f, rig.Drive.Car.throttleInput);

        rig.Up(pointer);
        rig.Drive.Run(0.4f);
        Assert.Equal(0f, rig.Inputs.throttleInput);
        Assert.Equal(0f, rig.Drive.Car.throttleInput);
    }

    [Fact]
    public void TheGasPedalDrivesTheCarAway()
    {
        using var rig = new Rig(("mcon", 0));
        rig.Drive.StartEngine();
        // The gear is chosen by a direct call, so the pedal is the only thing here that goes
        // through a pointer.
        rig.Drive.Gm.Gear1();
        var start = rig.Drive.Car.Transform.Position;
        rig.Down(Pointer.Touch, rig.Controls.gas);
        rig.Drive.Run(3f);
        // Measures distance only, so it shows that the car left its place, not which way it went.
        Assert.True(Vector3.Distance(start, rig.Drive.Car.Transform.Position) > 3f);
    }

    public static TheoryData<int, bool, bool, bool> Layouts => new()
    {
        // mobcon: steer buttons, wheel, joystick
        { 0, true, false, false },
        { 1, false, false, false }, // tilt: no picture, and no sensor on a desktop
        { 2, false, true, false },
        { 3, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachLayout_ShowsItsOwnSteeringControlOnly(int mobcon, bool buttons, bool wheel, bool joystick)
    {
        using var rig = new Rig(("mcon", 0), ("mobcon", mobcon));
        var c = rig.Controls;
        Assert.True(c.GameObject.ActiveInHierarchy);
        Assert.Equal(buttons, c.left.GameObject.ActiveInHierarchy);
        Assert.Equal(buttons, c.right.GameObject.ActiveInHierarchy);
        Assert.Equal(wheel, c.steeringWheel.GameObject.ActiveInHierarchy);
        Assert.Equal(joystick, c.joystick.GameObject.ActiveInHierarchy);
        // The look buttons do not depend on mobcon and have to show in all four layouts.
        Assert.True(c.lookLeft.GameObject.ActiveInHierarchy && c.lookBack.GameObject.ActiveInHierarchy && c.lookRight.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ChangingTheLayoutDuringTheDrive_SwapsTheSteeringControl()
    {
        using var rig = new Rig(("mcon", 0), ("mobcon", 2));
        // Sets the option's value while driving, in place of a player's choice. One frame has to
        // be enough to swap the controls and to store the new value under mobcon.
        rig.Drive.Gm.mddown!.Value = 3;
        rig.Drive.Step();
        Assert.False(rig.Controls.steeringWheel.GameObject.ActiveInHierarchy);
        Assert.True(rig.Controls.joystick.GameObject.ActiveInHierarchy);
        Assert.Equal(3, rig.Drive.Host.Prefs.GetInt("mobcon"));
    }

    /// <summary>
    /// The two options work apart from each other: gastype swaps both gas and brake for the gradual
    /// ones, and automaticc 1 takes the clutch away. The rows cover all four pairings.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, true, false)]
    public void PedalOptions_ShowTheGradualPedalsAndTheClutch(int gastype, int automaticc, bool gradual, bool clutch)
    {
        using var rig = new Rig(("mcon", 0), ("gastype", gastype), ("automaticc", automaticc));
        var c = rig.Controls;
        Assert.Equal(!gradual, c.gas.GameObject.ActiveInHierarchy);
        Assert.Equal(gradual, c.gradualGas.GameObject.ActiveInHierarchy);
        Assert.Equal(!gradual, c.brake.GameObject.ActiveInHierarchy);
        Assert.Equal(gradual, c.gradualBrake.GameObject.ActiveInHierarchy);
        Assert.Equal(clutch, c.clutch.GameObject.ActiveInHierarchy);
        // Without the clutch the other pedals take its place by the screen edge.
        float left = c.brake.GameObject.GetComponent<RectTransform>()!.GetScreenRect().XMin;
        // With the clutch showing, the brake starts beyond the clutch's slot; without it, the
        // brake starts within that slot. In the gradual rows this measures the plain brake while
        // it is hidden, so hidden pedals have to be moved as well.
        Assert.Equal(clutch, left > c.clutchSlotWidth);
    }

    [Fact]
    public void KeyboardPlay_HidesEveryOnScreenControl_AndTheKeyboardDrives()
    {
        using var rig = new Rig(("mcon", 1));
        Assert.False(rig.Controls.GameObject.ActiveInHierarchy);
        Assert.False(rig.Mobile.mobileController);
        rig.Drive.Hold("w", true);
        rig.Drive.Step(2);
        // The engine has not been started, so the check reads the inputs and not the car, which
        // would hold its throttle at 0.
        Assert.Equal(1f, rig.Inputs.throttleInput);
    }

    [Fact]
    public void TheWheel_TurnsWithThePointerRoundItsCentre_AndSpringsBack()
    {
        using var rig = new Rig(("mcon", 0), ("mobcon", 2));
        var centre = rig.CentreOf(rig.Controls.steeringWheel);
        // From the top of the rim a quarter turn clockwise, over a few frames.
        rig.Down(Pointer.Touch, centre + new Vector2(0f, 80f));
        for (int deg = 15; deg <= 90; deg += 15)
        {
            float a = deg * MathF.PI / 180f;
            // Sine for x and cosine for y start at the top and go clockwise: 0 degrees is (0, 80)
            // from the centre and 90 degrees is (80, 0), to its right.
            rig.Move(Pointer.Touch, centre + 80f * new Vector2(MathF.Sin(a), MathF.Cos(a)));
        }
        rig.Drive.Step();
        // Steering is the turned angle as a share of the wheel's maximum, so the expected value
        // follows that setting if it is changed.
        Assert.Equal(90f / rig.Mobile.steeringWheel.maximumSteeringAngle, rig.Inputs.steerInput, 2);
        // Positive z turns counter-clockwise, so a clockwise quarter turn is -90. DeltaAngle folds
        // an angle read as 270 back to -90.
        Assert.Equal(-90f, EulerMath.DeltaAngle(0f, rig.Controls.steeringWheel.picture.Transform.LocalEulerAngles.Z), 1);

        rig.Up(Pointer.Touch);
        rig.Drive.Run(1f);
        Assert.Equal(0f, rig.Inputs.steerInput);
    }

    [Fact]
    public void TheJoystick_SteersWithTheKnobsSidewaysTravel_AndCentresWhenLetGo()
    {
        using var rig = new Rig(("mcon", 0), ("mobcon", 3));
        var centre = rig.CentreOf(rig.Controls.joystick);
        // The travel is in layout units while pointers move in pixels, so it is multiplied by the
        // screen scale.
        float radius = rig.Controls.joystick.travel * rig.Controls.joystick.GetComponent<RectTransform>()!.ScreenScale;
        rig.Down(Pointer.Mouse, centre);
        rig.Move(Pointer.Mouse, centre + new Vector2(radius * 0.5f, 0f));
        rig.Drive.Step();
        Assert.Equal(0.5f, rig.Inputs.steerInput, 2);
        // Three times the travel to the left has to stop at full lock, -1, and not give -3.
        rig.Move(Pointer.Mouse, centre + new Vector2(-radius * 3f, 0f));
        rig.Drive.Step();
        Assert.Equal(-1f, rig.Inputs.steerInput, 2);

        rig.Up(Pointer.Mouse);
        rig.Drive.Step();
        // The joystick has to be back at exactly 0 one step after the release, where the wheel
        // test allows a second for springing back.
        Assert.Equal(0f, rig.Inputs.steerInput);
        Assert.Equal(Vector2.Zero, rig.Controls.joystick.knob.AnchoredPosition);
    }

    [Fact]
    public void TwoPointers_HoldTheGasAndSteerAtOnce()
    {
        using var rig = new Rig(("mcon", 0), ("mobcon", 0));
        rig.Down(Pointer.Touch, rig.Controls.gas);
        // The second pointer is the mouse because the rig's touch works the primary touch only and
        // can hold one control at a time.
        rig.Down(Pointer.Mouse, rig.Controls.right);
        rig.Drive.Run(0.4f);
        Assert.Equal(1f, rig.Inputs.throttleInput);
        Assert.Equal(1f, rig.Inputs.steerInput);

        // The touch lifting lets go of the gas only; the mouse still steers.
        rig.Up(Pointer.Touch);
        rig.Drive.Run(0.4f);
        Assert.Equal(0f, rig.Inputs.throttleInput);
        Assert.Equal(1f, rig.Inputs.steerInput);
    }

    [Fact]
    public void OnePedalUnderTwoPointers_IsLetGoWhenBothLift()
    {
        using var rig = new Rig(("mcon", 0));
        rig.Down(Pointer.Mouse, rig.Controls.brake);
        rig.Down(Pointer.Touch, rig.Controls.brake);
        rig.Up(Pointer.Mouse);
        rig.Drive.Run(0.4f);
        // The touch still holds the pedal, so the mouse lifting must leave the brake at full.
        Assert.Equal(1f, rig.Inputs.brakeInput);
        rig.Up(Pointer.Touch);
        rig.Drive.Run(0.4f);
        Assert.Equal(0f, rig.Inputs.brakeInput);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.75f)]
    public void TheGradualGas_ReadsHowFarUpThePedalItIsPressed(float height)
    {
        using var rig = new Rig(("mcon", 0), ("gastype", 1));
        var r = rig.Controls.gradualGas.GetComponent<RectTransform>()!.GetScreenRect();
        // The rectangle's y counts upwards, so a height of 0.25 is a quarter of the way up from
        // the pedal's lower edge and should read as 0.25 throttle.
        rig.Down(Pointer.Touch, new Vector2(r.Center.X, r.YMin + r.Height * height));
        rig.Drive.Step(2);
        Assert.Equal(height, rig.Inputs.throttleInput, 2);
    }

    [Fact]
    public void AMouseClickOnTheClutch_HoldsItWhileAGearIsClicked_TheNextClickLetsGo()
    {
        using var rig = new Rig(("mcon", 0), ("automaticc", 0));
        // The button is already up again after this click, so the full clutch below comes from the
        // click having latched it.
        rig.Click(Pointer.Mouse, rig.Controls.clutch);
        rig.Drive.Run(0.5f);
        Assert.Equal(1f, rig.Inputs.clutchInput);

        rig.Click(Pointer.Mouse, rig.Drive.Built.hud.g1Sprite);
        Assert.False(rig.Drive.Car.NGear);
        // This notice would mean the gear was refused for lack of clutch. Together with NGear
        // being false, it shows that the gear went in.
        Assert.NotEqual("You please need to fully engage the clutch first", rig.Drive.Notice);

        rig.Click(Pointer.Mouse, rig.Controls.clutch);
        rig.Drive.Run(0.5f);
        Assert.Equal(0f, rig.Inputs.clutchInput);
    }

    [Fact]
    public void ATouchOnTheClutch_HoldsItOnlyWhileDown()
    {
        using var rig = new Rig(("mcon", 0), ("automaticc", 0));
        rig.Down(Pointer.Touch, rig.Controls.clutch);
        // The same press and release as a mouse click, but from touch it must not latch, or the
        // clutch would still read 1 after the half second.
        rig.Up(Pointer.Touch);
        rig.Drive.Run(0.5f);
        Assert.Equal(0f, rig.Inputs.clutchInput);
    }

    [Fact]
    public void HoldingLookLeft_TurnsTheViewLeftUpToTheBound_ReleasingRecentres()
    {
        using var rig = new Rig(("mcon", 0));
        var camera = rig.Drive.Gm.carCamera!;
        rig.Down(Pointer.Touch, rig.Controls.lookLeft);
        rig.Drive.Run(3f);
        // Negative orbitX is a view to the left. Three seconds are enough to reach the bound, so
        // the value kept here is the final one for the comparison below.
        float turned = camera.orbitX;
        Assert.True(turned < -20f, $"the view turned {turned}");
        Assert.True(rig.Drive.Gm.data >= rig.Drive.Gm.lookMax);
        // Held on, the view stays turned; the camera does not ease back behind the car.
        rig.Drive.Run(3f);
        Assert.Equal(turned, camera.orbitX, 3);

        rig.Up(Pointer.Touch);
        // The view snaps back instead of easing: within two frames the orbit and data have to be
        // exactly 0 and checkedSide cleared.
        rig.Drive.Step(2);
        Assert.Equal(0f, camera.orbitX);
        Assert.Equal(0f, rig.Drive.Gm.data);
        Assert.False(rig.Drive.Gm.checkedSide);
    }

    [Fact]
    public void LookLeftAndRightTogether_ActAsLookLeft()
    {
        using var rig = new Rig(("mcon", 0));
        // Right goes down a frame earlier, and left still has to take over once it joins.
        rig.Down(Pointer.Touch, rig.Controls.lookRight);
        rig.Down(Pointer.Mouse, rig.Controls.lookLeft);
        rig.Drive.Run(0.5f);
        // data grows as a positive amount while the side shows in the sign of orbitX.
        Assert.True(rig.Drive.Gm.data > 0f);
        Assert.True(rig.Drive.Gm.carCamera!.orbitX < 0f);
    }

    [Fact]
    public void HoldingLookBack_LooksBackOnce_ReleasingLooksAheadAgain()
    {
        using var rig = new Rig(("mcon", 0));
        var camera = rig.Drive.Gm.carCamera!;
        rig.Down(Pointer.Touch, rig.Controls.lookBack);
        rig.Drive.Run(1f);
        // The view has to stay back through a whole second of holding, not switch to and fro with
        // each frame.
        Assert.True(camera.lookBack);
        rig.Up(Pointer.Touch);
        rig.Drive.Step(2);
        Assert.False(camera.lookBack);
    }

    /// <summary>The real driving scene with pointers worked like the window works them (device y counts from the top).</summary>
    private sealed class Rig : IDisposable
    {
        public readonly DrivingRig Drive;

        /// <summary>
        /// The prefs go in with the rig's creation because the scene reads them as it opens; a
        /// change after that has to go through the game's own options.
        /// </summary>
        public Rig(params (string Key, int Value)[] prefs)
        {
            Drive = new DrivingRig(prefs);
            // Out of the way of every control until a test moves it.
            SetPointer(Pointer.Mouse, new Vector2(640f, 360f), false);
            // The scene opens with a fade that takes the pointer.
            Drive.Run(1.5f);
        }

        public OnScreenControls Controls => Drive.Built.hud.onScreen;
        public Zendo_MobileControls Mobile => Controls.mobile;
        public Zendo_Inputs Inputs => Zendo_InputManager.Get(Drive.Host).inputs!;

        /// <summary>An element's centre on screen (pixels, y up).</summary>
        public Vector2 CentreOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

        public void Down(Pointer p, Component c) => Down(p, CentreOf(c));

        /// <summary>
        /// Takes a screen position in pixels with y up, and steps a frame so that the press is seen
        /// before anything else changes.
        /// </summary>
        public void Down(Pointer p, Vector2 at)
        {
            SetPointer(p, at, true);
            Drive.Step();
        }

        public void Move(Pointer p, Vector2 to)
        {
            SetPointer(p, to, true);
            Drive.Step();
        }

        /// <summary>
        /// Lets go where the pointer last was, so the release is not also a move to another place.
        /// </summary>
        public void Up(Pointer p)
        {
            SetPointer(p, _last[(int)p], false);
            Drive.Step();
        }

        /// <summary>
        /// Press and release fall in separate frames. Set within one frame, the button would be up
        /// again before the interface saw it down.
        /// </summary>
        public void Click(Pointer p, Component c)
        {
            Down(p, c);
            Up(p);
        }

        /// <summary>
        /// Indexed by Pointer. As a field initialiser it runs before the constructor body, which
        /// already sets the mouse position.
        /// </summary>
        private readonly Vector2[] _last = new Vector2[2];

        /// <summary>
        /// Only writes the device values; they take effect when the caller next steps or runs the
        /// drive.
        /// </summary>
        private void SetPointer(Pointer p, Vector2 at, bool down)
        {
            _last[(int)p] = at;
            var input = Drive.Host.Input;
            // Turns y over for the device: on a screen 720 high, a point 100 from the bottom
            // becomes 620.
            float deviceY = Drive.Host.ScreenHeight - at.Y;
            if (p == Pointer.Mouse)
            {
                input.SetControl("<Mouse>/position/x", at.X);
                input.SetControl("<Mouse>/position/y", deviceY);
                input.SetControl("<Mouse>/leftButton", down ? 1f : 0f);
            }
            else
            {
                input.SetControl("<Touchscreen>/primaryTouch/position/x", at.X);
                input.SetControl("<Touchscreen>/primaryTouch/position/y", deviceY);
                input.SetControl("<Touchscreen>/primaryTouch/press", down ? 1f : 0f);
            }
        }

        public void Dispose() => Drive.Dispose();
    }
}
