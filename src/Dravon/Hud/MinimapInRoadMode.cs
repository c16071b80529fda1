using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Hud;

/// <summary>
/// The map belongs to the road test: in the yard there is no destination to drive to, and the yard's timer and
/// test name take its corner.
/// </summary>
public sealed class MinimapInRoadMode : Behaviour
{
    public GameManager gameManager = null!;
    public Minimap map = null!;

    protected override void LateUpdate()
    {
        bool road = gameManager.mode == 1;
        if (map.Enabled != road) map.Enabled = road;
    }
}
