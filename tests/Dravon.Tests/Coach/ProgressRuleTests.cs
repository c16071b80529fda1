/*
 * Checks when ProgressRule urges a standing driver to move on: at a junction mouth with a clear
 * way, or at a green light, after a wait between 9 and 11 seconds.
 */
using Dravon.Coach;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class ProgressRuleTests
{
    [Theory]
    [InlineData(true, false, true, 11f, ProgressRule.ClearJunction)]
    [InlineData(true, false, true, 9f, null)]
    [InlineData(true, false, false, 30f, null)]   // waiting for traffic is right
    [InlineData(false, true, true, 11f, ProgressRule.GreenLight)]
    [InlineData(false, false, true, 30f, null)]   // parked away from any junction
    public void WaitingAtAJunction(bool atMouth, bool green, bool clear, float seconds, string? expected)
    {
        var f = Road(0f);
        f.AtJunctionMouth = atMouth;
        f.GreenAhead = green;
        f.WayClear = clear;
        Assert.Equal(expected, Only(Run(new ProgressRule(), f, seconds)));
    }

    [Fact]
    public void OncePerWait()
    {
        var f = Road(0f);
        f.AtJunctionMouth = true;
        // Forty seconds is several times the wait that brings the advice, so a rule that restarted
        // its count would speak more than once.
        Assert.Single(Run(new ProgressRule(), f, 40f));
    }
}
