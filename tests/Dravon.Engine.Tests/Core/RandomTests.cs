/*
 * Checks that two generators with one seed give the same sequence, and that Range excludes its
 * upper bound, spreads evenly and returns the bound of an empty range.
 */
using Dravon.Engine.Timing;

namespace Dravon.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Same_seed_replays_and_range_is_half_open_and_covers_every_value()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new int[3];
        for (int i = 0; i < 3000; i++)
        {
            int x = a.Range(1, 4);
            Assert.Equal(x, b.Range(1, 4));
            Assert.InRange(x, 1, 3);
            seen[x - 1]++;
        }
        // 3000 draws over three values average 1000 each.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        Assert.Equal(5, a.Range(5, 5));
    }
}
