using System.Numerics;

namespace Dravon.Traffic;

/// <summary>
/// Places on the ground bucketed in square cells, so a car looking round itself visits the few cars near it
/// instead of every car on the network. A look returns the places within its radius (and a hair more, so no
/// rounding drops one) by their index in ascending order: the ones, in the order, a loop over all would accept.
/// </summary>
public sealed class DriverGrid
{
    /// <summary>Side of a cell, metres.</summary>
    public readonly float CellSize;

    // Rounding of the distances a caller compares must never drop a place the look left out.
    private const float Margin = 1f;
    // Beyond this many cells a look is no cheaper than taking every place.
    private const int MaxCells = 64;
    private const float MaxCell = 1e9f;

    private int _count;
    private int[] _next = Array.Empty<int>();
    private float[] _x = Array.Empty<float>(), _z = Array.Empty<float>();
    // Places with no cell (not a finite number): every look takes them, as every comparison with them passes.
    private int[] _loose = Array.Empty<int>();
    private int _looseCount;
    // Open addressing by cell: key, first and last place in it.
    private long[] _keys = Array.Empty<long>();
    private int[] _head = Array.Empty<int>(), _tail = Array.Empty<int>();
    private int _mask;
    private int[] _found = Array.Empty<int>();

    public DriverGrid(float cellSize) => CellSize = cellSize > 0f ? cellSize : throw new ArgumentOutOfRangeException(nameof(cellSize));

    /// <summary>Number of places in the grid.</summary>
    public int Count => _count;

    /// <summary>Buckets the places; index n is positions[n]. Grows its arrays only when more places come.</summary>
    public void Build(ReadOnlySpan<Vector3> positions)
    {
        _count = positions.Length;
        if (_next.Length < _count)
        {
            int size = Math.Max(16, _count * 2);
            _next = new int[size];
            _x = new float[size];
            _z = new float[size];
            _loose = new int[size];
            _found = new int[size];
        }
        int capacity = 64;
        while (capacity < _count * 2) capacity <<= 1;
        if (_keys.Length != capacity)
        {
            _keys = new long[capacity];
            _head = new int[capacity];
            _tail = new int[capacity];
        }
        _mask = capacity - 1;
        Array.Fill(_head, -1);
        _looseCount = 0;
        for (int i = 0; i < _count; i++)
        {
            _next[i] = -1;
            var p = positions[i];
            _x[i] = p.X;
            _z[i] = p.Z;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z))
            {
                _loose[_looseCount++] = i;
                continue;
            }
            long key = Key(Cell(p.X), Cell(p.Z));
            int slot = Slot(key);
            if (_head[slot] < 0)
            {
                _keys[slot] = key;
                _head[slot] = i;
            }
            else _next[_tail[slot]] = i;
            _tail[slot] = i;
        }
    }

    /// <summary>
    /// Indices of the places that may lie within <paramref name="radius"/> of <paramref name="centre"/> on the
    /// ground, ascending. Valid until the next look or build.
    /// </summary>
    public ReadOnlySpan<int> Near(Vector3 centre, float radius)
    {
        if (_count == 0) return ReadOnlySpan<int>.Empty;
        // A loop compares squared distances, so a radius below zero reaches as far as its size.
        float r = MathF.Abs(radius) + Margin;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Z) || !float.IsFinite(r)) return All();
        int x0 = Cell(centre.X - r), x1 = Cell(centre.X + r), z0 = Cell(centre.Z - r), z1 = Cell(centre.Z + r);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) return All();
        int n = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                for (int slot = (int)Hash(key) & _mask; _head[slot] >= 0; slot = (slot + 1) & _mask)
                {
                    if (_keys[slot] != key) continue;
                    for (int i = _head[slot]; i >= 0; i = _next[i])
                    {
                        float dx = _x[i] - centre.X, dz = _z[i] - centre.Z;
                        if (dx * dx + dz * dz <= r * r) _found[n++] = i;
                    }
                    break;
                }
            }
        for (int k = 0; k < _looseCount; k++) _found[n++] = _loose[k];
        var found = _found.AsSpan(0, n);
        found.Sort();
        return found;
    }

    private ReadOnlySpan<int> All()
    {
        for (int i = 0; i < _count; i++) _found[i] = i;
        return _found.AsSpan(0, _count);
    }

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -MaxCell, MaxCell);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // The column sits in the key's upper half, so only the product's upper bits feel it: taken lower, every cell of
    // a row landed in one run of the table and a look walked hundreds of slots to find its few cells.
    private static ulong Hash(long key) => (ulong)key * 0x9E3779B97F4A7C15UL >> 40;

    private int Slot(long key)
    {
        int slot = (int)Hash(key) & _mask;
        while (_head[slot] >= 0 && _keys[slot] != key) slot = (slot + 1) & _mask;
        return slot;
    }
}
