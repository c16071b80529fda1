using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;

namespace Dravon.Examiner;

/// <summary>
/// A fuel station's zone: with the engine off and fuel asked for, the tank fills while the car stands here;
/// leaving costs one point per whole litre added.
/// </summary>
public sealed class FuelStation : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>The car inside the zone, or none.</summary>
    public PlayerVehicle? targetVehicle;
    /// <summary>Litres added per second.</summary>
    public float refillSpeed = 1f;
    public GameObject? fillUpBtn;
    /// <summary>Distance between the station's centre and the car.</summary>
    public float dist;
    /// <summary>Litres added since the fill-up button was last shown.</summary>
    public float amountAdded;
    /// <summary>The tank has been reported full in this visit.</summary>
    public bool full;

    protected override void OnTriggerStay(Collider other)
    {
        var car = other.GetComponentInParent<PlayerVehicle>();
        if (car == null) return;
        targetVehicle = car;
        gameManager.canFill = true;
        // On the ground plane: the zone's centre stands above the forecourt.
        var d = Transform.Position - car.Transform.Position;
        dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float reach = gameManager.isHuge ? 3f : 1f;
        // Once full in this visit the button stays away: showing it again would forget the litres to pay for.
        if (fillUpBtn != null && !fillUpBtn.ActiveSelf && dist < reach && !full)
        {
            fillUpBtn.SetActive(true);
            gameManager.gasSpot?.GameObject.SetActive(false);
            amountAdded = 0f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<PlayerVehicle>() == null) return;
        targetVehicle = null;
        gameManager.canFill = false;
        fillUpBtn?.SetActive(false);
        gameManager.score -= (int)amountAdded;
        // Paid once: a second collider of the car leaving must not charge the same litres again.
        amountAdded = 0f;
        gameManager.handleScore();
        gameManager.HideNotice();
        full = false;
    }

    protected override void Update()
    {
        var car = targetVehicle;
        if (car == null) return;
        if (gameManager.fillUP && car.fuelTank < car.fuelTankCapacity && !car.engineRunning)
        {
            float litres = refillSpeed * Time.DeltaTime;
            if (car.fuelTank + litres >= car.fuelTankCapacity)
            {
                // Exactly full, so the tank is never left a rounding error short.
                litres = car.fuelTankCapacity - car.fuelTank;
                car.fuelTank = car.fuelTankCapacity;
            }
            else car.fuelTank += litres;
            amountAdded += litres;
            gameManager.ShowNotice(FuelReading((int)MathF.Round(car.fuelTank)));
        }
        else if (car.fuelTank >= car.fuelTankCapacity && fillUpBtn != null && fillUpBtn.ActiveSelf && !full)
        {
            full = true;
            fillUpBtn.SetActive(false);
            gameManager.HideNotice();
        }
    }

    private int _readingLitres = -1;
    private string _reading = "";

    /// <summary>The tank's content in whole litres; a new string only when the number changes.</summary>
    private string FuelReading(int litres)
    {
        if (litres != _readingLitres)
        {
            _readingLitres = litres;
            _reading = litres + " litres";
        }
        return _reading;
    }
}
