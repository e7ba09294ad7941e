namespace Questhold.Art.Icons;

/// <summary>The frame an emblem icon sits in; each family of emblems has its own, so they never read as another's.</summary>
public enum EmblemFrame
{
    /// <summary>Abilities: a bevelled square.</summary>
    Square,

    /// <summary>Buffs: a disc.</summary>
    Disc,

    /// <summary>Conditions: a diamond.</summary>
    Diamond,

    /// <summary>Classes: a heater shield.</summary>
    Crest,

    /// <summary>Races: an octagon.</summary>
    Octagon,

    /// <summary>Professions: a ringed disc.</summary>
    Medal,

    /// <summary>Blessings: a hanging banner.</summary>
    Banner,

    /// <summary>Profession skills: a rounded square.</summary>
    Tablet,

    /// <summary>Structures: a house front.</summary>
    House,

    /// <summary>Quest kinds: a scalloped seal.</summary>
    Seal,

    /// <summary>Achievements: a rosette with ribbon tails.</summary>
    Rosette,
}
