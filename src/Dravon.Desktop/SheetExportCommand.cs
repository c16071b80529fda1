using Dravon.Debrief;
using Dravon.Examiner;
using Dravon.Replays;

namespace Dravon.Desktop;

/// <summary>
/// --export-sheet DRIVEFILE OUT.html: re-runs the recorded drive headless through the real game, rebuilds its report
/// with every fault's evidence, and writes the test sheet and its CSV. The player's settings and history stay as
/// they are.
/// </summary>
internal static class SheetExportCommand
{
    public static int Run(string driveFile, string htmlPath, TextWriter output, TextWriter error)
    {
        DriveReplayer replayer;
        try
        {
            replayer = DriveReplayer.Start(driveFile);
        }
        catch (DriveFileException e)
        {
            error.WriteLine($"dravon: {e.Message}");
            return CommandLineResult.UsageError;
        }

        using (replayer)
        {
            var gm = replayer.Host.ActiveScene?.FindObjectOfType<GameManager>();
            if (gm == null)
            {
                error.WriteLine($"dravon: the drive {driveFile} holds no drive of the game's to write a sheet of");
                return CommandLineResult.UsageError;
            }
            var ended = new List<DriveReport>();
            gm.DriveEnded += ended.Add;
            replayer.RunToEnd();
            if (replayer.Drift is double drift)
            {
                error.WriteLine($"dravon: the replay of {driveFile} drifted from the recorded drive at {drift:0.00} s, so its sheet would be wrong; none written");
                return CommandLineApp.Failure;
            }

            // A file holds every drive from entering the town to leaving it; the sheet is of the last one.
            var report = ended.Count > 0 ? ended[^1] : gm.Report;
            report.DriveFile = Path.GetFullPath(driveFile);
            string csv;
            try
            {
                csv = TestSheet.Write(report, gm.placeNames?.Layout ?? TownPlaceNames.ForDefaultTown()?.Layout, htmlPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"dravon: cannot write the test sheet {htmlPath} ({e.Message.ReplaceLineEndings(" ").Trim()})");
                return CommandLineResult.UsageError;
            }
            string faults = report.CountedFaults == 1 ? "1 fault" : report.CountedFaults + " faults";
            string which = ended.Count > 1 ? $", the last of the {ended.Count} drives in the file" : "";
            output.WriteLine($"dravon: wrote {htmlPath} and {csv} ({report.ModeText}, {report.ResultWord.ToLowerInvariant()}, {faults}{which})");
            return CommandLineApp.Success;
        }
    }
}
