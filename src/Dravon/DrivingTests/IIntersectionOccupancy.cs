using Dravon.Engine.Core;

namespace Dravon.DrivingTests;

/// <summary>An intersection's list of vehicles inside it, as the player's car joins and leaves it.</summary>
public interface IIntersectionOccupancy
{
    void AddVehicle(GameObject vehicle);
    void RemoveVehicle(GameObject vehicle);
}
