using Dravon.Engine.Core;
using Dravon.Engine.Hosting;

namespace Dravon.Examiner;

/// <summary>Moves the player's car for a script's teleport: onto the ground at (x, z), at rest, facing the heading.</summary>
public sealed class PlayerCarTeleport : IScriptTeleport
{
    private readonly GameManager _gameManager;

    public PlayerCarTeleport(GameManager gameManager) => _gameManager = gameManager;

    public bool TryTeleport(float x, float z, float headingDegrees)
    {
        var gm = _gameManager;
        if (!gm.IsAttached || gm.GameObject.IsDestroyed || gm.playerTransform == null) return false;
        gm.PlaceCarOnGround(x, z, EulerMath.FromHeading(headingDegrees));
        return true;
    }
}
