/*
 * Turns one promotion request into a charge and a new star rank. Run resolves the class through
 * GachaRules, loads the summoning state through GachaStates and hands shards, coins, star rank and
 * progression to GachaPromoteEvaluator, whose verdict supplies the outcome, the costs and the new
 * values. Refusals are thrown before anything is written; only an allowed verdict reaches the
 * wallet and the saved state, both through the same storage transaction.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>
/// "GachaPromoteClass": raises an unlocked class one star for the star's shards and coins, both taken in the request's
/// one transaction. Too few coins is the not-enough-currency answer; too few shards a bad request.
/// </summary>
internal sealed class GachaPromoteClassFunction : CloudFunction<GachaPromoteRequest, GachaPromoteResponse>
{
    public override string Name => "GachaPromoteClass";

    public override bool ChangesState => true;

    protected override GachaPromoteResponse Run(FunctionContext context, GachaPromoteRequest args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        GachaStates.RequireSummoningMember(tx, accountId, Name);
        var rules = GachaRules.Of(context.Services);
        var entry = rules.RequireClass(args.ClassId);
        // The pool's own spelling of the id replaces the request's, because RarityByClass compares
        // keys ordinally and a GUID in other casing would miss. It is not null here: GachaRules
        // keeps only entries whose id parses as a GUID.
        var classId = entry.ClassId!;
        var state = GachaStates.Load(tx, accountId);
        var coins = context.Services.Wallet.Balances(tx, accountId, context.NowMs).GetValueOrDefault(GameCurrencies.Coins);
        var progression = rules.Progression.ToDictionary(p => p.Key, p => GachaPromoteEvaluator.RarityProgression.From(p.Value));
        // A class missing from the state's maps goes in with 0 shards and star rank 0.
        var verdict = GachaPromoteEvaluator.Evaluate(classId, state.ShardsByClass.GetValueOrDefault(classId), coins,
            state.StarRankByClass.GetValueOrDefault(classId), rules.RarityByClass, progression);
        switch (verdict.Outcome)
        {
            case GachaPromoteEvaluator.Outcome.Allow:
                break;
            case GachaPromoteEvaluator.Outcome.InsufficientGold:
                throw new BackendRefusal(BackendErrorCode.InsufficientFunds, $"Promoting {entry.DisplayName} costs {verdict.GoldCost} coins; {coins} held.");
            default:
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, verdict.Outcome switch
                {
                    GachaPromoteEvaluator.Outcome.NotUnlocked => $"{entry.DisplayName} is not unlocked.",
                    GachaPromoteEvaluator.Outcome.AlreadyMaxStar => $"{entry.DisplayName} has its highest star already.",
                    GachaPromoteEvaluator.Outcome.InsufficientShards => $"Promoting {entry.DisplayName} needs {verdict.ShardCost} shards.",
                    _ => $"{entry.DisplayName} cannot be promoted: {verdict.Outcome}.",
                });
        }

        var changes = new List<CurrencyChangeResult>();
        // A cost of 0 makes no wallet change and leaves ModifyVcResults empty; a cost of 200 is
        // passed as -200.
        if (verdict.GoldCost > 0) changes.Add(context.Services.Wallet.Change(tx, accountId, GameCurrencies.Coins, -verdict.GoldCost, context.NowMs));
        state.ShardsByClass[classId] = verdict.ShardsAfter;
        state.StarRankByClass[classId] = verdict.NewStarRank;
        GachaStates.Save(tx, accountId, state, context.NowMs);
        return new GachaPromoteResponse { ClassId = classId, NewStarRank = verdict.NewStarRank, RemainingShards = verdict.ShardsAfter, ModifyVcResults = changes };
    }
}
