using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Heroes;

/// <summary>
/// "PurchaseChair": sells outer party chair 0 (left) or 4 (right) to a player of the legacy cohort, once each, for
/// coins at the title-data price: the first chair's base price, or the second's once either is bought, times the chair
/// multiplier, truncated. The coins and the chair flag of "PlayerStatistics" are written in the request's one
/// transaction; a short wallet is the not-enough-currency answer, and every refusal charges nothing.
/// </summary>
internal sealed class PurchaseChairFunction : CloudFunction<int, bool>
{
    public const string StatisticsKey = "PlayerStatistics";

    private static readonly JsonDocumentOptions ReadLimits = new() { MaxDepth = 8 };

    public override string Name => "PurchaseChair";

    public override bool ChangesState => true;

    protected override bool Run(FunctionContext context, int slotNumber)
    {
        if (slotNumber != 0 && slotNumber != 4)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Only chairs 0 and 4 are sold, not chair {slotNumber}.");

        var accountId = context.Caller.AccountId;
        if (AccountStore.Get(context.Storage, accountId).GachaMembership == (int)CohortMembership.IsMember)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The summoning cohort has every chair already.");

        var statistics = ReadStatistics(context, accountId);
        var flag = slotNumber == 0 ? "LeftChairPurchased" : "RightChairPurchased";
        var left = IsTrue(statistics["LeftChairPurchased"]);
        var right = IsTrue(statistics["RightChairPurchased"]);
        if (slotNumber == 0 ? left : right)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Chair {slotNumber} is bought already.");

        var price = Price(context.Services.TitleData.All, left || right);
        context.Services.Wallet.Change(context.Storage, accountId, GameCurrencies.Coins, -price, context.NowMs);
        statistics[flag] = true;
        ReadOnlyDataStore.Set(context.Storage, accountId, StatisticsKey, statistics.ToJsonString(), context.NowMs);
        return true;
    }

    /// <summary>The coins the next outer chair costs, by the same rule the game shows.</summary>
    public static int Price(IReadOnlyDictionary<string, string> titleData, bool eitherBought)
    {
        var configs = TitleDataRecord.Read<PlayFabGeneralConfigs>(titleData, GeneralConfigs.Key);
        var balancing = TitleDataRecord.Read<PlayFabBalancingValues>(titleData, BalancingValues.Key);
        return balancing.ChairUnlockCost(eitherBought ? configs.SecondChairCost : configs.FirstChairCost);
    }

    private static bool IsTrue(JsonNode? node) => node is JsonValue value && value.TryGetValue<bool>(out var flag) && flag;

    // A damaged record is replaced by a new one rather than ending every purchase.
    private static JsonObject ReadStatistics(FunctionContext context, string accountId)
    {
        var stored = ReadOnlyDataStore.Get(context.Storage, accountId, [StatisticsKey]).GetValueOrDefault(StatisticsKey)?.Value;
        if (string.IsNullOrEmpty(stored)) return [];
        try
        {
            return JsonNode.Parse(stored, documentOptions: ReadLimits) as JsonObject ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
