using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on the action's target after its holder ran any action, filtered by offence, consumables and triggered actions.</summary>
public class AnyActionActivatedTriggerFragment : TriggerFragment
{
    /// <summary>Only actions aimed at the other side count.</summary>
    [JsonInclude, JsonPropertyName("onlyOffensive")] public bool onlyOffensive;

    /// <summary>Actions used as consumables count too.</summary>
    [JsonInclude, JsonPropertyName("allowConsumable")] public bool allowConsumable;

    /// <summary>Actions of passives (fired by triggers) count too.</summary>
    [JsonInclude, JsonPropertyName("allowTriggers")] public bool allowTriggers;

    /// <summary>Fires on the action's target when the action passes the filters.</summary>
    public override bool ActionActivated(Character host, BattleAction action, bool isEcho, List<BattleState> battleStates)
    {
        if (!EchoAllowed(isEcho)) return false;
        var target = action.Target;
        // An action aimed at nobody is not an attack on the other side.
        if (onlyOffensive && (target == null || target.Allegiance == host.Allegiance)) return false;
        if (!allowConsumable && action.isConsumable) return false;
        if (!allowTriggers && action is PassiveBattleAction) return false;
        return Fired(host, target, isEcho, battleStates);
    }
}
