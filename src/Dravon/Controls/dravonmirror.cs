using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Examiner;

namespace Dravon.Controls;

/// <summary>
/// On each mirror's glass: every frame notes whether the whole glass is in the driver's view from the seat, for the
/// record of looks in every mode, and in the yard counts each mirror once towards the moving-off mirror check.
/// </summary>
#pragma warning disable CS8981 // the mirror counter keeps the name the scene knows it by
public sealed class dravonmirror : Behaviour
{
    public GameManager? gameManager;
    /// <summary>The player's view camera.</summary>
    public Camera? mainCamera;
    /// <summary>This mirror is already counted in the current manoeuvre.</summary>
    public bool added;
    public MirrorKind mirror;

    private MeshRenderer? _glass;

    protected override void Awake() => _glass = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var gm = gameManager;
        if (gm == null) return;
        if (gm.mirrorCount == 0 && added) added = false;

        bool inView = InDriversView(gm);
        if (gm.mirrorGlances.Observe(mirror, inView, Time.Time)) gm.TraceMirrorLook(mirror);

        if (gm.mode != 2 || !inView || added) return;
        gm.mirrorCount++;
        if (gm.mirrorCount == 3) gm.checkedMirrors = true;
        added = true;
        gm.TraceMirrorCounted(mirror);
    }

    /// <summary>From the seat only: a mirror seen from outside the car is no observation.</summary>
    private bool InDriversView(GameManager gm)
    {
        if (_glass == null || mainCamera == null || !mainCamera.IsActiveAndEnabled) return false;
        if (gm.carCamera == null || !gm.carCamera.IsFirstPerson || !gm.carCamera.InSeatView) return false;
        return mainCamera.SeesWhole(_glass.WorldBounds);
    }

    private static readonly (string Name, MirrorKind Kind)[] Glasses =
    {
        ("LeftMirror", MirrorKind.LeftWing), ("RightMirror", MirrorKind.RightWing), ("RearViewMirror", MirrorKind.RearView),
    };

    /// <summary>Puts a counter on the glass of each of the car's mirrors.</summary>
    public static void AddTo(Transform carMirrors, GameManager gameManager, Camera mainCamera)
    {
        foreach (var (name, kind) in Glasses)
        {
            var glass = carMirrors.Find(name)?.Find(name + "Glass");
            if (glass == null) continue;
            gameManager.mirrorChecks.Add(glass.GameObject.AddComponent(new dravonmirror { gameManager = gameManager, mainCamera = mainCamera, mirror = kind }));
        }
    }
}
