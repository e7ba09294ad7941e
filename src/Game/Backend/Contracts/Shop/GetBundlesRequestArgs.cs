namespace Questhold.Backend.Contracts.Shop;

/// <summary>What the bundle service tells the backend about the player, to learn which bundles it may offer now.</summary>
public sealed record GetBundlesRequestArgs
{
    public string? ClientPlatform { get; init; }

    public string? ClientVersion { get; init; }

    /// <summary>The save's total play time in whole seconds.</summary>
    public int SecondsPlayed { get; init; }

    public bool DebugShowAllBundles { get; init; }

    public string? PlayThroughId { get; init; }

    /// <summary>One entry per seated hero, in seat order.</summary>
    public List<PartyMemberInfo>? Party { get; init; }

    public int MaxDungeonLevel { get; init; }

    public HashSet<string>? SeenBundles { get; init; }

    /// <summary>Every premium product bought at least once.</summary>
    public HashSet<string>? BoughtBundles { get; init; }

    public HashSet<string>? UnlockedClasses { get; init; }

    public HashSet<string>? UnlockedProfessions { get; init; }

    public HashSet<string>? UnlockedRaces { get; init; }

    /// <summary>"Epic" on the desktop-store build, otherwise null.</summary>
    public string? Platform { get; init; }
}
