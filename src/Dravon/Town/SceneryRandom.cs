namespace Dravon.Town;

/// <summary>
/// A small fixed-seed sequence for placing scenery, so that the town looks the same on every run and machine.
/// Game randomness goes through the host's random source; this is layout data, not play.
/// </summary>
internal sealed class SceneryRandom
{
    private uint _state;

    public SceneryRandom(int seed) => _state = (uint)seed * 2654435761u + 1u;

    public float Next()
    {
        // xorshift32
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Index(int count) => Math.Min(count - 1, (int)(Next() * count));
}
