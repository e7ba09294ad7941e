using Questhold.Items.Grants;
using Questhold.Services.Telemetry;

namespace Questhold.Backend.TitleData;

/// <summary>The balancing multipliers from title data, each 1 unless title data says otherwise.</summary>
public sealed class PlayFabBalancingValues
{
    public float questCoinMp = 1;
    public float questXpMp = 1;
    public float monsterCoinMp = 1;
    public float monsterXpMp = 1;
    public float resurrectionCostMp = 1;
    public float endlessDungeonDifficultyMp = 1;
    public float raidDifficultyMp = 1;
    public float raidMercenaryHireCostMp = 1;
    public float achievementCoinMp = 1;
    public float achievementXpMp = 1;
    public float monsterHpMp = 1;
    public float ambushChanceMp = 1;
    public float charXpLevelRequirementMp = 1;
    public float weaponXpLevelRequirementMp = 1;
    public float ingotXpGainMp = 1;
    public float marketConsumablePriceMp = 1;
    public float marketEquipmentPriceMp = 1;
    public float travelCostMp = 1;
    public float travelAmbushChanceMp = 1;
    public float chairUnlockCostMp = 1;
    public float gemQuestRewardMp = 1;

    /// <summary>Quest experience scaled by <see cref="questXpMp"/>.</summary>
    public int QuestXp(int orig) => Scale(questXpMp, orig);

    /// <summary>Quest coins scaled by <see cref="questCoinMp"/>.</summary>
    public int QuestCoins(int orig) => Scale(questCoinMp, orig);

    /// <summary>Quest gems scaled by <see cref="gemQuestRewardMp"/>.</summary>
    public int QuestGems(int orig) => Scale(gemQuestRewardMp, orig);

    /// <summary>Achievement experience scaled by <see cref="achievementXpMp"/>.</summary>
    public int AchievementXp(int orig) => Scale(achievementXpMp, orig);

    /// <summary>Achievement coins scaled by <see cref="achievementCoinMp"/>.</summary>
    public int AchievementCoin(int orig) => Scale(achievementCoinMp, orig);

    /// <summary>Battle coins scaled by <see cref="monsterCoinMp"/>.</summary>
    public int MonsterCoin(int orig) => Scale(monsterCoinMp, orig);

    /// <summary>Battle experience scaled by <see cref="monsterXpMp"/>.</summary>
    public int MonsterXp(int orig) => Scale(monsterXpMp, orig);

    /// <summary>The price of resurrecting a hero scaled by <see cref="resurrectionCostMp"/>.</summary>
    public int ResurrectionCost(int orig) => Scale(resurrectionCostMp, orig);

    /// <summary>A dungeon floor's difficulty scaled by <see cref="endlessDungeonDifficultyMp"/>.</summary>
    public int EndlessDungeonDifficulty(int orig) => Scale(endlessDungeonDifficultyMp, orig);

    /// <summary>A raid's difficulty scaled by <see cref="raidDifficultyMp"/>.</summary>
    public int RaidDifficulty(int orig) => Scale(raidDifficultyMp, orig);

    /// <summary>A raid mercenary's price scaled by <see cref="raidMercenaryHireCostMp"/>.</summary>
    public int RaidMercenaryHireCost(int orig) => Scale(raidMercenaryHireCostMp, orig);

    /// <summary>The authored hit points scaled by <see cref="monsterHpMp"/> in single precision, truncated (101 at 1.5 gives 151).</summary>
    public int MonsterHp(int orig) => Scale(monsterHpMp, orig);

    /// <summary>The town-rest ambush chance scaled by <see cref="ambushChanceMp"/>, not rounded.</summary>
    public float AmbushChance(float orig) => ambushChanceMp * orig;

    /// <summary>The ingot experience scaled by <see cref="ingotXpGainMp"/>, truncated.</summary>
    public int IngotXpGain(int orig) => Scale(ingotXpGainMp, orig);

    /// <summary>The weapon level's experience requirement scaled by <see cref="weaponXpLevelRequirementMp"/>, truncated.</summary>
    public int WeaponXpLevelRequirement(int orig) => Scale(weaponXpLevelRequirementMp, orig);

    /// <summary>A consumable's marketplace price scaled by <see cref="marketConsumablePriceMp"/>.</summary>
    public int MarketConsumablePrice(int orig) => Scale(marketConsumablePriceMp, orig);

    /// <summary>An equipment piece's marketplace price scaled by <see cref="marketEquipmentPriceMp"/>.</summary>
    public int MarketEquipmentPrice(int orig) => Scale(marketEquipmentPriceMp, orig);

    /// <summary>A map leg's price scaled by <see cref="travelCostMp"/>.</summary>
    public int TravelCost(int orig) => Scale(travelCostMp, orig);

    /// <summary>A map leg's ambush chance scaled by <see cref="travelAmbushChanceMp"/>, truncated.</summary>
    public int TravelAmbushChance(int orig) => Scale(travelAmbushChanceMp, orig);

    /// <summary>The next party seat's price scaled by <see cref="chairUnlockCostMp"/>.</summary>
    public int ChairUnlockCost(int orig) => Scale(chairUnlockCostMp, orig);

    /// <summary>
    /// Scales a grant's bundle in place by its reason: xp, coins and gems of a quest reward (main, side or daily), xp and
    /// coins of an achievement, nothing else; items and the other parts are never scaled.
    /// </summary>
    public void ApplyToRewards(Rewards? rewards, Analytics.Details reason)
    {
        if (rewards == null) return;
        switch (reason)
        {
            case Analytics.Details.mainQuestReward or Analytics.Details.sideQuestReward or Analytics.Details.dailyQuest:
                rewards.xp = QuestXp(rewards.xp);
                rewards.coins = QuestCoins(rewards.coins);
                rewards.gems = QuestGems(rewards.gems);
                break;
            case Analytics.Details.achievement:
                rewards.xp = AchievementXp(rewards.xp);
                rewards.coins = AchievementCoin(rewards.coins);
                break;
        }
    }

    // The product is formed in single precision and cut toward zero: 1.5 × 7 is 10, 1.5 × −7 is −10.
    private static int Scale(float multiplier, int orig) => (int)(multiplier * orig);
}
