using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// A diagnostic for touch screens: every reported touch position pairs up with the next, and a pair that moved more
/// up or down than sideways writes "Up swipe detected" or "Down swipe detected" to the developer log.
/// </summary>
public sealed class SwipeIndi : Behaviour
{
    public InputActionAsset? inputActionAsset;
    public InputAction? touchAction;
    public Vector2 startPosition;
    public bool isSwiping;
    /// <summary>Touch reports handled.</summary>
    public int calls;

    protected override void Awake()
    {
        inputActionAsset?.Enable();
        touchAction = inputActionAsset?.FindAction("TouchPosition");
        if (touchAction != null) touchAction.performed += OnTouch;
    }

    protected override void OnDestroy()
    {
        if (touchAction != null) touchAction.performed -= OnTouch;
    }

    private void OnTouch(InputAction.CallbackContext context)
    {
        calls++;
        var position = context.ReadValue<Vector2>();
        if (!isSwiping)
        {
            startPosition = position;
            isSwiping = true;
            return;
        }
        var d = position - startPosition;
        // Touch positions count y down the screen, so a finger moving up lowers y.
        if (MathF.Abs(d.Y) > MathF.Abs(d.X)) Host.DevLog.Write(d.Y < 0f ? "Up swipe detected" : "Down swipe detected");
        isSwiping = false;
    }
}
