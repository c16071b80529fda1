/*
 * Maps the examiner's messages to a heading, an explanation and an exercise. A lookup first tries
 * the whole message, then the known prefixes, and Describe supplies a general rule when both fail,
 * so its callers always get one. FaultEvidence asks Describe each time its heading or explanation
 * is read, which means an edit to the table also changes how drives loaded from the history are
 * explained. The table is built once, on first use of the class, and no method here changes it
 * afterwards.
 */
using static Dravon.Debrief.FaultHeading;

namespace Dravon.Debrief;

/// <summary>
/// The plain-words rule behind every fault text the examiner can raise, keyed by the text exactly as the examiner
/// shows it (its spelling included). A few texts end in a number (the fault limit); those match by their start.
/// </summary>
public static class FaultRules
{
    /// <summary>
    /// These are indexes into Frontend.YardManoeuvres.Captions, which Exercise.Yard uses to build
    /// its text: InclineStart, for instance, takes the caption at index 3. They have to follow the
    /// order of that list. If the captions are reordered, the exercises silently name the wrong
    /// manoeuvre, and an index beyond the end throws while the table is being built, which makes
    /// the whole class unusable rather than just one entry.
    /// </summary>
    private const int AlleyDocking = 0, ParallelParking = 1, ThreePointTurn = 2, InclineStart = 3, MoveOff = 4, StartingProcedure = 5;

    /// <summary>Texts that end in a number the game fills in.</summary>
    public static readonly string[] Prefixes = { "You have exceeded the warnings threshhold of " };

