using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Ends one of the target's conditions, drawn at random, and gives the target a buff in its place.</summary>
public class ConsumeConditionAndBuffSelf : ActionFragment
{
    /// <summary>The buff given; its template is shared by every copy of the action.</summary>
    [JsonInclude, JsonPropertyName("buffFragment")] public BuffFragment? buffFragment;

    /// <summary>The action's value list the buff is bound with; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>The target fragment, then the buff fragment followed by its template's lifetime and passives, each with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        buffFragment?.AddAsHeld(inner);
        return inner;
    }

    /// <summary>
    /// Nothing without conditions. Otherwise one drawn from the program-wide list generator ends, recorded as
    /// recovered, and a fresh copy of the buff is bound and laid on the target, recorded whether or not it took.
    /// Throws when no buff fragment is authored.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (target.conditions.Count == 0) return;
        var template = buffFragment?.buff ?? throw new InvalidOperationException(
            $"The step \"{name}\" of the action {parent?.id ?? "(none)"} has no buff to give.");
        var condition = target.conditions.GetRandom();
        var type = condition.Type;
        target.ReleaseCondition(condition, battleStates);
        battleStates.Add(new RecoverConditionState(parent, name, new CharacterInformation(host), new CharacterConditionInformation(target, type, 0)));

        var buff = template.GetCopy(parent);
        buff.Initialize(host, target, Values);
        target.ApplyBuff(buff);
        battleStates.Add(new ApplyBuffState(parent?.id, name, new CharacterInformation(host), new CharacterBuffInformation(target, buff)));
    }
}
