using Dravon.Engine.Core;

namespace Dravon.Controls;

/// <summary>
/// Default wheel friction, suspension and body values the vehicle code applies when it builds or resets a car.
/// The game ships them compiled in, so the accessor always finds them; the car may change the one record per host.
/// </summary>
public sealed class Zendo_InitialSettings
{
    /// <summary>Where the settings record lives among the game's resources.</summary>
    public const string ResourcePath = "Zendo Assets/Zendo_InitialSettings";

    // forward friction curve
    public float forwardExtremumSlip = 0.375f;
    public float forwardExtremumValue = 1f;
    public float forwardAsymptoteSlip = 0.8f;
    public float forwardAsymptoteValue = 0.5f;
    public float forwardStiffness = 1.25f;

    // sideways friction curve
    public float sidewaysExtremumSlip = 0.275f;
    public float sidewaysExtremumValue = 1f;
    public float sidewaysAsymptoteSlip = 0.5f;
    public float sidewaysAsymptoteValue = 0.75f;
    public float sidewaysStiffness = 1.25f;

    // suspension
    public float suspensionSpring = 45000f;
    public float suspensionDamping = 2500f;
    public float suspensionDistance = 0.2f;
    public float forceAppPoint = 0.1f;

    // rigid body
    public float mass = 1500f;
    public float drag = 0.01f;
    public float angularDrag = 0.5f;
    /// <summary>Rigid-body interpolation on.</summary>
    public bool interpolation = true;

    /// <summary>The record of this host, made on first request and kept.</summary>
    public static Zendo_InitialSettings Get(GameHost host) =>
        host.FindService<Zendo_InitialSettings>() ?? host.GetService(static () => new Zendo_InitialSettings());
}
