using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

/// <summary>
/// Marks a part of the overlay (an instrument cluster) whose graphics mostly stand still, so the window may keep what
/// has not changed as one picture and lay it over the view in one draw instead of every layer of it each frame.
/// </summary>
public sealed class PictureGroup : Component
{
}

/// <summary>Where a picture group's graphics lie in a draw list: from <see cref="Start"/> up to <see cref="End"/>.</summary>
public readonly record struct PictureGroupRange(PictureGroup Group, int Start, int End);
