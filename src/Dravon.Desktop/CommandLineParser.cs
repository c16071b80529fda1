/*
 * Turns the argument array into either a set of run options or an exit code to stop with. The
 * constructor registers the option fields with the root command; Parse lets the library split the
 * tokens, answers help itself, and otherwise hands the result to Build. Build reads the raw text
 * through small helpers that check range and form, then rejects combinations that cannot work
 * together. A helper that dislikes a value throws ArgumentProblem, which Parse catches and prints
 * as a single line, so the helpers need neither the error writer nor an exit code.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Dravon;

namespace Dravon.Desktop;

/// <summary>Turns the command line into <see cref="RunOptions"/>; any bad argument gives one clear line and exit code 2.</summary>
internal sealed class CommandLineParser
{
    /// <summary>
    /// No action is set on this command, so an ordinary run without parse errors leaves
    /// ParseResult.Action null. Parse relies on that to tell a run from a request such as help;
    /// giving the command an action would make Parse invoke it instead of building options.
    /// </summary>
    private readonly RootCommand _root = new(
        "Dravon Simulator: learn to drive for the Dravon driving test. With no options the game opens its window.");

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, at a fixed step of 1/fps seconds a frame." };
    /// <summary>
    /// Numeric options are declared as strings so that the library does not convert them: Optional
    /// and Seconds do it, with their own ranges and wording, and a missing option stays null and
    /// can be told from a given 0.
    /// </summary>
    private readonly Option<string> _frames = new("--frames") { HelpName = "N", Description = $"Stop after N frames (headless default: {RunOptions.DefaultHeadlessFrames})." };
    private readonly Option<string> _fps = new("--fps") { HelpName = "N", Description = $"Frames per second of game time in a headless run (default {RunOptions.DefaultFps})." };
    private readonly Option<string> _seed = new("--seed") { HelpName = "N", Description = "Seed of the game's random choices (default 0); the same seed and script replay the same run." };
    private readonly Option<string> _prefs = new("--prefs") { HelpName = "DIR", Description = "Keep settings in DIR/prefs.json instead of the user's settings folder." };
    private readonly Option<string[]> _pref = new("--pref") { HelpName = "KEY=VALUE", Description = "Set a setting to a whole number before the first scene starts (repeatable; quote keys with spaces)." };
    private readonly Option<string> _scene = new("--scene") { HelpName = "INDEX", Description = "First scene: 0 title, 1 vehicles menu, 2 driving (default 0)." };
    private readonly Option<string> _script = new("--script") { HelpName = "FILE", Description = "Play the input commands of FILE (see README)." };
    private readonly Option<string> _trace = new("--trace") { HelpName = "FILE", Description = "Write a JSON-lines trace of the run to FILE (- for standard output)." };
    private readonly Option<string> _screenshot = new("--screenshot") { HelpName = "FILE", Description = "Window only: save a PNG to FILE after the last frame, then quit." };
    private readonly Option<string> _stateEvery = new("--state-every") { HelpName = "S", Description = "Write a state event to the trace every S seconds of game time." };
    private readonly Option<bool> _traceCars = new("--trace-cars") { Description = "With --state-every, also write a cars event listing every AI car and pedestrian on the road." };
    private readonly Option<string> _record = new("--record") { HelpName = "FILE", Description = "Write this run's drive to FILE (a headless run records only with --record or --data)." };
    private readonly Option<string> _replay = new("--replay") { HelpName = "DRIVEFILE", Description = "Re-run a recorded drive (headless: to its end, writing its trace; window: to watch it)." };
    private readonly Option<string> _dumpTown = new("--dump-town") { HelpName = "FILE", Description = "Write the built town (places and road network) as JSON to FILE (- for standard output) and exit." };
    private readonly Option<string> _data = new("--data") { HelpName = "DIR", Description = "Keep the player's drives, test sheets and drive history in DIR (default: the user's data folder, or the --prefs folder)." };
    private readonly Option<string[]> _exportSheet = new("--export-sheet") { HelpName = "DRIVEFILE OUT.html", Description = "Write the test sheet of a recorded drive as OUT.html (and its faults as OUT.csv) and exit." };
    private readonly Option<bool> _dumpInputAsset = new("--dump-input-asset") { Description = "Print the game's input bindings (the action asset as JSON) and exit." };

    public CommandLineParser()
    {
        // One value follows each --pref, and the option may be repeated: --pref A=1 --pref B=2
        // yields two items.
        _pref.Arity = ArgumentArity.OneOrMore;
        _exportSheet.Arity = new ArgumentArity(2, 2);
        // Lets both values follow a single --export-sheet; the arity alone would not allow the
        // second one there.
        _exportSheet.AllowMultipleArgumentsPerToken = true;
        // An option field missing from this list would be rejected on the command line as unknown,
        // even though Build reads it.
        foreach (var option in new Option[] { _headless, _frames, _fps, _seed, _prefs, _pref, _scene, _script, _trace, _screenshot, _stateEvery, _traceCars, _dumpInputAsset, _dumpTown, _data, _exportSheet, _record, _replay })
            _root.Options.Add(option);
    }

    public CommandLineResult Parse(string[] args, TextWriter output, TextWriter error)
    {
        var result = _root.Parse(args);
        // Help wins even when other arguments are wrong. With parse errors the library supplies an
        // action of its own that reports them, so other actions are accepted only when there are
        // no errors; the rest falls through to the one-line report below.
        if (result.Action is HelpAction || (result.Errors.Count == 0 && result.Action != null))
        {
            // Passing the writers keeps the library's text off the console when the caller
            // supplied others. Null options then tell the caller to return this code without
            // starting a game.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineResult(null, code);
        }
        try
        {
            // Only the first parse error is shown, thrown here so that it takes the same route as
            // the problems Build finds.
            if (result.Errors.Count > 0) throw new ArgumentProblem(result.Errors[0].Message);
            return new CommandLineResult(Build(result), 0);
        }
        catch (ArgumentProblem problem)
        {
            error.WriteLine($"dravon: {problem.Message} (--help lists the options)");
            return new CommandLineResult(null, CommandLineResult.UsageError);
        }
    }

    private RunOptions Build(ParseResult r)
    {
        bool headless = r.GetValue(_headless);
        var options = new RunOptions
        {
            Headless = headless,
            Frames = Optional(r.GetValue(_frames), "--frames", 0, int.MaxValue, "a number of frames, 0 or more"),
            Fps = Optional(r.GetValue(_fps), "--fps", 1, 1000, "a whole number from 1 to 1000") ?? RunOptions.DefaultFps,
            Seed = Optional(r.GetValue(_seed), "--seed", int.MinValue, int.MaxValue, "a whole number") ?? 0,
            PrefsFolder = Folder(r.GetValue(_prefs), "--prefs"),
            DataFolder = Folder(r.GetValue(_data), "--data"),
            Prefs = Prefs(r.GetValue(_pref)),
            Scene = Optional(r.GetValue(_scene), "--scene", 0, DravonGame.SceneCount - 1, "0, 1 or 2") ?? 0,
            ScriptFile = NonEmpty(r.GetValue(_script), "--script"),
            TraceFile = NonEmpty(r.GetValue(_trace), "--trace"),
            Screenshot = NonEmpty(r.GetValue(_screenshot), "--screenshot"),
            StateEverySeconds = Seconds(r.GetValue(_stateEvery)),
            TraceCars = r.GetValue(_traceCars),
            RecordFile = NonEmpty(r.GetValue(_record), "--record"),
            ReplayFile = NonEmpty(r.GetValue(_replay), "--replay"),
            DumpInputAsset = r.GetValue(_dumpInputAsset),
            DumpTownFile = NonEmpty(r.GetValue(_dumpTown), "--dump-town"),
        };
        // An absent option gives no two-element array, so both sheet paths keep their defaults.
        // When present, both are set together, which lets the caller test only ExportSheetFrom.
        if (r.GetValue(_exportSheet) is { Length: 2 } sheet)
            options = options with { ExportSheetFrom = NonEmpty(sheet[0], "--export-sheet"), ExportSheetTo = NonEmpty(sheet[1], "--export-sheet") };
        // Checked after the single values, so a malformed value is reported before a bad
        // combination.
        if (options.ReplayFile != null && (options.ScriptFile != null || options.RecordFile != null))
            throw new ArgumentProblem("--replay plays a recorded drive; it cannot be used with --script or --record");
        if (headless && options.Screenshot != null)
            throw new ArgumentProblem("--screenshot needs the window; it cannot be used with --headless");
        return options;
    }

    /// <summary>
    /// Null means the option was not given, and the caller picks the default with ??. Both bounds
    /// are inclusive: --fps 0 parses but lies below 1, so it is refused, while --frames 0 is
    /// accepted.
    /// </summary>
    private static int? Optional(string? text, string name, int min, int max, string expected)
    {
        if (text == null) return null;
        // Only an optional sign and digits pass, whatever the machine's culture: "+5" is read as
        // 5, while " 5", "1,000" and "1e3" fail. A number too large for an int fails to parse and
        // gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw new ArgumentProblem($"{name} must be {expected} (got \"{text}\")");
        return value;
    }

    /// <summary>
    /// Blank text is refused, but accepted text is returned untrimmed, and "-" passes through for
    /// the options that take it as standard output.
    /// </summary>
    private static string? NonEmpty(string? text, string name)
    {
        if (text == null) return null;
        if (text.Trim().Length == 0) throw new ArgumentProblem($"{name} needs a file name");
        return text;
    }

    /// <summary>
    /// Refuses a path that is an existing file. A folder that does not exist yet is accepted and is
    /// not created here.
    /// </summary>
    private static string? Folder(string? text, string name)
    {
        if (NonEmpty(text, name) is not string folder) return null;
        if (File.Exists(folder)) throw new ArgumentProblem($"{name} needs a folder, and {folder} is a file");
        return folder;
    }

    private static double? Seconds(string? text)
    {
        if (text == null) return null;
        // The finite check is needed because NaN compares false with everything and would slip
        // past s <= 0. Fractions and exponents are allowed with a point, so "0.5" and "5e-1" both
        // give 0.5, while "0,5" is refused.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
            throw new ArgumentProblem($"--state-every must be a number of seconds above 0 (got \"{text}\")");
        return s;
    }

    /// <summary>
    /// Items keep their command-line order and repeated keys are not merged. "a=b=3" splits at the
    /// last sign into key "a=b" and value 3.
    /// </summary>
    private static KeyValuePair<string, int>[] Prefs(string[]? items)
    {
        if (items == null) return Array.Empty<KeyValuePair<string, int>>();
        var prefs = new KeyValuePair<string, int>[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string item = items[i];
            int eq = item.LastIndexOf('='); // values never hold '=', so a key may
            // Catches both a missing sign (-1) and an empty key (0), as in "=3". An empty value,
            // as in "A=", gets past here and fails the number check below.
            if (eq <= 0) throw new ArgumentProblem($"--pref needs KEY=VALUE (got \"{item}\")");
            string key = item.Substring(0, eq), text = item.Substring(eq + 1);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                throw new ArgumentProblem($"--pref {key}: the value must be a whole number from {int.MinValue} to {int.MaxValue} (got \"{text}\")");
            prefs[i] = new KeyValuePair<string, int>(key, value);
        }
        return prefs;
    }

    /// <summary>
    /// Private, so it must not leave this class: Parse is where it is caught. Messages should stay
    /// on one line, since Parse adds a prefix and a help hint around them.
    /// </summary>
    private sealed class ArgumentProblem(string message) : Exception(message);
}
