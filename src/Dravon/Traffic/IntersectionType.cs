/*
 * Tells intersection kinds apart; an unset field reads as STOP.
 */
namespace Dravon.Traffic;

public enum IntersectionType
{
    STOP = 0,
    TRAFFIC_LIGHT = 1,
}
