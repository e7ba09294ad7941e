using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// Pays the currency half of a completed quest part from our content, resolved for the player's cohort and scaled by
/// the title data's balancing values (coins also by the party's clamped extra quest gold): currencies, unlocks and, for
/// the summoning cohort, shards, of which those a class can no longer use are paid as coins. The items are the
/// client's to grant. A one-time quest pays each (quest, part) once (table "quest_parts_paid", a repeat answers 201);
/// a repeatable quest pays every time; a generated quest pays the coins its level earns, never refused as a repeat.
/// A side quest's coins also carry the running live events' bonus, a fraction of the balanced coins, as the quest's
/// reward panel promises it; an event quest's do not.
/// </summary>
internal static class QuestCompletion
{
    /// <summary>The highest level a generated quest's coins are computed for.</summary>
    public const int MaxProceduralLevel = 75;

    public static CompletedQuestResponse Pay(FunctionContext context, CompletedQuestArgs args, string function, bool isProcedural = false, int questLevel = 0,
        float sideQuestCoinBonus = 0)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        if (!Guid.TryParse(args.QuestId, out var questId) || !Guid.TryParse(args.QuestPartId, out var partId))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A quest and its part are named by their GUID texts.");
        var content = QuestRewardContent.Of(context.Services.Options);
        if (!float.IsFinite(args.ExtraGoldMultiplier) || args.ExtraGoldMultiplier < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The extra quest gold must be 0 or more, not {args.ExtraGoldMultiplier}.");
        if (content.Find(questId, partId) is not { } entry)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Quest {questId} part {partId} carries no reward.");
        // Whether a quest is generated is the content's to say: the claim would otherwise make any quest pay again and again.
        if (isProcedural != entry.Procedural)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                entry.Procedural ? $"Quest {questId} is a generated quests' template and pays as one." : $"Quest {questId} is no generated quest.");
        if (!isProcedural && !entry.Repeatable)
        {
            if (tx.QuerySingle("SELECT 1 FROM quest_parts_paid WHERE account_id = $id AND quest_id = $q AND part_id = $p", _ => true,
                    ("$id", accountId), ("$q", questId.ToString()), ("$p", partId.ToString())))
                throw new FunctionRefusal(400, GameErrorCodes.QuestAlreadyCompleted, "Quest already completed.",
                    $"{function}: quest {questId} part {partId} has been rewarded already.");
            tx.Execute("INSERT INTO quest_parts_paid (account_id, quest_id, part_id, paid_ms) VALUES ($id, $q, $p, $now)",
                ("$id", accountId), ("$q", questId.ToString()), ("$p", partId.ToString()), ("$now", context.NowMs));
        }

        var balancing = TitleDataRecord.Read<PlayFabBalancingValues>(context.Services.TitleData.All, BalancingValues.Key);
        var multiplier = Math.Min(args.ExtraGoldMultiplier, content.MaxExtraGoldMultiplier);
        var bonus = entry.Event ? 0 : sideQuestCoinBonus;
        if (isProcedural) return PayProcedural(context, ProceduralCoins(questLevel), balancing, multiplier, bonus);

        var member = GachaStates.IsSummoningMember(tx, accountId);
        var rewards = entry.Reward.ResolveForCohort(member);
        var baseCoins = balancing.QuestCoins(Math.Max(0, rewards.Coins));
        var coins = baseCoins + (long)(baseCoins * (double)multiplier) + EventBonus(baseCoins, bonus);
        var (shards, convertedGold) = member ? GrantShards(context, rewards.ShardGrants) : ([], 0);
        coins += convertedGold;

        var wallet = context.Services.Wallet;
        var changes = new List<CurrencyChangeResult>();
        foreach (var (code, amount) in new[]
                 {
                     (GameCurrencies.Gems, (long)balancing.QuestGems(Math.Max(0, rewards.Gems))), (GameCurrencies.Coins, coins),
                     (GameCurrencies.DungeonKeys, (long)rewards.EndlessDungeonKeys), (GameCurrencies.SummonDice, (long)rewards.GachaSummons),
                 })
        {
            if (amount > 0) changes.Add(wallet.Change(tx, accountId, code, amount, context.NowMs));
        }

        var unlocks = rewards.CharacterUnlocks ?? new SerializedCharacterUnlocks();
        var classes = new ClassUnlockedResponse(unlocks.HeroClassUnlocks ?? []);
        var professions = new ProfessionUnlockedResponse(unlocks.HeroProfessionUnlocks ?? []);
        PlayerData.CharacterUnlockData.Add(tx, accountId, classes, professions, context.NowMs);
        return new CompletedQuestResponse
        {
            modifyVcResults = changes,
            modifyClassUnlocksResults = classes,
            modifyProfessionUnlocksResults = professions,
            modifyInventoryResults = [],
            modifyShardGrantResults = shards,
            convertedShardGold = convertedGold,
        };
    }

    /// <summary>
    /// The coins a generated quest of <paramref name="level"/> earns, the level clamped to 1..75: 5 raised to the
    /// decimal logarithm of 1000 × level, in single precision, rounded half to even.
    /// </summary>
    public static int ProceduralCoins(int level)
    {
        var clamped = Math.Clamp(level, 1, MaxProceduralLevel);
        return (int)MathF.Round(MathF.Pow(5f, MathF.Log10(1000f * clamped)), MidpointRounding.ToEven);
    }

    // In single precision and cut toward zero, as the reward panel works out the bonus it shows.
    private static int EventBonus(int coins, float bonus) => (int)(coins * bonus);

    private static CompletedQuestResponse PayProcedural(FunctionContext context, int coins, PlayFabBalancingValues balancing, float multiplier, float bonus)
    {
        var scaled = balancing.QuestCoins(coins);
        var paid = scaled + (long)(scaled * (double)multiplier) + EventBonus(scaled, bonus);
        var changes = new List<CurrencyChangeResult>();
        if (paid > 0) changes.Add(context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, GameCurrencies.Coins, paid, context.NowMs));
        return new CompletedQuestResponse
        {
            modifyVcResults = changes,
            modifyClassUnlocksResults = new ClassUnlockedResponse([]),
            modifyProfessionUnlocksResults = new ProfessionUnlockedResponse([]),
            modifyInventoryResults = [],
            modifyShardGrantResults = [],
        };
    }

    // Shards go to the summoning state; those beyond what a class still needs for its highest star are paid as coins.
    internal static (List<SerializedShardGrant> Kept, int Gold) GrantShards(FunctionContext context, List<SerializedShardGrant>? grants)
    {
        var kept = new List<SerializedShardGrant>();
        if (grants is not { Count: > 0 }) return (kept, 0);
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var rules = GachaRules.Of(context.Services);
        var conversions = rules.Conversions();
        var state = GachaStates.Load(tx, accountId);
        var gold = 0;
        foreach (var grant in grants)
        {
            if (grant is not { Count: > 0 } || rules.Find(grant.ClassId) is not { } entry) continue;
            var classId = entry.ClassId!;
            var result = GachaMaxShardConverter.ConvertSurplus(classId, grant.Count, state.StarRankByClass.GetValueOrDefault(classId),
                state.ShardsByClass.GetValueOrDefault(classId), rules.RarityByClass, conversions);
            gold += result.ConvertedGold;
            if (result.KeptShards <= 0) continue;
            state.ShardsByClass[classId] = state.ShardsByClass.GetValueOrDefault(classId) + result.KeptShards;
            kept.Add(new SerializedShardGrant { ClassId = classId, Count = result.KeptShards });
        }

        GachaStates.Save(tx, accountId, state, context.NowMs);
        return (kept, gold);
    }
}
