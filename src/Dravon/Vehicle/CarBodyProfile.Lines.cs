namespace Dravon.Vehicle;

public sealed partial class CarBodyProfile
{
    private DeckPoint[]? _deck;
    private float[]? _archZ, _archY;
    private float[]? _stations;

    /// <summary>A point of the lower body's top line: its height and its width against the middle's.</summary>
    public readonly record struct DeckPoint(float Z, float Y, float Width);

    /// <summary>Highest point of the wheel arches.</summary>
    public float ArchTop => WheelRadius + ArchRadius;

    /// <summary>The deck line from tail to nose: boot or tailgate, the flat waist under the glasshouse, the bonnet.</summary>
    public DeckPoint[] Deck => _deck ??= MakeDeck();

    /// <summary>Cross-sections the lower body is built through, rear to front: the deck's points and the arches'.</summary>
    public float[] TubStations => _stations ??= MakeStations();

    public float DeckY(float z) => Along(z).Y;

    public float WidthFactor(float z) => Along(z).Width;

    /// <summary>Height of the body's lower edge: the underside, or the arch over a wheel.</summary>
    public float ArchY(float z)
    {
        EnsureArches();
        var zs = _archZ!;
        var ys = _archY!;
        int perArch = zs.Length / 2;
        for (int a = 0; a < 2; a++)
        {
            int first = a * perArch, last = first + perArch - 1;
            if (z <= zs[first] || z >= zs[last]) continue;
            for (int i = first; i < last; i++)
                if (z <= zs[i + 1])
                    return ys[i] + (ys[i + 1] - ys[i]) * (z - zs[i]) / (zs[i + 1] - zs[i]);
        }
        return Bottom;
    }

    private DeckPoint Along(float z)
    {
        var d = Deck;
        if (z <= d[0].Z) return d[0];
        for (int i = 0; i + 1 < d.Length; i++)
        {
            if (z > d[i + 1].Z) continue;
            float t = (z - d[i].Z) / MathF.Max(1e-5f, d[i + 1].Z - d[i].Z);
            return new DeckPoint(z, d[i].Y + (d[i + 1].Y - d[i].Y) * t, d[i].Width + (d[i + 1].Width - d[i].Width) * t);
        }
        return d[^1];
    }

    private DeckPoint[] MakeDeck()
    {
        var list = new List<DeckPoint>();
        float tailDrop = Style == CarBodyStyle.Van ? 0.02f : 0.05f;
        float tailEdge = Rear + MathF.Min(0.08f, (RearBase - Rear) * 0.6f);
        list.Add(new DeckPoint(Rear, TailTop - tailDrop, RearTaper));
        list.Add(new DeckPoint(tailEdge, TailTop, RearTaper + (1f - RearTaper) * 0.7f));
        list.Add(new DeckPoint(RearBase, Belt, 1f));
        list.Add(new DeckPoint(FrontBase, Belt, 1f));
        // The bonnet falls away faster towards the nose, as a real one curves.
        float noseEdge = Front - 0.12f;
        for (int i = 1; i <= 2; i++)
        {
            float t = i / 3f;
            list.Add(new DeckPoint(FrontBase + (noseEdge - FrontBase) * t, Belt + (NoseTop - Belt) * MathF.Pow(t, 1.4f), 1f - 0.035f * t * t));
        }
        list.Add(new DeckPoint(noseEdge, NoseTop, 0.965f));
        list.Add(new DeckPoint(Front, NoseTop - 0.05f, FrontTaper));
        return list.ToArray();
    }

    // Each arch is a half-polygon round its wheel, running down to the underside at both ends.
    private void EnsureArches()
    {
        if (_archZ != null) return;
        float cosMax = Math.Clamp((Bottom - WheelRadius) / ArchRadius, -1f, 1f);
        float thetaMax = MathF.Acos(cosMax);
        float[] fractions = { -1f, -0.62f, -0.22f, 0.22f, 0.62f, 1f };
        var zs = new float[fractions.Length * 2];
        var ys = new float[fractions.Length * 2];
        float[] axles = { RearAxle, FrontAxle };
        for (int a = 0; a < 2; a++)
        for (int i = 0; i < fractions.Length; i++)
        {
            float theta = fractions[i] * thetaMax;
            zs[a * fractions.Length + i] = axles[a] + ArchRadius * MathF.Sin(theta);
            ys[a * fractions.Length + i] = MathF.Max(Bottom, WheelRadius + ArchRadius * MathF.Cos(theta));
        }
        _archY = ys;
        _archZ = zs;
    }

    private float[] MakeStations()
    {
        EnsureArches();
        var all = new List<float>();
        foreach (var p in Deck) all.Add(p.Z);
        all.AddRange(_archZ!);
        all.Sort();
        var kept = new List<float>();
        foreach (float z in all)
            if (kept.Count == 0 || z - kept[^1] > 0.015f) kept.Add(z);
        return kept.ToArray();
    }
}
