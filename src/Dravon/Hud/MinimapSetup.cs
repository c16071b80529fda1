using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Hud;

/// <summary>
/// Puts the minimap in the top-left corner under the fuel and damage bars, above the on-screen look buttons, for
/// the road test; and gives the examiner's marker objects their look: the player's arrow, the blue destination,
/// the yellow fuel station and the repair station.
/// </summary>
public static class MinimapSetup
{
    public static readonly Color PlayerColour = new(1f, 1f, 1f, 1f);
    public static readonly Color DestinationColour = new(0.2f, 0.5f, 1f, 1f);
    public static readonly Color FuelColour = new(1f, 0.82f, 0.1f, 1f);
    public static readonly Color RepairColour = new(0.95f, 0.42f, 0.2f, 1f);

    /// <summary>Under the overlay's own canvas, so open panels and the fade cover the map.</summary>
    public const int SortOrder = 5;
    public static readonly Vector2 Offset = new(16f, -128f);
    public static readonly Vector2 Size = new(132f, 132f);

    public static Minimap Add(Scene scene, GameManager gm)
    {
        var root = scene.CreateObject("MinimapCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), SortOrder = SortOrder });
        var go = scene.CreateObject("Minimap", root.Transform);
        var map = go.AddComponent(new Minimap());
        HudElements.Place(map.RectTransform, HudElements.TopLeft, Offset, Size);
        root.AddComponent(new MinimapInRoadMode { gameManager = gm, map = map });

        map.player = Mark(gm.playerMarker?.GameObject, PlayerColour, MinimapIcon.Arrow, clamp: false);
        Add(map, gm.miniFix, RepairColour, MinimapIcon.Repair);
        Add(map, gm.gasSpot?.GameObject, FuelColour, MinimapIcon.Fuel);
        Add(map, gm.arriveTrans?.GameObject, DestinationColour, MinimapIcon.Target);
        return map;
    }

    private static void Add(Minimap map, GameObject? target, Color colour, MinimapIcon icon)
    {
        var marker = Mark(target, colour, icon, clamp: true);
        if (marker != null) map.markers.Add(marker);
    }

    private static MinimapMarker? Mark(GameObject? target, Color colour, MinimapIcon icon, bool clamp) =>
        target?.AddComponent(new MinimapMarker { colour = colour, icon = icon, clampToEdge = clamp });
}
