namespace Dravon.Coach;

/// <summary>The headings of the examiner's report form that the coach marks; the trace and the debrief use the keys.</summary>
public static class AdviceHeading
{
    public const string Mirrors = "mirrors";
    public const string Following = "following";
    public const string Clearance = "clearance";
    public const string Meeting = "meeting";
    public const string Ancillary = "ancillary";
    public const string Progress = "progress";

    public static readonly string[] All = { Mirrors, Following, Clearance, Meeting, Ancillary, Progress };

    /// <summary>The heading as the report form prints it.</summary>
    public static string Title(string heading) => heading switch
    {
        Mirrors => "Use of mirrors",
        Following => "Following distance",
        Clearance => "Clearance to obstructions",
        Meeting => "Meeting oncoming traffic",
        Ancillary => "Ancillary controls",
        Progress => "Progress",
        _ => heading,
    };
}
