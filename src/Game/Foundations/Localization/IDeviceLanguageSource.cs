namespace Questhold.Foundations.Localization;

/// <summary>The device's language setting and current culture.</summary>
public interface IDeviceLanguageSource
{
    /// <summary>The language the device reports.</summary>
    DeviceLanguage SystemLanguage { get; }

    /// <summary>The current culture's two-letter language name ("iv" for the invariant culture).</summary>
    string CultureTwoLetterName { get; }
}
