using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires when its holder's turn begins in the authored round.</summary>
public class OnRoundTriggerFragment : TriggerFragment
{
    /// <summary>The battle round in which the trigger fires.</summary>
    [JsonInclude, JsonPropertyName("round")] public int round;

    /// <summary>Fires without a target when the round number is the authored one.</summary>
    public override bool TriggerOnStartRound(Character host, int round, List<BattleState> battleStates) =>
        round == this.round && Fired(host, null, false, battleStates);
}
