/*
 * Compares the shipped input asset with tables written out by hand, so that an accidental change
 * to a name, path, group, processor or position is noticed. Each action and binding is flattened
 * to one line of text with fields parted by bars: the small helpers build the expected lines, and
 * the map test builds the actual ones in the same field order. The remaining tests check the map
 * and scheme lists, the ids, and that the wrapper refuses an asset lacking a name it needs. No
 * state is shared beyond the read-only tables, and each test makes its own host.
 */
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Tests.Controls;

/// <summary>The shipped asset against the game's binding tables, entry by entry and in order.</summary>
public class InputAssetContentTests
{
    /// <summary>
    /// These are the binding group names as they stand in the asset. A binding in two groups joins
    /// them with a semicolon, as KM + ";" + GP does for the throttle on W.
    /// </summary>
    private const string KM = "Keyboard Mouse", GP = "Gamepad", G9 = "G920", OQ = "Oculus Quest";
    /// <summary>
    /// The device part of the wheel's paths, to which a control is appended, as in W + "/button7".
    /// It is compared as plain text, so its spaces and brackets have to match the asset exactly.
    /// </summary>
    private const string W = "<HID::Logitech G920 Driving Force Racing Wheel for Xbox One>";

    // action: name | type | expected control | interactions | processors | initial state check
    private static string Btn(string name) => $"{name}|Button|Button|Press||False";
    /// <summary>
    /// Axis("NOS", "Press") gives "NOS|Value|Axis|Press||True", and Axis("Brake") leaves the
    /// interactions empty. The final field is the text of a bool, hence the capital T. Actions that
    /// fit neither helper, such as Orbit or TouchPress, are written out in full in the table.
    /// </summary>
    private static string Axis(string name, string interactions = "") => $"{name}|Value|Axis|{interactions}||True";

    /// <summary>
    /// Keyed by map name, with the actions in asset order. The comparison is by sequence, so moving
    /// an entry fails just like renaming it. A new action needs a line here, a line for each of its
    /// bindings in the table below, and a higher count in the test of the four maps.
    /// </summary>
    private static readonly Dictionary<string, string[]> Actions = new()
    {
        ["Vehicle"] = new[]
        {
            Axis("Throttle"), Axis("Brake"), Axis("Steering"), Btn("Handbrake"), Btn("Start/Stop Engine"),
            Btn("Low Beam Lights"), Btn("Interior Lights"), Btn("High Beam Lights"), Btn("Indicator Right"),
            Btn("Indicator Left"), Btn("Indicator Hazard"), Btn("Gear Shift Up"), Btn("Gear Shift Down"),
            Axis("NOS", "Press"), Btn("Trailer Detach"), Btn("N Gear"), Btn("1stGear"), Btn("2ndGear"), Btn("3rdGear"),
            Btn("4thGear"), Btn("5thGear"), Btn("6thGear"), Btn("RGear"), Axis("Clutch", "Press"), Btn("Throttle1"),
            Btn("Throttle2"), Btn("Throttle3"), Btn("Hooter"),
        },
        ["Camera"] = new[]
        {
            "Orbit|Value|Vector2|||True", Btn("Change Camera"), Btn("Look Back"),
            "Zoom|Value|Vector2|Press|ScaleVector2(x=0.001,y=0.001),InvertVector2|True",
        },
        ["Optional"] = new[] { Btn("Slow Motion"), Btn("Record"), Btn("Replay") },
        ["Tobrak"] = new[]
        {
            Btn("UTurn"), Btn("Fillup"), Btn("Resetcamera"), Btn("Beltup"), Btn("Rescue"), Btn("Options"),
            Btn("BTN1"), Btn("BTN2"), Btn("BTN3"), Btn("BTN4"), Btn("BTN5"), Btn("BTN6"), Btn("BTN7"), Btn("BTN8"), Btn("BTN9"),
            Btn("ENTER"), Btn("ESC"), "TouchPress|Button|Button|Tap||True", "TouchPosition|Value|Vector2|Press||True",
            "IndiLeft|Value|Vector2|Press||True", "IndiRight|Value|Vector2|Press||True",
        },
    };

