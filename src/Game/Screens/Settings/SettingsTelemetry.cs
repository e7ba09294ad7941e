using System.Globalization;
using Questhold.Saves.Records.Settings;
using Questhold.Services.Analytics;

namespace Questhold.Screens.Settings;

/// <summary>The "settings" event sent when the settings window closes.</summary>
public static class SettingsTelemetry
{
    public const string EventName = "settings";

    /// <summary>The event of <paramref name="settings"/>, its keys in their fixed order; numbers in the invariant form.</summary>
    public static TelemetryEvent Build(SettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new TelemetryEvent(EventName)
            .Add("sound_volume", settings.SfxVolume.ToString(CultureInfo.InvariantCulture))
            .Add("music_volume", settings.MusicVolume.ToString(CultureInfo.InvariantCulture))
            .Add("sound_muted", settings.SfxMuted.ToString())
            .Add("music_muted", settings.MusicMuted.ToString())
            .Add("qualityOption", settings.QualityLevel.ToString(CultureInfo.InvariantCulture))
            .Add("batterySave", settings.FpsLimit.ToString())
            .Add("bloom", settings.UseBloom.ToString())
            .Add("fast_saving_throws", settings.FasterThrows.ToString());
    }
}
