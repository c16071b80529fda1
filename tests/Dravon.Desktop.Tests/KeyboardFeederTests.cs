using Dravon.Desktop.Devices;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Raylib_cs;

namespace Dravon.Desktop.Tests;

public class KeyboardFeederTests
{
    // What the keyboard did between two reads of the devices, and what the game sees over the next reads.
    [Theory]
    [InlineData("held", true, true, new[] { 1f, 1f })]
    [InlineData("tapped between two reads", true, false, new[] { 1f, 0f })]
    [InlineData("let go", false, false, new[] { 0f, 0f })]
    public void A_key_reads_down_for_every_frame_it_was_pressed_in(string how, bool pressed, bool stillDown, float[] seen)
    {
        var host = GameHost.CreateForTests();
        var queue = new Queue<int>();
        var down = new HashSet<KeyboardKey>();
        var feeder = new KeyboardFeeder(host.Input, down.Contains, () => queue.Count > 0 ? queue.Dequeue() : 0);
        int id = host.Input.GetControlId(ControlPaths.Key("space"));

        if (pressed) queue.Enqueue((int)KeyboardKey.Space);
        if (stillDown) down.Add(KeyboardKey.Space);
        var got = new float[seen.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            feeder.Feed();
            got[i] = host.Input.ReadLive(id);
        }
        Assert.True(seen.SequenceEqual(got), $"{how}: {string.Join(", ", got)}");
    }
}
