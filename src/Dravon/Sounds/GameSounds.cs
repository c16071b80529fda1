using Dravon.Engine.Audio;
using Dravon.Engine.Core;

namespace Dravon.Sounds;

/// <summary>
/// The game's sounds, each made in code the first time it is asked for and kept for the rest of the run.
/// One registry per host: <c>GameSounds.Get(host).Hooter</c>.
/// </summary>
public sealed class GameSounds
{
    private AudioClip? _engineRunning, _engineStart, _indicatorTick, _hooter, _seatBeltClick, _parkingBrakeClick;
    private AudioClip? _trainHorn, _collisionThud, _tyreSkid, _buttonClick;

    public static GameSounds Get(GameHost host) => host.FindService<GameSounds>() ?? host.GetService(static () => new GameSounds());

    /// <summary>The engine running at <see cref="EngineRunningRpm"/>; loop it and set the pitch to rpm / that.</summary>
    public AudioClip EngineRunning => _engineRunning ??= EngineClips.Running();
    public const float EngineRunningRpm = EngineClips.LoopRpm;

    /// <summary>Starter motor for about a second, then the engine catching.</summary>
    public AudioClip EngineStart => _engineStart ??= EngineClips.Start();
    public AudioClip IndicatorTick => _indicatorTick ??= CabinClips.IndicatorTick();
    public AudioClip Hooter => _hooter ??= CabinClips.Hooter();
    public AudioClip SeatBeltClick => _seatBeltClick ??= CabinClips.SeatBeltClick();
    public AudioClip ParkingBrakeClick => _parkingBrakeClick ??= CabinClips.ParkingBrakeClick();
    public AudioClip TrainHorn => _trainHorn ??= RoadClips.TrainHorn();
    public AudioClip CollisionThud => _collisionThud ??= RoadClips.CollisionThud();
    /// <summary>A loop; play it while the tyres slide.</summary>
    public AudioClip TyreSkid => _tyreSkid ??= RoadClips.TyreSkid();
    public AudioClip ButtonClick => _buttonClick ??= MenuClips.ButtonClick();

    /// <summary>Every clip, made now if not yet made (a loading screen can warm them all up).</summary>
    public IReadOnlyList<AudioClip> All => new[]
    {
        EngineRunning, EngineStart, IndicatorTick, Hooter, SeatBeltClick, ParkingBrakeClick, TrainHorn, CollisionThud, TyreSkid, ButtonClick,
    };
}
