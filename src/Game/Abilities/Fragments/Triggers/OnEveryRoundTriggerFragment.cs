using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at the start, or with <see cref="end"/> at the end, of each of its holder's turns.</summary>
public class OnEveryRoundTriggerFragment : TriggerFragment
{
    /// <summary>Fire at the end of the turn instead of at its start.</summary>
    [JsonInclude, JsonPropertyName("end")] public bool end;

    /// <summary>Fires without a target unless it waits for the end of the turn.</summary>
    public override bool TriggerOnStartRound(Character host, int round, List<BattleState> battleStates) =>
        !end && Fired(host, null, false, battleStates);

    /// <summary>Fires without a target when it waits for the end of the turn.</summary>
    public override bool TriggerOnEndRound(Character host, int round, List<BattleState> battleStates) =>
        end && Fired(host, null, false, battleStates);
}
