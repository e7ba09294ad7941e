namespace Questhold.Abilities.Fragments;

/// <summary>The battle events the character relays to its passives' triggers, one flag for each hook that hears one.</summary>
[Flags]
public enum TriggerEvents
{
    /// <summary>No event.</summary>
    None = 0,
    /// <summary><see cref="TriggerFragment.DamageDealt"/>.</summary>
    DamageDealt = 1 << 0,
    /// <summary><see cref="TriggerFragment.TriggerOnAnotherCharacterHealed"/>.</summary>
    AnotherCharacterHealed = 1 << 1,
    /// <summary><see cref="TriggerFragment.ActionActivated"/>.</summary>
    ActionActivated = 1 << 2,
    /// <summary><see cref="TriggerFragment.TriggerTriggered"/>.</summary>
    TriggerTriggered = 1 << 3,
    /// <summary><see cref="TriggerFragment.TriggerOnAttacked"/>.</summary>
    Attacked = 1 << 4,
    /// <summary><see cref="TriggerFragment.TriggerOnAttacking"/>.</summary>
    Attacking = 1 << 5,
    /// <summary><see cref="TriggerFragment.TriggerOnHitpointsThreshold"/>.</summary>
    HitpointsThreshold = 1 << 6,
    /// <summary><see cref="TriggerFragment.TriggerOnManaThreshold"/>.</summary>
    ManaThreshold = 1 << 7,
    /// <summary><see cref="TriggerFragment.TriggerOnChargesThreshold"/>.</summary>
    ChargesThreshold = 1 << 8,
    /// <summary><see cref="TriggerFragment.TriggerOnAllyDeath"/>.</summary>
    AllyDeath = 1 << 9,
    /// <summary><see cref="TriggerFragment.TriggerOnEnemyDeath"/>.</summary>
    EnemyDeath = 1 << 10,
    /// <summary><see cref="TriggerFragment.TriggerOnEnemyKill"/>.</summary>
    EnemyKill = 1 << 11,
    /// <summary><see cref="TriggerFragment.TriggerOnAllyResurrect"/>.</summary>
    AllyResurrect = 1 << 12,
    /// <summary><see cref="TriggerFragment.TriggerOnEnemyResurrect"/>.</summary>
    EnemyResurrect = 1 << 13,
    /// <summary><see cref="TriggerFragment.TriggerOnStartBattle"/>.</summary>
    StartBattle = 1 << 14,
    /// <summary><see cref="TriggerFragment.TriggerOnStartRound"/>.</summary>
    StartRound = 1 << 15,
    /// <summary><see cref="TriggerFragment.TriggerOnEndRound"/>.</summary>
    EndRound = 1 << 16,
    /// <summary><see cref="TriggerFragment.TriggerOnStartAnyRound"/>.</summary>
    StartAnyRound = 1 << 17,
    /// <summary><see cref="TriggerFragment.TriggerOnSavingThrow"/>.</summary>
    SavingThrow = 1 << 18,
    /// <summary><see cref="TriggerFragment.TriggerOnAllyHitpointsChange"/>.</summary>
    AllyHitpointsChange = 1 << 19,
    /// <summary><see cref="TriggerFragment.TriggerOnRestoringEnergy"/>.</summary>
    RestoringEnergy = 1 << 20,
    /// <summary>Every event.</summary>
    All = (1 << 21) - 1,
}
