using System.Numerics;

namespace Dravon.Town;

/// <summary>The road graph worked out from the layout: where nodes, roads and lanes lie. No scene objects.</summary>
public sealed class TownGeometry
{
    public TownLayout Layout { get; }
    public IReadOnlyList<NodeGeo> Nodes { get; }
    public IReadOnlyList<RoadGeo> Roads { get; }
    public float LaneWidth => Layout.LaneWidth;
    public float RoadHalfWidth => Layout.LaneWidth;
    /// <summary>Distance from a road's centre line to the outer edge of its footway.</summary>
    public float FootwayOuter => Layout.LaneWidth + Layout.FootwayWidth;

    private readonly Dictionary<string, NodeGeo> _nodes = new();
    private readonly Dictionary<string, RoadGeo> _roads = new();

    public TownGeometry(TownLayout layout)
    {
        Layout = layout;
        var nodes = new List<NodeGeo>();
        foreach (var n in layout.Nodes)
        {
            var g = new NodeGeo(n);
            nodes.Add(g);
            _nodes[n.Id] = g;
        }
        var roads = new List<RoadGeo>();
        foreach (var r in layout.Roads)
        {
            var g = new RoadGeo(this, r, _nodes[r.From], _nodes[r.To], layout.SpeedLimitOf(r.Class));
            roads.Add(g);
            _roads[r.Id] = g;
            g.A.Arms.Add(g);
            g.B.Arms.Add(g);
        }
        Nodes = nodes;
        Roads = roads;
        foreach (var n in nodes)
            n.Clearance = n.IsJunction ? RoadHalfWidth + layout.JunctionMargin : n.Arms.Count == 2 ? RoadHalfWidth : 0f;
    }

    public NodeGeo Node(string id) => _nodes[id];
    public RoadGeo Road(string id) => _roads[id];

    /// <summary>The lane a road point lies in: the lane of its road that leaves its "from" node.</summary>
    public LaneGeo LaneOf(RoadPoint p)
    {
        var road = Road(p.Road);
        return road.From == Node(p.From) ? road.Forward : road.Backward;
    }

    /// <summary>A road point's spot on its lane's centre line.</summary>
    public Vector3 PointOf(RoadPoint p) => LaneOf(p).PointAt(p.At);

    /// <summary>Sideways vector to the left of a direction on the ground.</summary>
    public static Vector3 LeftOf(Vector3 dir) => new(-dir.Z, 0f, dir.X);

    public static float HeadingOf(Vector3 dir) => Dravon.Engine.Core.EulerMath.Heading(dir);
}

public sealed class NodeGeo
{
    public NodeData Data { get; }
    public string Id => Data.Id;
    public Vector3 Position { get; }
    public List<RoadGeo> Arms { get; } = new();
    /// <summary>Where lanes begin and end, measured from the node: the edge of the intersection volume at junctions.</summary>
    public float Clearance { get; internal set; }

    public NodeGeo(NodeData data)
    {
        Data = data;
        Position = new Vector3(data.X, 0f, data.Z);
    }

    public bool IsJunction => Data.Control != "none";
    public bool IsDeadEnd => Arms.Count == 1;
    public bool IsBend => Arms.Count == 2 && !IsJunction;

    /// <summary>Unit direction from this node along an arm.</summary>
    public Vector3 DirectionOf(RoadGeo arm) => arm.From == this ? arm.Direction : -arm.Direction;

    /// <summary>The node at the other end of an arm.</summary>
    public NodeGeo Across(RoadGeo arm) => arm.From == this ? arm.To : arm.From;

    public override string ToString() => Id;
}

public sealed class RoadGeo
{
    public RoadData Data { get; }
    public string Id => Data.Id;
    public NodeGeo From { get; }
    public NodeGeo To { get; }
    public NodeGeo A => From;
    public NodeGeo B => To;
    public Vector3 Direction { get; }
    public float Length { get; }
    public int SpeedLimit { get; }
    /// <summary>Roads along the x axis are one street axis, those along z the crossing one.</summary>
    public bool IsHorizontal => MathF.Abs(Direction.X) > 0.5f;
    public LaneGeo Forward { get; }
    public LaneGeo Backward { get; }

    internal RoadGeo(TownGeometry town, RoadData data, NodeGeo from, NodeGeo to, int speedLimit)
    {
        Data = data;
        From = from;
        To = to;
        var d = to.Position - from.Position;
        Length = d.Length();
        Direction = d / Length;
        SpeedLimit = speedLimit;
        Forward = new LaneGeo(town, this, from, to);
        Backward = new LaneGeo(town, this, to, from);
    }

    /// <summary>A point on the centre line, <paramref name="along"/> metres from <see cref="From"/>.</summary>
    public Vector3 CentreAt(float along) => From.Position + Direction * along;

    public override string ToString() => Id;
}

/// <summary>One direction of a road. Traffic keeps left, so the lane lies left of the centre line.</summary>
public sealed class LaneGeo
{
    private readonly TownGeometry _town;

    public RoadGeo Road { get; }
    public NodeGeo FromNode { get; }
    public NodeGeo ToNode { get; }
    public Vector3 Direction { get; }
    public Vector3 Left { get; }
    public float Heading { get; }
    public float Length => Road.Length;

    internal LaneGeo(TownGeometry town, RoadGeo road, NodeGeo from, NodeGeo to)
    {
        _town = town;
        Road = road;
        FromNode = from;
        ToNode = to;
        Direction = Vector3.Normalize(to.Position - from.Position);
        Left = TownGeometry.LeftOf(Direction);
        Heading = TownGeometry.HeadingOf(Direction);
    }

    public string Key => $"{Road.Id} {FromNode.Id}-{ToNode.Id}";
    public LaneGeo Opposite => Road.Forward == this ? Road.Backward : Road.Forward;
    public float StartAt => FromNode.Clearance;
    public float EndAt => Length - ToNode.Clearance;
    public Vector3 Start => PointAt(StartAt);
    public Vector3 End => PointAt(EndAt);

    /// <summary>
    /// The point <paramref name="along"/> metres from the lane's start node, <paramref name="left"/> metres left of
    /// the lane's centre line.
    /// </summary>
    public Vector3 PointAt(float along, float left = 0f) =>
        FromNode.Position + Direction * along + Left * (_town.LaneWidth * 0.5f + left);

    public override string ToString() => Key;
}
