using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Engine.Preferences;
using Dravon.Examiner;

namespace Dravon.Replays;

/// <summary>
/// Re-runs a recorded drive through the real game in a host of its own: the same settings (in memory, the player's
/// own are never touched), the same random and clock state, the same screen, and every frame's controls and length
/// as recorded. The replay host has no devices and no recorder, so nothing the player does now reaches it.
/// Its state checksums are compared with the recording's; the first difference is kept in <see cref="Drift"/>.
/// </summary>
public sealed class DriveReplayer : IDisposable
{
    private readonly byte[] _frames;
    private readonly Dictionary<int, int> _controlIds = new();
    private readonly Dictionary<int, string> _deviceNames = new();
    private int _position;
    private float _delta;
    private GameManager? _gm;

    public DriveRecording Recording { get; }
    public GameHost Host { get; }
    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }
    public int FrameCount => Recording.Summary.Frames;
    /// <summary>Game seconds since the drive began, as of the last frame run.</summary>
    public double Time => Host.Time.FrameTime - Recording.Header.Clock.FrameTime;
    public bool AtEnd => _position >= _frames.Length;
    /// <summary>Game time of the first checksum that did not match, or null while the replay follows the recording.</summary>
    public double? Drift { get; private set; }

    private DriveReplayer(DriveRecording recording, GameHost host)
    {
        Recording = recording;
        Host = host;
        _frames = recording.Frames;
    }

    /// <summary>
    /// Sets up the replay of <paramref name="recording"/> and loads its scene; <paramref name="configure"/> runs once
    /// the game's scenes are registered and before the scene loads (a trace, a fault log). Refuses a drive from
    /// another game version.
    /// </summary>
    public static DriveReplayer Start(DriveRecording recording, Action<GameHost>? configure = null)
    {
        var replayer = Create(recording, host =>
        {
            DravonGame.Register(host);
            configure?.Invoke(host);
        });
        replayer.Begin();
        return replayer;
    }

    /// <summary>
    /// The replay's host with its scenes registered by <paramref name="register"/>, before anything runs: attach to it,
    /// then <see cref="Begin"/>. Refuses a drive from another game version.
    /// </summary>
    public static DriveReplayer Create(DriveRecording recording, Action<GameHost> register)
    {
        var header = recording.Header;
        if (header.GameVersion != GameVersion.Current)
            throw new DriveFileException($"the drive {recording.FileName} was recorded with Dravon Simulator {header.GameVersion} "
                                         + $"and this is {GameVersion.Current}; its replay would not show the same drive");
        var prefs = PreferenceStore.InMemory();
        foreach (var (key, value) in header.Prefs) prefs.SetInt(key, value);
        var host = new GameHost(prefs, header.Seed, header.Headless)
        {
            ScreenWidth = header.ScreenWidth,
            ScreenHeight = header.ScreenHeight,
        };
        // Keys as the player had them bound when the drive was driven. The axes' dead zones and inversions are left
        // out: the recorded control values have them already.
        var bindings = !string.IsNullOrEmpty(header.Bindings) ? BindingsFile.FromJson(header.Bindings) : new BindingsFile.Content();
        bindings.Axes.Clear();
        BindingsStore.InMemory(host, bindings);
        register(host);
        // The live drive's debrief offered Watch buttons; the replayed one shows the same panel, or a click on it
        // would land elsewhere. Watching from inside a replay does nothing.
        host.SetService<Debrief.IFaultWatch>(new ReplayedWatch());
        return new DriveReplayer(recording, host);
    }

    /// <summary>Loads a drive file and sets up its replay; a file that cannot be replayed throws <see cref="DriveFileException"/>.</summary>
    public static DriveReplayer Start(string path, Action<GameHost>? configure = null) => Start(DriveFile.Load(path), configure);

    public bool Begun { get; private set; }

    /// <summary>Puts the host where the live game stood as the drive began, and loads the drive's scene.</summary>
    public void Begin()
    {
        if (Begun) return;
        Begun = true;
        var header = Recording.Header;
        var input = Host.Input;
        for (int id = 0; id < header.Controls.Count; id++)
        {
            int mine = input.GetControlId(header.Controls[id]);
            _controlIds[id] = mine;
            input.RestoreControl(mine, header.ControlValues[id], header.ControlsFed[id]);
        }
        for (int d = 0; d < header.Devices.Count; d++)
        {
            _deviceNames[d] = header.Devices[d];
            input.RestoreDevicePresence(header.Devices[d], header.DevicesPresent[d]);
        }
        if (header.InputReady)
        {
            // The live game's actions had seen these controls already: make them, and let them see the controls once.
            Zendo_InputManager.Get(Host);
            Host.RunFrame(0f);
            Host.RunFrame(0f);
        }
        Host.Time.Restore(header.Clock.ToState());
        Host.Random.State = header.RandomState;
        Host.LoadSceneNow(header.SceneIndex);
        _gm = Host.ActiveScene?.FindObjectOfType<GameManager>();
    }

    /// <summary>Runs the next recorded frame; false at the end of the drive.</summary>
    public bool Step()
    {
        Begin();
        if (AtEnd) return false;
        var input = Host.Input;
        var r = new ByteReader(_frames) { Position = _position };
        // What came before the frame.
        while (true)
        {
            byte tag = r.Byte();
            switch (tag)
            {
                case DriveFormat.Control:
                {
                    uint key = r.VarUInt();
                    float v = r.Float();
                    if (_controlIds.TryGetValue((int)(key >> 1), out int mine)) input.RestoreControl(mine, v, (key & 1) != 0);
                    continue;
                }
                case DriveFormat.ControlName:
                {
                    int id = (int)r.VarUInt();
                    _controlIds[id] = input.GetControlId(r.String());
                    continue;
                }
                case DriveFormat.Device:
                {
                    int d = (int)r.VarUInt();
                    bool present = r.Byte() != 0;
                    if (_deviceNames.TryGetValue(d, out var name)) input.RestoreDevicePresence(name, present);
                    continue;
                }
                case DriveFormat.DeviceName:
                {
                    int d = (int)r.VarUInt();
                    _deviceNames[d] = r.String();
                    continue;
                }
                case DriveFormat.Screen:
                    Host.ScreenWidth = (int)r.VarUInt();
                    Host.ScreenHeight = (int)r.VarUInt();
                    continue;
                case DriveFormat.Teleport:
                {
                    float x = r.Float(), z = r.Float(), heading = r.Float();
                    Host.FindService<IScriptTeleport>()?.TryTeleport(x, z, heading);
                    continue;
                }
                case DriveFormat.FrameWithDelta:
                    _delta = r.Float();
                    break;
                case DriveFormat.Frame:
                    break;
                default:
                    // A record that belongs after a frame, with no frame before it: only a damaged file does this.
                    throw new DriveFileException($"the drive {Recording.FileName} cannot be replayed: its frames are out of order");
            }
            break;
        }

        Host.RunFrame(_delta);
        Frame++;

        // What was seen after it.
        while (!r.AtEnd)
        {
            int at = r.Position;
            byte tag = r.Byte();
            if (tag == DriveFormat.Checksum)
            {
                ulong expected = r.UInt64();
                if (Drift == null && DriveChecksum.Of(Host, _gm) != expected) Drift = Time;
            }
            else if (tag == DriveFormat.Fault) { r.Double(); r.String(); }
            else if (tag == DriveFormat.Mark) r.Double();
            else if (tag == DriveFormat.End) { r.Double(); r.String(); r.String(); }
            else
            {
                r.Position = at;
                break;
            }
        }
        _position = r.Position;
        return true;
    }

    /// <summary>Runs frames until the drive's game time reaches <paramref name="time"/> or the drive ends.</summary>
    public void RunUntil(double time)
    {
        while (!AtEnd && Time + 1e-9 < time) Step();
    }

    /// <summary>Runs every frame that is left.</summary>
    public void RunToEnd()
    {
        while (Step()) { }
    }

    private sealed class ReplayedWatch : Debrief.IFaultWatch
    {
        public bool CanWatch(Debrief.DriveReport report) => true;
        public void Watch(Debrief.DriveReport report, Debrief.WatchMoment moment) { }
    }

    /// <summary>Unloads the replayed scene; the replay host saves nothing anywhere.</summary>
    public void Dispose() => Host.Dispose();
}
