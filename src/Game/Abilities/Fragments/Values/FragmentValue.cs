using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// A named number an ability reads while it acts and shows in its description: the base kind is an authored number
/// scaled by the ability's level. Authored inside content and copied for every character that gets the ability.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(PercentageFragmentValue), nameof(PercentageFragmentValue))]
[JsonDerivedType(typeof(AttributeFragmentValue), nameof(AttributeFragmentValue))]
[JsonDerivedType(typeof(AttackFragmentValue), nameof(AttackFragmentValue))]
[JsonDerivedType(typeof(VariableFragmentValue), nameof(VariableFragmentValue))]
[JsonDerivedType(typeof(ConstantFragmentValue), nameof(ConstantFragmentValue))]
[JsonDerivedType(typeof(HighestAttackFragmentValue), nameof(HighestAttackFragmentValue))]
[JsonDerivedType(typeof(MaxAttributeFragmentValue), nameof(MaxAttributeFragmentValue))]
[JsonDerivedType(typeof(StatFragmentValue), nameof(StatFragmentValue))]
[JsonDerivedType(typeof(SkillLevelFragmentValue), nameof(SkillLevelFragmentValue))]
[JsonDerivedType(typeof(MissingHitPointsFragmentValue), nameof(MissingHitPointsFragmentValue))]
[JsonDerivedType(typeof(IsBossFragmentValue), nameof(IsBossFragmentValue))]
[JsonDerivedType(typeof(ConditionsCountFragmentValue), nameof(ConditionsCountFragmentValue))]
[JsonDerivedType(typeof(ConditionStacksFragmentValue), nameof(ConditionStacksFragmentValue))]
[JsonDerivedType(typeof(BuffDurationFragmentValue), nameof(BuffDurationFragmentValue))]
[JsonDerivedType(typeof(EquipmentAttributeFragmentValue), nameof(EquipmentAttributeFragmentValue))]
[JsonDerivedType(typeof(EquipmentLevelFragmentValue), nameof(EquipmentLevelFragmentValue))]
[JsonDerivedType(typeof(TargetVariableFragmentValue), nameof(TargetVariableFragmentValue))]
[JsonDerivedType(typeof(AllyCountFragmentValue), nameof(AllyCountFragmentValue))]
[JsonDerivedType(typeof(EnemyCountFragmentValue), nameof(EnemyCountFragmentValue))]
[JsonDerivedType(typeof(GroupFragmentValue), nameof(GroupFragmentValue))]
[JsonDerivedType(typeof(IfFragmentValue), nameof(IfFragmentValue))]
[JsonDerivedType(typeof(ExternalFragmentValue), nameof(ExternalFragmentValue))]
[JsonDerivedType(typeof(ActionDataLibraryFragmentValue), nameof(ActionDataLibraryFragmentValue))]
[JsonDerivedType(typeof(LanguageValueFragment), nameof(LanguageValueFragment))]
[JsonDerivedType(typeof(PercentageRandomRangeFragmentValue), nameof(PercentageRandomRangeFragmentValue))]
[JsonDerivedType(typeof(AttributePercentageFragmentValue), nameof(AttributePercentageFragmentValue))]
[JsonDerivedType(typeof(SkillLevelPercentageFragmentValue), nameof(SkillLevelPercentageFragmentValue))]
[JsonDerivedType(typeof(HitPointsPercentageFragmentValue), nameof(HitPointsPercentageFragmentValue))]
[JsonDerivedType(typeof(HasActedFragmentValue), nameof(HasActedFragmentValue))]
[JsonDerivedType(typeof(ConditionStacksMultiplierFragmentValue), nameof(ConditionStacksMultiplierFragmentValue))]
[JsonDerivedType(typeof(EnemyTypeFragmentValue), nameof(EnemyTypeFragmentValue))]
[JsonDerivedType(typeof(AllyConditionsCountFragmentValue), nameof(AllyConditionsCountFragmentValue))]
[JsonDerivedType(typeof(IsAliveFragmentValue), nameof(IsAliveFragmentValue))]
[JsonDerivedType(typeof(ItemCountFragmentValue), nameof(ItemCountFragmentValue))]
[JsonDerivedType(typeof(GroupPercentageFragmentValue), nameof(GroupPercentageFragmentValue))]
[JsonDerivedType(typeof(ExternalPercentageFragmentValue), nameof(ExternalPercentageFragmentValue))]
[JsonDerivedType(typeof(BlessingListFragmentValue), nameof(BlessingListFragmentValue))]
[JsonDerivedType(typeof(ConsumableListFragmentValue), nameof(ConsumableListFragmentValue))]
public class FragmentValue
{
    /// <summary>The key by which fragments, saved records and external values find this value in its owner's list.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name = "";

    /// <summary>Whether level scaling applies.</summary>
    [JsonInclude, JsonPropertyName("scalable")] public bool scalable = true;

