using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on the action's target after its holder ran the action with the authored id.</summary>
public class ActionActivatedTriggerFragment : TriggerFragment
{
    /// <summary>The id of the action that fires the trigger; empty never fires.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>Fires on the action's target when the action has the authored id.</summary>
    public override bool ActionActivated(Character host, BattleAction action, bool isEcho, List<BattleState> battleStates)
    {
        if (string.IsNullOrEmpty(actionId) || !string.Equals(actionId, action.id, StringComparison.Ordinal)) return false;
        if (!EchoAllowed(isEcho)) return false;
        return Fired(host, action.Target, isEcho, battleStates);
    }
}
