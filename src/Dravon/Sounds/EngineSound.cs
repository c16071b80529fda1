using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Sounds;

/// <summary>
/// The engine heard from the car: a running loop whose pitch follows the rpm and whose loudness follows the
/// throttle, and the start sound. Put it on the car and set <see cref="car"/>, or feed <see cref="rpm"/>,
/// <see cref="throttle"/> and <see cref="running"/> from elsewhere and call <see cref="PlayStart"/>.
/// </summary>
public sealed class EngineSound : Behaviour
{
    /// <summary>Followed every frame when set: engine running, rpm, throttle, and each new start.</summary>
    public PlayerVehicle? car;
    public float rpm = 800f;
    /// <summary>0..1.</summary>
    public float throttle;
    public bool running;

    public float idleVolume = 0.35f;
    public float fullThrottleVolume = 0.9f;
    /// <summary>How quickly pitch and loudness follow, per second; the real engine never jumps either.</summary>
    public float response = 10f;

    private AudioSource _loop = null!;
    private AudioSource _oneShots = null!;
    private GameSounds _sounds = null!;
    private int _startsHeard;
    private bool _smoothed;

    public AudioSource LoopSource => _loop;

    protected override void Awake()
    {
        _sounds = GameSounds.Get(Host);
        // Two sources: the loop's pitch must not bend the start sound.
        _loop = GameObject.AddComponent(new AudioSource { Clip = _sounds.EngineRunning, Loop = true, PlayOnAwake = false, Volume = 0f, Group = AudioGroup.Engine });
        _oneShots = GameObject.AddComponent(new AudioSource { PlayOnAwake = false, Group = AudioGroup.Engine });
        if (car != null) _startsHeard = car.startSoundCount;
    }

    public void PlayStart() => _oneShots.PlayOneShot(_sounds.EngineStart);

    protected override void LateUpdate()
    {
        if (car != null)
        {
            running = car.engineRunning;
            rpm = car.engineRPM;
            throttle = car.throttleInput;
            if (car.startSoundCount != _startsHeard)
            {
                _startsHeard = car.startSoundCount;
                PlayStart();
            }
        }

        if (!running)
        {
            if (_loop.IsPlaying) _loop.Stop();
            _smoothed = false;
            return;
        }

        float pitch = PitchFor(rpm);
        float volume = VolumeFor(throttle, rpm);
        if (!_smoothed)
        {
            _loop.Pitch = pitch;
            _loop.Volume = volume;
            _smoothed = true;
        }
        else
        {
            float k = MathF.Min(1f, response * Time.UnscaledDeltaTime);
            _loop.Pitch += (pitch - _loop.Pitch) * k;
            _loop.Volume += (volume - _loop.Volume) * k;
        }
        if (!_loop.IsPlaying) _loop.Play();
    }

    public static float PitchFor(float rpm) => Math.Clamp(rpm / GameSounds.EngineRunningRpm, 0.15f, 3f);

    /// <summary>Louder with throttle, and a little louder as the engine spins up.</summary>
    public float VolumeFor(float throttle, float rpm)
    {
        float t = Math.Clamp(float.IsNaN(throttle) ? 0f : throttle, 0f, 1f);
        float spin = Math.Clamp(rpm / 7000f, 0f, 1f);
        return Math.Clamp((idleVolume + (fullThrottleVolume - idleVolume) * t) * (0.8f + 0.2f * spin), 0f, 1f);
    }
}
