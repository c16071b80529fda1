using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// One round gauge as built by <see cref="DialBuilder"/>: its needle follows the reading smoothly, its marks and
/// numbers take the gauges' colour (the red zone stays red), and the number read-out sits inside the face.
/// </summary>
public sealed class GaugeDial : Behaviour
{
    public DialScale scale;
    public Transform needle = null!;
    public Text readout = null!;
    public readonly List<Graphic> tinted = new();

    /// <summary>The reading the needle points at now.</summary>
    public float shownValue;
    private Color _tint = new(-1f, -1f, -1f, -1f);

    /// <summary>Moves the needle one frame towards the reading and colours the face.</summary>
    public void Show(float reading, Color tint, float dt)
    {
        shownValue = NeedleMotion.Follow(shownValue, reading, dt);
        needle.LocalRotation = EulerMath.FromEuler(0f, 0f, scale.NeedleAngle(shownValue));
        if (tint == _tint) return;
        _tint = tint;
        for (int i = 0; i < tinted.Count; i++) tinted[i].Color = tint;
    }

    /// <summary>Angle the needle is drawn at now.</summary>
    public float NeedleAngle => scale.NeedleAngle(shownValue);
}