    /// <summary>
    /// Keys are compared ordinally, so case, punctuation and misspellings all count: "You hit a
    /// pole!" and "You hit a pole" need an entry each. Correcting the spelling of a key alone would
    /// cut it off from the examiner's message, which would then get the general rule from Describe.
    /// Writing the same key twice raises no error, because the indexer form lets the later entry
    /// replace the earlier one. A message that ends in a number is entered by its fixed start only,
    /// including the final space, and must also be listed in Prefixes.
    /// </summary>
    private static readonly Dictionary<string, FaultRule> Rules = new(StringComparer.Ordinal)
    {
        // counted and queued faults
        ["You need to turn the engine off first before refilling fuel!"] = new(Precautions,
            "Switch the engine off before you fill up: fuel vapour and a running engine do not mix.", Exercise.Road("fill up at the fuel station")),
        ["You need to use the service brakes instead to reduce vehicle speed"] = new(Control,
            "Slow down with the foot brake; the parking brake is for holding the car once it has stopped.", Exercise.Yard(InclineStart)),
        ["You should release the gas pedal when changing gears!"] = new(Control,
            "Lift off the gas while you change gear, then press it again once the new gear is in.", Exercise.Yard(MoveOff)),
        ["You please need to have the seatbelt on when driving foward on the public road!"] = new(Precautions,
            "Fasten your seat belt before the car moves; on the public road it stays on the whole drive.", Exercise.Yard(StartingProcedure)),
        ["Always use gear 1 to take off from a stand still!"] = new(Control,
            "Move off from a standstill in first gear; higher gears stall the engine or labour it.", Exercise.Yard(MoveOff)),
        ["You exceeded the highway speed limit of 120KPH!"] = new(UseOfSpeed,
            "On the highway the limit is 120 km/h: keep at or below it and ease off before you reach it.", Exercise.Road("the highway at a steady speed")),
        ["You exceeded the urban speed limit of 60KPH!"] = new(UseOfSpeed,
            "In town the limit is 60 km/h: watch the speedometer as you leave a junction and when the road opens up.", Exercise.Road("Main Street and Station Road")),
        ["You exceeded the residential speed limit of 30KPH!"] = new(UseOfSpeed,
            "In residential streets the limit is 30 km/h, because children and parked cars are close to the road.", Exercise.Road("the residential lanes")),
        ["You exceeded the speed limit!"] = new(UseOfSpeed,
            "Keep at or below the limit shown for the road you are on.", Exercise.RoadDrive),
        ["You locked the brakes!"] = new(Control,
            "Brake early and progressively; locked wheels slide and you cannot steer.", Exercise.Road("stop smoothly at each stop sign")),
        ["You forgot to engage the hand brake!"] = new(Control,
            "Once the car has stopped to park, put the parking brake on before anything else.", Exercise.Yard(ParallelParking)),
        ["You have not started the vehicle's engine!"] = new(Precautions,
            "Start the engine before you try to drive off.", Exercise.Yard(StartingProcedure)),
        ["You have collided with another vehicle!"] = new(Control,
            "Keep a safe gap to other vehicles and be ready to stop; a collision you drive into ends the test.", Exercise.Road("follow traffic at a safe gap")),
        ["You need to keep left on a two-way roadway!"] = new(Positioning,
            "Traffic keeps left here: drive in the left lane unless you are overtaking or turning.", Exercise.RoadDrive),
        ["You crossed while the light was red!"] = new(ResponseToSigns,
            "A red light means stop behind the line and wait until it turns green.", Exercise.Road("the traffic lights on Main Street and Station Road")),
        ["You did not indicate your intention to turn!"] = new(Signals,
            "Signal before every turn, in good time, so others know what you are about to do.", Exercise.Road("signal at every junction")),
        ["You should indicate when entering a public road!"] = new(Signals,
            "Signal when you move off or join the public road, after checking your mirrors.", Exercise.Yard(MoveOff)),
        ["You indicated right but turned left at the instersection!"] = new(Signals,
            "Signal the way you are going to turn; a wrong signal misleads the other road users.", Exercise.Road("signal at every junction")),
        ["You indicated left but turned right at the instersection!"] = new(Signals,
            "Signal the way you are going to turn; a wrong signal misleads the other road users.", Exercise.Road("signal at every junction")),
        ["When turning in an intersection, you need to keep your lane and path!"] = new(Junctions,
            "Through a junction, follow your lane into the lane of the road you turn into; do not cut across.", Exercise.Road("turns at the town's junctions")),
        ["You did not stop or come to a full stop!"] = new(ResponseToSigns,
            "At a stop sign the wheels must stop turning completely before you go on.", Exercise.Road("the stop signs")),
        ["You need to come to a full stop before the stop sign/line!"] = new(ResponseToSigns,
            "A stop sign means stop before the line, with the wheels still, then look and go when it is clear.", Exercise.Road("the stop signs")),
        ["You did not stop at the stop sign!"] = new(ResponseToSigns,
            "A stop sign means stop every time, even when the road looks clear.", Exercise.Road("the stop signs")),
        ["You did not yield to traffic already near or in the intersection!"] = new(Junctions,
            "A yield sign means give way to traffic on the main road; wait until it has passed.", Exercise.Road("the yield junctions on Park Lane")),
        ["You do not have to stop at yield signs if there are no other road users in or near the intersection!"] = new(Junctions,
            "A yield sign means give way to traffic on the main road; stop only when you must.", Exercise.Road("the yield junctions on Park Lane")),

        // failing reports
        ["You have exceeded the warnings threshhold of "] = new(Precautions,
            "Too many faults end the test: the examiner allows a few, and the next one fails the drive.", Exercise.RoadDrive),
        ["You forgot to disengage the parking brake!"] = new(MovingOff,
            "Release the parking brake as you move off; driving against it wears the brakes and holds the car back.", Exercise.Yard(MoveOff)),
        ["You hit a pole!"] = new(Manoeuvres,
            "Go slowly in a manoeuvre and look all round, so the car stays clear of the poles.", Exercise.Yard(AlleyDocking)),
        ["You hit a pole"] = new(Manoeuvres,
            "Go slowly in a manoeuvre and look all round, so the car stays clear of the poles.", Exercise.Yard(AlleyDocking)),
        ["You hit a cone!"] = new(Manoeuvres,
            "Keep the car inside the marked area; touching a cone ends the manoeuvre.", Exercise.Yard(ThreePointTurn)),
        ["You hit a cone"] = new(Manoeuvres,
            "Keep the car inside the marked area; touching a cone ends the manoeuvre.", Exercise.Yard(ThreePointTurn)),
        ["You have hit a pedestrian."] = new(PedestrianCrossings,
            "Watch for people near the road and at crossings, and slow down so you can always stop in time.", Exercise.Road("the zebra and light crossings")),
        ["You need to be especially aware of pedestrians!"] = new(PedestrianCrossings,
            "Watch for people near the road and at crossings, and slow down so you can always stop in time.", Exercise.Road("the zebra and light crossings")),
        ["The test vehicle is sadly wrecked!"] = new(Control,
            "Every knock damages the car; drive smoothly and keep clear of kerbs, poles and other cars.", Exercise.RoadDrive),
        ["When a dashboard warning light is lit, it is best to have the vehicle serviced first!"] = new(Precautions,
            "A lit warning lamp means something needs attention: have the car seen to before you drive on.", Exercise.Yard(StartingProcedure)),
        ["Allocated time ran out"] = new(Manoeuvres,
            "Each manoeuvre has a time limit: plan it, then drive it steadily without long pauses.", Exercise.RoadDrive),
        ["You did not stop before the stop sign"] = new(ResponseToSigns,
            "On the hill, stop before the stop sign and hold the car there with the brakes.", Exercise.Yard(InclineStart)),
        ["You rolled backwards"] = new(Control,
            "Moving off uphill, find the biting point and release the parking brake together, so the car does not roll back.", Exercise.Yard(InclineStart)),
        ["Forward driving not permitted until parked at the first demacated area"] = new(Manoeuvres,
            "Alley docking starts in reverse: back into the bay before you drive forward out of it.", Exercise.Yard(AlleyDocking)),
        ["You did not complete all point-turning manuever(s) in their order"] = new(Manoeuvres,
            "The three-point turn is forward, reverse, forward, with each point reached in turn.", Exercise.Yard(ThreePointTurn)),
        ["You have a dashboard warning light that is lit"] = new(Precautions,
            "When a warning lamp stays lit at start-up, cancel the drive and have the car checked.", Exercise.Yard(StartingProcedure)),
        ["You did not adjust the gearshit to neutral position"] = new(Precautions,
            "Before starting the engine, make sure the gear lever is in neutral.", Exercise.Yard(StartingProcedure)),
        ["You did not adjust the parking brake to up/engaged position"] = new(Precautions,
            "Before starting the engine, make sure the parking brake is on.", Exercise.Yard(StartingProcedure)),
        ["You did not first turn the ignition to on position to check gauges & possible dashboard warning lights!"] = new(Precautions,
            "Turn the key to on first and check the gauges and warning lamps before you start the engine.", Exercise.Yard(StartingProcedure)),
        ["You did not start the engine up - to then check gauges & warning lights"] = new(Precautions,
            "Finish the start-up by starting the engine and checking that the lamps go out.", Exercise.Yard(StartingProcedure)),
        ["You did not check the mirrors as part of moving off observations!"] = new(UseOfMirrors,
            "Before moving off, check the mirrors and look over your shoulder for anything coming.", Exercise.Yard(MoveOff)),
        ["You did not put on your safety belf!"] = new(Precautions,
            "Fasten your seat belt before the car moves.", Exercise.Yard(MoveOff)),
        ["You need to have shifted up to atleast gear 2 by the time you reach the junction!"] = new(Control,
            "Change up as the car gathers speed; by the junction you should be in second gear at least.", Exercise.Yard(MoveOff)),
        ["You did not entirely keep to your lane as you enter the instersection!"] = new(Positioning,
            "Keep to your own lane up to and into the junction.", Exercise.Yard(MoveOff)),
    };

