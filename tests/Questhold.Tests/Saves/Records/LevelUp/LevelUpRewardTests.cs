/*
 * Checks what the kinds of level-up reward answer about stats, attributes, coins, gems and skill
 * levels. The same questions can be put to a reward of another kind: one with nothing to give
 * answers with a vector without values, a zero or false. That lets a mixed list be summed without
 * type checks. Naming a skill reward goes through the ability library, which the item world
 * provides from construction until Dispose.
 */
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Records.LevelUp;

public sealed class LevelUpRewardTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true ties: one goes down to the
    /// even 12, the other up to the even 38. Rounding ties away from zero would show 13 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "+12%")]
    [InlineData(0.375f, "+38%")]
    [InlineData(0.05f, "+5%")]
    public void An_attribute_bonus_shows_as_a_whole_percentage_rounded_half_to_even(float value, string shown) =>
        Assert.Equal(shown, new AttributeLevelUpReward { attribute = CharacterAttribute.Speed, value = value }.ValueToString());

    [Fact]
    public void One_point_of_body_gives_a_stat_vector_with_body_alone()
    {
        var reward = new StatLevelUpReward { stat = CharacterStat.Body, value = 1 };

        var stats = reward.GetStatReward();

        Assert.Equal("+1", reward.ValueToString());
        Assert.Equal("Body", reward.ToLocalizedString());
        // Only stats with a non-zero amount are listed, so Level, which is 0, does not appear.
        Assert.Equal([CharacterStat.Body], stats.GetStatTypesWithValue());
        Assert.Equal((1, 0), (stats.Body, stats.Level));
        Assert.False(reward.GetAttributeReward().HasValue());
    }

    [Fact]
    public void A_coin_reward_answers_only_its_coins()
    {
        var reward = new GoldLevelUpReward { value = 250 };

        Assert.Equal((250, 0), (reward.GetGoldReward(), reward.GetGemsReward()));
        // The out parameters are filled even when the answer is false, with a level count of zero.
        Assert.False(reward.HasSkillLevelUp(out var abilityId, out var levels));
        Assert.Equal(("", 0), (abilityId, levels));
        Assert.False(reward.GetStatReward().HasValue());
        Assert.False(reward.GetAttributeReward().HasValue());
        Assert.Equal(("Coins", "+250"), (reward.ToLocalizedString(), reward.ValueToString()));
        Assert.Equal("Gems", new GemLevelUpReward { value = 3 }.ToLocalizedString());
    }

    [Fact]
    public void A_skill_reward_answers_its_levels_and_names_its_ability_or_nothing()
    {
        var ability = _world.Library.GetActionData(StarterAbilityId())!;
        var known = new SkillLevelUpReward { abilityId = ability.abilityId.ToString(), value = 2 };
        // A newly made Guid matches no ability in the library, so the name lookup finds nothing.
        var unknown = new SkillLevelUpReward { abilityId = Guid.NewGuid().ToString(), value = 1 };

        Assert.True(known.HasSkillLevelUp(out var id, out var levels));
        Assert.Equal((ability.abilityId.ToString(), 2), (id, levels));
        Assert.Equal(("+2", ability.Name), (known.ValueToString(), known.ToLocalizedString()));
        Assert.NotEmpty(ability.Name);
        Assert.Equal("", unknown.ToLocalizedString());
        // Only the name depends on the library. The levels are still reported for an id that does
        // not resolve.
        Assert.True(unknown.HasSkillLevelUp(out _, out _));
        Assert.Equal("", new SkillLevelUpReward().ToLocalizedString());
    }

    [Fact]
    public void One_reward_of_each_kind_adds_up_exactly()
    {
        LevelUpReward[] rewards =
        [
            new StatLevelUpReward { stat = CharacterStat.Mind, value = 1 },
            new AttributeLevelUpReward { attribute = CharacterAttribute.Evade, value = 0.05f },
            new GoldLevelUpReward { value = 40 },
            new GemLevelUpReward { value = 2 },
            new SkillLevelUpReward { abilityId = Guid.NewGuid().ToString(), value = 1 },
        ];

        var stats = rewards.Select(r => r.GetStatReward()).Sum();
        var attributes = rewards.Select(r => r.GetAttributeReward()).Sum();

        Assert.Equal([CharacterStat.Mind], stats.GetStatTypesWithValue());
        Assert.Equal(1, stats.Mind);
        Assert.Equal(0.05f, attributes.GetFloat(CharacterAttribute.Evade));
        // Summing over the whole enum shows that the bonus did not leak into another attribute;
        // the total is still the 0.05 of Evade, compared to five decimals.
        Assert.Equal(0.05f, Enum.GetValues<CharacterAttribute>().Sum(a => attributes.GetFloat(a)), 5);
        Assert.Equal((40, 2), (rewards.Sum(r => r.GetGoldReward()), rewards.Sum(r => r.GetGemsReward())));
        Assert.Single(rewards, r => r.HasSkillLevelUp(out _, out var n) && n == 1);
    }

    // The basic attack of the shipped abilities.
    private static string StarterAbilityId() => "00abe2f3-e9c0-48af-97d8-8be9ced3fcf1";
}
