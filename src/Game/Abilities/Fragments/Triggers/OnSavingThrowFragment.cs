using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires after each saving throw its holder rolls with the authored outcome.</summary>
public class OnSavingThrowFragment : TriggerFragment
{
    /// <summary>Fire on successful saving throws; false for failed ones.</summary>
    [JsonInclude, JsonPropertyName("onSuccess")] public bool onSuccess = true;

    /// <summary>Fires without a target when the outcome is the authored one.</summary>
    public override bool TriggerOnSavingThrow(Character host, bool isSuccess, List<BattleState> battleStates) =>
        isSuccess == onSuccess && Fired(host, null, false, battleStates);
}
