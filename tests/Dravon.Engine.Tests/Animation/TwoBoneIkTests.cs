/*
 * Checks the two-bone limb solver with both bones 0.5 m long and the root at the origin. The
 * theory compares the limb's end with the target, or with the nearest point it can reach; the fact
 * covers a bend hint that gives no sideways direction.
 */
using System.Numerics;
using Dravon.Engine.Animation;

namespace Dravon.Engine.Tests.Animation;

public class TwoBoneIkTests
{
    // A limb of two 0.5 m bones from the origin, bending towards +y.
    public static TheoryData<string, Vector3, Vector3> Targets => new()
    {
        { "within reach", new Vector3(0f, 0f, 0.7f), new Vector3(0f, 0f, 0.7f) },
        { "out of reach: straightened towards it", new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 0.9999f) },
        { "out of reach sideways", new Vector3(2f, 0f, 0f), new Vector3(0.9999f, 0f, 0f) },
        { "at the root: held off by the folded limb", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1e-4f) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_end_reaches_the_target_or_as_far_towards_it_as_the_limb_allows(string what, Vector3 target, Vector3 expectedEnd)
    {
        TwoBoneIk.Solve(Vector3.Zero, 0.5f, 0.5f, target, Vector3.UnitY, out var joint, out var end);
        Assert.True(Vector3.Distance(expectedEnd, end) < 1e-3f, $"{what}: end {end}");
        // Bones keep their lengths, and the joint bends to the hinted side.
        Assert.Equal(0.5f, joint.Length(), 3);
        // Together with the check above, this rules out reaching a target by stretching a bone.
        Assert.Equal(0.5f, Vector3.Distance(joint, end), 3);
        // The small slack allows for rounding when the limb is almost straight.
        Assert.True(joint.Y >= -1e-4f, what);
    }

    [Fact]
    public void A_hint_along_the_limb_still_gives_a_bent_joint()
    {
        TwoBoneIk.Solve(Vector3.Zero, 0.5f, 0.5f, new Vector3(0f, 0f, 0.6f), Vector3.UnitZ, out var joint, out _);
        // With the end 0.6 m away the joint belongs 0.3 m along and 0.4 m off the line; which side
        // it takes is left open.
        Assert.True(MathF.Abs(joint.Z) < 0.5f && new Vector2(joint.X, joint.Y).Length() > 0.1f);
    }
}
