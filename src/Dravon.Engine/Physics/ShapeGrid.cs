using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

/// <summary>
/// Shapes of one kind (the static triggers, the kinematic bodies) in square cells on the ground, for box looks
/// that would otherwise walk the whole broad phase: a look there visits every node over a busy street, this one
/// only the few shapes of its kind nearby. A look returns every shape whose bounds meet the box, each once, in the
/// order they were added. Arrays grow with the count only, so rebuilding every step allocates nothing.
/// </summary>
internal sealed class ShapeGrid
{
    public struct Entry
    {
        public RigidBodyShape Shape;
        public Collider Collider;
        public JBoundingBox Box;
    }

    private const float Cell = 16f;
    /// <summary>A shape over more cells than this (a long road sensor) is tested by every look instead.</summary>
    private const int MaxCellsPerShape = 32;
    /// <summary>A look over more cells than this tests every shape.</summary>
    private const int MaxCellsPerLook = 64;

    private Entry[] _entries = new Entry[64];
    private int _count;
    private readonly List<int> _wide = new();
    // Cell table: open addressing on the cell's key, each slot heading a chain of links.
    private long[] _slotKey = new long[128];
    private int[] _slotHead = new int[128];
    private int[] _linkEntry = new int[128], _linkNext = new int[128];
    private int _links;
    private int[] _seen = new int[64];
    private int _look;

    public ShapeGrid() => Array.Fill(_slotHead, -1);

    public int Count => _count;
    public ref readonly Entry this[int i] => ref _entries[i];

    public void Clear()
    {
        _count = 0;
        _links = 0;
        _wide.Clear();
        Array.Fill(_slotHead, -1);
    }

    public void Add(RigidBodyShape shape, Collider collider, in JBoundingBox box)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _seen, _count * 2);
        }
        if (CellRange(box, out int x0, out int z0, out int x1, out int z1)) MakeRoom((x1 - x0 + 1) * (z1 - z0 + 1));
        _entries[_count] = new Entry { Shape = shape, Collider = collider, Box = box };
        Place(_count++);
    }

    /// <summary>Adds to <paramref name="into"/> (after clearing it) every shape whose bounds meet the box, in the order added.</summary>
    public void Query(in JBoundingBox box, List<int> into)
    {
        into.Clear();
        if (_count == 0) return;
        if (!CellRange(box, out int x0, out int z0, out int x1, out int z1) || (x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerLook)
        {
            for (int i = 0; i < _count; i++)
                if (Meets(_entries[i].Box, box)) into.Add(i);
            return;
        }
        if (++_look == int.MaxValue)
        {
            Array.Clear(_seen);
            _look = 1;
        }
        for (int i = 0; i < _wide.Count; i++) Consider(_wide[i], box, into);
        int mask = _slotHead.Length - 1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                for (int s = Hash(key) & mask; _slotHead[s] >= 0; s = (s + 1) & mask)
                {
                    if (_slotKey[s] != key) continue;
                    for (int l = _slotHead[s]; l >= 0; l = _linkNext[l]) Consider(_linkEntry[l], box, into);
                    break;
                }
            }
        // Cells and wide shapes come in no useful order: hand them back in the order they were added.
        if (into.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into).Sort();
    }

    private void Consider(int index, in JBoundingBox box, List<int> into)
    {
        if (_seen[index] == _look) return;
        _seen[index] = _look;
        if (Meets(_entries[index].Box, box)) into.Add(index);
    }

    private static bool Meets(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>False for bounds that are not finite numbers or lie beyond any sensible town.</summary>
    private static bool CellRange(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        const float Far = 1e5f;
        if (!(box.Min.X > -Far && box.Max.X < Far && box.Min.Z > -Far && box.Max.Z < Far && box.Min.X <= box.Max.X && box.Min.Z <= box.Max.Z))
            return false;
        x0 = (int)MathF.Floor(box.Min.X / Cell);
        z0 = (int)MathF.Floor(box.Min.Z / Cell);
        x1 = (int)MathF.Floor(box.Max.X / Cell);
        z1 = (int)MathF.Floor(box.Max.Z / Cell);
        return true;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40);

    /// <summary>Links a stored shape into the cells its bounds cover, or onto the wide list.</summary>
    private void Place(int index)
    {
        ref readonly var box = ref _entries[index].Box;
        if (!CellRange(box, out int x0, out int z0, out int x1, out int z1) || (x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
        {
            _wide.Add(index);
            return;
        }
        int mask = _slotHead.Length - 1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                int s = Hash(key) & mask;
                while (_slotHead[s] >= 0 && _slotKey[s] != key) s = (s + 1) & mask;
                if (_slotHead[s] < 0) _slotKey[s] = key;
                _linkEntry[_links] = index;
                _linkNext[_links] = _slotHead[s];
                _slotHead[s] = _links++;
            }
    }

    /// <summary>Room for a shape over <paramref name="cells"/> cells; a larger cell table links every shape again.</summary>
    private void MakeRoom(int cells)
    {
        if (cells > MaxCellsPerShape) return;
        int need = _links + cells;
        if (need > _linkEntry.Length)
        {
            int size = Math.Max(need, _linkEntry.Length * 2);
            Array.Resize(ref _linkEntry, size);
            Array.Resize(ref _linkNext, size);
        }
        // At most half full, so a probe ends soon.
        if (need * 2 < _slotHead.Length) return;
        int slots = _slotHead.Length;
        while (need * 2 >= slots) slots *= 2;
        _slotKey = new long[slots];
        _slotHead = new int[slots];
        Array.Fill(_slotHead, -1);
        _links = 0;
        _wide.Clear();
        for (int i = 0; i < _count; i++) Place(i);
    }
}
