/*
 * Holds two parallel tables of seven texts, of which Captions fills the menu's manoeuvre dropdown.
 */
namespace Dravon.Frontend;

/// <summary>The yard manoeuvres in the order of their "test" numbers, with a line on what each asks of the driver.</summary>
public static class YardManoeuvres
{
    public static readonly string[] Captions =
    {
        "Alley docking",
        "Parallel parking",
        "Three-point turn",
        "Incline start",
        "Moving off",
        "Starting procedure",
        "Straight-line reversing",
    };

    /// <summary>
    /// Matched to Captions by index alone: index 3 is "Incline start" there and the slope text
    /// here. Adding, removing or moving an entry must be done in both arrays, or a manoeuvre gets
    /// another's description or an index runs past the end.
    /// </summary>
    public static readonly string[] Descriptions =
    {
        "Reverse into a bay marked out with poles and stop inside it without touching them.",
        "Reverse into the space behind a parked car, close to the kerb and parallel to it.",
        "Turn the car round in a narrow road with forward and reverse gears, clear of the kerbs.",
        "Stop on the slope, hold the car, and move off again without rolling back.",
        "Move off from the side of the road with the right observations and signals.",
        "Check the car, fasten your belt and start the engine in the correct order.",
        "Reverse in a straight line along the marked lane without leaving it.",
    };
}
