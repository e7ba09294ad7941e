namespace Questhold.Abilities.Fragments.Values;

/// <summary>The damage of an attack, read from its damage attribute (Physical or Spell); shown as the damage range.</summary>
public class AttackFragmentValue : AttributeFragmentValue
{
    /// <summary>The range "low-high": 80 % of the value, rounded half to even, up to the value; <see cref="AttributeFragmentValue.Description"/> while unbound.</summary>
    public override string ToString() => DamageRangeText();
}
