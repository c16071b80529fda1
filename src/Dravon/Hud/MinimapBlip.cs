using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Hud;

/// <summary>
/// One marker as the minimap shows it this frame. <see cref="Position"/> is in map units: the centre is 0, the rim
/// is 1, y points up the screen (the car's way ahead). <see cref="Angle"/> is degrees clockwise from up.
/// </summary>
public readonly record struct MinimapBlip(MinimapMarker Marker, Vector2 Position, float Angle, Color Colour, MinimapIcon Icon, bool OnRim);
