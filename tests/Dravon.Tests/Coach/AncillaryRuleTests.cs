/*
 * Checks the advice on lights by stepping an AncillaryRule over a hand-made road frame. Run
 * collects what the rule says, and Only turns that into null or the single text, failing if there
 * are more.
 */
using Dravon.Coach;
using static Dravon.Tests.Coach.CoachFixture;

namespace Dravon.Tests.Coach;

public sealed class AncillaryRuleTests
{
    [Theory]
    [InlineData(true, false, 11f, AncillaryRule.LightsInFog)]
    [InlineData(true, false, 9f, null)]
    [InlineData(true, true, 30f, null)]
    [InlineData(false, false, 30f, null)]
    public void DippedHeadlightsInFog(bool fog, bool lowBeam, float seconds, string? expected)
    {
        var f = Road(40f);
        f.FogOn = fog;
        f.LowBeam = lowBeam;
        // Silence at 9 seconds and advice at 11 places the rule's delay between them, and also
        // shows it speaks once.
        Assert.Equal(expected, Only(Run(new AncillaryRule(), f, seconds)));
    }

    [Fact]
    public void StandingStillInFogIsNotDriving()
    {
        var f = Road(0f);
        f.FogOn = true;
        Assert.Empty(Run(new AncillaryRule(), f, 30f));
    }

    [Theory]
    [InlineData(120f, true, AncillaryRule.DipForOncoming)]
    [InlineData(200f, true, null)]
    [InlineData(100f, false, null)]  // a vehicle ahead going the same way
    public void HighBeamWithTrafficAhead(float ahead, bool oncoming, string? expected)
    {
        var f = Road(60f);
        f.HighBeam = true;
        // Nothing moves between steps, so the distance stays as given.
        f.AddOther(Car(ahead, right: oncoming ? 3.5f : 0f, speedMs: 14f, oncoming: oncoming));
        Assert.Equal(expected, Only(Run(new AncillaryRule(), f, 1f)));
    }
}
