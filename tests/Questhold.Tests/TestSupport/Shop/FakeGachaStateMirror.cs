/*
 * Serves summoning state from values a test sets directly, and collects the backend's answers in
 * one list. An answer never alters the stars, shards or free summons, so a test that needs their
 * effect sets those values itself.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Shop.Summoning;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A summoning state whose star ranks and shards a test sets; 0 for any other class. Answers are recorded, not applied.</summary>
public class FakeGachaStateMirror : IGachaStateMirror
{
    private readonly Subject<Unit> _shardsChanged = new();

    public Dictionary<HeroClassID, int> Stars { get; } = [];

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public int GetStarRank(HeroClassID? classId) => classId != null && Stars.TryGetValue(classId, out var stars) ? stars : 0;

    public Dictionary<HeroClassID, int> Shards { get; } = [];

    public int GetShards(HeroClassID? classId) => classId != null && Shards.TryGetValue(classId, out var shards) ? shards : 0;

    public int GetLegendaryPity(string? bannerId) => 0;

    public int GetEpicPity(string? bannerId) => 0;

    public int FreeSummonCount { get; set; }

    /// <summary>
    /// Emits the count as it stands when this property is read, then completes; a subscriber that
    /// got 0 hears nothing when the count later becomes 3.
    /// </summary>
    public Observable<int> FreeSummonCountAsObservable => Observable.Return(FreeSummonCount);

    /// <summary>
    /// Negative values become 0, so -2 stores 0; assigning the property directly skips this floor.
    /// </summary>
    public void SetFreeSummonCount(int value) => FreeSummonCount = Math.Max(0, value);

    public bool TutorialPullPending { get; set; }

    public Observable<bool> TutorialPullPendingAsObservable => Observable.Return(TutorialPullPending);

    public Observable<Unit> ShardsChangedAsObservable => _shardsChanged;

    /// <summary>Every answer and grant list handed over, in order.</summary>
    public List<object?> Received { get; } = [];

    public void OnSummonResponse(string? bannerId, GachaSummonResponse? response) => Received.Add(response);

    /// <summary>
    /// An override must call the base for the grants to appear in Received.
    /// </summary>
    public virtual void OnShardGrants(IReadOnlyList<SerializedShardGrant>? grants) => Received.Add(grants);

    public void OnUnlockResponse(GachaUnlockResponse? response) => Received.Add(response);

    public void OnPromoteResponse(GachaPromoteResponse? response) => Received.Add(response);
}
