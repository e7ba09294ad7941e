/*
 * Checks how profession skills read from content JSON turn their stored numbers into fractions,
 * attribute values and coloured description text. Most tests build a skill through the Skill
 * helper, which goes through the polymorphic deserializer, and then read its values or its
 * DisplayDescription. Tests that compare text first install an English localization fixture and
 * hold it in a using, so it is disposed when the test ends. The expected colour tags come from the
 * test palette.
 */
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Stats.ProfessionSkills;

public sealed class ProfessionSkillTests
{
    /// <summary>
    /// The dark tags are expected for both the Default and the Dark scheme; the Light scheme takes
    /// the light one.
    /// </summary>
    private static readonly string Positive = TestPalette.TagOf("positiveValue_dark");
    private static readonly string Negative = TestPalette.TagOf("negativeValue_dark");
    private static readonly string PositiveLight = TestPalette.TagOf("positiveValue_light");

    public ProfessionSkillTests() => TestPalette.EnsureInstalled();

    /// <summary>
    /// The json fragment lands right after the description object, so it must be empty or begin
    /// with a comma. T's class name serves as the type discriminator, and the cast fails if the
    /// deserializer picks another class.
    /// </summary>
    private static T Skill<T>(string json) where T : ProfessionSkill =>
        (T)ContentJson.Deserialize<ProfessionSkill>($$"""{ "type": "{{typeof(T).Name}}", "description": { "sheet": "Interface", "key": "Desc" }{{json}} }""");

    private static LocalizationFixture Texts() => LocalizationFixture.English(("Desc", "Bonus: {0}."));

    [Fact]
    public void A_percentage_skill_holds_value_over_100_for_each_attribute_it_raises()
    {
        var skill = Skill<PercentageAttributeProfessionSkill>(""", "percentageIncrease": { "speed": 10, "mindSave": 0 }""");

        var multiplier = skill.PassiveAttributesMultpilier;

        // The stored 10 becomes 10 / 100 = 0.1 here, while GetValue below still returns the whole
        // 10.
        Assert.Equal(0.1f, multiplier.SpeedMultiplier);
        Assert.All(Enum.GetValues<CharacterAttribute>().Where(a => a != CharacterAttribute.Speed), a => Assert.Equal(0f, multiplier.Get(a)));
        Assert.Equal(0, skill.GetValue(CharacterAttribute.MindSave));
        Assert.Equal(10, skill.GetValue(CharacterAttribute.Speed));
        // The -1 differs from the 0 that MindSave gives, so the two cases can be told apart.
        Assert.Equal(-1, skill.GetValue((CharacterAttribute)99));
    }

    /// <summary>
    /// Rows with no extra fields pin the defaults: 5 percent for the book skill and 10 percent for
    /// quest gold.
    /// </summary>
    [Theory]
    [InlineData(typeof(BookProfessionSkill), "", 0.05f)]
    [InlineData(typeof(BookProfessionSkill), ", \"doubleLevelUpChance\": 12.5", 0.125f)]
    [InlineData(typeof(QuestGoldProfessionSkill), "", 0.1f)]
    [InlineData(typeof(EXPProfessionSkill), ", \"experienceMultiplier\": 15, \"experienceType\": \"Equipment\"", 0.15f)]
    public void Stored_percentages_are_read_as_fractions(Type kind, string fields, float expected)
    {
        var skill = ContentJson.Deserialize<ProfessionSkill>($$"""{ "type": "{{kind.Name}}"{{fields}} }""");

        // Each skill class exposes its fraction under its own property, so a new kind in the rows
        // above needs an arm here or the test throws.
        var value = skill switch
        {
            BookProfessionSkill book => book.DoubleLevelUpChance,
            QuestGoldProfessionSkill gold => gold.ExtraGoldAmount,
            EXPProfessionSkill exp => exp.ExperienceMultiplier,
            _ => throw new InvalidOperationException(),
        };

        Assert.Equal(expected, value);
        if (skill is EXPProfessionSkill experience) Assert.Equal(EXPProfessionSkill.Type.Equipment, experience.ExperienceType);
    }

    [Fact]
    public void Descriptions_put_the_number_between_the_value_colour_tag_and_its_closing_tag()
    {
        using var texts = Texts();

        Assert.Equal($"Bonus: {Positive}5%</color>.", Skill<BookProfessionSkill>("").DisplayDescription(ColorScheme.Default));
        Assert.Equal($"Bonus: {Positive}10%</color>.", Skill<QuestGoldProfessionSkill>("").DisplayDescription(ColorScheme.Dark));
        Assert.Equal($"Bonus: {PositiveLight}15%</color>.", Skill<EXPProfessionSkill>(""", "experienceMultiplier": 15""").DisplayDescription(ColorScheme.Light));
        Assert.Equal($"Bonus: {Positive}7%</color>.", Skill<PercentageAttributeProfessionSkill>(""", "percentageIncrease": { "evade": 7 }""").DisplayDescription(ColorScheme.Default));
        // A flat attribute bonus gets a plus and no percent sign, unlike the percentage skills
        // above.
        Assert.Equal($"Bonus: {Positive}+30</color>.", Skill<AttributeProfessionSkill>(""", "attributes": { "hitPoints": 30 }""").DisplayDescription(ColorScheme.Default));
    }

    [Fact]
    public void A_negative_attribute_bonus_still_shows_the_plus_and_takes_the_negative_colour()
    {
        using var texts = Texts();
        var skill = Skill<AttributeProfessionSkill>(""", "attributes": { "defensePower": -3 }""");

        // The plus is put before the number whatever its sign, so -3 reads "+-3"; only the colour
        // follows the sign.
        Assert.Equal($"Bonus: {Negative}+-3</color>.", skill.DisplayDescription(ColorScheme.Default));
        Assert.Equal(-3, skill.GetValue(CharacterAttribute.Defense));
    }

    [Fact]
    public void A_skill_without_values_formats_its_description_with_0()
    {
        using var texts = Texts();

        // Without an attributes object the skill must still format, and zero takes the positive
        // colour.
        Assert.Equal($"Bonus: {Positive}+0</color>.", Skill<AttributeProfessionSkill>("").DisplayDescription(ColorScheme.Default));
        Assert.Equal($"Bonus: {Positive}0%</color>.", Skill<PercentageAttributeProfessionSkill>("").DisplayDescription(ColorScheme.Default));
    }

    [Fact]
    public void The_description_with_stats_goes_through_the_scheme_only_form()
    {
        using var texts = Texts();
        var skill = Skill<BookProfessionSkill>("");

        Assert.Equal(skill.DisplayDescription(ColorScheme.Default), skill.DisplayDescription(new CharacterStatsBase(), new CharacterAttributesBase(), ColorScheme.Default));
    }

    [Fact]
    public void The_name_is_resolved_from_its_key()
    {
        using var texts = LocalizationFixture.English(("SkillName", "Quick Study"));
        var skill = ContentJson.Deserialize<ProfessionSkill>("""{ "type": "BookProfessionSkill", "name": { "sheet": "Interface", "key": "SkillName" } }""");

        Assert.Equal("Quick Study", skill.DisplayName);
        // Resolving the display name leaves the stored key as it was.
        Assert.Equal("SkillName", skill.Name.key);
    }
}