    // binding: kind (- plain, C composite, P part) | action | name | path | groups | interactions | processors
    private static string B(string action, string path, string groups, string processors = "", string interactions = "") =>
        $"-|{action}||{path}|{groups}|{interactions}|{processors}";
    /// <summary>
    /// A composite has its expression in the field where a plain binding has its path, for example
    /// "C|Steering|arrows|1DAxis|||". Groups are empty for most of them, since their parts carry
    /// the groups.
    /// </summary>
    private static string C(string action, string name, string expression, string groups = "", string processors = "") =>
        $"C|{action}|{name}|{expression}|{groups}||{processors}";
    /// <summary>
    /// The name says which side of the composite the part drives. P("Brake", "positive",
    /// "&lt;Keyboard&gt;/s", KM) gives "P|Brake|positive|&lt;Keyboard&gt;/s|Keyboard Mouse||".
    /// </summary>
    private static string P(string action, string name, string path, string groups, string processors = "") => $"P|{action}|{name}|{path}|{groups}||{processors}";

    /// <summary>
    /// Parts must follow directly after their composite, as nothing else in a line tells which
    /// composite they belong to. Empty paths are real entries and are compared too, as for
    /// Throttle1 or the wheel's N Gear. Part names keep the asset's mixed case, "Negative" beside
    /// "negative", because the comparison is exact. Several keys serve two actions on purpose of
    /// this table: L is both low beam and clutch, and M both interior lights and look back.
    /// </summary>
    private static readonly Dictionary<string, string[]> Bindings = new()
    {
        ["Vehicle"] = new[]
        {
            C("Throttle", "arrows", "1DAxis(minValue=0)"), P("Throttle", "negative", "", KM), P("Throttle", "positive", "<Keyboard>/upArrow", KM),
            C("Throttle", "wasd", "1DAxis(minValue=0)", KM), P("Throttle", "negative", "", KM), P("Throttle", "positive", "<Keyboard>/w", KM + ";" + GP),
            C("Throttle", "gamepads", "1DAxis(minValue=0)"), P("Throttle", "negative", "", GP), P("Throttle", "positive", "<Gamepad>/rightTrigger", GP),
            C("Throttle", "G29/920", "1DAxis(minValue=0)"), P("Throttle", "negative", "<Joystick>/stick/down", G9), P("Throttle", "positive", "<Joystick>/stick/up", G9),
            B("Throttle", "<OculusTouchController>{RightHand}/trigger", OQ),

            C("Brake", "wasd", "1DAxis(minValue=0)"), P("Brake", "negative", "", KM), P("Brake", "positive", "<Keyboard>/s", KM),
            C("Brake", "arrows", "1DAxis(minValue=0)"), P("Brake", "negative", "", KM), P("Brake", "positive", "<Keyboard>/downArrow", KM),
            C("Brake", "gamepads", "1DAxis(minValue=0)"), P("Brake", "negative", "", GP), P("Brake", "positive", "<Gamepad>/leftTrigger", GP),
            B("Brake", "<OculusTouchController>{LeftHand}/trigger", OQ),
            // The wheel's brake pedal is the composite's positive part, read like its clutch pedal (released +1, pressed -1).
            C("Brake", "G29/920", "1DAxis(minValue=0)", "", "Scale(factor=2)"), P("Brake", "positive", W + "/z", G9, "Normalize(min=1,max=-1,zero=1)"),

            C("Steering", "wasd", "1DAxis(minValue=-2,maxValue=2)"), P("Steering", "Negative", "<Keyboard>/a", KM), P("Steering", "Positive", "<Keyboard>/d", KM),
            C("Steering", "arrows", "1DAxis"), P("Steering", "negative", "<Keyboard>/leftArrow", KM), P("Steering", "Positive", "<Keyboard>/rightArrow", KM),
            C("Steering", "gamepads", "1DAxis"), P("Steering", "Negative", "<Gamepad>/leftStick/left", GP), P("Steering", "Positive", "<Gamepad>/leftStick/right", GP),
            B("Steering", W + "/stick/x", G9, "Scale"),
            B("Steering", "<OculusTouchController>{LeftHand}/thumbstick/x", OQ),

            B("Handbrake", "<Keyboard>/space", KM), B("Handbrake", "<Gamepad>/buttonSouth", GP), B("Handbrake", W + "/button2", G9),
            B("Handbrake", "<OculusTouchController>{RightHand}/primaryButton", OQ),
            B("Start/Stop Engine", "<Keyboard>/i", KM), B("Start/Stop Engine", "<Gamepad>/buttonNorth", GP), B("Start/Stop Engine", W + "/button7", G9),
            B("Low Beam Lights", "<Keyboard>/l", KM), B("Low Beam Lights", "<Gamepad>/dpad/up", GP), B("Low Beam Lights", W + "/button10", G9),
            B("Interior Lights", "<Keyboard>/m", KM),
            B("High Beam Lights", "<Keyboard>/k", KM), B("High Beam Lights", "<Gamepad>/leftStick/down", GP), B("High Beam Lights", W + "/button9", G9),
            B("Indicator Right", "<Keyboard>/e", KM), B("Indicator Right", "<Gamepad>/dpad/right", GP), B("Indicator Right", W + "/hat/right", G9),
            B("Indicator Left", "<Keyboard>/q", KM), B("Indicator Left", "<Gamepad>/dpad/left", GP), B("Indicator Left", W + "/hat/left", G9),
            B("Indicator Hazard", "<Keyboard>/z", KM), B("Indicator Hazard", "<Gamepad>/dpad/down", GP), B("Indicator Hazard", W + "/hat/up", G9),
            B("Gear Shift Up", "<Keyboard>/shift", KM), B("Gear Shift Up", "<Gamepad>/rightShoulder", GP), B("Gear Shift Up", W + "/button5", G9),
            B("Gear Shift Up", "<OculusTouchController>{RightHand}/gripPressed", OQ),
            B("Gear Shift Down", "<Keyboard>/ctrl", KM), B("Gear Shift Down", "<Gamepad>/leftShoulder", GP), B("Gear Shift Down", W + "/button6", G9),
            B("Gear Shift Down", "<OculusTouchController>{LeftHand}/gripPressed", OQ),

            C("NOS", "keyboard", "1DAxis(minValue=0)"), P("NOS", "negative", "", KM), P("NOS", "positive", "<Keyboard>/f", KM),
            C("NOS", "gamepads", "1DAxis(minValue=0)"), P("NOS", "negative", "", GP), P("NOS", "positive", "<Gamepad>/buttonEast", GP),
            C("NOS", "1D Axis", "1DAxis(minValue=0)"), P("NOS", "negative", "", G9), P("NOS", "positive", W + "/trigger", G9),
            B("NOS", "<OculusTouchController>{RightHand}/secondaryButton", OQ),

            B("Trailer Detach", "<Keyboard>/t", KM), B("Trailer Detach", "<Gamepad>/rightStickPress", GP),
            B("N Gear", "<Keyboard>/n", KM), B("N Gear", "", G9),
            B("1stGear", W + "/button13", G9), B("2ndGear", W + "/button14", G9), B("3rdGear", W + "/button15", G9),
            B("4thGear", W + "/button16", G9), B("5thGear", W + "/button17", G9), B("6thGear", W + "/button18", G9),
            B("RGear", W + "/button12", G9), B("RGear", "<Keyboard>/r", KM),
            B("Clutch", W + "/rz", G9, "Normalize(min=1,max=-1,zero=1)"), B("Clutch", "<Keyboard>/l", KM),
            B("Throttle1", "", KM), B("Throttle2", "", KM), B("Throttle3", "", KM),
            B("Hooter", "<Keyboard>/h", KM),
        },
        ["Camera"] = new[]
        {
            B("Orbit", "<Mouse>/delta", KM, "ScaleVector2(x=0.25,y=0.25)"),
            C("Orbit", "gamepads", "2DVector(mode=2)", "", "StickDeadzone"),
            P("Orbit", "up", "<Gamepad>/rightStick/up", GP), P("Orbit", "down", "<Gamepad>/rightStick/down", GP),
            P("Orbit", "left", "<Gamepad>/rightStick/left", GP), P("Orbit", "right", "<Gamepad>/rightStick/right", GP),
            B("Orbit", "<OculusTouchController>{RightHand}/thumbstick", OQ),
            B("Change Camera", "<Keyboard>/c", KM), B("Change Camera", "<Gamepad>/leftStickPress", GP), B("Change Camera", W + "/button8", G9),
            B("Change Camera", "<OculusTouchController>{LeftHand}/primaryButton", OQ),
            B("Look Back", "<Keyboard>/m", KM), B("Look Back", "<Gamepad>/buttonWest", GP), B("Look Back", W + "/hat/down", G9),
            B("Look Back", "<OculusTouchController>{RightHand}/thumbstickClicked", OQ),
            B("Zoom", "<Mouse>/scroll", KM),
        },
        ["Optional"] = new[] { B("Slow Motion", "<Keyboard>/g", KM), B("Record", "<Keyboard>/r", KM), B("Replay", "<Keyboard>/p", KM) },
        ["Tobrak"] = new[]
        {
            B("UTurn", "<Keyboard>/u", KM), B("Fillup", "<Keyboard>/f", KM), B("Resetcamera", "<Keyboard>/x", KM),
            B("Beltup", "<Keyboard>/b", KM), B("Rescue", "<Keyboard>/0", KM), B("Options", "<Keyboard>/o", KM),
            B("BTN1", "<Keyboard>/1", KM, "", "Press"), B("BTN2", "<Keyboard>/2", KM, "", "Press"), B("BTN3", "<Keyboard>/3", KM, "", "Press"),
            B("BTN4", "<Keyboard>/4", KM, "", "Press"), B("BTN5", "<Keyboard>/5", KM, "", "Press"), B("BTN6", "<Keyboard>/6", KM, "", "Press"),
            B("BTN7", "<Keyboard>/7", KM, "", "Press"), B("BTN8", "<Keyboard>/8", KM, "", "Press"), B("BTN9", "<Keyboard>/9", KM, "", "Press"),
            B("ENTER", "<Keyboard>/enter", KM, "", "Press"), B("ESC", "<Keyboard>/escape", KM, "", "Press"),
            B("TouchPress", "<Touchscreen>/Press", KM), B("TouchPosition", "<Touchscreen>/touch*/position", KM),
            B("IndiLeft", "<Touchscreen>/delta", KM), B("IndiRight", "<Touchscreen>/delta", KM),
        },
    };

