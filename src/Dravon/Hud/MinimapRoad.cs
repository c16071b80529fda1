using System.Numerics;

namespace Dravon.Hud;

/// <summary>A straight stretch drawn on the minimap: its ends on the ground (world x and z) and its width in metres.</summary>
public readonly record struct MinimapRoad(Vector2 From, Vector2 To, float Width, MinimapRoadKind Kind);
