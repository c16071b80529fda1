/*
 * Turns a finished DriveReport into two texts, an HTML page and a CSV of its faults, and puts them
 * on disk side by side. Html and Csv only build strings from the report, so they need no folder
 * and can be called on their own; Write calls both and hands each result to WriteWhole. The page
 * gets its map from RouteMap.Svg, and the small helpers at the end fix how times, speeds and
 * numbers read. Nothing is kept between calls. Write lets file errors through, and
 * PlayerData.SaveSheet turns the I/O and access ones into a message.
 */
using System.Globalization;
using System.Text;
using Dravon.Town;

namespace Dravon.Debrief;

/// <summary>
/// A drive as the examiner's report form: pass or fail, the faults tallied under the form's headings, a table of
/// every fault with its evidence, advice items apart, and a map of the route. One self-contained HTML page, and
/// the faults as CSV beside it, for printing or sending to an instructor.
/// </summary>
public static class TestSheet
{
    /// <summary>
    /// Builds the page from top to bottom in one StringBuilder. Texts from the report must pass
    /// through E before they are appended; the results of Clock and Speed and the counters go in
    /// directly, as they cannot hold markup.
    /// </summary>
    public static string Html(DriveReport report, TownLayout? town)
    {
        var h = new StringBuilder();
        string title = $"Dravon driving test sheet — {Date(report)}";
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(E(title)).Append("</title>\n<style>");
        h.Append("""
            body{font-family:sans-serif;color:#1d2024;margin:24px auto;max-width:980px;}
            h1{font-size:22px;margin:0 0 8px;} h2{font-size:16px;margin:22px 0 8px;border-bottom:2px solid #1d2024;}
            table{border-collapse:collapse;width:100%;font-size:13px;} th,td{border:1px solid #aaa;padding:4px 6px;text-align:left;vertical-align:top;}
            th{background:#eceee9;} td.n{text-align:right;white-space:nowrap;} tr.failing td{background:#fbe9eb;}
            table.head{border:2px solid #1d2024;font-size:14px;} table.head td{border:none;padding:2px 10px;} table.head td.k{font-weight:bold;width:110px;}
            td.verdict{font-size:34px;font-weight:bold;text-align:center;vertical-align:middle;width:170px;border:3px solid;}
            .pass{color:#1f7a38;} .fail{color:#b0182b;}
            table.form td{font-size:14px;padding:6px 10px;} table.form td.t{text-align:right;width:110px;font-family:monospace;color:#b0182b;}
            table.form td.t.none{color:#999;}
            .why{color:#444;font-style:italic;} .muted{color:#777;}
            @media print{body{margin:0;} table.head{page-break-inside:avoid;}}
            """);
        h.Append("</style></head><body>\n");

        // The list must be complete before the table is written, because the verdict cell in the
        // first row spans details.Count rows. A road drive with a result text has six rows, a yard
        // drive with one has seven.
        var details = new List<(string, string)>
        {
            ("Date", Date(report)), ("Test", report.ModeText), ("Vehicle", report.Vehicle),
        };
        if (report.Mode == 2) details.Add(("Manoeuvre", report.Manoeuvre));
        details.Add(("Duration", Clock(report.Duration)));
        // RecordFault can put two counted faults into one row, so the length of the fault table is
        // no substitute for CountedFaults.
        details.Add(("Faults", report.CountedFaults.ToString(CultureInfo.InvariantCulture)));
        if (report.ResultText.Length > 0) details.Add(("Result", report.ResultText));
        // Doubles as the CSS class of the verdict cell. Whatever did not pass takes the "fail"
        // colour but shows its own ResultWord.
        string verdict = report.Passed ? "pass" : "fail";
        h.Append("<h1>Dravon driving test — examiner's report</h1>\n<table class=\"head\">");
        for (int i = 0; i < details.Count; i++)
        {
            h.Append("<tr><td class=\"k\">").Append(E(details[i].Item1)).Append("</td><td>").Append(E(details[i].Item2)).Append("</td>");
            if (i == 0)
                h.Append($"<td class=\"verdict {verdict}\" rowspan=\"{details.Count}\">").Append(report.Passed ? "PASS" : E(report.ResultWord.ToUpperInvariant())).Append("</td>");
            h.Append("</tr>");
        }
        h.Append("</table>\n");

        // Two headings to a line, as on the paper form.
        h.Append("<h2>Faults by heading</h2><table class=\"form\">");
        var headings = FaultHeadings.All;
        for (int i = 0; i < headings.Length; i += 2)
        {
            h.Append("<tr>");
            for (int j = i; j < i + 2; j++)
            {
                // With an odd number of headings the last line has no second one; two blank cells
                // keep the columns even.
                if (j >= headings.Length) { h.Append("<td></td><td class=\"t none\"></td>"); continue; }
                int n = report.Tally(headings[j]);
                h.Append("<td>").Append(E(FaultHeadings.Title(headings[j]))).Append("</td>");
                if (n == 0) h.Append("<td class=\"t none\">—</td>");
                else h.Append("<td class=\"t\">").Append(E(new string('|', n))).Append(' ').Append(n).Append("</td>");
            }
            h.Append("</tr>");
        }
        h.Append("</table>\n");

        h.Append("<h2>Faults</h2>");
        if (report.Faults.Count == 0) h.Append("<p class=\"muted\">No faults were recorded on this drive.</p>");
        else
        {
            h.Append("<table><thead><tr><th>#</th><th>Time</th><th>Heading</th><th>Fault</th><th>Where</th><th>Speed</th><th>Gear</th><th>Indicator</th></tr></thead><tbody>");
            for (int i = 0; i < report.Faults.Count; i++)
            {
                var f = report.Faults[i];
                h.Append(f.Failing ? "<tr class=\"failing\">" : "<tr>");
                // The number is the place in report.Faults plus one. RouteMap numbers its dots the
                // same way from the same list, so sorting or filtering the rows here alone would
                // break the match with the map.
                h.Append("<td class=\"n\">").Append(i + 1).Append("</td><td class=\"n\">").Append(Clock(f.Time)).Append("</td><td>")
                    .Append(E(FaultHeadings.Title(f.Heading))).Append("</td><td>").Append(E(f.Message)).Append(E(DebriefLine.CountsNote(f)));
                if (f.Failing) h.Append(" <strong>(ended the test)</strong>");
                h.Append("<br><span class=\"why\">").Append(E(f.Explanation)).Append("</span></td><td>").Append(E(f.Place))
                    .Append("</td><td class=\"n\">").Append(Speed(f.SpeedKmh)).Append("</td><td>").Append(E(f.Gear))
                    .Append("</td><td>").Append(E(f.IndicatorText)).Append("</td></tr>");
            }
            h.Append("</tbody></table>");
        }

        if (report.Advice.Count > 0)
        {
            h.Append("\n<h2>Advice</h2><table><thead><tr><th>Time</th><th>Heading</th><th>Advice</th></tr></thead><tbody>");
            foreach (var a in report.Advice)
                h.Append("<tr><td class=\"n\">").Append(Clock(a.Time)).Append("</td><td>").Append(E(a.Heading)).Append("</td><td>").Append(E(a.Text)).Append("</td></tr>");
            h.Append("</tbody></table>");
        }

        // Goes in without E because it is markup already; RouteMap escapes the fault messages it
        // holds. Without a town the map still draws the route and the faults, but no roads.
        h.Append("\n<h2>Route</h2>").Append(RouteMap.Svg(report, town));
        h.Append("<p class=\"muted\">Blue: the route driven, from the green dot. Red dots: the faults, numbered as in the table.</p>\n");
        h.Append("</body></html>\n");
        return h.ToString();
    }

