/*
 * Tells which axles are driven, each choice with a fixed number.
 */
namespace Dravon.Traffic;

public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
