using System.Numerics;
using Dravon.Engine.Animation;
using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.SceneUtil;

/// <summary>
/// Poses the driver figure through its animator: hands to their grips on the wheel rim, feet to the pedal pads,
/// head towards the look target. A limb without a target keeps the seated pose; with posing off, all of it does.
/// </summary>
public sealed class IKControl : Behaviour, IAnimatorIKHandler
{
    public bool ikActive = true;
    public Transform? rightHandObj, leftHandObj, rightFootObj, leftFootObj;
    public Transform? lookObj;
    public Quaternion initialRotation = Quaternion.Identity;
    // Kept for the scene; the posing does not use them.
    public int maxTurnPT = 10;
    public int turnDgrs;
    public Transform? target;
    public GameManager? gameManager;

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        initialRotation = Transform.Rotation;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        var a = _animator;
        if (a == null) return;
        if (!ikActive)
        {
            for (int i = 0; i < 4; i++)
            {
                a.SetIKPositionWeight((AvatarIKGoal)i, 0f);
                a.SetIKRotationWeight((AvatarIKGoal)i, 0f);
            }
            a.SetLookAtWeight(0f);
            return;
        }
        if (lookObj != null)
        {
            a.SetLookAtWeight(1f);
            a.SetLookAtPosition(lookObj.Position);
        }
        Reach(a, AvatarIKGoal.RightHand, rightHandObj);
        Reach(a, AvatarIKGoal.LeftHand, leftHandObj);
        Reach(a, AvatarIKGoal.RightFoot, rightFootObj);
        Reach(a, AvatarIKGoal.LeftFoot, leftFootObj);
    }

    private static void Reach(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (target == null) return;
        a.SetIKPositionWeight(goal, 1f);
        a.SetIKRotationWeight(goal, 1f);
        a.SetIKPosition(goal, target.Position);
        a.SetIKRotation(goal, target.Rotation);
    }
}
