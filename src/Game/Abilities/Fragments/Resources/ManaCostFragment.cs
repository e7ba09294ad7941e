using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>A price paid inside an ability: when the host holds the named mana it pays it and runs its step on the target; otherwise nothing.</summary>
public class ManaCostFragment : InnerStepFragment
{
    /// <summary>The name of the price.</summary>
    [JsonInclude, JsonPropertyName("manaCostInput")] public string manaCostInput = "";

    /// <summary>The step paid for, run on the target itself.</summary>
    [JsonInclude, JsonPropertyName("actionFragment")] public ActionFragment? actionFragment;

    /// <summary>The bound price; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? manaCostInputValue;

    /// <summary>Binds the inner step, then the price.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        manaCostInputValue = BindValue(values, manaCostInput);
    }

    /// <summary>The step paid for.</summary>
    protected override ActionFragment? InnerStep { get => actionFragment; set => actionFragment = value; }

    /// <summary>Pays and runs, or does nothing when the host is short; fails before paying when the price or the step is missing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var price = Required(manaCostInputValue, manaCostInput);
        var step = actionFragment ?? throw new InvalidOperationException($"The step \"{name}\" has no step to pay for.");
        var cost = price.Value;
        if (host.mana < cost) return;
        host.ChangeMana(parent, host, this, -cost, DamageModifier.ManaCost, battleStates);
        ActionFragmentRunner.RunDirect(step, host, target, isEcho, battleStates);
    }
}
