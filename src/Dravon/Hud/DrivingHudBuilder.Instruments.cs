using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

// The instrument cluster: speedometer on the left, rev counter on the right, and between them the indicator
// arrows, the gear and the telltales. One group, so it can sit at the bottom of the overlay or on the dashboard.
public static partial class DrivingHudBuilder
{
    public static readonly Color LampOff = new(0.25f, 0.25f, 0.25f, 1f);
    public static readonly string[] WarningLampNames = { "BRAKE", "ENGINE", "OIL", "BATTERY", "TEMP", "TYRE" };

    public static readonly Vector2 ClusterSize = new(500f, 176f);
    private const float DialDiameter = 170f;
    private static readonly Vector2 LampSize = new(50f, 20f);

    private static void BuildDashboard(Scene scene, Transform parent, DrivingHud hud, CarBodyVariant variant)
    {
        var cluster = Box(scene, "Instruments", parent, BottomLeft, Vector2.Zero, ClusterSize, new Color(0.02f, 0.03f, 0.04f, 0.6f), SpriteNames.RoundedRect);
        cluster.RaycastTarget = false;
        cluster.RectTransform.Pivot = new Vector2(0.5f, 0f);
        hud.instruments = cluster.RectTransform;
        var t = cluster.Transform;

        float mid = ClusterSize.Y * 0.5f;
        var speedAt = new Vector2(DialDiameter * 0.5f + 3f, mid);
        var revsAt = new Vector2(ClusterSize.X - DialDiameter * 0.5f - 3f, mid);
        hud.speedDial = DialBuilder.Build(scene, t, "KPMobj", speedAt, DialDiameter, DialScale.Speed(variant.TopSpeedKmh), "km/h");
        hud.revDial = DialBuilder.Build(scene, t, "RPMobj", revsAt, DialDiameter, DialScale.Revs(variant.RedLineRpm), "x1000 rpm");
        hud.KPMobj = hud.speedDial.Transform;
        hud.RPMobj = hud.revDial.Transform;

        // Centre column, laid out from its top edge down.
        float left = DialDiameter + 6f, width = ClusterSize.X - 2f * left;
        var column = Node(scene, "Centre", t, BottomLeft, new Vector2(left, 0f), new Vector2(width, ClusterSize.Y)).Transform;
        hud.gearLetter = Label(scene, "GearPosition", column, TopCentre, new Vector2(0f, -2f), new Vector2(64f, 46f), "N", 40, bold: true);

        // The automatic's selector, its position lit; a manual shows the clutch lamp in the same row.
        var selector = Node(scene, "Selector", column, TopCentre, new Vector2(0f, -50f), new Vector2(width, 20f));
        hud.autoSelector = selector;
        string[] positions = { "R", "N", "D" };
        for (int i = 0; i < positions.Length; i++)
            hud.selectorPositions[i] = Label(scene, "Selector" + positions[i], selector.Transform, TopCentre, new Vector2((i - 1) * 26f, 0f), new Vector2(24f, 20f),
                positions[i], 15, bold: true, colour: DimTextColour);
        selector.SetActive(false);
        hud.clutchImg = Lamp(scene, column, "clutchImg", "CLUTCH", new Vector2(width * 0.5f - 25f, -50f));
        hud.clutchImg.Color = new Color(0.2f, 0.55f, 0.95f, 1f);
        hud.clutchImg.Enabled = false;

        // Telltales, three to a row: what the driver sets, then what the car warns of (the first warning lamp is
        // never lit at random).
        var names = new List<(string Name, string Caption)>
        {
            ("ParkingBrakeLamp", "P BRAKE"), ("SeatBeltSystem", "BELT"), ("ignitionLight", "IGN"),
            ("LowBeamLamp", "LOW"), ("HighBeamLamp", "HIGH"), ("LowFuelLamp", "FUEL"),
        };
        for (int i = 0; i < WarningLampNames.Length; i++) names.Add(("WarningLamp" + i, WarningLampNames[i]));
        var lamps = new List<Image>();
        float gap = (width - 3f * LampSize.X) / 4f;
        for (int i = 0; i < names.Count; i++)
        {
            var at = new Vector2(gap + (i % 3) * (LampSize.X + gap), -76f - (i / 3) * (LampSize.Y + 4f));
            lamps.Add(Lamp(scene, column, names[i].Name, names[i].Caption, at));
        }
        hud.parkingBrakeLamp = lamps[0];
        hud.SeatBeltSystem = lamps[1];
        hud.SeatBeltSystem.Color = new Color(1f, 0f, 0f, 1f);
        hud.ignitionLight = lamps[2];
        hud.lowBeamLamp = lamps[3];
        hud.highBeamLamp = lamps[4];
        hud.lowFuelLamp = lamps[5];
        for (int i = 6; i < lamps.Count; i++) hud.warningLights.Add(lamps[i]);

        // What changes while driving comes last, none of it overlapping another part: the blinking arrows, then the
        // needles and read-outs, so the dashboard display can keep a picture of everything before them.
        hud.leftArrow = Box(scene, "LeftArrow", column, TopLeft, new Vector2(2f, -6f), new Vector2(40f, 30f), LampOff, SpriteNames.ArrowLeft);
        hud.rightArrow = Box(scene, "RightArrow", column, TopRight, new Vector2(-2f, -6f), new Vector2(40f, 30f), LampOff, SpriteNames.ArrowRight);
        hud.leftArrow.RaycastTarget = hud.rightArrow.RaycastTarget = false;
        var hands = Node(scene, "Hands", t, BottomLeft, Vector2.Zero, ClusterSize).Transform;
        DialBuilder.AddHands(scene, hud.speedDial, hands, speedAt, DialDiameter);
        DialBuilder.AddHands(scene, hud.revDial, hands, revsAt, DialDiameter);
        hud.speedText = hud.speedDial.readout;
        hud.rpmText = hud.revDial.readout;
    }

    private static Image Lamp(Scene scene, Transform parent, string name, string caption, Vector2 topLeft)
    {
        var lamp = Box(scene, name, parent, TopLeft, topLeft, LampSize, LampOff, SpriteNames.RoundedRect);
        lamp.RaycastTarget = false;
        Caption(scene, lamp.Transform, caption, 10);
        return lamp;
    }
}
