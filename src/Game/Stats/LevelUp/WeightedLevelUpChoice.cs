using System.Text.Json.Serialization;

namespace Questhold.Stats.LevelUp;

/// <summary>
/// One weighted level-up package. Note the authored names: <see cref="attribute"/> is the amount of a primary stat
/// reward and <see cref="stat"/> the amount of an attribute reward. A zero amount gives no such reward.
/// </summary>
public sealed class WeightedLevelUpChoice
{
    /// <summary>A package of the given weight and no rewards.</summary>
    public WeightedLevelUpChoice(double weight) => this.weight = weight;

    [JsonConstructor]
    internal WeightedLevelUpChoice()
    {
    }

    /// <summary>A name for authoring.</summary>
    [JsonInclude, JsonPropertyName("id")] public string id { get; internal set; } = "option_1";

    /// <summary>The amount of a primary stat reward.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public int attribute { get; internal set; }

    /// <summary>The amount of an attribute reward.</summary>
    [JsonInclude, JsonPropertyName("stat")] public float stat { get; internal set; }

    /// <summary>The amount of a second attribute reward, never the package's first attribute.</summary>
    [JsonInclude, JsonPropertyName("anotherStat")] public float anotherStat { get; internal set; }

    /// <summary>Coins per hero level.</summary>
    [JsonInclude, JsonPropertyName("gold")] public int gold { get; internal set; }

    /// <summary>Gems per hero level, rounded up.</summary>
    [JsonInclude, JsonPropertyName("gems")] public float gems { get; internal set; }

    /// <summary>Ability levels.</summary>
    [JsonInclude, JsonPropertyName("skillLevel")] public int skillLevel { get; internal set; }

    /// <summary>The package's share of the table.</summary>
    [JsonInclude, JsonPropertyName("weight")] public double weight { get; internal set; }

    /// <summary>The running total of weights up to and including this package; set by the list.</summary>
    [JsonIgnore] public double accumulatedWeight { get; set; }

    public int Attribute => attribute;
    public float Stat => stat;
    public float AnotherStat => anotherStat;
    public int Gold => gold;
    public float Gems => gems;
    public int SkillLevel => skillLevel;
    public double Weight => weight;

    public double AccumulatedWeight
    {
        get => accumulatedWeight;
        set => accumulatedWeight = value;
    }

    /// <summary>True when this package or <paramref name="other"/> raises a stat, an attribute or an ability: two packages of only coins, gems or second attributes are never paired.</summary>
    public bool CanBePairedWith(WeightedLevelUpChoice other) =>
        Raises(this) || Raises(other);

    private static bool Raises(WeightedLevelUpChoice choice) => choice.attribute > 0 || choice.stat > 0 || choice.skillLevel > 0;
}
