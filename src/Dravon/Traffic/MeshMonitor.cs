using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Traffic;

/// <summary>Switches renderers off far from the player marker and on again near it, only on a change.</summary>
public sealed class MeshMonitor : Behaviour
{
    public Transform? mainCamTransform;
    public bool visible = true;
    public float distanceToAppear = 200f;
    public Transform? centerPoint;
    public float distance;
    public MeshRenderer? objRenderer;
    public List<MeshRenderer> renders = new();
    public bool empty = true;

    protected override void Start()
    {
        mainCamTransform ??= Scene.FindWithTag("playerMarker")?.Transform;
        objRenderer ??= GetComponent<MeshRenderer>();
        empty = renders.Count == 0;
    }

    protected override void Update()
    {
        if (mainCamTransform == null) return;
        var from = centerPoint != null ? centerPoint.Position : Transform.Position;
        distance = Vector3.Distance(mainCamTransform.Position, from);
        if (distance < distanceToAppear && !visible) Switch(true);
        else if (distance >= distanceToAppear && visible) Switch(false);
    }

    private void Switch(bool on)
    {
        if (objRenderer != null) objRenderer.Enabled = on;
        // Wheel meshes join the list after start, so it is read whatever it held then.
        for (int i = 0; i < renders.Count; i++) renders[i].Enabled = on;
        visible = on;
    }
}
