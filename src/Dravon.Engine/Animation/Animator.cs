using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Animation;

/// <summary>
/// Poses a figure each frame: starts from its own rest pose (the seated animation), asks the inverse-kinematics
/// handlers on its object for goals, then bends each limb towards its goal and turns the head towards the look-at
/// point, each blended by its weight. The result is in the object's own space for whoever draws the figure.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The figure's limbs, by <see cref="AvatarIKGoal"/>.</summary>
    public readonly LimbRig[] limbs = new LimbRig[4];
    /// <summary>Pivot of the head and the way it faces at rest, in the object's space.</summary>
    public Vector3 neck;
    public Vector3 headForward = Vector3.UnitZ;
    /// <summary>How far the head may turn either way and tip up or down, degrees.</summary>
    public float maxHeadYaw = 110f, maxHeadPitch = 40f;

    private readonly float[] _positionWeight = new float[4], _rotationWeight = new float[4];
    private readonly Vector3[] _goalPosition = new Vector3[4];
    private readonly Quaternion[] _goalRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly LimbPose[] _poses = new LimbPose[4];
    private float _lookWeight;
    private Vector3 _lookPosition;
    private readonly List<IAnimatorIKHandler> _handlers = new();

    public Quaternion HeadRotation { get; private set; } = Quaternion.Identity;

    public LimbPose GetLimb(AvatarIKGoal goal) => _poses[(int)goal];

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _positionWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _rotationWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public float GetIKPositionWeight(AvatarIKGoal goal) => _positionWeight[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => _rotationWeight[(int)goal];
    /// <summary>Goal position in world space.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;
    /// <summary>Goal rotation in world space.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = rotation;
    public void SetLookAtWeight(float weight) => _lookWeight = Math.Clamp(weight, 0f, 1f);
    public float GetLookAtWeight() => _lookWeight;
    public void SetLookAtPosition(Vector3 position) => _lookPosition = position;

    protected internal override void Start()
    {
        _handlers.Clear();
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimatorIKHandler h) _handlers.Add(h);
        Pose();
    }

    protected internal override void LateUpdate() => Pose();

    /// <summary>One frame's posing: goals from the handlers, then the solve.</summary>
    public void Pose()
    {
        for (int i = 0; i < _handlers.Count; i++)
            if (_handlers[i] is not Behaviour b || b.IsActiveAndEnabled) _handlers[i].OnAnimatorIK(0);
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var toLocalRotation = Quaternion.Conjugate(Transform.Rotation);
        for (int i = 0; i < 4; i++) _poses[i] = Solve(limbs[i], i, toLocal, toLocalRotation);
        HeadRotation = Look(toLocal);
    }

    private LimbPose Solve(in LimbRig rig, int i, in Matrix4x4 toLocal, Quaternion toLocalRotation)
    {
        var target = Vector3.Lerp(rig.RestEnd, Vector3.Transform(_goalPosition[i], toLocal), _positionWeight[i]);
        TwoBoneIk.Solve(rig.Root, rig.Upper, rig.Lower, target, rig.BendHint, out var joint, out var end);
        var rotation = Quaternion.Slerp(rig.RestEndRotation, Quaternion.Normalize(toLocalRotation * _goalRotation[i]), _rotationWeight[i]);
        return new LimbPose(rig.Root, joint, end, rotation);
    }

    private Quaternion Look(in Matrix4x4 toLocal)
    {
        if (_lookWeight <= 0f) return Quaternion.Identity;
        var dir = Vector3.Transform(_lookPosition, toLocal) - neck;
        if (dir.LengthSquared() < 1e-6f) return Quaternion.Identity;
        // Yaw and pitch from the rest facing, each held to what a neck can do.
        float restYaw = MathF.Atan2(headForward.X, headForward.Z);
        float yaw = WrapRadians(MathF.Atan2(dir.X, dir.Z) - restYaw);
        float pitch = MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length());
        yaw = Math.Clamp(yaw, -maxHeadYaw * EulerMath.Deg2Rad, maxHeadYaw * EulerMath.Deg2Rad);
        pitch = Math.Clamp(pitch, -maxHeadPitch * EulerMath.Deg2Rad, maxHeadPitch * EulerMath.Deg2Rad);
        var turn = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        return Quaternion.Slerp(Quaternion.Identity, turn, _lookWeight);
    }

    private static float WrapRadians(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
