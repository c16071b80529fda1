/*
 * Works the indicator stalk and the view-centring double tap by writing touch values into the
 * host's input and stepping the rig. Finger sets the touch state, and a following Step lets the
 * game read it; Swipe strings these together into a press, a drag and usually a lift. The results
 * are read from three places that must agree: the stalk's notch index, its sprite and the car's
 * indicatorsOn. Notches run 1 for left, 2 for off and 3 for right. Each test starts from TouchRig,
 * so the opening fade is already over.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Input;
using Dravon.Tests.Examiner;
using Dravon.Vehicle;

namespace Dravon.Tests.Controls;

/// <summary>The touch layout's indicator stalk and double tap, worked by a finger on the real touch controls.</summary>
public class SwipeStalkTests
{
    /// <summary>A touch-layout drive, past the opening fade that takes the first touches.</summary>
    private static DrivingRig TouchRig()
    {
        var rig = new DrivingRig(new[] { ("mcon", 0) });
        rig.Run(SceneFadeSeconds);
        return rig;
    }

    private const float SceneFadeSeconds = 2.5f;

    private static SwipeDetector Stalk(DrivingRig rig) => rig.Built.hud.theSwitch.GetComponent<SwipeDetector>()!;

    /// <summary>The stalk's middle in device pixels (y down from the top).</summary>
    private static Vector2 StalkAt(DrivingRig rig) => rig.Built.hud.theSwitch.RectTransform.GetDrawRect().Center;

    /// <summary>
    /// Only sets values; nothing reacts until the rig is stepped. The same finger is written to the
    /// general touch, the primary touch and touch 0, so readers of any of these paths see one
    /// consistent touch.
    /// </summary>
    private static void Finger(DrivingRig rig, Vector2 at, bool down)
    {
        var input = rig.Host.Input;
        foreach (var press in new[] { ControlPaths.TouchPress, ControlPaths.PrimaryTouchPress, ControlPaths.Touch(0, "press") })
            input.SetControl(press, down ? 1f : 0f);
        foreach (var (x, y) in new[] { (ControlPaths.TouchPositionX, ControlPaths.TouchPositionY), (ControlPaths.PrimaryTouchPositionX, ControlPaths.PrimaryTouchPositionY), (ControlPaths.Touch(0, "position/x"), ControlPaths.Touch(0, "position/y")) })
        {
            input.SetControl(x, at.X);
            input.SetControl(y, at.Y);
        }
    }

    /// <summary>Puts a finger down, moves it by <paramref name="move"/> pixels (y up) over a few frames and lifts it.</summary>
    private static void Swipe(DrivingRig rig, Vector2 from, Vector2 move, bool lift = true)
    {
        Finger(rig, from, true);
        rig.Step();
        for (int i = 1; i <= 4; i++)
        {
            // Moves a quarter of the way each frame and flips y, since moves are given y up but
            // the screen counts y down. A move of 150 passes through 37.5, 75 and 112.5, so it
            // crosses the 100 pixel threshold in the third frame.
            Finger(rig, from + new Vector2(move.X, -move.Y) * (i / 4f), true);
            rig.Step();
        }
        // Leaves the finger down at the end of the move, so that a test can look at a half-made
        // swipe or lengthen it.
        if (!lift) return;
        Finger(rig, from + new Vector2(move.X, -move.Y), false);
        // Twelve frames of 0.02 s are 0.24 s. With a shorter wait, the press of a following swipe
        // would also count as the second tap of a double tap.
        rig.Step(12); // past the double-tap time
    }

    [Fact]
    public void Swiping_up_and_down_on_the_stalk_moves_it_a_notch_at_a_time()
    {
        using var rig = TouchRig();
        var stalk = Stalk(rig);
        var at = StalkAt(rig);
        Assert.Equal(2, stalk.currentStateIndex);

        Swipe(rig, at, new Vector2(0f, 150f));
        Assert.Equal((3, IndicatorsOn.Right), (stalk.currentStateIndex, rig.Car.indicatorsOn));
        // The picture is checked apart from the index and the car, because the three are separate
        // values that could drift apart.
        Assert.Equal(rig.Gm.rightSprite, rig.Built.hud.theSwitch.Sprite);
        Assert.True(rig.Gm.rightIndicator);

        Swipe(rig, at, new Vector2(0f, 400f)); // at the top already: nothing
        Assert.Equal(3, stalk.currentStateIndex);

        // One long swipe moves one notch only.
        Swipe(rig, at, new Vector2(0f, -400f));
        Assert.Equal((2, IndicatorsOn.Off), (stalk.currentStateIndex, rig.Car.indicatorsOn));
        Assert.Equal(rig.Gm.middleSprite, rig.Built.hud.theSwitch.Sprite);
        Swipe(rig, at, new Vector2(0f, -150f));
        Assert.Equal((1, IndicatorsOn.Left), (stalk.currentStateIndex, rig.Car.indicatorsOn));
        Assert.False(rig.Gm.rightIndicator);
    }

    /// <summary>
    /// The threshold is 100 pixels and must be exceeded. It is measured along the whole move, not
    /// its height: (80, 80) is about 113 long and counts, though it rises only 80. The direction is
    /// judged separately, so (150, 40) is long enough but fails as sideways.
    /// </summary>
    public static TheoryData<string, Vector2, bool, IndicatorsOn> Swipes => new()
    {
        { "exactly the threshold", new Vector2(0f, 100f), true, IndicatorsOn.Off },
        { "just past it", new Vector2(0f, 101f), true, IndicatorsOn.Right },
        { "equal both ways counts as vertical", new Vector2(80f, 80f), true, IndicatorsOn.Right },
        { "sideways", new Vector2(150f, 40f), true, IndicatorsOn.Off },
        { "begun away from the stalk", new Vector2(0f, 150f), false, IndicatorsOn.Off },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Only_a_vertical_swipe_longer_than_the_threshold_begun_on_the_stalk_counts(string what, Vector2 move, bool onStalk, IndicatorsOn after)
    {
        using var rig = TouchRig();
        var from = onStalk ? StalkAt(rig) : new Vector2(640f, 300f);
        Swipe(rig, from, move);
        Assert.True(after == rig.Car.indicatorsOn, what);
        // Whatever the outcome, lifting the finger must leave no swipe armed for the next touch.
        Assert.False(Stalk(rig).isSwiping, what);
    }

    [Fact]
    public void A_swipe_held_at_the_threshold_stays_armed_and_completes_when_lengthened()
    {
        using var rig = TouchRig();
        var at = StalkAt(rig);
        Swipe(rig, at, new Vector2(0f, 100f), lift: false);
        Assert.True(Stalk(rig).isSwiping);
        Assert.Equal(IndicatorsOn.Off, rig.Car.indicatorsOn);
        // Subtracting from y moves up the screen, so the same touch now lies 130 pixels above its
        // start.
        Finger(rig, at - new Vector2(0f, 130f), true);
        rig.Step();
        Assert.Equal(IndicatorsOn.Right, rig.Car.indicatorsOn);
        // The finger is still down here. Disarming on completion is what keeps one long touch from
        // moving a second notch.
        Assert.False(Stalk(rig).isSwiping);
    }

    [Fact]
    public void At_its_default_right_notch_a_first_swipe_up_does_nothing_and_one_down_switches_off()
    {
        using var rig = TouchRig();
        var stalk = Stalk(rig);
        // Takes the default from a fresh detector rather than a written number. The sprite and the
        // car's indicator are then set by hand to match, as setting the index changes neither.
        stalk.currentStateIndex = new SwipeDetector().currentStateIndex;
        stalk.theSwitch!.Sprite = stalk.rightSprite;
        rig.Car.indicatorsOn = IndicatorsOn.Right;
        Swipe(rig, StalkAt(rig), new Vector2(0f, 150f));
        Assert.Equal((3, IndicatorsOn.Right), (stalk.currentStateIndex, rig.Car.indicatorsOn));
        Swipe(rig, StalkAt(rig), new Vector2(0f, -150f));
        Assert.Equal((2, IndicatorsOn.Off), (stalk.currentStateIndex, rig.Car.indicatorsOn));
    }

    [Fact]
    public void After_the_keys_cancel_the_indicator_the_stalk_acts_from_the_middle_it_shows()
    {
        using var rig = TouchRig();
        Swipe(rig, StalkAt(rig), new Vector2(0f, 150f));
        Assert.Equal(IndicatorsOn.Right, rig.Car.indicatorsOn);
        rig.Car.indicatorsOn = IndicatorsOn.Off;
        rig.Gm.CancelSig(); // as a cancel from anywhere else does
        // If the cancel had left the index at 3, the stalk would be at its top notch and this
        // swipe up would do nothing.
        Swipe(rig, StalkAt(rig), new Vector2(0f, 150f));
        Assert.Equal(IndicatorsOn.Right, rig.Car.indicatorsOn);
    }

    /// <summary>
    /// The two gaps lie just either side of the 0.2 s limit.
    /// </summary>
    public static TheoryData<float, bool> Taps => new() { { 0.18f, true }, { 0.22f, false } };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Two_presses_closer_than_the_double_tap_time_recentre_the_view(float apart, bool recentres)
    {
        using var rig = TouchRig();
        var camera = rig.Gm.carCamera!;
        var at = new Vector2(640f, 300f);
        Finger(rig, at, true);
        rig.Step();
        Finger(rig, at, false);
        // Set after the first press, so that only the second press can bring the view back to
        // zero.
        camera.orbitX = 40f;
        // One frame has already passed since the first press, so taking 0.02 s off makes the two
        // presses exactly the wanted time apart.
        rig.Run(apart - 0.02f);
        Finger(rig, at, true);
        rig.Step();
        Finger(rig, at, false);
        rig.Step();
        Assert.Equal(recentres, camera.orbitX == 0f);
    }

    [Fact]
    public void A_double_tap_on_the_stalk_recentres_and_can_still_swipe()
    {
        using var rig = TouchRig();
        var at = StalkAt(rig);
        Finger(rig, at, true);
        rig.Step();
        Finger(rig, at, false);
        rig.Step();
        rig.Gm.carCamera!.orbitX = 40f;
        // The press that begins this swipe comes two frames after the first tap, so it is both the
        // second tap and the start of the swipe.
        Swipe(rig, at, new Vector2(0f, 150f));
        Assert.Equal(0f, rig.Gm.carCamera.orbitX);
        Assert.Equal(IndicatorsOn.Right, rig.Car.indicatorsOn);
    }

    [Fact]
    public void While_paused_every_further_press_counts_as_a_double_tap()
    {
        using var rig = TouchRig();
        var at = new Vector2(640f, 300f);
        rig.Gm.togglePause();
        Finger(rig, at, true);
        rig.Step();
        Finger(rig, at, false);
        // Thirty frames would be 0.6 s of driving, well beyond the double-tap time, yet while
        // paused the next press still counts as the second.
        rig.Step(30);
        rig.Gm.carCamera!.orbitX = 40f;
        Finger(rig, at, true);
        rig.Step();
        Assert.Equal(0f, rig.Gm.carCamera.orbitX);
    }
}
