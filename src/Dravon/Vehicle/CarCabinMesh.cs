using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// The inside of the cabin, every face looking inwards: headlining, the pillars' and frames' inner sides, door
/// cards, floor, dashboard with its instrument hood, centre console and seats. Seen from the driver's seat and,
/// through the tinted glass, from outside.
/// </summary>
public static class CarCabinMesh
{
    private static readonly Color Headlining = new(0.93f, 0.91f, 0.86f);
    private static readonly Color PillarTrim = new(0.72f, 0.71f, 0.68f);
    private static readonly Color DoorCard = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Carpet = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Dash = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Dial = new(0.75f, 0.77f, 0.8f);
    private static readonly Color SeatCloth = new(0.17f, 0.17f, 0.2f);
    private static readonly Color LampHousing = new(0.8f, 0.8f, 0.78f);

    private const float InnerLift = 0.01f;

    public static Mesh Build(CarBodyVariant v, CarBodyProfile p)
    {
        var mb = new MeshBuilder();
        AddHeadlining(mb, p);
        AddWindowFrames(mb, p);
        AddShell(mb, p);
        AddDashboard(mb, p);
        AddSeats(mb, p);
        return mb.Build(v.Name + " cabin", isStatic: false);
    }

    /// <summary>Height of the cabin floor.</summary>
    public static float Floor(CarBodyProfile p) => p.Style == CarBodyStyle.Van ? p.Bottom + 0.3f : p.Bottom + 0.1f;

    private static void AddHeadlining(MeshBuilder mb, CarBodyProfile p)
    {
        var z = CarBodyMesh.GlasshouseStations(p);
        Span<Vector3> a = stackalloc Vector3[CarBodyMesh.RoofPoints];
        Span<Vector3> b = stackalloc Vector3[CarBodyMesh.RoofPoints];
        for (int i = 1; i + 2 < z.Length; i++)
        {
            CarBodyMesh.GlasshouseSection(p, i, z[i], a);
            CarBodyMesh.GlasshouseSection(p, i + 1, z[i + 1], b);
            for (int j = 1; j <= 2; j++)
            {
                var inward = -(CarBodyMesh.EdgeOutward(a[j], a[j + 1]) + CarBodyMesh.EdgeOutward(b[j], b[j + 1]));
                var lift = Vector3.Normalize(inward) * InnerLift;
                mb.AddFacingQuad(a[j] + lift, a[j + 1] + lift, b[j + 1] + lift, b[j] + lift, inward, Headlining);
            }
        }
        var lamps = CarLampLayout.For(p);
        mb.AddBox(lamps.InteriorLight + new Vector3(0f, 0.012f, 0f), new Vector3(0.16f, 0.02f, 0.11f), LampHousing);
        // Sun visors folded flat against the headlining at the windscreen's head, in the frame's trim: hanging
        // lower, the driver's one showed as a bare strip across the top of the seat view.
        const float visorDepth = 0.14f, visorThickness = 0.012f;
        float visorZ = p.RoofFront - visorDepth * 0.5f - 0.02f;
        float visorY = p.RoofEdgeY(visorZ) - InnerLift - visorThickness * 0.5f;
        for (int s = 0; s < 2; s++)
            mb.AddBox(new Vector3((s == 0 ? -1f : 1f) * p.Seat.X, visorY, visorZ), new Vector3(0.34f, visorThickness, visorDepth), PillarTrim);
    }

    private static void AddWindowFrames(MeshBuilder mb, CarBodyProfile p)
    {
        CarBodyMesh.AddSideFrames(mb, p, InnerLift, inward: true, PillarTrim);
        CarBodyMesh.AddScreenFrames(mb, p, InnerLift, inward: true, PillarTrim);
        var lift = InnerLift;
        foreach (var q in CarBodyMesh.SidePillars(p))
            for (int s = 0; s < 2; s++)
            {
                float side = s == 0 ? -1f : 1f;
                var inward = -p.SideNormal(side);
                CarBodyMesh.AddSidePanel(mb, p, side, q, inward * lift, inward, PillarTrim);
            }
    }

