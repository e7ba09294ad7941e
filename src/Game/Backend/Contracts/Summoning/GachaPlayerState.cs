namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The per-player summoning state as the backend keeps it; the device mirrors it and never sends it back.</summary>
public sealed class GachaPlayerState : IDefaultable
{
    /// <summary>The key domain of <see cref="ShardsByClass"/> and <see cref="StarRankByClass"/>.</summary>
    public const string HeroClassKeyDomain = "HeroClass";

    /// <summary>The key domain of the three per-banner maps.</summary>
    public const string BannerKeyDomain = "Banner";

    [StateEditorField("Pity (per banner)", "Epic pity. Pulls since the last Epic+; forces an Epic at 10.", KeyDomain = BannerKeyDomain)]
    public Dictionary<string, int> PityByBanner { get; set; } = [];

    [StateEditorField("Total pulls", "Lifetime pulls across all banners.")]
    public int TotalPulls { get; set; }

    [StateEditorField(Hidden = true)]
    public int CachedConfigVersion { get; set; }

    [StateEditorField("Free summons", "Free pulls available right now.", Min = 0, Max = 10)]
    public int FreeSummonCount { get; set; }

    /// <summary>The server day (days since 1970) that <see cref="FreeSummonCount"/> belongs to; on a later day the count is 0.</summary>
    [StateEditorField(Hidden = true)]
    public int FreeSummonDay { get; set; }

    [StateEditorField("Shards (per class)", "Shards owned per class. Unlock and promote spend these.", KeyDomain = HeroClassKeyDomain)]
    public Dictionary<string, int> ShardsByClass { get; set; } = [];

    [StateEditorField("Star rank (per class)", "0 = unowned, 1 = unlocked, up to rarity max (Rare 3 / Epic 4 / Legendary 5).", KeyDomain = HeroClassKeyDomain)]
    public Dictionary<string, int> StarRankByClass { get; set; } = [];

    [StateEditorField("Legendary pulls (per banner)", "Legendary pity. Pulls toward the 80 safety net; resets on a payout.", KeyDomain = BannerKeyDomain)]
    public Dictionary<string, int> LegendaryPullsByBanner { get; set; } = [];

    [StateEditorField("Legendary shards in window (per banner)", "Natural Legendary shards this window; auto-resets pity at 20.", KeyDomain = BannerKeyDomain)]
    public Dictionary<string, int> LegendaryShardsByBanner { get; set; } = [];

    [StateEditorField("Tutorial pull completed", "Cleric forced-pull tutorial done. Blocks the one-time tutorial pull when true.")]
    public bool TutorialPullCompleted { get; set; }

    public void ResetToDefaults()
    {
        PityByBanner = [];
        TotalPulls = 0;
        CachedConfigVersion = 0;
        FreeSummonCount = 0;
        FreeSummonDay = 0;
        ShardsByClass = [];
        StarRankByClass = [];
        LegendaryPullsByBanner = [];
        LegendaryShardsByBanner = [];
        TutorialPullCompleted = false;
    }
}
