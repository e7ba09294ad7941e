using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>
/// The device's read-only copy of the backend's summoning state: stars and shards per class, pity per banner, today's
/// free summons and the tutorial pull. Fetched at every scene's start and kept current by the backend's answers.
/// </summary>
public interface IGachaStateMirror : ILocatableService
{
    /// <summary>The star rank of a hero class; 0 for a null id, without a state, or for a class without an entry.</summary>
    int GetStarRank(HeroClassID? classId);

    /// <summary>The shards held of a hero class; 0 for a null id, without a state, or for a class without an entry.</summary>
    int GetShards(HeroClassID? classId);

    /// <summary>The banner's legendary pity counter; 0 for an empty banner id or a banner without an entry.</summary>
    int GetLegendaryPity(string? bannerId);

    /// <summary>The banner's epic pity counter; 0 for an empty banner id or a banner without an entry.</summary>
    int GetEpicPity(string? bannerId);

    /// <summary>Today's free summons: 0 once the server day has moved past the day they belong to (a lapse is reported first).</summary>
    int FreeSummonCount { get; }

    /// <summary>The free summon count, the latest replayed to a new subscriber.</summary>
    Observable<int> FreeSummonCountAsObservable { get; }

    /// <summary>Sets today's free summons (never below 0) and publishes them.</summary>
    void SetFreeSummonCount(int value);

    /// <summary>True in the summoning cohort while the backend has not recorded the tutorial's first summon.</summary>
    bool TutorialPullPending { get; }

    /// <summary>The tutorial-pull flag, the latest replayed to a new subscriber, repeats dropped.</summary>
    Observable<bool> TutorialPullPendingAsObservable { get; }

    /// <summary>Every change of the shards or stars held; no replay.</summary>
    Observable<Unit> ShardsChangedAsObservable { get; }

    /// <summary>Applies a summon answer on <paramref name="bannerId"/>: free summons, the tutorial flag, the banner's pity and the shards won.</summary>
    void OnSummonResponse(string? bannerId, GachaSummonResponse? response);

    /// <summary>Adds granted shards to the mirrored counts (grants without a class or with no shards skipped).</summary>
    void OnShardGrants(IReadOnlyList<SerializedShardGrant>? grants);

    /// <summary>Takes an unlock answer's star rank and remaining shards for its class.</summary>
    void OnUnlockResponse(GachaUnlockResponse? response);

    /// <summary>Takes a promotion answer's star rank and remaining shards for its class.</summary>
    void OnPromoteResponse(GachaPromoteResponse? response);
}
