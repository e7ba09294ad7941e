/*
 * Tests how an item's attributes and stats are spread over a fixed set of stat labels, and what
 * comparisons and upgrade previews then write into them. ItemStatsDisplay gets its labels from the
 * Display helper; SetData assigns them to types, and CompareTo, ClearComparison and
 * ShowStatIncreases work on the labels as SetData left them, so SetData comes first in the display
 * tests. A few tests drive a single ItemInfoStatLabel directly to pin its text formats. Expected
 * colours and words are looked up in the test palette and the language data.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemStatsDisplayTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// This and the two colour tags are properties, so they are looked up at each use, when the
    /// test's world has already been constructed.
    /// </summary>
    private static string NoChange => Language.Get("Blacksmith_Upgrade_NoChange", LocalizationSheets.Structures);
    /// <summary>
    /// Gives just the opening colour tag; the expected strings below add the closing
    /// "&lt;/color&gt;" themselves.
    /// </summary>
    private static string Ascension => TestPalette.TagOf("ascensionStat_dark");
    private static string PositiveChange => TestPalette.TagOf("positiveChange_dark");

    /// <summary>
    /// The sequence is lazy, so the labels come into being when the display enumerates it; tests
    /// reach them through StatLabels. A small line count is how the tests provoke overflow.
    /// </summary>
    private static ItemStatsDisplay Display(int lines = 6, bool changeLabels = true) =>
        new(Enumerable.Range(0, lines).Select(_ => new ItemInfoStatLabel(changeLabels)));

    /// <summary>
    /// Types that are not named keep what a new object holds, and the tests rely on those getting
    /// no line.
    /// </summary>
    private static CharacterAttributesBase Attributes(params (CharacterAttribute Type, int Value)[] values)
    {
        var attributes = new CharacterAttributesBase();
        foreach (var (type, value) in values) attributes.Set(type, value);
        return attributes;
    }

    private static CharacterStatsBase Stats(params (CharacterStat Type, int Value)[] values)
    {
        var stats = new CharacterStatsBase();
        foreach (var (type, value) in values) stats.Set(type, value);
        return stats;
    }

    /// <summary>
    /// Pins the words literally. The other tests read NoChange from the same language data as the
    /// labels, so they would not notice a wrong text.
    /// </summary>
    [Fact]
    public void The_English_no_change_text_is_shipped() => Assert.Equal("No change", NoChange);

    /// <summary>
    /// A trinket shows its description in place of stat lines, even though this one has Physical 3.
    /// All labels stay free, and neither a comparison nor an upgrade preview may fill them.
    /// </summary>
    [Fact]
    public void A_trinket_shows_its_description_and_an_upgrade_preview_only_logs()
    {
        var display = Display();
        var trinket = _world.Equipment(EquipmentType.Trinket, Attributes((CharacterAttribute.Physical, 3)));

        display.SetData(trinket);
        display.CompareTo(Attributes((CharacterAttribute.Physical, 9)), Stats());
        // Starts after SetData and CompareTo, so only messages of the upgrade preview are
        // captured.
        using var capture = LogCapture.Start();
        display.ShowStatIncreases(Attributes((CharacterAttribute.Physical, 1)), Stats((CharacterStat.Body, 1)), false);

        Assert.False(display.StatLabelsRootActive);
        Assert.True(display.DescriptionRootActive);
        Assert.Equal(trinket.DisplayDescription(), display.DescriptionLabel);
        Assert.All(display.StatLabels, l => Assert.True(l.IsFree));
        Assert.All(display.StatLabels, l => Assert.Equal("", l.ValueLabel));
        // The whole list is compared: exactly these two messages, attributes before stats.
        Assert.Equal(["Attributes are null", "Stats are null"], capture.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Three_attributes_and_two_stats_on_four_lines_show_the_attributes_and_the_first_stat()
    {
        var display = Display(lines: 4);
        var item = _world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 5), (CharacterAttribute.Defense, 2), (CharacterAttribute.Speed, -1)),
            stats: Stats((CharacterStat.Strength, 1), (CharacterStat.Mind, 4)), ascensionStats: [CharacterAttribute.Defense]);

        display.SetData(item);

        var lines = display.StatLabels;
        // The fourth entry is null because a line showing a stat has no attribute type.
        Assert.Equal([CharacterAttribute.Physical, CharacterAttribute.Defense, CharacterAttribute.Speed, null], lines.Select(l => l.AttributeType));
        Assert.Equal(CharacterStat.Strength, lines[3].StatType);
        // Positive values get a plus sign and negative ones keep their minus. Defense is listed
        // among the ascension stats, so it alone gets the colour and the background.
        Assert.Equal(["+5", Ascension + "+2</color>", "-1", "+1"], lines.Select(l => l.ValueLabel));
        Assert.Equal([false, true, false, false], lines.Select(l => l.BackgroundEnabled));
        Assert.All(lines, l => Assert.True(l.Active));
        Assert.False(display.DescriptionRootActive);
    }

    [Fact]
    public void Lines_left_over_are_hidden_and_freed_when_a_smaller_item_follows()
    {
        var display = Display(lines: 4);
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 5), (CharacterAttribute.Defense, 2))));
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Mana, 7))));

        Assert.Equal([true, false, false, false], display.StatLabels.Select(l => l.Active));
        Assert.Equal([false, true, true, true], display.StatLabels.Select(l => l.IsFree));
    }

    /// <summary>
    /// The arrow tells how the shown item stands against the other: 12 against 10 is positive, 10
    /// against 12 negative. The change column holds the other item's value.
    /// </summary>
    [Theory]
    [InlineData(12, 10, "10", StatChangeArrow.Positive)]
    [InlineData(10, 12, "12", StatChangeArrow.Negative)]
    public void A_comparison_with_a_change_column_shows_both_values_and_the_arrow(int mine, int theirs, string change, StatChangeArrow arrow)
    {
        var display = Display();
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, mine))));

        display.CompareTo(Attributes((CharacterAttribute.Physical, theirs)), Stats());

        var line = display.StatLabels[0];
        // After a comparison the value is written without the plus sign that SetData gives it.
        Assert.Equal(mine.ToString(), line.ValueLabel);
        Assert.Equal(change, line.ChangeLabel);
        Assert.True(line.ChangeImageShown);
        Assert.Equal(arrow, line.ChangeSprite);
    }

    [Fact]
    public void An_equal_comparison_shows_the_no_change_text_and_no_arrow()
    {
        var display = Display();
        display.SetData(_world.Equipment(stats: Stats((CharacterStat.Body, 12))));
        // A first comparison of 12 with 10 gives the line an arrow and a number, so the equal
        // comparison after it has something to clear.
        display.CompareTo(new CharacterAttributesBase(), Stats((CharacterStat.Body, 10)));

        display.CompareTo(new CharacterAttributesBase(), Stats((CharacterStat.Body, 12)));

        Assert.Equal("12", display.StatLabels[0].ValueLabel);
        Assert.Equal(NoChange, display.StatLabels[0].ChangeLabel);
        Assert.False(display.StatLabels[0].ChangeImageShown);
    }

    /// <summary>
    /// With no second column, the arrow's sprite tag goes in front of the item's own value and the
    /// other value is not written. Equal values leave the plain number.
    /// </summary>
    [Theory]
    [InlineData(12, 10, "<sprite=\"UI_icons\" name=\"up_green\">12")]
    [InlineData(10, 12, "<sprite=\"UI_icons\" name=\"down_red\">10")]
    [InlineData(12, 12, "12")]
    public void A_line_without_a_change_column_marks_the_value_with_an_inline_arrow(int mine, int theirs, string value)
    {
        var line = new ItemInfoStatLabel(hasChangeLabel: false);

        line.SetCompare(mine, theirs);

        Assert.Equal(value, line.ValueLabel);
        Assert.Null(line.ChangeLabel);
    }

    [Fact]
    public void Types_only_the_compared_item_has_get_no_line_and_clearing_compares_zero_with_zero()
    {
        var display = Display(lines: 2);
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 4))));

        display.CompareTo(Attributes((CharacterAttribute.Physical, 4), (CharacterAttribute.Mana, 9)), Stats((CharacterStat.Mind, 3)));
        Assert.False(display.StatLabels[1].Active);
        Assert.True(display.StatLabels[1].IsFree);

        display.ClearComparison();
        // Clearing does not bring back the item's own value: even the Physical line, which stood
        // for 4, now reads "0", and the free line is written as well.
        Assert.All(display.StatLabels, l => Assert.Equal(("0", NoChange, false), (l.ValueLabel, l.ChangeLabel, l.ChangeImageShown)));
    }

    /// <summary>
    /// The preview puts the current value in the value column and the sum in the change column: 12,
    /// then 12 + 5 = 17. Null stats are accepted when there are only attributes to raise.
    /// </summary>
    [Fact]
    public void An_upgrade_of_five_on_twelve_shows_both_values_in_the_positive_change_colour_and_logs_it()
    {
        var display = Display();
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 12))));
        using var capture = LogCapture.Start();

        display.ShowStatIncreases(Attributes((CharacterAttribute.Physical, 5)), null, fromAscension: false);

        var line = display.StatLabels[0];
        Assert.Equal(PositiveChange + "+12</color>", line.ValueLabel);
        Assert.Equal(PositiveChange + "+17</color>", line.ChangeLabel);
        Assert.Equal((StatChangeArrow.Positive, true, false), (line.ChangeSprite, line.ChangeImageShown, line.BackgroundEnabled));
        // Other messages may be logged as well; only this one is required.
        Assert.Contains("Stat:Physical, Original:12, Increase:5", capture.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// The same layout as an ordinary upgrade, 3 and then 3 + 2 = 5, but with the ascension colour
    /// and arrow, and with the background switched on.
    /// </summary>
    [Fact]
    public void An_ascension_upgrade_uses_the_ascension_colour_arrow_and_background()
    {
        var line = new ItemInfoStatLabel();
        line.SetData(new AttributeLabelData(CharacterAttribute.Defense, "+3", "Defense"), false, false);

        line.SetStatUpgradeString(3, 2, fromAscension: true);

        Assert.Equal((Ascension + "+3</color>", Ascension + "+5</color>"), (line.ValueLabel, line.ChangeLabel));
        Assert.Equal((StatChangeArrow.Ascension, true, true), (line.ChangeSprite, line.ChangeImageShown, line.BackgroundEnabled));
    }

    /// <summary>
    /// A single column has room for one number, so only the sum 3 + 2 = 5 is written. The icon tag
    /// stands inside the colour tag.
    /// </summary>
    [Fact]
    public void An_ascension_upgrade_without_a_change_column_writes_the_sum_and_the_ascension_icon()
    {
        var line = new ItemInfoStatLabel(hasChangeLabel: false);

        line.SetStatUpgradeString(3, 2, fromAscension: true);

        Assert.Equal(Ascension + "+5<statAscensionIconTag></color>", line.ValueLabel);
    }

    [Fact]
    public void An_ascension_increase_no_line_shows_takes_the_first_free_line_in_the_change_column()
    {
        var display = Display(lines: 3);
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 12))));

        display.ShowStatIncreases(Attributes((CharacterAttribute.Evade, 2)), Stats((CharacterStat.Focus, 1)), fromAscension: true);

        var evade = display.StatLabels[1];
        Assert.True(evade.Active);
        Assert.Equal(CharacterAttribute.Evade, evade.AttributeType);
        Assert.Equal("", evade.ValueLabel);
        // The attribute's increase carries the opening colour tag twice and stands in the change
        // column, with the value column empty.
        Assert.StartsWith(Ascension + Ascension + "+2</color>", evade.ChangeLabel);
        Assert.StartsWith(Ascension, evade.NameLabel);
        Assert.True(evade.BackgroundEnabled);
        var focus = display.StatLabels[2];
        Assert.Equal(CharacterStat.Focus, focus.StatType);
        // The stat's increase, unlike the attribute's, is written to the value column with a
        // single opening tag.
        Assert.StartsWith(Ascension + "+1</color>", focus.ValueLabel);
    }

    /// <summary>
    /// The only line is taken by Physical, so both increases are dropped without an exception and
    /// Physical keeps its line.
    /// </summary>
    [Fact]
    public void Increases_beyond_the_free_lines_are_not_shown()
    {
        var display = Display(lines: 1);
        display.SetData(_world.Equipment(attributes: Attributes((CharacterAttribute.Physical, 12))));

        display.ShowStatIncreases(Attributes((CharacterAttribute.Evade, 2), (CharacterAttribute.Mana, 1)), null, fromAscension: true);

        Assert.Equal(CharacterAttribute.Physical, display.StatLabels.Single().AttributeType);
    }
}
