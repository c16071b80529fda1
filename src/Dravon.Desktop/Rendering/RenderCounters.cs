using System.Text.Json;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// What one frame asked of the card, by pass: these hold still under any machine load, so a drawing change can be
/// judged by them when frame times are noise.
/// </summary>
public sealed class RenderCounters
{
    public int MainDraws, MirrorDraws, ShadowDraws;
    public long Triangles;
    public int MaterialSwitches, ShaderSwitches;
    public int Visible, Culled;
    /// <summary>Mirror pictures drawn afresh this frame.</summary>
    public int MirrorViews;
    /// <summary>Full-size passes that put a view drawn into a texture on the screen (smaller views, the glow).</summary>
    public int ScreenPasses;
    /// <summary>Quarter-size passes of the glow.</summary>
    public int BloomPasses;

    public int DrawCalls => MainDraws + MirrorDraws + ShadowDraws;

    public void Clear()
    {
        MainDraws = MirrorDraws = ShadowDraws = 0;
        Triangles = 0;
        MaterialSwitches = ShaderSwitches = 0;
        Visible = Culled = 0;
        MirrorViews = 0;
        ScreenPasses = BloomPasses = 0;
    }

    public void Add(RenderCounters f)
    {
        MainDraws += f.MainDraws;
        MirrorDraws += f.MirrorDraws;
        ShadowDraws += f.ShadowDraws;
        Triangles += f.Triangles;
        MaterialSwitches += f.MaterialSwitches;
        ShaderSwitches += f.ShaderSwitches;
        Visible += f.Visible;
        Culled += f.Culled;
        MirrorViews += f.MirrorViews;
        ScreenPasses += f.ScreenPasses;
        BloomPasses += f.BloomPasses;
    }

    /// <summary>Writes the per-frame means of <paramref name="frames"/> frames summed here.</summary>
    public void WriteMeans(Utf8JsonWriter w, long frames)
    {
        double n = Math.Max(frames, 1);
        w.WriteStartObject("render");
        w.WriteNumber("drawCalls", Math.Round(DrawCalls / n, 1));
        w.WriteNumber("mainDraws", Math.Round(MainDraws / n, 1));
        w.WriteNumber("mirrorDraws", Math.Round(MirrorDraws / n, 1));
        w.WriteNumber("shadowDraws", Math.Round(ShadowDraws / n, 1));
        w.WriteNumber("mirrorViews", Math.Round(MirrorViews / n, 2));
        w.WriteNumber("triangles", Math.Round(Triangles / n, 0));
        w.WriteNumber("materialSwitches", Math.Round(MaterialSwitches / n, 1));
        w.WriteNumber("shaderSwitches", Math.Round(ShaderSwitches / n, 1));
        w.WriteNumber("visible", Math.Round(Visible / n, 1));
        w.WriteNumber("culled", Math.Round(Culled / n, 1));
        w.WriteNumber("screenPasses", Math.Round(ScreenPasses / n, 2));
        w.WriteNumber("bloomPasses", Math.Round(BloomPasses / n, 2));
        w.WriteEndObject();
    }
}
