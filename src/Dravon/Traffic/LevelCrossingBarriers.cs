using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Traffic;

/// <summary>
/// The level crossing's barriers and warning lamps: the lamps flash and the arms come down while the train is
/// near the crossing, and go up again once it has passed.
/// </summary>
public sealed class LevelCrossingBarriers : Behaviour
{
    /// <summary>The arms come down while the train's nearer end is this close to the crossing, metres.</summary>
    public float warnDistance = 45f;
    public float raisedAngle = 82f;
    /// <summary>Degrees a second the arms turn.</summary>
    public float armSpeed = 40f;
    public float flashInterval = 0.5f;

    public Transform? train;
    public float trainLength = 36f;
    /// <summary>Where the road crosses the track, along the world z axis.</summary>
    public float crossingZ;
    public readonly List<Transform> arms = new();
    /// <summary>Two lamps per barrier, lit in turn.</summary>
    public readonly List<MeshRenderer> lampsA = new(), lampsB = new();
    public Material lampOn = null!, lampOff = null!;

    /// <summary>Half the road's width where it crosses the track, metres (0: the crossing has no known road).</summary>
    public float roadHalfWidth;
    /// <summary>Half the width of the track that traffic must keep off while the arms are down, metres.</summary>
    public float trackHalfWidth = 2f;

    /// <summary>The arms are down or coming down.</summary>
    public bool closed;

    /// <summary>The arms are lowered at least half way: no car may enter the track now.</summary>
    public bool ArmsDown => closed && _angle <= raisedAngle * 0.5f;
    private float _angle;
    private float _flash;

    protected override void Start()
    {
        _angle = raisedAngle;
        Pose();
        Lamps(false, false);
    }

    protected override void Update()
    {
        if (train == null) return;
        float gap = MathF.Abs(train.Position.Z - crossingZ) - trainLength * 0.5f;
        closed = gap < warnDistance;
        float target = closed ? 0f : raisedAngle;
        if (_angle != target)
        {
            float step = armSpeed * Time.DeltaTime;
            _angle = _angle < target ? MathF.Min(_angle + step, target) : MathF.Max(_angle - step, target);
            Pose();
        }
        if (closed)
        {
            _flash += Time.DeltaTime;
            bool first = (int)(_flash / flashInterval) % 2 == 0;
            Lamps(first, !first);
        }
        else if (_flash > 0f)
        {
            _flash = 0f;
            Lamps(false, false);
        }
    }

    /// <summary>Where the road crosses the track, or null when the crossing knows no road.</summary>
    internal TrafficReferee.GroundArea? TrackArea()
    {
        if (train == null || roadHalfWidth <= 0f) return null;
        return new TrafficReferee.GroundArea(new Vector3(train.Position.X, 0f, crossingZ), Vector3.UnitX, Vector3.UnitZ, trackHalfWidth, roadHalfWidth + 0.5f);
    }

    private void Pose()
    {
        // The arm reaches out along its own x; raising turns it up about its forward axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * EulerMath.Deg2Rad);
        for (int i = 0; i < arms.Count; i++) arms[i].LocalRotation = q;
    }

    private void Lamps(bool a, bool b)
    {
        for (int i = 0; i < lampsA.Count; i++) lampsA[i].Material = a ? lampOn : lampOff;
        for (int i = 0; i < lampsB.Count; i++) lampsB[i].Material = b ? lampOn : lampOff;
    }
}
