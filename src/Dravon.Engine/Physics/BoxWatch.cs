using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dravon.Engine.Physics;

/// <summary>
/// What a box held at the last look through <see cref="PhysicsWorld.MayHitInBox(Vector3, Vector3, int, bool, Rigidbody?, BoxWatch, out bool)"/>:
/// the colliders a ray could hit and exactly where each stood. One per caller, reused, so a look allocates nothing.
/// </summary>
public sealed class BoxWatch
{
    // Room for a busy junction from the start: a list first grown mid-drive costs a new array then.
    private const int Room = 32;
    internal List<IDynamicTreeProxy> Proxies = new(Room), NextProxies = new(Room);
    internal List<(JVector Position, JQuaternion Orientation)> Poses = new(Room), NextPoses = new(Room);

    /// <summary>Whether the next look found what this one did, in any order: the broad phase lists in no fixed order.</summary>
    internal bool NextMatches()
    {
        if (NextProxies.Count != Proxies.Count) return false;
        for (int i = 0; i < NextProxies.Count; i++)
        {
            int j = Proxies.IndexOf(NextProxies[i]);
            if (j < 0 || !PhysicsWorld.PoseEquals(Poses[j], NextPoses[i])) return false;
        }
        return true;
    }

    internal void TakeNext()
    {
        (Proxies, NextProxies) = (NextProxies, Proxies);
        (Poses, NextPoses) = (NextPoses, Poses);
        NextProxies.Clear();
        NextPoses.Clear();
    }
    internal Vector3 Min, Max;
    internal int Mask, LayerVersion;
    internal bool Triggers, Valid;

    /// <summary>Makes the next look report a change whatever the box holds.</summary>
    public void Forget() => Valid = false;
}
