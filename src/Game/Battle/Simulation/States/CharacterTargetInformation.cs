using Questhold.Abilities;
using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>A snapshot with the amount and kind of a change of health or mana.</summary>
public class CharacterTargetInformation : CharacterInformation
{
    /// <summary>The amount of the change.</summary>
    public int damage;

    /// <summary>What the change was.</summary>
    public DamageModifier damageModifier;

    /// <summary>The amount before mitigation, where the writer knows it.</summary>
    public int? baseDamage;

    /// <summary>A snapshot of <paramref name="character"/> with its change.</summary>
    public CharacterTargetInformation(Character? character, int damage, DamageModifier damageModifier, int? baseDamage = null) : base(character)
    {
        this.damage = damage;
        this.damageModifier = damageModifier;
        this.baseDamage = baseDamage;
    }

    private CharacterTargetInformation()
    {
    }

    /// <summary>The snapshot the constructor makes, from this thread's spare ones.</summary>
    public static CharacterTargetInformation Pooled(Character? character, int damage, DamageModifier damageModifier, int? baseDamage = null) =>
        Pooled(character, damage, damageModifier, baseDamage, RecordSpares.Current);

    /// <summary>As the public factory, from the calling thread's <paramref name="spares"/>.</summary>
    internal static CharacterTargetInformation Pooled(Character? character, int damage, DamageModifier damageModifier, int? baseDamage, RecordSpares spares)
    {
        var info = Lend(RecordPool<CharacterTargetInformation>.Take(spares) ?? new CharacterTargetInformation());
        info.Snap(character);
        info.damage = damage;
        info.damageModifier = damageModifier;
        info.baseDamage = baseDamage;
        return info;
    }

    /// <summary>The base text, the amount, the modifier's flag names and the base amount when present.</summary>
    public override string ToString() =>
        base.ToString() + ", Damage: " + damage + ", Modifier: " + damageModifier + (baseDamage is { } b ? ", Base Damage: " + b : "");
}
