namespace Dravon.Engine.Hosting;

/// <summary>
/// Moves the player's car for a script's teleport command. The game registers one as a host service once the car
/// exists; returning false means "not now" and the script asks again next frame.
/// </summary>
public interface IScriptTeleport
{
    /// <summary>Puts the car at (x, z) on the ground, at rest, facing (sin h, 0, cos h) for h = <paramref name="headingDegrees"/>.</summary>
    bool TryTeleport(float x, float z, float headingDegrees);
}
