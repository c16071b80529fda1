using Dravon.Engine.Core;
using Raylib_cs;

namespace Dravon.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the machine's sound device: one stereo stream fed from the software mixer,
/// topped up once per frame on the main thread. Without a sound device the game runs silently; it says so in
/// one line on standard error.
/// </summary>
internal sealed unsafe class SoundOutput : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per stream buffer: about 23 ms, so two buffers cover a slow frame without a gap.</summary>
    public const int BufferFrames = 1024;

    private readonly VoiceMixer _mixer = new(SampleRate);
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private SoundOutput() { }

    public bool IsOpen => _open;

    /// <summary>Opens the sound device, or a silent output when there is none.</summary>
    public static SoundOutput Open(TextWriter errors)
    {
        var output = new SoundOutput();
        // The device's own complaint would be a second line; the game says it once, below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            errors.WriteLine("dravon: no sound device found; the game runs without sound");
            return output;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream(SampleRate, 16, 2);
        Raylib.PlayAudioStream(output._stream);
        output._open = true;
        return output;
    }

    /// <summary>Tops the stream up with the sounds of the frame just run. Call once per frame, after the game's frame.</summary>
    public void Update(GameHost host)
    {
        if (!_open) return;
        var voices = host.Audio.Voices;
        float timeScale = host.Time.TimeScale;
        // At most both buffers: a stalled frame is not made up with a burst.
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            _mixer.Mix(voices, timeScale, _mix);
            for (int i = 0; i < _mix.Length; i++) _pcm[i] = (short)(_mix[i] * short.MaxValue);
            fixed (short* data = _pcm) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
