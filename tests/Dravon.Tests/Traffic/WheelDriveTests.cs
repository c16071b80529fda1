using System.Numerics;
using Dravon.Engine.Physics;
using Dravon.Traffic;
using DriveType = Dravon.Traffic.DriveType;

namespace Dravon.Tests.Traffic;

public sealed class WheelDriveTests
{
    [Theory]
    // Torque on the front and on the rear wheels at full throttle, as a share of maxTorque.
    [InlineData(DriveType.RearWheelDrive, 0f, 1f)]
    [InlineData(DriveType.FrontWheelDrive, 1f, 0f)]
    [InlineData(DriveType.AllWheelDrive, 1f, 1f)]
    public void Only_the_driven_wheels_get_the_motor_torque(DriveType type, float front, float rear)
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-50f, 100f) }, new[] { System.Array.Empty<int>() });
        var car = rig.AddCar(Vector3.Zero);
        rig.Run(0.04f);
        var drive = car.wheelDrive!;
        drive.driveType = type;
        drive.Move(1f, 0f, 0f);
        Assert.Equal(4, drive.wheels.Count);
        foreach (var wheel in drive.wheels)
        {
            float share = wheel.Transform.LocalPosition.Z > 0f ? front : rear;
            Assert.Equal(drive.maxTorque * share, wheel.MotorTorque);
        }
    }

    [Theory]
    // The road runs north; the car stands beside it facing across it, so it must turn hard from rest.
    [InlineData(-4f, 80f)]
    [InlineData(4f, -80f)]
    public void A_car_standing_at_full_lock_pulls_away_round_the_turn(float x, float heading)
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-20f, 200f) }, new[] { System.Array.Empty<int>() });
        var car = rig.AddCar(new Vector3(x, 0.5f, 10f), heading);
        rig.Run(1f);
        car.vehicleStatus = Status.SLOW_DOWN;
        var from = car.Transform.Position;
        rig.Run(6f);

        Assert.True(Vector3.Distance(from, car.Transform.Position) > 5f, $"from {from} to {car.Transform.Position}");
        Assert.True(car.Transform.Forward.Z > 0.7f, $"facing {car.Transform.Forward}");
    }
}
