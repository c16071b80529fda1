namespace Dravon.DrivingTests;

/// <summary>An AI vehicle's driver as the level crossing sends it on.</summary>
public interface ILevelCrossingDriver
{
    /// <summary>Sets the vehicle's status to GO.</summary>
    void LevelCrossingGo();
}
