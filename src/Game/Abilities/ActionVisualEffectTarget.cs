namespace Questhold.Abilities;

/// <summary>Where an ability's effect plays.</summary>
public enum ActionVisualEffectTarget
{
    Self = 0,
    AllyTarget = 1,
    EnemyTarget = 2,
    Global = 3,
    Row = 4,
}
