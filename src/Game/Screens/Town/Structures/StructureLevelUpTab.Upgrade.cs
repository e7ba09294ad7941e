using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Town.Structures;

// The rules of a structure upgrade, shared by both kinds of level-up tab: the town-hall gate, the requirement check
// and the one upgrade operation.
public partial class StructureLevelUpTab
{
    /// <summary>The entry point of the shortfall popups opened for a structure's price.</summary>
    public const string EntryPoint = "structure_level_up";

    /// <summary>The analytics event of an upgrade.</summary>
    public const string UpgradedEvent = "building_upgraded";

    private const string Tag = "[StructureLevelUp] ";

    /// <summary>How an upgrade ended.</summary>
    public enum UpgradeOutcome
    {
        /// <summary>The structure rose one level.</summary>
        Upgraded,

        /// <summary>Nothing changed: short, unfilled, refused or faulty data.</summary>
        Refused,

        /// <summary>The backend had the upgrade already; the save caught up with the backend's levels.</summary>
        CaughtUp,
    }

    /// <summary>The highest level the town hall's saved level lets <paramref name="structure"/> reach; the structure's own highest where the hall sets no cap.</summary>
    public static int CurrentMaxLevel(Structure structure, StructureData? data = null)
    {
        var library = GameLibrary.Instance;
        data ??= library?.GetStructureData(structure);
        var max = data?.MaxLevel ?? 1;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;
        var hallLevel = save?.GetStructureSaveData(Structure.TownHall)?.Level ?? 1;
        if (library?.GetStructureData(Structure.TownHall) is not TownHallData hall || hall.GetLevelData(hallLevel) is not TownHallLevelData row) return max;
        var cap = row.GetStructureCurrentMaxLevel(structure);
        // A cap of 0 means the hall does not hold that structure back, as the backend reads it.
        return cap <= 0 ? max : cap;
    }

