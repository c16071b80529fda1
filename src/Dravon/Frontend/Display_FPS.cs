using System.Globalization;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>The frame time and frame rate across the top of the screen, smoothed so the figures can be read.</summary>
public sealed class Display_FPS : Behaviour
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;
    public Color color = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperRight;
    public UiFontStyle fontStyle = UiFontStyle.Bold;

    private string _text = "";
    private int _shownTenths = -1, _shownFps = -1;

    /// <summary>The label as last drawn.</summary>
    public string Text => _text;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void LateUpdate()
    {
        int size = Host.ScreenHeight * 2 / 30;
        Host.Ui.Label(new UiRect(0f, 0f, Host.ScreenWidth, size), CurrentText(), size, color, alignment, fontStyle);
    }

    // Built only when the shown figures change, so a steady frame rate builds no strings.
    private string CurrentText()
    {
        float ms = deltaTime * 1000f;
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        int tenths = (int)MathF.Round(ms * 10f), whole = (int)MathF.Round(fps);
        if (tenths != _shownTenths || whole != _shownFps)
        {
            _shownTenths = tenths;
            _shownFps = whole;
            _text = string.Format(CultureInfo.InvariantCulture, Format, ms, fps);
        }
        return _text;
    }
}
