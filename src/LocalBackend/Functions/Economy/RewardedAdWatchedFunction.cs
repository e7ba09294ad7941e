/*
 * Turns the id of a watched advertisement unit into wallet changes and character unlocks for the
 * calling account. Each request reads the reward map from title data again and looks up the unit,
 * then adds its currencies, records its unlocks and answers with both. A missing or unreadable map
 * counts as empty, so the lookup refuses the request before anything is granted.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "RewardedAdWatched": grants the reward the title data "AdSettings" configures for the watched unit
/// ("RewardedAdRewards", unit name to reward bundle): its gems, coins, dungeon keys and dice, and the unlocks it names.
/// A unit without an entry is refused.
/// </summary>
internal sealed class RewardedAdWatchedFunction : CloudFunction<RewardedAdWatchedArgs, RewardedAdWatchedResult>
{
    public const string RewardsMember = "RewardedAdRewards";

    public override string Name => "RewardedAdWatched";

    public override bool ChangesState => true;

    protected override RewardedAdWatchedResult Run(FunctionContext context, RewardedAdWatchedArgs args)
    {
        var rewards = Rewards(context.Services);
        // The id is tested first because TryGetValue throws on a null key; an entry that is JSON
        // null is refused like a missing one.
        if (string.IsNullOrEmpty(args.AdId) || !rewards.TryGetValue(args.AdId, out var reward) || reward == null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"There is no rewarded advertisement unit '{args.AdId}'.");

        var changes = new List<CurrencyChangeResult>();
        foreach (var (code, amount) in new[]
                 {
                     (GameCurrencies.Gems, reward.Gems), (GameCurrencies.Coins, reward.Coins),
                     (GameCurrencies.DungeonKeys, reward.EndlessDungeonKeys), (GameCurrencies.SummonDice, reward.GachaSummons),
                 })
        {
            // An amount of 0 gives no entry in the answer: gems 5 with the rest 0 yields one
            // change.
            if (amount > 0) changes.Add(context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, code, amount, context.NowMs));
        }

        var unlocks = reward.CharacterUnlocks ?? new SerializedCharacterUnlocks();
        var classes = new ClassUnlockedResponse(unlocks.HeroClassUnlocks ?? []);
        var professions = new ProfessionUnlockedResponse(unlocks.HeroProfessionUnlocks ?? []);
        PlayerData.CharacterUnlockData.Add(context.Storage, context.Caller.AccountId, classes, professions, context.NowMs);
        return new RewardedAdWatchedResult { modifyVcResults = changes, modifyClassUnlocksResults = classes, modifyProfessionUnlocksResults = professions };
    }

    private static Dictionary<string, SerializedRewards?> Rewards(BackendServices services)
    {
        var text = services.TitleData.Find("AdSettings");
        if (text == null) return [];
        try
        {
            using var document = JsonDocument.Parse(text, BackendJson.DocumentOptions);
            // The kind is checked first because TryGetProperty throws InvalidOperationException on
            // a non-object, which the catch below does not handle. A map that is JSON null becomes
            // empty.
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(RewardsMember, out var map)
                ? map.Deserialize(BackendJson.ReadContract<Dictionary<string, SerializedRewards?>>()) ?? []
                : [];
        }
        catch (JsonException e)
        {
            // One entry that does not deserialize fails the whole map, so every unit is then
            // refused, not just that one.
            Questhold.Engine.Logging.Log.Error("[LocalBackend] The advertisement rewards of AdSettings do not read: " + e.Message);
            return [];
        }
    }
}