    /// <summary>True when the town hall lets the structure rise, the inventory holds every required item and the wallet the whole price; opens nothing.</summary>
    public static bool RequirementsFilled(StructureData data, StructureSaveData save)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(save);
        if (save.Level >= CurrentMaxLevel(data.structureType, data)) return false;
        if (data.GetLevelData(save.Level) is not { } level) return false;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        foreach (var (item, count) in level.itemRequirements.GetRequirements())
            if ((inventory?.GetItemCountInInventory(item.ItemDataId) ?? 0) < count) return false;
        return ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(level.levelUpPrice) == true;
    }

    /// <summary>
    /// Raises the structure one level: the price covered (with the shortfall offers), the requirement slots filled,
    /// then the backend's upgrade, the save, the analytics event and the rewards popup. True when it rose.
    /// </summary>
    public static async Task<bool> UpgradeStructure(StructureData structureData, StructureSaveData structureSaveData, ItemSelectionList itemSelectionList) =>
        await UpgradeStructureWithOutcome(structureData, structureSaveData, itemSelectionList) == UpgradeOutcome.Upgraded;

    /// <summary>As <see cref="UpgradeStructure"/>, telling a refusal from the catch-up after a backend that had the upgrade already.</summary>
    public static async Task<UpgradeOutcome> UpgradeStructureWithOutcome(StructureData structureData, StructureSaveData structureSaveData, ItemSelectionList itemSelectionList)
    {
        ArgumentNullException.ThrowIfNull(structureData);
        ArgumentNullException.ThrowIfNull(structureSaveData);
        ArgumentNullException.ThrowIfNull(itemSelectionList);
        if (structureData.GetLevelData(structureSaveData.Level) is not { } current)
        {
            Log.Error($"{Tag}{structureData.structureType} has no level data for level {structureSaveData.Level}.");
            return UpgradeOutcome.Refused;
        }

        var newLevel = Math.Min(structureSaveData.Level + 1, structureData.MaxLevel);
        if (structureData.GetLevelData(newLevel) is not { } reached || newLevel == structureSaveData.Level)
        {
            Log.Error($"{Tag}{structureData.structureType} has no level {structureSaveData.Level + 1} to rise to.");
            return UpgradeOutcome.Refused;
        }

        if (current.itemRequirements.Requirements.FirstOrDefault(r => r.Item == null) is { } unknown)
        {
            Log.Error($"{Tag}{structureData.structureType} level {structureSaveData.Level} asks for an item the game does not have ({unknown.item}).");
            return UpgradeOutcome.Refused;
        }

        var price = current.levelUpPrice;
        var purchases = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        var covered = purchases != null && await purchases.HasEnoughCurrencyWithOffers(price, EntryPoint);
        if (!covered || !itemSelectionList.AreRequirementsFilled()) return UpgradeOutcome.Refused;

        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        loading?.Show(skipFade: false).Forget(Tag + "Loading overlay");
        // The overlay holds the input off; every way out of here must take it down again.
        var overlayUp = loading != null;
        try
        {
            var answer = await QorFab.TownStructureUpgraded(structureData.id, structureSaveData.Level);
            if (!answer.IsOk)
            {
                Hide(loading, ref overlayUp);
                if (QorFab.IsNotEnoughCurrency(answer.Error))
                {
                    await ShowInfoOnTop("Util_Error", "Util_NotEnoughCurrency");
                    return UpgradeOutcome.Refused;
                }

                if (answer.Error?.WendelError?.wendelErrorCode == WendelErrorCodes.QUEST_ALREADYCOMPLETED)
                {
                    // The backend has the upgrade already (made on another device, or a reply lost): take its levels.
                    var before = structureSaveData.Level;
                    var levels = await QorFab.UpdateTownStructures();
                    var shown = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
                    if (levels.IsOk && shown != null && !ReferenceEquals(shown, SaveData.Instance)) shown.RaiseStructureLevels(levels.Value!.TownStructures);
                    Log.Info($"{Tag}{structureData.structureType} was upgraded already; level {before} is now {structureSaveData.Level}.");
                    return UpgradeOutcome.CaughtUp;
                }

                return UpgradeOutcome.Refused;
            }

            structureSaveData.Level = newLevel;
            var rewards = reached.upgradingRewards.GetCopy();
            GrantedRewardDisplay.ApplyGrantedRewards(rewards, answer.Value);
            var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;
            save?.RequestSave();
            SendUpgraded(structureData, newLevel, price);
            Hide(loading, ref overlayUp);
            if (rewards.IndividualRewardsCount(includeCoins: true, includeXp: false) < 1) return UpgradeOutcome.Upgraded;
            if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
                await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface),
                    Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards, openOnTopOfCurrent: true);
            return UpgradeOutcome.Upgraded;
        }
        finally
        {
            Hide(loading, ref overlayUp);
        }
    }

    private static void Hide(ILoadingCanvas? loading, ref bool overlayUp)
    {
        if (!overlayUp || loading == null) return;
        overlayUp = false;
        loading.Hide(skipFade: false).Forget(Tag + "Loading overlay");
    }

    private static void SendUpgraded(StructureData data, int newLevel, Economy.CompositePrice price)
    {
        var (types, amounts) = price.GetPriceTypesString();
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        analytics?.SendCustomEvent(new TelemetryEvent(UpgradedEvent)
            .Add("building_id", data.id.ToString())
            .Add("building_level_at_start", (newLevel - 1).ToString(CultureInfo.InvariantCulture))
            .Add("building_level_at_end", newLevel.ToString(CultureInfo.InvariantCulture))
            .Add("cost_type", types)
            .Add("cost_amount", amounts)).Forget(Tag + "Analytics");
    }

    private static Task ShowInfoOnTop(string titleKey, string messageKey) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(
            Language.Get(titleKey, LocalizationSheets.Interface), Language.Get(messageKey, LocalizationSheets.Interface), openOnTopOfCurrent: true) ?? Task.CompletedTask;
}
