namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The whole summoning configuration of the title-data record "GachaConfig"; an absent member stays null.</summary>
public sealed class GachaConfig
{
    /// <summary>The configuration's version, sent with summon requests; 0 when none is held.</summary>
    public int Version { get; set; }

    public List<GachaBanner>? Banners { get; set; }

    public GachaDropTable? DropTable { get; set; }

    public GachaPullCosts? PullCosts { get; set; }

    public GachaFreeSummons? FreeSummons { get; set; }

    public GachaPityRules? Pity { get; set; }

    public GachaProgression? Progression { get; set; }

    public List<GachaClassPoolEntry>? ClassPool { get; set; }

    public GachaTutorialPull? TutorialPull { get; set; }
}
