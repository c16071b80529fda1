using Dravon.Coach;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class ClearanceRuleTests
{
    /// <summary>Drives the car 30 m along the lane past someone standing 10 m ahead with the given side gap.</summary>
    private static List<Advice> Pass(RoadUser other, float speedKmh = 40f)
    {
        var f = Road(speedKmh);
        f.Position = new System.Numerics.Vector3(0f, 0f, -5f);
        float step = speedKmh / 3.6f * Dt;
        return Run(new ClearanceRule(), f, 30f / (speedKmh / 3.6f), frame =>
        {
            frame.Position += new System.Numerics.Vector3(0f, 0f, step);
            frame.OtherCount = 0;
            frame.AddOther(other);
        });
    }

    /// <summary>Centre offset for a side-to-side gap between the car (1.8 m wide) and the other.</summary>
    private static float Offset(float gap, float otherWidth) => gap + (1.8f + otherWidth) * 0.5f;

    [Theory]
    [InlineData(0.8f, 40f, ClearanceRule.TooCloseToVehicle)]
    [InlineData(1.5f, 40f, null)]
    [InlineData(0.8f, 15f, null)]   // creeping past is fine
    public void PassingAParkedCar(float gap, float speed, string? expected)
    {
        Assert.Equal(expected, Only(Pass(Car(10f, -Offset(gap, 1.8f)), speed)));
    }

    [Fact]
    public void AMovingCarAlongsideIsNotAnObstruction()
    {
        Assert.Empty(Pass(Car(10f, Offset(0.5f, 1.8f), speedMs: 11f)));
    }

    [Theory]
    [InlineData(0.6f, false, ClearanceRule.TooCloseToPedestrian)]
    [InlineData(1.2f, false, null)]
    [InlineData(0.6f, true, null)]  // a walker on a crossing is the examiner's matter
    public void PassingAPedestrianAtTheRoadEdge(float gap, bool onCrossing, string? expected)
    {
        Assert.Equal(expected, Only(Pass(Walker(10f, -Offset(gap, 0.5f), onCrossing))));
    }

    [Fact]
    public void AnObstructionIsAdvisedOncePerPass()
    {
        var cone = new RoadUser { Id = 3, Kind = RoadUserKind.Obstacle, Position = new(-1.4f, 0f, 10f), Forward = System.Numerics.Vector3.UnitZ, Length = 0.5f, Width = 0.5f };
        Assert.Equal(ClearanceRule.TooCloseToObstruction, Only(Pass(cone)));
    }
}
