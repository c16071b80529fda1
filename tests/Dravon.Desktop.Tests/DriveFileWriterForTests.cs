using Dravon.Replays;

namespace Dravon.Desktop.Tests;

/// <summary>Writes a (changed) recording back out as a finished drive file.</summary>
internal static class DriveFileWriterForTests
{
    public static void Write(string path, DriveRecording recording) => DriveFileWriter.Rewrite(path, recording);
}
