using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Orbs;

namespace Questhold.Quests.Graph;

// The rewards of generated quests: experience and coins from the level, by chance one item, all from the slot's seed.
public sealed partial class QuestGraph
{
    /// <summary>Coins of a generated quest of level <paramref name="level"/>: 5 to the power of log10(1000 × L), in single precision, half to even.</summary>
    public static int ProceduralCoins(int level) => (int)MathF.Round(MathF.Pow(5f, MathF.Log10(1000f * level)), MidpointRounding.ToEven);

    /// <summary>Experience of a generated quest of level <paramref name="level"/>.</summary>
    public static int ProceduralExperience(int level) => 60 * level + 160;

    /// <summary>
    /// The bundle of the <paramref name="n"/>-th complete node of a generated quest: the extra rewards with experience and
    /// coins replaced by the level's, and an item when the seed's first draw falls below L / 75.
    /// </summary>
    public static Rewards ProceduralRewards(int level, LocationID? startingLocation, int n, Rewards? extraRewards)
    {
        var bundle = new Rewards();
        if (extraRewards != null) bundle = (bundle + extraRewards)!;
        bundle.xp = ProceduralExperience(level);
        bundle.coins = ProceduralCoins(level);
        var location = startingLocation ?? new LocationID(Guid.Empty);
        var seed = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.GetSideQuestRngSeed(location, n) ?? QuestSeeds.SideQuest(location, 0, n);
        var chance = new System.Random(seed).NextDouble();
        if (chance < level / 75f) bundle.items = [.. GetProceduralQuestItemRewards(level, seed)];
        return bundle;
    }

    /// <summary>Zero or one item for a generated quest of level <paramref name="qLevel"/>, chosen from the seed among the registry's rewardable items.</summary>
    public static List<ItemReward> GetProceduralQuestItemRewards(int qLevel, int seed)
    {
        var q = Math.Min(qLevel, 50);
        var tierMin = (int)MathF.Round(MathF.Max((q - 2) / 5f, 1f), MidpointRounding.ToEven);
        var tierMax = (int)MathF.Round(MathF.Max(q * 0.2f, 1f), MidpointRounding.ToEven);
        var levelMin = tierMin;
        var levelMax = (int)MathF.Round(MathF.Max(q * 0.4f, 1f), MidpointRounding.ToEven);
        var generator = new System.Random(seed);
        var roll = (int)(100 * generator.NextDouble());
        var candidates = (GameLibrary.Instance?.Items ?? []).Where(i => i.CanBeProceduralQuestReward && i.CanDrop()).Where(i => InCategory(i, roll)).ToList();
        if (candidates.Count == 0)
        {
            Log.Error(string.Format("Item to add to side quest not found: Random {0} -- ValidItemsCount {1}", roll, 0));
            return [];
        }

        var window = candidates.Where(i => i.tier <= tierMax).ToList();
        if (window.Count == 0) window = candidates;
        var narrowed = window.Where(i => i.tier >= tierMin).ToList();
        if (narrowed.Count > 0) window = narrowed;
        var item = window.GetRandomWithSeed(seed)!;
        Log.Info("Quest item type random: " + roll);
        var level = levelMax == levelMin ? levelMin : levelMin + (int)((levelMax - levelMin) * generator.NextDouble());
        return [new ItemReward(item, 1, item.tier, level)];
    }

    private static bool InCategory(ItemBaseData item, int roll) => roll switch
    {
        < 30 => item is ConsumableData,
        < 35 => item is EquipmentData { equipmentType: EquipmentType.Trinket },
        < 50 => item is EquipmentData { equipmentType: EquipmentType.MainHand },
        < 55 => item is EquipmentData { equipmentType: EquipmentType.Armor },
        < 60 => item is EquipmentData { equipmentType: EquipmentType.Offhand },
        < 90 => item is ScrollData,
        _ => item is OrbData,
    };
}
