namespace Dravon.DrivingTests;

/// <summary>What a signal head tells the light stations about the approach it faces.</summary>
public interface ISignalHeadState
{
    /// <summary>The approach has red.</summary>
    bool redMe { get; }
    /// <summary>The yellow lamp is on in the current phase.</summary>
    bool yellowTime { get; }
    /// <summary>The yellow lamp has been on for its longest time.</summary>
    bool yellowLate { get; }
}
