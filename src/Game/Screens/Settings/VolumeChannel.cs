using System.Globalization;
using Questhold.Saves.Records.Settings;
using Questhold.Services.Audio;

namespace Questhold.Screens.Settings;

/// <summary>
/// One volume channel of the settings tab, effects (with ambience) or music: what a slider move, a mute press, a
/// refresh and the first application store, tell the audio service and show. Muting keeps the stored volume, so
/// unmuting returns to it; a stored volume of 0 counts as muted.
/// </summary>
public sealed class VolumeChannel(bool effects)
{
    /// <summary>What the channel's row shows: the slider's value (0 while muted) and whether the muted marker shows.</summary>
    public readonly record struct Shown(float Slider, bool Muted)
    {
        public string Label => VolumeChannel.Label(Slider);
    }

    /// <summary>True for the effects channel, false for music.</summary>
    public bool Effects { get; } = effects;

    /// <summary>A volume's label: the number and a percent sign.</summary>
    public static string Label(float volume) => string.Format(CultureInfo.InvariantCulture, "{0}%", volume);

    /// <summary>The stored volume, read within 0..100.</summary>
    public float StoredVolume(SettingsData settings) => Clamp(Effects ? settings.SfxVolume : settings.MusicVolume);

    /// <summary>The stored mute flag.</summary>
    public bool StoredMuted(SettingsData settings) => Effects ? settings.SfxMuted : settings.MusicMuted;

    /// <summary>The player moved the slider to <paramref name="value"/>: stored, heard at once; 0 mutes and anything else unmutes.</summary>
    public Shown SliderChanged(SettingsData settings, IAudioManager? audio, float value)
    {
        var volume = Clamp(value);
        if (Effects) settings.SfxVolume = volume;
        else settings.MusicVolume = volume;
        SetAudioVolume(audio, volume);
        var muted = volume == 0;
        MuteAudio(audio, muted);
        ToggleMute(settings, muted);
        return new Shown(volume, muted);
    }

    /// <summary>The mute button: flips the stored flag and keeps the stored volume.</summary>
    public Shown MutePressed(SettingsData settings, IAudioManager? audio)
    {
        var muted = !StoredMuted(settings);
        ToggleMute(settings, muted);
        var volume = StoredVolume(settings);
        // Unmuting a channel whose volume is 0 gives nothing to hear; the slider stays at 0.
        if (!muted) SetAudioVolume(audio, volume);
        MuteAudio(audio, muted);
        return new Shown(muted ? 0 : volume, muted);
    }

    /// <summary>Shows and applies what is stored, as when the window shows again.</summary>
    public Shown Refresh(SettingsData settings, IAudioManager? audio)
    {
        var volume = StoredVolume(settings);
        var muted = StoredMuted(settings);
        SetAudioVolume(audio, volume);
        MuteAudio(audio, muted);
        return new Shown(muted ? 0 : volume, muted);
    }

    /// <summary>The first application of a loaded save: muted when the flag is set or the stored volume is 0.</summary>
    public Shown Apply(SettingsData settings, IAudioManager? audio)
    {
        var volume = StoredVolume(settings);
        SetAudioVolume(audio, volume);
        var muted = StoredMuted(settings) || volume == 0;
        ToggleMute(settings, muted);
        MuteAudio(audio, muted);
        return new Shown(muted ? 0 : volume, muted);
    }

    private void ToggleMute(SettingsData settings, bool muted)
    {
        if (Effects) settings.ToggleSfxMute(muted);
        else settings.ToggleMusicMute(muted);
    }

    private void SetAudioVolume(IAudioManager? audio, float volume)
    {
        if (audio == null) return;
        if (Effects)
        {
            audio.SetSFXVolume(volume);
            audio.SetAmbienceVolume(volume);
        }
        else audio.SetMusicVolume(volume);
    }

    private void MuteAudio(IAudioManager? audio, bool muted)
    {
        if (audio == null) return;
        if (Effects) audio.MuteSfx(muted);
        else audio.MuteMusic(muted);
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0, 100);
}
