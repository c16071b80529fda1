using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Agents;

/// <summary>
/// A pedestrian's walking controller: walks its body along a route or to a single target, turning as it goes,
/// and swings the figure's limbs in step. Switching its object off halts the pedestrian where it stands.
/// </summary>
public sealed class PedestrianAgent : Behaviour
{
    /// <summary>The pedestrian's top-level object, moved by this controller.</summary>
    public Transform body = null!;
    public Rigidbody? rb;
    public PedestrianLimbs? limbs;
    public float speed = 1.3f;
    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 270f;
    public float strideLength = 1.5f;
    /// <summary>Set while the pedestrian lies where a car knocked it down.</summary>
    public bool knockedDown;

    private readonly List<Vector3> _route = new();
    private int _next = -1;
    private int _step = 1;
    private bool _pingPong;
    private float _phase;
    private float _stride;

    /// <summary>The point the pedestrian walks to now; its own position when it stands still.</summary>
    public Vector3 destination => _next >= 0 ? _route[_next] : body.Position;

    /// <summary>The pedestrian has reached the end of its route (or never had one).</summary>
    public bool HasArrived => _next < 0;

    /// <summary>Walk to one point and stand there.</summary>
    public void SetDestination(Vector3 target)
    {
        _route.Clear();
        _route.Add(target);
        _next = 0;
        _step = 1;
        _pingPong = false;
    }

    /// <summary>Walk the points in order; with <paramref name="pingPong"/> walk back again and keep going.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points, bool pingPong)
    {
        _route.Clear();
        for (int i = 0; i < points.Count; i++) _route.Add(points[i]);
        _next = _route.Count > 0 ? 0 : -1;
        _step = 1;
        _pingPong = pingPong && _route.Count > 1;
    }

    protected override void FixedUpdate()
    {
        if (knockedDown || _next < 0) return;
        float dt = Time.FixedDeltaTime;
        var pos = body.Position;
        var to = _route[_next] - pos;
        float dist = to.Length();
        float move = speed * dt;
        Vector3 newPos;
        if (dist <= move)
        {
            newPos = _route[_next];
            Advance();
        }
        else newPos = pos + to * (move / dist);
        _stride += Vector3.Distance(pos, newPos);

        var flat = new Vector3(to.X, 0f, to.Z);
        var rot = body.Rotation;
        if (flat.LengthSquared() > 1e-6f)
        {
            float want = EulerMath.Heading(flat);
            float have = EulerMath.Heading(body.Forward);
            float delta = Math.Clamp(EulerMath.DeltaAngle(have, want), -turnSpeed * dt, turnSpeed * dt);
            rot = EulerMath.FromHeading(have + delta);
        }
        if (rb != null && rb.IsKinematic && rb.IsAttached)
        {
            rb.MovePosition(newPos);
            rb.MoveRotation(rot);
        }
        else body.SetPositionAndRotation(newPos, rot);
    }

    protected override void Update()
    {
        if (limbs == null) return;
        if (knockedDown || _next < 0)
        {
            limbs.Stand();
            return;
        }
        _phase = _stride / strideLength * MathF.PI;
        limbs.Pose(_phase, 1f);
    }

    protected override void OnDisable() => limbs?.Stand();

    private void Advance()
    {
        if (_route.Count == 1 && !_pingPong)
        {
            _next = -1;
            return;
        }
        int n = _next + _step;
        if (n >= 0 && n < _route.Count)
        {
            _next = n;
            return;
        }
        if (!_pingPong)
        {
            _next = -1;
            return;
        }
        _step = -_step;
        _next += _step;
    }

    /// <summary>The walking controller of a pedestrian: the first child of its first child.</summary>
    public static PedestrianAgent? Of(GameObject pedestrian)
    {
        var t = pedestrian.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).GameObject.GetComponent<PedestrianAgent>();
    }
}
