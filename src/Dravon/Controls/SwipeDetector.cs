using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.UI;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Controls;

/// <summary>
/// The on-screen indicator stalk: a vertical swipe that starts on the stalk's picture moves it one notch, up towards
/// right, down towards left, and switches the car's indicator as the keys do. Any quick double tap on the screen
/// recentres the view. Touches come from the action asset's "TouchPress" and "TouchPosition".
/// </summary>
public sealed class SwipeDetector : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Image? theSwitch;
    public string leftSprite = "indicator_left", middleSprite = "indicator_off", rightSprite = "indicator_right";
    /// <summary>1 left, 2 middle (off), 3 right.</summary>
    public int currentStateIndex = 3;
    public InputActionAsset? inputActionAsset;
    public InputAction? touchPosition, touchPress;
    public Vector2 startPosition;
    public bool isSwiping;
    /// <summary>The finger went down on the stalk's own picture and is still down.</summary>
    public bool isTouched;
    public bool canSwipe = true;
    public GameManager? gameManager;

    /// <summary>Pixels a swipe must travel (strictly more) before it moves the stalk.</summary>
    public const float SwipeThreshold = 100f;
    /// <summary>Seconds within which a second press counts as a double tap (strictly less).</summary>
    public const float doubleClickTime = 0.2f;
    public float lastPressTime = float.NegativeInfinity;

    protected override void Awake()
    {
        touchPosition = inputActionAsset?.FindAction("TouchPosition");
        touchPress = inputActionAsset?.FindAction("TouchPress");
        touchPosition?.Enable();
        touchPress?.Enable();
    }

    protected override void OnDestroy()
    {
        touchPosition?.Disable();
        touchPress?.Disable();
    }

    public void OnPointerDown(PointerEventData eventData) => isTouched = true;

    public void OnPointerUp(PointerEventData eventData) => isTouched = false;

    protected override void Update()
    {
        if (touchPress == null || touchPosition == null) return;
        if (touchPress.WasPressedThisFrame())
        {
            float now = Time.TimeF;
            if (now - lastPressTime < doubleClickTime) gameManager?.DoubleTapEvent();
            lastPressTime = now;
            if (canSwipe) isSwiping = true;
            startPosition = touchPosition.ReadVector2();
        }
        if (touchPress.WasReleasedThisFrame())
        {
            isSwiping = false;
            return;
        }
        if (!isSwiping) return;

        var position = touchPosition.ReadVector2();
        float dx = position.X - startPosition.X;
        // Touch positions count y down from the top of the screen; a swipe up is a positive dy here.
        float dy = startPosition.Y - position.Y;
        if (MathF.Sqrt(dx * dx + dy * dy) <= SwipeThreshold) return;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            isSwiping = false;
            return;
        }
        if (dy > 0f && isTouched) Up();
        else if (dy < 0f && isTouched) Down();
        isSwiping = false;
    }

    // Other controls (the keys, the cancel after a turn) move only the picture; the stalk stands where it shows,
    // or the next swipe would act from a notch the player cannot see.
    private void FollowPicture()
    {
        string? shown = theSwitch?.Sprite;
        if (shown == leftSprite) currentStateIndex = 1;
        else if (shown == middleSprite) currentStateIndex = 2;
        else if (shown == rightSprite) currentStateIndex = 3;
    }

    private void Up()
    {
        FollowPicture();
        if (currentStateIndex == 1) Set(middleSprite, IndicatorsOn.Off, 2);
        else if (currentStateIndex == 2) Set(rightSprite, IndicatorsOn.Right, 3);
    }

    private void Down()
    {
        FollowPicture();
        if (currentStateIndex == 2) Set(leftSprite, IndicatorsOn.Left, 1);
        else if (currentStateIndex == 3) Set(middleSprite, IndicatorsOn.Off, 2);
    }

    private void Set(string sprite, IndicatorsOn state, int index)
    {
        if (theSwitch != null) theSwitch.Sprite = sprite;
        currentStateIndex = index;
        var gm = gameManager;
        if (gm == null) return;
        if (gm.playerVeh != null) gm.playerVeh.indicatorsOn = state;
        if (state == IndicatorsOn.Off) gm.CancelSig();
        else if (state == IndicatorsOn.Right) gm.rightIndicate();
        else gm.leftIndicate();
    }
}
