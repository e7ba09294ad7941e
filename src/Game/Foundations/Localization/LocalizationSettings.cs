using System.Text.Json.Serialization;

namespace Questhold.Foundations.Localization;

/// <summary>The authored localisation settings, loaded by the key "LocalizationSettings".</summary>
public sealed class LocalizationSettings
{
    /// <summary>Start in the device's language when no language was chosen before.</summary>
    [JsonPropertyName("useSystemLanguagePerDefault")] public bool useSystemLanguagePerDefault { get; set; } = true;

    /// <summary>The language used otherwise and as the last fallback.</summary>
    [JsonPropertyName("defaultLangCode")] public string defaultLangCode { get; set; } = "EN";
}
