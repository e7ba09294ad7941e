namespace Questhold.Items.Lootboxes;

/// <summary>The kinds of loot box, each with its odds-information page.</summary>
public enum Lootbox
{
    Trunk = 0,
    Normal = 1,
    Repetitive = 2,
    Legendary = 3,
    Event = 4,
    Xmas = 5,
}
