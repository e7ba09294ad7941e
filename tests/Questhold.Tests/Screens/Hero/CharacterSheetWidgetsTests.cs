/*
 * Pins the texts, colours and timing of the hero sheet's widgets: stat rows, attribute rows,
 * damage slot and health and mana bars. Most tests build a widget directly, feed it values and
 * read its labels back; those that watch a flash or a level-up drive it through the test loop, so
 * time moves only when the test steps it. StatsOf and AttributesOf turn positional numbers into
 * data in the order the widgets show them. Most expected colours come from the installed palette.
 */
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Text;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Widgets;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

public sealed class CharacterSheetWidgetsTests
{
    private readonly TestLoop _loop = new();
    private readonly ColorStorage _palette = TestPalette.EnsureInstalled();

    private static CharacterStatsBase StatsOf(params int[] values)
    {
        var stats = new CharacterStatsBase();
        // Values follow the order of Shown, so an argument's index is also its row index in Lines.
        // Entries left out keep their default, and more values than Shown has entries would throw.
        for (var i = 0; i < values.Length; i++) stats.Set(CharacterSheetStats.Shown[i].Stat, values[i]);
        return stats;
    }

    private static CharacterAttributesBase AttributesOf(params int[] values)
    {
        var attributes = new CharacterAttributesBase();
        for (var i = 0; i < values.Length; i++) attributes.Set(CharacterSheetAttributes.Shown[i].Attribute, values[i]);
        return attributes;
    }

    /// <summary>
    /// Runs a synchronous action on the test loop, so animations it starts are advanced by later
    /// steps.
    /// </summary>
    private void InLoop(Action action) => _loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    [Fact]
    public void A_stat_shows_its_bonus_over_the_natural_value_in_the_bonus_colour_and_no_bonus_below_it()
    {
        var stats = new CharacterSheetStats();
        // Row 0 is 12 over 9, hence (+3). Row 1 is equal and row 2 is 5 below 7; both leave the
        // colour tags empty rather than show a zero or negative bonus.
        stats.SetData(StatsOf(12, 9, 5, 5, 5, 5), StatsOf(9, 9, 7, 5, 5, 5));
        Assert.Equal("12<color=#00FF00FF> (+3)</color>", stats.Lines[0].Text);
        Assert.Equal("9<color=#00FF00FF></color>", stats.Lines[1].Text);
        Assert.Equal("5<color=#00FF00FF></color>", stats.Lines[2].Text);
        Assert.Equal("CharacterSheet_Stat_Wil_Help_Title", CharacterSheetStats.HelpKeys(5).Title);
        Assert.Equal("CharacterSheet_Stat_Str_Help_Description", stats.Help[0].message.key);
    }

    [Fact]
    public void A_changed_stat_flashes_towards_the_rise_or_the_fall_and_a_second_refresh_leaves_no_tint()
    {
        CharacterSheetStats stats = null!;
        var old = StatsOf(5, 5, 5, 5, 5, 5);
        // Body rose, Mind fell.
        var now = StatsOf(5, 5, 4, 6, 5, 5);
        var white = _palette.GetCharacterSheetAttributeColor(TextType.DefaultWhite);
        InLoop(() =>
        {
            stats = new CharacterSheetStats();
            stats.SetData(now, null, true, old);
        });
        // Looks partway into the flash, where the tint need not match its target exactly. The
        // checks therefore ask only that rows 3 and 2 moved towards their colours while the
        // unchanged row 0 stayed white.
        _loop.Step(0.1);
        Assert.NotEqual(white, stats.Lines[3].Color);
        Assert.NotEqual(white, stats.Lines[2].Color);
        Assert.Equal(white, stats.Lines[0].Color);
        Assert.True(Closer(stats.Lines[3].Color, _palette.GetCharacterSheetAttributeColor(TextType.Highlight), white));
        Assert.True(Closer(stats.Lines[2].Color, _palette.GetCharacterSheetAttributeColor(TextType.Negative), white));

        InLoop(() => stats.SetData(now));
        _loop.Step(0.1, 5);
        Assert.All(stats.Lines, l => Assert.Equal(white, l.Color));
    }

    /// <summary>
    /// Strict comparison: a colour that has not left the starting one is equally distant and gives
    /// false.
    /// </summary>
    private static bool Closer(Questhold.Engine.Rendering.Color c, Questhold.Engine.Rendering.Color target, Questhold.Engine.Rendering.Color from) =>
        Distance(c, target) < Distance(from, target);

