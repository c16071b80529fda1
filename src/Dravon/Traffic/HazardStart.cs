using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>The scene's call of the hazard: one lane is closed for each road drive.</summary>
public sealed class HazardStart : Behaviour
{
    public GameManager gameManager = null!;

    protected override void Start()
    {
        if (gameManager.mode == 1) gameManager.SpawnHazard();
    }
}
