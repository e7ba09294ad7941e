using Questhold.Backend.Operations.Dungeons;
using Questhold.Battle.Director;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Shop.Wallet;
using Questhold.Stats.ChallengeRating;
using Questhold.UI;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons;

// A floor's treasure and the chest opened with a dungeon key.
public sealed partial class DungeonData
{
    private const int AttemptsPerRarity = 20;

    // Rounds of twenty attempts before the search gives up; the rarity is drawn anew after each round.
    private const int MaxTreasureRounds = 10;

    /// <summary>
    /// A treasure item of the current location's monsters with its rolled tier and level: ambushes are generated with
    /// <paramref name="difficulty"/> as modifier until one monster's drop table yields an item that may drop, is no
    /// placeholder or scroll and, with <paramref name="useRarityRollTable"/>, has the rarity the hidden-treasure die gave;
    /// the die is rolled anew after every twenty attempts. Trinkets keep their base tier. The search is bounded: the
    /// item is null (tier and level 1), with a log, when nothing was found.
    /// </summary>
    public (ItemBaseData? item, int tier, int level) GetItemForFloor(int difficulty, bool useRarityRollTable)
    {
        var location = ServiceLocator.Get<ILocationManager>()?.CurrentLocation;
        Rarity? wanted = useRarityRollTable ? HiddenTreasureRollTable[Random.Range(RecordedRandomId.DungeonItemForFloor1, 1, 21)] : null;
        if (location?.battleSettings?.BattleData == null)
        {
            Log.Warning($"[DungeonData] {location?.DebugName ?? "No location"} has no monsters to find treasure with.");
            return (null, 1, 1);
        }

        for (var round = 0; round < MaxTreasureRounds; round++)
        {
            for (var attempt = 0; attempt < AttemptsPerRarity; attempt++)
            {
                var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(location, difficulty, 1, true);
                foreach (var monster in monsters ?? [])
                {
                    var item = monster.monster?.dropTable?.GetRandom(i => i is not EmptyItemData and not ScrollData && (wanted == null || i.Rarity == wanted));
                    if (item == null) continue;
                    var upgradeTier = item is not EquipmentData { equipmentType: EquipmentType.Trinket };
                    BattleManager.UpgradeItemTierAndLevel(item.BaseTier, BattleManager.CalculateCR(monster) + difficulty, upgradeTier, out var tier, out var level);
                    return (item, tier, level);
                }
            }

            if (useRarityRollTable) wanted = HiddenTreasureRollTable[Random.Range(RecordedRandomId.DungeonItemForFloor2, 1, 21)];
        }

        Log.Warning($"[DungeonData] No treasure found at {location.DebugName} in {MaxTreasureRounds * AttemptsPerRarity} attempts.");
        return (null, 1, 1);
    }

    /// <summary>
    /// Spends a dungeon key on the backend to open a chest: true once the backend took it and the balances are re-read;
    /// false, after an information popup, when there is no key; false, logged, on any other failure.
    /// </summary>
    public static async Task<bool> UseKeyToOpenChest()
    {
        var backend = ServiceLocator.Get<IEndlessDungeonOperations>();
        if (backend == null) return false;

        var result = await backend.EnterEndlessDungeon();
        if (result.Value != null)
        {
            if (ServiceLocator.Get<IPurchaseManager>() is { } purchases) await purchases.UpdateCurrencyBalance();
            return true;
        }

        if (result.IsInsufficientCurrency)
        {
            if (ServiceLocator.Get<IUiStateManager>() is { } ui)
                await ui.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface),
                    new LocalizedString("Util_NotEnoughKeys", LocalizationSheets.Interface));
            return false;
        }

        Log.Error(result.Error?.DebugString() ?? "");
        return false;
    }
}
