using R3;

namespace Questhold.Saves.Records.Settings;

/// <summary>
/// The player's settings, each kept twice: the saved value, and a live value (not saved) that screens and services
/// follow. Setting a saved value alone publishes nothing; the toggles set the live value, then copy it back.
/// </summary>
public sealed class SettingsData
{
    private ReactiveProperty<bool>? sfxMuted;
    private ReactiveProperty<bool>? musicMuted;
    private ReactiveProperty<float>? sfxVolume;
    private ReactiveProperty<float>? musicVolume;
    private ReactiveProperty<bool>? fpsLimit;
    private ReactiveProperty<bool>? useBloom;
    private ReactiveProperty<int>? qualityLevel;
    private ReactiveProperty<bool>? fasterThrows;
    private ReactiveProperty<bool>? allowNotifications;

    /// <summary>Every value false or 0 and no live values yet, as the save reader starts.</summary>
    public SettingsData()
    {
    }

    /// <summary>The given values, each with its live value; notifications allowed, the inventory panel closed.</summary>
    public SettingsData(bool sfxMuted, bool musicMuted, float sfxVolume, float musicVolume, bool fpsLimit, bool useBloom, int qualityLevel, bool fasterSavingThrows)
    {
        SfxMuted = sfxMuted;
        MusicMuted = musicMuted;
        SfxVolume = sfxVolume;
        MusicVolume = musicVolume;
        FpsLimit = fpsLimit;
        UseBloom = useBloom;
        QualityLevel = qualityLevel;
        FasterThrows = fasterSavingThrows;
        AllowNotifications = true;
        CharacterSheetInventoryExpanded = false;
        InitReactiveProperties();
    }

    public bool SfxMuted { get; set; }

    public bool MusicMuted { get; set; }

    /// <summary>Sound-effect volume in percent.</summary>
    public float SfxVolume { get; set; }

    /// <summary>Music volume in percent.</summary>
    public float MusicVolume { get; set; }

    public bool FpsLimit { get; set; }

    public bool UseBloom { get; set; }

    /// <summary>Graphics quality: Low 0, Medium 1, High 2.</summary>
    public int QualityLevel { get; set; }

    /// <summary>Faster saving-throw animations in battle.</summary>
    public bool FasterThrows { get; set; }

    public bool AllowNotifications { get; set; }

    /// <summary>The character sheet's inventory panel was left open.</summary>
    public bool CharacterSheetInventoryExpanded { get; set; }

    // Each stream gives its current value at once, then every change.
    public Observable<bool> SfxMutedAsObservable => Live(ref sfxMuted, SfxMuted);

    public Observable<bool> MusicMutedAsObservable => Live(ref musicMuted, MusicMuted);

    public Observable<float> SfxVolumeAsObservable => Live(ref sfxVolume, SfxVolume);

    public Observable<float> MusicVolumeAsObservable => Live(ref musicVolume, MusicVolume);

    public Observable<bool> FpsLimitAsObservable => Live(ref fpsLimit, FpsLimit);

    public Observable<bool> UseBloomAsObservable => Live(ref useBloom, UseBloom);

    public Observable<int> QualityLevelAsObservable => Live(ref qualityLevel, QualityLevel);

    public Observable<bool> FasterSavingThrowsAsObservable => Live(ref fasterThrows, FasterThrows);

    public Observable<bool> AllowNotificationsAsObservable => Live(ref allowNotifications, AllowNotifications);

    /// <summary>Builds every live value from the saved values, as after loading.</summary>
    public void InitReactiveProperties()
    {
        sfxMuted = new(SfxMuted);
        musicMuted = new(MusicMuted);
        sfxVolume = new(SfxVolume);
        musicVolume = new(MusicVolume);
        fpsLimit = new(FpsLimit);
        useBloom = new(UseBloom);
        qualityLevel = new(QualityLevel);
        fasterThrows = new(FasterThrows);
        allowNotifications = new(AllowNotifications);
    }

    // The toggles: the live value publishes when it changes, then the saved value follows it. No save is asked for.
    public void ToggleSfxMute(bool mute) => SfxMuted = Set(ref sfxMuted, SfxMuted, mute);

    public void ToggleMusicMute(bool mute) => MusicMuted = Set(ref musicMuted, MusicMuted, mute);

    public void ToggleFpsLimit(bool enable) => FpsLimit = Set(ref fpsLimit, FpsLimit, enable);

    public void ToggleBloom(bool enable) => UseBloom = Set(ref useBloom, UseBloom, enable);

    public void SetQualityLevel(int quality) => QualityLevel = Set(ref qualityLevel, QualityLevel, quality);

    public void ToggleFasterThrows(bool enable) => FasterThrows = Set(ref fasterThrows, FasterThrows, enable);

    public void ToggleNotifications(bool enable) => AllowNotifications = Set(ref allowNotifications, AllowNotifications, enable);

    // A record read from a save has no live values until they are built; the first use builds the one it needs.
    private static ReactiveProperty<T> Live<T>(ref ReactiveProperty<T>? live, T saved) => live ??= new ReactiveProperty<T>(saved);

    private static T Set<T>(ref ReactiveProperty<T>? live, T saved, T value)
    {
        var property = Live(ref live, saved);
        property.Value = value;
        return property.Value;
    }
}
