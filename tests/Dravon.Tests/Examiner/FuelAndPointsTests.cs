/*
 * Drives refuelling, rescue, damage and repair through DrivingRig and checks what each does to the
 * score, which starts at 200. Zones are entered by placing the car and stepping two frames, so
 * that the station can notice it before a key is pressed. Rescue and repair act about a second
 * after they are asked for, which is why the tests run 1.1 s before looking at the result. Each
 * test builds its own rig, so no score or damage carries over.
 */
using System.Numerics;

namespace Dravon.Tests.Examiner;

public sealed class FuelAndPointsTests
{
    [Fact]
    public void Refuelling_ShowsWholeLitres_AndLeavingAfterSevenPointSixLitresCostsSeven()
    {
        using var rig = new DrivingRig();
        rig.Car.fuelTank = 20f;
        rig.PlaceCar(DrivingRig.FuelStationAt + new Vector3(0.3f, 0f, 0f));
        rig.Step(2);
        Assert.True(rig.Gm.canFill);
        var button = rig.Built.fuelStation!.fillUpBtn!;
        Assert.True(button.ActiveSelf);

        rig.Press("f");
        Assert.True(rig.Gm.fillUP);
        // Fuel flows at one litre a second. Press has already run two frames, so they are taken
        // off here to make 7.6 s in all: 20 + 7.6 = 27.6 litres, with the notice rounding the
        // total to 28.
        rig.Run(7.6f - 2 * DrivingRig.Frame);
        Assert.Equal(27.6f, rig.Car.fuelTank, 0.05f);
        Assert.Equal("28 litres", rig.Notice);

        rig.PlaceCar(new Vector3(0f, 0f, 100f));
        rig.Step(2);
        Assert.False(rig.Gm.canFill);
        Assert.False(button.ActiveSelf);
        // Points are taken on leaving, for whole litres only: 7.6 litres cost 7, and 200 - 7 =
        // 193.
        Assert.Equal(193, rig.Gm.score);
        Assert.Equal(193, rig.Host.Prefs.GetInt("score"));
        Assert.False(rig.NoticeShowing);
    }

    [Fact]
    public void Refuelling_StopsAtTheTanksCapacity()
    {
        using var rig = new DrivingRig();
        // Room for 1.5 litres, which fills in half of the 3 s run below. The later cost is 1
        // point, as the half litre is dropped.
        rig.Car.fuelTank = rig.Car.fuelTankCapacity - 1.5f;
        rig.PlaceCar(DrivingRig.FuelStationAt);
        rig.Step(2);
        rig.Press("f");
        rig.Run(3f);
        Assert.Equal(rig.Car.fuelTankCapacity, rig.Car.fuelTank);
        Assert.False(rig.Built.fuelStation!.fillUpBtn!.ActiveSelf);
        Assert.False(rig.NoticeShowing);

        // Staying on after the tank is full does not forget the litres already put in.
        rig.Run(1f);
        rig.PlaceCar(new Vector3(0f, 0f, 100f));
        rig.Step(2);
        Assert.Equal(199, rig.Gm.score);
    }

    [Fact]
    public void FillUpWithTheEngineRunning_QueuesAFault()
    {
        using var rig = new DrivingRig();
        rig.PlaceCar(DrivingRig.FuelStationAt);
        rig.StartEngine();
        // A notice already on show holds the next one back. The fault is counted when its own
        // notice appears, so accCount stays 0 until the 3 s of "busy" are over.
        rig.Gm.AdviceNotice("busy", 3f);
        rig.Press("f");
        Assert.False(rig.Gm.fillUP);
        Assert.Equal(0, rig.Gm.accCount);
        rig.Run(3.1f);
        Assert.Equal("You need to turn the engine off first before refilling fuel!", rig.Notice);
        Assert.Equal(1, rig.Gm.accCount);
    }

