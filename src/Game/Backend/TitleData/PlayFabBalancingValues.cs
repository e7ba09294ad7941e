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

    /// <summary>The authored hit points scaled by <see cref="monsterHpMp"/> in single precision, truncated (101 at 1.5 gives 151).</summary>
    public int MonsterHp(int orig) => (int)(monsterHpMp * orig);

    /// <summary>The ingot experience scaled by <see cref="ingotXpGainMp"/>, truncated.</summary>
    public int IngotXpGain(int orig) => (int)(ingotXpGainMp * orig);

    /// <summary>The weapon level's experience requirement scaled by <see cref="weaponXpLevelRequirementMp"/>, truncated.</summary>
    public int WeaponXpLevelRequirement(int orig) => (int)(weaponXpLevelRequirementMp * orig);
}
