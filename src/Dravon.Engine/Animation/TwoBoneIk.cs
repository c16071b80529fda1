using System.Numerics;

namespace Dravon.Engine.Animation;

/// <summary>Places the middle joint of a two-bone limb (arm or leg) so that its end reaches a target.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// From the limb's <paramref name="root"/> with bone lengths <paramref name="upper"/> and <paramref name="lower"/>,
    /// reaches for <paramref name="target"/>; the joint bends towards <paramref name="bendHint"/> (a direction). A target
    /// out of reach is reached for along its direction as far as the straightened limb goes (a hair short, so the
    /// joint keeps its bend side); one too close is held at the nearest the folded limb allows.
    /// </summary>
    public static void Solve(Vector3 root, float upper, float lower, Vector3 target, Vector3 bendHint, out Vector3 joint, out Vector3 end)
    {
        var toTarget = target - root;
        float distance = toTarget.Length();
        var dir = distance > 1e-6f ? toTarget / distance : Vector3.UnitZ;
        float reach = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, (upper + lower) * 0.9999f);
        end = root + dir * reach;

        // Law of cosines: the upper bone's angle off the root-to-end line.
        float cos = (upper * upper + reach * reach - lower * lower) / (2f * upper * reach);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var side = bendHint - dir * Vector3.Dot(bendHint, dir);
        if (side.LengthSquared() < 1e-8f) side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Cross(dir, Vector3.UnitY) : Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        joint = root + (dir * cos + side * sin) * upper;
    }
}
