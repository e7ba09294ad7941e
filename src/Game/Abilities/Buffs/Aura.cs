using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Buffs;

/// <summary>
/// A passive laid on battle slots instead of held by a character: whoever stands in the slot is affected. Several
/// auras of one action on a slot count once unless the aura stacks with itself.
/// </summary>
public class Aura
{
    /// <summary>Whether auras of the same action on one slot all count.</summary>
    [JsonInclude, JsonPropertyName("stackWithItself")] public bool stackWithItself = true;

    /// <summary>The effect; null for none.</summary>
    [JsonInclude, JsonPropertyName("passiveFragment")] public PassiveFragment? passiveFragment;

    /// <summary>Binds the passive to caster, host and values and freezes it; nothing without a passive.</summary>
    public void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        if (passiveFragment == null) return;
        passiveFragment.Initialize(caster, host, values);
        passiveFragment.SetValueAsUpdatable(false);
    }

    /// <summary>A shallow copy whose passive is its own copy, parented to <paramref name="battleAction"/>.</summary>
    public Aura GetCopy(BattleAction? battleAction)
    {
        var copy = (Aura)MemberwiseClone();
        copy.passiveFragment = passiveFragment?.GetCopy<PassiveFragment>(battleAction);
        return copy;
    }
}
