/*
 * Packs values into a compact byte stream and reads them back, with a writer and a reader that
 * mirror each other. No type marks are stored, so the reader must make the same calls in the same
 * order as the writer did. Fixed-size numbers are little-endian. Writes make room first and then
 * advance Length; reads check what is left and then advance Position.
 */
using System.Buffers.Binary;
using System.Text;

namespace Dravon.Replays;

/// <summary>A growable byte buffer for writing records; reused, so steady recording allocates nothing.</summary>
internal sealed class ByteBuffer
{
    private byte[] _bytes;

    public ByteBuffer(int capacity = 4096) => _bytes = new byte[capacity];

    public int Length { get; private set; }
    /// <summary>
    /// A view of the live array: later writes can overwrite it or move on to a larger array, so use
    /// it before writing again.
    /// </summary>
    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);
    /// <summary>
    /// The whole capacity, with stale bytes past Length; use it together with Length.
    /// </summary>
    public byte[] Array => _bytes;

    public void Clear() => Length = 0;

    public void Byte(byte b)
    {
        Ensure(1);
        _bytes[Length++] = b;
    }

    public void VarUInt(uint v)
    {
        // Five bytes is the most a uint takes, at seven bits per byte.
        Ensure(5);
        while (v >= 0x80)
        {
            // Low seven bits go first, and the top bit says more follow: 300 is written as 0xAC,
            // 0x02.
            _bytes[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[Length++] = (byte)v;
    }

    public void Float(float v)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), v);
        Length += 4;
    }

    public void Double(double v)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_bytes.AsSpan(Length), v);
        Length += 8;
    }

    public void UInt64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_bytes.AsSpan(Length), v);
        Length += 8;
    }

    public void String(string s)
    {
        // The prefix counts UTF-8 bytes, not characters, so the reader knows how much to slice.
        int count = Encoding.UTF8.GetByteCount(s);
        VarUInt((uint)count);
        Ensure(count);
        Encoding.UTF8.GetBytes(s, _bytes.AsSpan(Length));
        Length += count;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Ensure(data.Length);
        data.CopyTo(_bytes.AsSpan(Length));
        Length += data.Length;
    }

    private void Ensure(int more)
    {
        if (Length + more <= _bytes.Length) return;
        // Doubling keeps regrowth rare, and the second term covers one large write: 4096 bytes
        // holding 4090 grow to 8192 for 10 more, but to 14090 for 10000 more.
        System.Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }
}

/// <summary>Reads the records <see cref="ByteBuffer"/> wrote; running off the end throws <see cref="DriveFileException"/>.</summary>
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> _data;

    public ByteReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    public int Position { get; set; }
    public bool AtEnd => Position >= _data.Length;

    public byte Byte()
    {
        Need(1);
        return _data[Position++];
    }

    public uint VarUInt()
    {
        uint v = 0;
        // Shifts run 0, 7, 14, 21, 28; a fifth byte that still has its top bit set ends in the
        // exception.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new DriveFileException("a number in the frames is malformed");
    }

    public float Float()
    {
        Need(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(_data.Slice(Position));
        Position += 4;
        return v;
    }

    public double Double()
    {
        Need(8);
        double v = BinaryPrimitives.ReadDoubleLittleEndian(_data.Slice(Position));
        Position += 8;
        return v;
    }

    public ulong UInt64()
    {
        Need(8);
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(_data.Slice(Position));
        Position += 8;
        return v;
    }

    public string String()
    {
        int count = (int)VarUInt();
        // A count above int.MaxValue turns negative here, which Need refuses.
        Need(count);
        string s = Encoding.UTF8.GetString(_data.Slice(Position, count));
        Position += count;
        return s;
    }

    private void Need(int count)
    {
        if (count < 0 || Position + count > _data.Length) throw new DriveFileException("the frames end in the middle of a record");
    }
}
