using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Controls;

/// <summary>
/// A three-notch lever picture that follows drags on itself: every stretch of the drag longer than the threshold
/// steps it a notch, down towards the middle then right, up towards the middle then left. It changes only its picture.
/// </summary>
public sealed class LeverSwitch : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? theSwitch;
    public string? leftSprite, middleSprite, rightSprite;
    /// <summary>While set the lever takes no steps; cleared at the end of each drag.</summary>
    public bool swipped;
    /// <summary>Only the second component is used, as a length in pixels.</summary>
    public Vector2 swipeThreshold = new(10f, 10f);
    /// <summary>Where the lever last stepped, or where the drag began (screen pixels, y up).</summary>
    public Vector2 startPosition;

    // A drag is measured from where the finger went down, not from the last drag's (0, 0).
    public void OnBeginDrag(PointerEventData eventData) => startPosition = eventData.PressPosition;

    public void OnDrag(PointerEventData eventData)
    {
        var d = eventData.Position - startPosition;
        if (d.Length() <= swipeThreshold.Y) return;
        if (!swipped && theSwitch != null)
        {
            string? shown = theSwitch.Sprite;
            if (d.Y < 0f) theSwitch.Sprite = shown == leftSprite ? middleSprite : rightSprite;
            else if (d.Y > 0f) theSwitch.Sprite = shown == rightSprite ? middleSprite : leftSprite;
        }
        startPosition = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        swipped = false;
        startPosition = Vector2.Zero;
    }
}
