using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;

namespace Dravon.Examiner;

/// <summary>The repair station's zone: while the car is inside, the repair button is offered.</summary>
public sealed class RepairStation : Behaviour
{
    public GameManager gameManager = null!;
    public PlayerVehicle? targetVehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the player's car is served; traffic driving through changes nothing.
        var car = other.GetComponentInParent<PlayerVehicle>();
        if (car == null) return;
        targetVehicle ??= car;
        if (!gameManager.canFix)
        {
            gameManager.canFix = true;
            if (gameManager.repairBtn != null) gameManager.repairBtn.GameObject.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<PlayerVehicle>() == null) return;
        targetVehicle = null;
        if (!gameManager.canFix) return;
        gameManager.canFix = false;
        if (gameManager.repairBtn != null) gameManager.repairBtn.GameObject.SetActive(false);
    }
}
