namespace Dravon.Replays;

/// <summary>A drive file that cannot be replayed; the message is one line that says why.</summary>
public sealed class DriveFileException(string message) : Exception(message);
