using Questhold.Foundations.Ids;
using Questhold.Shop.Summoning;

namespace Questhold.Tests.TestSupport;

/// <summary>A summoning state whose star ranks and shards a test sets; 0 for any other class.</summary>
public sealed class FakeGachaStateMirror : IGachaStateMirror
{
    public Dictionary<HeroClassID, int> Stars { get; } = [];

    public int GetStarRank(HeroClassID? classId) => classId != null && Stars.TryGetValue(classId, out var stars) ? stars : 0;

    public Dictionary<HeroClassID, int> Shards { get; } = [];

    public int GetShards(HeroClassID? classId) => classId != null && Shards.TryGetValue(classId, out var shards) ? shards : 0;
}
