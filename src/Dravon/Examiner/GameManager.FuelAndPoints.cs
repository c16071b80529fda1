using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Points, fuel and the two rescues: the small economy of road mode.
public sealed partial class GameManager
{
    public Text? scoreTxt;
    /// <summary>The car is inside a fuel station's zone.</summary>
    public bool canFill;
    /// <summary>The player has asked for fuel; it stays set for the rest of the scene.</summary>
    public bool fillUP;
    /// <summary>The low-fuel notice has been given.</summary>
    public bool gasNotified;
    /// <summary>The fuel station's map marker, shown when fuel runs low.</summary>
    public Transform? gasSpot;
    /// <summary>Where the towing rescue puts the car.</summary>
    public Transform? gasSpotRescue;

    /// <summary>Stores, shows and saves the score.</summary>
    public void handleScore()
    {
        Host.Prefs.SetInt("score", score);
        if (scoreTxt != null) scoreTxt.Value = score.ToString();
        Host.Prefs.Save();
        TraceScore();
    }

    public void notifyFuel()
    {
        if (mode != 1) return;
        if (Car.fuelTank > 0f)
        {
            gasSpot?.GameObject.SetActive(true);
            AdviceNotice("Your fuel is running low - refill at the yellow map marker.", 3f);
        }
        else
        {
            AdviceNotice("Your vehicle is out of fuel - call for a towing help to the gas station.", 3f);
        }
        gasNotified = true;
    }

    /// <summary>The car's fill-up input; only inside a fuel station.</summary>
    public void fillUp()
    {
        if (!canFill) return;
        if (Car.engineRunning) accuseGas();
        else fillUP = true;
    }

    /// <summary>The car's rescue input in road mode: towing when the tank is empty, else back to the start.</summary>
    public void InvokeRescue()
    {
        fader.SetActive(true);
        Invoke(Car.fuelTank <= 0f ? nameof(fuelRescue) : nameof(spotRescue), 1f);
    }

    public void fuelRescue()
    {
        if (!RescueAllowed()) return;
        engageNeutral();
        if (gasSpotRescue != null) PlaceCarAt(gasSpotRescue);
        updateUI = true;
        if (Car.engineRunning) Car.KillEngine();
        ignitionState = dravonStart ? IgnitionState.LockState : IgnitionState.OnState;
        score -= rescueFee;
        ApplyParkingBrake();
        handleScore();
    }

    public void spotRescue()
    {
        if (!RescueAllowed()) return;
        engageNeutral();
        var list = ActiveStartList;
        if (dest >= 0 && dest < list.Count) PlaceCarAt(list[dest]);
        updateUI = true;
        if (Car.engineRunning) Car.KillEngine();
        ignitionState = IgnitionState.OnState;
        ApplyParkingBrake();
        score -= rescueFee;
        handleScore();
    }

    /// <summary>
    /// A moving car is not towed; the fade the request showed stays up. A car that is falling, off the edge or stuck
    /// in a wall is towed whatever its speed: it can never stop there.
    /// </summary>
    private bool RescueAllowed()
    {
        if (BodySpeed < 0.2f || CarIsLost) return true;
        AdviceNotice("Please stop the vehicle first!", 3f);
        return false;
    }

    /// <summary>Puts the car body on a spot: on the ground at its x and z, with the spot's rotation.</summary>
    private void PlaceCarAt(Transform spot) => MoveCarBody(OnGround(spot.Position, spot.Position.Y), spot.Rotation);
}
