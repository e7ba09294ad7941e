using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Settings;
using R3;

namespace Questhold.Services.Audio;

// The player's volumes and mutes, written to the mixer's parameters in decibels.
public sealed partial class AudioManager
{
    /// <summary>The level in decibels a slider value writes: the curve's level of the slider's fraction, −80 dB at 0 and 0 dB at 1.</summary>
    public static float Decibels(float sliderValue, VolumeCurve curve)
    {
        var fraction = float.IsNaN(sliderValue) ? 0f : Math.Clamp(sliderValue, 0f, 100f) / 100f;
        var level = Math.Clamp(curve.Evaluate(fraction), 0f, 1f);
        return level * 80f - 80f;
    }

    public void SetMusicVolume(float val) => Write(MusicVolumeParameter, val);

    public void SetSFXVolume(float val) => Write(SfxVolumeParameter, val);

    public void SetAmbienceVolume(float val) => Write(AmbienceVolumeParameter, val);

    public void MuteMusic(bool mute) => SetMusicVolume(mute ? 0f : SavedSettings?.MusicVolume ?? 100f);

    // Ambience has no slider of its own: it follows the effects.
    public void MuteSfx(bool mute)
    {
        var volume = mute ? 0f : SavedSettings?.SfxVolume ?? 100f;
        SetSFXVolume(volume);
        SetAmbienceVolume(volume);
    }

    private static SettingsData? SavedSettings => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.settings;

    private void FollowSavedMutes()
    {
        if (SavedSettings is not { } settings) return;
        settings.SfxMutedAsObservable.Subscribe(MuteSfx).AddTo(disposeBag);
        settings.MusicMutedAsObservable.Subscribe(MuteMusic).AddTo(disposeBag);
    }

    // Not awaited by the caller: the write lands once the mixer is there, and without one it does nothing.
    private void Write(string parameter, float sliderValue)
    {
        var decibels = Decibels(sliderValue, Library.Settings.VolumeCurve);
        WriteWhenLoaded(parameter, decibels).Forget("[AudioManager] Volume");
    }

    private async Task WriteWhenLoaded(string parameter, float decibels)
    {
        if (await GetAudioMixer() is { } mixer) mixer.SetFloat(parameter, decibels);
    }
}
