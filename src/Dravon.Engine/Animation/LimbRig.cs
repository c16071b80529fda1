using System.Numerics;

namespace Dravon.Engine.Animation;

/// <summary>
/// One limb of a figure in the figure's own space: where it joins the body, its two bone lengths, the side its
/// joint bends to, and where its end rests in the figure's own (animated) pose.
/// </summary>
public readonly record struct LimbRig(Vector3 Root, float Upper, float Lower, Vector3 BendHint, Vector3 RestEnd, Quaternion RestEndRotation);

/// <summary>A posed limb in the figure's own space.</summary>
public readonly record struct LimbPose(Vector3 Root, Vector3 Joint, Vector3 End, Quaternion EndRotation);
