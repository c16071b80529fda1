/*
 * Checks the events that the game manager writes to the trace as one JSON object per line. A test
 * attaches a memory stream, drives the manager, flushes, and then picks out events by type with
 * Events. Attaching comes after the rig is built, so events of the scene start are not in the
 * stream.
 */
using System.Text;
using System.Text.Json;
using Dravon.Engine.Diagnostics;

namespace Dravon.Tests.Examiner;

public sealed class TraceTests
{
    /// <summary>
    /// Returns the events of one type in the order written. The trace must be flushed first, or
    /// lines still buffered would be missing.
    /// </summary>
    private static List<JsonElement> Events(MemoryStream stream, string type)
    {
        var list = new List<JsonElement>();
        foreach (var line in Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("type").GetString() == type) list.Add(e);
        }
        return list;
    }

    [Fact]
    public void TheExaminer_TracesNoticesFaultsPanelsAndScore()
    {
        using var rig = new DrivingRig();
        var stream = new MemoryStream();
        rig.Host.Trace.Attach(stream, ownsStream: false);
        for (int i = 1; i <= 8; i++) rig.Gm.CountedFault("fault " + i, 3f);
        rig.Run(3.1f);
        rig.Gm.score += 5;
        rig.Gm.handleScore();
        rig.Host.Trace.Flush();

        var notices = Events(stream, "notice");
        Assert.Equal("fault 1", notices[0].GetProperty("text").GetString());
        Assert.Equal(8, notices.Count);
        // The eight notices replace one another on a single line, so it is hidden only once.
        Assert.Single(Events(stream, "noticeHidden"));

        var faults = Events(stream, "faults");
        // The last 7 is the failure setting the count back to the threshold after the eighth
        // fault.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 7 }, faults.Select(f => f.GetProperty("count").GetInt32()));

        var panel = Assert.Single(Events(stream, "panel"));
        Assert.Equal("gameOverPanel", panel.GetProperty("name").GetString());
        Assert.True(panel.GetProperty("shown").GetBoolean());
        Assert.Equal("You have exceeded the warnings threshhold of 7", panel.GetProperty("reason").GetString());
        Assert.Equal("fault 8", panel.GetProperty("notice").GetString());

        // A fresh drive starts with a score of 200, and handleScore reports the 5 added above.
        Assert.Equal(205, Assert.Single(Events(stream, "score")).GetProperty("value").GetInt32());
    }

    [Fact]
    public void StateEvents_EverySoManySeconds_AndOnRequest()
    {
        using var rig = new DrivingRig();
        var stream = new MemoryStream();
        rig.Host.Trace.Attach(stream, ownsStream: false);
        // Asks for a state event every second: 3.05 s gives three, and the direct call below adds
        // the fourth.
        rig.Host.SetService(new TraceSettings(1.0));
        rig.Run(3.05f);
        rig.Gm.WriteStateTrace();
        rig.Host.Trace.Flush();

        var states = Events(stream, "state");
        Assert.Equal(4, states.Count);
        var last = states[^1];
        Assert.Equal(1, last.GetProperty("mode").GetInt32());
        Assert.Equal("OnState", last.GetProperty("ignitionState").GetString());
        Assert.True(last.GetProperty("NGear").GetBoolean());
        Assert.Equal(rig.Gm.arriveTrans!.Position.X, last.GetProperty("destX").GetSingle(), 0.05f);
        // These fields are only checked for being present, since their values depend on the drive.
        foreach (var field in new[] { "accCount", "score", "speed", "currentGear", "engineRunning", "pbrakeon", "fuelTank", "damage", "gameEnded", "beltChecked", "x", "z", "heading", "destZ" })
            Assert.True(last.TryGetProperty(field, out _), field);
    }
}
