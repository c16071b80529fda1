namespace Dravon.Engine.Input;

/// <summary>
/// The two classic movement axes, -1 to 1, straight from the devices: "Horizontal" from A/D, the left and right
/// arrows and the gamepad's left stick across; "Vertical" from W/S, the up and down arrows and the stick up and down.
/// </summary>
public static class LegacyAxes
{
    public const string Horizontal = "Horizontal", Vertical = "Vertical";

    public static float GetAxis(InputSystem input, string axis) => axis switch
    {
        Horizontal => Read(input, "<Keyboard>/d", "<Keyboard>/a", "<Keyboard>/rightArrow", "<Keyboard>/leftArrow", "<Gamepad>/leftStick/x"),
        Vertical => Read(input, "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Gamepad>/leftStick/y"),
        _ => throw new ArgumentException($"No input axis is called \"{axis}\".", nameof(axis)),
    };

    private static float Read(InputSystem input, string plus, string minus, string plusArrow, string minusArrow, string stick)
    {
        float keys = Math.Max(input.ReadControl(plus), input.ReadControl(plusArrow)) - Math.Max(input.ReadControl(minus), input.ReadControl(minusArrow));
        float s = input.ReadControl(stick);
        return Math.Clamp(MathF.Abs(s) > MathF.Abs(keys) ? s : keys, -1f, 1f);
    }
}
