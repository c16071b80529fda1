using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>The white block behind the straight-reversing lane: reached straight and parked, the manoeuvre is judged.</summary>
public sealed class reverseInStraight : YardEndBlock
{
    protected override float Reach => 0.5f;
    protected override void Hint() => gameManager.applyPBrake();
    protected override bool Parked(PlayerVehicle car) => car.pbrakeon && !car.engineRunning && car.NGear;
    protected override void Report() => gameManager.testFeedback();
}
