/*
 * Checks delayed and repeating calls on a behaviour, and the game clock and physics steps they run
 * beside. Make builds a host with one Counter, Run advances it in fixed steps, and the Counter
 * notes the game time of each call it receives. Calls can be queued by delegate or by method name,
 * and the tests mix both forms to show that they reach the same operation. Two tests also measure
 * allocated bytes.
 */
using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<double> Fired = new();
        public void clearNotice() => Fired.Add(Time.FrameTime);
    }

    private static (GameHost, Counter) Make()
    {
        var host = GameHost.CreateForTests();
        Counter c = null!;
        host.LoadScene("t", s => c = s.CreateObject("c").AddComponent(new Counter()));
        // A zero-length frame gets first-frame work out of the way without advancing game time, so
        // delays in the tests count from 0.
        host.RunFrame(0f);
        return (host, c);
    }

    private static void Run(GameHost host, float seconds, float step = 0.1f)
    {
        // The small margin guards against rounding in t adding a frame: 0.2 s at a 0.1 s step
        // gives two frames.
        for (float t = 0; t < seconds - 1e-6f; t += step) host.RunFrame(step);
    }

    [Fact]
    public void Calling_an_operation_by_name_again_allocates_nothing_once_it_has_been_called()
    {
        // Traffic lights reschedule themselves by name at every phase; that must not cost memory each time.
        var (host, c) = Make();
        // Warm-up call; what the first call by name allocates is not measured.
        c.Invoke(nameof(Counter.clearNotice), 0.05f);
        Run(host, 0.2f);
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Invoke(nameof(Counter.clearNotice), 0.05f);
            Run(host, 0.2f);
            // Keeping the smallest of three rounds ignores a stray allocation in one of them; a
            // cost paid at every call would still show.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // One warm-up call plus three measured rounds.
        Assert.Equal(4, c.Fired.Count);
    }

    [Fact]
    public void An_operation_held_ready_allocates_nothing_when_first_called_and_is_still_cancelled_by_its_name()
    {
        GameHost host = null!;
        Counter c = null!;
        Action ready = null!;
        // Each try is a fresh behaviour, so every measured call is a first call.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            (host, c) = Make();
            // Converting the method to a delegate allocates, so it is done before measuring. The
            // list capacity below is reserved for the same reason, and the half second of frames
            // warms the frame path.
            ready = c.clearNotice;
            c.Fired.Capacity = 8;
            Run(host, 0.5f);
            least = Math.Min(least, SteadyAllocation.Least(() => { c.Invoke(ready, 0.05f); Run(host, 0.2f); }, tries: 1));
        }
        Assert.Equal(0, least);
        Assert.Single(c.Fired);

        c.Invoke(ready, 0.05f);
        // Queued as a delegate, yet found and cancelled by the method's name.
        Assert.True(c.IsInvoking(nameof(Counter.clearNotice)));
        c.CancelInvoke(nameof(Counter.clearNotice));
        Run(host, 0.2f);
        Assert.Single(c.Fired);
    }

    [Fact]
    public void Several_pending_calls_of_one_operation_fire_independently()
    {
        var (host, c) = Make();
        c.Invoke(c.clearNotice, 3f);
        Run(host, 1f);
        c.Invoke(nameof(Counter.clearNotice), 3f);
        // 2.05 s at a 0.1 s step makes 21 frames, bringing the clock to about 3.1 s: past the
        // first call, due at 3, and short of the second, due at 1 + 3 = 4.
        Run(host, 2.05f);
        Assert.Single(c.Fired);
        Run(host, 1f);
        Assert.Equal(2, c.Fired.Count);
        Assert.Equal(3.0, c.Fired[0], 1);
        Assert.Equal(4.0, c.Fired[1], 1);
    }

    [Fact]
    public void Cancel_by_name_drops_every_pending_call_of_that_operation()
    {
        var (host, c) = Make();
        c.Invoke(c.clearNotice, 1f);
        c.Invoke(c.clearNotice, 2f);
        Assert.True(c.IsInvoking(nameof(Counter.clearNotice)));
        c.CancelInvoke(nameof(Counter.clearNotice));
        Run(host, 3f);
        Assert.Empty(c.Fired);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_physics_and_delayed_calls()
    {
        var (host, c) = Make();
        c.Invoke(c.clearNotice, 0.5f);
        host.Time.TimeScale = 0f;
        long steps = host.Time.FixedStepCount;
        Run(host, 2f);
        Assert.Empty(c.Fired);
        Assert.Equal(steps, host.Time.FixedStepCount);
        Assert.Equal(0.0, host.Time.FrameTime, 6);
        host.Time.TimeScale = 1f;
        // The delay was frozen, not used up: the call still needs its 0.5 s after the scale
        // returns to 1.
        Run(host, 0.6f);
        Assert.Single(c.Fired);
    }

    [Fact]
    public void Repeated_calls_fire_at_first_delay_then_every_interval()
    {
        var (host, c) = Make();
        c.InvokeRepeating(c.clearNotice, 1f, 0.5f);
        // Calls fall at 1, 1.5, 2 and 2.5 s; stopping at 2.55 s leaves a margin after the fourth.
        Run(host, 2.55f, 0.05f);
        Assert.Equal(4, c.Fired.Count);
        c.CancelInvoke();
        Run(host, 2f);
        Assert.Equal(4, c.Fired.Count);
    }

    [Fact]
    public void Physics_steps_accumulate_against_frame_time()
    {
        var (host, _) = Make();
        long before = host.Time.FixedStepCount;
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        // 60 frames of 1/60 s make one second, which holds 50 physics steps of 0.02 s; time left
        // over in a frame must carry into the next.
        Assert.Equal(50, host.Time.FixedStepCount - before);
    }
}
