using Dravon.Engine.Core;
using Dravon.Engine.Hosting;

namespace Dravon.Debrief;

/// <summary>
/// The run's way to the player's data folder: the drive history (opened on first use), the sheets folder, and the
/// last drive that ended, which the menu's screens offer. A run without one (the tests) keeps nothing.
/// </summary>
public sealed class PlayerData : IDisposable
{
    private DriveHistory? _history;

    public PlayerData(DataFolder folder, TextWriter errors)
    {
        Folder = folder;
        Errors = errors;
    }

    public DataFolder Folder { get; }
    /// <summary>Where one-line problems go (standard error in the real game).</summary>
    public TextWriter Errors { get; }

    /// <summary>The last drive that ended in this run, and its row in the history.</summary>
    public DriveReport? LastReport { get; private set; }
    public long? LastDriveId { get; private set; }

    public static PlayerData? Get(GameHost host) => host.FindService<PlayerData>();

    /// <summary>The history, or null when it cannot be opened at all (a read-only folder); the game goes on without it.</summary>
    public DriveHistory? History
    {
        get
        {
            if (_history != null) return _history;
            try
            {
                _history = DriveHistory.Open(Folder.HistoryDatabase, Errors);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Errors.WriteLine($"dravon: cannot keep the drive history in {Folder.HistoryDatabase} ({e.Message.ReplaceLineEndings(" ").Trim()})");
            }
            return _history;
        }
    }

    /// <summary>Keeps an ended drive: in memory for the screens, and a row in the history.</summary>
    public void Keep(DriveReport report)
    {
        LastReport = report;
        LastDriveId = null;
        if (report.Result == DriveResult.Abandoned) return;
        try
        {
            LastDriveId = History?.Save(report);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Errors.WriteLine($"dravon: could not add the drive to the history ({e.Message.ReplaceLineEndings(" ").Trim()})");
        }
    }

    /// <summary>Writes a drive's test sheet (HTML and CSV) into the sheets folder; says where, or why not.</summary>
    public string SaveSheet(DriveReport report, Town.TownLayout? town)
    {
        string path = Path.Combine(Folder.Sheets, TestSheet.FileName(report));
        try
        {
            TestSheet.Write(report, town, path);
            return "Saved " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e.Message.ReplaceLineEndings(" ").Trim();
            Errors.WriteLine($"dravon: could not write the test sheet {path} ({why})");
            return "Could not save the sheet: " + why;
        }
    }

    public void Dispose() => _history?.Dispose();
}