    // Door cards, floor, the bulkhead under the dashboard and the wall behind the last seats.
    private static void AddShell(MeshBuilder mb, CarBodyProfile p)
    {
        float floor = Floor(p), belt = p.Belt, rear = p.RearBase, front = p.FrontBase;
        float w = p.GlassHalfWidth - InnerLift;
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var inward = new Vector3(-side, 0f, 0f);
            float x = side * w;
            mb.AddFacingQuad(new(x, floor, rear), new(x, belt, rear), new(x, belt, front), new(x, floor, front), inward, DoorCard);
            // The sill under the glass, and an arm rest along the door.
            float xi = side * (w - 0.07f);
            mb.AddFacingQuad(new(x, belt, rear), new(xi, belt, rear), new(xi, belt, front), new(x, belt, front), Vector3.UnitY, PillarTrim);
            mb.AddBox(new Vector3(side * (w - 0.04f), belt - 0.2f, p.Seat.Z + 0.15f), new Vector3(0.08f, 0.05f, 0.5f), PillarTrim);
        }
        mb.AddFacingQuad(new(-w, floor, rear), new(w, floor, rear), new(w, floor, front), new(-w, floor, front), Vector3.UnitY, Carpet);
        mb.AddFacingQuad(new(-w, floor, front), new(w, floor, front), new(w, belt, front), new(-w, belt, front), -Vector3.UnitZ, Dash);
        mb.AddFacingQuad(new(-w, floor, rear), new(w, floor, rear), new(w, belt, rear), new(-w, belt, rear), Vector3.UnitZ, DoorCard);
        // A boot's bulkhead: the shelf behind the rear seat, level with the waist.
        if (p.Style != CarBodyStyle.Van)
        {
            float shelf = rear + 0.3f;
            mb.AddFacingQuad(new(-w, belt - 0.01f, rear), new(w, belt - 0.01f, rear), new(w, belt - 0.01f, shelf), new(-w, belt - 0.01f, shelf), Vector3.UnitY, Carpet);
        }
    }

    private static void AddDashboard(MeshBuilder mb, CarBodyProfile p)
    {
        float w = p.GlassHalfWidth - InnerLift;
        var wheel = p.SteeringWheelCentre;
        float back = wheel.Z + 0.11f, front = p.FrontBase + 0.05f;
        // A van's driver sits high over a tall dashboard.
        float rise = p.Style == CarBodyStyle.Van ? 0.12f : 0f;
        float bottom = p.Belt - 0.3f, topBack = p.Belt + 0.05f + rise, topFront = p.Belt - 0.01f;
        // A wedge: its top falls towards the windscreen so the bonnet shows over it.
        Vector3 lb = new(-w, bottom, back), rb = new(w, bottom, back), rt = new(w, topBack, back), lt = new(-w, topBack, back);
        Vector3 lbf = new(-w, bottom, front), rbf = new(w, bottom, front), rtf = new(w, topFront, front), ltf = new(-w, topFront, front);
        mb.AddFacingQuad(lb, rb, rt, lt, -Vector3.UnitZ, Dash);
        mb.AddFacingQuad(lt, rt, rtf, ltf, Vector3.UnitY, Dash);
        mb.AddFacingQuad(lb, rb, rbf, lbf, -Vector3.UnitY, Dash);
        mb.AddFacingQuad(lb, lt, ltf, lbf, -Vector3.UnitX, Dash);
        mb.AddFacingQuad(rb, rt, rtf, rbf, Vector3.UnitX, Dash);

        // The instrument hood ahead of the driver, its two dials facing him (the cluster's display covers them in the seat view).
        var hood = new Vector3(p.Seat.X, topBack + 0.03f, back + 0.1f);
        mb.AddBox(hood, new Vector3(0.36f, 0.06f, 0.2f), Dash);
        for (int d = 0; d < 2; d++)
        {
            var at = new Vector3(p.Seat.X + (d == 0 ? -0.075f : 0.075f), topBack + 0.02f, back - 0.003f);
            mb.AddDisc(at, 0.045f, -Vector3.UnitZ, Dial, 14);
            mb.AddDisc(at - new Vector3(0f, 0f, 0.002f), 0.036f, -Vector3.UnitZ, Dash, 14);
        }
        // The console between the front seats with a gear lever.
        float floor = Floor(p);
        float consoleBack = p.Seat.Z - 0.05f;
        mb.AddBox(new Vector3(0f, (floor + bottom + 0.05f) * 0.5f, (consoleBack + back) * 0.5f), new Vector3(0.22f, bottom + 0.05f - floor, back - consoleBack), Dash);
        var lever = new Vector3(0f, bottom + 0.05f, p.Seat.Z + 0.38f);
        mb.AddLimb(lever, lever + new Vector3(0f, 0.17f, -0.03f), 0.02f, 0.02f, Dash);
        mb.AddSphere(lever + new Vector3(0f, 0.18f, -0.035f), 0.03f, PillarTrim, 8);
    }

    /// <summary>Name of the texture the instrument cluster is drawn into for the seat view.</summary>
    public const string InstrumentTexture = "InstrumentCluster";
    /// <summary>The display's size in metres; its proportions are the cluster's.</summary>
    public const float InstrumentFaceWidth = 0.3f;

    /// <summary>
    /// The instrument display on the hood's face towards the driver, in front of the two dial discs, textured with
    /// the cluster's picture the right way round.
    /// </summary>
    public static Mesh InstrumentFace(CarBodyProfile p, float aspect)
    {
        float rise = p.Style == CarBodyStyle.Van ? 0.12f : 0f;
        float topBack = p.Belt + 0.05f + rise, back = p.SteeringWheelCentre.Z + 0.11f;
        var centre = new Vector3(p.Seat.X, topBack - 0.012f, back - 0.007f);
        float x = InstrumentFaceWidth * 0.5f, y = x / aspect;
        var mb = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var c = Color.White;
        int i = mb.AddVertex(centre + new Vector3(-x, -y, 0f), n, c, new Vector2(0f, 0f));
        mb.AddVertex(centre + new Vector3(x, -y, 0f), n, c, new Vector2(1f, 0f));
        mb.AddVertex(centre + new Vector3(x, y, 0f), n, c, new Vector2(1f, 1f));
        mb.AddVertex(centre + new Vector3(-x, y, 0f), n, c, new Vector2(0f, 1f));
        mb.AddTriangleIndices(i, i + 2, i + 1);
        mb.AddTriangleIndices(i, i + 3, i + 2);
        return mb.Build("Instrument face", isStatic: false);
    }

    private static void AddSeats(MeshBuilder mb, CarBodyProfile p)
    {
        float floor = Floor(p);
        var seat = p.Seat;
        for (int s = 0; s < 2; s++)
            AddSeat(mb, new Vector3((s == 0 ? -1f : 1f) * seat.X, seat.Y, seat.Z), floor, 0.5f, headrest: s == 0);
        // Rows behind, as long as there is room before the tail and head room under the rear screen.
        float bench = p.GlassHalfWidth * 2f - 0.12f;
        float rowZ = MathF.Max(seat.Z - 0.85f, HeadRoomFrom(p, seat.Y + HeadrestTop) + HeadrestBack);
        if (rowZ > seat.Z - 0.6f) return;
        while (rowZ - 0.4f > p.RearBase)
        {
            AddSeat(mb, new Vector3(0f, seat.Y, rowZ), floor, bench, headrest: true);
            if (p.Style != CarBodyStyle.Van) break;
            rowZ -= 0.9f;
        }
    }

    private const float HeadrestTop = 0.75f, HeadrestBack = 0.29f;

    // The rearmost z where the rear screen clears a head restraint's top of height y.
    private static float HeadRoomFrom(CarBodyProfile p, float y)
    {
        float edge = p.RoofEdgeY(p.RoofRear);
        float t = Math.Clamp((y + 0.05f - p.Belt) / MathF.Max(0.01f, edge - p.Belt), 0f, 2f);
        return p.RearBase + (p.RoofRear - p.RearBase) * t;
    }

    // A cushion on its base and a reclined back. The driver's seat has no head restraint: it would fill the view back.
    private static void AddSeat(MeshBuilder mb, Vector3 hip, float floor, float width, bool headrest)
    {
        float top = hip.Y - 0.03f;
        mb.AddBox(new Vector3(hip.X, (floor + top) * 0.5f, hip.Z + 0.1f), new Vector3(width, top - floor, 0.5f), SeatCloth);
        var recline = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -14f * MathF.PI / 180f);
        var backCentre = new Vector3(hip.X, top + 0.3f, hip.Z - 0.2f);
        mb.AddBox(backCentre, new Vector3(width, 0.62f, 0.11f), recline, SeatCloth);
        if (!headrest) return;
        float restWidth = MathF.Min(width, 0.26f);
        float count = width > 0.8f ? 2f : 1f;
        for (int i = 0; i < (int)count; i++)
        {
            float x = count > 1f ? hip.X + (i == 0 ? -1f : 1f) * width * 0.28f : hip.X;
            mb.AddBox(new Vector3(x, hip.Y + HeadrestTop - 0.08f, hip.Z - HeadrestBack), new Vector3(restWidth, 0.16f, 0.09f), recline, SeatCloth);
        }
    }
}
