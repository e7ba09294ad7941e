using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>
/// A party hero under mind control fights for the caster's side until the condition ends; its stacks are its
/// length in turns. On an enemy it changes no side, but the holder still counts as mind-controlled.
/// </summary>
public class MindControlCondition : Condition
{
    public override ConditionType Type => ConditionType.MindControl;
    public override CharacterAttribute SavingThrow => CharacterAttribute.MindSave;

    /// <summary>Never limited to one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => false; set { } }

    public override int StackChangeOnStartOfTurn => -1;
    public override bool MindControl => true;

    /// <summary>A party holder of a running battle moves to a free slot of the caster's side; the move is recorded when it happened.</summary>
    public override void Apply(List<BattleState> battleStates)
    {
        if (target is not { Allegiance: CharacterAllegiance.Party } holder || caster == null) return;
        if (CoreBattle.Instance is not { IsRunning: true } battle) return;
        var before = new CharacterInformation(holder);
        battle.ChangeAllegiance(holder, caster.Allegiance);
        // With no free slot the holder stays where it is, and the replay must not show it moving.
        if (holder.Allegiance == before.allegiance) return;
        battleStates.Add(new ChangeAllegianceState(null, "", new CharacterInformation(caster), before, new CharacterInformation(holder)));
    }

    /// <summary>A holder on a temporary side goes back to its own, recorded; then the base release.</summary>
    public override void Release(List<BattleState> battleStates)
    {
        if (target is { IsTempAllegiance: true } holder)
        {
            var before = new CharacterInformation(holder);
            if (CoreBattle.Instance is { } battle) battle.RestoreAllegiance(holder);
            else holder.RemoveTempAllegiance();
            battleStates.Add(new ChangeAllegianceState(null, "", caster != null ? new CharacterInformation(caster) : null, before, new CharacterInformation(holder)));
        }

        base.Release(battleStates);
    }
}
