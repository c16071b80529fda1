using System.Globalization;

namespace Dravon.Replays;

/// <summary>
/// The folder of recorded drives: one file per drive, named by the time it began so names sort by age, the newest
/// <see cref="Keep"/> kept. Drives that a crash left unfinished are finished at the next start from their whole blocks.
/// </summary>
public sealed class DriveFolder
{
    public const int DefaultKeep = 100;

    public DriveFolder(string path, int keep = DefaultKeep)
    {
        Path = path;
        Keep = keep;
    }

    public string Path { get; }
    public int Keep { get; }

    /// <summary>A new file name for a drive that begins now (never one already there).</summary>
    public string NewDrivePath(DateTime utc)
    {
        string stem = "drive-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = System.IO.Path.Combine(Path, stem + DriveFormat.FinishedExtension);
        for (int n = 2; File.Exists(path) || File.Exists(path + ".part"); n++)
            path = System.IO.Path.Combine(Path, $"{stem}-{n}{DriveFormat.FinishedExtension}");
        return path;
    }

    /// <summary>Finished drives, newest first.</summary>
    public List<string> FinishedDrives()
    {
        var files = new List<string>();
        if (!Directory.Exists(Path)) return files;
        foreach (var f in Directory.EnumerateFiles(Path, "*" + DriveFormat.FinishedExtension)) files.Add(f);
        files.Sort(StringComparer.Ordinal);
        files.Reverse();
        return files;
    }

    /// <summary>Removes the oldest finished drives beyond <see cref="Keep"/>.</summary>
    public void Trim()
    {
        var files = FinishedDrives();
        for (int i = Keep; i < files.Count; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again after the next drive */ }
        }
    }

    /// <summary>
    /// Finishes every ".part" no other game is writing: its whole blocks become a drive marked interrupted; one too
    /// damaged to read is kept aside as ".bad". Returns one line per drive that could not be saved.
    /// </summary>
    public List<string> RecoverInterrupted()
    {
        var problems = new List<string>();
        if (!Directory.Exists(Path)) return problems;
        foreach (var part in Directory.GetFiles(Path, "*" + DriveFormat.RecordingExtension))
        {
            try
            {
                // A game still recording holds the file; leave it to that game.
                using (new FileStream(part, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
                DriveRecording recording;
                try
                {
                    recording = DriveFile.Load(part);
                }
                catch (DriveFileException e)
                {
                    File.Move(part, part + ".bad", overwrite: true);
                    problems.Add(e.Message);
                    continue;
                }
                string final = part.Substring(0, part.Length - ".part".Length);
                var summary = recording.Summary;
                if (summary.Ends.Count == 0) summary.Result = DriveSummary.Interrupted;
                using (var writer = DriveFileWriter.CreateAt(final, recording.Header, recording.Frames)) writer.Finish(summary);
                File.Delete(part);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* in use or unreadable now: next start */ }
        }
        Trim();
        return problems;
    }
}
