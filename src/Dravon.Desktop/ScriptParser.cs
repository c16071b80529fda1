/*
 * Turns script text into a Script, or throws a ScriptException for the first bad line in file
 * order. Parse cuts a line at '#', lets Split fill a word list shared by all lines, and hands the
 * words to ParseLine, which gives back either a command or the text of the problem. ParseLine
 * leans on CheckPath for control paths and on TryNumber for numbers. Errors travel as plain
 * strings, null meaning success, and only Parse adds the file name and line number. Sorting by
 * time comes last, so a script need not be written in time order.
 */
using System.Globalization;
using Dravon.Engine.Input;

namespace Dravon.Desktop;

/// <summary>
/// Parses scripts: one command per line, "T verb ...", where T is game seconds; '#' starts a comment. A control path
/// is one word, except that the device name inside its angle brackets may hold spaces (the racing wheel's does).
/// </summary>
public static class ScriptParser
{
    private const string Verbs = "down, up, tap, axis, teleport or quit";

    public static Script Parse(string text, string fileName)
    {
        var commands = new List<ScriptCommand>();
        var words = new List<string>();
        // A '\r' left by Windows line endings does no harm, since Split treats it as white space.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // The cut comes before the words are split, so a '#' ends the line even inside angle
            // brackets.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line.Substring(0, hash);
            Split(line, words);
            if (words.Count == 0) continue;
            // Blank and comment lines are skipped but still counted, so i + 1 matches the line an
            // editor shows.
            string? problem = ParseLine(words, i + 1, out var command);
            if (problem != null) throw new ScriptException($"{ScriptText.Shown(fileName, 200)}:{i + 1}: {problem}");
            commands.Add(command);
        }
        // OrderBy is a stable sort: commands due at the same time run in file order.
        return new Script(fileName, commands.OrderBy(c => c.Time).ToArray());
    }

    /// <summary>
    /// Returns null and fills the command, or returns the problem and leaves the command at its
    /// default. Words are checked roughly left to right, and surplus words are refused rather than
    /// ignored.
    /// </summary>
    private static string? ParseLine(List<string> words, int line, out ScriptCommand command)
    {
        command = default;
        if (!TryNumber(words[0], out double time)) return $"{NotANumber(words[0])} a time in seconds";
        if (time < 0) return $"time {ScriptText.Shown(words[0])} is negative; times count seconds from the start of the run";
        if (words.Count < 2) return $"missing a command after the time ({Verbs})";

        string verb = words[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
            case "up":
            case "tap":
            {
                if (words.Count < 3) return $"\"{verb}\" needs a control path, e.g. <Keyboard>/w";
                if (CheckPath(words[2]) is string bad) return bad;
                if (words.Count > 3) return $"unexpected {ScriptText.Quoted(words[3])} after the control path";
                var kind = verb == "down" ? ScriptVerb.Down : verb == "up" ? ScriptVerb.Up : ScriptVerb.Tap;
                // A tap carries 1 like a down; letting go again is left to whoever plays the
                // command.
                command = new ScriptCommand(time, kind, words[2], kind == ScriptVerb.Up ? 0f : 1f, 0f, 0f, 0f, line);
                return null;
            }
            case "axis":
            {
                if (words.Count < 3) return "\"axis\" needs a control path and a value, e.g. <Gamepad>/leftStick/x 0.5";
                if (CheckPath(words[2]) is string bad) return bad;
                if (words.Count < 4) return $"\"axis\" needs a value after {ScriptText.Shown(words[2])}";
                if (!TryNumber(words[3], out double value)) return NotANumber(words[3]) + " a number";
                if (words.Count > 4) return $"unexpected {ScriptText.Quoted(words[4])} after the value";
                // The cast cannot overflow because TryNumber has refused anything beyond float
                // range. No narrower range is enforced, so an axis value of 5 passes.
                command = new ScriptCommand(time, ScriptVerb.Axis, words[2], (float)value, 0f, 0f, 0f, line);
                return null;
            }
            case "teleport":
            {
                // Five words in all: the time, the verb and three numbers.
                if (words.Count != 5) return "\"teleport\" needs X Z HEADING, e.g. teleport 12.5 -40 90";
                // All three words are tested first, so the parses below cannot fail and their
                // results can be dropped.
                for (int i = 2; i < 5; i++)
                    if (!TryNumber(words[i], out _)) return NotANumber(words[i]) + " a number";
                TryNumber(words[2], out double x);
                TryNumber(words[3], out double z);
                TryNumber(words[4], out double heading);
                command = new ScriptCommand(time, ScriptVerb.Teleport, null, 0f, (float)x, (float)z, (float)heading, line);
                return null;
            }
            case "quit":
                if (words.Count > 2) return $"unexpected {ScriptText.Quoted(words[2])} after quit";
                command = new ScriptCommand(time, ScriptVerb.Quit, null, 0f, 0f, 0f, 0f, line);
                return null;
            default:
                return $"unknown command {ScriptText.Quoted(words[1])} (expected {Verbs})";
        }
    }

    /// <summary>Null when the path names a known device and control, else what is wrong with it.</summary>
    private static string? CheckPath(string path)
    {
        // For <Keyboard>/w, close is 9, the slash is at 10 and the control starts at 11 of 12
        // characters. A close below 2 means a missing '>' or an empty device name. The length test
        // must stay ahead of path[close + 1], which could otherwise read past the end.
        int close = path.IndexOf('>');
        if (path.Length < 4 || path[0] != '<' || close < 2 || close + 2 >= path.Length || path[close + 1] != '/'
            || path.EndsWith('/') || path.Contains('*'))
            return $"control path {ScriptText.Quoted(path)} is not of the form <Device>/control";

        string device = path.Substring(1, close - 1);
        string control = path.Substring(close + 2);
        if (!Contains(ControlPaths.Devices, device))
            return $"unknown device {ScriptText.Quoted(device)} in {ScriptText.Quoted(path)} (known: {string.Join(", ", ControlPaths.Devices)})";
        // Only keyboard control names are checked; for other known devices, any control name
        // passes here.
        if (string.Equals(device, ControlPaths.Keyboard, StringComparison.OrdinalIgnoreCase)
            && !Contains(ControlPaths.KeyboardKeys, control))
            return $"unknown key {ScriptText.Quoted(control)} in {ScriptText.Quoted(path)}";
        return null;
    }

    private static bool Contains(string[] names, string name)
    {
        foreach (var n in names)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Every number ends up in single precision, so one beyond its range is refused here rather than mid-run.
    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value)
        && Math.Abs(value) <= float.MaxValue;

    /// <summary>
    /// Gives the start of a sentence that the caller ends with a noun: "abc" is not a number, 1e39
    /// is too large for a number. Call it only after TryNumber has failed. NaN compares false with
    /// the limit and so gets the "is not" wording.
    /// </summary>
    private static string NotANumber(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && Math.Abs(v) > float.MaxValue
            ? $"{ScriptText.Quoted(word)} is too large for"
            : $"{ScriptText.Quoted(word)} is not";

    /// <summary>Splits on white space, keeping "&lt;device name&gt;/control" in one word.</summary>
    private static void Split(string line, List<string> words)
    {
        words.Clear();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            int start = i;
            // Jumping to the '>' steps over spaces in a device name; the loop below then runs on
            // to the next white space, taking in the control. Without a '>' on the rest of the
            // line, the word ends at white space as usual and CheckPath refuses it.
            if (line[i] == '<')
            {
                int close = line.IndexOf('>', i);
                if (close > 0) i = close;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line.Substring(start, i - start));
        }
    }
}
