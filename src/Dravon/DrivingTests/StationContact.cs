using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>Who touched a station: the body a collider belongs to, and which way it faces.</summary>
public static class StationContact
{
    public const string Player = "Player";
    public const string AutonomousVehicle = "AutonomousVehicle";
    public const string Animal = "Animal";

    /// <summary>The object that carries the tag: the body's object, or the collider's own without a body.</summary>
    public static GameObject Body(Collider other) => other.AttachedRigidbody?.GameObject ?? other.GameObject;

    public static bool Is(Collider other, string tag) => Body(other).CompareTag(tag);

    public static bool IsPlayer(Collider other) => Is(other, Player);

    /// <summary>Dot product of the body's forward with a reference's forward.</summary>
    public static float Facing(Collider other, Transform reference) => Vector3.Dot(Body(other).Transform.Forward, reference.Forward);
}
