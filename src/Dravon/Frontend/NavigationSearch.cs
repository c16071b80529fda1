using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>Finds the control an arrow leads to, among the controls of one screen only.</summary>
internal static class NavigationSearch
{
    public static Vector2 DirectionOf(MoveDirection d) => d switch
    {
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        MoveDirection.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    public static bool BelongsTo(Selectable s, Transform root) => s.Transform == root || s.Transform.IsChildOf(root);

    /// <summary>
    /// The nearest interactable control of <paramref name="root"/> that way, favouring those straight ahead:
    /// the distance along the direction over the squared distance, measured from the facing edge.
    /// </summary>
    public static Selectable? Nearest(IReadOnlyList<Selectable> all, Selectable from, MoveDirection direction, Transform root)
    {
        var dir = DirectionOf(direction);
        var own = from.RectTransform.GetScreenRect();
        var start = own.Center + dir * (new Vector2(own.Width, own.Height) * 0.5f);
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == from || !other.IsInteractable() || other.Navigation.Mode == NavigationMode.None || !BelongsTo(other, root)) continue;
            var to = other.RectTransform.GetScreenRect().Center - start;
            float along = Vector2.Dot(dir, to);
            if (along <= 0f) continue;
            // Sideways offset counts double, so a control straight ahead beats a nearer one off to the side.
            float across = MathF.Abs(dir.X) > 0f ? to.Y : to.X;
            float score = along / (along * along + 4f * across * across);
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}
