/*
 * Checks and books one class unlock. Run resolves the class in the pool, lets GachaUnlockEvaluator
 * judge shards and star rank against the thresholds by rarity, and on approval writes two records
 * in the request's transaction: the summoning state and the account's character unlocks. A refusal
 * is thrown before either write.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>"GachaUnlockClass": spends a locked class's unlock threshold of shards and gives it star rank 1.</summary>
internal sealed class GachaUnlockClassFunction : CloudFunction<GachaUnlockRequest, GachaUnlockResponse>
{
    public override string Name => "GachaUnlockClass";

    public override bool ChangesState => true;

    protected override GachaUnlockResponse Run(FunctionContext context, GachaUnlockRequest args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        GachaStates.RequireSummoningMember(tx, accountId, Name);
        var rules = GachaRules.Of(context.Services);
        var entry = rules.RequireClass(args.ClassId);
        // Uses the pool's spelling, so that the maps and the ordinal RarityByClass lookup see one
        // key however the request wrote the GUID.
        var classId = entry.ClassId!;
        var state = GachaStates.Load(tx, accountId);
        var thresholds = rules.Progression.ToDictionary(p => p.Key, p => p.Value.UnlockThreshold);
        var verdict = GachaUnlockEvaluator.Evaluate(classId, state.ShardsByClass.GetValueOrDefault(classId), state.StarRankByClass.GetValueOrDefault(classId),
            rules.RarityByClass, thresholds);
        if (verdict.Outcome != GachaUnlockEvaluator.Outcome.Allow)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, verdict.Outcome switch
            {
                GachaUnlockEvaluator.Outcome.AlreadyUnlocked => $"{entry.DisplayName} is unlocked already.",
                GachaUnlockEvaluator.Outcome.BelowThreshold => $"{entry.DisplayName} needs {verdict.Threshold} shards to unlock.",
                _ => $"{entry.DisplayName} cannot be unlocked: {verdict.Outcome}.",
            });

        state.ShardsByClass[classId] = verdict.ShardsAfter;
        state.StarRankByClass[classId] = 1;
        GachaStates.Save(tx, accountId, state, context.NowMs);
        var unlock = new ClassUnlockedResponse([new SerializedCharacterUnlocks.SerializedHeroClassData(entry.DisplayName, classId)]);
        // The unlock is kept in both places, so leaving this out would store star rank 1 without a
        // matching character unlock. The same object goes into the answer, so the caller is told
        // of the class that was added.
        PlayerData.CharacterUnlockData.Add(tx, accountId, unlock, null, context.NowMs);
        return new GachaUnlockResponse { ClassId = classId, RemainingShards = verdict.ShardsAfter, NewStarRank = 1, ModifyClassUnlocksResults = unlock };
    }
}
