/*
 * Plays parsed scripts through a RunSession on a test host and looks at the controls frame by
 * frame. Start builds host, session and error writer; Record then steps the session and reads one
 * control after each frame. Commands take effect in the first frame whose start time has reached
 * theirs. Teleports depend on an IScriptTeleport service, played by FakeCar, and those left over
 * are reported by Finish.
 */
using Dravon.Desktop;
using Dravon.Engine.Core;
using Dravon.Engine.Hosting;

namespace Dravon.Desktop.Tests;

public class ScriptPlaybackTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The script is parsed under the name t.txt, which the error messages repeat. The game is
    /// registered on the host before the session is made.
    /// </summary>
    private static (GameHost Host, RunSession Session, StringWriter Errors) Start(string script, int frames = 100)
    {
        var host = GameHost.CreateForTests();
        DravonGame.Register(host);
        var errors = new StringWriter();
        var session = new RunSession(host, new RunOptions { Headless = true, Frames = frames }, ScriptParser.Parse(script, "t.txt"), errors);
        return (host, session, errors);
    }

    /// <summary>The control's value during each of the first <paramref name="frames"/> frames.</summary>
    private static float[] Record(GameHost host, RunSession session, string path, int frames)
    {
        var seen = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // The frame runs before the read, so seen[i] is the value that held during frame i.
            session.Frame(Dt);
            seen[i] = host.Input.ReadControl(path);
        }
        return seen;
    }

    [Fact]
    public void DownAndUp_HoldTheControlBetweenTheirTimes()
    {
        var (host, session, _) = Start("0.05 down <Keyboard>/w\n0.1 up <Keyboard>/w");
        // Frames start at 0, 1/60, 2/60 …: the down lands on frame 4 (t = 0.05), the up on frame 7 (t = 0.1).
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 1f, 1f, 0f, 0f }, Record(host, session, "<Keyboard>/w", 8));
    }

    [Fact]
    public void Tap_IsDownForExactlyOneFrame()
    {
        var (host, session, _) = Start("0 tap <Keyboard>/i\n0.05 tap <Keyboard>/i");
        // The second tap, at 0.05 s, lands on the fourth frame, which starts at 3/60 s. Each 1 is
        // followed at once by 0 without an up command.
        Assert.Equal(new[] { 1f, 0f, 0f, 1f, 0f, 0f }, Record(host, session, "<Keyboard>/i", 6));
    }

    [Fact]
    public void Axis_SetsAnAnalogValue()
    {
        var (host, session, _) = Start("0 axis <Gamepad>/leftStick/x -0.25");
        // A command at time 0 already counts in the first frame.
        Assert.Equal(-0.25f, Record(host, session, "<Gamepad>/leftStick/x", 1)[0]);
    }

    [Fact]
    public void Teleport_WaitsForATarget_AndRetriesEveryFrameUntilItIsAccepted()
    {
        var (host, session, errors) = Start("0 teleport 10 -5 90");
        // The command is due at once, but no service can take it during these two frames, so it
        // has to stay pending.
        session.Frame(Dt);
        session.Frame(Dt); // no car yet
        var car = new FakeCar(refusals: 2);
        host.SetService<IScriptTeleport>(car);
        for (int i = 0; i < 5; i++) session.Frame(Dt);
        session.Finish();

        // The first two calls are refused and the third succeeds. The remaining two of the five
        // frames must not call again, or the car would be moved twice.
        Assert.Equal(3, car.Calls);
        Assert.Equal((10f, -5f, 90f), car.Last);
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void TeleportThatNeverHappened_IsReportedAtTheEnd()
    {
        var (_, session, errors) = Start("\n0.5 teleport 1 2 3");
        // Sixty frames make one second, well past the due time of 0.5 s.
        for (int i = 0; i < 60; i++) session.Frame(Dt);
        session.Finish();
        Assert.Equal("dravon: t.txt:2: the teleport never happened (nothing took it)", errors.ToString().Trim());
    }

    [Fact]
    public void Session_EndsAtTheFrameLimitOrWhenTheGameQuits()
    {
        var (host, session, _) = Start("", frames: 3);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(session.IsFinished);
            session.Frame(Dt);
        }
        Assert.True(session.IsFinished);

        // The limit of 1000 is far off, so only Quit can end this session after its single frame.
        var (host2, session2, _) = Start("", frames: 1000);
        session2.Frame(Dt);
        host2.Quit();
        Assert.True(session2.IsFinished);
        Assert.Equal(1, session2.FramesRun);
        host.Dispose();
        host2.Dispose();
    }

    private sealed class FakeCar(int refusals) : IScriptTeleport
    {
        public int Calls { get; private set; }
        public (float, float, float) Last { get; private set; }

        public bool TryTeleport(float x, float z, float headingDegrees)
        {
            Calls++;
            Last = (x, z, headingDegrees);
            // Calls already includes this call: with two refusals, 1 and 2 give false and 3 gives
            // true.
            return Calls > refusals;
        }
    }
}
