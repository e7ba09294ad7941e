using Questhold.Shop.Summoning.Logic;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>One pull of a summon.</summary>
public sealed record GachaSummonResult
{
    public GachaPullCategory Category { get; init; }

    /// <summary>The class whose shards were won; empty for materials.</summary>
    public string? ClassId { get; init; }

    public int ShardCount { get; init; }

    public int MaterialGold { get; init; }

    public string? MaterialItemId { get; init; }

    public int MaterialItemAmount { get; init; }

    /// <summary>Coins paid for shards the class could no longer use.</summary>
    public int GoldGranted { get; init; }

    /// <summary>A pity rule forced this result.</summary>
    public bool PityTriggered { get; init; }

    /// <summary>The player held neither shards nor a star of this class before the summon.</summary>
    public bool IsNew { get; init; }
}
