/*
 * Plays timed control scripts against the full driving scene and checks the verdict each one
 * brings. Each row of Drives becomes one run: preferences are stored, the scene is loaded, and a
 * loop then lets the nested ScriptedDrive set its controls, runs one frame and moves the script's
 * clock on. The script reaches the game only through the host's input. The loop ends on a quit
 * line, or on an end panel once the other lines are played, so a script must lead to one of the
 * two.
 */
using System.Globalization;
using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Tests.DrivingTests;

/// <summary>
/// Each yard manoeuvre driven in the real town's yard by the same scripts a headless run plays: a correct drive
/// passes, the typical mistake fails with its reason.
/// </summary>
public sealed class YardDriveTests
{
    /// <summary>
    /// Used for the host's frame and for the script's clock alike, so a time written in a script is
    /// also the scene's time since the loop began.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Columns: script file name, "test" preference, host seed, whether the drive passes, and the
    /// verdict text, compared letter for letter, so its spelling must follow the game's. Test 5
    /// uses seed 3 for the plain verdicts and seed 2 for the lamp ones; a script is tied to its
    /// seed.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Drives => new()
    {
        { "alley-docking-pass", 0, 0, true, "Alley docking completed successfully!" },
        { "alley-docking-fail", 0, 0, false, "Forward driving not permitted until parked at the first demacated area" },
        { "parallel-parking-pass", 1, 0, true, "Parallel parking completed successfully!" },
        { "parallel-parking-fail", 1, 0, false, "You hit a pole" },
        { "three-point-turn-pass", 2, 0, true, "3 point turn completed successfully!" },
        { "three-point-turn-fail", 2, 0, false, "Allocated time ran out" },
        { "incline-start-pass", 3, 0, true, "Incline start completed successfully!" },
        { "incline-start-fail", 3, 0, false, "You did not stop before the stop sign" },
        { "incline-start-rollback", 3, 0, false, "You rolled backwards" },
        { "incline-start-retry", 3, 0, true, "Incline start completed successfully!" },
        { "moving-off-pass", 4, 0, true, "Moving off steps completed successfully!" },
        { "moving-off-fail", 4, 0, false, "You did not check the mirrors as part of moving off observations!" },
        { "starting-procedure-pass", 5, 3, true, "Starting procedure completed successfully!" },
        { "starting-procedure-fail", 5, 3, false, "You did not first turn the ignition to on position to check gauges & possible dashboard warning lights!" },
        { "starting-procedure-lamp-pass", 5, 2, true, "Great, you took notice of the lit dashboard warning light" },
        { "starting-procedure-lamp-fail", 5, 2, false, "You have a dashboard warning light that is lit" },
        { "straight-reversing-pass", 6, 0, true, "Reversing in a straight line completed successfully!" },
        { "straight-reversing-fail", 6, 0, false, "Allocated time ran out" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void AScriptedDrive_EndsTheManoeuvreWithItsVerdict(string drive, int test, int seed, bool passes, string reason)
    {
        var host = GameHost.CreateForTests(seed);
        using var _ = host;
        // Stored before the scene is loaded, because the scene is set up from them.
        host.Prefs.SetInt("mode", 2);
        host.Prefs.SetInt("test", test);
        host.Prefs.SetInt("mcon", 1);
        DravonGame.Register(host);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        var gm = scene.FindObjectOfType<GameManager>()!;
        // A drive that fails by the clock need not wait out the whole limit.
        gm.alleydockTime = gm.parallelTime = gm.turninroadTime = gm.inclinestartTime = gm.movingOffTime = gm.reversetraightTime = 60f;

        var script = ScriptedDrive.Load(Path.Combine(AppContext.BaseDirectory, "DrivingTests", "YardDrives", drive + ".txt"), host);
        // Played to its quit, or to the verdict once nothing more is to be pressed (a retry plays on past the first).
        while (!script.Finished && !(script.AllPlayed && (gm.gameOverPanel.ActiveInHierarchy || gm.arrivedYardPanel.ActiveInHierarchy)))
        {
            // Controls are set before the frame runs, so a line at time 0 acts in the very first
            // frame. The clock moves only afterwards.
            script.Apply();
            host.RunFrame(Frame);
            script.Advance(Frame);
        }

        // The text is compared before the panels, so a drive that ends the wrong way reports the
        // reason it was given.
        Assert.Equal(reason, gm.subTextPanel.Value);
        Assert.Equal(passes, gm.arrivedYardPanel.ActiveInHierarchy);
        Assert.Equal(!passes, gm.gameOverPanel.ActiveInHierarchy);
        // Nothing of the starting procedure stays up over the verdict.
        Assert.False(gm.doneBtn!.ActiveInHierarchy);
    }

    /// <summary>Plays a drive script's down, up, tap, axis and quit lines, as a headless run does.</summary>
    private sealed class ScriptedDrive
    {
        private readonly GameHost _host;
        private readonly List<(double Time, string Verb, string Path, float Value)> _lines;
        /// <summary>
        /// Paths pressed by a tap in the last Apply, waiting for their release in the next one.
        /// </summary>
        private readonly List<string> _taps = new();
        private int _next;
        /// <summary>
        /// Seconds played so far, kept as a double so that adding many small steps loses little.
        /// </summary>
        private double _now;

        private ScriptedDrive(GameHost host, List<(double, string, string, float)> lines)
        {
            _host = host;
            _lines = lines;
        }

        public bool Finished { get; private set; }
        /// <summary>Every line but the quit has been played.</summary>
        public bool AllPlayed => _next >= _lines.Count || (_next == _lines.Count - 1 && _lines[_next].Verb == "quit");

        public static ScriptedDrive Load(string file, GameHost host)
        {
            var lines = new List<(double, string, string, float)>();
            foreach (var raw in File.ReadAllLines(file))
            {
                var text = raw.Split('#')[0].Trim();
                if (text.Length == 0) continue;
                var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                double time = double.Parse(parts[0], CultureInfo.InvariantCulture);
                // A missing path becomes an empty string and a missing value becomes 1, so "0.5
                // down" followed by a path is a full press.
                lines.Add((time, parts[1], parts.Length > 2 ? parts[2] : "", parts.Length > 3 ? float.Parse(parts[3], CultureInfo.InvariantCulture) : 1f));
            }
            // OrderBy is stable: lines with the same time keep their order in the file, which a
            // plain List.Sort would not promise.
            return new ScriptedDrive(host, lines.OrderBy(l => l.Item1).ToList());
        }

        public void Apply()
        {
            var input = _host.Input;
            // Taps are let go before new lines are read, so a tap lasts one frame, and a line that
            // sets the same path now has the last word.
            foreach (var path in _taps) input.SetScriptedControl(input.GetControlId(path), 0f, hold: false);
            _taps.Clear();
            // The small margin absorbs rounding: a line at 0.016667 still plays after one frame,
            // when the clock stands at about 0.0166667. Several due lines play in the same frame.
            while (_next < _lines.Count && _lines[_next].Time <= _now + 1e-6)
            {
                var (_, verb, path, value) = _lines[_next++];
                switch (verb)
                {
                    case "down":
                    case "axis": input.SetScriptedControl(input.GetControlId(path), value); break;
                    case "up": input.SetScriptedControl(input.GetControlId(path), 0f, hold: false); break;
                    case "tap":
                        input.SetScriptedControl(input.GetControlId(path), 1f);
                        _taps.Add(path);
                        break;
                    // Only raises the flag; the frame after this Apply still runs before the loop
                    // sees it.
                    case "quit": Finished = true; break;
                    default: throw new InvalidDataException($"drive script: no verb \"{verb}\"");
                }
            }
        }

        public void Advance(float dt) => _now += dt;
    }
}
