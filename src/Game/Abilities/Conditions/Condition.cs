using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;

namespace Questhold.Abilities.Conditions;

/// <summary>
/// A harmful status on one character with a number of stacks. Every rule answers neutrally here; each kind overrides
/// what makes it what it is. Authored as a template; every application works on a copy.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(StunCondition), nameof(StunCondition))]
[JsonDerivedType(typeof(SilenceCondition), nameof(SilenceCondition))]
[JsonDerivedType(typeof(BleedCondition), nameof(BleedCondition))]
[JsonDerivedType(typeof(LeechCondition), nameof(LeechCondition))]
[JsonDerivedType(typeof(ConfusionCondition), nameof(ConfusionCondition))]
[JsonDerivedType(typeof(WeaknessCondition), nameof(WeaknessCondition))]
[JsonDerivedType(typeof(JinxCondition), nameof(JinxCondition))]
[JsonDerivedType(typeof(SleepCondition), nameof(SleepCondition))]
[JsonDerivedType(typeof(PoisonCondition), nameof(PoisonCondition))]
[JsonDerivedType(typeof(MindControlCondition), nameof(MindControlCondition))]
[JsonDerivedType(typeof(ShredArmorCondition), nameof(ShredArmorCondition))]
[JsonDerivedType(typeof(WitherCondition), nameof(WitherCondition))]
[JsonDerivedType(typeof(RotCondition), nameof(RotCondition))]
[JsonDerivedType(typeof(BurnCondition), nameof(BurnCondition))]
[JsonDerivedType(typeof(StrengthDrainCondition), nameof(StrengthDrainCondition))]
[JsonDerivedType(typeof(ScareCondition), nameof(ScareCondition))]
[JsonDerivedType(typeof(CarelessCondition), nameof(CarelessCondition))]
[JsonDerivedType(typeof(CorruptCondition), nameof(CorruptCondition))]
[JsonDerivedType(typeof(NetCondition), nameof(NetCondition))]
[JsonDerivedType(typeof(ShrinkCondition), nameof(ShrinkCondition))]
[JsonDerivedType(typeof(ChargeCondition), nameof(ChargeCondition))]
public partial class Condition
{
    /// <summary>The most stacks a condition holds.</summary>
    public const int MaxStacks = 95;

    /// <summary>The condition kinds; the numbers are stored in saves and battle states.</summary>
    public enum ConditionType
    {
        Undefined = 0,
        Stun = 1,
        Silence = 2,
        Bleed = 3,
        Leech = 4,
        Confusion = 5,
        Weakness = 6,
        Jinx = 7,
        Sleep = 8,
        Poison = 9,
        MindControl = 10,
        ShredArmor = 11,
        Wither = 12,
        Rot = 13,
        Burn = 14,
        StrengthDrain = 15,
        Scare = 16,
        Careless = 17,
        Corrupt = 18,
        Net = 19,
        Shrink = 20,
        Charge = 21,
    }

    /// <summary>Where a condition comes from; chooses how its damage is mitigated.</summary>
    public enum SourceType
    {
        Undefined = 0,
        Ability = 1,
        Equipment = 2,
        Consumable = 3,
    }

    /// <summary>The ability, equipment passive or consumable the condition comes from; stamped by content validation.</summary>
    public string actionId = "";

    /// <summary>Where the condition comes from; stamped by content validation, Undefined in a new condition.</summary>
    public SourceType sourceType;

    /// <summary>Strength or remaining length; active while above 0.</summary>
    public int stacks;

    [JsonInclude, JsonPropertyName("Fragments")] internal List<ActionFragment>? _fragments;
    [JsonInclude, JsonPropertyName("MaxOneStack")] internal bool _maxOneStack;

    /// <summary>The kind; the character keeps at most one condition per kind.</summary>
    [JsonIgnore] public virtual ConditionType Type => ConditionType.Undefined;

    /// <summary>Authored fragments that belong to the condition; fragment-tree walks visit them. May be none.</summary>
    [JsonIgnore]
    public virtual List<ActionFragment>? Fragments
    {
        get => _fragments;
        set => _fragments = value;
    }

    /// <summary>True when the condition never holds more than one stack.</summary>
    [JsonIgnore]
    public virtual bool MaxOneStack
    {
        get => _maxOneStack;
        set => _maxOneStack = value;
    }

    /// <summary>A shallow field-by-field copy sharing the template's lists and objects.</summary>
    public virtual Condition GetCopy() => (Condition)MemberwiseClone();
}
