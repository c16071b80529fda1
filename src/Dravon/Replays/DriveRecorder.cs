using Dravon.Controls;
using Dravon.Debrief;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Examiner;
using Dravon.Frontend;
using Dravon.Vehicle;

namespace Dravon.Replays;

/// <summary>
/// Records every drive: from the moment the driving scene loads until it is left, the controls as the input system
/// resolves them each frame (keyboard, gamepad, wheel, mouse and touch alike, so the on-screen controls and panels
/// replay too), each frame's length, screen and device changes and script teleports, plus a state checksum every two
/// seconds and the faults, marks and ends as they happen. About a second of frames is appended and flushed at a time.
/// One per host; steady recording allocates nothing.
/// </summary>
public sealed class DriveRecorder : IInputObserver
{
    private const double BlockSeconds = 1.0;
    private const double ChecksumSeconds = 2.0;

    private readonly GameHost _host;
    private readonly DriveFolder? _folder;
    private readonly string? _recordFile;
    private readonly TextWriter _errors;
    private readonly ByteBuffer _buffer = new(16 * 1024);

    private bool _recording;
    private DriveFileWriter? _writer;
    private DriveHeader? _header;
    private string _path = "";
    private double _startFrameTime, _startUnscaled, _nextBlock, _nextChecksum;
    private float[] _lastValues = new float[256];
    private bool[] _lastFed = new bool[256];
    private bool[] _lastPresent = new bool[16];
    private int _knownControls, _knownDevices, _screenW, _screenH;
    private float _lastDelta = float.NaN;
    private GameManager? _gm;
    private readonly Action _onFault;
    private readonly Action<DriveReport> _onDriveBegun;
    private bool _lastEnded;
    private int _recordFileUses;
    private DriveSummary _summary = new();

    private DriveRecorder(GameHost host, DriveFolder? folder, string? recordFile, TextWriter errors)
    {
        _host = host;
        _folder = folder;
        _recordFile = recordFile;
        _errors = errors;
        host.SceneLoading += OnSceneLoading;
        host.SceneUnloading += OnSceneUnloading;
        host.FrameEnded += OnFrameEnded;
        host.SceneLoaded += OnSceneLoaded;
        _onFault = OnFault;
        _onDriveBegun = report => report.DriveFile = _path;
    }

    /// <summary>
    /// Records the host's drives into <paramref name="folder"/> (keeping its newest drives), or the first into
    /// <paramref name="recordFile"/> and any later ones beside it with "-2", "-3" … added.
    /// </summary>
    public static DriveRecorder Attach(GameHost host, DriveFolder? folder, string? recordFile, TextWriter errors)
    {
        var recorder = new DriveRecorder(host, folder, recordFile, errors);
        host.SetService(recorder);
        DriveFileWriter.WarmUpInBackground();
        return recorder;
    }

    /// <summary>The file being written now (its ".part"), or null between drives.</summary>
    public string? CurrentPartFile => _writer?.PartPath;
    /// <summary>The name the file being written now will have once the drive is finished, or null between drives.</summary>
    public string? CurrentFile => _writer?.FinalPath;
    /// <summary>The last drive finished by this game, or null.</summary>
    public string? LastSavedFile { get; private set; }
    public bool Recording => _recording;

    /// <summary>Raised with the file of each drive once it is finished and named.</summary>
    public event Action<string>? DriveSaved;

    /// <summary>Marks a moment of interest on the drive's timeline ("Record").</summary>
    public void Mark()
    {
        if (!_recording) return;
        double t = Now;
        _buffer.Byte(DriveFormat.Mark);
        _buffer.Double(t);
        _summary.Marks.Add(t);
    }

    /// <summary>A script moved the car; it happens before the next frame, and the replay does it at the same point.</summary>
    public void RecordTeleport(float x, float z, float heading)
    {
        if (!_recording) return;
        _buffer.Byte(DriveFormat.Teleport);
        _buffer.Float(x);
        _buffer.Float(z);
        _buffer.Float(heading);
    }

    /// <summary>Writes what is buffered now, so a replay of the drive so far sees every frame.</summary>
    public void FlushNow()
    {
        if (_writer == null || _buffer.Length == 0) return;
        Append();
    }

    private double Now => _host.Time.FrameTime - _startFrameTime;

    // ---- start ----

