/*
 * Checks that the player's binding changes reach the vehicle's actions, are saved to a file, and
 * survive a new run. Start plays the part of launching the game: it builds a new host, store and
 * action set over the same folder, so calling it twice shows what was stored. Tests that need a
 * prepared bindings file write it before Start. Read and Slot work on the actions of the latest
 * Start, and _errors gathers the store's warnings over the whole test.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.Preferences;

namespace Dravon.Tests.Controls;

/// <summary>The player's bindings over the action asset, through the real input system and a settings folder of its own.</summary>
public sealed class BindingsTests : IDisposable
{
    /// <summary>
    /// The id of the clutch's keyboard binding in the shipped asset. Stored overrides find their
    /// binding by this id, so it must change together with the asset.
    /// </summary>
    private const string ClutchKey = "017a0e0a-fd8d-420f-a07a-dcdc286955c6";
    /// <summary>
    /// xUnit creates a new object for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravon-bindings-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _errors = new();
    private GameHost _host = null!;
    private BindingsStore _store = null!;
    private Zendo_InputActions _actions = null!;

    private string BindingsPath => Path.Combine(_folder, BindingsFile.FileName);

    /// <summary>
    /// The old host is disposed first, and the store is registered before the input manager is
    /// asked for its actions. Slots and actions taken before a second call belong to the old host
    /// and must be fetched again.
    /// </summary>
    private void Start()
    {
        Directory.CreateDirectory(_folder);
        _host?.Dispose();
        _host = new GameHost(PreferenceStore.Open(_folder));
        _store = new BindingsStore(_host, _errors);
        _host.SetService(_store);
        _actions = Zendo_InputManager.Get(_host).Actions;
        _host.RunFrame(0.02f);
    }

    /// <summary>
    /// Presses the control fully, reads the action after one frame, then releases it and runs
    /// another frame. The release lets the next Read begin from rest and makes one call count as
    /// one press.
    /// </summary>
    private float Read(InputAction action, string control)
    {
        _host.Input.SetControl(control, 1f);
        _host.RunFrame(0.02f);
        float value = action.ReadFloat();
        _host.Input.SetControl(control, 0f);
        _host.RunFrame(0.02f);
        return value;
    }

    /// <summary>
    /// The path is needed because an action can have several slots in one group, as the throttle
    /// has with the up arrow and W. Single throws when no slot or more than one matches, so a wrong
    /// path fails here.
    /// </summary>
    private BindingSlot Slot(string group, string action, string path) =>
        BindingSlots.For(_actions.asset, group).Single(s => s.Action.name == action && s.Path == path);

    [Fact]
    public void AStoredOverride_MovesTheBinding_AndLeavesTheOtherActionsOfThatKey()
    {
        Directory.CreateDirectory(_folder);
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON.
        File.WriteAllText(BindingsPath, $$"""{"bindings": [{"action": "Vehicle/Clutch", "id": "{{ClutchKey}}", "path": "<Keyboard>/j"}]}""");
        Start();
        var clutch = _actions.Vehicle.Clutch;
        Assert.Equal(1f, Read(clutch, "<Keyboard>/j"));
        Assert.Equal(0f, Read(clutch, "<Keyboard>/l"));
        // L keeps the low beam, and the asset's own text is as shipped.
        Assert.Contains(_actions.asset.FindAction("Low Beam Lights")!.bindings, b => b.effectivePath == "<Keyboard>/l");
        Assert.Contains(ClutchKey + "\", \"path\": \"<Keyboard>/l\"", Zendo_InputActions.AssetJson);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void Binding_IsSavedAtOnce_AndComesBackOnTheNextRun()
    {
        Start();
        _store.Bind(Slot(BindingsStore.KeyboardGroup, "Clutch", "<Keyboard>/l"), "<Keyboard>/j");
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/j"));
        Assert.True(File.Exists(BindingsPath));
        // A leftover .tmp file would mean that the save did not finish its work.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        Start();
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/j"));
        Assert.Equal(0f, Read(_actions.Vehicle.Clutch, "<Keyboard>/l"));
    }

    [Fact]
    public void ABindingForADeviceTheActionHadNone_IsAdded_AndWorks()
    {
        Start();
        var hooter = BindingSlots.For(_actions.asset, BindingsStore.GamepadGroup).Single(s => s.Action.name == "Hooter");
        // The shipped asset gives the hooter no gamepad binding, yet there is still an empty slot
        // to bind to. Bind then has to add a binding instead of overriding one.
        Assert.Null(hooter.Binding);
        int sounded = 0;
        _actions.Vehicle.Hooter.performed += _ => sounded++;
        _store.Bind(hooter, ControlPaths.GamepadButtonWest);
        // The gamepad is reported as present before the button is pressed, and the handler is
        // attached after Start, so the count of 1 comes from this single press.
        _host.Input.SetDevicePresent(ControlPaths.Gamepad, true);
        Read(_actions.Vehicle.Hooter, ControlPaths.GamepadButtonWest);
        Assert.Equal(1, sounded);

        Start();
        Assert.Equal(ControlPaths.GamepadButtonWest, BindingSlots.For(_actions.asset, BindingsStore.GamepadGroup).Single(s => s.Action.name == "Hooter").Path);
    }

    [Fact]
    public void AKeyOfAnotherAction_IsAConflict_ThatCanBeSwapped()
    {
        Start();
        var clutch = Slot(BindingsStore.KeyboardGroup, "Clutch", "<Keyboard>/l");
        // Asking for conflicts changes nothing yet; the slot found here is handed to Swap below.
        var conflicts = _store.ConflictsWith(clutch, "<Keyboard>/h");
        Assert.Equal("Hooter", Assert.Single(conflicts).Action.name);
        // The dual binding of the asset is a conflict too: L is also the low beam.
        Assert.Contains(_store.ConflictsWith(Slot(BindingsStore.KeyboardGroup, "Low Beam Lights", "<Keyboard>/l"), "<Keyboard>/l"), s => s.Action.name == "Clutch");

        // The clutch takes H, and the hooter gets L, the key the clutch had.
        _store.Swap(clutch, conflicts[0], "<Keyboard>/h");
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/h"));
        Assert.Contains(_actions.Vehicle.Hooter.bindings, b => b.effectivePath == "<Keyboard>/l");
    }

    [Fact]
    public void Reset_ForOneAction_AndForAll_BringsBackTheAssetsBindings()
    {
        Start();
        _store.Bind(Slot(BindingsStore.KeyboardGroup, "Clutch", "<Keyboard>/l"), "<Keyboard>/j");
        _store.Bind(Slot(BindingsStore.KeyboardGroup, "Hooter", "<Keyboard>/h"), "<Keyboard>/y");
        _store.SetAxis(ControlPaths.GamepadLeftStickX, 0.2f, true);

        // Only the clutch goes back to L; the hooter must keep Y until everything is reset.
        _store.ResetAction(_actions.Vehicle.Clutch);
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/l"));
        Assert.Contains(_actions.Vehicle.Hooter.bindings, b => b.effectivePath == "<Keyboard>/y");

        _store.ResetAll();
        // The null overridePath shows that the override is gone, not replaced by one that happens
        // to name the shipped key.
        Assert.Contains(_actions.Vehicle.Hooter.bindings, b => b.effectivePath == "<Keyboard>/h" && b.overridePath == null);
        Assert.Equal((0f, false), _host.Input.AxisTuning(ControlPaths.GamepadLeftStickX));
        // A new run reads the file again, so the empty lists show that the reset was stored as
        // well.
        Start();
        Assert.Empty(_store.Content.Bindings);
        Assert.Empty(_store.Content.Axes);
    }

    /// <summary>
    /// The first text cannot be parsed; the second is valid JSON but an array where an object is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void ADamagedFile_IsKeptAside_WithOneLine_AndTheDefaultsWork(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(BindingsPath, text);
        Start();
        Assert.False(File.Exists(BindingsPath));
        var kept = Assert.Single(Directory.GetFiles(_folder, BindingsFile.FileName + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Single(_errors.ToString().Trim().Split('\n'));
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/l"));
    }

    [Fact]
    public void UnknownActions_Bindings_AndControls_AreSkippedWithAWarning_TheRestApplies()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(BindingsPath, $$"""
            {"bindings": [
              {"action": "Vehicle/Teleport", "id": "x", "path": "<Keyboard>/j"},
              {"action": "Vehicle/Clutch", "id": "no-such-binding", "path": "<Keyboard>/j"},
              {"action": "Vehicle/Clutch", "id": "{{ClutchKey}}", "path": "<Keyboard>/notAKey"},
              {"action": "Vehicle/Hooter", "id": "13a43ab9-e1b4-43e4-a944-a27f83a4ec76", "path": "<Keyboard>/y"},
              {"path": "<Keyboard>/k"}
            ]}
            """);
        Start();
        var lines = _errors.ToString().Trim().Split('\n');
        // Five entries give four warnings: an unknown action, an unknown binding id, an unknown
        // control and an entry without an action. The hooter's entry is good and applies, while
        // the clutch stays on L because both of its entries were dropped.
        Assert.Equal(4, lines.Length);
        Assert.Contains(lines, l => l.Contains("Vehicle/Teleport") && l.Contains("no such action"));
        Assert.Contains(lines, l => l.Contains("notAKey") && l.Contains("no such control"));
        Assert.Equal(1f, Read(_actions.Vehicle.Hooter, "<Keyboard>/y"));
        Assert.Equal(1f, Read(_actions.Vehicle.Clutch, "<Keyboard>/l"));
    }

    [Fact]
    public void TheEffectiveAsset_ShowsThePlayersBindings()
    {
        var content = new BindingsFile.Content();
        content.Bindings.Add(new BindingOverride("Vehicle/Clutch", ClutchKey, "", "<Keyboard>/j"));
        content.Bindings.Add(new BindingOverride("Vehicle/Hooter", null, BindingsStore.GamepadGroup, ControlPaths.GamepadButtonWest));
        // Works on text alone, without a store or Start. The clutch entry names its binding by id
        // and replaces that path; the hooter entry has no id but a group, so a new binding is
        // added. The checks therefore look at path, not effectivePath.
        string json = BindingsStore.EffectiveJson(Zendo_InputActions.AssetJson, content, _errors);
        _host = GameHost.CreateForTests();
        var asset = InputActionAsset.FromJson(_host.Input, json);
        Assert.Contains(asset.FindAction("Clutch")!.bindings, b => b.path == "<Keyboard>/j");
        Assert.DoesNotContain(asset.FindAction("Clutch")!.bindings, b => b.path == "<Keyboard>/l");
        Assert.Contains(asset.FindAction("Hooter")!.bindings, b => b.path == ControlPaths.GamepadButtonWest && b.groups == "Gamepad");
    }

    public void Dispose()
    {
        _host?.Dispose();
        // A test that never calls Start has no folder to delete, so its absence is accepted.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
