namespace Dravon.Engine.UI;

/// <summary>A picture, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of the picture to draw; null draws the colour alone.</summary>
    public string? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts: 0 left (or bottom, or the top of a radial fill), 1 the opposite side.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the picture shown when <see cref="Type"/> is Filled, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override string ToString() => $"Image {Sprite ?? "(colour)"} on {(IsAttached ? Name : "nothing")}";
}
