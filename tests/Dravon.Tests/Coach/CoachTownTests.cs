/*
 * Tests the coach in the game's own driving scene with traffic and pedestrians switched on. The
 * constructor stores the settings, registers the game, loads the scene and runs one frame, and
 * xUnit repeats this for each test case, so no state carries over. Some tests play the game
 * through its controls and expect no advice, while others call CoachSenses and the rules directly
 * on the loaded scene.
 */
using System.Numerics;
using Dravon.Coach;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Coach;

/// <summary>The coach in the game's own living town.</summary>
public sealed class CoachTownTests : IDisposable
{
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly GameManager _gm;
    private DrivingCoach Coach => _scene.FindObjectOfType<DrivingCoach>()!;

    public CoachTownTests()
    {
        _host = GameHost.CreateForTests(11);
        // Stored before the scene loads, so that whatever reads them at start-up finds them.
        _host.Prefs.SetInt("mode", 1);
        _host.Prefs.SetInt("mcon", 1);
        _host.Prefs.SetInt("traf", 1);
        _host.Prefs.SetInt("pedtra", 1);
        DravonGame.Register(_host);
        _scene = _host.LoadSceneNow(DravonGame.DrivingScene);
        _host.RunFrame(0.02f);
        _gm = _scene.FindObjectOfType<GameManager>()!;
    }

    public void Dispose() => _host.Dispose();

    private void Run(float seconds)
    {
        // The cast drops any part of a frame, so 1.5 seconds is about 75 frames.
        for (int i = 0; i < (int)(seconds / 0.02f); i++) _host.RunFrame(0.02f);
    }

    [Fact]
    public void TheLaneIsFoundWithTheOncomingLaneOnTheRight()
    {
        var network = _scene.FindObjectOfType<TrafficSystem>()!;
        // A long leg of a two-way road, away from junctions.
        var leg = network.segments.SelectMany(s => s.waypoints.Zip(s.waypoints.Skip(1)))
            .OrderByDescending(p => Vector3.Distance(p.First.Transform.Position, p.Second.Transform.Position)).First();
        var a = leg.First.Transform.Position;
        var b = leg.Second.Transform.Position;
        var along = Vector3.Normalize(b - a);
        // Separate from the game's own coach, and no frame runs in the loop below, so only the
        // car's placement changes between readings.
        var senses = new CoachSenses(_gm);
        var f = new CoachFrame();

        foreach (float offset in new[] { 0f, 1.2f })
        {
            var at = (a + b) * 0.5f + CoachFrame.RightOf(along) * offset;
            // The car faces from the first waypoint to the second, the lane's own direction, which
            // is what makes a positive offset mean towards the oncoming lane.
            _gm.playerTransform.SetPositionAndRotation(at, EulerMath.FromHeading(EulerMath.Heading(along)));
            senses.Read(f, 0.02f);
            Assert.True(f.HasLane);
            Assert.Equal(offset, f.LaneRightOffset, 0.05f);
            Assert.True(f.HasOncomingLane);
        }
        // The same frame is refilled each time, so this judges the last placement, 1.2 to the
        // right.
        Assert.True(f.OverCentreLine);
    }

    private void Press(string key)
    {
        // Down and up each get a frame, so the game can see the key change both ways.
        _host.Input.SetControl("<Keyboard>/" + key, 1f);
        _host.RunFrame(0.02f);
        _host.Input.SetControl("<Keyboard>/" + key, 0f);
        _host.RunFrame(0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACleanDriveAwayFromTheKerbHearsNothing(bool fromTheSeat)
    {
        if (fromTheSeat) Press("c");
        Press("b");
        Press("i");
        Run(1.5f);
        Press("1");
        // Pressed only if the parking brake is on, so the drive works whichever state the car
        // starts in.
        if (_gm.playerVeh.pbrakeon) Press("space");
        // Mirrors and a look over the shoulder before signalling.
        _host.Input.SetControl("<Keyboard>/m", 1f);
        Run(0.6f);
        _host.Input.SetControl("<Keyboard>/m", 0f);
        Run(0.5f);
        Press("e");
        Run(1f);
        _host.Input.SetControl("<Gamepad>/rightTrigger", 0.3f);
        Run(3f);
        _host.Input.SetControl("<Gamepad>/rightTrigger", 0f);
        Run(0.5f);
        Press("2");
        _host.Input.SetControl("<Gamepad>/rightTrigger", 0.16f);
        Run(8f);
        _host.Input.SetControl("<Gamepad>/rightTrigger", 0f);
        Run(2f);
        // Guards the two checks below: a car that never got going would also collect no faults and
        // no advice.
        Assert.True(_gm.playerVeh.speed > 10f);
        Assert.Equal(0, _gm.accCount);
        Assert.Empty(Coach.Given);
    }

    [Fact]
    public void WatchingAFrameAllocatesNothing()
    {
        // Gives the town time to come alive before it is watched.
        Run(5f);
        var senses = new CoachSenses(_gm);
        var f = new CoachFrame();
        ICoachRule[] rules = { new MirrorsRule(), new FollowingRule(), new ClearanceRule(), new MeetingRule(), new AncillaryRule(), new ProgressRule() };
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                senses.Read(f, 0.02f);
                foreach (var rule in rules) rule.Step(f, out _);
            }
        }
        // A warm-up, so that one-time costs such as first-use buffers are paid before anything is
        // measured.
        Watch(50);
        // With nobody nearby the rules would have little to look at, and a result of zero would
        // prove little.
        Assert.True(f.OtherCount > 0);
        Assert.Equal(0, SteadyAllocation.Least(() => Watch(200)));
    }

    [Fact]
    public void ACarParkedForSixMinutesInTheLivingTownHearsNothing()
    {
        _gm.playerVeh.StartEngine();
        Run(360f);
        // Shows that the silence covers a running engine for the whole six minutes, about 18,000
        // frames, and not a car that had switched off.
        Assert.True(_gm.playerVeh.engineRunning);
        Assert.Empty(Coach.Given);
    }
}
