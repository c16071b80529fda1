/*
 * Checks that the trace writes only finished events, one JSON object per line, and that a failing
 * stream switches it off instead of throwing at the caller. Events go through Begin, writes on the
 * returned writer, then End; the time stamp comes from the clock function given to the
 * constructor.
 */
using System.Text;
using Dravon.Engine.Diagnostics;

namespace Dravon.Engine.Tests.Core;

public sealed class TraceLogTests
{
    [Fact]
    public void AnEventThatFailsHalfWay_NeverReachesTheFile_AndLaterEventsAreWhole()
    {
        var sink = new MemoryStream();
        var trace = new TraceLog(() => 1.5);
        trace.Attach(sink, ownsStream: false);

        var w = trace.Begin("state");
        w.WriteNumber("x", 3);
        Assert.Throws<ArgumentException>(() => w.WriteNumber("y", double.PositiveInfinity));
        trace.Flush();
        // Flushing in the middle of an event writes nothing, because "state" has not been ended.
        Assert.Equal(0, sink.Length);

        // Beginning a new event discards the half-written one.
        trace.Begin("end").WriteNumber("frames", 2);
        trace.End();
        trace.Begin("state").WriteNumber("x", 1); // never ended
        trace.Dispose();

        Assert.Equal("{\"t\":1.5,\"type\":\"end\",\"frames\":2}\n", Encoding.UTF8.GetString(sink.ToArray()));
    }

    [Fact]
    public void ASinkThatRefusesData_TurnsTheTraceOff_WithTheReason()
    {
        var trace = new TraceLog(() => 0);
        trace.Attach(new RefusingStream(), ownsStream: true);
        trace.Begin("scene");
        trace.End();

        Assert.False(trace.Enabled);
        Assert.Equal("No space left on device", trace.Failure);
        // After the failure both calls must still return quietly.
        trace.Flush();
        trace.Dispose();
    }

    private sealed class RefusingStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the refusal holds whichever one the trace uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
