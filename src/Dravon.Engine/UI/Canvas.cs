using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

/// <summary>
/// The root of a screen overlay. Its children are laid out in reference-resolution units and scaled to the
/// window, so the HUD keeps its proportions at any window size. Canvases with a higher sort order draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 follows the width only, 1 the height only; in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>False keeps a constant <see cref="ConstantScaleFactor"/> whatever the window size.</summary>
    public bool ScaleWithScreen { get; set; } = true;
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// When set, the canvas is drawn into the texture of this name (for a surface in the 3D scene) instead of onto
    /// the screen, laid out on <see cref="TargetSize"/> pixels and never under the pointer.
    /// </summary>
    public string? TargetTexture { get; set; }
    public Vector2 TargetSize { get; set; } = new(512f, 256f);

    /// <summary>Pixel size of what the canvas is drawn on: its texture, or the screen.</summary>
    public Vector2 PixelSize => TargetTexture != null ? TargetSize : new Vector2(Host.ScreenWidth, Host.ScreenHeight);

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (IsAttached) Host.Ui.CanvasOrderChanged(); }
    }

    /// <summary>Pixels per reference unit for the host's current screen size.</summary>
    public float ScaleFactor => TargetTexture != null
        ? ComputeScaleFactor((int)TargetSize.X, (int)TargetSize.Y)
        : ComputeScaleFactor(Host.ScreenWidth, Host.ScreenHeight);

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (!ScaleWithScreen) return ConstantScaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        // Blending in log space makes a window twice as wide and half as tall keep the same scale.
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>True when no canvas sits above this one; nested canvases belong to their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas above (or at) this object, or null when it is not on a canvas.</summary>
    public static Canvas? FindRoot(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    protected internal override void OnAttached()
    {
        // Children are laid out in the canvas's rect, so it must have one.
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Host.Ui.RegisterCanvas(this);

    protected internal override void OnDisable() => Host.Ui.UnregisterCanvas(this);
}
