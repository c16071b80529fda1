using Dravon.Engine.Physics;
using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The zone on the incline where the car must stop and hold on the handbrake for a few seconds.</summary>
public sealed class stopIncline : Behaviour
{
    public InclineStart inclineStart = null!;
    public GameManager gameManager = null!;
    /// <summary>Seconds still to hold.</summary>
    public float counter = 3f;

    private const float HoldSeconds = 3f;
    private static readonly string[] Digits = { "0", "1", "2", "3" };

    protected override void OnTriggerStay(Collider other)
    {
        // A car left standing here after the test ended is not holding a hill start.
        if (gameManager.gameEnded) return;
        var car = StationCar.Of(other);
        if (car == null) return;
        if (!inclineStart.stopped && car.speed < 0.2f) inclineStart.stopped = true;
        if (inclineStart.enough) return;
        if (inclineStart.stopped && counter > 0f && car.handbrakeInput == 1f)
        {
            counter -= Time.FixedDeltaTime;
            int whole = (int)MathF.Round(Math.Max(counter, 0f));
            gameManager.ShowNotice(whole < Digits.Length ? Digits[whole] : whole.ToString());
        }
        else if (counter <= 0f)
        {
            inclineStart.enough = true;
            gameManager.startAndGo();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        counter = HoldSeconds;
        gameManager.HideNotice();
    }
}
