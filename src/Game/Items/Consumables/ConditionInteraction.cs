using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;

namespace Questhold.Items.Consumables;

/// <summary>What a consumable's cleansing removes: all or half of the stacks of one condition, or of one buff kind.</summary>
public sealed class ConditionInteraction
{
    /// <summary>The share of stacks a full removal takes.</summary>
    public const float fullValue = 1.0f;

    /// <summary>The share of stacks a half removal takes.</summary>
    public const float halfValue = 0.5f;

    /// <summary>The buff kinds offered to authors: Undefined and the harmful kinds among the first 45.</summary>
    public static IReadOnlyList<Buff.BuffType> GetNegativeBuffs { get; } =
        Enumerable.Range(0, 45).Select(i => (Buff.BuffType)i).Where(t => t == Buff.BuffType.Undefined || Buff.IsNegative(t)).ToList();

    /// <summary>An interaction for code and tests.</summary>
    public ConditionInteraction(Condition.ConditionType conditionType, bool isFullRemove, Buff.BuffType buffType = Buff.BuffType.Undefined)
    {
        this.conditionType = conditionType;
        IsFullRemove = isFullRemove;
        this.buffType = buffType;
    }

    [JsonConstructor]
    internal ConditionInteraction()
    {
    }

    /// <summary>The buff kind removed; Undefined for none.</summary>
    [JsonInclude, JsonPropertyName("buffType")] public Buff.BuffType buffType { get; internal set; }

    /// <summary>The condition kind removed; Undefined for none.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType { get; internal set; }

    /// <summary>All stacks rather than half of them.</summary>
    [JsonInclude, JsonPropertyName("IsFullRemove")] public bool IsFullRemove { get; internal set; }

    /// <summary>The share removed of a condition of <paramref name="type"/>: 1 or 0.5 when it is the one named, else 0.</summary>
    public float GetConditionStackRecoverAmount(Condition.ConditionType type) => type == conditionType ? GetPercentage() : 0f;

    /// <summary>The share removed of a buff of <paramref name="type"/>: 1 or 0.5 when it is the one named, else 0.</summary>
    public float GetConditionStackRecoverAmount(Buff.BuffType type) => type == buffType ? GetPercentage() : 0f;

    /// <summary>1 for a full removal, 0.5 for a half one.</summary>
    public float GetPercentage() => IsFullRemove ? fullValue : halfValue;

    /// <summary>A new interaction with the same three fields.</summary>
    public ConditionInteraction GetCopy() => new() { buffType = buffType, conditionType = conditionType, IsFullRemove = IsFullRemove };

    /// <summary>"All " or "Half ", then the condition's name, else the buff's, else nothing.</summary>
    public override string ToString() =>
        (IsFullRemove ? "All " : "Half ")
        + (conditionType != Condition.ConditionType.Undefined ? conditionType.ToString()
            : buffType != Buff.BuffType.Undefined ? buffType.ToString() : "");
}
