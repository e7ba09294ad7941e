using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Healing;

/// <summary>Restores hit points: a number, or a share of the target's maximum, raised by the caster's and the target's heal multipliers.</summary>
public class HealFragment : ActionFragment
{
    /// <summary>Name of the value that gives the amount.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The amount bound from <see cref="input"/>: hit points, or for a percentage value a share of the target's maximum.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Receives the amount before multipliers; bound only by the kinds that name one.</summary>
    [JsonIgnore] public FragmentValue? healOutputValue;

    /// <summary>Receives what the heal would push above the maximum; bound only by the kinds that name one.</summary>
    [JsonIgnore] public FragmentValue? overHealOutputValue;

    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.Heal;

    /// <summary>A heal fired every round shows as rejuvenation.</summary>
    public override Buff.BuffType? TriggeredEffectIcon(TriggerFragment trigger) =>
        trigger is OnEveryRoundTriggerFragment ? Buff.BuffType.Rejuvenation : null;

    /// <summary>Keeps the values and binds the amount.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>
    /// The amount before multipliers: for a percentage value its share of the target's maximum hit points in single
    /// precision, rounded half to even; else the value's number. Throws when the amount value is missing.
    /// </summary>
    public int GetHealAmount(Character target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var amount = Required(inputValue, input);
        return amount is PercentageFragmentValue share
            ? (int)MathF.Round(share.FloatValue * target.GetAttribute(CharacterAttribute.HitPoints), MidpointRounding.ToEven)
            : amount.Value;
    }

    /// <summary>
    /// Heals the amount times the caster's heal multiplier for this action and the target's healing-received
    /// multiplier, rounded half to even; then reports the amount and the overflow asked for to the bound outputs.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var amount = GetHealAmount(target);
        var heal = (int)MathF.Round(host.HealMultiplier(parent?.id) * amount * target.HealingReceivedMultiplier(), MidpointRounding.ToEven);
        var before = target.hitpoints;
        var max = target.GetAttribute(CharacterAttribute.HitPoints);
        target.Heal(this, host, heal, battleStates, amount);
        healOutputValue?.SetBaseValue(amount);
        overHealOutputValue?.SetBaseValue(before + heal - max);
    }
}
