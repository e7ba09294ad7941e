namespace Questhold.Abilities;

/// <summary>What a change of health or mana was: the flags the replay reads to pick numbers and effects.</summary>
[Flags]
public enum DamageModifier
{
    Damage = 2,
    Heal = 4,
    CriticalDamage = 8,
    Miss = 16,
    ManaCost = 32,
    ManaGain = 64,
    ManaLoss = 128,
}
