/*
 * Checks how Language finds and prepares a text: the results for missing keys and sheets, the
 * reading of table XML, formatting, and the parsing of language names. Each lookup test builds a
 * LocalizationFixture over fake tables and initialises it before calling the static Language
 * methods, except where the uninitialised state is the subject. Because Language is static, the
 * fixture is disposed at the end of each test.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Localization;

public class LanguageLookupTests
{
    [Fact]
    public void A_missing_key_shows_the_marker_and_a_missing_sheet_the_empty_text()
    {
        using var l10n = LocalizationFixture.English(("Hello", "Hello there"));
        using var log = LogCapture.Start();

        Assert.Equal("Hello there", Language.Get("Hello", LocalizationSheets.Interface));
        Assert.Equal("#!#Nope#!#", Language.Get("Nope", LocalizationSheets.Interface));
        // The Items sheet exists without this key, so the marker appears; a sheet that does not
        // exist gives the empty text and a logged error instead.
        Assert.Equal("#!#Hello#!#", Language.Get("Hello", LocalizationSheets.Items));
        Assert.Equal("", Language.Get("Hello", "NoSuchSheet"));
        Assert.True(log.Contains(LogLevel.Error, "The sheet with title \"NoSuchSheet\" does not exist!"), log.ToString());
    }

    [Fact]
    public void Before_initialisation_every_lookup_logs_the_missing_sheet_and_gives_the_empty_text()
    {
        using var l10n = new LocalizationFixture();
        using var log = LogCapture.Start();

        // The fixture has been built but not initialised, so no sheet is known and even a standard
        // one such as Interface is reported missing.
        Assert.False(Language.IsInitialized);
        Assert.Equal(LanguageCode.N, Language.CurrentLanguage());
        Assert.Equal("", Language.Get("Hello", LocalizationSheets.Interface));
        Assert.True(log.Contains(LogLevel.Error, "The sheet with title \"Interface\" does not exist!"));
    }

    [Theory]
    [InlineData("one\\ntwo", "one\ntwo")]
    [InlineData("&amp;lt;b&amp;gt;", "<b>")]
    [InlineData("  padded  ", "padded")]
    [InlineData("Tom &amp;amp; Jerry", "Tom & Jerry")]
    [InlineData("&amp;apos;quoted&amp;quot;", "'quoted\"")]
    public void Entry_texts_are_trimmed_split_at_backslash_n_and_decoded_twice(string xmlText, string expected)
    {
        // The text is decoded once by the XML parser and once by Language: &amp;lt;b&amp;gt;
        // becomes &lt;b&gt; and then <b>. In the first row the C# literal holds a backslash and an
        // n, two characters that turn into one line break.
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", $"<t><entry id=\"k\">{xmlText}</entry></t>");
        using var l10n = new LocalizationFixture(assets);
        l10n.Initialize();
        Assert.Equal(expected, Language.Get("k", LocalizationSheets.Gacha));
    }

    [Fact]
    public void Entries_are_read_at_any_depth_by_their_first_attribute_and_a_later_one_replaces_an_earlier()
    {
        // The key is the value of the first attribute whatever that attribute is called, so
        // note="x" is ignored. Elements not named entry are skipped.
        const string xml = """
            <root><group><entry key="a" note="x">first</entry></group>
            <entry whatever="b">bee</entry><entry name="a">second</entry><other name="c">not read</other></root>
            """;
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", xml);
        using var l10n = new LocalizationFixture(assets);
        l10n.Initialize();

        Assert.Equal("second", Language.Get("a", LocalizationSheets.Gacha));
        Assert.Equal("bee", Language.Get("b", "Gacha"));
        Assert.False(Language.Has("c"));
        // The second "a" overwrites the first, so the key appears once.
        Assert.Equal(["a", "b"], Language.GetSheet("Gacha").Keys);
    }

    [Fact]
    public void Has_without_a_sheet_looks_only_in_the_first_sheet()
    {
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", ("g", "1")).Table("EN_Items", ("i", "2"));
        using var l10n = new LocalizationFixture(assets);
        l10n.Initialize();

        Assert.True(Language.Has("g"));
        // The first sheet here is Gacha, so a key held in Items is found when that sheet is named
        // and missed otherwise.
        Assert.False(Language.Has("i"));
        Assert.True(Language.Has("i", LocalizationSheets.Items));
        // GetSheet throws for an unknown sheet, unlike Get, which logs and returns the empty text.
        Assert.Throws<KeyNotFoundException>(() => Language.GetSheet("Nope"));
    }

    [Fact]
    public void Formatted_texts_fill_their_placeholders_and_a_mismatch_is_a_format_error()
    {
        using var l10n = LocalizationFixture.English(("Gold", "{0} coins for {1}"), ("Broken", "{2}"));

        Assert.Equal("5 coins for Ann", Language.GetWithFormat("Gold", LocalizationSheets.Interface, 5, "Ann"));
        // A missing key still yields its marker intact, and the unused argument does no harm.
        Assert.Equal("#!#Missing#!#", Language.GetWithFormat("Missing", "Interface", 1));
        // The text asks for argument 2 while just argument 0 is supplied.
        Assert.Throws<FormatException>(() => Language.GetWithFormat("Broken", LocalizationSheets.Interface, 1));
    }

    [Fact]
    public void An_unknown_language_name_is_logged_and_taken_as_english()
    {
        using var log = LogCapture.Start();
        Assert.Equal(LanguageCode.PT_BR, Language.GetLanguageEnum("pt_br"));
        Assert.Equal(LanguageCode.EN, Language.GetLanguageEnum("Klingon"));
        // Enum parsing would normally accept a number as text, so "7" shows that digits are not
        // taken as a language's numeric value.
        Assert.Equal(LanguageCode.EN, Language.GetLanguageEnum("7"));
        Assert.True(log.Contains(LogLevel.Error, "ERROR: There is no language: [Klingon]"));
    }

    [Fact]
    public void Unescape_replaces_the_five_entities_with_the_ampersand_last()
    {
        // Were the ampersand replaced first, &amp;lt; would turn into &lt; and then into <,
        // decoding two levels in one call.
        Assert.Equal("&lt;", Language.UnescapeXML("&amp;lt;"));
        Assert.Equal("<'\">&", Language.UnescapeXML("&lt;&apos;&quot;&gt;&amp;"));
        Assert.Null(Language.UnescapeXML(null));
        Assert.Equal("", Language.UnescapeXML(""));
    }

    [Fact]
    public void Sheet_names_are_the_enumeration_names()
    {
        Assert.Equal("Quest_Escort_Followup", Language.ToStringCached(LocalizationSheets.Quest_Escort_Followup));
        // The counts and the number of ZH_CN are pinned, so adding, removing or reordering members
        // shows up here.
        Assert.Equal(23, Enum.GetValues<LocalizationSheets>().Length);
        Assert.Equal(205, Enum.GetValues<LanguageCode>().Length);
        Assert.Equal(202, (int)LanguageCode.ZH_CN);
    }
}
