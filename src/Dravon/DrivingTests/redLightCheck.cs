using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.DrivingTests;

/// <summary>The light station at a junction mouth: entering on red, facing the light, or late on yellow.</summary>
public sealed class redLightCheck : Behaviour
{
    /// <summary>The signal head that faces this approach.</summary>
    public RedLightStatus? RS;
    public GameManager gameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!StationContact.IsPlayer(other) || RS == null) return;
        if (RS.redMe && !RS.yellowTime)
        {
            if (StationContact.Facing(other, Transform) > 0.9f) gameManager.AccuseRedLight();
        }
        else if (RS.yellowTime && RS.yellowLate) gameManager.AccuseYellowLate();
    }
}
