using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Examiner;

// Lane direction as the per-frame checks need it; the lane stations themselves are still to come.
public sealed partial class GameManager
{
    /// <summary>The overtaking sensor on the car, on only while the car is not along its lane.</summary>
    public GameObject? overtakeTrigger;

    /// <summary>Frame step 16: is the car pointing along its current lane (outside intersections)?</summary>
    public void checkDirection()
    {
        if (laneTrans == null) return;
        bool along = !inIntersection && Vector3.Dot(playerTransform.Forward, laneTrans.Forward) > 0.85f;
        if (along == facingTheSameDirection) return;
        facingTheSameDirection = along;
        overtakeTrigger?.SetActive(!along);
    }

    public void accuseLane() => CountedFault("You need to keep left on a two-way roadway!", 3f);
}
