using System.Text.Json;

namespace Dravon.Traffic;

/// <summary>
/// What the town's traffic did in a run, counted by the referee from what it sees on the road (never from the
/// AI's own decisions), kept as a host service so the run's end event can report it after the scene is gone.
/// </summary>
public sealed class TrafficCounters
{
    public int redLightRuns, barrierRuns, crossingPasses, aiCollisions, aiHitPlayer;
    private double _activeSum, _nearSum;
    private long _samples;

    public double MeanActive => _samples > 0 ? _activeSum / _samples : 0d;
    public double MeanNear => _samples > 0 ? _nearSum / _samples : 0d;

    public void Sample(int active, int near)
    {
        _activeSum += active;
        _nearSum += near;
        _samples++;
    }

    /// <summary>The "traffic" object of the end event.</summary>
    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject("traffic");
        w.WriteNumber("redLightRuns", redLightRuns);
        w.WriteNumber("barrierRuns", barrierRuns);
        w.WriteNumber("crossingPasses", crossingPasses);
        w.WriteNumber("aiCollisions", aiCollisions);
        w.WriteNumber("aiHitPlayer", aiHitPlayer);
        w.WriteNumber("meanActive", Math.Round(MeanActive, 2));
        w.WriteNumber("meanNear", Math.Round(MeanNear, 2));
        w.WriteEndObject();
    }
}
