/*
 * Lists recorded drives and starts the replay of a chosen one. Open and Refresh read the list of
 * files into _all, and Fill shows the slice for _page in a fixed set of row widgets, reading each
 * file's header as it goes. Fill also records in _files which rows may be played, and Replay
 * relies on that alone. Paging works on the list already in memory, so new files appear only after
 * a Refresh. The panel, texts, buttons and rows must be assigned before the first Open.
 */
using System.Globalization;
using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Engine.UI;
using Dravon.Replays;

namespace Dravon.Frontend;

/// <summary>
/// The recorded drives, newest first, a page at a time: date, test, vehicle, result, faults, length, and Replay.
/// A drive that cannot be replayed (damaged, cut short, from another game version) says why on its row; the others
/// stay listed and playable.
/// </summary>
public sealed class DrivesScreen : Behaviour
{
    /// <summary>
    /// Page size and also the number of row widgets: Fill indexes rows from 0 to 7, so a shorter
    /// array would throw.
    /// </summary>
    public const int Rows = 8;

    public sealed class Row
    {
        public GameObject root = null!;
        public Text date = null!, test = null!, result = null!, faults = null!, length = null!;
        public Button replay = null!;
    }

    public GameObject panel = null!;
    public Text emptyNote = null!, status = null!, pageText = null!, folderText = null!;
    public Row[] rows = Array.Empty<Row>();
    public Button newer = null!, older = null!, backButton = null!;

    /// <summary>
    /// Path behind each visible row's Replay button, or null when the row is unused, damaged or
    /// from another game version.
    /// </summary>
    private readonly string?[] _files = new string?[Rows];
    private List<string> _all = new();
    private int _page;
    private GameObject? _covered;
    private ReplayRequests? _requests;

    public bool IsOpen => panel.ActiveSelf;

    public void Open(GameObject? covering = null)
    {
        _covered = covering;
        covering?.SetActive(false);
        panel.SetActive(true);
        _page = 0;
        // Looks the service up until it is found, then keeps it. The null test also means the
        // handler is added once, so reopening the screen does not stack up handlers.
        if (_requests == null && Host.FindService<ReplayRequests>() is { } requests)
        {
            _requests = requests;
            requests.RefusedReplay += line => status.Value = line;
        }
        Refresh();
        Host.Ui.SetSelected(rows.Length > 0 && rows[0].replay.GameObject.ActiveSelf ? rows[0].replay : backButton);
    }

    public void Close()
    {
        panel.SetActive(false);
        _covered?.SetActive(true);
        // Forgotten once shown again, so a second Close does not reactivate it.
        _covered = null;
    }

    public void NewerPage()
    {
        if (_page == 0) return;
        _page--;
        Fill();
    }

    public void OlderPage()
    {
        // Stops on the last page. With 17 drives, page index 1 gives 16 < 17 and moves on; index 2
        // gives 24 and stays.
        if ((_page + 1) * Rows >= _all.Count) return;
        _page++;
        Fill();
    }

    /// <summary>Lists the folder again and shows the current page.</summary>
    public void Refresh()
    {
        var folder = Host.FindService<DriveFolder>();
        // Without a folder service the list is empty and the screen shows its empty note.
        _all = folder?.FinishedDrives() ?? new List<string>();
        folderText.Value = folder != null ? "Kept in " + folder.Path : "";
        status.Value = "";
        Fill();
    }

    public void Replay(int row)
    {
        // A null path ends the call here, so a row that Fill marked unplayable does nothing even
        // if its handler runs.
        if (row < 0 || row >= Rows || _files[row] is not string file) return;
        if (_requests == null)
        {
            status.Value = "Replays need the game's window.";
            return;
        }
        status.Value = "";
        _requests.Replay(file);
    }

    private void Fill()
    {
        emptyNote.GameObject.SetActive(_all.Count == 0);
        // Rounds up: 17 drives give (17 + 7) / 8 = 3 pages. The minimum of 1 keeps the Older
        // button hidden for an empty list.
        int pages = Math.Max(1, (_all.Count + Rows - 1) / Rows);
        pageText.Value = _all.Count == 0 ? "" : $"Page {_page + 1} of {pages} · {_all.Count} drives";
        newer.GameObject.SetActive(_page > 0);
        older.GameObject.SetActive(_page + 1 < pages);
        for (int i = 0; i < Rows; i++)
        {
            int index = _page * Rows + i;
            var row = rows[i];
            // Cleared before the file is read, so a row that turns out unused or unreadable cannot
            // keep the path from the previous page.
            _files[i] = null;
            row.root.SetActive(index < _all.Count);
            if (index >= _all.Count) continue;
            string file = _all[index];
            // The try sits inside the loop so one bad file spoils only its own row. Only
            // DriveFileException is handled; another exception would leave the remaining rows
            // unfilled.
            try
            {
                var (header, summary) = DriveFile.Peek(file);
                row.date.Value = header.RecordedAtUtc.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
                row.test.Value = (header.Mode == 2 ? (header.Manoeuvre.Length > 0 ? header.Manoeuvre : "Yard") : "Road test") + " · " + header.Vehicle;
                // A file without a summary gets a default one, so the result, faults and length
                // below still have values to show.
                var s = summary ?? new DriveSummary();
                bool sameGame = header.GameVersion == GameVersion.Current;
                row.result.Value = sameGame ? ResultText(s.Result) : "OLD GAME";
                row.result.Color = !sameGame ? MenuStyle.TextDim : s.Result == DriveSummary.Failed ? ProgressScreenBuilder.FailColour
                    : s.Result is DriveSummary.Arrived or DriveSummary.YardDone ? MenuStyle.Good : MenuStyle.Text;
                row.faults.Value = s.Faults.Count == 1 ? "1 fault" : s.Faults.Count + " faults";
                // Keeps the text before the first dot, dropping fractions of a second.
                row.length.Value = ReplayViewer.FormatTime(s.Duration).Split('.')[0];
                if (!sameGame) row.test.Value += $" — recorded with {header.GameVersion}; this game ({GameVersion.Current}) would not show the same drive";
                row.replay.GameObject.SetActive(sameGame);
                if (sameGame) _files[i] = file;
            }
            catch (DriveFileException e)
            {
                // The exception may come after some cells were set, or the row may hold the last
                // page's text, so every cell is overwritten.
                row.date.Value = "";
                row.test.Value = e.Message;
                row.result.Value = "DAMAGED";
                row.result.Color = ProgressScreenBuilder.FailColour;
                row.faults.Value = row.length.Value = "";
                row.replay.GameObject.SetActive(false);
            }
        }
    }

    private static string ResultText(string result) => result switch
    {
        DriveSummary.Failed => "FAIL",
        DriveSummary.Arrived => "ARRIVED",
        DriveSummary.YardDone => "DONE",
        DriveSummary.Interrupted => "CUT OFF",
        _ => "UNFINISHED",
    };
}
