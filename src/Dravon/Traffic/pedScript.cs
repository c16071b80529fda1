using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// A pedestrian as the examiner sees it: it halts while a car is in its volume (and, inside a stop zone, has
/// the player judged for yielding), walks on when the car has gone, and may be hidden when far from the player.
/// </summary>
public sealed class pedScript : Behaviour
{
    public bool canHide;
    /// <summary>The walking controller: off, the pedestrian halts.</summary>
    public GameObject? AIobj;
    public Transform? playerPos;
    public GameManager? gameManager;
    public float dist;
    public float minDist = 100f;

    protected override void OnEnable()
    {
        // Taken away while standing for a car: back on the footway it walks.
        if (_forCar && AIobj != null)
        {
            _forCar = false;
            AIobj.SetActive(true);
        }
        // Brought on without a target (a spawn trigger), the pedestrian takes a walk from where it stands.
        var agent = AIobj?.GetComponent<Dravon.Agents.PedestrianAgent>();
        if (agent != null && agent.HasArrived && gameManager?.pedRoutes is { } routes) routes.PlanWhereItStands(agent, Transform.Position, Transform.Forward);
    }

    protected override void Update()
    {
        if (gameManager == null) return;
        // While the drive has ended the last distance stands.
        if (!gameManager.gameEnded && AIobj != null && playerPos != null) dist = Vector3.Distance(AIobj.Transform.Position, playerPos.Position);
        if (dist > minDist && canHide)
        {
            gameManager.hiddenPeds.Add(GameObject);
            GameObject.SetActive(false);
            dist = 0f;
        }
    }

    // Set while this pedestrian stands for a car: only then does a car leaving send it on. One held at the kerb by
    // the lights stays held when a car drives past it.
    private bool _forCar;

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsCar(other, out bool player)) return;
        if (AIobj != null && AIobj.ActiveSelf)
        {
            AIobj.SetActive(false);
            _forCar = true;
        }
        var gm = gameManager;
        if (player && gm != null && gm.inStopZone && !gm.yieldChecked) gm.checkForYield();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCar(other, out _) || AIobj == null || !_forCar) return;
        _forCar = false;
        AIobj.SetActive(true);
    }

    /// <summary>
    /// A car's own body in the pedestrian's volume. The car's sensors are volumes too; they touching the pedestrian
    /// is not a car in its way.
    /// </summary>
    private static bool IsCar(Collider other, out bool player)
    {
        player = false;
        if (other.IsTrigger) return false;
        var body = TrafficBodies.BodyOf(other);
        player = body.CompareTag("Player");
        return player || body.CompareTag("AutonomousVehicle");
    }
}
