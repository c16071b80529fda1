using Dravon.Tests.Examiner;

namespace Dravon.Tests.Debrief;

public sealed class DebriefAllocationTests
{
    [Fact]
    public void TakingTheRouteTrail_AndWatchingForTheEndPanel_AllocateNothingPerFrame()
    {
        using var rig = new DrivingRig();
        rig.Run(3f);
        int before = rig.Gm.Report.Trail.Count;
        // Each try is 200 frames of 0.02 s: four trail points more, and the debrief panel checked every frame.
        Assert.Equal(0, SteadyAllocation.Least(() => rig.Step(200)));
        Assert.True(rig.Gm.Report.Trail.Count - before >= 4);
    }
}
