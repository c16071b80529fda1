/*
 * Drives the town scene frame by frame and checks the train, its level crossing and the horse
 * beside it. Town builds a fresh host and scene for each test and hands back the game manager,
 * whose fields the tests read and, to bring a player near the crossing, set. Run then advances
 * time in fixed steps, so every check rests on distance travelled at 0.2 m a frame, which is 10
 * m/s.
 */
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>The train and its level crossing in the town's driving scene.</summary>
public sealed class TrainTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The scene callback fills built, and it has to have run by the end of the one frame here, or
    /// the return fails on null. The mode is stored before the scene loads.
    /// </summary>
    internal static (GameHost Host, GameManager Gm) Town(int seed = 5, int mode = 1)
    {
        var host = GameHost.CreateForTests(seed);
        host.Prefs.SetInt("mode", mode);
        DrivingScene.Built? built = null;
        host.LoadScene("drive", s => built = DrivingScene.Build(s, scene => Dravon.DrivingTests.DrivingPlacesFromTown.From(Dravon.Town.TownBuilder.Build(scene))));
        host.RunFrame(Frame);
        return (host, built!.gameManager);
    }

    private static void Run(GameHost host, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) host.RunFrame(Frame);
    }

    [Fact]
    public void The_train_shuttles_down_to_its_lower_end_waits_for_the_player_near_the_crossing_and_comes_back()
    {
        var (host, gm) = Town();
        var train = gm.trainObj!.Transform;
        var drive = gm.trainObj.GetComponent<moveTrain>()!;
        Assert.InRange(gm.trainWaitTime, 5f, 19f);
        // One step of 0.02 s moves it 0.2 m, towards the lower end first, with one blast of the horn.
        float z0 = train.Position.Z;
        host.RunFrame(Frame);
        Assert.Equal(z0 - 0.2f, train.Position.Z, 3);
        Assert.True(drive.thornPlayed);
        Assert.Same(gm.trainHorn, gm.audioSource!.Clip);

        // From -250 to -470 is 220 m, or 22 s at 10 m/s, so 23 s leaves time to arrive and start
        // waiting.
        Run(host, 23f);
        Assert.Equal(-470f, train.Position.Z, 2);
        Assert.True(gm.trainWaiting);
        Assert.True(gm.leftEnd);
        Assert.False(drive.thornPlayed);

        // Nobody comes near the crossing: it waits on.
        Run(host, 60f);
        Assert.True(gm.trainWaiting);
        Assert.Equal(-470f, train.Position.Z, 2);

        gm.playerNearlevelCrossing = true;
        // The wait is at most 19 s, so after 20 s the train has left whatever the seed drew.
        Run(host, 20f);
        Assert.False(gm.trainWaiting);
        Assert.True(train.Position.Z > -470f);
        // Cleared before arrival, so the train is still waiting at the upper end when the checks
        // come.
        gm.playerNearlevelCrossing = false;
        Run(host, 23f);
        Assert.Equal(-250f, train.Position.Z, 2);
        Assert.True(gm.trainWaiting);
        Assert.False(gm.leftEnd);
    }

    [Fact]
    public void The_barriers_come_down_and_the_lamps_flash_while_the_train_passes_the_crossing()
    {
        var (host, gm) = Town();
        var crossing = host.ActiveScene!.FindObjectOfType<LevelCrossingBarriers>()!;
        Assert.Equal(2, crossing.arms.Count);
        Assert.False(crossing.closed);
        Assert.True(crossing.arms[0].Up.Y < 0.5f, "raised arm points up its post");

        // The train reaches the crossing (z -360) about 11 s after it sets off from -250.
        Run(host, 9f);
        // After 9 s the train is near -340, still 20 m short of the crossing, and the barriers
        // must already be down.
        Assert.True(crossing.closed);
        Assert.True(crossing.arms[0].Up.Y > 0.99f, "lowered across the road");
        Assert.NotSame(crossing.lampsA[0].Material, crossing.lampsB[0].Material);
        Run(host, 14f);
        // By 23 s it has gone 110 m past the crossing to its lower end.
        Assert.False(crossing.closed);
    }

    [Fact]
    public void The_horse_by_the_crossing_is_there_only_while_the_player_is_within_100_m_and_walks_its_paddock()
    {
        var (host, _) = Town();
        var horse = host.ActiveScene!.FindObjectOfType<horseAnimMonitor>()!;
        var agent = horse.AIobj!;
        Assert.False(agent.ActiveSelf);
        var at = agent.Transform.Position;
        // A stand-in for the player's car, moved by hand.
        var player = host.ActiveScene.CreateObject("Player stand-in").Transform;
        horse.playerPos = player;
        // 99 m is just inside the 100 m limit; 130 m further down is clearly outside it, even
        // after the horse has walked a little.
        player.Position = at + new System.Numerics.Vector3(0f, 0f, 99f);
        Run(host, 0.1f);
        Assert.True(agent.ActiveSelf);
        Run(host, 3f);
        Assert.True(System.Numerics.Vector3.Distance(at, agent.Transform.Position) > 2f, "walks");
        player.Position = at + new System.Numerics.Vector3(0f, 0f, 130f);
        Run(host, 0.1f);
        Assert.False(agent.ActiveSelf);
    }
}
