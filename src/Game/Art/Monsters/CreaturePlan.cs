using Questhold.Characters.Monsters;

namespace Questhold.Art.Monsters;

/// <summary>The body a creature is drawn on.</summary>
public enum CreaturePlan
{
    /// <summary>Two legs, two arms, a head: humanoids.</summary>
    Biped,

    /// <summary>A biped of bones, pale: the undead.</summary>
    Skeletal,

    /// <summary>Four legs, a head to the front and a tail.</summary>
    Quadruped,

    /// <summary>Six legs under a segmented body.</summary>
    Insect,

    /// <summary>A fish upright on its tail, with fins.</summary>
    Finned,

    /// <summary>A dome with tentacles.</summary>
    Tentacled,

    /// <summary>A trunk on roots under a crown, with branch arms.</summary>
    Plant,

    /// <summary>A riveted construct of blocks.</summary>
    Construct,

    /// <summary>A floating blob.</summary>
    Blob,

    /// <summary>A floating wisp of flame or mist.</summary>
    Wisp,
}

/// <summary>The body each <see cref="MonsterType"/> takes unless content/art names another.</summary>
public static class CreaturePlans
{
    /// <summary>
    /// The plan of <paramref name="type"/>; where a type has two (aquatic, extraplanar) <paramref name="pick"/> (0 or 1,
    /// from the monster's seed) chooses. A boss, and a monster of no type, has no plan of its own: null.
    /// </summary>
    public static CreaturePlan? For(MonsterType type, int pick) => type switch
    {
        MonsterType.Humanoid => CreaturePlan.Biped,
        MonsterType.Undead => CreaturePlan.Skeletal,
        MonsterType.Beast => CreaturePlan.Quadruped,
        MonsterType.Insect => CreaturePlan.Insect,
        MonsterType.Aquatic => pick == 0 ? CreaturePlan.Finned : CreaturePlan.Tentacled,
        MonsterType.Treefolk => CreaturePlan.Plant,
        MonsterType.Mechanical => CreaturePlan.Construct,
        MonsterType.Extraplanar => pick == 0 ? CreaturePlan.Blob : CreaturePlan.Wisp,
        _ => null,
    };

    /// <summary>True for the plans that hover above the ground instead of standing on it.</summary>
    public static bool Floats(CreaturePlan plan) => plan is CreaturePlan.Blob or CreaturePlan.Wisp;
}
