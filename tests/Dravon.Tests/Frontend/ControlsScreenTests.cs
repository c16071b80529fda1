/*
 * Drives a Controls screen on a test host and checks how bindings are captured, cancelled,
 * contested, reset and tuned. The constructor builds the scene, opens the menu and runs a frame
 * after each, so a test starts with the screen open. Tests act through Edit and the menu's
 * buttons, feed keys in through the host's input, and read results from the slots, the trace or
 * the game's own events. Time moves only when Step runs frames, so input set without a Step after
 * it has not been seen yet. The host belongs to one test instance and is disposed with it.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Frontend;

namespace Dravon.Tests.Frontend;

/// <summary>The Controls screen worked as a player does: keys through the real input system, one frame at a time.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    private readonly GameHost _host = GameHost.CreateForTests();
    private readonly ControlsMenu _menu;

    public ControlsScreenTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the scene callback fills a local
        // that is copied once LoadScene has run it.
        ControlsMenu menu = null!;
        _host.LoadScene("controls", scene => menu = ControlsScreen.Create(scene));
        _menu = menu;
        Step();
        _menu.Open();
        Step();
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _host.RunFrame(1f / 60f);
    }

    private void Press(string path)
    {
        // The press and the release get a frame each; setting both before one Step would leave
        // only the released value for the frame to see.
        _host.Input.SetControl(path, 1f);
        Step();
        _host.Input.SetControl(path, 0f);
        Step();
    }

    /// <summary>
    /// Gives -1 for an unknown action, where SlotOf throws. The slots are searched afresh on each
    /// call, so a changed binding is seen.
    /// </summary>
    private int IndexOf(string action) => _menu.Slots.ToList().FindIndex(s => s.Action.name == action);

    private BindingSlot SlotOf(string action) => _menu.Slots.First(s => s.Action.name == action);

    [Fact]
    public void ChoosingABinding_AndPressingAKey_BindsIt_AndTracesIt()
    {
        var stream = new MemoryStream();
        // The trace is attached before the edit so that the binding is recorded, and the stream
        // stays the test's own to read.
        _host.Trace.Attach(stream, ownsStream: false);
        _menu.Edit(IndexOf("Hooter"));
        Assert.True(_menu.IsCapturing);
        Press("<Keyboard>/y");
        Assert.False(_menu.IsCapturing);
        Assert.Equal("<Keyboard>/y", SlotOf("Hooter").Path);
        Assert.Contains(_menu.rowBindings, t => t.Value == "Y");
        _host.Trace.Flush();
        // Single makes this also a count: no binding line, or a second one for the same key press,
        // throws.
        var line = System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n').Single(l => l.Contains("\"type\":\"binding\""));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("bind", doc.RootElement.GetProperty("change").GetString());
        Assert.Equal("Vehicle/Hooter", doc.RootElement.GetProperty("action").GetString());
        Assert.Equal("<Keyboard>/y", doc.RootElement.GetProperty("path").GetString());
    }

    [Fact]
    public void Escape_CancelsTheWait_AndLeavesTheBinding()
    {
        _menu.Edit(IndexOf("Hooter"));
        Press("<Keyboard>/escape");
        // The first Escape is used up by the wait, so the screen must still be open and the hooter
        // still on its default key.
        Assert.False(_menu.IsCapturing);
        Assert.True(_menu.IsOpen);
        Assert.Equal("<Keyboard>/h", SlotOf("Hooter").Path);
        // A second Escape, with nothing to cancel, closes the screen.
        Press("<Keyboard>/escape");
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void AWaitNobodyAnswers_EndsByItself()
    {
        _menu.Edit(IndexOf("Hooter"));
        // Only frames move the clock, at 60 to the second. The cast drops any fraction of a frame,
        // and the two extra frames carry the run past the limit.
        Step((int)(ControlsMenu.CaptureSeconds * 60f) + 2);
        Assert.False(_menu.IsCapturing);
        Assert.Equal("<Keyboard>/h", SlotOf("Hooter").Path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyInUse_OffersSwapOrKeepBoth(bool swap)
    {
        _menu.Edit(IndexOf("Hooter"));
        Press("<Keyboard>/b"); // the seat belt's key
        Assert.True(_menu.HasConflict);
        Assert.True(_menu.swapButton.GameObject.ActiveSelf && _menu.keepBothButton.GameObject.ActiveSelf);
        // While the choice is open nothing is bound yet: the hooter keeps h until Swap or KeepBoth
        // is called.
        Assert.Equal("<Keyboard>/h", SlotOf("Hooter").Path);

        if (swap) _menu.Swap(); else _menu.KeepBoth();
        Assert.False(_menu.HasConflict);
        Assert.Equal("<Keyboard>/b", SlotOf("Hooter").Path);
        // Swap hands the hooter's old key to the belt, so the two end as b and h; KeepBoth leaves
        // both actions on b.
        Assert.Equal(swap ? "<Keyboard>/h" : "<Keyboard>/b", SlotOf("Beltup").Path);
    }

    [Fact]
    public void ResetAction_AndResetAll_BringBackTheDefaults()
    {
        _menu.Edit(IndexOf("Hooter"));
        Press("<Keyboard>/y");
        _menu.Edit(IndexOf("UTurn"));
        Press("<Keyboard>/j");
        // ResetAction takes no argument and works on the action edited last. Opening the hooter's
        // wait and cancelling it points the reset there without changing its key; otherwise UTurn
        // would be the one reset.
        _menu.Edit(IndexOf("Hooter"));
        Press("<Keyboard>/escape");
        _menu.ResetAction();
        Assert.Equal("<Keyboard>/h", SlotOf("Hooter").Path);
        Assert.Equal("<Keyboard>/j", SlotOf("UTurn").Path);
        _menu.ResetAll();
        Assert.Equal("<Keyboard>/u", SlotOf("UTurn").Path);
    }

    [Fact]
    public void TheGamepadTab_ListsGamepadControls_AndTunesItsAxes()
    {
        Press(ControlPaths.GamepadRightShoulder);
        Assert.Equal(1, _menu.Device);
        // An empty path is allowed because an action may have no gamepad control.
        Assert.All(_menu.Slots, s => Assert.True(s.Path.Length == 0 || s.Path.StartsWith("<Gamepad>", StringComparison.Ordinal), s.Path));
        Assert.True(_menu.tuningGroup.ActiveSelf);
        Assert.Equal(ControlPaths.GamepadLeftStickX, _menu.TunedAxis);
        _menu.deadZoneSlider.Value = 0.2f;
        _menu.invertToggle.IsOn = true;
        // No frame is run between moving the widgets and this check, so both changes must reach
        // the input system at once.
        Assert.Equal((0.2f, true), _host.Input.AxisTuning(ControlPaths.GamepadLeftStickX));

        // The live view follows the device.
        _host.Input.SetDevicePresent(ControlPaths.Gamepad, true);
        _host.Input.SetControl(ControlPaths.GamepadRightTrigger, 0.6f);
        Step(2);
        Assert.Equal(0.6f, _menu.liveBars[0].FillAmount, 2);
    }

    [Theory]
    [InlineData("Hooter", "<Keyboard>/h", false)]     // the hooter's own key, bound again at once
    [InlineData("Low Beam Lights", "<Keyboard>/h", true)] // the hooter's key offered to another action: a choice first
    public void TheKeyTakenByTheWait_DoesNotAlsoWorkTheGame(string action, string key, bool conflict)
    {
        // Counts what the game hears, not what the menu shows, so a key press that leaks past the
        // capture is caught.
        int hoots = 0;
        Zendo_InputManager.Get(_host).OnHooter += () => hoots++;
        _menu.Edit(IndexOf(action));
        _host.Input.SetControl(key, 1f);
        // The key stays down through the capture, the choice and the frames after it. A key freed
        // as soon as the wait ended would sound the hooter here, while still held.
        Step(3);
        Assert.Equal(conflict, _menu.HasConflict);
        if (conflict) _menu.KeepBoth();
        Step(3);
        _host.Input.SetControl(key, 0f);
        Step(2);
        Assert.Equal(0, hoots);

        // Let go, the key is the game's again.
        Press(key);
        // Holds in both cases: with the conflict, KeepBoth has left h on the hooter as well as on
        // the lights, so one fresh press gives one hoot.
        Assert.Equal(1, hoots);
    }

    [Fact]
    public void TheEscapeThatCancelsTheWait_DoesNotReachTheGame()
    {
        int escapes = 0;
        Zendo_InputManager.Get(_host).OnEsc += () => escapes++;
        _menu.Edit(IndexOf("Hooter"));
        // The press includes its release and a frame after it, so an Escape passed on late would
        // be counted too.
        Press("<Keyboard>/escape");
        Assert.False(_menu.IsCapturing);
        Assert.Equal(0, escapes);
    }

    [Fact]
    public void TheGamesOwnKeys_AreListedAndRebound_LikeTheVehiclesActions()
    {
        foreach (var (action, path) in new[] { ("Freeze Traffic", "<Keyboard>/t"), ("Mirror View", "<Keyboard>/v"), ("Key Help", "<Keyboard>/f1"), ("Cancel Test", "<Keyboard>/backspace") })
            Assert.Equal(path, SlotOf(action).Path);
        _menu.Edit(IndexOf("Freeze Traffic"));
        Press("<Keyboard>/f6");
        Assert.Equal("<Keyboard>/f6", SlotOf("Freeze Traffic").Path);
        // Looks at the action the game itself listens to, so a rebind that changed only the
        // screen's list would fail.
        Assert.Contains(GameKeys.Get(_host).FreezeTraffic.bindings, b => b.effectivePath == "<Keyboard>/f6");
        // A vehicle key offered to a game key is a conflict like any other.
        _menu.Edit(IndexOf("Mirror View"));
        Press("<Keyboard>/h");
        Assert.True(_menu.HasConflict);
    }

    public void Dispose() => _host.Dispose();
}
