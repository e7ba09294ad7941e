using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Town;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A backend client that answers what the test scripts and records each call by name and arguments. A call the test
/// did not script throws, naming it, so a test cannot pass on a call it never expected. Nothing is applied: the
/// grants the real client mirrors on its answers stay the test's to make.
/// </summary>
public sealed class FakeBackendClient : IBackendClient
{
    /// <summary>Each call, as "Name(arguments)", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The answer of "TownStructureUpgraded" by structure id and level.</summary>
    public Func<StructureID, int, Task<CallResult<CompletedQuestResponse>>>? OnTownStructureUpgraded { get; set; }

    /// <summary>The answer of "UpdateTownStructures".</summary>
    public Func<Task<CallResult<TownStructureLevelsResponse>>>? OnUpdateTownStructures { get; set; }

    /// <summary>The answer of "PurchaseMissingCoins" by the coins asked for.</summary>
    public Func<int, Task<CallResult<List<CurrencyChangeResult>>>>? OnPurchaseMissingCoins { get; set; }

    /// <summary>The answer of "PurchaseMissingDice" by the dice asked for and the gems shown.</summary>
    public Func<int, int, Task<CallResult<List<CurrencyChangeResult>>>>? OnPurchaseMissingDice { get; set; }

    /// <summary>A refusal carrying the backend's error body with <paramref name="code"/> (a <see cref="WendelErrorCodes"/> value).</summary>
    public static CombinedError Refusal(int code, int status = 400) => new() { WendelError = new WendelError { status = status, wendelErrorCode = code, title = "Refused" } };

    /// <summary>A failed send, as when the backend cannot be reached.</summary>
    public static CombinedError Unreachable() => new() { PlayFabError = BackendClientError.Of(BackendErrorCode.ConnectionError, "unreachable") };

    public Task<CallResult<CompletedQuestResponse>> TownStructureUpgraded(StructureID structureId, int level, string? requestId = null)
    {
        Calls.Add($"TownStructureUpgraded({structureId}, {level})");
        return (OnTownStructureUpgraded ?? throw Unscripted(nameof(TownStructureUpgraded)))(structureId, level);
    }

    public Task<CallResult<TownStructureLevelsResponse>> UpdateTownStructures()
    {
        Calls.Add("UpdateTownStructures()");
        return (OnUpdateTownStructures ?? throw Unscripted(nameof(UpdateTownStructures)))();
    }

    public Task<ApiResult<UserInventoryResult>> GetUserInventory() => throw Unscripted(nameof(GetUserInventory));

    public Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null, string? reason = null) =>
        throw Unscripted(nameof(AddItems));

    public Task<CallResult<InventoryUpdateItemsResponse>> UpdateItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        throw Unscripted(nameof(UpdateItems));

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        throw Unscripted(nameof(RemoveItems));

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(ItemBase item, int amount, string? requestId = null) => throw Unscripted(nameof(RemoveItems));

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, string? requestId = null) => throw Unscripted(nameof(RemoveItems));

    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItemCount(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        throw Unscripted(nameof(RemoveItemCount));

    public Task<CallResult<InventoryTradeItemsResponse>> TradeItems(IEnumerable<ItemBase> removedItems, IEnumerable<ItemBase> addedItems, int priceCoins, int priceGems, int priceKeys,
        string? requestId = null) =>
        throw Unscripted(nameof(TradeItems));

    public Task<CallResult<RevokeMalformedItemsResponse>> RevokeMalformedItems(IEnumerable<MalformedItemDescriptor> descriptors, string? requestId = null) =>
        throw Unscripted(nameof(RevokeMalformedItems));

    public Task<SubtractVirtualCurrencyResult> SubtractVirtualCurrency(int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        throw Unscripted(nameof(SubtractVirtualCurrency));

    public Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingCoinsBundle(int amountNeeded, string? requestId = null)
    {
        Calls.Add($"PurchaseMissingCoinsBundle({amountNeeded})");
        return (OnPurchaseMissingCoins ?? throw Unscripted(nameof(PurchaseMissingCoinsBundle)))(amountNeeded);
    }

    public Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingDice(int amountNeeded, int expectedPriceGems, string? requestId = null)
    {
        Calls.Add($"PurchaseMissingDice({amountNeeded}, {expectedPriceGems})");
        return (OnPurchaseMissingDice ?? throw Unscripted(nameof(PurchaseMissingDice)))(amountNeeded, expectedPriceGems);
    }

    public Task<(BackendClientError? Error, PlayerProfile Profile)> GetPlayerProfileWithStatistics(QorFab.Player player) =>
        throw Unscripted(nameof(GetPlayerProfileWithStatistics));

    public Task<ApiResult<int>> GetRenameCount() => throw Unscripted(nameof(GetRenameCount));

    /// <summary>The answer of "IncrementRenameCount" by the name and the price in coins, gems and keys.</summary>
    public Func<string, (int Coins, int Gems, int Keys), Task<(bool Ok, NameUpdateResult Result)>>? OnUpdatePlayerDisplayName { get; set; }

    public Task<(bool Ok, NameUpdateResult Result)> UpdatePlayerDisplayName(string name, int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        Calls.Add($"UpdatePlayerDisplayName({name}, {priceCoins}, {priceGems}, {priceKeys})");
        return (OnUpdatePlayerDisplayName ?? throw Unscripted(nameof(UpdatePlayerDisplayName)))(name, (priceCoins, priceGems, priceKeys));
    }

    public Task<bool> GetGemsToCoinsRateValue() => throw Unscripted(nameof(GetGemsToCoinsRateValue));

    public Task<CallResult<DateTime>> GetServerUtcTime() => throw Unscripted(nameof(GetServerUtcTime));

    public Task<CallResult<DungeonKeyRechargedWithPremiumPassResponse>> DungeonKeyRechargedWithPremiumPass(string? requestId = null) =>
        throw Unscripted(nameof(DungeonKeyRechargedWithPremiumPass));

    private static InvalidOperationException Unscripted(string call) => new($"The test did not script the backend call {call}.");
}
