namespace Questhold.Shop.Summoning;

/// <summary>The summon configuration read from title data, as the battle reads it.</summary>
public sealed class GachaConfigAsset
{
    /// <summary>The configuration in force; null before it is read.</summary>
    public static GachaConfigAsset? Instance { get; set; }

    /// <summary>How summoned classes progress; null when the configuration has none.</summary>
    public GachaProgressionConfig? Progression { get; set; }
}
