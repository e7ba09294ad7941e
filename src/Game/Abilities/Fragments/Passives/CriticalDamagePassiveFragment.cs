using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises the holder's critical damage for damage of the authored sources; a whole number counts in hundredths.</summary>
public class CriticalDamagePassiveFragment : DamageSourcePassiveFragment
{
    /// <summary>For a matching source a percentage's fraction or the whole number divided by 100; else 0.</summary>
    public override float CritDamage(Character? target, DamageSource damageSource)
    {
        if (!Shares(damageSource, this.damageSource) || inputValue == null) return 0f;
        return inputValue is PercentageFragmentValue percentage ? percentage.FloatValue : inputValue.Value / 100f;
    }
}
