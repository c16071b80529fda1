using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>The dock spot inside the alley: parked here, handbrake up and engine off, the first phase is done.</summary>
public sealed class alleyDocking : YardEndBlock
{
    protected override float Reach => 1f;
    protected override void Hint() => gameManager.greatTime();
    protected override bool Parked(PlayerVehicle car) => car.handbrakeInput == 1f && !car.engineRunning;
    protected override void Report() => gameManager.readyTheEndTrigger();
}
