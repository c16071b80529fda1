using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public sealed class TextureCanvasTests
{
    [Fact]
    public void ACanvasDrawnIntoATexture_IsLaidOutOnItsPixels_LeftOffTheScreen_AndNeverUnderThePointer()
    {
        Image onTexture = null!, onScreen = null!;
        using var ui = new UiFixture(f =>
        {
            onScreen = UiFactory.CreateImage(f.Root, "Screen button", Vector2.Zero, new Vector2(200f, 200f));
            var display = UiFactory.CreateCanvas(f.Scene, "Display", sortOrder: 50, referenceWidth: 500f, referenceHeight: 176f);
            display.TargetTexture = "display";
            display.TargetSize = new Vector2(1000f, 352f);
            onTexture = UiFactory.CreateImage(display.GameObject, "Face", Vector2.Zero, new Vector2(500f, 176f));
        });

        // Twice the pixels of its reference size: scale 2, centred in the texture, flipped by the texture's height.
        var r = onTexture.RectTransform.GetDrawRect();
        Assert.Equal(new UiRect(0f, 0f, 1000f, 352f), r);
        Assert.DoesNotContain(onTexture, ui.Host.Ui.CollectDrawList());
        Assert.Contains(onTexture, ui.Host.Ui.CollectDrawList(onTexture.RectTransform.Canvas!));
        // The texture canvas sorts above, yet the screen's element is what a click at the middle finds.
        Assert.Same(onScreen.GameObject, ui.Host.Ui.Raycast(new Vector2(640f, 360f)));
    }
}
