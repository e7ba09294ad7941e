using System.Text.Json.Serialization;

namespace Questhold.Foundations.Randomness;

/// <summary>One target of a <see cref="WeightedList{T}"/> with its weight, switch and group.</summary>
public sealed class WeightedListEntry<T>
{
    /// <summary>An empty entry of weight 1.</summary>
    public WeightedListEntry()
    {
    }

    /// <summary>An entry of <paramref name="target"/> with the given weight and group.</summary>
    public WeightedListEntry(T target, double weight = 1, int groupId = 0, bool isDisabled = false)
    {
        this.target = target;
        this.weight = weight;
        this.groupId = groupId;
        this.isDisabled = isDisabled;
    }

    /// <summary>The thing drawn.</summary>
    [JsonInclude, JsonPropertyName("target")] public T? target { get; private set; }

    /// <summary>A disabled entry takes no part in draws.</summary>
    [JsonInclude, JsonPropertyName("isDisabled")] public bool isDisabled { get; private set; }

    /// <summary>The entry's share as a display text, written by <see cref="WeightedList{T}.CalculateChances"/>.</summary>
    [JsonInclude, JsonPropertyName("chance")] public string chance { get; private set; } = "";

    /// <summary>The entry's weight.</summary>
    [JsonInclude, JsonPropertyName("weight")] public double weight { get; private set; } = 1;

    /// <summary>The running sum of the enabled weights up to and including this entry; 0 when disabled.</summary>
    [JsonInclude, JsonPropertyName("accumulatedWeight")] public double accumulatedWeight { get; private set; }

    /// <summary>Entries of one group can be kept from being drawn together.</summary>
    [JsonInclude, JsonPropertyName("groupId")] public int groupId { get; private set; }

    public T? Target => target;

    public bool IsDisabled => isDisabled;

    public double Weight => weight;

    public int GroupId => groupId;

    /// <summary>The running sum of weights this entry's band ends at.</summary>
    public double AccumulatedWeight
    {
        get => accumulatedWeight;
        set => accumulatedWeight = value;
    }

    /// <summary>The entry's share as shown while authoring.</summary>
    public string DebugChanceString
    {
        get => chance;
        set => chance = value ?? "";
    }

    /// <summary>True when the entry has a target and is not disabled.</summary>
    public bool IsValid => target is not null && !isDisabled;
}
