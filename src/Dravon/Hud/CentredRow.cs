using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// Keeps a panel's buttons in one row centred along its bottom, closing up round the ones switched off: the failed
/// test's Yard button joins Try again and Restart in the yard instead of floating above them.
/// </summary>
public sealed class CentredRow : Behaviour
{
    public RectTransform[] items = Array.Empty<RectTransform>();
    public float gap = 12f;
    public float bottom = 20f;

    private int _laidOutFor = -1;

    protected override void LateUpdate()
    {
        int shown = 0;
        for (int i = 0; i < items.Length; i++)
            if (items[i].GameObject.ActiveSelf) shown |= 1 << i;
        if (shown == _laidOutFor) return;
        _laidOutFor = shown;

        float width = 0f;
        int count = 0;
        foreach (var item in items)
        {
            if (!item.GameObject.ActiveSelf) continue;
            width += item.SizeDelta.X;
            count++;
        }
        width += gap * Math.Max(0, count - 1);
        float x = -width * 0.5f;
        foreach (var item in items)
        {
            if (!item.GameObject.ActiveSelf) continue;
            item.SetAnchors(new Vector2(0.5f, 0f));
            item.Pivot = new Vector2(0.5f, 0f);
            item.AnchoredPosition = new Vector2(x + item.SizeDelta.X * 0.5f, bottom);
            x += item.SizeDelta.X + gap;
        }
    }
}
