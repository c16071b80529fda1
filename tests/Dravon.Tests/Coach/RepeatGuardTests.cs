/*
 * Checks that RepeatGuard holds back repeated words by their own time.
 */
using Dravon.Coach;

namespace Dravon.Tests.Coach;

public sealed class RepeatGuardTests
{
    [Fact]
    public void TheSameWordsWaitTwentySecondsOtherWordsDoNot()
    {
        var guard = new RepeatGuard();
        Assert.True(guard.MaySay("a", 1.0));
        // 19.9 s after the first; at 21.0 exactly 20 s have passed.
        Assert.False(guard.MaySay("a", 20.9));
        Assert.True(guard.MaySay("b", 2.0));
        Assert.True(guard.MaySay("a", 21.0));
        guard.Clear();
        Assert.True(guard.MaySay("a", 22.0));
    }
}
