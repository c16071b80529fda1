using Dravon.Engine.Core;

namespace Dravon.DrivingTests;

/// <summary>
/// The testing yard as the town gives it: the start spot of each manoeuvre and the volumes its stations sit on.
/// Anything missing leaves that manoeuvre without its station; the set-up still places the car.
/// </summary>
public sealed class YardPlaces
{
    public Transform? yardSpot, moveOffSpot, sideParkSpot, turnInRoadSpot, inclineStartSpot;
    public Transform? alleyRightStart, alleyLeftStart, reverseSSpot1, reverseSSpot2, reverseSSpot3;

    public GameObject? alleyDockSpot, alleyRightEnd, alleyLeftEnd;
    /// <summary>The arrival spot that ends parallel parking.</summary>
    public GameObject? parallelParkSpot;
    public GameObject? threePoint1, threePoint2, threePoint3;
    public GameObject? inclineStopZone, inclineStopSign;
    public GameObject? movingOffJunction, movingOffOtherLane;
    public GameObject? reverseEndBlock;
}
