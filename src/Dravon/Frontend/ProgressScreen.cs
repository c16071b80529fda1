using System.Globalization;
using System.Numerics;
using Dravon.Debrief;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// The learner's progress from the drive history: the last drives with their result, the faults under each
/// heading drive by drive as a small stacked chart, and the three faults made most often with an exercise for each.
/// </summary>
public sealed class ProgressScreen : Behaviour
{
    public const int DriveRows = 8, ChartDrives = 12, TopFaults = 3;
    public const string NoDrivesYet = "No drives yet. Your road tests and yard manoeuvres will show here.";

    public sealed class DriveRow
    {
        public GameObject root = null!;
        public Text date = null!, test = null!, result = null!, faults = null!;
        public Button sheet = null!;
    }

    public sealed class FaultRow
    {
        public GameObject root = null!;
        public Text title = null!, exercise = null!;
        public Button practise = null!;
    }

    public GameObject panel = null!;
    public MenuFlow flow = null!;
    public Text emptyNote = null!, sheetStatus = null!, chartCaption = null!;
    public DriveRow[] drives = Array.Empty<DriveRow>();
    /// <summary>Chart bars: one column per drive, a segment per heading, bottom up in heading order.</summary>
    public Image[][] bars = Array.Empty<Image[]>();
    public Text[] barLabels = Array.Empty<Text>();
    public GameObject[] legend = Array.Empty<GameObject>();
    public FaultRow[] faults = Array.Empty<FaultRow>();
    public Button sheetButton = null!, backButton = null!;
    public float chartHeight = 160f, barWidth = 22f;

    private readonly Exercise?[] _exercises = new Exercise?[TopFaults];
    private long? _lastDrive;
    private readonly long[] _rowDrive = new long[DriveRows];
    private GameObject? _covered;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Opens over the menu screen that was up (hidden meanwhile, so keys and pointer stay here); Close brings it back.</summary>
    public void Open(GameObject? covering = null)
    {
        _covered = covering;
        covering?.SetActive(false);
        panel.SetActive(true);
        Refresh();
        if (backButton.IsInteractable()) Host.Ui.SetSelected(backButton);
    }

    public void Close()
    {
        panel.SetActive(false);
        _covered?.SetActive(true);
        _covered = null;
    }

