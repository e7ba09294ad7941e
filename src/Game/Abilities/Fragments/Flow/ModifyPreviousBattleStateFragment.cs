using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>
/// Renames an earlier record of the same ability for the replay: the latest action record of the given kind (a
/// start of this action, or a record of the named step) takes this step's name. Writes no record.
/// </summary>
public class ModifyPreviousBattleStateFragment : ActionFragment
{
    /// <summary>The kind of record to rename.</summary>
    [JsonInclude, JsonPropertyName("battleStateType")] public BattleStateType battleStateType;

    /// <summary>The step name the record must carry, for every kind but the start of an action.</summary>
    [JsonInclude, JsonPropertyName("fragmentName")] public string fragmentName = "";

    /// <summary>Renames the latest matching record; nothing when there is none.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        for (var i = battleStates.Count - 1; i >= 0; i--)
        {
            if (battleStates[i] is not ActionState record || record.stateType != battleStateType) continue;
            var matches = battleStateType == BattleStateType.StartAction
                ? record.ActionId == parent?.id
                : string.Equals(record.fragmentName, fragmentName, StringComparison.Ordinal);
            if (!matches) continue;
            record.fragmentName = name;
            return;
        }
    }
}
