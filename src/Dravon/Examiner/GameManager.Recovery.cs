using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Town;

namespace Dravon.Examiner;

// Putting the car down on the ground, and getting it back when it has left the world.
public sealed partial class GameManager
{
    /// <summary>Below this the car has fallen so far that it is brought back without being asked.</summary>
    public const float FallenFarBelow = -30f;

    private TownEdge? _townEdge;
    private bool _townEdgeLooked, _recoveringLostCar;

    private TownEdge? Edge
    {
        get
        {
            if (!_townEdgeLooked)
            {
                _townEdgeLooked = true;
                _townEdge = Scene.FindObjectOfType<TownEdge>();
            }
            return _townEdge;
        }
    }

    /// <summary>Below the ground, beyond the town's edge or inside a building: the car cannot drive on from there.</summary>
    public bool CarIsLost => playerTransform != null && (Edge is { } edge ? edge.IsLost(playerTransform.Position)
                                                                          : !(playerTransform.Position.Y >= TownEdge.LostBelow));

    /// <summary>
    /// The point on the ground for a car asked to stand at <paramref name="wanted"/>: inside the town and out of its
    /// buildings, at the height of the surface found near <paramref name="referenceY"/>, never at the car's own.
    /// </summary>
    private Vector3 OnGround(Vector3 wanted, float referenceY)
    {
        if (Edge is { } edge) return edge.Settle(wanted, referenceY);
        return new Vector3(wanted.X, TownEdge.GroundBelow(Scene.Physics, new Vector2(wanted.X, wanted.Z), referenceY), wanted.Z);
    }

    /// <summary>A script's teleport: onto the ground at (x, z), at rest.</summary>
    public void PlaceCarOnGround(float x, float z, Quaternion rotation) => MoveCarBody(OnGround(new Vector3(x, 0f, z), 0f), rotation);

    /// <summary>A car that has fallen far through the world is rescued (road) or its yard test set up again.</summary>
    private void LostCarStep()
    {
        if (playerTransform == null) return;
        if (playerTransform.Position.Y >= FallenFarBelow)
        {
            if (_recoveringLostCar && !CarIsLost) _recoveringLostCar = false;
            return;
        }
        // An ended road drive is set up again by its own reset.
        if (_recoveringLostCar || gameEnded && mode == 1) return;
        _recoveringLostCar = true;
        if (mode == 1) InvokeRescue();
        else invokeYardReset();
    }
}