    private void OnSceneLoading(int buildIndex)
    {
        if (_recording) Stop();
        if (buildIndex != DravonGame.DrivingScene) return;
        var input = _host.Input;
        var header = new DriveHeader
        {
            GameVersion = GameVersion.Current,
            RecordedAtUtc = DateTime.UtcNow,
            Seed = _host.Random.Seed,
            SceneIndex = buildIndex,
            Clock = DriveClock.From(_host.Time.Capture()),
            ScreenWidth = _host.ScreenWidth,
            ScreenHeight = _host.ScreenHeight,
            Headless = _host.Headless,
            InputReady = _host.FindService<Zendo_InputManager>()?.inputActions != null,
        };
        header.Bindings = BindingsFile.ToJson(BindingsStore.For(_host).Content);
        var random = _host.Random.State;
        header.Random = new[] { random.S0, random.S1, random.S2, random.S3 };
        foreach (var (key, value) in _host.Prefs.Entries) header.Prefs[key] = value;
        header.Mode = header.Prefs.TryGetValue("mode", out int mode) ? mode : 1;
        int veh = header.Mode == 2 ? 0 : header.Prefs.GetValueOrDefault("veh");
        header.Vehicle = veh >= 0 && veh < CarBodyVariants.All.Count ? CarBodyVariants.All[veh].Name : CarBodyVariants.All[0].Name;
        int test = header.Prefs.GetValueOrDefault("test", -1);
        header.Manoeuvre = header.Mode == 2 && test >= 0 && test < YardManoeuvres.Captions.Length ? YardManoeuvres.Captions[test] : "";

        _knownControls = input.ControlCount;
        EnsureControls(_knownControls);
        for (int id = 0; id < _knownControls; id++)
        {
            float v = input.ReadControl(id);
            header.Controls.Add(input.PathOf(id));
            header.ControlValues.Add(v);
            header.ControlsFed.Add(_lastFed[id] = input.IsControlFed(id));
            _lastValues[id] = v;
        }
        _knownDevices = input.DeviceCount;
        EnsureDevices(_knownDevices);
        for (int d = 0; d < _knownDevices; d++)
        {
            header.Devices.Add(input.DeviceName(d));
            header.DevicesPresent.Add(_lastPresent[d] = input.IsDevicePresent(d));
        }

        _header = header;
        _screenW = header.ScreenWidth;
        _screenH = header.ScreenHeight;
        _lastDelta = float.NaN;
        _buffer.Clear();
        _summary = new DriveSummary();
        _gm = null;
        _lastEnded = false;
        _startFrameTime = header.Clock.FrameTime;
        _startUnscaled = header.Clock.UnscaledTime;
        _nextBlock = BlockSeconds;
        _nextChecksum = ChecksumSeconds;
        _path = NextPath(header.RecordedAtUtc);
        _recording = true;
        input.Observer = this;
    }

    private string NextPath(DateTime utc)
    {
        if (_recordFile != null)
        {
            _recordFileUses++;
            if (_recordFileUses == 1) return _recordFile;
            string ext = Path.GetExtension(_recordFile);
            return Path.ChangeExtension(_recordFile, null) + "-" + _recordFileUses + ext;
        }
        return _folder!.NewDrivePath(utc);
    }

    // ---- each frame ----