    /// <summary>
    /// Goes through the wrapper's constructor, so the tests see the asset as the game loads it, and
    /// a name missing from it would already throw here.
    /// </summary>
    private static InputActionAsset Shipped(GameHost host) => new Zendo_InputActions(host.Input).asset;

    [Fact]
    public void The_asset_holds_the_four_maps_in_order_and_the_four_control_schemes()
    {
        using var host = GameHost.CreateForTests();
        var asset = Shipped(host);
        Assert.Equal("Zendo_InputActions", asset.name);
        Assert.Equal(new[] { "Vehicle", "Camera", "Optional", "Tobrak" }, asset.actionMaps.Select(m => m.name));
        // The counts follow the order of the names above and equal the lengths of the arrays in
        // Actions: 28 for Vehicle, 4 for Camera, 3 for Optional and 21 for Tobrak.
        Assert.Equal(new[] { 28, 4, 3, 21 }, asset.actionMaps.Select(m => m.actions.Count));
        // The device field is the requirement's own ToString text, so a renamed or added property
        // there changes the expected line. Schemes without devices join to nothing and end in a
        // bar, as "G920|G920|" does.
        var schemes = asset.controlSchemes.Select(s => $"{s.name}|{s.bindingGroup}|{string.Join(";", s.devices)}");
        Assert.Equal(new[]
        {
            "Keyboard Mouse|Keyboard Mouse|DeviceRequirement { devicePath = <Keyboard>, isOptional = False, isOR = False }",
            "Gamepad|Gamepad|", "G920|G920|", "Oculus Quest|Oculus Quest|",
        }, schemes);
    }

