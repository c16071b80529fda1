using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.SceneUtil;

/// <summary>A free test mover: drives its object forward and back on "Vertical" and turns it on "Horizontal".</summary>
public sealed class Player : Behaviour
{
    /// <summary>Units per second at full axis.</summary>
    public float moveSpeed = 20f;
    /// <summary>Degrees per second at full axis.</summary>
    public float rotationSpeed = 30f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (moveSpeed * LegacyAxes.GetAxis(Host.Input, LegacyAxes.Vertical) * dt);
        float turn = rotationSpeed * LegacyAxes.GetAxis(Host.Input, LegacyAxes.Horizontal) * dt;
        if (turn != 0f) t.Rotation = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * EulerMath.Deg2Rad));
    }
}