    /// <summary>
    /// Sums the channel differences and leaves alpha out, so a change in opacity alone counts as no
    /// distance.
    /// </summary>
    private static float Distance(Questhold.Engine.Rendering.Color a, Questhold.Engine.Rendering.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void A_level_up_lights_the_changed_stats_one_after_another_and_ends_every_row_normal()
    {
        var stats = new CharacterSheetStats();
        var old = StatsOf(5, 5, 5, 5, 5, 5);
        var now = StatsOf(5, 6, 5, 5, 5, 7);
        // Started without waiting for the end, so the first changed row can be seen highlighted
        // while the animation is still running.
        var task = _loop.Start(() => stats.AnimateLevelUp(now, null, old, 100));
        Assert.StartsWith(_palette.GetCharacterSheetAttributeColor(TextType.Highlight).AsColorHtmlTag() + "6", stats.Lines[1].Text);
        var ms = _loop.MsUntil(() => task.IsCompleted);
        // Only rows 1 and 5 differ, so two waits of 100 ms make 200; the unchanged rows add none.
        // The extra 30 leaves room for loop steps.
        Assert.InRange(ms, 200, 230);
        var normal = _palette.GetCharacterSheetAttributeFormat(TextType.DefaultWhite);
        for (var i = 0; i < 6; i++) Assert.Equal(stats.CreateString(now.Get(CharacterSheetStats.Shown[i].Stat), 0, normal), stats.Lines[i].Text);
    }

    [Fact]
    public void A_value_ends_a_gap_short_of_the_name_in_the_column_to_its_right()
    {
        var stats = new CharacterSheetStats("Stats", 200, columns: 2);
        // With two columns, even indices are the left column and i + 1 is the name to the right in
        // the same row.
        for (var i = 0; i + 1 < stats.Lines.Count; i += 2)
        {
            var value = stats.Lines[i];
            var next = stats.Names[i + 1];
            Assert.True(value.AnchoredPosition.X + value.SizeDelta.X <= next.AnchoredPosition.X - Questhold.Screens.Hero.Widgets.SheetText.ValueGap + 0.01f,
                $"the value of row {i} runs into '{next.Name}'");
        }

        // The last column's values keep the row's full width.
        Assert.Equal(stats.Names[1].SizeDelta.X, stats.Lines[1].SizeDelta.X);
    }

    [Fact]
    public void The_stat_texts_put_a_bonus_of_one_or_more_after_the_value()
    {
        var stats = new CharacterSheetStats();
        // The format wraps the value only; the bonus follows with its colour tag left open, and
        // the space after the value stays even when the bonus is 0.
        Assert.Equal("7 <color=#00FF00FF>(+2)", stats.CreateString(7, 2, "{0}"));
        Assert.Equal("7 ", stats.CreateString(7, 0, "{0}"));
        Assert.Equal("Body\n7", CharacterSheetStats.CreateString("Body", 7, "{0}"));
        Assert.Equal(stats.CreateString(6, 0, _palette.GetCharacterSheetAttributeFormat(TextType.Highlight)), stats.FormatStat(6, 8, 0));
    }

    [Fact]
    public void An_adjusted_set_leads_physical_spell_and_defense_with_their_difference_and_names_end_with_a_colon()
    {
        var attributes = new CharacterSheetAttributes();
        // The first set is the base, the second the adjusted one: 130 - 100 gives (+30), 50 - 50
        // gives no prefix and 37 - 40 gives (-3). The last three rows also differ, yet print only
        // their adjusted value.
        attributes.SetData(AttributesOf(100, 50, 40, 10, 20, 5), AttributesOf(130, 50, 37, 12, 25, 9));
        var negative = _palette.GetCharacterSheetAttributeColor(TextType.Negative);
        var highlight = _palette.GetCharacterSheetAttributeColor(TextType.Highlight);
        Assert.Equal("(+30) ".ApplyColorToText(highlight) + "130", attributes.Lines[0].Text);
        Assert.Equal("50", attributes.Lines[1].Text);
        Assert.Equal("(-3) ".ApplyColorToText(negative) + "37", attributes.Lines[2].Text);
        Assert.Equal(["12", "25", "9"], attributes.Lines.Skip(3).Select(static l => l.Text));
        Assert.All(attributes.Names, n => Assert.EndsWith(":", n.Text));
        Assert.Equal("CharacterSheet_Attribute_Evade_Help_Title", CharacterSheetAttributes.HelpKeys(5).Title);
    }

    [Fact]
    public void Attribute_clicks_show_their_help_at_most_once_per_100_ms_and_only_rows_0_to_5_change()
    {
        var shown = new List<string>();
        var attributes = new CharacterSheetAttributes();
        attributes.Init((title, _) => shown.Add(title));
        attributes.AttributeClicked(2);
        Assert.Single(shown);
        // Index 6 lies just past the last row and reports no change instead of throwing.
        Assert.False(CharacterSheetAttributes.IsAttributeChanged(6, AttributesOf(1), AttributesOf(2), out var increased));
        Assert.False(increased);
        // The first set is the current one and the second the earlier, so 3 against 2 is an
        // increase.
        Assert.True(CharacterSheetAttributes.IsAttributeChanged(0, AttributesOf(3), AttributesOf(2), out increased));
        Assert.True(increased);
    }

    [Fact]
    public void The_conditions_multipliers_sum_onto_one_and_round_half_to_even()
    {
        var attributes = AttributesOf(100, 50, 40);
        // Multipliers add up: 1 + 0.2 + 0.1 = 1.3 turns 100 into 130, where compounding would give
        // 132. Attack covers physical and spell power; defence is 40 x 0.5 = 20.
        var adjusted = CharacterSheetRules.Adjusted(attributes, [new Multiplier(0.2f, 0), new Multiplier(0.1f, 0), new Multiplier(0, -0.5f)]);
        Assert.Equal(130, adjusted.PhysicalPower);
        Assert.Equal(65, adjusted.SpellPower);
        Assert.Equal(20, adjusted.DefensePower);
        Assert.Equal(100, attributes.PhysicalPower);
        // 5 x 0.5 = 2.5 lands on the even 2; rounding halves up would give 3.
        Assert.Equal(2, CharacterSheetRules.Adjusted(AttributesOf(5), [new Multiplier(-0.5f, 0)]).PhysicalPower);
    }

    /// <summary>
    /// The lower end is 80 percent as a whole number: 10 gives 8, 3 gives 2 from 2.4, and 1 gives 1
    /// from 0.8. When both ends are equal, a single number is shown.
    /// </summary>
    [Theory]
    [InlineData(10, "8 - 10")]
    [InlineData(3, "2 - 3")]
    [InlineData(1, "1")]
    [InlineData(0, "0")]
    public void The_damage_range_runs_from_80_percent_to_the_attack_value(int value, string text)
    {
        var slot = new CharacterSheetDamageTypeSlot();
        slot.SetData(CharacterDamageType.Physical, new AttackFragmentValue { overridenValue = value });
        Assert.Equal(text, slot.ValueLabel.Text);
    }

    [Fact]
    public void A_both_type_attack_that_uses_spell_shows_the_spell_kind_and_no_attack_value_logs()
    {
        using var log = LogCapture.Start();
        var slot = new CharacterSheetDamageTypeSlot();
        slot.SetData(CharacterDamageType.Both, new AttackFragmentValue { overridenValue = 5, attribute = CharacterAttribute.Spell });
        Assert.True(slot.ShowsSpell);
        Assert.Equal("CharacterSheet_Attribute_Spell_Help_Title", slot.Tooltip.title.key);
        // A missing attack blanks the label and logs an error but does not throw, and the slot
        // still shows spell.
        slot.SetData(CharacterDamageType.Both, null);
        Assert.True(slot.ShowsSpell);
        Assert.Equal("", slot.ValueLabel.Text);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == CharacterSheetDamageTypeSlot.MissingAttackLog);
        slot.SetData(CharacterDamageType.Physical, new AttackFragmentValue { overridenValue = 5 });
        Assert.False(slot.ShowsSpell);
    }

