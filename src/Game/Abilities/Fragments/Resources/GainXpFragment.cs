using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Gives a target that is a hero of the player's roster the named experience, collected on the battle and paid once it has ended.</summary>
public class GainXpFragment : ActionFragment
{
    /// <summary>The name of the experience.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound experience; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Binds the experience.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Collects the experience for a roster hero; monsters and summons get nothing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var value = Required(inputValue, input);
        if (target.CharacterData is not HeroAdapter hero) return;
        var amount = value.Value;
        if (amount == 0) return;
        var battle = host.Battle ?? throw new InvalidOperationException($"The step \"{name}\" needs a battle to keep its experience until the battle ends.");
        battle.AddGrant(BattleGrant.Experience(hero.CharacterId.ToString(), amount, name));
    }
}
