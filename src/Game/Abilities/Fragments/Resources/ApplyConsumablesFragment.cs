using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>
/// The target uses each consumable of the named list on itself, free of cost and without a start or end record of
/// its own: a level-1 copy of the consumable's action, bound for the target, aimed from its sides. Enemies apply none.
/// </summary>
public class ApplyConsumablesFragment : ActionFragment
{
    /// <summary>The name of the consumable list.</summary>
    [JsonInclude, JsonPropertyName("consumablesInput")] public string consumablesInput = "";

    /// <summary>The bound list; null when no consumable list has that name.</summary>
    [JsonIgnore] public ConsumableListFragmentValue? consumablesInputValue;

    /// <summary>Binds the list.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        consumablesInputValue = BindValue<ConsumableListFragmentValue>(values, consumablesInput);
    }

    /// <summary>Runs every step of every consumable found, in order, as the target's own; nothing for an enemy host or a missing list.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (host.Allegiance == CharacterAllegiance.Enemy || consumablesInputValue?.GetConsumables() is not { } consumables) return;
        var battle = host.Battle ?? throw new InvalidOperationException("Applying consumables needs a battle for the sides of " + target + ".");
        foreach (var consumable in consumables)
        {
            if (consumable?.Action is not { } authored) continue;
            var action = authored.GetCopy<BattleAction>(1);
            action.Initialize(target);
            foreach (var fragment in action.actionFragments)
            {
                var targets = new List<Character>();
                if (fragment.targetFragment != null)
                {
                    fragment.targetFragment.SetTarget(target, target, battle.GetAlliesOf(target), battle.GetEnemiesOf(target));
                    SetValueTargets(fragment.FragmentValues ?? [], target);
                    targets = fragment.targetFragment.Execute();
                }
                else
                {
                    SetValueTargets(fragment.FragmentValues ?? [], target);
                }

                foreach (var each in targets) fragment.Execute(target, each, isEcho, battleStates);
                fragment.PostExecute(target, battleStates);
            }
        }
    }
}
