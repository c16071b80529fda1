/*
 * Drives FollowingRule through steady scenes and checks which advice comes out. Behind places one
 * vehicle ahead at a chosen time gap, Run from the fixture feeds that scene to a rule for some
 * seconds, and the result is compared with a text or with null for silence. Tests about repeated
 * advice keep one rule object over several runs, because its state is what they check.
 */
using Dravon.Coach;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class FollowingRuleTests
{
    /// <summary>A vehicle ahead in the lane at the given time gap, both driving at the same speed.</summary>
    private static CoachFrame Behind(float gapSeconds, float speedKmh = 50f, float right = 0f)
    {
        var f = Road(speedKmh);
        // The gap is meant between bumpers, so half of both lengths is added. At 1.5 s and 50 km/h
        // the gap itself is 1.5 * 50 / 3.6 = 20.8 m.
        float bumpers = (f.CarLength + 4.4f) * 0.5f;
        f.AddOther(Car(gapSeconds * speedKmh / 3.6f + bumpers, right, speedKmh / 3.6f));
        return f;
    }

    [Theory]
    [InlineData(1.5f, 50f, FollowingRule.TooClose)]
    [InlineData(2.5f, 50f, null)]
    [InlineData(0.8f, 50f, FollowingRule.FarTooClose)]
    [InlineData(1.5f, 19f, null)]      // in slow traffic the rule does not apply
    [InlineData(1.9f, 80f, FollowingRule.TooClose)]
    [InlineData(2.1f, 80f, null)]
    public void GapHeldForFourSeconds(float gap, float speed, string? expected)
    {
        Assert.Equal(expected, Only(Run(new FollowingRule(), Behind(gap, speed), 4f)));
    }

    [Fact]
    public void AShortCloseMomentIsNotAdvised()
    {
        // The same 1.5 s gap is advised on within 4 s, so this pins the hold time above 2.9 s.
        Assert.Empty(Run(new FollowingRule(), Behind(1.5f), 2.9f));
    }

    [Theory]
    [InlineData(3.5f)]  // the vehicle is in the next lane
    [InlineData(-3.5f)]
    public void AVehicleBesideTheLaneIsNotFollowed(float right)
    {
        Assert.Empty(Run(new FollowingRule(), Behind(1f, right: right), 5f));
    }

    [Fact]
    public void DroppingBackAndClosingUpAgainIsAdvisedAgain()
    {
        var rule = new FollowingRule();
        Assert.Single(Run(rule, Behind(1.5f), 4f));
        // One second at a 3 s gap must be enough to arm the rule again.
        Assert.Empty(Run(rule, Behind(3f), 1f));
        Assert.Single(Run(rule, Behind(1.5f), 4f));
    }

    [Fact]
    public void ClosingFromTooCloseToFarTooCloseIsSaidMoreFirmly()
    {
        var rule = new FollowingRule();
        Assert.Equal(FollowingRule.TooClose, Only(Run(rule, Behind(1.5f), 4f)));
        Assert.Equal(FollowingRule.FarTooClose, Only(Run(rule, Behind(0.7f), 4f)));
    }
}
