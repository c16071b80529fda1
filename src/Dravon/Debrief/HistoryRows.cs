namespace Dravon.Debrief;

/// <summary>One past drive as the history lists it.</summary>
public sealed record HistoryDrive(long Id, DateTime StartedUtc, int Mode, string Vehicle, string Manoeuvre,
    DriveResult Result, string ResultText, float Duration, int FaultCount)
{
    public bool Passed => Result is DriveResult.Arrived or DriveResult.Completed;
    public string ModeText => Mode == 2 ? (Manoeuvre.Length > 0 ? Manoeuvre : "Yard") : "Road test";
}

/// <summary>A drive with its faults counted under each of the report form's headings (indexed by <see cref="FaultHeading"/>).</summary>
public sealed record HeadingTally(HistoryDrive Drive, int[] PerHeading);

/// <summary>A fault text and how often the learner has made it, with the rule and an exercise for it.</summary>
public sealed record FrequentFault(string Message, int Count)
{
    public FaultRule Rule => FaultRules.Describe(Message);
}
