/*
 * Pins how localized text objects turn a sheet and a key into displayed text, and what they show
 * when either is blank or missing. Most tests first install a small English table through
 * LocalizationFixture, which must stay undisposed while texts are resolved. LogCapture is added
 * where a failed lookup must also be logged, or must stay silent. The random variant is tested
 * through seeds, so its picks can be repeated.
 */
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Localization;

public class LocalizedStringTests
{
    /// <summary>
    /// One constructor takes the sheet name and then the key, the other the key and then a
    /// LocalizationSheets value. The sheet field ends up holding the value's name, so both resolve
    /// through the same sheet.
    /// </summary>
    [Fact]
    public void Both_constructor_orders_name_the_same_text()
    {
        using var l10n = LocalizationFixture.English(("Greeting", "Hello"));

        var byName = new LocalizedString("Interface", "Greeting");
        var byValue = new LocalizedString("Greeting", LocalizationSheets.Interface);

        Assert.Equal("Interface", byValue.sheet);
        Assert.Equal("Hello", byName.ToString());
        Assert.Equal("Hello", byValue.ToString());
    }

    [Fact]
    public void An_empty_key_gives_the_empty_text_only_when_empty_is_allowed()
    {
        using var l10n = LocalizationFixture.English();

        Assert.Equal("", new LocalizedString("Interface", "") { allowEmpty = true }.ToString());
        // A key that does not resolve is shown between two "#!#" marks. With an empty key nothing
        // stands between them, which leaves "#!##!#".
        Assert.Equal("#!##!#", new LocalizedString("Interface", "").ToString());
    }

    [Fact]
    public void ToString_with_empty_return_answers_blank_sheets_and_keys_without_a_lookup()
    {
        using var l10n = LocalizationFixture.English(("Greeting", "Hello"));
        using var log = LogCapture.Start();

        Assert.Equal("", new LocalizedString(" ", "Greeting").ToString(true));
        // This check must stay ahead of the ToString(false) calls, since a blank sheet with false
        // logs an error. With true the same blank sheet gives the empty text silently.
        Assert.Empty(log.Lines);
        Assert.Equal("", new LocalizedString("Interface", "  ").ToString(false));
        Assert.Equal("", new LocalizedString(" ", "Greeting").ToString(false));
        Assert.True(log.Contains(LogLevel.Error, "The sheet with title \" \" does not exist!"));
        Assert.Equal("Hello", new LocalizedString("Interface", "Greeting") { allowEmpty = true }.ToString(true));
    }

    /// <summary>
    /// The second row separates the two properties: with a key but an empty sheet, IsSet is true
    /// and IsValid is false. Whitespace counts as blank, and null is accepted for both arguments.
    /// </summary>
    [Theory]
    [InlineData("Interface", "Key", true, true)]
    [InlineData("", "Key", true, false)]
    [InlineData("Interface", " ", false, false)]
    [InlineData(null, null, false, false)]
    public void IsSet_ignores_the_sheet_and_IsValid_needs_both(string? sheet, string? key, bool isSet, bool isValid)
    {
        var text = new LocalizedString(sheet, key);
        Assert.Equal(isSet, text.IsSet);
        Assert.Equal(isValid, text.IsValid);
    }

    [Fact]
    public void Static_texts_are_shown_as_they_are()
    {
        // A static text counts as set once it has been given a string, even an empty one; only the
        // one built without a string is unset.
        Assert.True(LocalizedString.StaticString("").IsSet);
        Assert.Equal("fixed", LocalizedString.StaticString("fixed").ToString());
        Assert.False(new StaticLocalizedString().IsSet);
        Assert.Equal("", LocalizedString.EmptyString.ToString());
        Assert.Same(LocalizedString.EmptyString, LocalizedString.EmptyString);
    }

    /// <summary>
    /// Four keys share the prefix "Name_". "Other" sits between them so that a pick that ignored
    /// the prefix could show up as "x".
    /// </summary>
    private static LocalizationFixture Names() => LocalizationFixture.English(
        ("Name_Ada", "Ada"), ("Name_Bram", "Bram"), ("Other", "x"), ("Name_Cora", "Cora"), ("Name_Dov", "Dov"));

    [Fact]
    public void One_seed_always_picks_the_same_key()
    {
        using var l10n = Names();
        var names = new RandomLocalizedString("Interface", "Name_");

        var picks = Enumerable.Range(0, 30).Select(seed => names.ToString(seed)).ToList();

        Assert.All(picks, p => Assert.Contains(p, new[] { "Ada", "Bram", "Cora", "Dov" }));
        // Runs the same 30 seeds again on the same object, so a pick that depended on earlier
        // calls, not on the seed alone, would differ.
        Assert.Equal(picks, Enumerable.Range(0, 30).Select(seed => names.ToString(seed)));
        Assert.Equal("Name_", names.keyStartsWith);
        Assert.True(names.IsSet);
        Assert.False(new RandomLocalizedString("Interface", " ").IsSet);
    }

    [Fact]
    public void Later_keys_are_likelier()
    {
        using var l10n = Names();
        var names = new RandomLocalizedString("Interface", "Name_");

        // The weights add up to 11, so 2000 seeds should give roughly 182, 364, 545 and 909 picks.
        // Only the order is asserted, which leaves room for the spread between seeds.
        var counts = Enumerable.Range(0, 2000).Select(seed => names.ToString(seed)).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        // Weights 1, 2, 3 and 5 over the four candidates, in table order.
        Assert.True(counts["Dov"] > counts["Cora"] && counts["Cora"] > counts["Bram"] && counts["Bram"] > counts["Ada"]);
    }

    [Fact]
    public void Without_a_candidate_the_pick_names_the_prefix_and_logs()
    {
        using var l10n = Names();
        using var log = LogCapture.Start();

        // The two failures look different: a prefix that matches no key is shown between the
        // marks, while an unknown sheet gives the empty text.
        Assert.Equal("#!#Nobody_#!#", new RandomLocalizedString("Interface", "Nobody_").ToString(3));
        Assert.Equal("", new RandomLocalizedString("NoSheet", "Name_").ToString(3));
        Assert.True(log.Contains(LogLevel.Error, "No key of sheet \"Interface\" begins with \"Nobody_\""), log.ToString());
    }

    [Fact]
    public void Monster_types_are_named_in_the_monsters_sheet_and_undefined_warns()
    {
        using var log = LogCapture.Start();

        // No table is installed here, because the lookup only builds a sheet and key pair,
        // "Monster_Type_" followed by the type's name, and the test never resolves it to text.
        // Undefined gives empty strings, not null, and logs a warning.
        var beast = LocalizationLookup.GetMonsterTypeString(MonsterType.Beast);
        var undefined = LocalizationLookup.GetMonsterTypeString(MonsterType.Undefined);

        Assert.Equal(("Monsters", "Monster_Type_Beast"), (beast.sheet, beast.key));
        Assert.Equal(("", ""), (undefined.sheet, undefined.key));
        Assert.True(log.Contains(LogLevel.Warning, "LocalizedString not found for: Undefined"));
    }
}
