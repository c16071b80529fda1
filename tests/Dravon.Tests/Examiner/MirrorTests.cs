/*
 * Checks that the three mirror cameras render only from the driver's seat with the mirrors
 * preference on.
 */
namespace Dravon.Tests.Examiner;

public class MirrorTests
{
    [Fact]
    public void Mirror_cameras_are_listed_once_and_render_only_from_the_drivers_seat_with_mirrors_on()
    {
        using var rig = new DrivingRig(new[] { ("mirrors", 1) });
        rig.Run(1f);
        var mirrors = rig.Gm.allMirrors;
        Assert.Equal(3, mirrors.Count);
        Assert.All(mirrors, m => Assert.False(m.Enabled));

        rig.Press("c"); // driver's seat; the camera reset asks for the mirrors half a second later
        rig.Run(0.7f);
        Assert.All(mirrors, m => Assert.True(m.Enabled));

        // Switching the car off and on disables and re-enables its components, so a count still at
        // 3 shows that re-enabling lists no mirror twice.
        rig.Car.GameObject.SetActive(false);
        rig.Car.GameObject.SetActive(true);
        Assert.Equal(3, rig.Gm.allMirrors.Count);

        rig.Press("c"); // back outside
        rig.Run(0.7f);
        Assert.All(mirrors, m => Assert.False(m.Enabled));
    }
}
