using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.UI;

/// <summary>
/// The screen overlay's model: the canvases and their controls, the pointer routing (run once per frame after
/// physics and before Update), keyboard and gamepad navigation, and the frame's immediate-mode labels.
/// It draws nothing: the window reads <see cref="CollectDrawList"/>, <see cref="OpenDropdown"/> and <see cref="Labels"/>.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<UiLabel> _labels = new();
    private bool _canvasOrderDirty;
    private Scene? _scene;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _mouse = new PointerState(PointerEventData.MousePointerId);
        _touch = new PointerState(PointerEventData.TouchPointerId);
    }

    /// <summary>Enabled canvases, lowest sort order first (equal orders in the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return _canvases; }
    }

    /// <summary>Enabled controls, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The dropdown whose option list is showing, drawn above everything else.</summary>
    public Dropdown? OpenDropdown { get; private set; }

    internal void Update(Scene scene)
    {
        if (scene != _scene)
        {
            // A new scene: nothing of the old one may stay pressed, hovered or selected.
            _scene = scene;
            _mouse.Reset();
            _touch.Reset();
            Selected = null;
            OpenDropdown = null;
        }
        _labels.Clear();
        SortCanvases();
        ProcessPointers();
    }

    /// <summary>
    /// The visible graphics in drawing order: canvases by sort order, then each canvas depth first, parents
    /// before children and later siblings after (on top of) earlier ones. The list is reused; read it at once.
    /// </summary>
    public IReadOnlyList<Graphic> CollectDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.TargetTexture == null) CollectTree(c.Transform);
        }
        return _drawList;
    }

    /// <summary>The visible graphics of one canvas in drawing order (for a canvas drawn into a texture).</summary>
    public IReadOnlyList<Graphic> CollectDrawList(Canvas canvas)
    {
        _drawList.Clear();
        if (canvas.IsActiveAndEnabled) CollectTree(canvas.Transform);
        return _drawList;
    }

    private void CollectTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled) _drawList.Add(g);
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i));
    }

    // ---- immediate-mode labels ----

    /// <summary>This frame's labels, in the order asked; cleared at the start of every frame.</summary>
    public IReadOnlyList<UiLabel> Labels => _labels;

    /// <summary>Draws a label this frame only. The rectangle and the font size are screen pixels, from the top-left corner.</summary>
    public void Label(UiRect rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft, UiFontStyle fontStyle = UiFontStyle.Normal) =>
        _labels.Add(new UiLabel(rect, text, fontSize, color, alignment, fontStyle));

    // ---- registries kept by the components ----

    internal void RegisterCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable and allocation-free; the list is a handful long.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    internal void RegisterSelectable(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void UnregisterSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (Selected == s) Selected = null;
    }

    internal void DropdownOpened(Dropdown d)
    {
        if (OpenDropdown != null && OpenDropdown != d) OpenDropdown.Hide();
        OpenDropdown = d;
        Selected = d;
    }

    internal void DropdownClosed(Dropdown d)
    {
        if (OpenDropdown == d) OpenDropdown = null;
    }
}
