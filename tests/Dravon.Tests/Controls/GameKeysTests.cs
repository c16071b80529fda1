/*
 * Checks that the game's own keys can be rebound, stored and reset through the same BindingsStore
 * as the vehicle's actions. Start launches a run over the test's folder, and a second call shows
 * what was kept. Slot finds the row to bind, Action finds the live action by name, and Presses
 * tells whether a control triggers it. The last test works on the two asset texts without a host.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.Preferences;

namespace Dravon.Tests.Controls;

/// <summary>The game's own keys (beside the vehicle's asset) go through the player's bindings like the vehicle's.</summary>
public sealed class GameKeysTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravon-gamekeys-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _errors = new();
    private GameHost _host = null!;
    private BindingsStore _store = null!;
    private GameKeys _keys = null!;

    /// <summary>
    /// The store is registered before both action sets are fetched, so that it can serve both.
    /// After a second call _keys and _store are new objects, which is why the tests look up actions
    /// and slots afresh each time.
    /// </summary>
    private void Start()
    {
        Directory.CreateDirectory(_folder);
        _host?.Dispose();
        _host = new GameHost(PreferenceStore.Open(_folder));
        _store = new BindingsStore(_host, _errors);
        _host.SetService(_store);
        // The result is dropped; the call is made so that the vehicle's actions exist beside the
        // game's keys.
        _ = Zendo_InputManager.Get(_host).Actions;
        _keys = GameKeys.Get(_host);
        _host.RunFrame(0.02f);
    }

    private bool Presses(InputAction action, string control)
    {
        // Marks the control's device as present first, since the tests also press gamepad buttons.
        _host.Input.SetDevicePresent(ControlPaths.DeviceOf(control)!, true);
        _host.Input.SetControl(control, 1f);
        _host.RunFrame(0.02f);
        // Read before the release, because the answer holds for the current frame only.
        bool pressed = action.WasPressedThisFrame();
        _host.Input.SetControl(control, 0f);
        _host.RunFrame(0.02f);
        return pressed;
    }

    /// <summary>
    /// Cancel Test arrives through the default arm, and so would a name that is not listed here.
    /// </summary>
    private InputAction Action(string name) => name switch
    {
        "Freeze Traffic" => _keys.FreezeTraffic,
        "Mirror View" => _keys.MirrorView,
        "Key Help" => _keys.KeyHelp,
        _ => _keys.CancelTest,
    };

    private BindingSlot Slot(string action, string group = BindingsStore.KeyboardGroup) =>
        BindingSlots.For(_store.Assets, group).First(s => s.Action.name == action);

    [Theory]
    [InlineData("Game/Freeze Traffic", "<Keyboard>/t")]
    [InlineData("Game/Mirror View", "<Keyboard>/v")]
    [InlineData("Game/Key Help", "<Keyboard>/f1")]
    [InlineData("Yard/Cancel Test", "<Keyboard>/backspace")]
    public void AGameKey_IsRebound_Stored_KeptOnTheNextRun_AndReset(string key, string shipped)
    {
        // "Game/Freeze Traffic" becomes "Freeze Traffic" for the lookup, while the file must hold
        // the full key with its map.
        string name = key.Substring(key.IndexOf('/') + 1);
        Start();
        Assert.True(Presses(Action(name), shipped));
        _store.Bind(Slot(name), "<Keyboard>/f7");
        Assert.True(Presses(Action(name), "<Keyboard>/f7"));
        Assert.False(Presses(Action(name), shipped));
        Assert.Contains($"\"action\": \"{key}\"", File.ReadAllText(Path.Combine(_folder, BindingsFile.FileName)));

        Start();
        Assert.True(Presses(Action(name), "<Keyboard>/f7"));
        Assert.Equal("", _errors.ToString());

        _store.ResetAction(Action(name));
        Assert.True(Presses(Action(name), shipped));
        Assert.False(Presses(Action(name), "<Keyboard>/f7"));
    }

    [Fact]
    public void ResetAll_AlsoResetsTheGamesKeys_AndAGamepadGetsTheKeyHelpOnSelect()
    {
        Start();
        Assert.Equal(ControlPaths.GamepadSelect, Slot("Key Help", BindingsStore.GamepadGroup).Path);
        Assert.True(Presses(_keys.KeyHelp, ControlPaths.GamepadSelect));
        // No gamepad default for the others: an empty row adds one.
        _store.Bind(Slot("Mirror View", BindingsStore.GamepadGroup), ControlPaths.GamepadStart);
        Assert.True(Presses(_keys.MirrorView, ControlPaths.GamepadStart));
        _store.Bind(Slot("Freeze Traffic"), "<Keyboard>/f8");

        _store.ResetAll();
        // The gamepad binding was added by the player, so a reset has to remove it, not just
        // restore a path.
        Assert.False(Presses(_keys.MirrorView, ControlPaths.GamepadStart));
        Assert.True(Presses(_keys.FreezeTraffic, "<Keyboard>/t"));
    }

    [Fact]
    public void TheEffectiveAssets_EachTakeTheirOwnChanges_AndAStaleActionIsReportedOnce()
    {
        var content = new BindingsFile.Content();
        content.Bindings.Add(new BindingOverride("Game/Freeze Traffic", "f2c7a9e4-1d8b-4c63-a0f5-3e6b9d2c8a17", "", "<Keyboard>/f6"));
        content.Bindings.Add(new BindingOverride("Vehicle/Teleport", null, BindingsStore.KeyboardGroup, "<Keyboard>/k"));
        // Both assets are given the same content. The F6 entry belongs to the game's keys and must
        // not show up in the vehicle's text.
        string vehicle = BindingsStore.EffectiveJson(Zendo_InputActions.AssetJson, content, _errors);
        string keys = BindingsStore.EffectiveJson(GameKeys.AssetJson, content, _errors);
        Assert.DoesNotContain("<Keyboard>/f6", vehicle);
        Assert.Contains("\"<Keyboard>/f6\"", keys);
        // Teleport exists in neither asset, yet two passes over the content must leave just one
        // line about it.
        Assert.Single(_errors.ToString().Trim().Split('\n'), l => l.Contains("Vehicle/Teleport"));
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
