using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GachaSummon": one result per pull, in pull order, and the state the summon left.</summary>
public sealed record GachaSummonResponse
{
    public List<GachaSummonResult>? Results { get; init; }

    public List<CurrencyChangeResult>? ModifyVcResults { get; init; }

    public List<BackendItemInstance>? ModifyInventoryItemsResults { get; init; }

    /// <summary>Free summons left today after this summon.</summary>
    public int FreeSummonCount { get; init; }

    /// <summary>The banner's Epic pity counter after the summon.</summary>
    public int PityCounter { get; init; }

    /// <summary>The banner's Legendary pity counter after the summon.</summary>
    public int LegendaryPullCounter { get; init; }

    public bool TutorialPullCompleted { get; init; }

    /// <summary>The starter-pack state after the summon when the backend sends it.</summary>
    public StarterPackState? StarterPackState { get; init; }
}
