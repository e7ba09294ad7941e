using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Town;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;

namespace Questhold.Backend.Client;

/// <summary>
/// The calls the game's operations make to the backend, as one service a caller takes, so an operation runs against
/// the real client, a fake or the in-process backend alike. Answers are folded values, never exceptions.
/// </summary>
public interface IBackendClient : ILocatableService
{
    /// <summary>Reports a structure's upgrade from <paramref name="level"/>; what the backend granted is applied before the answer.</summary>
    Task<CallResult<CompletedQuestResponse>> TownStructureUpgraded(StructureID structureId, int level, string? requestId = null);

    /// <summary>The backend's structure levels; their grants are applied and the saved levels raised to them.</summary>
    Task<CallResult<TownStructureLevelsResponse>> UpdateTownStructures();

    /// <summary>The account's inventory and balances.</summary>
    Task<ApiResult<UserInventoryResult>> GetUserInventory();

    /// <summary>Adds the items, charging the prices; a <c>reason</c> asks the backend to hold the grant to that reason's rule.</summary>
    Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null, string? reason = null);

    /// <summary>Writes the items' custom data, charging the prices with the first chunk.</summary>
    Task<CallResult<InventoryUpdateItemsResponse>> UpdateItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null);

    /// <summary>Removes one of each item, charging the prices.</summary>
    Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null);

    /// <summary>Removes <paramref name="amount"/> of the one item; no price.</summary>
    Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(ItemBase item, int amount, string? requestId = null);

    /// <summary>Removes each item's count of its type; no price.</summary>
    Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, string? requestId = null);

    /// <summary>Removes each item's count of its type, charging the prices.</summary>
    Task<CallResult<InventoryRemoveItemsResponse>> RemoveItemCount(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null);

    /// <summary>Removes the first items and adds the second in one step, charging the prices.</summary>
    Task<CallResult<InventoryTradeItemsResponse>> TradeItems(IEnumerable<ItemBase> removedItems, IEnumerable<ItemBase> addedItems, int priceCoins, int priceGems, int priceKeys,
        string? requestId = null);

    /// <summary>Replaces or revokes the malformed items described.</summary>
    Task<CallResult<RevokeMalformedItemsResponse>> RevokeMalformedItems(IEnumerable<MalformedItemDescriptor> descriptors, string? requestId = null);

    /// <summary>Takes the three amounts in one step.</summary>
    Task<SubtractVirtualCurrencyResult> SubtractVirtualCurrency(int priceCoins, int priceGems, int priceKeys, string? requestId = null);

    /// <summary>Buys the coins the player lacks with gems, at the backend's rate.</summary>
    Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingCoinsBundle(int amountNeeded, string? requestId = null);

    /// <summary>Buys summon dice with gems at the price the player was shown.</summary>
    Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingDice(int amountNeeded, int expectedPriceGems, string? requestId = null);

    /// <summary>The player's display name and profile statistics; the client error instead when a read failed.</summary>
    Task<(BackendClientError? Error, PlayerProfile Profile)> GetPlayerProfileWithStatistics(QorFab.Player player);

    /// <summary>How often the player renamed.</summary>
    Task<ApiResult<int>> GetRenameCount();

    /// <summary>Renames the player for the price given; the stored name and the payment's currency changes when it changed.</summary>
    Task<(bool Ok, NameUpdateResult Result)> UpdatePlayerDisplayName(string name, int priceCoins, int priceGems, int priceKeys, string? requestId = null);

    /// <summary>Fetches and stores the gems-to-coins rate; false when it could not.</summary>
    Task<bool> GetGemsToCoinsRateValue();

    /// <summary>The backend's clock.</summary>
    Task<CallResult<DateTime>> GetServerUtcTime();

    /// <summary>Recharges the dungeon key of an active premium pass.</summary>
    Task<CallResult<DungeonKeyRechargedWithPremiumPassResponse>> DungeonKeyRechargedWithPremiumPass(string? requestId = null);
}
