using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The light station at a junction mouth: entering on red, facing the light, or late on yellow.</summary>
public sealed class redLightCheck : Behaviour
{
    /// <summary>The signal head that faces this approach.</summary>
    public GameObject? RS;
    public GameManager gameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other) || !ReadLight(RS, out bool red, out bool yellow, out bool yellowLate)) return;
        if (red && !yellow)
        {
            if (StationContact.Facing(other, Transform) > 0.9f) gameManager.AccuseRedLight();
        }
        else if (yellow && yellowLate) gameManager.AccuseYellowLate();
    }

    /// <summary>The light of a signal head; false when the head shows nothing the stations can read.</summary>
    public static bool ReadLight(GameObject? head, out bool red, out bool yellow, out bool yellowLate)
    {
        var state = head?.GetComponent<ISignalHeadState>();
        red = state is { redMe: true };
        yellow = state is { yellowTime: true };
        yellowLate = state is { yellowLate: true };
        return state != null;
    }
}
