using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Records.LevelUp;
using Questhold.Engine.Context;

namespace Questhold.Stats.LevelUp;

/// <summary>
/// The table heroes' level-up choices are rolled from: the stats and attributes a package may raise, the weighted
/// packages, and the pictures of each kind of reward.
/// </summary>
public sealed partial class LevelUpChoicesData : IContentValidation
{
    // Far more than any sound table needs; a table that cannot pair its packages stops here instead of spinning.
    internal const int MaxSecondDraws = 100;

    /// <summary>A table for code and tests.</summary>
    public LevelUpChoicesData(IEnumerable<WeightedLevelUpChoice> packages, IEnumerable<CharacterAttribute>? attributes = null, IEnumerable<CharacterStat>? stats = null)
    {
        possibleItems = new WeightedLevelUpChoiceList(packages);
        if (attributes != null) this.attributes = [.. attributes];
        if (stats != null) this.stats = [.. stats];
    }

    [JsonConstructor]
    internal LevelUpChoicesData()
    {
    }

    /// <summary>The attributes a package may raise.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public List<CharacterAttribute> attributes { get; internal set; } =
        [CharacterAttribute.Physical, CharacterAttribute.Spell, CharacterAttribute.Defense, CharacterAttribute.CriticalRating, CharacterAttribute.Speed];

    /// <summary>The primary stats a package may raise.</summary>
    [JsonInclude, JsonPropertyName("stats")] public List<CharacterStat> stats { get; internal set; } =
        [CharacterStat.Strength, CharacterStat.Body, CharacterStat.Focus, CharacterStat.Reflexes, CharacterStat.Willpower, CharacterStat.Mind];

    /// <summary>The weighted packages.</summary>
    [JsonInclude, JsonPropertyName("possibleItems")] public WeightedLevelUpChoiceList possibleItems { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("statBackgroundSprite")] public string? statBackgroundSprite { get; internal set; }
    [JsonInclude, JsonPropertyName("attributeBackgroundSprite")] public string? attributeBackgroundSprite { get; internal set; }
    [JsonInclude, JsonPropertyName("skillBackgroundSprite")] public string? skillBackgroundSprite { get; internal set; }
    [JsonInclude, JsonPropertyName("goldBackgroundSprite")] public string? goldBackgroundSprite { get; internal set; }
    [JsonInclude, JsonPropertyName("gemBackgroundSprite")] public string? gemBackgroundSprite { get; internal set; }
    [JsonInclude, JsonPropertyName("goldIcon")] public string? goldIcon { get; internal set; }
    [JsonInclude, JsonPropertyName("gemIcon")] public string? gemIcon { get; internal set; }

    /// <summary>The icon of each attribute's reward, by asset key.</summary>
    [JsonInclude, JsonPropertyName("attributeSprites")] public Dictionary<CharacterAttribute, string> attributeSprites { get; internal set; } = [];

    /// <summary>The icon of each stat's reward, by asset key.</summary>
    [JsonInclude, JsonPropertyName("statSprites")] public Dictionary<CharacterStat, string> statSprites { get; internal set; } = [];
    private static readonly ContextSlot<int> s_flavorIndex = new("LevelUpChoicesData.flavorIndex");

    /// <summary>The counter behind the alternating flavour lines, shared by every call for the whole run; 0 at start.</summary>
    public static int flavorIndex { get => s_flavorIndex.Value; internal set => s_flavorIndex.Value = value; }

    /// <summary>
    /// Two reward packages for a hero reaching <paramref name="level"/>: the stats, attributes and abilities one takes
    /// are not offered by the other; packages raising abilities only when there are some; a second package is drawn
    /// until it pairs with the first and gives something, at most <see cref="MaxSecondDraws"/> times.
    /// </summary>
    public (List<LevelUpReward> First, List<LevelUpReward> Second) GetTwoChoices(int level, List<ActionData>? possibleSkills, CharacterDamageType damageType)
    {
        var possibleAttributes = new List<CharacterAttribute>(attributes);
        var possibleStats = new List<CharacterStat>(stats);
        if (damageType == CharacterDamageType.Spell) possibleAttributes.Remove(CharacterAttribute.Physical);
        else if (damageType == CharacterDamageType.Physical) possibleAttributes.Remove(CharacterAttribute.Spell);
        var skills = possibleSkills == null ? null : new List<ActionData>(possibleSkills);

        var pool = new List<WeightedLevelUpChoice>(possibleItems.choicePool);
        if (skills == null || skills.Count == 0) pool.RemoveAll(c => c.skillLevel > 0);
        var list = new WeightedLevelUpChoiceList(pool);

        var first = list.GetRandom();
        if (first == null) return ([], []);
        var rewards1 = GenerateRewards(level, first, possibleAttributes, possibleStats, skills);
        for (var draw = 0; draw < MaxSecondDraws; draw++)
        {
            var second = list.GetRandom();
            if (second == null || !first.CanBePairedWith(second)) continue;
            var rewards2 = GenerateRewards(level, second, possibleAttributes, possibleStats, skills);
            if (rewards2.Count > 0) return (rewards1, rewards2);
        }

        Log.Error($"[LevelUpChoices] No second package paired with the package \"{first.id}\" in {MaxSecondDraws} draws; the second choice stays empty.");
        return (rewards1, []);
    }

