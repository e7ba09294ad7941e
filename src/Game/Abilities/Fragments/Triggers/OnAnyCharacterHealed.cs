using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on another character that regained hit points (of one side, when asked), passing the healing on.</summary>
public class OnAnyCharacterHealed : TriggerFragment
{
    /// <summary>The name of the value that receives the healing; empty for none.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>Only characters of <see cref="characterAllegiance"/> count.</summary>
    [JsonInclude, JsonPropertyName("onlyOneSide")] public bool onlyOneSide;

    /// <summary>The side that counts when <see cref="onlyOneSide"/> is set.</summary>
    [JsonInclude, JsonPropertyName("characterAllegiance")] public CharacterAllegiance characterAllegiance = CharacterAllegiance.Party;

    /// <summary>The value bound from <see cref="output"/>; null when none matches.</summary>
    [JsonIgnore] public FragmentValue? healingDealtOutput;

    /// <summary>The base binding, then the output value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        healingDealtOutput = BindValue(values, output);
    }

    /// <summary>Fires on the healed <paramref name="target"/>, never an echo, for at least 1 hit point healed on another character.</summary>
    public override bool TriggerOnAnotherCharacterHealed(Character host, Character target, int healing, List<BattleState> battleStates)
    {
        if (ReferenceEquals(target, host) || healing < 1) return false;
        if (onlyOneSide && target.Allegiance != characterAllegiance) return false;
        healingDealtOutput?.SetBaseValue(healing);
        return Fired(host, target, false, battleStates);
    }
}
