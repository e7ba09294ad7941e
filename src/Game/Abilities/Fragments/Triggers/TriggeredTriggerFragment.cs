using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires right after another trigger of its holder with the authored name fired.</summary>
public class TriggeredTriggerFragment : TriggerFragment
{
    /// <summary>The name of the trigger to follow; empty never fires.</summary>
    [JsonInclude, JsonPropertyName("triggerName")] public string triggerName = "";

    /// <summary>Fires on the fired trigger's target when that trigger has the authored name.</summary>
    public override bool TriggerTriggered(Character host, Character? target, TriggerFragment frag, bool isEcho, List<BattleState> battleStates)
    {
        if (frag == null || string.IsNullOrEmpty(triggerName) || !string.Equals(triggerName, frag.name, StringComparison.Ordinal)) return false;
        if (!EchoAllowed(isEcho)) return false;
        return Fired(host, target, isEcho, battleStates);
    }
}
