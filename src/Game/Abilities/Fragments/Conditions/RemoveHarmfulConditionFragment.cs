using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Ends one of the target's conditions, drawn at random.</summary>
public class RemoveHarmfulConditionFragment : ActionFragment
{
    /// <summary>Nothing without conditions; otherwise one drawn from the program-wide list generator ends at once, recorded as recovered.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (target.conditions.Count == 0) return;
        var condition = target.conditions.GetRandom();
        var type = condition.Type;
        target.ReleaseCondition(condition, battleStates);
        battleStates.Add(new RecoverConditionState(parent, name, new CharacterInformation(host), new CharacterConditionInformation(target, type, 0)));
    }
}
