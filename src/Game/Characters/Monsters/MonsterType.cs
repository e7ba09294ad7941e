namespace Questhold.Characters.Monsters;

/// <summary>A monster's family; counted by achievements and named in the Monsters sheet.</summary>
public enum MonsterType
{
    Undefined = -1,
    Aquatic = 0,
    Beast = 1,
    Boss = 2,
    Extraplanar = 3,
    Humanoid = 4,
    Insect = 5,
    Mechanical = 6,
    Treefolk = 7,
    Undead = 8,
}
