/*
 * Builds a lorry body as one mesh of coloured boxes, sized from the variant's BodySize, with the
 * origin midway along its length and +Z towards the cab. Heights count up from the clearance and
 * lengths from the two ends, so a change of body size moves the parts together. The caller's cab
 * colour also paints the stripe along the load box.
 */
using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Traffic;

/// <summary>A lorry seen from the road: a cab in the haulier's colour, a tall box behind it, lamps and bumpers.</summary>
internal static class AiLorryBody
{
    private static readonly Color Box = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Chassis = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Glass = new(0.12f, 0.16f, 0.2f);

    public static Mesh Mesh(CarBodyVariant v, Color cab)
    {
        var s = v.BodySize;
        float clear = PlayerCarFactory.Clearance + 0.35f;
        // The box takes what cab and gap leave: a body 6.8 long gives 4.35, and one of 2.45 or
        // less would leave nothing.
        float cabLength = 2.2f, gap = 0.25f, boxLength = s.Z - cabLength - gap;
        float front = s.Z * 0.5f, back = -s.Z * 0.5f;
        var mb = new MeshBuilder();
        // Chassis rail under everything.
        mb.AddBox(new Vector3(0f, clear + 0.15f, 0f), new Vector3(s.X * 0.8f, 0.3f, s.Z * 0.98f), Chassis);
        // Cab, its windscreen and side windows.
        float cabHeight = s.Y * 0.78f - clear;
        // The cab stands on the 0.3 rail, so its roof ends at 0.78 of the body height plus 0.3:
        // 2.796 for a height of 3.2.
        var cabCentre = new Vector3(0f, clear + 0.3f + cabHeight * 0.5f, front - cabLength * 0.5f);
        mb.AddBox(cabCentre, new Vector3(s.X, cabHeight, cabLength), cab);
        mb.AddBox(new Vector3(0f, cabCentre.Y + cabHeight * 0.2f, front + 0.01f), new Vector3(s.X * 0.86f, cabHeight * 0.38f, 0.04f), Glass);
        // One box right through the cab makes both side windows; at 2.2 wide it stands out 0.011 a
        // side, enough to show.
        mb.AddBox(new Vector3(0f, cabCentre.Y + cabHeight * 0.2f, front - cabLength * 0.35f), new Vector3(s.X * 1.01f, cabHeight * 0.32f, cabLength * 0.4f), Glass);
        // The load box, taller than the cab.
        float boxBottom = clear + 0.3f, boxHeight = s.Y - boxBottom;
        mb.AddBox(new Vector3(0f, boxBottom + boxHeight * 0.5f, back + boxLength * 0.5f), new Vector3(s.X, boxHeight, boxLength), Box);
        mb.AddBox(new Vector3(0f, boxBottom + boxHeight * 0.55f, back + boxLength * 0.5f), new Vector3(s.X * 1.005f, 0.35f, boxLength * 0.9f), cab);
        // Bumpers and lamps.
        mb.AddBox(new Vector3(0f, clear + 0.25f, front + 0.05f), new Vector3(s.X * 1.01f, 0.3f, 0.1f), Chassis);
        mb.AddBox(new Vector3(0f, clear + 0.1f, back - 0.05f), new Vector3(s.X * 0.95f, 0.15f, 0.1f), Chassis);
        var head = new Color(1f, 0.97f, 0.85f);
        var tail = new Color(0.8f, 0.05f, 0.05f);
        for (int side = -1; side <= 1; side += 2)
        {
            mb.AddBox(new Vector3(side * s.X * 0.38f, clear + 0.5f, front + 0.02f), new Vector3(0.3f, 0.16f, 0.04f), head);
            mb.AddBox(new Vector3(side * s.X * 0.4f, clear + 0.45f, back - 0.02f), new Vector3(0.26f, 0.14f, 0.04f), tail);
        }
        return mb.Build(v.Name + " AI body", isStatic: false);
    }
}
