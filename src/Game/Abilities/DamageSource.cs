
namespace Questhold.Abilities;

/// <summary>Where damage comes from; passives and mitigation rules answer per source.</summary>
[Flags]
public enum DamageSource
{
    BasicAttack = 2,
    Ability = 4,
    Item = 8,
    Condition = 16,
}
