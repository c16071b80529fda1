using Dravon.Desktop.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Tests;

/// <summary>
/// A mirror's or a display's picture is drawn into one texture and shown from the other, so the main view never
/// samples a texture drawn into in the same frame; what a frame draws shows from the next frame on.
/// </summary>
public sealed class RenderTargetsTests
{
    private sealed class Card
    {
        private uint _next;
        public readonly List<uint> Freed = new();

        public RenderTexture2D Make(int w, int h)
        {
            uint id = ++_next;
            return new RenderTexture2D { Id = id, Texture = new Texture2D { Id = id, Width = w, Height = h } };
        }

        public RenderTargets Targets() => new(Make, rt => Freed.Add(rt.Id));
    }

    private static uint Shown(RenderTargets t, string name) => t.TryGetTexture(name, out var tex) ? tex.Id : 0;

    [Fact]
    public void A_picture_drawn_in_a_frame_shows_from_the_next_and_the_one_shown_is_never_drawn_into()
    {
        var t = new Card().Targets();
        t.NextFrame();
        Assert.False(t.Has("mirror", 320, 120));
        uint first = t.Drawing("mirror", 320, 120).Id;
        // The first picture has nothing before it: it shows at once.
        Assert.Equal(first, Shown(t, "mirror"));
        Assert.True(t.Has("mirror", 320, 120));

        var shownWhileDrawing = new List<(uint Shown, uint Drawn)>();
        var shownAfter = new List<uint>();
        for (int frame = 0; frame < 4; frame++)
        {
            t.NextFrame();
            uint drawn = t.Drawing("mirror", 320, 120).Id;
            shownWhileDrawing.Add((Shown(t, "mirror"), drawn));
            t.NextFrame();
            shownAfter.Add(Shown(t, "mirror"));
            Assert.Equal(drawn, shownAfter[^1]);
        }
        Assert.All(shownWhileDrawing, f => Assert.NotEqual(f.Shown, f.Drawn));
        // Two textures take turns, no more are made.
        Assert.Equal(2, shownAfter.Distinct().Count());
    }

    [Fact]
    public void A_picture_not_drawn_again_keeps_showing_and_others_turn_on_their_own()
    {
        var t = new Card().Targets();
        t.NextFrame();
        t.Drawing("left", 320, 120);
        t.Drawing("right", 320, 120);
        t.NextFrame();
        uint left = Shown(t, "left");
        uint right = t.Drawing("right", 320, 120).Id;
        for (int i = 0; i < 3; i++) t.NextFrame();
        Assert.Equal(left, Shown(t, "left"));
        Assert.Equal(right, Shown(t, "right"));
    }

    [Fact]
    public void A_new_size_drops_the_picture_of_the_old_size()
    {
        var card = new Card();
        var t = card.Targets();
        t.NextFrame();
        t.Drawing("display", 500, 176);
        t.NextFrame();
        uint old = Shown(t, "display");
        uint resized = t.Drawing("display", 1000, 352).Id;
        Assert.Contains(old, card.Freed);
        Assert.False(t.Has("display", 500, 176));
        Assert.True(t.Has("display", 1000, 352));
        Assert.Equal(resized, Shown(t, "display"));
    }

    [Fact]
    public void A_texture_for_use_in_the_same_frame_is_not_turned()
    {
        var t = new Card().Targets();
        uint view = t.Get("\0scaled view", 640, 360).Id;
        t.NextFrame();
        Assert.Equal(view, t.Get("\0scaled view", 640, 360).Id);
    }
}
