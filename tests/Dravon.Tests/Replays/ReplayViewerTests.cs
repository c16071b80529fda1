/*
 * Records short scripted drives with the fixture, plays them back through a viewer and checks that
 * seeking, stepping, camera changes, slow motion and custom bindings leave the replayed drive as
 * it was recorded. PullAway supplies the key presses by frame number, Settle runs a pending seek
 * to its end, and CarAt reads the position used to compare two replays. xUnit makes a new instance
 * of the class for each test, so the file name shared by several tests falls into a different
 * folder each time.
 */
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Replays;

namespace Dravon.Tests.Replays;

public sealed class ReplayViewerTests : IDisposable
{
    private readonly DriveFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Engine on (this start has the parking brake off), a gear, and away with a little steering: after three seconds
    // the car moves every frame.
    private static void PullAway(int frame, GameHost host) => PullAway(frame, host, "<Keyboard>/w");

    /// <summary>
    /// Frame numbers count sixtieths of a second: the engine key goes down at 0.5 s, the gear at
    /// 2.5 s, the throttle at 3.2 s and the stick at 4 s. The throttle and the stick are not
    /// released, so they stay held until the recording ends.
    /// </summary>
    private static void PullAway(int frame, GameHost host, string throttle)
    {
        var input = host.Input;
        // The key goes down before frame "at" and up before the next one, so the game sees it held
        // for a single frame.
        void Tap(int at, string key)
        {
            if (frame == at) input.SetControl(key, 1f);
            if (frame == at + 1) input.SetControl(key, 0f);
        }
        Tap(30, "<Keyboard>/i");
        Tap(150, "<Keyboard>/2");
        if (frame == 192) input.SetControl(throttle, 1f);
        if (frame == 240) input.SetControl("<Gamepad>/leftStick/x", 0.3f);
        Tap(260, "<Keyboard>/r");
    }

    /// <summary>
    /// Height is left out; the comparison is of the place on the ground.
    /// </summary>
    private static (float X, float Z) CarAt(ReplayViewer viewer)
    {
        var car = viewer.Host.ActiveScene!.FindObjectOfType<GameManager>()!.playerVeh.Transform.Position;
        return (car.X, car.Z);
    }

    private static void Settle(ReplayViewer viewer)
    {
        // A seek may be spread over several calls, and advancing by zero works it off without
        // adding playing time. The cap turns a seek that does not finish into a failed assertion
        // later instead of a hanging test.
        for (int i = 0; i < 10_000 && viewer.SeekTarget != null; i++) viewer.Advance(0f);
    }

    [Fact]
    public void SeekingBack_ReRunsFromTheStart_ToTheSameMoment_AsPlayingStraightThere()
    {
        // 330 frames make 5.5 s, so both 5.3 and 4.0 lie inside the drive.
        var recording = DriveFile.Load(_f.Record("pull.drive", 330, PullAway));
        using var straight = new ReplayViewer(recording);
        straight.SeekTo(4.0);
        Settle(straight);

        using var back = new ReplayViewer(recording);
        back.SeekTo(5.3);
        Settle(back);
        back.SeekTo(4.0);
        Settle(back);

        Assert.Equal(straight.Time, back.Time, 6);
        // Times need to agree to six decimals, but the positions are compared as exact floats: the
        // second run has to repeat the first without any drift.
        Assert.Equal(CarAt(straight), CarAt(back));
        Assert.Null(back.Problem);
    }

    [Fact]
    public void ChoosingCameras_WhilePlaying_LeavesTheReplayedDriveAlone()
    {
        var recording = DriveFile.Load(_f.Record("pull.drive", 330, PullAway));
        using var viewer = new ReplayViewer(recording);
        // 2000 calls of a sixtieth are about 33 s, six times the length of the drive, so the cap
        // is reached only if playback gets stuck.
        for (int i = 0; !viewer.AtEnd && i < 2000; i++)
        {
            if (i % 15 == 0) viewer.CycleCamera();
            viewer.Orbit(7f, 1f, 0f);
            viewer.Advance(1f / 60f);
        }

        Assert.True(viewer.AtEnd);
        Assert.Null(viewer.Problem); // every checksum of the recording matched
    }

