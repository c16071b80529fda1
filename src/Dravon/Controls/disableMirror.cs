using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Examiner;

namespace Dravon.Controls;

/// <summary>
/// On each car: hands its mirror cameras to the examiner the first time the car is switched on, so the mirror
/// switch and the first-person view can turn them on and off. A car switched on again is not listed twice.
/// </summary>
public sealed class disableMirror : Behaviour
{
    public GameManager? gameManager;
    public Camera? mirror1, mirror2, mirror3;
    public bool done;

    protected override void OnEnable()
    {
        if (done || gameManager == null) return;
        Add(mirror1);
        Add(mirror2);
        Add(mirror3);
        done = true;
    }

    private void Add(Camera? mirror)
    {
        if (mirror != null) gameManager!.allMirrors.Add(mirror);
    }

    /// <summary>Gives a car its mirror registration from the cameras under its car-mirrors child.</summary>
    public static disableMirror AddTo(GameObject car, Transform carMirrors, GameManager gameManager)
    {
        var cameras = new List<Camera>();
        carMirrors.GameObject.GetComponentsInChildren(cameras, includeInactive: true);
        return car.AddComponent(new disableMirror
        {
            gameManager = gameManager,
            mirror1 = cameras.Count > 0 ? cameras[0] : null,
            mirror2 = cameras.Count > 1 ? cameras[1] : null,
            mirror3 = cameras.Count > 2 ? cameras[2] : null,
        });
    }
}
