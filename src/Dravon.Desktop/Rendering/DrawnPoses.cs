using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;
using Camera = Dravon.Engine.Rendering.Camera;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Where things are drawn this frame. Physics steps at its own rate, so a body set to interpolate is drawn between
/// its last two steps, and everything below it, the mirrors' cameras included, moves with it. The driving camera
/// is placed from the car's stepped pose, so it takes the car's correction too and the car stays still in view.
/// </summary>
internal sealed class DrawnPoses
{
    // The correction of each interpolated body met this frame: stepped world pose to drawn world pose.
    private Rigidbody?[] _bodies = new Rigidbody?[8];
    private Matrix4x4[] _corrections = new Matrix4x4[8];
    private Quaternion[] _turns = new Quaternion[8];
    private int _count;
    private float _alpha;

    public void Begin(float alpha)
    {
        Array.Clear(_bodies, 0, _count);
        _count = 0;
        _alpha = alpha;
    }

    /// <summary>The world matrix to draw an object at.</summary>
    public Matrix4x4 WorldOf(Transform t)
    {
        var world = t.LocalToWorldMatrix;
        int i = CorrectionIndex(BodyAbove(t));
        return i < 0 ? world : world * _corrections[i];
    }

    /// <summary>The pose to draw a camera's view from.</summary>
    public void PoseOf(Camera camera, out Vector3 position, out Quaternion rotation)
    {
        var t = camera.Transform;
        position = t.Position;
        rotation = t.Rotation;
        var body = BodyAbove(t) ?? camera.GetComponent<CarCamera>()?.playerCar?.body;
        int i = CorrectionIndex(body);
        if (i < 0) return;
        position = Vector3.Transform(position, _corrections[i]);
        rotation = Quaternion.Normalize(_turns[i] * rotation);
    }

    /// <summary>The nearest interpolated body at or above this object, or null.</summary>
    private static Rigidbody? BodyAbove(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var body = p.GameObject.GetComponent<Rigidbody>();
            if (body != null) return body.Interpolation == RigidbodyInterpolation.Interpolate ? body : null;
        }
        return null;
    }

    private int CorrectionIndex(Rigidbody? body)
    {
        if (body == null || body.Interpolation != RigidbodyInterpolation.Interpolate) return -1;
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_bodies[i], body)) return i;
        if (_count == _bodies.Length)
        {
            Array.Resize(ref _bodies, _count * 2);
            Array.Resize(ref _corrections, _count * 2);
            Array.Resize(ref _turns, _count * 2);
        }
        var t = body.Transform;
        body.GetInterpolatedPose(_alpha, out var drawnAt, out var drawnTurn);
        // Undo the stepped pose, apply the drawn one: p' = drawnTurn · stepTurn⁻¹ · (p − stepAt) + drawnAt.
        var turn = Quaternion.Normalize(drawnTurn * Quaternion.Conjugate(t.Rotation));
        _bodies[_count] = body;
        _turns[_count] = turn;
        _corrections[_count] = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(drawnAt);
        return _count++;
    }
}
