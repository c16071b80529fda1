using System.Buffers.Binary;
using System.Text.Json;

namespace Dravon.Replays;

/// <summary>
/// Writes one drive file: the header at once, then a block of frames at a time, each pushed to the disk as it is
/// written. The file is named "….part" until <see cref="Finish"/> adds the summary and renames it in one step, so a
/// finished drive is never half written and a crash leaves a ".part" whose whole blocks are still good.
/// </summary>
internal sealed class DriveFileWriter : IDisposable
{
    private FileStream? _stream;

    public string FinalPath { get; }
    public string PartPath { get; }

    private DriveFileWriter(string finalPath, FileStream stream)
    {
        FinalPath = finalPath;
        PartPath = finalPath + ".part";
        _stream = stream;
    }

    /// <summary>A new file at <paramref name="finalPath"/> holding these frames already (a recovered drive).</summary>
    public static DriveFileWriter CreateAt(string finalPath, DriveHeader header, byte[] frames)
    {
        var writer = Create(finalPath + ".recovering", header);
        if (frames.Length > 0) writer.AppendBlock(frames);
        writer._renameTo = finalPath;
        return writer;
    }

    private string? _renameTo;

    /// <summary>Writes a whole recording out as a finished file.</summary>
    public static void Rewrite(string finalPath, DriveRecording recording)
    {
        using var writer = Create(finalPath, recording.Header);
        if (recording.Frames.Length > 0) writer.AppendBlock(recording.Frames);
        writer.Finish(recording.Summary);
    }

    /// <summary>
    /// Writes a header once on a spare thread, to nowhere: the first drive of a run then opens its file at once
    /// instead of holding up its first frame while the JSON writer gets going.
    /// </summary>
    public static void WarmUpInBackground() => Task.Run(() => JsonSerializer.SerializeToUtf8Bytes(new DriveHeader(), DriveJson.Default.DriveHeader));

    public static DriveFileWriter Create(string finalPath, DriveHeader header)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(finalPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Others may read a drive while it is written (a replay of the drive so far); nobody else may write it.
        var stream = new FileStream(finalPath + ".part", FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new DriveFileWriter(finalPath, stream);
        Span<byte> start = stackalloc byte[6];
        DriveFormat.Magic.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start.Slice(4), DriveFormat.Version);
        stream.Write(start);
        writer.AppendBlock(JsonSerializer.SerializeToUtf8Bytes(header, DriveJson.Default.DriveHeader));
        return writer;
    }

    public bool IsOpen => _stream != null;

    /// <summary>Appends one block and flushes it, so it survives the game stopping right after.</summary>
    public void AppendBlock(ReadOnlySpan<byte> payload)
    {
        if (_stream == null) return;
        Span<byte> head = stackalloc byte[DriveFormat.BlockHeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(head, (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(head.Slice(4), Crc32.Of(payload));
        _stream.Write(head);
        _stream.Write(payload);
        _stream.Flush();
    }

    /// <summary>Adds the summary, closes the file and gives it its final name.</summary>
    public void Finish(DriveSummary summary)
    {
        if (_stream == null) return;
        var json = JsonSerializer.SerializeToUtf8Bytes(summary, DriveJson.Default.DriveSummary);
        var block = new byte[json.Length + 1];
        block[0] = DriveFormat.Summary;
        json.CopyTo(block, 1);
        AppendBlock(block);
        _stream.Flush(flushToDisk: true);
        _stream.Dispose();
        _stream = null;
        File.Move(PartPath, _renameTo ?? FinalPath, overwrite: true);
    }

    /// <summary>Closes without finishing: what was written stays as a ".part" to be recovered.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
