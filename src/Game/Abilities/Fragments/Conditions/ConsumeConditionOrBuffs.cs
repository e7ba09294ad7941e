using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Items.Consumables;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>
/// The cleansing of a consumable: takes all or half the stacks of the conditions it names and ends the buffs whose
/// icon kinds it names. Works with or without a caster (a consumable used outside a battle has none).
/// </summary>
public class ConsumeConditionOrBuffs : ActionFragment
{
    /// <summary>An empty cleansing, as content is read.</summary>
    public ConsumeConditionOrBuffs()
    {
    }

    /// <summary>A cleansing of copies of <paramref name="interactions"/>, showing its dice when <paramref name="showDiceRoll"/>.</summary>
    public ConsumeConditionOrBuffs(IEnumerable<ConditionInteraction> interactions, bool showDiceRoll)
    {
        SetInteractions(interactions);
        this.showDiceRoll = showDiceRoll;
    }

    /// <summary>Each cleansed condition is shown as a won saving throw.</summary>
    [JsonInclude, JsonPropertyName("showDiceRoll")] public bool showDiceRoll;

    /// <summary>What is removed, and how much of it.</summary>
    [JsonInclude, JsonPropertyName("conditionInteractions")] public List<ConditionInteraction> conditionInteractions = [];

    /// <summary>Replaces the interactions by copies of <paramref name="interactions"/>, in order.</summary>
    public void SetInteractions(IEnumerable<ConditionInteraction> interactions)
    {
        ArgumentNullException.ThrowIfNull(interactions);
        conditionInteractions = interactions.Select(static i => i.GetCopy()).ToList();
    }

    /// <summary>
    /// Each condition of the target, in order, loses the summed share of its stacks (rounded down) and stays in the
    /// list, recorded when the share is above 0; then every buff that can expire and shows a named kind ends.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        Character? caster = host;
        foreach (var condition in target.conditions.ToList())
        {
            var share = 0f;
            foreach (var interaction in conditionInteractions) share += interaction.GetConditionStackRecoverAmount(condition.Type);
            share *= condition.stacks;
            condition.RecoverStacks((int)share);
            if (share > 0) RecordCleansed(caster, target, condition, battleStates);
        }

        for (var i = 0; i < target.buffs.Count;)
        {
            var buff = target.buffs[i];
            if (buff.expireOn == Buff.ExpireOn.Never || !Removes(buff))
            {
                i++;
                continue;
            }

            target.EndBuff(buff, caster, battleStates);
        }
    }

    private bool Removes(Buff buff)
    {
        var share = 0f;
        foreach (var interaction in conditionInteractions)
        {
            foreach (var icon in buff.BuffIconTypes ?? []) share += interaction.GetConditionStackRecoverAmount(icon);
        }

        return share > 0;
    }

    private void RecordCleansed(Character? caster, Character target, Condition condition, List<BattleState> battleStates)
    {
        var left = new CharacterConditionInformation(target, condition.Type, condition.stacks);
        if (caster != null)
        {
            if (showDiceRoll)
            {
                battleStates.Add(new SavingThrowState(parent, name, new CharacterInformation(caster), new CharacterInformation(target), true, true, condition.Type));
                target.OnSavingThrow(true, battleStates);
            }

            battleStates.Add(new RecoverConditionState(parent, name, new CharacterInformation(caster), left));
            return;
        }

        if (showDiceRoll)
        {
            battleStates.Add(new SavingThrowState(new CharacterInformation(target), true, true, condition.Type));
            target.OnSavingThrow(true, battleStates);
        }

        battleStates.Add(new RecoverConditionState(null, "", new CharacterInformation(target), left));
    }
}
