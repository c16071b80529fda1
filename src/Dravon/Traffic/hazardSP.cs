using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// A place where a hazard may close a lane. Switched on, it sends the traffic of the segment before it onto the
/// detour and puts the detour's lane objects in place of the closed lane's.
/// </summary>
public sealed class hazardSP : Behaviour
{
    public GameManager? gameManager;
    public GameObject? normalSM;
    /// <summary>The segment whose successor the hazard replaces.</summary>
    public Segment? normalSM1;
    public GameObject? specialSM;
    public Segment? specialSM1;

    protected override void OnEnable()
    {
        if (normalSM1 != null && specialSM1 != null)
        {
            if (normalSM1.nextSegments.Count > 0) normalSM1.nextSegments.RemoveAt(0);
            normalSM1.nextSegments.Add(specialSM1);
        }
        normalSM?.SetActive(false);
        specialSM?.SetActive(true);
    }
}
