/*
 * Checks how the start language is chosen from the stored choice, the settings, the device
 * language and the culture, limited to languages that have tables. Languages builds fake tables
 * for a list of codes, and Initial starts the localisation on them and returns the language that
 * came out. The remaining tests cover which tables make a language available and how device
 * languages, language codes and cultures map to one another.
 */
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Localization;

public class InitialLanguageTests
{
    /// <summary>
    /// One Gacha table per code is enough for that language to count as available.
    /// </summary>
    private static FakeLocalizationAssets Languages(params string[] codes)
    {
        var assets = new FakeLocalizationAssets();
        foreach (var code in codes) assets.Table(code + "_Gacha", ("k", code));
        return assets;
    }

    private static LanguageCode Initial(FakeLocalizationAssets assets, DeviceLanguage device, string culture = "xx", string stored = "")
    {
        using var l10n = new LocalizationFixture(assets, new FakeLanguagePreference(stored), new FakeDeviceLanguage(device, culture));
        l10n.Initialize();
        // Asking again after initialisation must give the same answer, so the choice may not
        // depend on whether a language is already loaded.
        Assert.Equal(Language.GetInitialLanguage(), Language.CurrentLanguage());
        return Language.CurrentLanguage();
    }

    [Theory]
    [InlineData(DeviceLanguage.Portuguese, new[] { "EN", "PT_BR" }, LanguageCode.PT_BR)]
    [InlineData(DeviceLanguage.Chinese, new[] { "EN", "ZH_TW", "ZH_CN" }, LanguageCode.ZH_CN)]
    [InlineData(DeviceLanguage.Chinese, new[] { "EN", "ZH_TW" }, LanguageCode.ZH_TW)]
    [InlineData(DeviceLanguage.English, new[] { "EN_GB", "FR" }, LanguageCode.EN_GB)]
    [InlineData(DeviceLanguage.French, new[] { "EN", "FR" }, LanguageCode.FR)]
    [InlineData(DeviceLanguage.German, new[] { "EN", "FR" }, LanguageCode.EN)]
    [InlineData(DeviceLanguage.Finnish, new[] { "DE", "FI" }, LanguageCode.FI)]
    public void The_device_language_and_its_regional_fallbacks_choose_the_start(DeviceLanguage device, string[] tables, LanguageCode expected)
    {
        // Chinese prefers ZH_CN even where ZH_TW is listed first, and takes ZH_TW when it is the
        // sole Chinese table. German without a DE table ends at EN.
        Assert.Equal(expected, Initial(Languages(tables), device));
    }

    [Theory]
    [InlineData("ko", LanguageCode.KO)]
    [InlineData("iv", LanguageCode.EN)]
    [InlineData("pt", LanguageCode.PT_BR)]
    public void Without_a_device_code_the_culture_decides_and_the_invariant_culture_counts_as_none(string culture, LanguageCode expected)
    {
        // ChineseSimplified has no code of its own (it maps to N, as tested below), which forces
        // the choice onto the culture. The name "iv" belongs to the invariant culture and leads to
        // EN.
        Assert.Equal(expected, Initial(Languages("EN", "KO", "PT_BR"), DeviceLanguage.ChineseSimplified, culture));
    }

    [Fact]
    public void The_stored_language_wins_while_it_is_still_available()
    {
        Assert.Equal(LanguageCode.FR, Initial(Languages("EN", "FR", "DE"), DeviceLanguage.German, stored: "FR"));
        // FR is stored but has no table here, so the choice passes on to the German device.
        Assert.Equal(LanguageCode.DE, Initial(Languages("EN", "DE"), DeviceLanguage.German, stored: "FR"));
    }

    [Fact]
    public void Without_the_system_language_the_settings_default_is_taken()
    {
        // A DE table is present, so DE would win if the device were still consulted. The default
        // code is accepted in lower case.
        var assets = Languages("EN", "DE", "FR").Settings(useSystemLanguage: false, defaultCode: "fr");
        Assert.Equal(LanguageCode.FR, Initial(assets, DeviceLanguage.German));
    }

    [Fact]
    public void A_language_counts_as_available_with_its_first_or_last_sheet()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", ("a", "b"))
            .Table("DE_Tutorial", ("a", "b"))
            .Table("FR_Items", ("a", "b"))
            .Table("TRANSLATION_SOURCE_Gacha", ("a", "b"));
        using var l10n = new LocalizationFixture(assets);
        l10n.Initialize();

        // FR has just an Items table and is left out, as is TRANSLATION_SOURCE, although it has a
        // Gacha table. DE comes before EN despite being added later.
        Assert.Equal(["DE", "EN"], Language.GetLanguages());
        // HasLanguageFile asks about one named sheet, so it finds FR_Items even though FR is not
        // listed as a language.
        Assert.True(Language.HasLanguageFile("FR", "Items"));
        Assert.False(Language.HasLanguageFile("FR", "Gacha"));
    }

    [Theory]
    [InlineData(DeviceLanguage.Basque, LanguageCode.EU)]
    [InlineData(DeviceLanguage.Latvian, LanguageCode.LV)]
    [InlineData(DeviceLanguage.Faroese, LanguageCode.FO)]
    [InlineData(DeviceLanguage.Swedish, LanguageCode.SV)]
    [InlineData(DeviceLanguage.Afrikaans, LanguageCode.AF)]
    [InlineData(DeviceLanguage.SerboCroatian, LanguageCode.SH)]
    [InlineData(DeviceLanguage.Vietnamese, LanguageCode.VI)]
    [InlineData(DeviceLanguage.ChineseSimplified, LanguageCode.N)]
    [InlineData(DeviceLanguage.ChineseTraditional, LanguageCode.N)]
    [InlineData(DeviceLanguage.Unknown, LanguageCode.N)]
    public void Device_languages_map_to_their_own_codes(DeviceLanguage device, LanguageCode code)
    {
        Assert.Equal(code, Language.LanguageNameToCode(device));
        // Several devices share N, so there is no single way back from it; every other row must
        // survive the round trip.
        if (code != LanguageCode.N) Assert.Equal(device, Language.LanguageCodeToName(code.ToString()));
    }

    [Theory]
    [InlineData("BA")]
    [InlineData("PT_BR")]
    [InlineData("")]
    public void Codes_outside_the_device_table_give_the_unknown_device_language(string code)
    {
        // PT_BR is a valid LanguageCode, yet it has no device language of its own, so a regional
        // code does not fall back to Portuguese here.
        Assert.Equal(DeviceLanguage.Unknown, Language.LanguageCodeToName(code));
    }

    [Fact]
    public void The_desktop_reads_its_language_from_the_culture()
    {
        Assert.Equal(DeviceLanguage.German, SystemDeviceLanguage.FromCulture(new System.Globalization.CultureInfo("de-AT")));
        // The region matters for Chinese, whereas de-AT above is reduced to plain German.
        Assert.Equal(DeviceLanguage.ChineseTraditional, SystemDeviceLanguage.FromCulture(new System.Globalization.CultureInfo("zh-TW")));
        Assert.Equal(DeviceLanguage.Unknown, SystemDeviceLanguage.FromCulture(System.Globalization.CultureInfo.InvariantCulture));
    }
}
