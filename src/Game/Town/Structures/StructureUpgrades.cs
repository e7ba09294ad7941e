using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Town.TownHall;

namespace Questhold.Town.Structures;

/// <summary>
/// The town's structure upgrade: the town-hall cap, the requirement check and the one upgrade operation (the price
/// covered, the backend's upgrade, the save and the analytics event). It opens nothing; the caller shows the answer.
/// </summary>
public sealed class StructureUpgrades
{
    /// <summary>The entry point of the shortfall popups opened for a structure's price.</summary>
    public const string EntryPoint = "structure_level_up";

    /// <summary>The analytics event of an upgrade.</summary>
    public const string UpgradedEvent = "building_upgraded";

    private const string Tag = "[StructureLevelUp] ";

    private readonly IBackendClient _backend;
    private readonly IPurchaseManager? _wallet;
    private readonly IPlayerInventory? _inventory;
    private readonly ISaveDataManager? _saves;
    private readonly IAnalyticsManager? _analytics;

    public StructureUpgrades(IBackendClient backend, IPurchaseManager? wallet, IPlayerInventory? inventory, ISaveDataManager? saves, IAnalyticsManager? analytics)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _wallet = wallet;
        _inventory = inventory;
        _saves = saves;
        _analytics = analytics;
    }

    /// <summary>The upgrade over the current game's services.</summary>
    public static StructureUpgrades FromContext() => new(
        BackendClient.Current,
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true),
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true));

    private SaveData? Save => _saves?.SaveData ?? SaveData.Instance;

    /// <summary>The highest level the town hall's saved level lets <paramref name="structure"/> reach; the structure's own highest where the hall sets no cap.</summary>
    public int CurrentMaxLevel(Structure structure, StructureData? data = null)
    {
        var library = GameLibrary.Instance;
        data ??= library?.GetStructureData(structure);
        var max = data?.MaxLevel ?? 1;
        // The hall caps the others, never itself.
        if (structure == Structure.TownHall) return max;
        var hallLevel = Save?.GetStructureSaveData(Structure.TownHall)?.Level ?? 1;
        if (library?.GetStructureData(Structure.TownHall) is not TownHallData hall || hall.GetLevelData(hallLevel) is not TownHallLevelData row) return max;
        var cap = row.GetStructureCurrentMaxLevel(structure);
        // A cap of 0 means the hall does not hold that structure back, as the backend reads it.
        return cap <= 0 ? max : cap;
    }

    /// <summary>True when the town hall lets the structure rise, the inventory holds every required item and the wallet the whole price; opens nothing.</summary>
    public bool RequirementsFilled(StructureData data, StructureSaveData save)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(save);
        if (save.Level >= CurrentMaxLevel(data.structureType, data)) return false;
        if (data.GetLevelData(save.Level) is not { } level) return false;
        foreach (var (item, count) in level.itemRequirements.GetRequirements())
            if ((_inventory?.GetItemCountInInventory(item.ItemDataId) ?? 0) < count) return false;
        return _wallet?.HasEnoughCurrency(level.levelUpPrice) == true;
    }

    /// <summary>
    /// Raises the structure one level: the price covered (with the shortfall offers), then
    /// <paramref name="requirementsFilled"/> asked, then the backend's upgrade, the save and the analytics event.
    /// <paramref name="busy"/> is opened while the backend is asked and disposed as soon as it answered.
    /// </summary>
    public async Task<StructureUpgradeResult> Upgrade(StructureData structureData, StructureSaveData structureSaveData, Func<bool> requirementsFilled,
        Func<IDisposable>? busy = null)
    {
        ArgumentNullException.ThrowIfNull(structureData);
        ArgumentNullException.ThrowIfNull(structureSaveData);
        ArgumentNullException.ThrowIfNull(requirementsFilled);
        if (structureData.GetLevelData(structureSaveData.Level) is not { } current)
        {
            Log.Error($"{Tag}{structureData.structureType} has no level data for level {structureSaveData.Level}.");
            return Ended(StructureUpgradeStatus.FaultyData, structureSaveData);
        }

        var newLevel = Math.Min(structureSaveData.Level + 1, structureData.MaxLevel);
        if (structureData.GetLevelData(newLevel) is not { } reached || newLevel == structureSaveData.Level)
        {
            Log.Error($"{Tag}{structureData.structureType} has no level {structureSaveData.Level + 1} to rise to.");
            return Ended(StructureUpgradeStatus.FaultyData, structureSaveData);
        }

        if (current.itemRequirements.Requirements.FirstOrDefault(r => r.Item == null) is { } unknown)
        {
            Log.Error($"{Tag}{structureData.structureType} level {structureSaveData.Level} asks for an item the game does not have ({unknown.item}).");
            return Ended(StructureUpgradeStatus.FaultyData, structureSaveData);
        }

        var price = current.levelUpPrice;
        var covered = _wallet != null && await _wallet.HasEnoughCurrencyWithOffers(price, EntryPoint);
        if (!covered) return Ended(StructureUpgradeStatus.PriceNotCovered, structureSaveData);
        // Asked only now: a shortfall bought just above can fill a price slot.
        if (!requirementsFilled()) return Ended(StructureUpgradeStatus.RequirementsNotFilled, structureSaveData);

        CallResult<Backend.Contracts.Rewards.CompletedQuestResponse> answer;
        using (busy?.Invoke())
            answer = await _backend.TownStructureUpgraded(structureData.id, structureSaveData.Level);

        if (!answer.IsOk)
        {
            if (QorFab.IsNotEnoughCurrency(answer.Error)) return Ended(StructureUpgradeStatus.NotEnoughCurrency, structureSaveData);
            if (answer.Error?.WendelError?.wendelErrorCode != WendelErrorCodes.QUEST_ALREADYCOMPLETED) return Ended(StructureUpgradeStatus.BackendRefused, structureSaveData);

            // The backend has the upgrade already (made on another device, or a reply lost): take its levels.
            var before = structureSaveData.Level;
            var levels = await _backend.UpdateTownStructures();
            var shown = _saves?.SaveData;
            if (levels.IsOk && shown != null && !ReferenceEquals(shown, SaveData.Instance)) shown.RaiseStructureLevels(levels.Value!.TownStructures);
            Log.Info($"{Tag}{structureData.structureType} was upgraded already; level {before} is now {structureSaveData.Level}.");
            return Ended(StructureUpgradeStatus.CaughtUp, structureSaveData);
        }

        structureSaveData.Level = newLevel;
        var rewards = reached.upgradingRewards.GetCopy();
        GrantedRewardDisplay.ApplyGrantedRewards(rewards, answer.Value);
        Save?.RequestSave();
        SendUpgraded(structureData, newLevel, price);
        var shownRewards = rewards.IndividualRewardsCount(includeCoins: true, includeXp: false) < 1 ? null : rewards;
        return new StructureUpgradeResult(StructureUpgradeStatus.Upgraded, newLevel, shownRewards);
    }

    private static StructureUpgradeResult Ended(StructureUpgradeStatus status, StructureSaveData save) => new(status, save.Level);

    private void SendUpgraded(StructureData data, int newLevel, CompositePrice price)
    {
        var (types, amounts) = price.GetPriceTypesString();
        _analytics?.SendCustomEvent(new TelemetryEvent(UpgradedEvent)
            .Add("building_id", data.id.ToString())
            .Add("building_level_at_start", (newLevel - 1).ToString(CultureInfo.InvariantCulture))
            .Add("building_level_at_end", newLevel.ToString(CultureInfo.InvariantCulture))
            .Add("cost_type", types)
            .Add("cost_amount", amounts)).Forget(Tag + "Analytics");
    }
}
