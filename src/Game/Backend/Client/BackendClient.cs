/*
 * Puts the static QorFab calls behind the IBackendClient interface, so that code written against
 * the interface can be given another client through the ServiceLocator. Each method hands its
 * arguments on unchanged and returns QorFab's own task, without awaiting it, checking input or
 * catching exceptions. Callers usually start from Current, which looks up the registered client on
 * every read and falls back to the shared Default. Outcomes come back in several shapes, among
 * them CallResult, ApiResult, tuples and a plain bool, so each caller must check the one its
 * method returns.
 */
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

/// <summary>The backend client of the current game: the calls over the transport and login <see cref="QorFab"/> was set up with.</summary>
public sealed class BackendClient : IBackendClient
{
    /// <summary>The client every game uses unless its context registers another; it holds no state of its own.</summary>
    public static IBackendClient Default { get; } = new BackendClient();

    /// <summary>The client registered in the current game, else <see cref="Default"/>.</summary>
    public static IBackendClient Current => ServiceLocator.Get<IBackendClient>(dontWarnIfMissing: true) ?? Default;

    /// <summary>
    /// The request id goes on as given, null included; no id is created at this level.
    /// </summary>
    public Task<CallResult<CompletedQuestResponse>> TownStructureUpgraded(StructureID structureId, int level, string? requestId = null) =>
        QorFab.TownStructureUpgraded(structureId, level, requestId);

    public Task<CallResult<TownStructureLevelsResponse>> UpdateTownStructures() => QorFab.UpdateTownStructures();

    /// <summary>
    /// Answers an ApiResult rather than a CallResult; ToCallResult on it converts the outcome for
    /// code that expects the latter.
    /// </summary>
    public Task<ApiResult<UserInventoryResult>> GetUserInventory() => QorFab.GetUserInventory();

    /// <summary>
    /// The three prices are plain integers in the order coins, gems, keys, so swapped arguments
    /// still compile.
    /// </summary>
    public Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.AddItems(items, priceCoins, priceGems, priceKeys, requestId);

    /// <summary>
    /// Neither requestId nor reason has a default here, so calls with four or five arguments bind
    /// to the shorter overload. Giving both a default would make a four-argument call ambiguous.
    /// </summary>
    public Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId, string? reason) =>
        QorFab.AddItems(items, priceCoins, priceGems, priceKeys, requestId, reason);

    public Task<CallResult<InventoryUpdateItemsResponse>> UpdateItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.UpdateItems(items, priceCoins, priceGems, priceKeys, requestId);

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.RemoveItems(items, priceCoins, priceGems, priceKeys, requestId);

    /// <summary>
    /// The second argument selects the overload: an amount after a single item leads here, while a
    /// list followed by three prices or by just a request id leads to the others.
    /// </summary>
    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(ItemBase item, int amount, string? requestId = null) => QorFab.RemoveItems(item, amount, requestId);

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, string? requestId = null) => QorFab.RemoveItems(items, requestId);

    /// <summary>
    /// Takes the same parameters as the priced RemoveItems, so only the name tells the two apart
    /// and the compiler won't notice a mix-up.
    /// </summary>
    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItemCount(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.RemoveItemCount(items, priceCoins, priceGems, priceKeys, requestId);

    /// <summary>
    /// Removed items come first and added items second; both have the same type, so reversing them
    /// compiles and trades the wrong way round.
    /// </summary>
    public Task<CallResult<InventoryTradeItemsResponse>> TradeItems(IEnumerable<ItemBase> removedItems, IEnumerable<ItemBase> addedItems, int priceCoins, int priceGems, int priceKeys,
        string? requestId = null) =>
        QorFab.TradeItems(removedItems, addedItems, priceCoins, priceGems, priceKeys, requestId);

    public Task<CallResult<RevokeMalformedItemsResponse>> RevokeMalformedItems(IEnumerable<MalformedItemDescriptor> descriptors, string? requestId = null) =>
        QorFab.RevokeMalformedItems(descriptors, requestId);

    public Task<SubtractVirtualCurrencyResult> SubtractVirtualCurrency(int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.SubtractVirtualCurrency(priceCoins, priceGems, priceKeys, requestId);

    public Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingCoinsBundle(int amountNeeded, string? requestId = null) =>
        QorFab.PurchaseMissingCoinsBundle(amountNeeded, requestId);

    /// <summary>
    /// Unlike the coins bundle call, this one also sends the gem price the caller expects, after
    /// the amount.
    /// </summary>
    public Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingDice(int amountNeeded, int expectedPriceGems, string? requestId = null) =>
        QorFab.PurchaseMissingDice(amountNeeded, expectedPriceGems, requestId);

    /// <summary>
    /// The profile arrives beside the error, not in place of it, so read Error before using
    /// Profile.
    /// </summary>
    public Task<(BackendClientError? Error, PlayerProfile Profile)> GetPlayerProfileWithStatistics(QorFab.Player player) => QorFab.GetPlayerProfileWithStatistics(player);

    /// <summary>
    /// Check IsOk before reading Value: a failed call gives the default of int, 0, which looks just
    /// like a count of zero.
    /// </summary>
    public Task<ApiResult<int>> GetRenameCount() => QorFab.GetRenameCount();

    public Task<(bool Ok, NameUpdateResult Result)> UpdatePlayerDisplayName(string name, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        QorFab.UpdatePlayerDisplayName(name, priceCoins, priceGems, priceKeys, requestId);

    /// <summary>
    /// The task yields only a bool; the rate itself is not part of the answer.
    /// </summary>
    public Task<bool> GetGemsToCoinsRateValue() => QorFab.GetGemsToCoinsRateValue();

    public Task<CallResult<DateTime>> GetServerUtcTime() => QorFab.GetServerUtcTime();

    public Task<CallResult<DungeonKeyRechargedWithPremiumPassResponse>> DungeonKeyRechargedWithPremiumPass(string? requestId = null) =>
        QorFab.DungeonKeyRechargedWithPremiumPass(requestId);
}
