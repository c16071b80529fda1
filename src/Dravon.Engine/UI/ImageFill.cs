namespace Dravon.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture, stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only the share <see cref="Image.FillAmount"/> of the picture, cut along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
