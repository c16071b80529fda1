using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Replays;

namespace Dravon.Desktop;

/// <summary>
/// Whether a run records its drives: the window always does, into the data folder's drives; a headless run only when
/// asked (--record or --data), so tests and tools leave the player's drives alone.
/// </summary>
internal static class DriveRecordingSetup
{
    public static void AttachTo(GameHost host, RunOptions options, TextWriter error)
    {
        var data = host.FindService<DataFolder>() ?? CommandLineApp.DataFolderOf(options);
        var folder = new DriveFolder(data.Drives);
        host.SetService(folder);
        bool records = !options.Headless || options.RecordFile != null || options.DataFolder != null;
        if (!records) return;
        if (options.RecordFile == null)
        {
            foreach (var problem in folder.RecoverInterrupted()) error.WriteLine($"dravon: {problem} (kept aside as .bad)");
        }
        DriveRecorder.Attach(host, folder, options.RecordFile, error);
        ReplayRequests.Get(host).ListenToKeys();
        host.SetService<Dravon.Debrief.IFaultWatch>(new DriveFaultWatch(host));
    }
}
