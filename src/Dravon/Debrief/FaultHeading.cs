/*
 * Defines the categories that faults are sorted under and the two texts for each: Key gives the
 * identifier, Title the wording for people. FaultRules assigns a heading to each message, and
 * DriveHistory stores it by name but tallies it by number.
 */
namespace Dravon.Debrief;

/// <summary>The headings of the examiner's report form, in the order the form lists them.</summary>
public enum FaultHeading
{
    /// <summary>
    /// Values must run from 0 without gaps, because DriveHistory uses them as array indexes.
    /// Reordering leaves stored rows readable; renaming a member leaves rows under its old name out
    /// of the tallies.
    /// </summary>
    Precautions,
    Control,
    MovingOff,
    UseOfMirrors,
    Signals,
    ResponseToSigns,
    UseOfSpeed,
    Junctions,
    Positioning,
    PedestrianCrossings,
    Manoeuvres,
}

public static class FaultHeadings
{
    /// <summary>
    /// Sorted by value, so 11 headings fill indexes 0 to 10, and its length sizes the tally arrays.
    /// </summary>
    public static readonly FaultHeading[] All = Enum.GetValues<FaultHeading>();

    /// <summary>The heading's name as the trace and the history write it; spelled out, as the enum's own names cost a table the first time.</summary>
    public static string Key(FaultHeading heading) => heading switch
    {
        FaultHeading.Precautions => nameof(FaultHeading.Precautions),
        FaultHeading.Control => nameof(FaultHeading.Control),
        FaultHeading.MovingOff => nameof(FaultHeading.MovingOff),
        FaultHeading.UseOfMirrors => nameof(FaultHeading.UseOfMirrors),
        FaultHeading.Signals => nameof(FaultHeading.Signals),
        FaultHeading.ResponseToSigns => nameof(FaultHeading.ResponseToSigns),
        FaultHeading.UseOfSpeed => nameof(FaultHeading.UseOfSpeed),
        FaultHeading.Junctions => nameof(FaultHeading.Junctions),
        FaultHeading.Positioning => nameof(FaultHeading.Positioning),
        FaultHeading.PedestrianCrossings => nameof(FaultHeading.PedestrianCrossings),
        FaultHeading.Manoeuvres => nameof(FaultHeading.Manoeuvres),
        _ => heading.ToString(),
    };

    /// <summary>
    /// A new heading without a case here shows its bare enum name.
    /// </summary>
    public static string Title(FaultHeading heading) => heading switch
    {
        FaultHeading.Precautions => "Precautions",
        FaultHeading.Control => "Control",
        FaultHeading.MovingOff => "Moving off",
        FaultHeading.UseOfMirrors => "Use of mirrors",
        FaultHeading.Signals => "Signals",
        FaultHeading.ResponseToSigns => "Response to signs and signals",
        FaultHeading.UseOfSpeed => "Use of speed",
        FaultHeading.Junctions => "Junctions",
        FaultHeading.Positioning => "Positioning",
        FaultHeading.PedestrianCrossings => "Pedestrian crossings",
        FaultHeading.Manoeuvres => "Manoeuvres",
        _ => heading.ToString(),
    };
}
