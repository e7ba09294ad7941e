namespace Questhold.Abilities.Fragments.Resources;

/// <summary>What a battle owes the player; the values are kept in saved battles.</summary>
public enum BattleGrantKind
{
    Gold = 0,
    Experience = 1,
    Item = 2,
}
