using System.Globalization;

namespace Dravon.Debrief;

/// <summary>One line of the end panel's debrief: a fault with its evidence and rule, an advice item, or a section title.</summary>
public sealed record DebriefLine(string Title, string Evidence, string Why, FaultEvidence? Fault, bool IsSection)
{
    /// <summary>Every fault in the order it happened, then the advice under its own title.</summary>
    public static List<DebriefLine> For(DriveReport report)
    {
        var lines = new List<DebriefLine>(report.Faults.Count + report.Advice.Count + 2);
        if (report.Faults.Count == 0) lines.Add(new DebriefLine("No faults on this drive. Well driven!", "", "", null, IsSection: true));
        for (int i = 0; i < report.Faults.Count; i++)
        {
            var f = report.Faults[i];
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            string title = $"{number}.  {TestSheet.Clock(f.Time)}   {(f.Failing ? "Ended the test: " : "")}{f.Message}{CountsNote(f)}";
            lines.Add(new DebriefLine(title, EvidenceOf(f), f.Explanation, f, IsSection: false));
        }
        if (report.Advice.Count > 0)
        {
            lines.Add(new DebriefLine("Advice", "", "", null, IsSection: true));
            foreach (var a in report.Advice)
                lines.Add(new DebriefLine($"{TestSheet.Clock(a.Time)}   {a.Heading}", "", a.Text, null, IsSection: false));
        }
        return lines;
    }

    /// <summary>Said after a fault the examiner counted more than once, so the lines add up to the count.</summary>
    public static string CountsNote(FaultEvidence f) =>
        f.Counts > 1 ? $" (counts as {f.Counts.ToString(CultureInfo.InvariantCulture)} faults)" : "";

    public static string EvidenceOf(FaultEvidence f)
    {
        string place = f.Place.Length > 0 ? f.Place : "—";
        string speed = MathF.Round(MathF.Abs(f.SpeedKmh)).ToString(CultureInfo.InvariantCulture);
        return $"{place}  ·  {speed} km/h  ·  gear {f.Gear}  ·  indicator {f.IndicatorText}  ·  {FaultHeadings.Title(f.Heading)}";
    }
}
