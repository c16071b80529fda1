using Dravon.Vehicle;

namespace Dravon.Debrief;

/// <summary>
/// One fault of a drive as it happened: when (game seconds since the drive began), the examiner's text, where,
/// and how the car was driven at that moment. A failing report is the text that ended the test. <see cref="Counts"/>
/// is how many faults the examiner counted for it: two for a speeding, counted once silently and once with its message.
/// </summary>
public sealed record FaultEvidence(
    float Time,
    string Message,
    bool Failing,
    string Place,
    float SpeedKmh,
    string Gear,
    IndicatorsOn Indicator,
    float X,
    float Z,
    int Counts = 1)
{
    public FaultRule Rule => FaultRules.Describe(Message);
    public FaultHeading Heading => Rule.Heading;
    public string Explanation => Rule.Explanation;

    public string IndicatorText => Indicator switch
    {
        IndicatorsOn.Left => "left",
        IndicatorsOn.Right => "right",
        IndicatorsOn.All => "hazards",
        _ => "off",
    };
}

/// <summary>An advice item about a drive (a coach's tip, say): listed under its own heading, apart from the faults.</summary>
public sealed record DriveAdvice(string Heading, string Text, float Time, float X, float Z);

/// <summary>Where the car was, about once a second, for the route map.</summary>
public readonly record struct TrailPoint(float Time, float X, float Z);

public enum DriveResult
{
    /// <summary>The drive is still going.</summary>
    Running,
    /// <summary>Parked at the destination.</summary>
    Arrived,
    /// <summary>A yard manoeuvre judged complete.</summary>
    Completed,
    Failed,
    /// <summary>Left before the end (a restart, the menu, the window closed).</summary>
    Abandoned,
}
