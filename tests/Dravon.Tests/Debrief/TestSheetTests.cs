/*
 * Checks the debrief sheet made from one failed drive, as an HTML page, as CSV text and as the two
 * files on disk. Every test starts from the report built by Failed, whose texts carry markup,
 * quotes and commas on purpose, so that escaping is tested along with the tallies. The expected
 * counts follow from that report, so a fault added there changes the numbers in the tests.
 */
using System.Xml.Linq;
using Dravon.Debrief;
using Dravon.Town;
using Dravon.Vehicle;

namespace Dravon.Tests.Debrief;

public sealed class TestSheetTests
{
    /// <summary>
    /// Three faults under two headings: keeping left counts as Positioning, the locked brakes and
    /// the wreck both as Control. The last one is the fatal fault and gives the drive its closing
    /// text.
    /// </summary>
    private static DriveReport Failed()
    {
        var report = new DriveReport { Mode = 1, Vehicle = "Hatchback <GT>", StartedUtc = new DateTime(2026, 12, 26, 9, 41, 0, DateTimeKind.Utc) };
        report.AddTrail(new TrailPoint(0f, -350f, 10f));
        report.AddTrail(new TrailPoint(30f, -250f, 2f));
        report.AddFault(new FaultEvidence(12f, "You need to keep left on a two-way roadway!", false, "Main Street", 38f, "3", IndicatorsOn.Off, -300f, 2f));
        report.AddFault(new FaultEvidence(20f, "You locked the brakes!", false, "junction of Main Street and \"Market\" Street", 51f, "4", IndicatorsOn.Left, -260f, 2f));
        report.AddFault(new FaultEvidence(21f, "The test vehicle is sadly wrecked!", true, "Main Street, west", 0f, "N", IndicatorsOn.Off, -255f, 2f));
        report.AddAdvice("Coach <b>", "Look <script>alert(1)</script> & plan", 10f, 0f, 0f);
        report.End(DriveResult.Failed, "The test vehicle is sadly wrecked!", 31f);
        return report;
    }

    [Fact]
    public void ThePage_TalliesTheFormsHeadings_EscapesEveryText_AndMarksEachFaultOnTheMap()
    {
        string html = TestSheet.Html(Failed(), TownLayout.LoadDefault());

        // The page has script tags of its own nowhere, so a raw tag here could only come from the
        // advice text.
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<GT>", html);
        Assert.Contains("Look &lt;script&gt;alert(1)&lt;/script&gt; &amp; plan", html);
        Assert.Contains("Coach &lt;b&gt;", html);
        Assert.Contains("&quot;Market&quot;", html);
        Assert.Contains(">FAIL<", html);
        foreach (var heading in FaultHeadings.All) Assert.Contains(System.Net.WebUtility.HtmlEncode(FaultHeadings.Title(heading)), html);
        Assert.Contains("<td>Positioning</td><td class=\"t\">| 1</td>", html);
        // The tally cell shows one stroke per fault and then the number, so two Control faults
        // read "|| 2".
        Assert.Contains("<td>Control</td><td class=\"t\">|| 2</td>", html);

        // The map is well-formed SVG with one numbered dot per fault.
        int from = html.IndexOf("<svg", StringComparison.Ordinal), to = html.IndexOf("</svg>", StringComparison.Ordinal) + 6;
        // The range's end is exclusive, so 6, the length of the closing tag, was added to keep
        // that tag. Parse throws if the markup is not well-formed.
        var svg = XElement.Parse(html[from..to]);
        XNamespace ns = "http://www.w3.org/2000/svg";
        Assert.Equal(3, svg.Elements(ns + "g").Count());
        Assert.Single(svg.Elements(ns + "polyline"));
        // With the SVG namespace taken out, any "http" left would be a reference to something
        // outside the page.
        Assert.DoesNotContain("http", html.Replace("http://www.w3.org/2000/svg", ""));
    }

    [Fact]
    public void TheCsv_HasALinePerFault_WithQuotesAndCommasKeptInTheirField()
    {
        var lines = TestSheet.Csv(Failed()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // One header and three faults; none of the fields holds a line break, so splitting on them
        // is exact.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("number,time_s,heading,fault,", lines[0]);
        // CSV doubles a quote inside a quoted field. Index 2 is the second fault, as the header is
        // at 0.
        Assert.Contains("\"junction of Main Street and \"\"Market\"\" Street\"", lines[2]);
        Assert.Contains("\"Main Street, west\"", lines[3]);
        Assert.Contains("\"yes\"", lines[3]);
    }

    [Fact]
    public void WritingTheSheet_PutsThePageAndItsCsvSideBySide()
    {
        string folder = Directory.CreateTempSubdirectory("dravon-sheet-").FullName;
        try
        {
            var report = Failed();
            // The "sheets" folder does not exist yet, so Write has to create it.
            string html = Path.Combine(folder, "sheets", TestSheet.FileName(report));
            string csv = TestSheet.Write(report, null, html);
            Assert.EndsWith("-road.csv", csv);
            Assert.True(File.Exists(html));
            Assert.Equal(TestSheet.Csv(report), File.ReadAllText(csv));
            // Just the page and its CSV, with no temporary file left behind.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, "sheets")).Length);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
