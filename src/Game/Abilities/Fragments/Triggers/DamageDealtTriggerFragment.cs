using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on the damaged target when its holder dealt damage of a listed source (and modifier), passing the amount on.</summary>
public class DamageDealtTriggerFragment : TriggerFragment
{
    /// <summary>The name of the value that receives the damage dealt; empty for none.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>The sources that count; with no flag the trigger never fires.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>The outcomes that count; no flag lets every outcome count.</summary>
    [JsonInclude, JsonPropertyName("damageModifier")] public DamageModifier damageModifier;

    /// <summary>The value bound from <see cref="output"/>; null when none matches.</summary>
    [JsonIgnore] public FragmentValue? damageDealtOutput;

    /// <summary>The base binding, then the output value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        damageDealtOutput = BindValue(values, output);
    }

    /// <summary>Fires on <paramref name="target"/> for more than 0 damage from a listed source and outcome.</summary>
    public override bool DamageDealt(Character host, Character target, bool isEcho, int damageDealt, DamageModifier damageModifier, DamageSource damageSource, List<BattleState> battleStates)
    {
        if (damageDealt <= 0 || (damageSource & this.damageSource) == 0) return false;
        if (this.damageModifier != 0 && (damageModifier & this.damageModifier) == 0) return false;
        if (!EchoAllowed(isEcho)) return false;
        damageDealtOutput?.SetBaseValue(damageDealt);
        return Fired(host, target, isEcho, battleStates);
    }
}
