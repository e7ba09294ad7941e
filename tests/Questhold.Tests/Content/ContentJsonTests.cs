/*
 * Pins how ContentJson turns authored text into records: where fields land, how a family's kind is
 * chosen, and which mistakes are refused. The tests hand a literal JSON string to
 * ContentJson.Deserialize and check the record, or the JsonException, that comes back. Curves are
 * also run at a level, so the numbers prove that the values arrived and not just the type.
 */
using System.Text.Json;
using Questhold.Content;
using Questhold.Stats;

namespace Questhold.Tests.Content;

public class ContentJsonTests
{
    [Fact]
    public void Authored_fields_are_read_into_their_records()
    {
        var block = ContentJson.Deserialize<HeroStatsData>("""
            { "baseStats": { "strength": 3, "mind": 1.5 },
              "levelingCurve": { "statIncreasesPerLevel": { "strength": 0.7 } } }
            """);

        Assert.Equal(3f, block.BaseStats.StrengthFloat);
        // 1.5 reads back as 1: the whole-number view drops the fraction, where rounding would give
        // 2.
        Assert.Equal(1, block.BaseStats.Mind);
        // Level 10 is nine steps above level 1: 3 + 9 × 0.7 = 9.3, shown as 9.
        Assert.Equal(9, block.LevelingCurve!.GetStatsForLevel(10, block.BaseStats).Strength);
    }

    [Fact]
    public void Kinds_of_a_family_are_chosen_by_their_type_field_in_any_position()
    {
        var curve = ContentJson.Deserialize<ExpRequirementCurveBase>("""{ "maxLevel": 3, "type": "ExpRequirementFixed", "expRequirements": [0, 0, 100, 250, 500] }""");
        var monsterCurve = ContentJson.Deserialize<AttributesLevelingCurveBase>("""
            { "type": "AdditiveAttributesLevelingCurveWithRanges",
              "levelingDatas": [ { "minLevel": 1, "maxLevel": 10, "attributeChangePerLevel": { "hitPoints": 2 } } ] }
            """);

        Assert.Equal(3, Assert.IsType<ExpRequirementFixed>(curve).MaxLevel);
        // The range starts at level 1, so level 10 adds nine changes: 100 + 9 × 2 = 118.
        Assert.Equal(118, monsterCurve.GetAttributesForLevel(10, new SerializedCharacterAttributes(hitPoints: 100)).HitPoints);
    }

    [Theory]
    [InlineData("""{ "baseStats": { "strenght": 3 } }""", "strenght")]
    [InlineData("""{ "baseStats": { "strength": "three" } }""", "baseStats.strength")]
    [InlineData("""{ "baseStats": { "strength": 1, "strength": 2 } }""", "strength")]
    [InlineData("""{ "baseStats": null }""", "baseStats")]
    [InlineData("""{ "Level": 4 }""", "Level")]
    public void Unknown_repeated_null_and_mistyped_fields_are_errors(string json, string mentioned)
    {
        var e = Assert.ThrowsAny<JsonException>(() => ContentJson.Deserialize<HeroStatsData>(json));
        // The field may be named in the message or just in the path, so both are searched.
        Assert.Contains(mentioned, e.Message + e.Path);
    }

    [Fact]
    public void A_null_document_is_an_error()
    {
        Assert.Throws<JsonException>(() => ContentJson.Deserialize<HeroStatsData>("null"));
    }

    [Fact]
    public void Keyframe_curves_read_their_points()
    {
        var curve = ContentJson.Deserialize<LevelingCurveBase>("""
            { "type": "VisualLevelingCurve", "strengthCurve": { "keys": [ { "time": 0, "value": 1 }, { "time": 10, "value": 11, "inTangent": 1 } ] } }
            """);
        var target = new CharacterStatsBase();
        curve.SetStatsForLevel(10, target);
        // Time 10 is the last key, so its value 11 comes back whatever the tangents do.
        Assert.Equal(11, target.Strength);
    }
}
