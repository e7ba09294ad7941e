using Questhold.Foundations.Localization;

namespace Questhold.Tests.TestSupport;

/// <summary>A device reporting a chosen language and culture.</summary>
public sealed class FakeDeviceLanguage(DeviceLanguage language = DeviceLanguage.English, string culture = "en") : IDeviceLanguageSource
{
    public DeviceLanguage SystemLanguage { get; set; } = language;

    public string CultureTwoLetterName { get; set; } = culture;
}
