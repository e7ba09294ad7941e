using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Buffs;

/// <summary>Lengthens the target's buffs of one id, or makes them ignore the next end of their holder's turn.</summary>
public class UpdateBuffFragment : ActionFragment
{
    /// <summary>Name of the value added to the buffs' remaining lifetime.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The id of the buffs updated.</summary>
    [JsonInclude, JsonPropertyName("buffId")] public string buffId = "";

    /// <summary>Refresh the buffs' start instead of lengthening them.</summary>
    [JsonInclude, JsonPropertyName("refreshStartedThisTurn")] public bool refreshStartedThisTurn;

    /// <summary>The lengthening bound from <see cref="input"/>; none lengthens nothing.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Keeps the values and binds the lengthening.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Each of the target's buffs with the id is refreshed or lengthened, and recorded whether or not anything changed.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        foreach (var buff in target.buffs.ToList())
        {
            if (buff.buffId != buffId) continue;
            if (refreshStartedThisTurn) buff.RefreshStartedThisTurn();
            else if (inputValue != null) buff.ChangeDuration(inputValue.Value);
            battleStates.Add(new ApplyBuffState(buff.actionId, name, new CharacterInformation(host), new CharacterBuffInformation(target, buff)));
        }
    }
}