    void IInputObserver.ControlsResolved(InputSystem input)
    {
        if (!_recording) return;
        var b = _buffer;
        int count = input.ControlCount;
        if (count > _knownControls)
        {
            EnsureControls(count);
            for (int id = _knownControls; id < count; id++)
            {
                b.Byte(DriveFormat.ControlName);
                b.VarUInt((uint)id);
                b.String(input.PathOf(id));
                _lastValues[id] = 0f;
                _lastFed[id] = false;
            }
            _knownControls = count;
        }
        for (int id = 0; id < count; id++)
        {
            float v = input.ReadControl(id);
            bool fed = input.IsControlFed(id);
            if (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(_lastValues[id]) && fed == _lastFed[id]) continue;
            _lastValues[id] = v;
            _lastFed[id] = fed;
            b.Byte(DriveFormat.Control);
            b.VarUInt(((uint)id << 1) | (fed ? 1u : 0u));
            b.Float(v);
        }

        int devices = input.DeviceCount;
        if (devices > _knownDevices)
        {
            EnsureDevices(devices);
            for (int d = _knownDevices; d < devices; d++)
            {
                b.Byte(DriveFormat.DeviceName);
                b.VarUInt((uint)d);
                b.String(input.DeviceName(d));
                _lastPresent[d] = false;
            }
            _knownDevices = devices;
        }
        for (int d = 0; d < devices; d++)
        {
            bool present = input.IsDevicePresent(d);
            if (present == _lastPresent[d]) continue;
            _lastPresent[d] = present;
            b.Byte(DriveFormat.Device);
            b.VarUInt((uint)d);
            b.Byte(present ? (byte)1 : (byte)0);
        }

        if (_host.ScreenWidth != _screenW || _host.ScreenHeight != _screenH)
        {
            _screenW = _host.ScreenWidth;
            _screenH = _host.ScreenHeight;
            b.Byte(DriveFormat.Screen);
            b.VarUInt((uint)Math.Max(0, _screenW));
            b.VarUInt((uint)Math.Max(0, _screenH));
        }

        float dt = _host.Time.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(_lastDelta)) b.Byte(DriveFormat.Frame);
        else
        {
            _lastDelta = dt;
            b.Byte(DriveFormat.FrameWithDelta);
            b.Float(dt);
        }
        _summary.Frames++;
    }

    private void OnFrameEnded()
    {
        if (!_recording || _host.ActiveScene is not { BuildIndex: DravonGame.DrivingScene } scene) return;
        if (_writer == null && !Open(scene)) return;
        WatchExaminer();
        double elapsed = _host.Time.UnscaledTime - _startUnscaled;
        if (elapsed + 1e-9 >= _nextChecksum)
        {
            _nextChecksum = elapsed + ChecksumSeconds;
            _buffer.Byte(DriveFormat.Checksum);
            _buffer.UInt64(DriveChecksum.Of(_host, _gm));
        }
        _summary.Duration = Now;
        if (elapsed + 1e-9 >= _nextBlock)
        {
            _nextBlock = elapsed + BlockSeconds;
            Append();
        }
    }

    /// <summary>A counted fault, with the text the examiner counted it for (the notice line still shows the one before).</summary>
    private void OnFault()
    {
        if (!_recording || _gm == null) return;
        double t = Now;
        string text = _gm.CountedText;
        _buffer.Byte(DriveFormat.Fault);
        _buffer.Double(t);
        _buffer.String(text);
        _summary.Faults.Add(new DriveFault(t, text));
    }

    /// <summary>An end shows as the drive ending: failed when the failure panel is up.</summary>
    private void WatchExaminer()
    {
        var gm = _gm;
        if (gm == null || !gm.IsAttached) return;
        if (gm.gameEnded && !_lastEnded)
        {
            double t = Now;
            string result = gm.gameOverPanel.ActiveSelf ? DriveSummary.Failed : gm.mode == 2 ? DriveSummary.YardDone : DriveSummary.Arrived;
            string reason = gm.subTextPanel.Value ?? "";
            _buffer.Byte(DriveFormat.End);
            _buffer.Double(t);
            _buffer.String(result);
            _buffer.String(reason);
            _summary.Ends.Add(new DriveEnd(t, result, reason));
            _summary.Result = result;
            _summary.Reason = reason;
        }
        _lastEnded = gm.gameEnded;
    }

    /// <summary>The examiner is there before its first frame: its faults and drive reports are heard from the start.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (!_recording || scene.BuildIndex != DravonGame.DrivingScene) return;
        _gm = scene.FindObjectOfType<GameManager>(includeInactive: true);
        if (_gm == null) return;
        _gm.FaultCounted += _onFault;
        _gm.DriveBegun += _onDriveBegun;
    }

    private bool Open(Scene scene)
    {
        var header = _header!;
        if (_gm?.playerTransform is { } car)
            header.StartSpot = new[] { car.Position.X, car.Position.Z, EulerMath.Heading(car.Forward) };
        try
        {
            _writer = DriveFileWriter.Create(_path, header);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e);
            return false;
        }
    }

    private void Append()
    {
        try
        {
            _writer?.AppendBlock(_buffer.Span);
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>A drive that cannot be written is given up; the game goes on without it.</summary>
    private void Fail(Exception e)
    {
        _errors.WriteLine($"dravon: this drive is not recorded: cannot write {_path} ({e.Message.ReplaceLineEndings(" ").Trim()})");
        _writer?.Dispose();
        _writer = null;
        _recording = false;
        _host.Input.Observer = null;
    }

    // ---- end ----

    private void OnSceneUnloading(Scene scene)
    {
        if (_recording && scene.BuildIndex == DravonGame.DrivingScene) Stop();
    }

    private void Stop()
    {
        _recording = false;
        if (_gm != null)
        {
            _gm.FaultCounted -= _onFault;
            _gm.DriveBegun -= _onDriveBegun;
        }
        if (_host.Input.Observer == this) _host.Input.Observer = null;
        if (_writer == null) return;
        try
        {
            if (_buffer.Length > 0) _writer.AppendBlock(_buffer.Span);
            _buffer.Clear();
            string path = _writer.FinalPath;
            _writer.Finish(_summary);
            _writer = null;
            LastSavedFile = path;
            if (_recordFile == null) _folder?.Trim();
            DriveSaved?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void EnsureControls(int count)
    {
        if (count <= _lastValues.Length) return;
        int size = Math.Max(count, _lastValues.Length * 2);
        Array.Resize(ref _lastValues, size);
        Array.Resize(ref _lastFed, size);
    }

    private void EnsureDevices(int count)
    {
        if (count > _lastPresent.Length) Array.Resize(ref _lastPresent, Math.Max(count, _lastPresent.Length * 2));
    }
}