    /// <summary>The rule behind a fault text, or null for a text the table does not know.</summary>
    public static FaultRule? For(string message)
    {
        // The exact match goes first, so a message with its own entry keeps that rule even if it
        // also begins with one of the prefixes. It settles the ordinary messages in one hash
        // lookup, without reaching the loop. The message must not be null, since the dictionary
        // throws on a null key.
        if (Rules.TryGetValue(message, out var rule)) return rule;
        // A fault limit message such as "You have exceeded the warnings threshhold of 5" is not a
        // key itself, but it starts with the first prefix, so it gets the rule stored under that
        // prefix. Each prefix therefore needs an entry in Rules spelled identically; without one,
        // the indexer throws as soon as a message matches. The first matching prefix wins, so if
        // one prefix is the start of another, the longer has to be listed first.
        // DriveHistory.TopFaults relies on the fault limit text staying at index 0.
        foreach (var prefix in Prefixes)
            if (message.StartsWith(prefix, StringComparison.Ordinal)) return Rules[prefix];
        // Reached when neither the whole message nor a prefix matches, for example when a known
        // message has gained an extra full stop. Null lets a caller tell an unknown text from a
        // known one. Describe hides that difference: it files the fault under Precautions with a
        // general line and the plain road drive, so a mistyped key shows up as a wrong heading
        // rather than as an error.
        return null;
    }

    /// <summary>The rule behind a fault text; an unknown text still gets a heading and a fair line.</summary>
    public static FaultRule Describe(string message) =>
        For(message) ?? new FaultRule(Precautions, "The examiner noted this as a fault; read the notice and try the moment again.", Exercise.RoadDrive);

    /// <summary>
    /// A live view of the table's keys, not a copy. The fault limit appears as its bare start
    /// without a number, so these are the texts as For knows them and not always complete messages
    /// as shown to the learner. Passing any of them back to For finds its rule by the exact match.
    /// The dictionary promises no particular order, so callers should not depend on one.
    /// </summary>
    public static IEnumerable<string> Texts => Rules.Keys;
}
