/*
 * Turns a variant's outer box, wheels and track into a complete CarBodyProfile. For picks a style,
 * fills a draft profile with that style's proportions, derives the driver's seat and the pillars
 * from the draft, then copies the results into the profile it returns. The deck, arch and station
 * arrays are worked out later from those copied values, on first use.
 */
using System.Numerics;

namespace Dravon.Vehicle;

public sealed partial class CarBodyProfile
{
    /// <summary>The lines of <paramref name="v"/>'s body, in the style its name or proportions call for.</summary>
    public static CarBodyProfile For(CarBodyVariant v)
    {
        var style = CarBodyStyles.For(v);
        var s = v.BodySize;
        // The box is centred on z = 0, so a 4.5 m body runs from -2.25 to 2.25, with the axles
        // placed evenly about the same centre.
        float half = s.X * 0.5f, h = s.Y, rear = -s.Z * 0.5f, front = s.Z * 0.5f;
        float r = v.WheelRadius;
        float driverX = half * 0.44f;
        // Heights are shares of h and z values are offsets from the nearer end. RearBase,
        // RoofRear, RoofFront and FrontBase must rise in that order, because Along and RoofEdgeY
        // interpolate towards rising z: the 4.5 m sedan gives -1.395, -0.9, 0.495 and 1.1925.
        CarBodyProfile p = style switch
        {
            CarBodyStyle.Sedan => new CarBodyProfile
            {
                Belt = h * 0.64f, Crown = 0.035f, Tumble = 0.22f,
                RearBase = rear + s.Z * 0.19f, RoofRear = rear + s.Z * 0.3f, RoofFront = front - s.Z * 0.39f, FrontBase = front - s.Z * 0.235f,
                RoofRearDrop = 0.04f, TailTop = h * 0.66f, NoseTop = h * 0.51f, RearTaper = 0.95f, FrontTaper = 0.9f,
                TyreWidth = 0.21f, SideInsetRear = 0.1f,
            },
            CarBodyStyle.FastCar => new CarBodyProfile
            {
                Belt = h * 0.6f, Crown = 0.03f, Tumble = 0.34f,
                RearBase = rear + s.Z * 0.11f, RoofRear = rear + s.Z * 0.33f, RoofFront = front - s.Z * 0.45f, FrontBase = front - s.Z * 0.255f,
                RoofRearDrop = 0.08f, TailTop = h * 0.62f, NoseTop = h * 0.44f, RearTaper = 0.93f, FrontTaper = 0.86f,
                TyreWidth = 0.235f, SideInsetRear = 0.12f, SideInsetTop = 0.04f,
            },
            CarBodyStyle.Van => new CarBodyProfile
            {
                Belt = h * 0.5f, Crown = 0.04f, Tumble = 0.07f,
                RearBase = rear + 0.03f, RoofRear = rear + 0.08f, RoofFront = front - s.Z * 0.17f, FrontBase = front - s.Z * 0.09f,
                RoofRearDrop = 0.02f, TailTop = h * 0.5f, NoseTop = h * 0.44f, RearTaper = 0.97f, FrontTaper = 0.92f,
                TyreWidth = 0.215f, SideInsetRear = 0.07f, SideInsetTop = 0.09f, SideInsetFront = 0.07f,
            },
            _ => new CarBodyProfile
            {
                Belt = h * 0.655f, Crown = 0.035f, Tumble = 0.22f,
                RearBase = rear + s.Z * 0.03f, RoofRear = rear + s.Z * 0.12f, RoofFront = front - s.Z * 0.39f, FrontBase = front - s.Z * 0.235f,
                RoofRearDrop = 0.06f, TailTop = h * 0.655f, NoseTop = h * 0.52f, RearTaper = 0.93f, FrontTaper = 0.9f,
                TyreWidth = 0.2f, SideInsetRear = 0.2f,
            },
        };
        // The driver sits a little behind the windscreen's head; the van's driver sits high over the front wheels.
        float seatZ = style == CarBodyStyle.Van ? p.RoofFront - 0.5f : p.RoofFront - 0.62f;
        // The van's hip is measured down from the waist, 1.15 - 0.25 = 0.9 for a 2.3 m body; the
        // others go up from the underside, 0.18 m above the cabin floor, or 0.06 m in the fast
        // car.
        float hip = style switch
        {
            CarBodyStyle.Van => p.Belt - 0.25f,
            CarBodyStyle.FastCar => PlayerCarFactory.Clearance + 0.16f,
            _ => PlayerCarFactory.Clearance + 0.28f,
        };
        // A value set in a style block takes effect outside this method only if it is copied here.
        // A wheel radius of 0.3 gives an arch radius of 0.396.
        return new CarBodyProfile
        {
            Style = style, HalfWidth = half, Height = h, Rear = rear, Front = front, Bottom = PlayerCarFactory.Clearance,
            Belt = p.Belt, Roof = h, Crown = p.Crown, Tumble = p.Tumble, GlassHalfWidth = half * 0.9f,
            RearBase = p.RearBase, RoofRear = p.RoofRear, RoofFront = p.RoofFront, FrontBase = p.FrontBase,
            RoofRearDrop = p.RoofRearDrop, TailTop = p.TailTop, NoseTop = p.NoseTop, RearTaper = p.RearTaper, FrontTaper = p.FrontTaper,
            WheelRadius = r, FrontAxle = v.Wheelbase * 0.5f, RearAxle = -v.Wheelbase * 0.5f, ArchRadius = r * 1.22f + 0.03f,
            TyreWidth = p.TyreWidth, Track = v.Track,
            Pillars = PillarsFor(style, p.RearBase, p.FrontBase, seatZ),
            SideInsetFront = p.SideInsetFront, SideInsetTop = p.SideInsetTop, SideInsetBottom = p.SideInsetBottom, SideInsetRear = p.SideInsetRear,
            Seat = new Vector3(driverX, hip, seatZ),
        };
    }

    // A pillar just behind the driver's head; a van has more down its side, one per row of seats.
    private static float[] PillarsFor(CarBodyStyle style, float rearBase, float frontBase, float seatZ)
    {
        float b = seatZ - 0.32f;
        switch (style)
        {
            case CarBodyStyle.FastCar:
                return new[] { seatZ - 0.45f };
            case CarBodyStyle.Van:
            {
                // Aims at one window per metre and keeps at least one, so the division below never
                // meets zero. From b = 0.962 to rearBase = -2.67, 3.632 m rounds to 4 windows of
                // 0.908 m.
                int windows = Math.Max(1, (int)MathF.Round((b - rearBase) / 1.0f));
                var pillars = new float[windows];
                float step = (b - rearBase) / windows;
                // Runs front to rear, the order Pillars is documented in, and ends one step ahead
                // of rearBase: 0.962, 0.054, -0.854, -1.762.
                for (int i = 0; i < windows; i++) pillars[i] = b - i * step;
                return pillars;
            }
            default:
                return new[] { b };
        }
    }
}
