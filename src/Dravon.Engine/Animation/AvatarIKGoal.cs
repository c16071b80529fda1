namespace Dravon.Engine.Animation;

/// <summary>The four limb ends an animator can pose towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
