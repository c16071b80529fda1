/*
 * Blinks a car's indicator lamps by swapping their material between lightOn and lightOff.
 * IndicateRight or IndicateLeft picks the side, Blink must then be called repeatedly with the
 * elapsed time, and cancelIndi ends it. Both sides share one countdown and one phase, so picking a
 * side drops the other.
 */
namespace Dravon.Traffic;

// Indicators: switched on before a turn, blinked while the player is near, cancelled on leaving an intersection.
public sealed partial class VehicleAI
{
    private void IndicateRight()
    {
        indicatingRight = true;
        indicateTimer = defaultTime;
        if (indicatingLeft)
        {
            // Blink no longer visits a side whose flag is cleared, so a lit lamp would stay lit.
            Show(leftIndi, lightOff);
            indicatingLeft = false;
            turns = 1;
        }
    }

    private void IndicateLeft()
    {
        indicatingLeft = true;
        indicateTimer = defaultTime;
        if (indicatingRight)
        {
            Show(rightIndi, lightOff);
            indicatingRight = false;
            turns = 0;
        }
    }

    private void Blink(float dt)
    {
        if (indicatingRight) BlinkSide(rightIndi, dt);
        if (indicatingLeft) BlinkSide(leftIndi, dt);
    }

    private void BlinkSide(Dravon.Engine.Rendering.MeshRenderer? lamp, float dt)
    {
        if (indicateTimer > 0f)
        {
            // The call that uses up the time does not switch the lamp; the next one does. With
            // defaultTime 0.5 and dt 0.2, the fourth call switches.
            indicateTimer -= dt;
            return;
        }
        if (turns == 1)
        {
            Show(lamp, lightOff);
            turns = 0;
        }
        else
        {
            Show(lamp, lightOn);
            turns = 1;
        }
        indicateTimer = defaultTime;
    }

    /// <summary>Switches off one indicator, the left first.</summary>
    public void cancelIndi()
    {
        if (indicatingLeft)
        {
            Show(leftIndi, lightOff);
            indicatingLeft = false;
            turns = 0;
        }
        else if (indicatingRight)
        {
            Show(rightIndi, lightOff);
            indicatingRight = false;
            turns = 0;
        }
    }

    private static void Show(Dravon.Engine.Rendering.MeshRenderer? lamp, Dravon.Engine.Rendering.Material? look)
    {
        // A missing lamp or material changes nothing here, while the blink phase still advances.
        if (lamp != null && look != null) lamp.Material = look;
    }
}