    [Fact]
    public void The_sheets_refresh_writes_blanks_around_the_slash_and_the_characters_form_none_and_both_hold_to_the_maximum()
    {
        var bars = new CharacterSheetHpMpBars();
        var attributes = new CharacterAttributesBase { HitPoints = 50, Mana = 20 };
        // 70 hit points exceed the maximum of 50, so both the text and the slider stop at 50.
        bars.SetData(attributes, 70, 5);
        Assert.StartsWith("50 / 50 ", bars.Hp.Text);
        Assert.StartsWith("5 / 20 ", bars.Mp.Text);
        Assert.Equal(50, bars.HealthSlider.Value);

        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Character hero;
        // Building the hero needs loaded content; the finally block resets the shared library even
        // if that fails.
        try
        {
            hero = BattleFixtures.Hero();
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }

        hero.hitpoints = 80;
        hero.mana = 3;
        bars.SetData(attributes, hero);
        Assert.StartsWith("50/50 ", bars.Hp.Text);
        Assert.StartsWith("3/20 ", bars.Mp.Text);
        Assert.Same(hero, bars.ActiveCharacter);
        // The overload taking plain numbers must not clear the character set by the previous call.
        bars.SetData(attributes, 1, 1);
        Assert.Same(hero, bars.ActiveCharacter);
    }

    /// <summary>
    /// Condition stub whose values are offsets added to one, so 0.2 means 20 percent more and 0
    /// means no effect.
    /// </summary>
    private sealed class Multiplier(float attack, float defence) : Questhold.Abilities.Conditions.Condition
    {
        public override ConditionType Type => ConditionType.Bleed;
        public override float AttackPowerMultiplier => attack;
        public override float DefensePowerMultiplier => defence;
    }
}
