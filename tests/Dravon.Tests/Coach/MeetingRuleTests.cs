using Dravon.Coach;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class MeetingRuleTests
{
    /// <summary>The car half over the centre line at 40 km/h, an oncoming car at 40 km/h in its lane meeting it in the given time.</summary>
    private static CoachFrame Over(float meetSeconds, float rightOffset = 1.2f)
    {
        var f = Road(40f);
        f.LaneRightOffset = rightOffset;
        float closing = 2f * 40f / 3.6f;
        f.AddOther(Car(meetSeconds * closing + (f.CarLength + 4.4f) * 0.5f, right: 3.5f, speedMs: 40f / 3.6f, oncoming: true));
        return f;
    }

    [Theory]
    [InlineData(2f, 1.2f, MeetingRule.TooCloseToOncoming)]
    [InlineData(4f, 1.2f, null)]
    [InlineData(2f, 0.5f, null)]   // the car keeps to its side of the line
    public void CrossingTheCentreLine(float meet, float offset, string? expected)
    {
        Assert.Equal(expected, Only(Run(new MeetingRule(), Over(meet, offset), 0.5f)));
    }

    [Fact]
    public void NoCentreLineInsideAJunction()
    {
        var f = Over(2f);
        f.InJunction = true;
        Assert.Empty(Run(new MeetingRule(), f, 0.5f));
    }

    [Fact]
    public void AVehicleGoingTheSameWayIsNotOncoming()
    {
        var f = Road(40f);
        f.LaneRightOffset = 1.2f;
        f.AddOther(Car(20f, right: 3.5f, speedMs: 5f));
        Assert.Empty(Run(new MeetingRule(), f, 0.5f));
    }
}