    /// <summary>
    /// The rewards of one package, taking what they raise out of the given pools: a stat, an attribute, a second
    /// attribute (never the first), coins and gems by level, and an ability. A reward whose pool is empty is left out.
    /// </summary>
    public List<LevelUpReward> GenerateRewards(int level, WeightedLevelUpChoice levelUpChoice, List<CharacterAttribute> possibleAttributes,
        List<CharacterStat> possibleStats, List<ActionData>? possibleSkills)
    {
        var rewards = new List<LevelUpReward>();
        var spare = new List<CharacterAttribute>(possibleAttributes);
        if (levelUpChoice.attribute != 0 && Pick(possibleStats, "stat") is { } stat)
        {
            possibleStats.Remove(stat);
            rewards.Add(new StatLevelUpReward { stat = stat, value = levelUpChoice.attribute });
        }

        if (levelUpChoice.stat != 0 && Pick(possibleAttributes, "attribute") is { } attribute)
        {
            possibleAttributes.Remove(attribute);
            spare.Remove(attribute);
            rewards.Add(new AttributeLevelUpReward { attribute = attribute, value = levelUpChoice.stat });
        }

        if (levelUpChoice.anotherStat != 0 && Pick(spare, "second attribute") is { } another)
            rewards.Add(new AttributeLevelUpReward { attribute = another, value = levelUpChoice.anotherStat });
        if (levelUpChoice.gold != 0) rewards.Add(new GoldLevelUpReward { value = level * levelUpChoice.gold });
        if (levelUpChoice.gems != 0) rewards.Add(new GemLevelUpReward { value = (int)MathF.Ceiling(levelUpChoice.gems * level) });
        if (levelUpChoice.skillLevel != 0 && possibleSkills is { Count: > 0 })
        {
            var ability = possibleSkills.GetRandom();
            possibleSkills.Remove(ability);
            rewards.Add(new SkillLevelUpReward { abilityId = ability.abilityId.ToString(), value = levelUpChoice.skillLevel });
        }

        return rewards;

        T? Pick<T>(List<T> from, string what) where T : struct
        {
            if (from.Count > 0) return from.GetRandom();
            Log.Error($"[LevelUpChoices] The package \"{levelUpChoice.id}\" wants a {what}, but none is left to raise; that reward is left out.");
            return null;
        }
    }

    /// <summary>The flavour line of a package on the sheet Interface; successive calls alternate the endings 1 and 2.</summary>
    public static string GetFlavorTextFromRewards(List<LevelUpReward> rewards)
    {
        var c = rewards.Count(r => r is GoldLevelUpReward or GemLevelUpReward);
        var a = rewards.Count(r => r is AttributeLevelUpReward);
        var s = rewards.Count(r => r is StatLevelUpReward);
        var k = rewards.Count(r => r is SkillLevelUpReward);
        var (firstPart, secondPart) =
            k >= 1 && a >= 1 ? ("Skill_", "Attribute_")
            : k >= 1 && s >= 1 ? ("Skill_", "Stat_")
            : k >= 1 && c >= 1 ? ("Skill_", "Currency_")
            : k >= 1 ? ("Skill_", "")
            : s == 0 && c >= 2 ? ("Currency_", "Currency_")
            : s == 0 && a >= 1 ? ("Currency_", "Attribute_")
            : s == 0 ? ("Currency_", "")
            : a >= 1 ? ("Stat_", "Attribute_")
            : c >= 1 ? ("Stat_", "Currency_")
            : s == 1 ? ("Stat_", "")
            : ("Stat_", "Stat_");
        var key = "LevelUpChoice_" + firstPart + secondPart + (flavorIndex % 2 + 1);
        flavorIndex++;
        return Language.Get(key, LocalizationSheets.Interface);
    }

    /// <summary>The icon of a reward: the coin or gem icon, or its attribute's or stat's sprite; none for no reward, a skill, or a sprite not authored.</summary>
    public AssetReference? GetIconForReward(LevelUpReward? reward) => reward switch
    {
        GoldLevelUpReward => Sprite(goldIcon),
        GemLevelUpReward => Sprite(gemIcon),
        AttributeLevelUpReward r => Sprite(attributeSprites.GetValueOrDefault(r.attribute)),
        StatLevelUpReward r => Sprite(statSprites.GetValueOrDefault(r.stat)),
        _ => null,
    };

    /// <summary>The background of a reward's kind; an error for no reward or an unknown kind.</summary>
    public AssetReference? GetBackgroundForType(LevelUpReward? reward) => reward switch
    {
        GoldLevelUpReward => Sprite(goldBackgroundSprite),
        GemLevelUpReward => Sprite(gemBackgroundSprite),
        StatLevelUpReward => Sprite(statBackgroundSprite),
        AttributeLevelUpReward => Sprite(attributeBackgroundSprite),
        SkillLevelUpReward => Sprite(skillBackgroundSprite),
        _ => throw new ArgumentException($"No background for the level-up reward {reward?.GetType().Name ?? "none"}.", nameof(reward)),
    };

    private static AssetReference? Sprite(string? key) => string.IsNullOrEmpty(key) ? null : new AssetReference(key);
}
