namespace Dravon.Replays;

/// <summary>A drive file read whole: its header, its frames as recorded, and what happened on it.</summary>
public sealed class DriveRecording
{
    internal DriveRecording(string path, DriveHeader header, byte[] frames, DriveSummary? summary)
    {
        Path = path;
        Header = header;
        Frames = frames;
        Finished = summary != null;
        Summary = summary ?? Scan(frames);
    }

    public string Path { get; }
    public DriveHeader Header { get; }
    /// <summary>The frame records, every frame block joined in order.</summary>
    internal byte[] Frames { get; }
    /// <summary>The file was finished; an unfinished one is a drive still under way, or one a crash cut off.</summary>
    public bool Finished { get; }
    /// <summary>The file's own summary, or for an unfinished file one read from its frames.</summary>
    public DriveSummary Summary { get; }

    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>What the frames say: the count, the faults, marks and ends, the length (game time of the last record seen).</summary>
    internal static DriveSummary Scan(byte[] frames)
    {
        var summary = new DriveSummary();
        var r = new ByteReader(frames);
        double unscaled = 0, lastEventTime = 0;
        float delta = 0f;
        while (!r.AtEnd)
        {
            byte tag = r.Byte();
            switch (tag)
            {
                case DriveFormat.Frame: summary.Frames++; unscaled += delta; break;
                case DriveFormat.FrameWithDelta: delta = r.Float(); summary.Frames++; unscaled += delta; break;
                case DriveFormat.Control: r.VarUInt(); r.Float(); break;
                case DriveFormat.ControlName: r.VarUInt(); r.String(); break;
                case DriveFormat.Device: r.VarUInt(); r.Byte(); break;
                case DriveFormat.DeviceName: r.VarUInt(); r.String(); break;
                case DriveFormat.Screen: r.VarUInt(); r.VarUInt(); break;
                case DriveFormat.Teleport: r.Float(); r.Float(); r.Float(); break;
                case DriveFormat.Checksum: r.UInt64(); break;
                case DriveFormat.Fault:
                {
                    double t = r.Double();
                    summary.Faults.Add(new DriveFault(t, r.String()));
                    lastEventTime = t;
                    break;
                }
                case DriveFormat.Mark: summary.Marks.Add(lastEventTime = r.Double()); break;
                case DriveFormat.End:
                {
                    double t = r.Double();
                    string result = r.String(), reason = r.String();
                    summary.Ends.Add(new DriveEnd(t, result, reason));
                    summary.Result = result;
                    summary.Reason = reason;
                    lastEventTime = t;
                    break;
                }
                default: throw new DriveFileException($"the frames hold an unknown record (0x{tag:X2})");
            }
        }
        // Unscaled time counts pauses too; never shorter than the last thing that happened.
        summary.Duration = Math.Max(unscaled, lastEventTime);
        return summary;
    }
}
