/*
 * Checks how attribute and stat vectors become display text: signed values in palette colour tags,
 * optional names and outlines, and the extra parts for level-up and ascension increases. The
 * Attributes and Stats helpers at the end build the vectors, and expected strings are put together
 * from the same palette tags, so a changed colour does not break them. Tests that show names open
 * the Names fixture first and dispose of it at their end. The overloads of ToStringList differ in
 * their result: some give text with a label type, others give records with value and name apart.
 */
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Stats;

public class DisplayTextsTests
{
    private const string LevelUpIcon = "<sprite=\"UI_icons\" name=\"up_level\">";
    private const string AscensionIcon = "<sprite=\"UI_icons\" name=\"up_ascension\">";
    private const string Outline = "<material=\"valueOutlineMaterial\">";

    private static readonly string Pos = TestPalette.TagOf("positiveValue_dark");
    private static readonly string Neg = TestPalette.TagOf("negativeValue_dark");
    private static readonly string LevelUp = TestPalette.TagOf("levelUpIncrease_dark");
    private static readonly string Ascension = TestPalette.TagOf("ascensionStat_dark");

    /// <summary>
    /// xUnit creates a new instance for each test, so the palette is ensured before every test
    /// body.
    /// </summary>
    public DisplayTextsTests() => TestPalette.EnsureInstalled();

    /// <summary>
    /// Several keys differ from the enumeration names: Evade reads Evasion and Spell reads
    /// SpellPower. Physical has two texts, "Attack Power" under its attribute key and "Attack"
    /// under a CharacterStat key, so a test can tell which key was used.
    /// </summary>
    private static LocalizationFixture Names() => LocalizationFixture.English(
        ("CharacterAttribute_Speed", "Speed"), ("CharacterAttribute_Evasion", "Evasion"),
        ("CharacterAttribute_SpellPower", "Spell Power"), ("CharacterAttribute_AttackPower", "Attack Power"),
        ("CharacterAttribute_HitPoints", "Hit Points"), ("CharacterStat_AttackPower", "Attack"),
        ("CharacterAttribute_Save_Body", "Body Save"), ("CharacterStat_Strength", "Strength"), ("CharacterStat_Mind", "Mind"));

    [Fact]
    public void Values_are_signed_and_coloured_by_their_sign()
    {
        var attributes = Attributes((CharacterAttribute.Speed, 7), (CharacterAttribute.Evade, -2));

        Assert.Equal(
            [($"{Pos}+7</color>", StatLabelType.Default), ($"{Neg}-2</color>", StatLabelType.Default)],
            attributes.ToStringList(includeNames: false, outlineValues: false));
    }

    [Fact]
    public void Names_follow_the_value_after_a_blank()
    {
        using var l10n = Names();
        var entry = Attributes((CharacterAttribute.Speed, 7)).ToStringList(includeNames: true, outlineValues: false).Single();
        Assert.Equal(($"{Pos}+7</color> Speed", StatLabelType.Default), entry);
    }

    /// <summary>
    /// The increase is shown beside the value and not added to it: 12 with an increase of 3 stays
    /// +12 followed by (+3). Its presence also turns the label type from Default to LevelUp.
    /// </summary>
    [Fact]
    public void A_level_up_increase_follows_in_parentheses_with_its_icon()
    {
        var entry = Attributes((CharacterAttribute.Physical, 12)).ToStringList(false, false, attributeIncrease: Attributes((CharacterAttribute.Physical, 3))).Single();
        Assert.Equal(($"{Pos}+12</color> {LevelUp}(+3{LevelUpIcon})</color>", StatLabelType.LevelUp), entry);
    }

    [Fact]
    public void Both_increases_use_the_level_up_look_and_only_values_of_one_or_more_show()
    {
        // Speed's increase of -1 is below one, so its entry shows only +4 and keeps the Default
        // type. For Physical, which has a value of its own, the ascension increase takes the
        // level-up colour and icon too.
        var entries = Attributes((CharacterAttribute.Physical, 12), (CharacterAttribute.Speed, 4)).ToStringList(false, true,
            attributeIncrease: Attributes((CharacterAttribute.Physical, 3), (CharacterAttribute.Speed, -1)),
            ascensionAttributeIncrease: Attributes((CharacterAttribute.Physical, 2)));

        Assert.Equal(
            [
                ($"{Outline}{Pos}+12</color></material> {Outline}{LevelUp}(+3{LevelUpIcon})</color></material> {Outline}{LevelUp}(+2{LevelUpIcon})</color></material>", StatLabelType.LevelUp),
                ($"{Outline}{Pos}+4</color></material>", StatLabelType.Default),
            ],
            entries);
    }

