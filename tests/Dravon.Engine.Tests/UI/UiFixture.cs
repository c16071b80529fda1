/*
 * Runs a small UI scene without a real window and feeds it pointer input for the UI tests. The
 * constructor creates the host, builds the canvas and the caller's elements while the scene loads,
 * then runs one frame. Pointer writes raw device controls and runs a frame, and Click and Drag are
 * sequences of such calls. PointerRecorder can be put on elements to note which events reach them
 * and where.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Engine.Tests.UI;

public enum PointerKind { Mouse, Touch }

/// <summary>A host with one canvas (1280x720 reference) and helpers that work the pointer like a device would.</summary>
public sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    /// <summary>
    /// Usable once the canvas exists, which is already so when the build callback runs.
    /// </summary>
    public GameObject Root => Canvas.GameObject;

    internal UiFixture(Action<UiFixture> build, int screenWidth = 1280, int screenHeight = 720)
    {
        Host = GameHost.CreateForTests();
        // The window size is set before the scene loads, so the first layout already sees it.
        Host.ScreenWidth = screenWidth;
        Host.ScreenHeight = screenHeight;
        Host.LoadScene("ui", s =>
        {
            // Scene and Canvas are assigned before build runs because callers reach them through
            // the fixture they are handed; their own variable for it is still unassigned then.
            Scene = s;
            Canvas = UiFactory.CreateCanvas(s, "Canvas");
            build(this);
        });
        Host.RunFrame(Frame);
    }

    /// <summary>Moves (and presses or lifts) a pointer at a device position (pixels from the top-left) and runs a frame.</summary>
    public void Pointer(PointerKind kind, Vector2 devicePosition, bool down)
    {
        var input = Host.Input;
        if (kind == PointerKind.Mouse)
        {
            // Position and button are both written before the frame runs, so the UI sees them
            // change together.
            input.SetControl("<Mouse>/position/x", devicePosition.X);
            input.SetControl("<Mouse>/position/y", devicePosition.Y);
            input.SetControl("<Mouse>/leftButton", down ? 1f : 0f);
        }
        else
        {
            input.SetControl("<Touchscreen>/primaryTouch/position/x", devicePosition.X);
            input.SetControl("<Touchscreen>/primaryTouch/position/y", devicePosition.Y);
            input.SetControl("<Touchscreen>/primaryTouch/press", down ? 1f : 0f);
        }
        Host.RunFrame(Frame);
    }

    public void Click(PointerKind kind, Vector2 devicePosition)
    {
        // Press and release need a frame each; written within one frame, the release would
        // overwrite the press.
        Pointer(kind, devicePosition, true);
        Pointer(kind, devicePosition, false);
    }

    /// <summary>Presses at one point, moves through the others, and lifts at the last.</summary>
    public void Drag(PointerKind kind, params Vector2[] path)
    {
        // A path of three points takes four frames: a press, two moves and a lift at the third
        // point. The path needs at least one point, as an empty one throws at path[^1].
        for (int i = 0; i < path.Length; i++) Pointer(kind, path[i], true);
        Pointer(kind, path[^1], false);
    }

    /// <summary>The device position (top-left pixels) of an element's centre.</summary>
    public Vector2 CentreOf(Component c)
    {
        var r = c.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen rectangles count y from the bottom and devices from the top, hence the flip: a
        // centre at y 650 in a 720-pixel window becomes 70. The component's object must carry a
        // RectTransform.
        return new Vector2(r.Center.X, Host.ScreenHeight - r.Center.Y);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it hears as "name.Event".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Supplied by the caller, so recorders given the same list show the order of events across
    /// elements. Positions belongs to this recorder alone.
    /// </summary>
    public readonly List<string> Log;
    public readonly List<Vector2> Positions = new();

    public PointerRecorder(List<string> log) => Log = log;

    private void Add(string what, PointerEventData e)
    {
        Log.Add($"{Name}.{what}");
        Positions.Add(e.Position);
    }

    public void OnPointerDown(PointerEventData e) => Add("Down", e);
    public void OnPointerUp(PointerEventData e) => Add("Up", e);
    public void OnPointerClick(PointerEventData e) => Add("Click", e);
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Add("Drag", e);
    public void OnEndDrag(PointerEventData e) => Add("EndDrag", e);
    public void OnPointerEnter(PointerEventData e) => Add("Enter", e);
    public void OnPointerExit(PointerEventData e) => Add("Exit", e);
}
