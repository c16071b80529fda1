/*
 * Compares the head's group with the intersection's current red group every frame, but repaints
 * the lamps only when the phase flips. redTime and greenTime latch the phase, and each flip
 * schedules YellowTime, which reads the latch to choose the lamp it darkens. Update then times the
 * yellow.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Traffic;

/// <summary>
/// A signal head: shows its group's colour from the intersection's light state and tells the light stations
/// whether the approach it faces has red or yellow.
/// </summary>
public sealed class RedLightStatus : Behaviour
{
    public int lightGroupId = 1;
    public Intersection? intersection;
    public MeshRenderer? tLightR, tLightG, tLightY;
    public Material? red, yellow, green;
    /// <summary>
    /// Look of an unlit lamp.
    /// </summary>
    public Material? polygStock;
    public bool yellowTime;
    public bool redTime;
    public bool greenTime;
    public bool yellowLate;
    /// <summary>
    /// Follows the group, not the lamps, so it stays true while yellow shows after red.
    /// </summary>
    public bool redMe;
    public float yellowTimer;
    public float yellowMax = 3f;
    public float timeBeforYellow = 5f;

    protected override void Start()
    {
        SetTrafficLightColor();
        // A head of the red group keeps its green lit too through its first red phase.
        Show(tLightG, green);
    }

    protected override void Update()
    {
        SetTrafficLightColor();
        // With the defaults, yellow starts 5 s after a flip and yellowLate is set about 3 s later,
        // at 8 s.
        if (yellowTime && !yellowLate)
        {
            yellowTimer += Time.DeltaTime;
            if (yellowTimer >= yellowMax)
            {
                yellowLate = true;
                yellowTimer = 0f;
            }
        }
    }

    public void SetTrafficLightColor()
    {
        if (intersection == null) return;
        if (lightGroupId == intersection.currentRedLightsGroup)
        {
            redMe = true;
            // Without this return each frame would schedule another YellowTime and reset the
            // yellow timer.
            if (redTime) return;
            Invoke(nameof(YellowTime), timeBeforYellow);
            Show(tLightY, polygStock);
            Show(tLightR, red);
            Show(tLightG, polygStock);
            redTime = true;
            yellowTime = greenTime = yellowLate = false;
            yellowTimer = 0f;
        }
        else
        {
            redMe = false;
            if (greenTime) return;
            Invoke(nameof(YellowTime), timeBeforYellow);
            Show(tLightY, polygStock);
            Show(tLightG, green);
            Show(tLightR, polygStock);
            greenTime = true;
            yellowTime = redTime = yellowLate = false;
            yellowTimer = 0f;
        }
    }

    public void YellowTime()
    {
        // The phase latch stays set, so SetTrafficLightColor returns early and does not paint over
        // the yellow.
        yellowTime = true;
        yellowLate = false;
        Show(tLightY, yellow);
        if (redTime) Show(tLightR, polygStock);
        if (greenTime) Show(tLightG, polygStock);
    }

    private static void Show(MeshRenderer? lamp, Material? look)
    {
        // A missing lamp or material leaves the head as it was.
        if (lamp != null && look != null) lamp.Material = look;
    }
}
