/*
 * Turns the blocks of a drive file back into a header, frames and a summary. Load takes the whole
 * file into memory and hands it to Parse, which checks the magic and version, then walks the
 * blocks with TryBlock, joining the frame blocks into one array. Peek makes the same opening
 * checks on a stream, then hops from block head to block head and reads only the header and a
 * closing summary in full. Both decode the JSON through ReadHeader and ReadSummary, so they judge
 * it alike, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Dravon.Replays;

/// <summary>
/// Reads drive files. A damaged or cut-short file is refused with a <see cref="DriveFileException"/> whose message is
/// one line naming the file and the trouble. A ".part" file (a drive being written, or one a crash stopped) is read
/// up to its last whole block.
/// </summary>
public static class DriveFile
{
    public static DriveRecording Load(string path)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // Shared, so the drive being recorded right now can be read too.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // The length is taken once, so a drive still growing is read as it stood at this
            // moment; the cut may fall inside a block, which Parse accepts for a ".part".
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DriveFileException($"cannot read the drive {path}: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
        try
        {
            // The name alone decides whether a missing summary or a bad later block is tolerated.
            return Parse(path, bytes, partial: path.EndsWith(".part", StringComparison.OrdinalIgnoreCase));
        }
        catch (DriveFileException e)
        {
            // Parse throws fragments such as "its header is cut short"; the file name is put in
            // front here, making one full sentence.
            throw new DriveFileException($"the drive {name} cannot be replayed: {e.Message}");
        }
    }

    /// <summary>
    /// The header and summary of a drive file without reading its frames through (the Drives list): frame blocks are
    /// stepped over unchecked, so a file that lists fine may still be refused when it is replayed.
    /// </summary>
    public static (DriveHeader Header, DriveSummary? Summary) Peek(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var start = new byte[6];
            // Checked before reading, since ReadExactly on a shorter file would throw an
            // IOException and be reported as a file that cannot be read.
            if (stream.Length < 6) throw new DriveFileException("it is not a drive file");
            stream.ReadExactly(start);
            if (!start.AsSpan(0, 4).SequenceEqual(DriveFormat.Magic)) throw new DriveFileException("it is not a drive file");
            int version = BinaryPrimitives.ReadUInt16LittleEndian(start.AsSpan(4));
            if (version != DriveFormat.Version)
                throw new DriveFileException($"it is written in drive format {version}, and this game reads format {DriveFormat.Version}");
            var header = ReadHeader(ReadWholeBlock(stream) ?? throw new DriveFileException("its header is cut short"));
            var head = new byte[DriveFormat.BlockHeaderBytes];
            while (stream.Position < stream.Length)
            {
                long at = stream.Position;
                if (stream.Length - at < head.Length) break;
                stream.ReadExactly(head);
                uint length = BinaryPrimitives.ReadUInt32LittleEndian(head);
                // The length is tested before it is used to move, so a bad one ends the walk; what
                // follows then depends on the file's name.
                if (length > DriveFormat.MaxBlockBytes || stream.Length - stream.Position < length) break;
                // An empty block has no first byte, and reading one would take a byte of the next
                // block's head; -1 matches no record.
                int first = length > 0 ? stream.ReadByte() : -1;
                // The marker counts only in a block that ends exactly at the end of the file. With
                // a block at 1000 and length 200, the position is now 1009, and 1009 - 1 + 200 =
                // 1208 must be the file's length.
                if (first == DriveFormat.Summary && stream.Position - 1 + length == stream.Length)
                {
                    // Back to the block's head, because ReadWholeBlock reads the length and CRC
                    // itself before checking the payload.
                    stream.Position = at;
                    var block = ReadWholeBlock(stream) ?? throw new DriveFileException("its summary is damaged");
                    return (header, ReadSummary(block));
                }
                // Set from the block's start, not moved on from the current position, which is one
                // byte further when a first byte was read.
                stream.Position = at + DriveFormat.BlockHeaderBytes + length;
            }
            if (!path.EndsWith(".part", StringComparison.OrdinalIgnoreCase))
                throw new DriveFileException("it is cut short (it has no summary at its end)");
            return (header, null);
        }
        catch (DriveFileException e)
        {
            throw new DriveFileException($"the drive {name} cannot be replayed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DriveFileException($"cannot read the drive {path}: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
    }

    /// <summary>A block read whole and checked, or null when it is cut short or damaged.</summary>
    private static byte[]? ReadWholeBlock(Stream stream)
    {
        var head = new byte[DriveFormat.BlockHeaderBytes];
        if (stream.Length - stream.Position < head.Length) return null;
        stream.ReadExactly(head);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(head);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
        // Checked before the array is made, so a damaged length cannot ask for a huge allocation.
        if (length > DriveFormat.MaxBlockBytes || stream.Length - stream.Position < length) return null;
        var payload = new byte[length];
        stream.ReadExactly(payload);
        return Crc32.Of(payload) == crc ? payload : null;
    }

    private static DriveSummary ReadSummary(ReadOnlySpan<byte> block)
    {
        try
        {
            // Skips the marker byte, which both callers have already seen, so the block is never
            // empty here. JSON that is a bare null gives a null object and is refused as damaged
            // too.
            return JsonSerializer.Deserialize(block.Slice(1), DriveJson.Default.DriveSummary) ?? throw new JsonException("empty");
        }
        catch (JsonException)
        {
            throw new DriveFileException("its summary is damaged");
        }
    }

    private static DriveHeader ReadHeader(ReadOnlySpan<byte> headerBytes)
    {
        DriveHeader header;
        try
        {
            header = JsonSerializer.Deserialize(headerBytes, DriveJson.Default.DriveHeader) ?? throw new JsonException("empty");
        }
        catch (JsonException)
        {
            throw new DriveFileException("its header is damaged");
        }
        // Properties missing from the JSON keep their defaults, but an explicit null replaces
        // them, hence the null tests. The lists run in parallel by control id or device index, so
        // 40 controls need 40 values and 40 fed flags; RandomState reads exactly four words.
        if (header.Random is not { Length: 4 } || header.Clock == null || header.Prefs == null || header.Controls == null
            || header.ControlValues == null || header.ControlValues.Count != header.Controls.Count
            || header.ControlsFed == null || header.ControlsFed.Count != header.Controls.Count
            || header.Devices == null || header.DevicesPresent == null || header.DevicesPresent.Count != header.Devices.Count)
            throw new DriveFileException("its header is incomplete");
        return header;
    }

    internal static DriveRecording Parse(string path, byte[] bytes, bool partial)
    {
        if (bytes.Length < 6 || !bytes.AsSpan(0, 4).SequenceEqual(DriveFormat.Magic))
            throw new DriveFileException("it is not a drive file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version != DriveFormat.Version)
            throw new DriveFileException($"it is written in drive format {version}, and this game reads format {DriveFormat.Version}");

        // Blocks start after four bytes of magic and two of version.
        int at = 6;
        if (!TryBlock(bytes, ref at, out var headerBytes, out string? trouble))
            throw new DriveFileException($"its header is {trouble}");
        var header = ReadHeader(headerBytes);

        var frames = new MemoryStream();
        DriveSummary? summary = null;
        int block = 0;
        while (at < bytes.Length)
        {
            block++;
            if (!TryBlock(bytes, ref at, out var payload, out trouble))
            {
                // Everything after the first bad block is dropped, even if later blocks are whole.
                if (partial) break; // the second a crash cut off
                throw new DriveFileException($"it is {trouble} at block {block}");
            }
            if (payload.Length > 0 && payload[0] == DriveFormat.Summary)
            {
                summary = ReadSummary(payload);
                // TryBlock has already moved past the summary, so any difference means trailing
                // bytes.
                if (at != bytes.Length) throw new DriveFileException("it goes on after its summary");
                break;
            }
            // Block heads are left out, so the frames become one unbroken run of records.
            frames.Write(payload);
        }
        if (summary == null && !partial) throw new DriveFileException("it is cut short (it has no summary at its end)");

        var recording = new DriveRecording(path, header, frames.ToArray(), summary);
        if (summary != null) DriveRecording.Scan(recording.Frames); // the frames must read cleanly as well
        return recording;
    }

    /// <summary>
    /// Moves the position only on success; on failure it stays at the bad block and trouble holds
    /// words that fit the caller's sentence. The payload is a view into bytes, not a copy.
    /// </summary>
    private static bool TryBlock(byte[] bytes, ref int at, out ReadOnlySpan<byte> payload, out string? trouble)
    {
        payload = default;
        if (bytes.Length - at < DriveFormat.BlockHeaderBytes)
        {
            trouble = "cut short";
            return false;
        }
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
        if (length > DriveFormat.MaxBlockBytes)
        {
            trouble = "damaged";
            return false;
        }
        // Subtracting keeps the sum from overflowing, and the left side cannot be negative after
        // the first check; int against uint is compared as long.
        if (bytes.Length - at - DriveFormat.BlockHeaderBytes < length)
        {
            trouble = "cut short";
            return false;
        }
        payload = bytes.AsSpan(at + DriveFormat.BlockHeaderBytes, (int)length);
        if (Crc32.Of(payload) != crc)
        {
            trouble = "damaged";
            return false;
        }
        // A block at 6 with length 200 puts the next at 6 + 8 + 200 = 214. The cast is exact
        // because the length is at most MaxBlockBytes.
        at += DriveFormat.BlockHeaderBytes + (int)length;
        trouble = null;
        return true;
    }
}