    [Fact]
    public void An_ascension_alone_makes_a_named_entry_even_without_names()
    {
        using var l10n = Names();
        // The vector itself is empty. The level-up increase for Speed has no value to follow and
        // is dropped, while the ascension increase for Spell makes an entry of its own. That entry
        // carries its name although includeNames is false, which is why the text fixture is needed
        // here.
        var entries = Attributes().ToStringList(false, false,
            attributeIncrease: Attributes((CharacterAttribute.Speed, 5)),
            ascensionAttributeIncrease: Attributes((CharacterAttribute.Spell, 4)));

        Assert.Equal([($"{Ascension}(+4 Spell Power {AscensionIcon})</color>", StatLabelType.Ascension)], entries);
    }

    [Fact]
    public void A_custom_colour_and_the_light_scheme_change_the_tags()
    {
        var custom = new Color(1f, 0f, 0f);
        var attributes = Attributes((CharacterAttribute.Speed, 7), (CharacterAttribute.Evade, -2));
        // A custom colour replaces both sign colours, so the positive and the negative entry start
        // with the same tag.
        Assert.All(attributes.ToStringList(false, false, customValueColor: custom), e => Assert.StartsWith("<color=#FF0000FF>", e.Text));

        var light = attributes.ToStringList(false, false, colorScheme: ColorScheme.Light);
        Assert.StartsWith(TestPalette.TagOf("positiveValue_light"), light[0].Text);
        Assert.StartsWith(TestPalette.TagOf("negativeValue_light"), light[1].Text);
    }

    /// <summary>
    /// This form writes no plus sign: 12 stays bare and only the colour marks it as positive, while
    /// -3 keeps its own minus.
    /// </summary>
    [Fact]
    public void The_plain_form_lists_bare_coloured_values()
    {
        Assert.Equal([$"{Pos}12</color>", $"{Neg}-3</color>"], Attributes((CharacterAttribute.Physical, 12), (CharacterAttribute.Mana, -3)).GetValuesAsString());
        Assert.Equal([$"{Pos}2</color>"], Stats((CharacterStat.Body, 2)).GetValuesAsString());
    }

    /// <summary>
    /// Every entry ends with a line break, the last one included, so a caller that joins or trims
    /// this text must expect the trailing break.
    /// </summary>
    [Fact]
    public void The_one_string_form_puts_each_named_entry_on_its_line()
    {
        using var l10n = Names();
        Assert.Equal($"{Pos}+7</color> Speed\n{Neg}-2</color> Evasion\n",
            Attributes((CharacterAttribute.Speed, 7), (CharacterAttribute.Evade, -2)).ToDisplayString());
    }

    [Fact]
    public void Label_records_take_the_label_keys_and_no_colour()
    {
        using var l10n = Names();
        // The outlined overload returns records and keeps the name out of the value text. Physical
        // takes "Attack" here, the text of the CharacterStat key, and not "Attack Power".
        var labels = Attributes((CharacterAttribute.Physical, 5), (CharacterAttribute.HitPoints, 40), (CharacterAttribute.BodySave, -1)).ToStringList(outlined: false);

        Assert.Equal(
            [
                new AttributeLabelData(CharacterAttribute.Physical, "+5", "Attack"),
                new AttributeLabelData(CharacterAttribute.HitPoints, "+40", "Hit Points"),
                new AttributeLabelData(CharacterAttribute.BodySave, "-1", "Body Save"),
            ],
            labels);
        Assert.Equal($"{Outline}+5</material>", Attributes((CharacterAttribute.Physical, 5)).ToStringList(outlined: true)[0].Value);
    }

