using Dravon.Engine.Audio;
using static Dravon.Sounds.ClipSynth;

namespace Dravon.Sounds;

/// <summary>The menus' own sound: a soft click for every button.</summary>
internal static class MenuClips
{
    public static AudioClip ButtonClick()
    {
        var s = Buffer(0.06f);
        AddStrike(s, 0f, 1400f, 0.007f, 1f, 81);
        AddStrike(s, 0.002f, 700f, 0.01f, 0.5f, 82);
        LowPass(s, 5000f);
        return Clip("ButtonClick", s, 0.5f);
    }
}