    /// <summary>Reads the history again and fills every part of the screen.</summary>
    public void Refresh()
    {
        var data = PlayerData.Get(Host);
        IReadOnlyList<HistoryDrive> last = Array.Empty<HistoryDrive>();
        IReadOnlyList<HeadingTally> tallies = Array.Empty<HeadingTally>();
        IReadOnlyList<FrequentFault> top = Array.Empty<FrequentFault>();
        string? problem = null;
        try
        {
            if (data?.History is { } history)
            {
                last = history.LastDrives(DriveRows);
                tallies = history.HeadingsOverTime(ChartDrives);
                top = history.TopFaults(TopFaults);
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            // A file that goes bad while the game runs: the screen says so, the next start keeps it aside.
            problem = "The drive history could not be read: " + e.Message.ReplaceLineEndings(" ").Trim();
            data!.Errors.WriteLine("dravon: " + problem);
            (last, tallies, top) = (Array.Empty<HistoryDrive>(), Array.Empty<HeadingTally>(), Array.Empty<FrequentFault>());
        }
        _lastDrive = last.Count > 0 ? last[0].Id : null;

        emptyNote.GameObject.SetActive(last.Count == 0);
        emptyNote.Value = problem ?? NoDrivesYet;
        for (int i = 0; i < drives.Length; i++)
        {
            bool used = i < last.Count;
            drives[i].root.SetActive(used);
            if (!used) continue;
            var d = last[i];
            _rowDrive[i] = d.Id;
            drives[i].date.Value = d.StartedUtc.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
            drives[i].test.Value = d.ModeText + " · " + d.Vehicle;
            drives[i].result.Value = d.Passed ? "PASS" : "FAIL";
            drives[i].result.Color = d.Passed ? MenuStyle.Good : ProgressScreenBuilder.FailColour;
            drives[i].faults.Value = d.FaultCount == 1 ? "1 fault" : d.FaultCount + " faults";
        }

        int most = 1;
        foreach (var t in tallies)
        {
            int sum = 0;
            foreach (int n in t.PerHeading) sum += n;
            most = Math.Max(most, sum);
        }
        var shown = new bool[FaultHeadings.All.Length];
        for (int c = 0; c < bars.Length; c++)
        {
            bool used = c < tallies.Count;
            barLabels[c].GameObject.SetActive(used);
            float y = 0f;
            for (int h = 0; h < bars[c].Length; h++)
            {
                int n = used ? tallies[c].PerHeading[h] : 0;
                var bar = bars[c][h];
                bar.GameObject.SetActive(n > 0);
                if (n == 0) continue;
                shown[h] = true;
                float height = chartHeight * n / most;
                bar.RectTransform.AnchoredPosition = new Vector2(bar.RectTransform.AnchoredPosition.X, y);
                bar.RectTransform.SizeDelta = new Vector2(barWidth, height);
                y += height;
            }
            if (used) barLabels[c].Value = tallies[c].Drive.Passed ? "P" : "F";
        }
        PlaceLegend(shown);
        chartCaption.Value = tallies.Count == 0 ? "" : $"Faults under each heading, your last {tallies.Count} drives (oldest left; P pass, F fail). Tallest bar: {most}.";

        for (int i = 0; i < faults.Length; i++)
        {
            bool used = i < top.Count;
            faults[i].root.SetActive(used);
            _exercises[i] = used ? top[i].Rule.Exercise : null;
            if (!used) continue;
            faults[i].title.Value = $"{i + 1}.  {top[i].Message}  ({top[i].Count}×)";
            faults[i].exercise.Value = "Try: " + top[i].Rule.Exercise.Text + " — " + top[i].Rule.Explanation;
        }
        sheetButton.GameObject.SetActive(_lastDrive != null);
        sheetStatus.Value = "";
    }

    public Vector2 legendOrigin;
    public float legendColumn = 190f, legendRow = 20f;
    public int legendColumns = 3;

    /// <summary>Only headings with faults have a key, packed in reading order.</summary>
    private void PlaceLegend(bool[] shown)
    {
        int k = 0;
        for (int h = 0; h < legend.Length; h++)
        {
            legend[h].SetActive(shown[h]);
            if (!shown[h]) continue;
            legend[h].GetComponent<RectTransform>()!.AnchoredPosition = legendOrigin + new Vector2(k % legendColumns * legendColumn, -(k / legendColumns) * legendRow);
            k++;
        }
    }

    /// <summary>Sets the menu up for the exercise of a frequent fault: its yard manoeuvre, or the road test.</summary>
    public void Practise(int row)
    {
        if (row < 0 || row >= _exercises.Length || _exercises[row] is not { } exercise) return;
        // The flow opens the screen the exercise needs, not the one the progress screen covered.
        _covered = null;
        Close();
        if (exercise.Manoeuvre is int manoeuvre) flow.PractiseManoeuvre(manoeuvre);
        else flow.ChooseRoad();
    }

    /// <summary>The latest drive's test sheet, written to the sheets folder.</summary>
    public void SaveLastSheet()
    {
        if (_lastDrive is long id) SaveSheetOf(id);
    }

    /// <summary>The test sheet of the drive on a row of the list.</summary>
    public void SaveSheet(int row)
    {
        if (row >= 0 && row < drives.Length && drives[row].root.ActiveSelf) SaveSheetOf(_rowDrive[row]);
    }

    private void SaveSheetOf(long id)
    {
        if (PlayerData.Get(Host) is not { } data) return;
        try
        {
            if (data.History?.Load(id) is { } report) sheetStatus.Value = data.SaveSheet(report, TownPlaceNames.ForDefaultTown()?.Layout);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            sheetStatus.Value = "The drive history could not be read: " + e.Message.ReplaceLineEndings(" ").Trim();
        }
    }
}
