/*
 * Lays out each station on the left of its lane, measuring outwards from the lane's centre line:
 * kerb, footway, then a 22 m deep forecourt. Build places the zones and markers from those
 * distances and passes them to FuelLook or RepairLook, which add the visible meshes and matching
 * colliders. A kind other than "fuelStation" is treated as a repair station. The footway cuts go
 * into the shared TownBuild, so this has to run before RoadSurfaceBuilder.
 */
using System.Numerics;

namespace Dravon.Town;

/// <summary>
/// The fuel and repair stations: a forecourt off the road with its buildings, the station zone the car parks in,
/// a road-exit station at the entrance, a start zone over the forecourt and the stations' map markers.
/// </summary>
internal static class StationBuilder
{
    public const float FrontLength = 30f;
    public const float Depth = 22f;

    public static void Build(TownBuild b)
    {
        foreach (var s in b.Layout.Stations)
        {
            var lane = b.Geo.LaneOf(s);
            float kerb = b.Geo.LaneWidth * 0.5f;
            float back = kerb + b.Layout.FootwayWidth + Depth;
            b.CutFootway(lane, s.At - FrontLength * 0.5f, s.At + FrontLength * 0.5f, bay: false);
            var a = lane.PointAt(s.At - FrontLength * 0.5f);
            var z = lane.PointAt(s.At + FrontLength * 0.5f);
            // Subtracting half a lane moves both end points to the road's centre line, so half a
            // lane is added to back to reach the same rear edge. Measured from there, the kerb is
            // one lane width out, and the 0.01 makes the near distance fall 1 cm inside it.
            RoadSurfaceBuilder.Flat(b.Meshes.For("Roads"), a - lane.Left * (b.Geo.LaneWidth * 0.5f), z - lane.Left * (b.Geo.LaneWidth * 0.5f), lane.Left,
                back + b.Geo.LaneWidth * 0.5f, b.Geo.LaneWidth - 0.01f, 0f, TownColors.Asphalt);
            // The car's centre stands on the station's centre to be served.
            float bay = kerb + b.Layout.FootwayWidth + 8f;
            var centre = lane.PointAt(s.At, bay);
            var forecourt = lane.PointAt(s.At, (kerb + back) * 0.5f);
            float heading = lane.Heading;

            // The cast to object keeps 80 an int. Without it the two branches would share the type
            // float and the fee would be stored as 80f.
            b.AddPlace(s.Kind, s.Name, centre + new Vector3(0f, 1.5f, 0f), heading, new Vector3(4f, 3f, 8f))
             .Set(s.Kind == "fuelStation" ? "refillSpeed" : "repairFee", s.Kind == "fuelStation" ? (object)1f : 80);
            // Covers the footway strip along the whole 30 m front, so a car turning in from the
            // road crosses it wherever it enters.
            b.AddPlace("leftPublicRoadTrigger", $"{s.Name} entrance", lane.PointAt(s.At, kerb + b.Layout.FootwayWidth * 0.5f) + new Vector3(0f, 1.5f, 0f),
                heading, new Vector3(b.Layout.FootwayWidth, 3f, FrontLength));
            b.AddPlace("startScript", $"{s.Name} forecourt", forecourt + new Vector3(0f, 1.5f, 0f), heading, new Vector3(back - kerb - b.Layout.FootwayWidth, 3f, FrontLength))
             .Set("isEnd", s.Kind != "fuelStation").Set("isGas", s.Kind == "fuelStation").Set("canBeHidden", false);

            if (s.Kind == "fuelStation")
            {
                b.AddMarker("gasSpot", $"{s.Name} map marker", forecourt, heading);
                // With the canopy reaching 7 m along the lane from the station's centre, 8 m back
                // leaves this spot 1 m short of its edge, and 4 m nearer the road than the served
                // position.
                b.AddMarker("gasSpotRescue", $"{s.Name} rescue spot", lane.PointAt(s.At - 8f, bay - 4f), heading);
                FuelLook(b, lane, s.At, bay, back);
            }
            else
            {
                b.AddMarker("miniFix", $"{s.Name} map marker", forecourt, heading);
                RepairLook(b, lane, s.At, back);
            }
        }
    }

    private static void FuelLook(TownBuild b, LaneGeo lane, float at, float bay, float back)
    {
        var mb = b.Meshes.For("Stations");
        var rot = PropMeshes.Turn(lane.Heading);
        foreach (float da in new[] { -5f, 5f })
            foreach (float dl in new[] { -3.5f, 3.5f })
            {
                // The pole is only seen; AddPost supplies the collider, on the default layer so
                // that traffic's obstacle rays do not stop for it. Both must use the same point.
                PropMeshes.Pole(mb, lane.PointAt(at + da, bay + dl), 5f, 0.2f, TownColors.White);
                b.AddPost("Canopy post", lane.PointAt(at + da, bay + dl), 5f, 0.4f);
            }
        mb.AddBox(lane.PointAt(at, bay) + new Vector3(0f, 5.3f, 0f), new Vector3(9f, 0.6f, 14f), rot, TownColors.Red);
        // This box and the next are 1 m wide and 2.6 m either side of the centre, so their inner
        // faces leave 4.2 m for the 4 m wide station zone.
        mb.AddBox(lane.PointAt(at, bay + 2.6f) + new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.5f, 2.5f), rot, TownColors.White);
        mb.AddBox(lane.PointAt(at, bay - 2.6f) + new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.5f, 2.5f), rot, TownColors.White);
        var shop = lane.PointAt(at, back - 4f);
        mb.AddBox(shop + new Vector3(0f, 2f, 0f), new Vector3(7f, 4f, 16f), rot, TownColors.Walls[2]);
        mb.AddBox(shop + new Vector3(0f, 4.2f, 0f), new Vector3(7.4f, 0.4f, 16.4f), rot, TownColors.Red);
        // Repeats the centre and size of the wall mesh above, so change them together.
        b.AddSolidBox("Fuel station shop", shop + new Vector3(0f, 2f, 0f), new Vector3(7f, 4f, 16f), rot);
    }

    private static void RepairLook(TownBuild b, LaneGeo lane, float at, float back)
    {
        var mb = b.Meshes.For("Stations");
        var rot = PropMeshes.Turn(lane.Heading);
        // The hall is 10 m deep, so its front lies at back - 10. The 0.1 m thick door is centred
        // at back - 10.05 to sit against that face instead of inside it.
        var hall = lane.PointAt(at, back - 5f);
        mb.AddBox(hall + new Vector3(0f, 3f, 0f), new Vector3(10f, 6f, 20f), rot, TownColors.Walls[3]);
        mb.AddBox(hall + new Vector3(0f, 6.2f, 0f), new Vector3(10.4f, 0.4f, 20.4f), rot, TownColors.DarkMetal);
        // The open door faces the road.
        mb.AddBox(lane.PointAt(at, back - 10.05f) + new Vector3(0f, 2f, 0f), new Vector3(0.1f, 4f, 6f), rot, TownColors.DarkMetal);
        b.AddSolidBox("Repair station hall", hall + new Vector3(0f, 3f, 0f), new Vector3(10f, 6f, 20f), rot);
    }
}
