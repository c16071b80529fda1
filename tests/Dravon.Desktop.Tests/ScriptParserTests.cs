/*
 * Pins down what ScriptParser accepts, in what order it returns the commands, and the wording of
 * its errors. Parse takes the whole text and a file name, which it uses only to begin messages as
 * "name:line: ". Good scripts are checked through the Commands list, bad ones through the
 * ScriptException that Parse or Script.Load throws.
 */
using Dravon.Desktop;

namespace Dravon.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// The device name contains spaces, so a parser that split lines at every space would break the
    /// path apart.
    /// </summary>
    private const string Wheel = "<HID::Logitech G920 Driving Force Racing Wheel for Xbox One>";

    [Fact]
    public void GoodScript_IsSortedByTime_KeepingFileOrderForEqualTimes()
    {
        var script = ScriptParser.Parse($"""
            # warm up, then drive
            2.5 up <Keyboard>/w
            0   down <Keyboard>/w      # throttle
            1   tap <Keyboard>/i
            1   axis <Gamepad>/leftStick/x -0.5

            0.5 teleport 12.5 -40 90
            3   axis {Wheel}/stick/x 0.25
            4   DOWN <mouse>/leftButton
            """, "drive.txt");

        var c = script.Commands;
        Assert.Equal(new[] { 3, 7, 4, 5, 2, 8, 9 }, c.Select(x => x.Line).ToArray());
        // Down carries the value 1 and up, further below, the value 0, so playback can set either
        // one like an axis.
        Assert.Equal((ScriptVerb.Down, "<Keyboard>/w", 1f), (c[0].Verb, c[0].Path, c[0].Value));
        Assert.Equal((ScriptVerb.Teleport, 12.5f, -40f, 90f), (c[1].Verb, c[1].X, c[1].Z, c[1].Heading));
        Assert.Equal(ScriptVerb.Tap, c[2].Verb);
        Assert.Equal((ScriptVerb.Axis, -0.5f), (c[3].Verb, c[3].Value));
        Assert.Equal((ScriptVerb.Up, 0f, 2.5), (c[4].Verb, c[4].Value, c[4].Time));
        Assert.Equal(Wheel + "/stick/x", c[5].Path);
        // The line reads DOWN <mouse>, so neither verbs nor device names depend on case.
        Assert.Equal(ScriptVerb.Down, c[6].Verb);
    }

    /// <summary>
    /// The rows go through the parts of a line: time, command, path, then numbers. NaN is refused
    /// although .NET can parse it as a number, and 1e39 and -4e38 because they lie outside the
    /// float range of about ±3.4e38. In the last two rows control and direction characters must
    /// appear as visible escapes, so they cannot act on the terminal that prints the message.
    /// </summary>
    [Theory]
    [InlineData("soon down <Keyboard>/w", "\"soon\" is not a time in seconds")]
    [InlineData("-1 down <Keyboard>/w", "time -1 is negative; times count seconds from the start of the run")]
    [InlineData("NaN down <Keyboard>/w", "\"NaN\" is not a time in seconds")]
    [InlineData("1", "missing a command after the time (down, up, tap, axis, teleport or quit)")]
    [InlineData("1 quit now", "unexpected \"now\" after quit")]
    [InlineData("1 press <Keyboard>/w", "unknown command \"press\" (expected down, up, tap, axis, teleport or quit)")]
    [InlineData("1 down", "\"down\" needs a control path, e.g. <Keyboard>/w")]
    [InlineData("1 tap w", "control path \"w\" is not of the form <Device>/control")]
    [InlineData("1 up <Keyboard>", "control path \"<Keyboard>\" is not of the form <Device>/control")]
    [InlineData("1 up <Keyboard>/", "control path \"<Keyboard>/\" is not of the form <Device>/control")]
    [InlineData("1 up Keyboard/w", "control path \"Keyboard/w\" is not of the form <Device>/control")]
    [InlineData("1 up <Keybord>/w", "unknown device \"Keybord\" in \"<Keybord>/w\"")]
    [InlineData("1 up <Keyboard>/upArow", "unknown key \"upArow\" in \"<Keyboard>/upArow\"")]
    [InlineData("1 down <Keyboard>/w now", "unexpected \"now\" after the control path")]
    [InlineData("1 axis <Gamepad>/leftStick/x", "\"axis\" needs a value after <Gamepad>/leftStick/x")]
    [InlineData("1 axis <Gamepad>/leftStick/x half", "\"half\" is not a number")]
    [InlineData("1 axis", "\"axis\" needs a control path and a value, e.g. <Gamepad>/leftStick/x 0.5")]
    [InlineData("1 teleport 1 2", "\"teleport\" needs X Z HEADING, e.g. teleport 12.5 -40 90")]
    [InlineData("1 teleport 1 two 3", "\"two\" is not a number")]
    [InlineData("1 teleport 1e39 0 0", "\"1e39\" is too large for a number")]
    [InlineData("1 teleport 0 0 -4e38", "\"-4e38\" is too large for a number")]
    [InlineData("1 axis <Gamepad>/leftStick/x 1e39", "\"1e39\" is too large for a number")]
    [InlineData("1e39 quit", "\"1e39\" is too large for a time in seconds")]
    [InlineData("1 press\u001b[2J\u0007 <Keyboard>/w", "unknown command \"press\\x1b[2J\\x07\"")]
    [InlineData("1 down <Keyboard>/w \u202Eevil\u0000", "unexpected \"\\u202eevil\\x00\" after the control path")]
    public void BadLine_StopsWithFileLineAndWhatIsWrong(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("# first\n0 down <Keyboard>/w\n" + line + "\n", "run.txt"));
        // Only the start is compared, since some messages go on with the list of expected
        // commands.
        Assert.StartsWith("run.txt:3: " + message, e.Message);
    }

    [Fact]
    public void AHugeWord_IsCutInTheErrorLine()
    {
        string word = new('x', 100_000);
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("1 " + word + " <Keyboard>/w\n", "run.txt"));
        // The word is cut to MaxShown characters and followed by its full length, so the message
        // stays short however long the input is.
        Assert.Equal($"run.txt:1: unknown command \"{new string('x', ScriptText.MaxShown)}…(100000 characters)\" (expected down, up, tap, axis, teleport or quit)", e.Message);
    }

    [Fact]
    public void WindowsLineEndings_AndCommentOnlyLines_AreFine()
    {
        var script = ScriptParser.Parse("# header\r\n\r\n0 down <Keyboard>/space\r\n   # indented comment\r\n", "s");
        Assert.Equal(3, Assert.Single(script.Commands).Line);
    }

    [Fact]
    public void MissingFile_IsReportedAsAScriptError()
    {
        // The file error arrives as a ScriptException, so a caller handles unreadable and badly
        // written scripts in the same way.
        var e = Assert.Throws<ScriptException>(() => Script.Load("/nonexistent/dravon-script.txt"));
        Assert.StartsWith("/nonexistent/dravon-script.txt: cannot read the script", e.Message);
    }
}
