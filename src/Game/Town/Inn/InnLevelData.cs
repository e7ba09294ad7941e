using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Town.Structures;

namespace Questhold.Town.Inn;

/// <summary>One inn level: the thieves' guild interval, the rested-experience cap and the lengthening of blessings.</summary>
public sealed class InnLevelData : StructureLevelData
{
    /// <summary>A row of the given values.</summary>
    public InnLevelData(int level, CompositePrice? levelUpPrice, int thievesGuildResetInterval, int restedXpMax, int blessDuration)
        : base(level, levelUpPrice)
    {
        this.thievesGuildResetInterval = thievesGuildResetInterval;
        this.restedXpMax = restedXpMax;
        this.blessDuration = blessDuration;
    }

    [JsonConstructor]
    internal InnLevelData()
    {
    }

    /// <summary>Seconds between two thieves' guild claims.</summary>
    [JsonInclude, JsonPropertyName("thievesGuildResetInterval")] public int thievesGuildResetInterval { get; internal set; } = 28800;

    /// <summary>The cap of rested experience, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("restedXpMax")] public int restedXpMax { get; internal set; } = 20;

    /// <summary>How much longer temple blessings last, in whole percent, for this level reached.</summary>
    [JsonInclude, JsonPropertyName("blessDuration")] public int blessDuration { get; internal set; }

    public int ThievesGuildResetInterval => thievesGuildResetInterval;

    /// <summary>The rested-experience cap as a fraction (20 reads as 0.2).</summary>
    public float RestedXPMax => restedXpMax / 100f;

    /// <summary>The lengthening of blessings as a fraction.</summary>
    public float BlessDuration => blessDuration / 100f;
}
