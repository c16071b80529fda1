/*
 * Checks how HiddenScenery thins out the drawing of slots reported as showing nothing. Each test
 * starts a frame with NextFrame, reports slots through Saw, then asks Draws which slots the frame
 * includes. The reports and the last view live inside one HiddenScenery, so the first NextFrame
 * must come before the reports: it sets the view the next one is compared with.
 */
using System.Numerics;
using Dravon.Desktop.Rendering;

namespace Dravon.Desktop.Tests;

public class HiddenSceneryTests
{
    private static readonly Vector3 Forward = Vector3.UnitX;

    // Draws of slots 0..3 over four frames of a view standing still, slots 1 and 2 found hidden before the first.
    [Fact]
    public void Hidden_scenery_is_drawn_every_other_frame_in_two_halves_and_every_frame_again_once_seen()
    {
        var hidden = new HiddenScenery();
        hidden.NextFrame(Vector3.Zero, Forward);
        hidden.Saw(1, anything: false);
        hidden.Saw(2, anything: false);
        var drawn = new List<string>();
        for (int frame = 0; frame < 4; frame++)
        {
            // The eye moves only 0.5 per frame and keeps its direction, so NextFrame returns true:
            // the earlier reports still hold.
            Assert.True(hidden.NextFrame(new Vector3(frame * 0.5f, 0f, 0f), Forward));
            drawn.Add(string.Concat(Enumerable.Range(0, 4).Select(s => hidden.Draws(s) ? "x" : ".")));
        }
        // Slots 0 and 3 were never reported hidden and show in every string. Slot 1 is left out of
        // frames 0 and 2, slot 2 of frames 1 and 3, so each frame draws one of the two.
        Assert.Equal(new[] { "x.xx", "xx.x", "x.xx", "xx.x" }, drawn);

        // Slot 1 shows again: drawn every frame from then on.
        hidden.Saw(1, anything: true);
        // Two frames in a row are checked, because a slot still drawn by turns would be missing
        // from one of them.
        hidden.NextFrame(new Vector3(2f, 0f, 0f), Forward);
        Assert.True(hidden.Draws(1));
        hidden.NextFrame(new Vector3(2.5f, 0f, 0f), Forward);
        Assert.True(hidden.Draws(1));
    }

    public static TheoryData<string, Vector3, Vector3> Jumps => new()
    {
        { "teleport", new Vector3(40f, 0f, 0f), Forward },
        { "another camera turned away", Vector3.Zero, Vector3.Normalize(new Vector3(1f, 0f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_view_that_jumps_draws_everything_and_ignores_the_counts_of_the_frame_before(string what, Vector3 eye, Vector3 forward)
    {
        var hidden = new HiddenScenery();
        hidden.NextFrame(Vector3.Zero, Forward);
        hidden.Saw(0, anything: false);
        hidden.Saw(1, anything: false);

        Assert.False(hidden.NextFrame(eye, forward), what);
        Assert.True(hidden.Draws(0) && hidden.Draws(1), what);
        // The same view again counts as continuous, yet both slots are still drawn: reports made
        // before the jump must not come back into force.
        Assert.True(hidden.NextFrame(eye, forward), what);
        Assert.True(hidden.Draws(0) && hidden.Draws(1), what);
    }
}