    [Fact]
    public void Stat_records_may_take_the_default_colours()
    {
        using var l10n = Names();
        var stats = Stats((CharacterStat.Strength, 3), (CharacterStat.Mind, -1));

        Assert.Equal(
            [new StatLabelData(CharacterStat.Strength, "+3", "Strength"), new StatLabelData(CharacterStat.Mind, "-1", "Mind")],
            stats.ToStringList(outlined: false, useDefaultValueColors: false));
        // The outline encloses the colour tag, and the names stay without markup.
        Assert.Equal(
            [
                new StatLabelData(CharacterStat.Strength, $"{Outline}{Pos}+3</color></material>", "Strength"),
                new StatLabelData(CharacterStat.Mind, $"{Outline}{Neg}-1</color></material>", "Mind"),
            ],
            stats.ToStringList(outlined: true, useDefaultValueColors: true));
    }

    [Fact]
    public void Float_records_show_the_authored_floats()
    {
        using var l10n = Names();
        var floats = new SerializedFloatCharacterStats(CharacterStat.Strength, 1.5f);
        // Mind is set before Body, yet the records come out as Strength, Body, Mind: the order is
        // that of the kinds and not of the calls. The fractions are kept, where whole-number stats
        // would lose them.
        floats.SetFloat(CharacterStat.Mind, -0.25f);
        floats.SetFloat(CharacterStat.Body, 0.75f);
        var records = floats.ToStringListFloats(outlined: false);

        Assert.Equal(["+1.5", "+0.75", "-0.25"], records.Select(r => r.Value));
        Assert.Equal("Strength", records[0].Name);
    }

    [Fact]
    public void Ascension_records_are_made_even_for_zero()
    {
        using var l10n = Names();
        // The other forms skip a zero, but here the caller names the kind, so a record is made
        // even from an empty vector and reads +0. Value and name are coloured separately, and the
        // icon tag stands outside the colour.
        var record = Attributes().ToAscensionString(CharacterAttribute.Speed);
        Assert.Equal(new AttributeLabelData(CharacterAttribute.Speed, $"{Ascension}+0</color><statAscensionIconTag>", $"{Ascension}Speed</color>"), record);

        var stat = Stats((CharacterStat.Mind, 2)).ToAscensionString(CharacterStat.Mind);
        Assert.Equal(new StatLabelData(CharacterStat.Mind, $"{Ascension}+2</color><statAscensionIconTag>", $"{Ascension}Mind</color>"), stat);
    }

    [Fact]
    public void The_outlined_lines_leave_out_the_saves()
    {
        using var l10n = Names();
        // BodySave has the value 4 but gets no line, so this text cannot stand for the whole
        // vector.
        var text = Attributes((CharacterAttribute.Speed, 7), (CharacterAttribute.Evade, -2), (CharacterAttribute.BodySave, 4)).ToStringWithValueOutlines();
        Assert.Equal($"{Outline}{Pos}+7</color></material> Speed\n{Outline}{Neg}-2</color></material> Evasion\n", text);
    }

    /// <summary>
    /// Covers the promise callers rely on for empty vectors: list forms give an empty list, and the
    /// one-string forms give an empty string and not null.
    /// </summary>
    [Fact]
    public void An_all_zero_vector_gives_nothing_in_every_form()
    {
        var attributes = Attributes();
        var stats = Stats();
        Assert.Empty(attributes.GetValuesAsString());
        Assert.Empty(attributes.ToStringList(true, true));
        Assert.Empty(attributes.ToStringList(outlined: true));
        Assert.Empty(stats.GetValuesAsString());
        Assert.Empty(stats.ToStringList(true, true));
        Assert.Empty(new SerializedFloatCharacterStats().ToStringListFloats(true));
        Assert.Equal("", attributes.ToDisplayString());
        Assert.Equal("", attributes.ToStringWithValueOutlines());
    }

    /// <summary>
    /// Kinds that are not passed stay at zero, so a call without arguments gives the all-zero
    /// vector.
    /// </summary>
    private static CharacterAttributesBase Attributes(params (CharacterAttribute Kind, int Value)[] values)
    {
        var attributes = new CharacterAttributesBase();
        foreach (var (kind, value) in values) attributes.Set(kind, value);
        return attributes;
    }

    private static CharacterStatsBase Stats(params (CharacterStat Kind, int Value)[] values)
    {
        var stats = new CharacterStatsBase();
        foreach (var (kind, value) in values) stats.Set(kind, value);
        return stats;
    }
}