    [Fact]
    public void RescueWhileMoving_OnlyAsksToStopFirst()
    {
        using var rig = new DrivingRig();
        var before = rig.Car.Transform.Position;
        rig.Press("0");
        Assert.True(rig.Gm.fader.ActiveSelf);
        // 0.94 s after the key went down, just short of the second the rescue waits. The car is
        // set moving now to show that its speed is judged when the wait ends and not when the key
        // is pressed.
        rig.Run(0.9f);
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 3f;
        rig.Run(0.2f);
        Assert.Equal("Please stop the vehicle first!", rig.Notice);
        Assert.Equal(200, rig.Gm.score);
        Assert.True(Vector3.Distance(before, rig.Car.Transform.Position) < 5f);
    }

    [Fact]
    public void Rescues_TowAnEmptyCarToTheFuelStation_OrPutAFullOneBackOnItsStart()
    {
        using var spot = new DrivingRig();
        spot.PlaceCar(new Vector3(100f, 0f, 0f));
        spot.StartEngine();
        // The tank still holds fuel here, so the rescue picks the start spot the scene chose. The
        // empty tank in the second half sends the car to gasSpotRescue instead. Either way it
        // costs 50 points.
        spot.Gm.InvokeRescue();
        spot.Run(1.1f);
        var start = spot.Places.startposi[spot.Gm.dest].Position;
        Assert.Equal(start.X, spot.Car.Transform.Position.X, 0.3f);
        Assert.Equal(start.Z, spot.Car.Transform.Position.Z, 0.3f);
        Assert.False(spot.Car.engineRunning);
        Assert.True(spot.Car.pbrakeon);
        Assert.True(spot.Car.NGear);
        Assert.Equal(150, spot.Gm.score);

        using var tow = new DrivingRig();
        tow.Car.fuelTank = 0f;
        tow.Gm.InvokeRescue();
        tow.Run(1.1f);
        var rescue = tow.Places.gasSpotRescue!.Position;
        Assert.Equal(rescue.X, tow.Car.Transform.Position.X, 0.3f);
        Assert.Equal(rescue.Z, tow.Car.Transform.Position.Z, 0.3f);
        Assert.Equal(150, tow.Gm.score);
    }

    [Fact]
    public void Damage_WithinTheCoolOffCountsOnce_AndAboveAHundredWrecksTheCar()
    {
        using var rig = new DrivingRig();
        rig.Gm.effectDamage(30f);
        rig.Run(1f);
        // One second after the first hit this one is ignored. The next, at 1.5 s, counts, so an
        // ignored hit does not start the cool-off again.
        rig.Gm.effectDamage(30f);
        Assert.Equal(30f, rig.Gm.damage);
        Assert.True(rig.Gm.miniFix!.ActiveSelf);
        rig.Run(0.5f);
        rig.Gm.effectDamage(30f);
        Assert.Equal(60f, rig.Gm.damage);
        Assert.Equal(60f, rig.Gm.damageSlider!.Value);
        rig.Run(1.5f);
        // 60 + 41 = 101, just over the limit of 100.
        rig.Gm.effectDamage(41f);
        Assert.True(rig.Gm.gameEnded);
        Assert.Equal("The test vehicle is sadly wrecked!", rig.Gm.subTextPanel.Value);
    }

    [Fact]
    public void Repair_OnlyInsideTheRepairZone()
    {
        using var rig = new DrivingRig();
        rig.Gm.effectDamage(50f);
        rig.Press("8");
        // Waits as long as a real repair takes, so one that was merely delayed would show up in
        // the checks below.
        rig.Run(1.1f);
        Assert.Equal(50f, rig.Gm.damage);
        Assert.Equal(200, rig.Gm.score);

        rig.PlaceCar(DrivingRig.RepairStationAt);
        rig.Step(2);
        Assert.True(rig.Gm.canFix);
        Assert.True(rig.Gm.repairBtn!.GameObject.ActiveSelf);
        rig.Press("8");
        rig.Run(1.1f);
        Assert.Equal(0f, rig.Gm.damage);
        Assert.Equal(0f, rig.Gm.damageSlider!.Value);
        // A repair costs 80 points: 200 - 80 = 120.
        Assert.Equal(120, rig.Gm.score);
        Assert.False(rig.Gm.miniFix!.ActiveSelf);
    }
}
