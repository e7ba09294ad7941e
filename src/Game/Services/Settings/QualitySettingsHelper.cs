using Questhold.Saves.Records.Settings;

namespace Questhold.Services.Settings;

/// <summary>The graphics quality a fresh game starts at, and the settings that go with it.</summary>
public static class QualitySettingsHelper
{
    /// <summary>Low, Medium and High.</summary>
    public const int Low = 0, Medium = 1, High = 2;

    /// <summary>
    /// The quality a desktop starts at. Desktops are not rated the way phones are, so until the settings window lets
    /// the player choose, every desktop starts at High.
    /// </summary>
    public const int DesktopQualityLevel = High;

    /// <summary>Chooses the device's quality level; on the desktop this is the fixed level.</summary>
    public static int ConfigureQualityLevel() => DesktopQualityLevel;

    /// <summary>Fresh settings for the automatically chosen quality level.</summary>
    public static SettingsData GetSettingsData() => GetSettingsData(ConfigureQualityLevel());

    /// <summary>
    /// Fresh settings at <paramref name="qualityLevel"/> (clamped to Low..High): nothing muted, both volumes at 50,
    /// the frame-rate limit below High, bloom above Low, faster saving throws on.
    /// </summary>
    public static SettingsData GetSettingsData(int qualityLevel)
    {
        var quality = Math.Clamp(qualityLevel, Low, High);
        return new SettingsData(false, false, 50, 50, quality < High, quality > Low, quality, true);
    }
}
