using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>
/// Drains 5 Strength per stack from the holder, and every application recasts the authored buff on the caster's
/// side.
/// </summary>
public class StrengthDrainCondition : Condition
{
    /// <summary>The buff the caster casts at each application; none casts nothing.</summary>
    [JsonInclude, JsonPropertyName("buffFragment")] public BuffFragment? buffFragment;

    /// <summary>The values the condition was bound with; the buff reads its numbers from them.</summary>
    public List<FragmentValue>? values;

    public override ConditionType Type => ConditionType.StrengthDrain;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;

    /// <summary>Only the buff fragment; an authored list is not read.</summary>
    [JsonIgnore]
    public override List<ActionFragment>? Fragments
    {
        get => buffFragment == null ? [] : [buffFragment];
        set => base.Fragments = value;
    }

    /// <summary>Strength lowered by 5 per stack, as a new block.</summary>
    public override CharacterStatsBase PassiveStats => new() { Strength = -5 * stacks };

    /// <summary>The base copy with its own copy of the buff fragment, so binding one holder's never reaches another's.</summary>
    public override Condition GetCopy()
    {
        var copy = (StrengthDrainCondition)base.GetCopy();
        copy.buffFragment = buffFragment?.GetCopy<BuffFragment>(buffFragment.parent);
        return copy;
    }

    /// <summary>The base binding; the buff fragment is bound to the holder with the same values, which are kept.</summary>
    public override void Initialize(Character? caster, Character? target, int stacks, List<FragmentValue>? values)
    {
        base.Initialize(caster, target, stacks, values);
        buffFragment?.Initialize(target, values);
        this.values = values;
    }

    /// <summary>Recasts the buff on the caster's side.</summary>
    public override void Apply(List<BattleState> battleStates) => CastBuff(battleStates);

    /// <summary>The base merge, then the buff is recast on the caster's side.</summary>
    public override void Combine(Condition condition, List<BattleState> battleStates)
    {
        base.Combine(condition, battleStates);
        CastBuff(battleStates);
    }

    // Framed as an action of the caster on itself, so the replay shows the buff as the caster's doing.
    private void CastBuff(List<BattleState> battleStates)
    {
        if (buffFragment == null || caster is not { } by) return;
        battleStates.Add(new ActionState(BattleStateType.StartAction, buffFragment.parent, new CharacterInformation(by), new CharacterInformation(by)));
        ActionFragmentRunner.RunRetargeted(buffFragment, by, by, false, battleStates);
        battleStates.Add(new ActionState(BattleStateType.EndAction, buffFragment.parent, new CharacterInformation(by), new CharacterInformation(by)));
    }
}
