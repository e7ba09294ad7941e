using Questhold.Backend.Contracts.Rewards;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>The device's mirror of the backend's summon state.</summary>
public interface IGachaStateMirror : ILocatableService
{
    /// <summary>The star rank of a hero class; 0 for a null id, without a state, or for a class without an entry.</summary>
    int GetStarRank(HeroClassID? classId);

    /// <summary>The shards held of a hero class; 0 for a null id, without a state, or for a class without an entry.</summary>
    int GetShards(HeroClassID? classId);

    /// <summary>Adds granted shards to the mirrored counts (grants without a class or with no shards skipped); a mirror that keeps counts overrides it.</summary>
    void OnShardGrants(IReadOnlyList<SerializedShardGrant>? grants)
    {
    }

    /// <summary>True while the tutorial's first summon is still owed.</summary>
    bool TutorialPullPending => false;

    /// <summary>Every change of the shards held.</summary>
    Observable<Unit> ShardsChangedAsObservable => Observable.Empty<Unit>();
}
