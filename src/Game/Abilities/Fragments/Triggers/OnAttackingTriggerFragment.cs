using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on each target its holder damages, passing the damage on; items count only when allowed.</summary>
public class OnAttackingTriggerFragment : TriggerFragment
{
    /// <summary>The name of the value that receives the damage; empty for none.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>Only the chosen target of the attack counts, not the others it hits.</summary>
    [JsonInclude, JsonPropertyName("onMainTargetOnly")] public bool onMainTargetOnly;

    /// <summary>Damage from an item used counts too.</summary>
    [JsonInclude, JsonPropertyName("onConsumable")] public bool onConsumable;

    /// <summary>The value bound from <see cref="output"/>; null when none matches.</summary>
    [JsonIgnore] public FragmentValue? damageDealtOutput;

    /// <summary>The base binding, then the output value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        damageDealtOutput = BindValue(values, output);
    }

    /// <summary>Fires on <paramref name="target"/> for at least 1 damage that passes the filters.</summary>
    public override bool TriggerOnAttacking(Character host, Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates)
    {
        if (onMainTargetOnly && !isMainTarget) return false;
        if (damage < 1) return false;
        if (damageSource == DamageSource.Item && !onConsumable) return false;
        if (!EchoAllowed(isEcho)) return false;
        damageDealtOutput?.SetBaseValue(damage);
        return Fired(host, target, isEcho, battleStates);
    }
}
