using Dravon.Engine.UI;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Keeps track of which graphics of a display changed since its picture was last drawn, and of the leading run of
/// them that has stood still for a while: that run is kept as a picture of its own (the dashboard's faces, marks
/// and lamps), so a frame in which only the needles and read-outs move copies it and draws just those on top.
/// </summary>
internal sealed class DisplayLayers
{
    /// <summary>Frames a graphic must stay the same before it joins the kept picture (about half a second).</summary>
    public const int SteadyFrames = 30;

    private int[] _prints = new int[64];
    private int[] _steady = new int[64];
    private int _count = -1;

    /// <summary>The first this many graphics are in the kept picture of the still part.</summary>
    public int Under { get; private set; }

    /// <summary>What this frame must draw.</summary>
    public readonly record struct Plan(bool Draw, bool RedrawUnder, int Under);

    /// <summary>
    /// Compares the display's graphics with the last frame's. Nothing changed: nothing to draw. Otherwise the kept
    /// picture is used while every graphic in it is unchanged, dropped when one of them changed, and drawn again to
    /// take in more graphics once they have stood still for <see cref="SteadyFrames"/>.
    /// </summary>
    public Plan Next(IReadOnlyList<Graphic> list, bool redrawAnyway = false)
    {
        int n = list.Count;
        if (n > _prints.Length)
        {
            int size = Math.Max(n, _prints.Length * 2);
            Array.Resize(ref _prints, size);
            Array.Resize(ref _steady, size);
        }
        bool changed = n != _count;
        int firstChange = n;
        for (int i = 0; i < n; i++)
        {
            int print = DisplayPrint.Of(list[i]);
            if (i < _count && _prints[i] == print)
            {
                if (_steady[i] < SteadyFrames) _steady[i]++;
                continue;
            }
            _prints[i] = print;
            _steady[i] = 0;
            if (firstChange == n) firstChange = i;
            changed = true;
        }
        _count = n;
        if (!changed && !redrawAnyway) return new Plan(false, false, Under);
        // A graphic of the kept picture changed or left the display (then firstChange is the list's end).
        if (firstChange < Under) Under = 0;
        int still = 0;
        while (still < n && _steady[still] >= SteadyFrames) still++;
        bool redrawUnder = still > Under;
        if (redrawUnder) Under = still;
        return new Plan(true, redrawUnder, Under);
    }

    /// <summary>Forgets the kept picture (its texture was lost or remade at another size).</summary>
    public void Drop() => Under = 0;
}
