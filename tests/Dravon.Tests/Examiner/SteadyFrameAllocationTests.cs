using Dravon.Engine.Core;
using Dravon.Tests.DrivingTests;

namespace Dravon.Tests.Examiner;

/// <summary>
/// The whole driving scene in its town, with traffic, pedestrians and the mirrors on, once its pools have grown:
/// far cars leaving their wheels and coming back, lights switching, queues forming at junctions.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string> States => new() { "idle in the seat", "wrecked with the throttle held" };

    [Theory]
    [MemberData(nameof(States))]
    public void A_frame_of_the_full_town_allocates_nothing_once_warm(string state)
    {
        var (host, _, gm) = TownDrivingScene.Open(1, ("traf", 1), ("pedtra", 1), ("mirrors", 1), ("mcon", 1));
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame(Frame);
        }
        void Tap(string key)
        {
            host.Input.SetControl("<Keyboard>/" + key, 1f);
            Frames(1);
            host.Input.SetControl("<Keyboard>/" + key, 0f);
            Frames(20);
        }
        Tap("b");
        Tap("i");
        if (state == "idle in the seat") Tap("c");
        else
        {
            gm.effectDamage(150f);
            Assert.True(gm.gameEnded);
            host.Input.SetControl("<Keyboard>/w", 1f);
        }
        // Long enough for the traffic to spread out and settle, far cars to switch and the lights to change.
        Frames(1200);
        Assert.Equal(0, SteadyAllocation.Least(() => Frames(300)));
    }
}
