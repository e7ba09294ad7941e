using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>
/// Gives or takes the target's mana: a number of points, or a fraction of its maximum rounded half to even. Can write
/// how much the change is worth within the bounds, and a gain counts as the host restoring energy.
/// </summary>
public class ChangeManaFragment : ActionFragment
{
    /// <summary>The name of the change: points, or a fraction of the target's maximum mana.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The name of the value that takes the change's worth within the bounds; empty writes none.</summary>
    [JsonInclude, JsonPropertyName("manaLostOutput")] public string manaLostOutput = "";

    /// <summary>The bound change; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The bound output; null when none is named or found.</summary>
    [JsonIgnore] public FragmentValue? manaLostOutputValue;

    /// <summary>Binds the change and the output.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        manaLostOutputValue = BindValue(values, manaLostOutput);
    }

    /// <summary>The change for <paramref name="target"/>: a fraction of its maximum mana rounded half to even, else the number.</summary>
    public int GetManaAmount(Character target)
    {
        var value = Required(inputValue, input);
        return value is PercentageFragmentValue fraction
            ? (int)MathF.Round(fraction.FloatValue * (float)target.GetAttribute(CharacterAttribute.Mana), MidpointRounding.ToEven)
            : value.Value;
    }

    /// <summary>
    /// Writes the output (the room left when the change would overfill, the mana held when it would empty, else the
    /// change negated), changes the mana with its record and, for a gain outside a consumable, tells the host's listeners.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var amount = GetManaAmount(target);
        if (manaLostOutputValue != null)
        {
            var max = target.GetAttribute(CharacterAttribute.Mana);
            var current = target.mana;
            manaLostOutputValue.SetBaseValue(current + amount > max ? max - current : current + amount < 0 ? current : -amount);
        }

        target.ChangeMana(parent, host, this, amount, amount < 1 ? DamageModifier.ManaLoss : DamageModifier.ManaGain, battleStates);
        if (amount > 0 && parent is not { IsConsumable: true }) host.OnRestoringEnergy(target, amount, battleStates);
    }
}
