using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clears to the scene's sky colours.</summary>
    Sky,
    SolidColor,
    /// <summary>Keeps the picture below and clears only depth: draws on top of earlier cameras.</summary>
    DepthOnly,
}

/// <summary>Part of the window (or a texture) to draw into, in 0..1 of its size; (0, 0) is the bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A view into the scene along its object's forward axis. Cameras draw in order of <see cref="Depth"/>;
/// one with a <see cref="TargetTexture"/> draws into that named texture (a mirror) instead of the window.
/// </summary>
public sealed class Camera : RenderComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;
    /// <summary>Lower depths draw first; the main view usually has the lowest.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Name of the texture this camera draws into, or null for the window.</summary>
    public string? TargetTexture { get; set; }
    public int TargetWidth { get; set; } = 320;
    public int TargetHeight { get; set; } = 120;
    /// <summary>Shows the picture left-right reversed, as a real mirror does.</summary>
    public bool Mirrored { get; set; }
    /// <summary>The player's view (also true of a camera tagged "MainCamera").</summary>
    public bool IsMain { get; set; }
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;
    /// <summary>Screen effects (bloom) apply to this camera.</summary>
    public bool PostProcessing { get; set; }
    /// <summary>The renderer may lower this camera's resolution to keep the frame rate.</summary>
    public bool AllowDynamicResolution { get; set; }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of what this camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null) return TargetWidth / (float)Math.Max(1, TargetHeight);
            float w = Host.ScreenWidth * Viewport.Width;
            float h = Host.ScreenHeight * Viewport.Height;
            return h <= 0f ? 1f : w / h;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (row-vector matrix).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Frustum GetFrustum() => new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>True when part of the box may be in view.</summary>
    public bool IsVisible(in Bounds bounds) => GetFrustum().Intersects(bounds);

    /// <summary>True when the whole box is in view.</summary>
    public bool SeesWhole(in Bounds bounds) => GetFrustum().Encloses(bounds);

    /// <summary>
    /// A world point in this camera's viewport: x and y 0..1 from the bottom left, z the distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float ty = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        float tx = ty * Aspect;
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector3(0.5f + 0.5f * p.X / (z * tx), 0.5f + 0.5f * p.Y / (z * ty), p.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1 from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(float x, float y)
    {
        float ty = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        float tx = ty * Aspect;
        var local = new Vector3((x * 2f - 1f) * tx, (y * 2f - 1f) * ty, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    protected internal override void OnAttached() => RenderWorld.Of(Scene).Add(this);
}
