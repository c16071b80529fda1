namespace Dravon.Debrief;

/// <summary>The headings of the examiner's report form, in the order the form lists them.</summary>
public enum FaultHeading
{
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
    public static readonly FaultHeading[] All = Enum.GetValues<FaultHeading>();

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
