/*
 * Checks that volumes stored as percentages reach both the playing voices and the settings
 * sliders, and that a moved slider is stored and heard. Open builds a small scene with two
 * sources, the settings loader and the settings screen, then runs one frame. Preferences meant to
 * be loaded must be set before Open is called.
 */
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Frontend;

namespace Dravon.Tests.Frontend;

public sealed class SoundVolumeTests
{
    private readonly GameHost _host = GameHost.CreateForTests();
    private Settings_Menu _menu = null!;
    private AudioSource _engine = null!, _effect = null!;

    private void Open()
    {
        _host.LoadScene("sound", scene =>
        {
            // The samples are silent because the tests read gains, not sound, and looping keeps
            // the voice from running out.
            _engine = scene.CreateObject("Engine").AddComponent(new AudioSource { Group = AudioGroup.Engine, Clip = AudioClip.Create("hum", 8000, 1, new float[8000]), Loop = true });
            _effect = scene.CreateObject("Click").AddComponent(new AudioSource { Clip = AudioClip.Create("click", 8000, 1, new float[8000]), Loop = true });
            scene.CreateObject("Load Settings").AddComponent(new Load_Settings());
            _menu = SettingsScreen.Create(scene);
        });
        _host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// First throws when the source has no voice, so a source that never started fails the test.
    /// </summary>
    private float GainOf(AudioSource source) => _host.Audio.Voices.First(v => v.Source == source).Gain;

    [Fact]
    public void Volumes_AreFullUntilSet_AndTheSlidersShowWhatIsStored()
    {
        _host.Prefs.SetInt(SoundVolumes.Engine, 40);
        Open();
        _menu.Open();
        Assert.Equal(100f, _menu.masterVolume!.Value);
        Assert.Equal(40f, _menu.engineVolume!.Value);
        Assert.Equal("40 %", _menu.engineVolumeText!.Value);
        // The unset master counts as 100 %, so the engine plays at 1 × 0.4. The click is outside
        // the engine group and keeps its full gain.
        Assert.Equal(0.4f, GainOf(_engine), 3);
        Assert.Equal(1f, GainOf(_effect), 3);
    }

    [Fact]
    public void MovingASlider_StoresTheVolume_AndIsHeardAtOnce()
    {
        Open();
        _menu.Open();
        _menu.masterVolume!.Value = 50f;
        _menu.effectsVolume!.Value = 20f;
        Assert.Equal(50, _host.Prefs.GetInt(SoundVolumes.Master));
        Assert.Equal(20, _host.Prefs.GetInt(SoundVolumes.Effects));
        // Gains multiply: master 0.5 × engine 1 gives 0.5, and master 0.5 × effects 0.2 gives 0.1.
        // No frame runs between moving the sliders and reading them.
        Assert.Equal(0.5f, GainOf(_engine), 3);
        Assert.Equal(0.1f, GainOf(_effect), 3);
        Assert.Equal("20 %", _menu.effectsVolumeText!.Value);
    }

    [Theory]
    [InlineData(-30, 0f)]
    [InlineData(250, 1f)]
    public void StoredVolumesOutOfRange_AreHeldToTheSlidersRange(int stored, float volume)
    {
        _host.Prefs.SetInt(SoundVolumes.Master, stored);
        Open();
        Assert.Equal(volume, _host.Audio.MasterVolume);
    }
}
