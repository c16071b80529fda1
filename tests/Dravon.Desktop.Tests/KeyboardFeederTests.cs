/*
 * Runs KeyboardFeeder against a made-up keyboard and reads the result from the game's input. A
 * queue stands for the key presses since the last poll and a set for the keys held now; the feeder
 * gets both as delegates. The first test calls Feed once per frame and reads the key after it. The
 * second calls TakePressed first and asks DisplayControl about the full-screen keys before Feed
 * runs.
 */
using Dravon.Desktop.Devices;
using Dravon.Desktop.Window;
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
        // An empty queue answers 0, as Raylib's GetKeyPressed does, so reading presses until 0
        // comes to an end.
        var feeder = new KeyboardFeeder(host.Input, down.Contains, () => queue.Count > 0 ? queue.Dequeue() : 0);
        int id = host.Input.GetControlId(ControlPaths.Key("space"));

        if (pressed) queue.Enqueue((int)KeyboardKey.Space);
        if (stillDown) down.Add(KeyboardKey.Space);
        var got = new float[seen.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            // Feed must run before each read. In the tapped row the first Feed finds the press in
            // the queue and gives 1 although the key is already up; the second finds neither press
            // nor held key and gives 0.
            feeder.Feed();
            got[i] = host.Input.ReadLive(id);
        }
        Assert.True(seen.SequenceEqual(got), $"{how}: {string.Join(", ", got)}");
    }

    // The full-screen keys as the window reads them after a poll, before the game is fed: what was tapped (in
    // the library's queue of presses since the poll) and what is still down.
    [Theory]
    [InlineData("F11 tapped within a frame", new[] { KeyboardKey.F11 }, new KeyboardKey[0], true)]
    [InlineData("F11 held from an earlier frame", new KeyboardKey[0], new[] { KeyboardKey.F11 }, false)]
    [InlineData("Enter tapped with Alt held", new[] { KeyboardKey.Enter }, new[] { KeyboardKey.RightAlt }, true)]
    [InlineData("Alt and Enter both tapped within a frame", new[] { KeyboardKey.LeftAlt, KeyboardKey.KpEnter }, new KeyboardKey[0], true)]
    [InlineData("Enter tapped alone", new[] { KeyboardKey.Enter }, new KeyboardKey[0], false)]
    public void Full_screen_sees_a_tap_shorter_than_a_frame_and_the_game_sees_it_too(string how, KeyboardKey[] tapped, KeyboardKey[] held, bool toggles)
    {
        var host = GameHost.CreateForTests();
        var queue = new Queue<int>(tapped.Select(k => (int)k));
        var down = new HashSet<KeyboardKey>(held);
        var feeder = new KeyboardFeeder(host.Input, down.Contains, () => queue.Count > 0 ? queue.Dequeue() : 0);

        // The presses are taken before the game is fed, so the feeder has to keep them: the Feed
        // below must still pass them on.
        feeder.TakePressed();
        Assert.True(toggles == DisplayControl.FullScreenPressed(feeder), how);
        feeder.Feed();
        foreach (var key in tapped)
        {
            // Only tapped keys are looked up, and the one left for the last arm is LeftAlt, which
            // the game knows as "alt".
            var name = key switch { KeyboardKey.F11 => "f11", KeyboardKey.Enter => "enter", KeyboardKey.KpEnter => "numpadEnter", _ => "alt" };
            Assert.True(host.Input.ReadLive(host.Input.GetControlId(ControlPaths.Key(name))) == 1f, $"{how}: the game missed {name}");
        }
    }
}
