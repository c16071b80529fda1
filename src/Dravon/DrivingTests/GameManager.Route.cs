using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The road test: a destination drawn at random, the arrival count-down, the parking check and the award.
public sealed partial class GameManager
{
    /// <summary>Destination spots for normal vehicles; the first is never chosen.</summary>
    public List<Transform> arriveSpots = new();
    /// <summary>Destination spots for large vehicles, at least as many as arriveSpots.</summary>
    public List<Transform> arriveSpots2 = new();
    /// <summary>Smallest straight-line distance from the car to a chosen destination (normal vehicles).</summary>
    public float minDistToDest = 200f;
    /// <summary>The destination marker; it carries the arrival station.</summary>
    public Transform? arriveTrans;
    public bool atTheSpot;
    public float arriveCD = 3f;
    public bool arrivedone, greatdone;
    public Text? arriveAwardText;
    public Rigidbody? cone1RB, cone2RB;
    public Transform? cone1Spot, cone2Spot;
    /// <summary>The U-turn zone, placed at the car when a U-turn is allowed.</summary>
    public GameObject? uTurnObj;
    /// <summary>Town objects hidden in yard mode.</summary>
    public List<GameObject> unneededForYard = new();
    /// <summary>The index drawn by the last setDestDist, for the trace and the tests.</summary>
    public int lastDestIndex = -1;

    private const string ParkingInstruction = "Great! Engage the parking brake, cancel any signal, select neutral/park and turn off the engine.";

    /// <summary>Chooses and marks a destination far enough from the car.</summary>
    public void setDestDist()
    {
        int count = arriveSpots.Count;
        if (arriveTrans == null || count < 2) return;
        int index;
        if (isHuge)
        {
            index = Random.Range(1, count);
            if (index >= arriveSpots2.Count) return;
            var at = arriveSpots2[index].Position;
            MarkDestination(new Vector3(at.X, arriveTrans.Position.Y, at.Z), arriveSpots2[0].Rotation);
        }
        else
        {
            index = DrawFarDestination(count);
            var spot = arriveSpots[index];
            var at = spot.Position;
            MarkDestination(new Vector3(at.X, arriveTrans.Position.Y, at.Z), spot.Rotation);
        }
        lastDestIndex = index;
        Invoke(nameof(resetCones), 1f);
    }

    /// <summary>
    /// Draws until a spot lies minDistToDest away. After as many rejections as there are candidates, the
    /// farthest candidate is taken instead, so a layout without such a spot cannot hang the game.
    /// </summary>
    private int DrawFarDestination(int count)
    {
        var car = playerTransform.Position;
        for (int attempt = 0; attempt < count - 1; attempt++)
        {
            int index = Random.Range(1, count);
            if (Vector3.Distance(arriveSpots[index].Position, car) >= minDistToDest) return index;
            Invoke(nameof(resetCones), 1f);
        }
        int farthest = 1;
        float best = -1f;
        for (int i = 1; i < count; i++)
        {
            float d = Vector3.Distance(arriveSpots[i].Position, car);
            if (d > best) { best = d; farthest = i; }
        }
        return farthest;
    }

    private void MarkDestination(Vector3 position, Quaternion rotation) => arriveTrans!.SetPositionAndRotation(position, rotation);

    /// <summary>The two movable cones go back home.</summary>
    public void resetCones()
    {
        ResetCone(cone1RB, cone1Spot);
        ResetCone(cone2RB, cone2Spot);
    }

    private static void ResetCone(Rigidbody? cone, Transform? home)
    {
        if (cone == null || home == null) return;
        cone.Velocity = Vector3.Zero;
        cone.AngularVelocity = Vector3.Zero;
        cone.Transform.SetPositionAndRotation(home.Position, home.Rotation);
    }

    /// <summary>Each frame: count down on the spot, inspect the parked car, and give the parking instruction once.</summary>
    private void ArrivalCountdownStep(float dt)
    {
        if (atTheSpot)
        {
            if (arriveCD > 0f)
            {
                arriveCD -= dt;
                ShowNotice(CountdownText(arriveCD));
                return;
            }
            if (!gameEnded && !Car.engineRunning && Car.pbrakeon && !arrivedone && Car.NGear && !indicated)
            {
                if (wLightOn)
                {
                    FailTest("When a dashboard warning light is lit, it is best to have the vehicle serviced first!");
                }
                else
                {
                    Arrived();
                    Invoke(_clearNotice, 3f);
                    arriveCD = 0f;
                    arrivedone = true;
                }
            }
        }

        if (genNotices.Value == "0" && !greatdone && (mode == 1 || sidepark))
        {
            ShowNoticeText(ParkingInstruction);
            greatdone = true;
        }
    }

    private static readonly string[] CountdownDigits = { "0", "1", "2", "3" };

    /// <summary>The count-down as a whole number: 3, 2, 1, 0.</summary>
    private static string CountdownText(float seconds)
    {
        int whole = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (whole < 0) whole = 0;
        return whole < CountdownDigits.Length ? CountdownDigits[whole] : whole.ToString();
    }

    /// <summary>Changes the notice line's text without making it show.</summary>
    private void ShowNoticeText(string text)
    {
        genNotices.Value = text;
        if (genNotices.Enabled) TraceNotice();
    }

    public void Arrived() => Invoke(nameof(arrivedNow), 1.5f);

    /// <summary>The drive ends on the spot and the points are paid.</summary>
    public void arrivedNow()
    {
        // A test failed in the moment before the panel (a crash just past the finish) stays failed.
        if (gameEnded) return;
        EndDriveReport(mode == 2 ? Debrief.DriveResult.Completed : Debrief.DriveResult.Arrived,
            mode == 2 ? subTextPanel.Value : "Parked at the destination");
        SetPanel(mode == 2 ? arrivedYardPanel : arrivedPanel, true);
        SetPanel(ignitionPanel, false);
        Car.indicatorsOn = IndicatorsOn.Off;
        currentStarPosi?.GameObject.SetActive(false);
        StopCarBody();
        SetCarDrag(10f);
        gameEnded = true;
        int award = accCount != 0 ? arriveAward : 250;
        score += award;
        handleScore();
        if (arriveAwardText != null) arriveAwardText.Value = award.ToString();
    }

    public void gameEndedFalse() => gameEnded = false;

    /// <summary>Allows a U-turn here.</summary>
    public void uTurnTime()
    {
        if (!pauseLaneCheck && uTurnObj != null)
        {
            uTurnObj.Transform.Position = playerTransform.Position;
            uTurnObj.SetActive(true);
        }
        AdviceNotice("You may now u-turn - 3 point turn recommended!", 3f);
    }

    /// <summary>From the yard's arrival panel straight onto the public roads.</summary>
    public void roadTest()
    {
        for (int i = 0; i < unneededForYard.Count; i++) unneededForYard[i].SetActive(true);
        mode = 1;
        if (Zendox_AwakeWheels != null) Scene.Destroy(Zendox_AwakeWheels);
        UnfastenBelt(43.3f, interactable: false);
    }

    public void testText() => AdviceNotice("Safely drive to and park at the blue marker spot on the map", 5f);
}
