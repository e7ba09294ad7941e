using Questhold.Saves.Records.LevelUp;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>A member declared with the level-up reward base: 0 attribute, 1 stat, 3 coins, 4 gems, 5 ability; 2 is no kind.</summary>
public sealed class LevelUpRewardFormatter : UnionFormatter<LevelUpReward>
{
    public LevelUpRewardFormatter() : base(nameof(LevelUpReward))
    {
        Add<AttributeLevelUpReward>(0);
        Add<StatLevelUpReward>(1);
        Add<GoldLevelUpReward>(3);
        Add<GemLevelUpReward>(4);
        Add<SkillLevelUpReward>(5);
    }
}
