using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Hud;

/// <summary>
/// Puts its object on the minimap. The examiner shows and hides a marker by switching its object on and off,
/// so the marker is shown exactly while it is enabled and its object is active.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public Color colour = Color.White;
    public MinimapIcon icon = MinimapIcon.Dot;
    /// <summary>Beyond the map's range the marker waits on the rim, pointing the way, instead of vanishing.</summary>
    public bool clampToEdge;

    public bool Shown => IsActiveAndEnabled;

    /// <summary>Where the object stands on the ground (world x and z).</summary>
    public Vector2 GroundPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }
}