    [Fact]
    public void Watch_StartsAtItsTime_SlowsForItsLastSeconds_AndPausesAtItsEnd()
    {
        string file = _f.Record("pull.drive", 330, PullAway);
        // The request counts time on the recorded game's clock, while the viewer's Time counts
        // from the start of the recording. Adding the header's frame time makes start + 2.0 come
        // out as 2.0 in the viewer.
        var start = DriveFile.Load(file).Header.Clock.FrameTime;
        var requests = ReplayRequests.Get(GameHost.CreateForTests());
        requests.Watch(file, start + 2.0, start + 4.0, slowSeconds: 1.0);
        Assert.True(requests.TryTake(out var request));

        using var viewer = ReplayViewer.Open(request);
        // Whatever the machine's load, every call runs all the frames it is due.
        viewer.PlaySliceSeconds = viewer.SeekSliceSeconds = 60;
        Settle(viewer);
        // The seek stops on a frame, so it may land a little past 2.0; 0.05 s allows three frames.
        Assert.InRange(viewer.Time, 2.0, 2.05);
        Assert.False(viewer.InSlowMotion);

        // Counts the time spent watching, which runs ahead of the drive's own time during slow
        // motion. The limit of 10 ends the loop if the viewer does not pause.
        double played = 0;
        while (!viewer.Paused && played < 10)
        {
            viewer.Advance(0.1f);
            played += 0.1;
            // Slow motion covers the last second, 3.0 to 4.0. The check keeps a tenth away from
            // both ends, where one call of 0.1 s can straddle the change.
            if (viewer.Time is > 3.1 and < 3.9) Assert.True(viewer.InSlowMotion);
        }
        Assert.True(viewer.Paused);
        Assert.Equal(4.0, viewer.Time, 1);
        // One second at full speed and one at half: three seconds of watching.
        Assert.InRange(played, 2.8, 3.3);
    }

    [Fact]
    public void DriveOnThePlayersOwnBindings_ReplaysOnThem()
    {
        // The stick turned round in the player's bindings: the recorded values are already turned, so the replay
        // must not turn them again.
        var mine = new Dravon.Controls.BindingsFile.Content();
        mine.Axes.Add(new Dravon.Controls.AxisTuning("<Gamepad>/leftStick/x", 0.1f, true));
        // 420 frames are 7 s and the stick moves at frame 240, so about three seconds of the drive
        // are steered through the turned axis. A replay that turned it again would steer the other
        // way.
        var recording = DriveFile.Load(_f.Record("mine.drive", 420, PullAway,
            setUp: host => Dravon.Controls.BindingsStore.InMemory(host, mine)));

        using var viewer = new ReplayViewer(recording);
        viewer.SeekTo(viewer.Duration);
        Settle(viewer);

        Assert.True(viewer.AtEnd);
        Assert.Null(viewer.Problem);
    }

    [Fact]
    public void Step_RunsExactlyOneFrame_AndPauses()
    {
        var recording = DriveFile.Load(_f.Record("pull.drive", 60));
        using var viewer = new ReplayViewer(recording);
        // Counted from wherever the viewer stands after opening, so the test does not depend on
        // the number of its first frame.
        int before = viewer.Replayer.Frame;
        viewer.StepFrame();
        viewer.StepFrame();
        Assert.Equal(before + 2, viewer.Replayer.Frame);
        Assert.True(viewer.Paused);
    }

    [Fact]
    public void Record_MarksTheMoment_AndReverseGearIsStillSelected()
    {
        string file = _f.Record("marked.drive", 300, (frame, host) =>
        {
            // Frame 0 comes after the scene has loaded and before its first step, so the listener
            // is in place before any key is pressed.
            if (frame == 0) ReplayRequests.Get(host).ListenToKeys();
            PullAway(frame, host);
            if (frame == 120) host.Input.SetControl("<Keyboard>/r", 1f);
            if (frame == 121) host.Input.SetControl("<Keyboard>/r", 0f);
            // PullAway has just put key 2 down for this same frame, but the frame has not run yet.
            // The gear read here is therefore still the one chosen by R at frame 120, half a
            // second earlier.
            if (frame == 150)
            {
                var car = host.ActiveScene!.FindObjectOfType<GameManager>()!.playerVeh;
                Assert.Equal(-1, car.currentGear);
            }
        });
        var recording = DriveFile.Load(file);
        // The drive's own R at frame 260 marks too.
        Assert.Equal(new[] { 2.0, 4.4 }, recording.Summary.Marks.Select(t => Math.Round(t, 1)));
    }
}
