using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Town.Temple;

/// <summary>One temple level: the ascension discount, the blessing it makes available and how many may be active.</summary>
public sealed class TempleLevelData : StructureLevelData
{
    /// <summary>A row of the given values; an empty blessing id is none, any other loses its surrounding brackets.</summary>
    public TempleLevelData(int level, CompositePrice? levelUpPrice, int ascensionDiscount, string? blessingId, int maxBlessings)
        : base(level, levelUpPrice)
    {
        this.ascensionDiscount = ascensionDiscount;
        // A text that is no GUID names no blessing, as an id that names none.
        this.blessingId = StructureIds.Normalize(blessingId) is { } id && Guid.TryParse(id, out var guid) ? new TempleBlessingID(guid) : null;
        this.maxBlessings = maxBlessings;
    }

    [JsonConstructor]
    internal TempleLevelData()
    {
    }

    /// <summary>The discount on ascension prices, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("ascensionDiscount")] public int ascensionDiscount { get; internal set; }

    /// <summary>The blessing this level makes available; none for no blessing.</summary>
    [JsonInclude, JsonPropertyName("blessingId")] public TempleBlessingID? blessingId { get; internal set; }

    /// <summary>How many blessings may be active at once.</summary>
    [JsonInclude, JsonPropertyName("maxBlessings")] public int maxBlessings { get; internal set; } = 2;

    /// <summary>The discount on ascension prices as a fraction.</summary>
    public float AscensionDiscount => ascensionDiscount / 100f;

    public int MaxBlessings => maxBlessings;

    /// <summary>The blessing this level makes available; none without an id and for an id that names no blessing.</summary>
    public TempleBlessingData? Blessing => blessingId == null ? null : GameLibrary.Instance?.GetTempleBlessingData(blessingId);
}
