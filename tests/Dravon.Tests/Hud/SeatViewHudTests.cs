/*
 * Opens the driving scene at a given window size, switches to the seat view and compares two
 * rectangles on the screen: the belt slider's own, and one found by projecting the right mirror's
 * bounds through the main camera. Both are in pixels from the bottom left, so they can be compared
 * directly.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Hud;

/// <summary>From the driver's seat the overlay must leave the right wing mirror clear, at any window shape.</summary>
public sealed class SeatViewHudTests
{
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 0)]
    [InlineData(1024, 768, 0)]
    [InlineData(800, 450, 1)]
    public void TheSeatBeltSlider_LeavesTheRightWingMirrorClear(int width, int height, int mcon)
    {
        using var rig = new DrivingRig(new[] { ("mcon", mcon) });
        // The size is set before the frames run, so the layout and the camera both work with it by
        // the time they are measured.
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        rig.Press("c");
        rig.Step(30);
        Assert.True(rig.Gm.carCamera!.InSeatView);

        var belt = rig.Gm.beltSlider!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(belt.GameObject.ActiveInHierarchy);
        var beltRect = belt.GetScreenRect();
        var mirror = MirrorOnScreen(rig, width, height);
        // The rectangles overlap only if they do so on both axes; edges that just touch do not
        // count.
        bool overlaps = beltRect.XMin < mirror.Max.X && mirror.Min.X < beltRect.XMax && beltRect.YMin < mirror.Max.Y && mirror.Min.Y < beltRect.YMax;
        Assert.False(overlaps, $"belt {beltRect} over the mirror {mirror.Min}-{mirror.Max} at {width}x{height}");
    }

    /// <summary>The right wing mirror's outline on the screen, pixels from the bottom left.</summary>
    private static (Vector2 Min, Vector2 Max) MirrorOnScreen(DrivingRig rig, int width, int height)
    {
        var scene = rig.Host.ActiveScene!;
        var camera = scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        var mirror = rig.Car.Transform.GetChild(Dravon.Vehicle.PlayerCarFactory.CarMirrorsChild).Find("RightMirror")!.GameObject;
        var renderers = new List<MeshRenderer>();
        mirror.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        // Starts inside out so that the first corner sets both ends. The check for renderers above
        // keeps these extremes from being returned as they are.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i pick the low or high side per axis: i = 5 gives max x, min
                // y, max z. A box is at least as large as the mirror in it, so the outline errs on
                // the large side.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = camera.WorldToViewportPoint(corner);
                // A corner behind the camera would project to a meaningless place and spoil the
                // outline.
                Assert.True(v.Z > 0f);
                var p = new Vector2(v.X * width, v.Y * height);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }
}
