/*
 * Checks when actions raise started, performed and canceled for each action type and interaction.
 * The usual path is to load a one-action asset, attach a log through Record, then let Run set the
 * key and advance one frame per value. Input is evaluated inside RunFrame, so a test sets a
 * control first and looks at the log afterwards. Other tests cover enabling with a key held,
 * disabling, shared keys, the per-frame pressed flags and the place of input within a frame.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Engine.Tests.Input;

public class ActionCallbackTests
{
    private const string Key = "<Keyboard>/k";

    /// <summary>Records every callback of the action as "started", "performed" or "canceled".</summary>
    private static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        action.started += _ => log.Add("started");
        action.performed += c => log.Add("performed");
        action.canceled += _ => log.Add("canceled");
        return log;
    }

    /// <summary>Runs one frame per value of the key and gives the callbacks of each frame, joined by spaces.</summary>
    private static string[] Run(GameHost host, List<string> log, params float[] keyPerFrame)
    {
        var frames = new string[keyPerFrame.Length];
        for (int i = 0; i < keyPerFrame.Length; i++)
        {
            // Emptied before each frame, so an entry of the result holds only that frame's
            // callbacks and "" means that none came.
            log.Clear();
            host.Input.SetControl(Key, keyPerFrame[i]);
            // Each frame lasts 0.1 s, which is the time that Tap durations are measured against.
            host.RunFrame(0.1f);
            frames[i] = string.Join(" ", log);
        }
        return frames;
    }

    /// <summary>
    /// Press with behavior=1 performs on release and so never cancels. The analog row shows a lower
    /// threshold for release than for press: 0.6 presses, 0.4 still holds, 0.3 releases. With a Tap
    /// of 0.15 s the key is still in time 0.1 s after the press, is too late at 0.2 s and cancels
    /// there; the later release is silent. PassThrough reports changes only as performed, even the
    /// return to 0.
    /// </summary>
    public static TheoryData<string, string, string, float[], string[]> PhaseCases => new()
    {
        // type, interactions, frames of the key, callbacks per frame
        { "Button", "", "plain button", new[] { 1f, 1f, 0f }, new[] { "started performed", "", "canceled" } },
        { "Button", "Press", "press only", new[] { 1f, 0f }, new[] { "started performed", "canceled" } },
        { "Button", "Press(behavior=1)", "release only", new[] { 1f, 0f }, new[] { "started", "performed" } },
        { "Button", "Press(behavior=2)", "press and release", new[] { 1f, 0f }, new[] { "started performed", "performed" } },
        { "Button", "Press(pressPoint=0.8)", "own press point", new[] { 0.7f, 0.9f }, new[] { "", "started performed" } },
        { "Button", "", "analog button keeps pressed down to 0.375", new[] { 0.6f, 0.4f, 0.3f }, new[] { "started performed", "", "canceled" } },
        { "Button", "Tap", "quick tap", new[] { 1f, 0f }, new[] { "started", "performed" } },
        { "Button", "Tap(duration=0.15)", "held too long", new[] { 1f, 1f, 1f, 1f, 0f }, new[] { "started", "", "canceled", "", "" } },
        { "Value", "", "value changes", new[] { 0.5f, 0.5f, 0.7f, 0f }, new[] { "started performed", "", "performed", "canceled" } },
        { "PassThrough", "", "every change", new[] { 0.5f, 0.5f, 0f }, new[] { "performed", "", "performed" } },
    };

    [Theory]
    [MemberData(nameof(PhaseCases))]
    public void Phases_follow_the_type_and_interaction(string type, string interactions, string what, float[] key, string[] expected)
    {
        using var host = GameHost.CreateForTests();
        // A Button action expects a Button control; Value and PassThrough are tested with an Axis.
        var action = new TestAsset().Action("act", type, type == "Button" ? "Button" : "Axis", interactions)
            .Bind("act", Key).Load(host).FindAction("act", true)!;
        var frames = Run(host, Record(action), key);
        // The message names the case and lists the callbacks frame by frame, with empty frames
        // visible between the bars.
        Assert.True(expected.SequenceEqual(frames), $"{what}: {string.Join(" | ", frames)}");
    }

    [Fact]
    public void A_binding_interaction_serves_an_action_without_one()
    {
        using var host = GameHost.CreateForTests();
        // The interaction sits on the binding alone. Performing on release proves it is used,
        // since a plain button would perform on the press.
        var action = new TestAsset().Action("act", "Button", "Button").Bind("act", Key, interactions: "Press(behavior=1)")
            .Load(host).FindAction("act", true)!;
        var log = Record(action);
        Assert.Equal(new[] { "started", "performed" }, Run(host, log, 1f, 0f));
    }

    [Fact]
    public void Initial_state_check_decides_whether_a_control_held_while_enabling_counts()
    {
        using var host = GameHost.CreateForTests();
        // The key is already down, and has been for a frame, before the asset exists.
        host.Input.SetControl(Key, 1f);
        host.RunFrame(0.1f);
        var asset = new TestAsset()
            .Action("checked", "Value", initialStateCheck: true).Bind("checked", Key)
            .Action("unchecked", "Button", "Button", "Press", initialStateCheck: false).Bind("unchecked", Key)
            .Load(host);
        var checkedLog = Record(asset.FindAction("checked", true)!);
        var uncheckedLog = Record(asset.FindAction("unchecked", true)!);
        Assert.Equal(1f, asset.FindAction("checked")!.ReadFloat()); // readable before the next update

        host.RunFrame(0.1f);
        // Two entries rather than one joined text, because the log is read directly and not
        // through Run.
        Assert.Equal(new[] { "started", "performed" }, checkedLog);
        Assert.Empty(uncheckedLog);

        // The unchecked action ignores the held key until it has been let go; only the next press
        // counts.
        Run(host, uncheckedLog, 0f);
        Assert.Equal(new[] { "started performed" }, Run(host, uncheckedLog, 1f));
    }

    [Fact]
    public void Disabling_a_held_action_cancels_it_and_it_reads_zero()
    {
        using var host = GameHost.CreateForTests();
        var action = new TestAsset().Action("act", "Button", "Button", "Press").Bind("act", Key).Load(host).FindAction("act", true)!;
        var log = Record(action);
        Run(host, log, 1f);
        log.Clear();
        action.actionMap.Disable();
        // The cancel comes from Disable itself, with no frame in between.
        Assert.Equal(new[] { "canceled" }, log);
        Assert.Equal(InputActionPhase.Disabled, action.phase);
        Assert.Equal(0f, action.ReadFloat());
        // Releasing the key afterwards raises nothing, as the action is no longer listening.
        Assert.Equal(new[] { "" }, Run(host, log, 0f));
    }

    [Fact]
    public void One_key_drives_every_action_bound_to_it()
    {
        using var host = GameHost.CreateForTests();
        var asset = new TestAsset()
            .Action("first", "Button", "Button", "Press").Bind("first", Key)
            .Action("second", "Value").Bind("second", Key)
            .Load(host);
        var log = new List<string>();
        asset.FindAction("first")!.performed += _ => log.Add("first");
        asset.FindAction("second")!.performed += _ => log.Add("second");
        host.Input.SetControl(Key, 1f);
        host.RunFrame(0.1f);
        // One press reaches both actions, neither using it up, in the order in which they were
        // declared and subscribed.
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void Pressed_and_released_this_frame_follow_the_control()
    {
        using var host = GameHost.CreateForTests();
        // With a Tap the press only starts the action and performing waits for the release. The
        // flags below still turn true on the press, so they follow the control and not the phase.
        var action = new TestAsset().Action("act", "Button", "Button", "Tap").Bind("act", Key).Load(host).FindAction("act", true)!;
        var seen = new List<string>();
        foreach (var v in new[] { 1f, 1f, 0f, 0f })
        {
            host.Input.SetControl(Key, v);
            host.RunFrame(0.1f);
            seen.Add($"{action.WasPressedThisFrame()}/{action.IsPressed()}/{action.WasReleasedThisFrame()}");
        }
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    /// <summary>
    /// Shares its log with the callback and the frame step, which makes their relative order
    /// visible.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");
        protected internal override void Update() => Log.Add("Update");
    }

    [Fact]
    public void Callbacks_and_frame_steps_run_before_the_frames_behaviours()
    {
        using var host = GameHost.CreateForTests();
        Reader reader = null!;
        host.LoadScene("t", s => reader = s.CreateObject("r").AddComponent(new Reader()));
        var action = new TestAsset().Action("act", "Button", "Button").Bind("act", Key).Load(host).FindAction("act", true)!;
        action.performed += _ => reader.Log.Add("performed");
        host.Input.AddFrameStep(new Step(reader.Log));
        // Gets the reader's first frame over with, so the cleared log then covers one ordinary
        // frame.
        host.RunFrame(0.02f);
        reader.Log.Clear();
        host.Input.SetControl(Key, 1f);
        host.RunFrame(0.02f);
        // Input comes even before the physics step, so FixedUpdate already sees this frame's
        // values. The 0.02 s frame makes exactly one such step.
        Assert.Equal(new[] { "performed", "step", "FixedUpdate", "Update" }, reader.Log);
    }

    private sealed class Step(List<string> log) : IInputFrameStep
    {
        public void RunInputStep() => log.Add("step");
    }
}
