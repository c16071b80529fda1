using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>An end block of the alley drive: parked here after docking, the manoeuvre is judged.</summary>
public sealed class alleyEnd : YardEndBlock
{
    protected override float Reach => 1f;
    protected override void Hint() => gameManager.greatTime();
    protected override bool Parked(PlayerVehicle car) => car.handbrakeInput == 1f && !car.engineRunning;
    protected override void Report() => gameManager.testFeedback();
}