    /// <summary>Growth per ability level above 1.</summary>
    [JsonInclude, JsonPropertyName("scalingMultiplier")] public float scalingMultiplier;

    /// <summary>The character whose ability owns the value; runtime.</summary>
    [JsonIgnore] public Character? host;

    /// <summary>The owning ability's level; runtime.</summary>
    [JsonIgnore] public int level = 1;

    /// <summary>A frozen result; when present the base <see cref="Value"/> returns it. Runtime.</summary>
    [JsonIgnore] public int? overridenValue;

    /// <summary>The authored base number.</summary>
    [JsonInclude, JsonPropertyName("baseValue")] protected internal int _baseValue;

    /// <summary>The authored base number.</summary>
    [JsonIgnore] public virtual int BaseValue => _baseValue;

    /// <summary>The factor the level scaling is added to; 1 for the base kind.</summary>
    [JsonIgnore] public virtual float Multiplier => 1f;

    /// <summary><see cref="scalingMultiplier"/> × (level − 1) in single precision when <see cref="scalable"/>, else 0.</summary>
    [JsonIgnore] public virtual float ValueScaling => scalable ? (float)(scalingMultiplier * (float)(level - 1)) : 0f;

    /// <summary>The override when present; otherwise (Multiplier + ValueScaling) × BaseValue in single precision, rounded half to even.</summary>
    [JsonIgnore]
    public virtual int Value => overridenValue ?? RoundHalfEven((float)((float)(Multiplier + ValueScaling) * (float)BaseValue));

    /// <summary>The values a grouping kind combines, searched in place by the value lookups of an action; null here.</summary>
    [JsonIgnore] public virtual IReadOnlyList<FragmentValue>? GroupedValues => null;

    /// <summary>True when <see cref="Value"/> is not 0.</summary>
    [JsonIgnore] public virtual bool HasValue => Value != 0;

    /// <summary>The text shown in descriptions; the same as <see cref="ToString"/> for the base kind.</summary>
    [JsonIgnore] public virtual string Description => ToString();

    /// <summary>Makes a value with that authored base number.</summary>
    public static FragmentValue WithBase(string name, int baseValue, float scalingMultiplier = 0f) =>
        new() { name = name, _baseValue = baseValue, scalingMultiplier = scalingMultiplier };

    /// <summary><see cref="Value"/> as a plain decimal integer.</summary>
    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when both read the same <see cref="Value"/>.</summary>
    public virtual bool ValueEquals(FragmentValue other) => other != null && Value == other.Value;

    /// <summary>The short form shown on buff and status icons; <see cref="ToString"/> for the base kind.</summary>
    public virtual string ValueToString() => ToString();

    /// <summary>Binds the value to the character that got the ability and to the ability's level, at least 1.</summary>
    public virtual void Initialize(Character? host, int level)
    {
        this.host = host;
        this.level = Math.Max(1, level);
    }

    /// <summary>
    /// Binds the value for a preview (descriptions) at <paramref name="previewLevel"/>, unclamped, with the given
    /// stat and attribute records and no target; returns the same object, so callers sample a copy.
    /// </summary>
    public virtual FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        level = previewLevel;
        if (this is ITargetFragmentValue targeted) targeted.Target = null;
        return this;
    }

    /// <summary>Writes an output number; only the variable kind accepts it, every other kind throws <see cref="NotImplementedException"/>.</summary>
    public virtual void SetBaseValue(int value) =>
        throw new NotImplementedException(string.Format("{0} not supported output fragment value", this));

    /// <summary>A member-wise copy sharing references; throws <see cref="InvalidCastException"/> when it is not a <typeparamref name="T"/>.</summary>
    public T GetCopy<T>() where T : FragmentValue => (T)CopyValue();

    /// <summary>A copy of the kind's own making whose <see cref="overridenValue"/> freezes the current <see cref="Value"/>.</summary>
    public T GetImmutableCopy<T>() where T : FragmentValue => (T)FrozenCopy();

    // Plain virtual methods behind the generic ones: values are copied on every cast, and a generic virtual call is
    // resolved at run time.

    /// <summary>The copy <see cref="GetCopy{T}"/> answers: member-wise here; kinds holding values copy those too.</summary>
    protected virtual FragmentValue CopyValue() => (FragmentValue)MemberwiseClone();

    /// <summary>The copy <see cref="GetImmutableCopy{T}"/> answers: the kind's own copy with the current value frozen.</summary>
    protected virtual FragmentValue FrozenCopy()
    {
        var copy = CopyValue();
        copy.overridenValue = Value;
        return copy;
    }

    /// <summary>Freezes the value at a number restored from a save.</summary>
    public void OverrideFromSave(int value) => overridenValue = value;

    /// <summary>The rounding of value rules: nearest whole number, ties to the even one.</summary>
    protected static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