    /// <summary>One line per fault, every field quoted, for a spreadsheet.</summary>
    public static string Csv(DriveReport report)
    {
        var c = new StringBuilder();
        c.Append("number,time_s,heading,fault,failing,where,speed_kmh,gear,indicator,x,z,explanation,counts\r\n");
        for (int i = 0; i < report.Faults.Count; i++)
        {
            var f = report.Faults[i];
            // The order must follow the header line above, field for field. Speed keeps its sign
            // and up to two decimals here, while the page shows it rounded and unsigned.
            Fields(c, (i + 1).ToString(CultureInfo.InvariantCulture), F(f.Time), FaultHeadings.Title(f.Heading), f.Message,
                f.Failing ? "yes" : "no", f.Place, F(f.SpeedKmh), f.Gear, f.IndicatorText, F(f.X), F(f.Z), f.Explanation,
                f.Counts.ToString(CultureInfo.InvariantCulture));
        }
        return c.ToString();
    }

    /// <summary>Writes the page and its CSV (same name, .csv) whole, so a crash never leaves half a sheet; returns the CSV's path.</summary>
    public static string Write(DriveReport report, TownLayout? town, string htmlPath)
    {
        string csvPath = Path.ChangeExtension(htmlPath, ".csv");
        // The two files are replaced one after the other, so if the CSV fails the new page is
        // already in place.
        WriteWhole(htmlPath, Html(report, town));
        WriteWhole(csvPath, Csv(report));
        return csvPath;
    }

    /// <summary>"sheet-20261226-0941-road.html": sorts by date in a folder listing.</summary>
    public static string FileName(DriveReport report) =>
        "sheet-" + report.StartedUtc.ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + (report.Mode == 2 ? "-yard" : "-road") + ".html";

    private static void WriteWhole(string path, string text)
    {
        // The full path is taken first so that a bare file name also yields a folder, the current
        // one.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // The temporary file lies in the target's own folder, so the move is a rename and not a
        // copy across volumes. The process id keeps two running games from writing to the same
        // temporary file.
        string temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        File.WriteAllText(temporary, text, new UTF8Encoding(false));
        // Reached only once the whole text is written; if the write throws, an earlier sheet under
        // this name stays as it was.
        File.Move(temporary, path, overwrite: true);
    }

    private static void Fields(StringBuilder c, params string[] fields)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) c.Append(',');
            // Quotes inside a field are doubled, so commas and line breaks in it are harmless: say
            // "hi" becomes "say ""hi""". A null field would throw here.
            c.Append('"').Append(fields[i].Replace("\"", "\"\"")).Append('"');
        }
        c.Append("\r\n");
    }

    /// <summary>
    /// Needs the Debrief prefix, since plain Html means this class's own method. Null comes out as
    /// empty text.
    /// </summary>
    private static string E(string? text) => Debrief.Html.Escape(text);

    private static string Date(DriveReport r) => r.StartedUtc.ToLocalTime().ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    public static string Clock(float seconds)
    {
        // Part seconds are dropped and negative times show as 0:00. Minutes run on past the hour:
        // 125.9 gives 2:05 and 3725 gives 62:05.
        int s = Math.Max(0, (int)MathF.Floor(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The sign is dropped, so -4.6 reads "5 km/h".
    /// </summary>
    private static string Speed(float kmh) => MathF.Round(MathF.Abs(kmh)).ToString(CultureInfo.InvariantCulture) + " km/h";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every system; 12.50 becomes 12.5 and
    /// 3.00 becomes 3.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
