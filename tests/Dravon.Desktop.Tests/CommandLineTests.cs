/*
 * Runs the command line program in-process through CommandLineApp.Run, catching its output and
 * error text in two StringWriters, and checks exit codes, messages and the files left behind. Exit
 * code 0 means the work was done, 2 that arguments or a script were refused, and 1 that the game
 * stopped on an unexpected error. xUnit builds a new instance for each test, so each has its own
 * temporary folder, which Dispose deletes. Tests that play the game pass this folder as --prefs,
 * then read back the trace, which holds one JSON object per line, and the saved settings.
 */
using System.Text.Json;
using Dravon.Desktop;
using Dravon.Engine.Core;
using Dravon.Engine.Preferences;

namespace Dravon.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-cli-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Both writers keep the text of earlier calls, so a second Run in the same test would add to
    /// what the first one wrote.
    /// </summary>
    private int Run(params string[] args) => CommandLineApp.Run(args, _output, _errors);

    /// <summary>
    /// Pairs arguments with the start of the error line they must give. Several values sit just
    /// outside a limit: -1 where 0 is allowed, 0 where --fps starts at 1, and 2147483648, one above
    /// the largest int. The argument "=3" has an equals sign but an empty key, so it is refused
    /// like one without the sign.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { new[] { "--frames", "ten" }, "dravon: --frames must be a number of frames, 0 or more (got \"ten\")" },
        { new[] { "--frames", "-1" }, "dravon: --frames must be a number of frames, 0 or more (got \"-1\")" },
        { new[] { "--fps", "0" }, "dravon: --fps must be a whole number from 1 to 1000 (got \"0\")" },
        { new[] { "--seed", "1.5" }, "dravon: --seed must be a whole number (got \"1.5\")" },
        { new[] { "--scene", "7" }, "dravon: --scene must be 0, 1 or 2 (got \"7\")" },
        { new[] { "--pref", "score" }, "dravon: --pref needs KEY=VALUE (got \"score\")" },
        { new[] { "--pref", "=3" }, "dravon: --pref needs KEY=VALUE (got \"=3\")" },
        { new[] { "--pref", "score=lots" }, "dravon: --pref score: the value must be a whole number from -2147483648 to 2147483647 (got \"lots\")" },
        { new[] { "--pref", "score=2147483648" }, "dravon: --pref score: the value must be a whole number from -2147483648 to 2147483647 (got \"2147483648\")" },
        { new[] { "--state-every", "0" }, "dravon: --state-every must be a number of seconds above 0 (got \"0\")" },
        { new[] { "--headless", "--screenshot", "a.png" }, "dravon: --screenshot needs the window; it cannot be used with --headless" },
        { new[] { "--warp" }, "dravon: Unrecognized command or argument '--warp'." },
        { new[] { "--frames" }, "dravon: Required argument missing for option: '--frames'." },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgument_ExitsWith2AndOneClearLine(string[] args, string message)
    {
        Assert.Equal(2, Run(args));
        // Dropping empty entries removes the piece after the final line break, so one message
        // gives one entry and a second line of text fails the test.
        string line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, which leaves room for a hint or a carriage return after the
        // message.
        Assert.StartsWith(message, line);
    }

    [Fact]
    public void BadScriptLine_ExitsWith2BeforeTheRun_NamingFileAndLine()
    {
        string script = InFolder("drive.txt");
        File.WriteAllText(script, "0 down <Keyboard>/w\n\n2 hover <Keyboard>/w\n");
        string trace = InFolder("trace.jsonl");

        Assert.Equal(2, Run("--headless", "--prefs", _folder, "--script", script, "--trace", trace));

        Assert.Equal($"{script}:3: unknown command \"hover\" (expected down, up, tap, axis, teleport or quit)", _errors.ToString().Trim());
        // The absent trace file shows that the script was refused before any trace was started.
        Assert.False(File.Exists(trace));
    }

    [Fact]
    public void DumpInputAsset_PrintsTheBindingsAsJson_AndRunsNothing()
    {
        Assert.Equal(0, Run("--dump-input-asset", "--prefs", _folder));

        // The vehicle's asset, then the game's own keys, one JSON document after the other.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(_output.ToString()), new JsonReaderOptions { AllowMultipleValues = true, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        using var vehicle = JsonDocument.ParseValue(ref reader);
        // ParseValue leaves the reader on the last token of the first document, so one Read is
        // needed to reach the second. Without AllowMultipleValues that Read would throw on the
        // text after the first root value.
        reader.Read();
        using var keys = JsonDocument.ParseValue(ref reader);
        Assert.Equal("Zendo_InputActions", vehicle.RootElement.GetProperty("name").GetString());
        Assert.Equal(4, vehicle.RootElement.GetProperty("maps").GetArrayLength());
        Assert.Equal("Dravon_GameKeys", keys.RootElement.GetProperty("name").GetString());
        Assert.Contains("\"<Keyboard>/t\"", _output.ToString());
        // A run that plays the game saves its settings in this folder; the dump must leave none
        // behind.
        Assert.False(File.Exists(InFolder("prefs.json")));
    }

    [Fact]
    public void DumpTown_WritesPlacesAndSegments_ToTheFile()
    {
        string file = InFolder("town.json");
        Assert.Equal(0, Run("--dump-town", file, "--prefs", _folder));

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // Many places can share a kind, so the kinds go into a set and the test asks only whether
        // one is present.
        var kinds = doc.RootElement.GetProperty("places").EnumerateArray().Select(p => p.GetProperty("kind").GetString()).ToHashSet();
        Assert.Contains("startposi", kinds);
        Assert.Contains("fuelStation", kinds);
        Assert.True(doc.RootElement.GetProperty("segments").GetArrayLength() > 0);
    }

    [Fact]
    public void Help_ListsEveryOption_AndExitsWith0()
    {
        Assert.Equal(0, Run("--help"));
        foreach (var option in new[] { "--headless", "--frames", "--fps", "--seed", "--prefs", "--pref", "--scene", "--script", "--trace", "--screenshot", "--state-every", "--trace-cars", "--data", "--export-sheet" })
            Assert.Contains(option, _output.ToString());
        // The help text must also give the default frame count, which
        // HeadlessRun_WithoutFrames_RunsTheDefault600 checks in a real run.
        Assert.Contains("600", _output.ToString());
    }

    [Fact]
    public void HeadlessRun_TracesScenePrefsAndEnd_AndSavesTheSettings()
    {
        string trace = InFolder("trace.jsonl");
        string script = InFolder("s.txt");
        // The times are seconds of game time. The run lasts two seconds, so both lines come due
        // before it ends.
        File.WriteAllText(script, "0 down <Keyboard>/w\n1 tap <Keyboard>/i\n");

        int code = Run("--headless", "--frames", "120", "--seed", "7", "--prefs", _folder, "--pref", "traf=1",
            "--pref", "score=-20", "--script", script, "--trace", trace, "--state-every", "0.5");

        Assert.Equal(0, code);
        Assert.Empty(_errors.ToString());
        // An element is readable only while its document is undisposed, so the documents are left
        // open for the rest of the test.
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var types = events.Select(e => e.GetProperty("type").GetString()).ToList();
        // The command line's settings come first, then the scene; whatever the scene stores follows; the end is last.
        Assert.Equal(new[] { "pref", "pref", "scene" }, types.Take(3));
        Assert.Equal("end", types[^1]);
        Assert.Single(types, t => t == "end");
        // The pref events follow the order of the arguments: traf is the first, score the second.
        Assert.Equal(("traf", 1), (events[0].GetProperty("key").GetString(), events[0].GetProperty("value").GetInt32()));
        // No --scene is given, so the run starts in scene 0.
        Assert.Equal(("Title", 0), (events[2].GetProperty("name").GetString(), events[2].GetProperty("index").GetInt32()));
        var end = events[^1];
        Assert.Equal(120, end.GetProperty("frames").GetInt32());
        // The end event gives two counts that differ: 120 frames run, of which 60 are reported as
        // measured.
        Assert.Equal(60, end.GetProperty("measuredFrames").GetInt32());
        foreach (var figure in new[] { "msPerFrameMean", "msPerFrameP95", "allocBytesPerFrame" })
            Assert.Equal(JsonValueKind.Number, end.GetProperty(figure).ValueKind);
        // 120 frames at the default 60 per second make 2.0 seconds of game time, whatever the run
        // took on the clock.
        Assert.Equal(2.0, end.GetProperty("t").GetDouble(), 3);

        // A newly opened store reads the folder again, so these values prove that the settings
        // reached the disk.
        var saved = PreferenceStore.Open(_folder, _errors);
        Assert.Equal(1, saved.GetInt("traf"));
        Assert.Equal(-20, saved.GetInt("score"));
    }

    [Fact]
    public void HeadlessDrive_TracesTheTrafficEachTick_ItsCarsWhenAsked_AndItsCountersAtTheEnd()
    {
        string trace = InFolder("traffic.jsonl");
        // 150 frames at 60 per second last 2.5 seconds, so a state tick each second gives two
        // traffic events.
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "150", "--prefs", _folder, "--pref", "mode=1", "--pref", "traf=1",
            "--pref", "pedtra=1", "--trace", trace, "--state-every", "1", "--trace-cars"));
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var traffic = events.Where(e => e.GetProperty("type").GetString() == "traffic").ToList();
        Assert.Equal(2, traffic.Count);
        Assert.True(traffic[^1].GetProperty("active").GetInt32() >= 10);
        foreach (var key in new[] { "near", "pedestrians", "held" }) Assert.Equal(JsonValueKind.Number, traffic[^1].GetProperty(key).ValueKind);
        Assert.False(traffic[^1].GetProperty("frozen").GetBoolean());

        // The last cars event and the last traffic event come from the same tick, so the list must
        // have as many cars as the active count says.
        var cars = events.Last(e => e.GetProperty("type").GetString() == "cars");
        Assert.Equal(traffic[^1].GetProperty("active").GetInt32(), cars.GetProperty("cars").GetArrayLength());
        var car = cars.GetProperty("cars")[0];
        foreach (var key in new[] { "id", "x", "z", "speed" }) Assert.Equal(JsonValueKind.Number, car.GetProperty(key).ValueKind);
        Assert.Contains(car.GetProperty("status").GetString(), new[] { "GO", "STOP", "SLOW_DOWN" });
        Assert.Equal(JsonValueKind.Array, cars.GetProperty("peds").ValueKind);

        // The counters for the whole run are an object inside the closing event, not an event of
        // their own.
        var counters = events[^1].GetProperty("traffic");
        foreach (var key in new[] { "redLightRuns", "barrierRuns", "crossingPasses", "aiCollisions", "aiHitPlayer" })
            Assert.Equal(0, counters.GetProperty(key).GetInt32());
        // The mean covers more than the last tick, so a run that has its ten cars only at the end
        // would fail here.
        Assert.True(counters.GetProperty("meanActive").GetDouble() >= 10);
        Assert.Equal(JsonValueKind.Number, counters.GetProperty("meanNear").ValueKind);
    }

    [Fact]
    public void HeadlessDrive_QuittingOnAStateTick_WritesThatStateOnce()
    {
        string trace = InFolder("quit.jsonl");
        string script = InFolder("quit.txt");
        // The quit at 2 s falls exactly on a tick of --state-every 1, the moment when both the
        // tick and the ending could write a state. It also comes well before the default 600
        // frames are used up.
        File.WriteAllText(script, "2 quit\n");
        Assert.Equal(0, Run("--headless", "--scene", "2", "--prefs", _folder, "--script", script, "--trace", trace, "--state-every", "1"));
        var times = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() == "state").Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.NotEmpty(times);
        // A time written twice makes the distinct count smaller: 1, 2, 2 has two distinct times
        // out of three.
        Assert.Equal(times.Distinct().Count(), times.Count);
    }

    [Fact]
    public void HeadlessRun_WithoutFrames_RunsTheDefault600()
    {
        string trace = InFolder("t.jsonl");
        // At 30 frames per second the 600 frames last 20 s instead of 10 s, so the end time also
        // shows that --fps was obeyed.
        Assert.Equal(0, Run("--headless", "--prefs", _folder, "--scene", "2", "--fps", "30", "--trace", trace));
        var end = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal(600, end.GetProperty("frames").GetInt32());
        Assert.Equal(20.0, end.GetProperty("t").GetDouble(), 2);
    }

    [Fact]
    public void UnexpectedError_ExitsWith1InOneLine_AndStillSavesTheSettings()
    {
        // Calls the program directly because Run has no parameter for the host callback. The
        // callback registers scene 0, where a run without --scene starts, with an object that
        // throws in its first update.
        int code = CommandLineApp.Run(new[] { "--headless", "--frames", "10", "--prefs", _folder, "--pref", "score=300" }, _output, _errors,
            host => host.Scenes.Register(0, "Title", scene => scene.CreateObject("boom").AddComponent<Boom>()));

        Assert.Equal(1, code);
        string text = _errors.ToString().Trim();
        // With DRAVON_DEBUG=1 the message carries details, so the exact line is compared only when
        // that is not set.
        if (Environment.GetEnvironmentVariable("DRAVON_DEBUG") != "1")
            Assert.Equal("dravon: the game stopped on an unexpected error: InvalidOperationException: the bridge is out (set DRAVON_DEBUG=1 for details)", text);
        // The 300 came from the command line and the 77 from the very update that threw, so the
        // settings must be saved after the error and not only at the start.
        Assert.Equal(300, PreferenceStore.Open(_folder, _errors).GetInt("score"));
        Assert.Equal(77, PreferenceStore.Open(_folder, _errors).GetInt("written in play"));
    }

    private sealed class Boom : Behaviour
    {
        protected override void Update()
        {
            // The setting has to be stored before the throw, or the test could not tell whether
            // changes made during play survive the error.
            Host.Prefs.SetInt("written in play", 77);
            throw new InvalidOperationException("the bridge is out");
        }
    }
}
