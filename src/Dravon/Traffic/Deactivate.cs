using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Traffic;

/// <summary>Freezes all traffic and lets it go again, the intersections keeping what they held.</summary>
public sealed class Deactivate : Behaviour
{
    public bool isActive = true;
    /// <summary>Every AI car of the scene.</summary>
    public List<GameObject> vehicles = new();
    public TrafficSystem? ts;

    /// <summary>
    /// The freeze key as shipped (the player may rebind it). Not the space bar: that is the parking brake, and
    /// applying it must not stop the town.
    /// </summary>
    public const string FreezeKey = "<Keyboard>/t";

    // Only the cars on the road when frozen come back: a pooled car must stay in the pool.
    private readonly List<GameObject> _frozen = new();
    private InputAction? _freeze;

    protected override void Start()
    {
        if (vehicles.Count == 0)
        {
            var all = Scene.FindObjectsOfType<VehicleAI>(includeInactive: true);
            for (int i = 0; i < all.Count; i++) vehicles.Add(all[i].GameObject);
        }
        ts ??= Scene.FindObjectOfType<TrafficSystem>();
        _freeze = GameKeys.Get(Host).FreezeTraffic;
    }

    protected override void Update()
    {
        if (_freeze != null && _freeze.WasPressedThisFrame()) Toggle();
    }

    /// <summary>One press of the freeze key.</summary>
    public void Toggle()
    {
        if (isActive)
        {
            isActive = false;
            ts?.SaveTrafficSystem();
            _frozen.Clear();
            for (int i = 0; i < vehicles.Count; i++)
            {
                if (!vehicles[i].ActiveSelf) continue;
                _frozen.Add(vehicles[i]);
                vehicles[i].SetActive(false);
            }
        }
        else
        {
            isActive = true;
            for (int i = 0; i < _frozen.Count; i++) _frozen[i].SetActive(true);
            _frozen.Clear();
            ts?.ResumeTrafficSystem();
        }
    }
}
