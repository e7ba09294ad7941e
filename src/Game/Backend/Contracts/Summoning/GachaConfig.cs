namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The whole summoning configuration of the title-data record "GachaConfig"; an absent member stays null.</summary>
public sealed class GachaConfig
{
    /// <summary>The configuration's version, sent with summon requests; 0 when none is held.</summary>
    public int Version { get; init; }

    public List<GachaBanner>? Banners { get; init; }

    public GachaDropTable? DropTable { get; init; }

    public GachaPullCosts? PullCosts { get; init; }

    public GachaFreeSummons? FreeSummons { get; init; }

    public GachaPityRules? Pity { get; init; }

    public GachaProgression? Progression { get; init; }

    public List<GachaClassPoolEntry>? ClassPool { get; init; }

    public GachaTutorialPull? TutorialPull { get; init; }
}
