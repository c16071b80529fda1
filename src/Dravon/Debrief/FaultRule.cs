namespace Dravon.Debrief;

/// <summary>What the debrief says about one of the examiner's fault texts: its heading, the rule in plain words, and what to practise.</summary>
public sealed record FaultRule(FaultHeading Heading, string Explanation, Exercise Exercise);

/// <summary>A practice drive for a rule: one of the yard manoeuvres (by its menu number) or a road drive.</summary>
public sealed record Exercise(int? Manoeuvre, string Text)
{
    public static readonly Exercise RoadDrive = new(null, "A road drive through town");

    public static Exercise Yard(int manoeuvre) => new(manoeuvre, "Yard: " + Frontend.YardManoeuvres.Captions[manoeuvre]);

    public static Exercise Road(string what) => new(null, "A road drive: " + what);
}
