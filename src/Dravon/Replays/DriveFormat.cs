namespace Dravon.Replays;

/// <summary>
/// Layout of a drive file: "DRVN", a format version (2 bytes), then blocks of [length (4)] [CRC-32 (4)] [bytes].
/// The first block is the header (JSON), the last of a finished drive the summary (a <see cref="Summary"/> byte, then
/// JSON); the blocks between hold the frames, about a second of them each, so a crash loses at most the last one.
/// Inside the frame blocks every frame is a run of records: what changed before it (controls, devices, screen,
/// teleports), then <see cref="Frame"/>, then what was seen after it (checksum, faults, marks, ends).
/// </summary>
internal static class DriveFormat
{
    public const int Version = 1;
    public static ReadOnlySpan<byte> Magic => "DRVN"u8;
    public const int BlockHeaderBytes = 8;
    /// <summary>No block of a sane drive comes near this; a larger length means a damaged file.</summary>
    public const int MaxBlockBytes = 64 << 20;

    // Records in the frame blocks.
    public const byte Frame = 0x01;           // a frame with the last frame's length
    public const byte FrameWithDelta = 0x02;  // f32 unscaled seconds, then a frame
    public const byte Control = 0x10;         // varint (id << 1 | fed), f32 value
    public const byte ControlName = 0x11;     // varint id, string path (before its first value)
    public const byte Device = 0x12;          // varint index, byte present
    public const byte DeviceName = 0x13;      // varint index, string name
    public const byte Screen = 0x14;          // varint width, varint height
    public const byte Teleport = 0x15;        // f32 x, f32 z, f32 heading
    public const byte Checksum = 0x20;        // u64 state checksum after the frame
    public const byte Fault = 0x30;           // f64 time, string message
    public const byte Mark = 0x31;            // f64 time
    public const byte End = 0x32;             // f64 time, string result, string reason

    /// <summary>First byte of the summary block.</summary>
    public const byte Summary = 0x7F;

    public const string FinishedExtension = ".drive";
    public const string RecordingExtension = ".drive.part";
}
