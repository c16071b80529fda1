/*
 * Checks how WindowMemory picks the window's opening size and when it writes a new one to the
 * preferences. Each test fills an in-memory store, builds a WindowMemory over it with a 1280 x 720
 * default, and reads back either the chosen size or the stored keys. Time passes only through the
 * last argument of Observe, so no test has to wait.
 */
using Dravon.Desktop.Window;
using Dravon.Engine.Preferences;

namespace Dravon.Desktop.Tests;

public sealed class WindowMemoryTests
{
    /// <summary>
    /// Width and height stand or fall together: with 200 x 900 stored, the valid height is dropped
    /// along with the width. A null leaves the key unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720)]   // never stored: the default
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(200, 900, 1280, 720)]     // smaller than the window can be
    [InlineData(1600, 99999, 1280, 720)]  // damaged
    public void OpensAtTheStoredSize(int? width, int? height, int openW, int openH)
    {
        var prefs = PreferenceStore.InMemory();
        if (width is { } w) prefs.SetInt(WindowMemory.WidthKey, w);
        if (height is { } h) prefs.SetInt(WindowMemory.HeightKey, h);
        var memory = new WindowMemory(prefs, 1280, 720);
        Assert.Equal((openW, openH), (memory.Width, memory.Height));
    }

    /// <summary>
    /// The expected sizes shrink both sides by the smaller ratio and never enlarge. For 1600 x 1000
    /// on 1280 x 720 the ratios are 0.8 and 0.72, so 0.72 gives 1152 x 720.
    /// </summary>
    [Theory]
    [InlineData(null, null, 800, 450, 800, 450)]      // the default on a small screen, same shape
    [InlineData(null, null, 1920, 1080, 1280, 720)]   // fits: unchanged
    [InlineData(1600, 1000, 1280, 720, 1152, 720)]    // a remembered size from a bigger monitor
    [InlineData(null, null, 1024, 768, 1024, 576)]    // taller screen: the width decides
    [InlineData(null, null, 0, 0, 1280, 720)]         // monitor not known
    public void OpensAtMostTheMonitorsSize(int? width, int? height, int monitorW, int monitorH, int openW, int openH)
    {
        var prefs = PreferenceStore.InMemory();
        if (width is { } w) prefs.SetInt(WindowMemory.WidthKey, w);
        if (height is { } h) prefs.SetInt(WindowMemory.HeightKey, h);
        var memory = new WindowMemory(prefs, 1280, 720);
        Assert.Equal((openW, openH), memory.FitTo(monitorW, monitorH));
    }

    [Fact]
    public void ANewSize_IsStoredOnceTheDragHasSettled()
    {
        var prefs = PreferenceStore.InMemory();
        var memory = new WindowMemory(prefs, 1280, 720);
        // A full second of dragging, but no size lasts longer than one 0.1 s frame, so nothing may
        // be stored yet.
        for (int i = 0; i < 10; i++) memory.Observe(1300 + i * 10, 760, false, 0.1f);
        Assert.False(prefs.HasKey(WindowMemory.WidthKey));
        // Another 0.6 s at the final size is enough to count as settled.
        for (int i = 0; i < 6; i++) memory.Observe(1390, 760, false, 0.1f);
        Assert.Equal(1390, prefs.GetInt(WindowMemory.WidthKey));
        Assert.Equal(760, prefs.GetInt(WindowMemory.HeightKey));
    }

    [Fact]
    public void FullScreen_IsStoredAtOnce_AndKeepsTheWindowedSize()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(WindowMemory.WidthKey, 1400);
        prefs.SetInt(WindowMemory.HeightKey, 800);
        var memory = new WindowMemory(prefs, 1280, 720);
        // Two seconds is longer than a windowed size needs to settle, so the width stays 1400 only
        // because full-screen sizes are not remembered.
        for (int i = 0; i < 20; i++) memory.Observe(2560, 1440, true, 0.1f);
        Assert.Equal(1, prefs.GetInt(WindowMemory.FullScreenKey));
        Assert.Equal(1400, prefs.GetInt(WindowMemory.WidthKey));
        // A second WindowMemory over the same store plays the part of the next start.
        Assert.True(new WindowMemory(prefs, 1280, 720).FullScreen);
        // A single frame back in the window must already clear the flag.
        memory.Observe(1400, 800, false, 0.1f);
        Assert.Equal(0, prefs.GetInt(WindowMemory.FullScreenKey));
    }
}
