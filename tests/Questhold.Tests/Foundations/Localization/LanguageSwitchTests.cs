/*
 * Checks loading and switching of languages: which tables are read, what is kept from earlier
 * loads, how the overlay is merged and who hears of a change. Most tests begin with Start, which
 * initialises the static Language over fake tables, then switch and look at the texts, the stored
 * preference and the log. A switch either takes effect as a whole or leaves language, texts and
 * preference untouched. Tests with components also use a TestLoop, whose scene supplies the
 * listeners.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Localization;

public class LanguageSwitchTests
{
    /// <summary>
    /// Only_EN has no French counterpart, which lets a test see whether English texts linger after
    /// a switch.
    /// </summary>
    private static FakeLocalizationAssets EnglishAndFrench() => new FakeLocalizationAssets()
        .Table("EN_Gacha", ("Hi", "Hello"), ("Only_EN", "english only"))
        .Table("EN_Items", ("Sword", "Sword"))
        .Table("FR_Gacha", ("Hi", "Bonjour"))
        .Table("FR_Items", ("Sword", "Épée"));

    /// <summary>
    /// Returns an initialised fixture that the caller must dispose. The stored code picks the first
    /// language, provided its tables exist.
    /// </summary>
    private static LocalizationFixture Start(FakeLocalizationAssets assets, string stored = "EN")
    {
        var fixture = new LocalizationFixture(assets, new FakeLanguagePreference(stored));
        fixture.Initialize();
        return fixture;
    }

    [Fact]
    public async Task Switching_loads_the_new_tables_and_stores_the_choice()
    {
        using var l10n = Start(EnglishAndFrench());

        await Language.SwitchLanguageAsync(LanguageCode.FR);

        Assert.Equal(LanguageCode.FR, Language.CurrentLanguage());
        Assert.Equal("Épée", Language.Get("Sword", LocalizationSheets.Items));
        // The new language's sheets replace the old ones: a key missing in French shows the marker
        // and not the English text.
        Assert.Equal("#!#Only_EN#!#", Language.Get("Only_EN", LocalizationSheets.Gacha));
        Assert.Equal("FR", l10n.Preference.Stored);
    }

    [Fact]
    public async Task Tables_are_fetched_once_and_switching_back_reads_nothing_new()
    {
        using var l10n = Start(EnglishAndFrench());
        await Language.SwitchLanguageAsync(LanguageCode.FR);
        await Language.SwitchLanguageAsync(LanguageCode.EN);
        // FR is entered twice and EN is both the start and a later target, yet each table's load
        // count below must stay at one.
        await Language.SwitchLanguageAsync(LanguageCode.FR);

        Assert.Equal(1, l10n.Assets.LoadCounts["Languages/EN_Gacha.xml"]);
        Assert.Equal(1, l10n.Assets.LoadCounts["Languages/FR_Items.xml"]);
        Assert.Equal("Bonjour", Language.Get("Hi", LocalizationSheets.Gacha));
    }

    [Fact]
    public void The_overlay_fills_gaps_in_every_language_and_never_replaces_a_language_text()
    {
        // Each entry gives sheet, key and text. New_Key fills a gap, Hi collides with a French
        // text and must lose, and NoSheet is a fault to be logged.
        var assets = EnglishAndFrench().Table(Language.OverlayTableName, TableXml.Overlay(
            ("Gacha", "New_Key", "Fresh text"), ("Gacha", "Hi", "Overlay hello"), ("NoSheet", "Lost", "x")));
        // Capture starts before initialisation because the overlay is merged, and its fault
        // logged, while Start runs.
        using var log = LogCapture.Start();
        using var l10n = Start(assets, stored: "FR");

        Assert.Equal("Fresh text", Language.Get("New_Key", LocalizationSheets.Gacha));
        Assert.Equal("Bonjour", Language.Get("Hi", LocalizationSheets.Gacha));
        Assert.Equal(["Hi", "New_Key"], Language.GetSheet("Gacha").Keys);
        Assert.True(log.Contains(LogLevel.Error, "EN_Localization_WIP: entry \"Lost\" targets unknown sheet \"NoSheet\""), log.ToString());
    }

    [Fact]
    public async Task A_language_switched_to_before_comes_back_at_once_with_the_same_texts_and_the_same_overlay_faults()
    {
        var assets = EnglishAndFrench().Table(Language.OverlayTableName, TableXml.Overlay(("Gacha", "New_Key", "Fresh text"), ("NoSheet", "Lost", "x")));
        using var l10n = Start(assets);
        // Copied to a list so that the comparison after switching back uses the texts as they were
        // at the start.
        var english = Language.GetSheet("Gacha").ToList();
        await Language.SwitchLanguageAsync(LanguageCode.FR);
        // Capture begins after the switch to French, so the overlay fault found below must have
        // been logged again by the return to English.
        using var log = LogCapture.Start();

        // The synchronous call can succeed at once because the English tables were already loaded.
        Assert.True(Language.SwitchLanguage(LanguageCode.EN));

        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
        Assert.Equal(english, Language.GetSheet("Gacha").ToList());
        Assert.Equal("Sword", Language.Get("Sword", LocalizationSheets.Items));
        Assert.Equal("EN", l10n.Preference.Stored);
        Assert.True(log.Contains(LogLevel.Error, "EN_Localization_WIP: entry \"Lost\" targets unknown sheet \"NoSheet\""), log.ToString());
        await Language.SwitchLanguageAsync(LanguageCode.FR);
        // New_Key appears once and after the language's own key, so merging the overlay again adds
        // no duplicates.
        Assert.Equal(["Hi", "New_Key"], Language.GetSheet("Gacha").Keys);
        Assert.Equal("Bonjour", Language.Get("Hi", LocalizationSheets.Gacha));
        Assert.Equal(1, l10n.Assets.LoadCounts["Languages/FR_Gacha.xml"]);
    }

    [Fact]
    public void A_malformed_table_leaves_the_current_language_the_stored_choice_and_the_screens_alone()
    {
        // The entry element is never closed, so the XML parser rejects the whole table.
        var assets = EnglishAndFrench().Table("FR_Items", "<t><entry name=\"Sword\">Épée</t>");
        var loop = new TestLoop();
        // The listener exists before the switch, so its empty list further down shows that a
        // refused switch notifies nobody.
        var listener = loop.Scene.CreateGameObject("label").AddComponent<LanguageListener>();
        using var l10n = Start(assets);
        using var log = LogCapture.Start();

        var switched = false;
        loop.Run(async () =>
        {
            await Language.SwitchLanguageAsync(LanguageCode.FR);
            // Reached just if the awaited switch ends without throwing: a bad table is reported
            // through the log, not as an exception.
            switched = true;
        });
        loop.Step();

        Assert.True(switched);
        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
        // FR_Gacha was well formed, but one bad table cancels the entire switch, so its "Bonjour"
        // must not show.
        Assert.Equal("Hello", Language.Get("Hi", LocalizationSheets.Gacha));
        Assert.Equal("Sword", Language.Get("Sword", LocalizationSheets.Items));
        Assert.Equal("EN", l10n.Preference.Stored);
        Assert.Empty(listener.Heard);
        Assert.True(log.Contains(LogLevel.Error, "FR_Items is malformed"), log.ToString());
    }

    [Fact]
    public void An_entry_holding_child_elements_makes_its_table_malformed()
    {
        // An entry may hold text but no elements. This XML is well formed, and the table is
        // refused all the same.
        var assets = EnglishAndFrench().Table("FR_Gacha", "<t><entry name=\"Hi\">Bon<b>jour</b></entry></t>");
        using var l10n = Start(assets);

        Assert.False(SwitchNow(LanguageCode.FR));
        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
    }

    [Fact]
    public void A_document_type_declaration_is_refused()
    {
        // The declared entity would expand to "boom" if the declaration were processed; the table
        // is rejected instead and English stays.
        var assets = EnglishAndFrench().Table("FR_Gacha",
            "<!DOCTYPE t [<!ENTITY x \"boom\">]><t><entry name=\"Hi\">&x;</entry></t>");
        using var l10n = Start(assets);

        Assert.False(SwitchNow(LanguageCode.FR));
        Assert.Equal("Hello", Language.Get("Hi", LocalizationSheets.Gacha));
    }

    /// <summary>
    /// Blocks until the switch has finished and tells whether it took effect. The task itself
    /// carries no result, so the current language is compared.
    /// </summary>
    private static bool SwitchNow(LanguageCode code)
    {
        Language.SwitchLanguageAsync(code).GetAwaiter().GetResult();
        return Language.CurrentLanguage() == code;
    }

    [Fact]
    public void Switching_to_a_language_without_tables_keeps_the_current_one()
    {
        using var l10n = Start(EnglishAndFrench());
        using var log = LogCapture.Start();

        // No DE table exists, so the overload taking a code as text returns false and logs both
        // languages.
        Assert.False(Language.SwitchLanguage("DE"));
        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
        Assert.True(log.Contains(LogLevel.Error, "Could not switch from language EN to DE"));
    }

    [Fact]
    public void At_start_an_unavailable_default_falls_back_to_the_first_available_language_with_its_texts()
    {
        // With the system language off and no EN table, the default cannot be used. DE and FR are
        // available, and DE is the first of them.
        var assets = new FakeLocalizationAssets().Table("DE_Gacha", ("Hi", "Hallo")).Table("FR_Gacha", ("Hi", "Salut"))
            .Settings(useSystemLanguage: false, defaultCode: "EN");
        using var log = LogCapture.Start();
        using var l10n = Start(assets, stored: "");

        Assert.Equal(LanguageCode.DE, Language.CurrentLanguage());
        Assert.Equal("Hallo", Language.Get("Hi", LocalizationSheets.Gacha));
        Assert.True(log.Contains(LogLevel.Error, "Switched to DE instead"), log.ToString());
    }

    [Fact]
    public void With_no_tables_at_all_nothing_is_switched_and_the_missing_file_is_named()
    {
        using var log = LogCapture.Start();
        using var l10n = Start(new FakeLocalizationAssets(), stored: "");

        // Initialisation counts as finished even without a language, so the current language stays
        // N and the error names the file that was looked for.
        Assert.True(Language.IsInitialized);
        Assert.Equal(LanguageCode.N, Language.CurrentLanguage());
        Assert.True(log.Contains(LogLevel.Error, "Please verify that you have the file: Languages/EN"), log.ToString());
    }

    [Fact]
    public void A_table_that_cannot_be_loaded_is_logged_and_its_sheet_stays_empty()
    {
        var assets = EnglishAndFrench();
        // The table exists but its load fails. Unlike a malformed table this does not stop the
        // switch: French becomes current and the Items sheet is merely empty, so its keys show the
        // marker.
        assets.Failing.Add("Languages/FR_Items.xml");
        using var l10n = Start(assets);
        using var log = LogCapture.Start();

        Assert.True(SwitchNow(LanguageCode.FR));
        Assert.Equal("Bonjour", Language.Get("Hi", LocalizationSheets.Gacha));
        Assert.Equal("#!#Sword#!#", Language.Get("Sword", LocalizationSheets.Items));
        Assert.True(log.Contains(LogLevel.Error, "The table FR_Items could not be loaded"), log.ToString());
    }

    [Fact]
    public async Task Fallback_fonts_follow_the_language_and_a_language_without_one_clears_them()
    {
        var assets = EnglishAndFrench().Table("JA_Gacha", ("Hi", "こんにちは"));
        // A plain object will do as a font, since the test compares nothing but the reference.
        var font = new object();
        assets.Fonts["JA_Font_Asset"] = font;
        using var l10n = Start(assets);

        Assert.Empty(Language.FallbackFonts);
        await Language.SwitchLanguageAsync(LanguageCode.JA);
        Assert.Same(font, Assert.Single(Language.FallbackFonts));
        await Language.SwitchLanguageAsync(LanguageCode.FR);
        // FR has no font asset, so the Japanese fallback must be removed and not carried over.
        Assert.Empty(Language.FallbackFonts);
    }

    [Fact]
    public void The_change_reaches_active_enabled_components_only()
    {
        var loop = new TestLoop();
        var active = loop.Scene.CreateGameObject("active").AddComponent<LanguageListener>();
        // Parented to the active object, to show that the notice also reaches nested objects.
        var child = new GameObject("child", active.Transform).AddComponent<LanguageListener>();
        var inactiveObject = loop.Scene.CreateGameObject("inactive");
        var inactive = inactiveObject.AddComponent<LanguageListener>();
        inactiveObject.SetActive(false);
        var disabled = loop.Scene.CreateGameObject("disabled").AddComponent<LanguageListener>();
        disabled.Enabled = false;
        var kept = loop.Scene.CreateGameObject("kept");
        // An object kept across scene loads has to be reached as well as those belonging to the
        // scene.
        GameObject.DontDestroyOnLoad(kept);
        var persistent = kept.AddComponent<LanguageListener>();
        loop.Step();
        using var l10n = Start(EnglishAndFrench());

        loop.Run(() => Language.SwitchLanguageAsync(LanguageCode.FR));
        loop.Step();

        // Each list holds FR alone: the English load in Start happened while the listeners existed
        // and was not announced to them.
        Assert.Equal([LanguageCode.FR], active.Heard);
        Assert.Equal([LanguageCode.FR], child.Heard);
        Assert.Equal([LanguageCode.FR], persistent.Heard);
        Assert.Empty(inactive.Heard);
        Assert.Empty(disabled.Heard);
    }

    [Fact]
    public async Task Concurrent_initialisations_share_one_load()
    {
        var assets = EnglishAndFrench();
        // The gate holds back asset loading until SetResult, so the second call arrives while the
        // first is still under way.
        assets.Gate = new TaskCompletionSource();
        using var l10n = new LocalizationFixture(assets, new FakeLanguagePreference("EN"));

        var first = Language.StaticInitialize();
        var second = Language.StaticInitialize();
        Assert.False(first.IsCompleted);
        assets.Gate.SetResult();
        await Task.WhenAll(first, second);

        Assert.True(Language.IsInitialized);
        // Two separate loads would have counted two reads of this table.
        Assert.Equal(1, assets.LoadCounts["Languages/EN_Gacha.xml"]);
        // Once initialised, a further call returns a task that is already complete.
        Assert.True(Language.StaticInitialize().IsCompleted);
    }

    [Fact]
    public void Missing_settings_are_logged_and_the_defaults_used()
    {
        // These assets come without settings, which is the fault under test.
        var assets = EnglishAndFrench();
        using var log = LogCapture.Start();
        using var l10n = new LocalizationFixture(assets, new FakeLanguagePreference(""), new FakeDeviceLanguage(DeviceLanguage.French));
        l10n.Initialize();

        Assert.True(Language.settings.useSystemLanguagePerDefault);
        // The default settings follow the system language, so the French device leads to FR.
        Assert.Equal(LanguageCode.FR, Language.CurrentLanguage());
        Assert.True(log.Contains(LogLevel.Error, "LocalizationSettings could not be read"), log.ToString());
    }

    /// <summary>
    /// Records each notified language in order, so tests can check both whether and how often a
    /// change was heard.
    /// </summary>
    private sealed class LanguageListener : Component, ILanguageChangeListener
    {
        public List<LanguageCode> Heard { get; } = [];

        public void ChangedLanguage(LanguageCode language) => Heard.Add(language);
    }
}
