/*
 * Builds a round gauge in two stages that share one GaugeDial. Build makes the still parts (rim,
 * face, marks, numbers, red band, unit) and returns the dial; AddHands then adds the read-out,
 * needle and cap under another parent and stores them in the same dial. Every angle comes from the
 * dial's DialScale, and Radial and Direction turn it into a place on the face. Both stages need
 * the same centre and diameter, or the needle will not turn about the middle of the marks.
 */
using System.Globalization;
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>Builds a round gauge: dark face, scale marks, numbers, the red zone, a needle and a number read-out.</summary>
public static class DialBuilder
{
    public static readonly Color FaceColour = new(0.04f, 0.05f, 0.07f, 0.9f);
    public static readonly Color RimColour = new(0.55f, 0.58f, 0.62f, 1f);
    public static readonly Color RedZone = new(0.92f, 0.16f, 0.12f, 1f);
    public static readonly Color NeedleColour = new(1f, 0.42f, 0.1f, 1f);

    /// <param name="centre">Where the dial's middle goes, from the parent's lower-left corner.</param>
    public static GaugeDial Build(Scene scene, Transform parent, string name, Vector2 centre, float diameter, DialScale scale, string unit)
    {
        var root = Node(scene, name, parent, BottomLeft, centre, new Vector2(diameter, diameter));
        // With the pivot in the middle, the offset from the lower-left corner places the dial's
        // centre, not its corner.
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var t = root.Transform;
        var dial = root.AddComponent(new GaugeDial { scale = scale });
        float r = diameter * 0.5f;

        Box(scene, "Rim", t, Centre, Vector2.Zero, new Vector2(diameter, diameter), RimColour, SpriteNames.Circle).RaycastTarget = false;
        Box(scene, "Face", t, Centre, Vector2.Zero, new Vector2(diameter - 6f, diameter - 6f), FaceColour, SpriteNames.Circle).RaycastTarget = false;

        // Marks every minor step, longer at the numbered ones.
        int minors = (int)MathF.Round(scale.Max / scale.MinorStep);
        // Both ends get a mark: a range of 180 in steps of 10 gives 18 steps and 19 marks.
        // Multiplying by the index keeps rounding errors from adding up.
        for (int i = 0; i <= minors; i++)
        {
            float value = i * scale.MinorStep;
            // A mark is major when its value is a whole number of major steps, within a tolerance
            // for float division: 2000 / 1000 is whole, 1500 / 1000 is half a step off.
            bool major = Math.Abs(value / scale.MajorStep - MathF.Round(value / scale.MajorStep)) < 0.001f;
            float length = major ? r * 0.16f : r * 0.08f;
            // The radius is that of the mark's middle, so long and short marks share an outer end
            // 5 inside the rim.
            var mark = Radial(scene, t, "Mark", scale.NeedleAngle(value), r - 5f - length * 0.5f, new Vector2(length, major ? 3f : 2f), TextColour);
            // Red marks stay out of the tinted list, so recolouring that list leaves them red.
            if (scale.IsRed(value)) mark.Color = RedZone;
            else dial.tinted.Add(mark);
            if (!major) continue;
            string caption = (value / scale.LabelDivisor).ToString("0", CultureInfo.InvariantCulture);
            var at = Direction(scale.NeedleAngle(value)) * (r * 0.66f);
            var number = Label(scene, "Number", t, Centre, at, new Vector2(r * 0.5f, r * 0.22f), caption, Math.Max(8, (int)(r * 0.15f)), bold: true);
            if (scale.IsRed(value)) number.Color = RedZone;
            else dial.tinted.Add(number);
        }

        // The red zone: a band of short segments along the rim.
        if (scale.RedFrom < scale.Max)
        {
            // Angles fall as readings rise, so the loop counts down. For a full scale of 7000 and
            // a red line at 6500 it runs from about -25.7 to -45 degrees and places seven
            // segments. A speedometer's infinite RedFrom never gets here.
            float from = scale.NeedleAngle(scale.RedFrom), to = scale.NeedleAngle(scale.Max);
            float arcStep = 3f;
            for (float a = from; a > to - 0.01f; a -= arcStep)
                Radial(scene, t, "RedZone", a, r - 8f, new Vector2(5f, MathF.Max(2f, r * arcStep * MathF.PI / 180f + 0.8f)), RedZone);
        }

        Label(scene, "Unit", t, Centre, new Vector2(0f, -r * 0.66f), new Vector2(r * 1.1f, r * 0.2f), unit, Math.Max(7, (int)(r * 0.13f)), colour: DimTextColour);
        return dial;
    }

    /// <summary>
    /// The dial's moving parts (read-out, needle and its cap) under <paramref name="parent"/>, which has the frame of
    /// the dial's own parent: put last, they are drawn over a picture of the still parts kept from frame to frame.
    /// </summary>
    public static void AddHands(Scene scene, GaugeDial dial, Transform parent, Vector2 centre, float diameter)
    {
        var root = Node(scene, dial.GameObject.Name + "Hands", parent, BottomLeft, centre, new Vector2(diameter, diameter));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var t = root.Transform;
        float r = diameter * 0.5f;
        var readout = Label(scene, "Readout", t, Centre, new Vector2(0f, -r * 0.4f), new Vector2(r * 1.1f, r * 0.32f), "0", Math.Max(9, (int)(r * 0.28f)), bold: true);
        dial.readout = readout;
        dial.tinted.Add(readout);

        var needle = Box(scene, "Needle", t, Centre, Vector2.Zero, new Vector2(r * 0.86f, 4f), NeedleColour, SpriteNames.RoundedRect);
        needle.RaycastTarget = false;
        // The pivot lies a tenth of the way along, so the length is divided by 0.9 to keep the tip
        // at 0.86 of the radius. For a radius of 85 the needle is about 81 long, 73 ahead of the
        // pivot and 8 behind it.
        needle.RectTransform.Pivot = new Vector2(0.1f, 0.5f);
        needle.RectTransform.SizeDelta = new Vector2(r * 0.86f / 0.9f, 4f);
        dial.needle = needle.Transform;
        // Called only once both the read-out and the needle are assigned.
        dial.Show(0f, Color.White, 0f);
        Box(scene, "Cap", t, Centre, Vector2.Zero, new Vector2(r * 0.18f, r * 0.18f), RimColour, SpriteNames.Circle).RaycastTarget = false;
    }

    /// <summary>
    /// The element's own x axis is turned onto the radius, so size.X is its length along the radius
    /// and size.Y its width across it. The radius given is that of its middle.
    /// </summary>
    private static Image Radial(Scene scene, Transform dial, string name, float angle, float radius, Vector2 size, Color colour)
    {
        var image = Box(scene, name, dial, Centre, Direction(angle) * radius, size, colour);
        image.RaycastTarget = false;
        image.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, angle);
        return image;
    }

    /// <summary>
    /// Unit vector for an angle counter-clockwise from the right: 0 gives (1, 0), 90 gives (0, 1),
    /// and the rest angle 225 gives about (-0.71, -0.71), the lower left.
    /// </summary>
    private static Vector2 Direction(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
