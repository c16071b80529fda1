namespace Dravon.Controls;

/// <summary>The car's three mirrors, as the driver names them.</summary>
public enum MirrorKind
{
    LeftWing = 0,
    RightWing = 1,
    RearView = 2,
}

/// <summary>The ways the driver turns the view from the seat.</summary>
public enum LookSide
{
    Left = 0,
    Right = 1,
    Back = 2,
}

/// <summary>
/// When the driver last looked where: for each mirror the game time it was last wholly in view from the seat, and
/// the game time of the last look left, right or back. Kept in every mode, so anyone judging observations (the yard
/// check, a coach) can ask "did they look before they moved?". Times are -infinity until it first happened.
/// </summary>
public sealed class MirrorGlances
{
    private readonly double[] _seen = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private readonly double[] _looked = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private readonly bool[] _inView = new bool[3];

    /// <summary>Game time the mirror was last in view from the seat.</summary>
    public double LastSeen(MirrorKind mirror) => _seen[(int)mirror];

    /// <summary>Game time of the last use of a look control towards that side.</summary>
    public double LastLook(LookSide side) => _looked[(int)side];

    /// <summary>The mirror was in view from the seat on the last frame checked.</summary>
    public bool InView(MirrorKind mirror) => _inView[(int)mirror];

    /// <summary>The newest of every mirror sighting and look, or -infinity when the driver has not looked at all.</summary>
    public double LastLookTime
    {
        get
        {
            double newest = double.NegativeInfinity;
            for (int i = 0; i < 3; i++) newest = Math.Max(newest, Math.Max(_seen[i], _looked[i]));
            return newest;
        }
    }

    /// <summary>The newest sighting of any mirror, or -infinity.</summary>
    public double LastMirrorTime => Math.Max(_seen[0], Math.Max(_seen[1], _seen[2]));

    /// <summary>Records whether the mirror is in view this frame; true when it has just come into view.</summary>
    public bool Observe(MirrorKind mirror, bool inView, double time)
    {
        int i = (int)mirror;
        bool cameIntoView = inView && !_inView[i];
        _inView[i] = inView;
        if (inView) _seen[i] = time;
        return cameIntoView;
    }

    public void Looked(LookSide side, double time) => _looked[(int)side] = time;
}