    /// <summary>
    /// The names are also the keys of both tables, so a new map needs a row here and an entry in
    /// each.
    /// </summary>
    [Theory]
    [InlineData("Vehicle")]
    [InlineData("Camera")]
    [InlineData("Optional")]
    [InlineData("Tobrak")]
    public void Every_action_and_binding_of_the_map_is_there_in_order(string mapName)
    {
        using var host = GameHost.CreateForTests();
        var map = Shipped(host).FindActionMap(mapName, true)!;
        // The fields stand in the same order as in Btn and Axis; a change to one side has to be
        // made on the other.
        var actions = map.actions.Select(a => $"{a.name}|{a.type}|{a.expectedControlType}|{a.interactions}|{a.processors}|{a.initialStateCheck}");
        Assert.Equal(Actions[mapName], actions);
        // The composite test comes first and the part test second, leaving the dash for plain
        // bindings. The resulting letter matches the one that C, P or B writes.
        var bindings = map.bindings.Select(b =>
            $"{(b.isComposite ? "C" : b.isPartOfComposite ? "P" : "-")}|{b.action}|{b.name}|{b.path}|{b.groups}|{b.interactions}|{b.processors}");
        Assert.Equal(Bindings[mapName], bindings);
    }

    [Fact]
    public void Every_map_action_and_binding_has_its_own_guid()
    {
        using var host = GameHost.CreateForTests();
        var asset = Shipped(host);
        // Maps, actions and bindings go into one list, so an id shared between an action and a
        // binding is found as well as one shared by two bindings. Stored overrides refer to
        // bindings by id, and a duplicate would make such a reference ambiguous.
        var ids = asset.actionMaps.Select(m => m.id)
            .Concat(asset.actionMaps.SelectMany(m => m.actions).Select(a => a.id))
            .Concat(asset.actionMaps.SelectMany(m => m.bindings).Select(b => b.id)).ToList();
        // The id is also passed as the message, so a failure shows which text is not a guid.
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// One row damages a map name and two damage action names. Hooter and IndiRight are the last
    /// actions of their maps, so the check has to reach the end of a map to notice them.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Tobrak\"", "\"name\": \"Tobrakk\"")]
    [InlineData("\"name\": \"Hooter\"", "\"name\": \"Hooterr\"")]
    [InlineData("\"name\": \"IndiRight\"", "\"name\": \"IndiRite\"")]
    public void A_missing_map_or_action_name_fails_construction(string name, string damaged)
    {
        using var host = GameHost.CreateForTests();
        // Makes sure that the name is spelled in the asset just as in the row. Otherwise Replace
        // would change nothing, and the test would fail below with a misleading message about a
        // missing exception.
        Assert.Contains(name, Zendo_InputActions.AssetJson);
        var json = Zendo_InputActions.AssetJson.Replace(name, damaged);
        // Assert.Throws accepts this exact exception type and not a derived one, so an
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => new Zendo_InputActions(host.Input, json));
    }
}
