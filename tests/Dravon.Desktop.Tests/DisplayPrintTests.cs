/*
 * Checks the number that DisplayPrint.Of makes from a canvas's draw list: an equal number means
 * the picture can be kept, a different one that it must be drawn again. Each test builds a
 * Display, takes its print, changes something, runs a frame and compares the new print.
 * DisplayLayersTests uses the same Display as its fixture and depends on the order of its
 * graphics.
 */
using Dravon.Desktop.Rendering;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Image = Dravon.Engine.UI.Image;

namespace Dravon.Desktop.Tests;

/// <summary>A display keeps its picture only while nothing it shows has changed.</summary>
public sealed class DisplayPrintTests
{
    public sealed class Display
    {
        /// <summary>
        /// The canvas and graphics below are filled in while the constructor loads the scene, so
        /// they are set once a Display exists.
        /// </summary>
        public readonly GameHost Host = GameHost.CreateForTests();
        public Canvas Canvas = null!;
        public Image Needle = null!, Gauge = null!;
        public Text Readout = null!;

        public Display()
        {
            Host.LoadScene("display", scene =>
            {
                var root = scene.CreateObject("Display");
                root.AddComponent<RectTransform>();
                Canvas = root.AddComponent(new Canvas { ReferenceResolution = new(400f, 200f), TargetTexture = "Display", TargetSize = new(400f, 200f) });
                Needle = Child(scene, root, "Needle").AddComponent(new Image { Sprite = "rounded_rect" });
                Gauge = Child(scene, root, "Gauge").AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.5f });
                // Readout must stay the last graphic created: DisplayLayersTests changes it every
                // frame and expects the two before it, Needle and Gauge, to be the kept ones.
                Readout = Child(scene, root, "Readout").AddComponent(new Text { Value = "18" });
            });
            Host.RunFrame(0.02f);
        }

        private static GameObject Child(Scene scene, GameObject parent, string name)
        {
            var go = scene.CreateObject(name, parent);
            go.AddComponent<RectTransform>();
            return go;
        }

        public int Print() => DisplayPrint.Of(Host.Ui.CollectDrawList(Canvas));
    }

    public static TheoryData<string, Action<Display>> Changes => new()
    {
        { "a needle turns", d => d.Needle.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 10f) },
        { "a needle moves", d => d.Needle.RectTransform.AnchoredPosition = new(3f, 0f) },
        { "a readout changes", d => d.Readout.Value = "19" },
        { "a lamp lights", d => d.Gauge.Color = new Color(0f, 1f, 0f) },
        { "a gauge fills", d => d.Gauge.FillAmount = 0.6f },
        { "a lamp goes out", d => d.Gauge.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_display_is_drawn_again_when_anything_it_shows_changes_and_kept_while_nothing_does(string why, Action<Display> change)
    {
        var display = new Display();
        int before = display.Print();
        // Two prints with no change between them must agree, otherwise the difference found after
        // the change would prove nothing.
        Assert.Equal(before, display.Print());
        change(display);
        display.Host.RunFrame(0.02f);
        Assert.True(before != display.Print(), why);
    }

    [Fact]
    public void A_needle_trembling_by_a_hundredth_of_a_pixel_keeps_the_picture()
    {
        var display = new Display();
        display.Needle.RectTransform.AnchoredPosition = new(0.4f, 0f);
        display.Host.RunFrame(0.02f);
        int before = display.Print();
        // A step of 0.01 must leave the print as it was, while the move of 3 in Changes must alter
        // it.
        display.Needle.RectTransform.AnchoredPosition = new(0.41f, 0f);
        display.Host.RunFrame(0.02f);
        Assert.Equal(before, display.Print());
    }
}
