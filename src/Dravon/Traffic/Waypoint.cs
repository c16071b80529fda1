using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Traffic;

/// <summary>One point of a segment; its position is its object's position.</summary>
public sealed class Waypoint : Behaviour
{
    public Segment? segment;

    /// <summary>Renumbers the waypoint after the network was edited.</summary>
    public void Refresh(int newId, Segment newSegment)
    {
        segment = newSegment;
        GameObject.Name = "Waypoint-" + newId;
        GameObject.Tag = "Waypoint";
        GameObject.Layer = Layers.Default;
        RemoveCollider();
    }

    /// <summary>Waypoints carry no collider at run time; one left from authoring goes at once.</summary>
    public void RemoveCollider()
    {
        var components = GameObject.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i].GetType().Name == "SphereCollider") Scene.Destroy(components[i]);
    }

    /// <summary>Where markers are drawn: half a metre above the point.</summary>
    public Vector3 GetVisualPos() => Transform.Position + new Vector3(0f, 0.5f, 0f);
}
