using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The raid portal's record; nothing in the game sets its own members, which are kept as read.</summary>
public sealed class RaidSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
    /// <summary>The raid's crawl, if one was saved.</summary>
    public SubworldSaveData? Subworld { get; set; }

    /// <summary>The raid's progress.</summary>
    public float Progress { get; set; }

    /// <summary>Heroes recruited in raids.</summary>
    public List<SerializableHero>? Recruits { get; set; } = [];

    /// <summary>When the raids were last reset, in Unix seconds.</summary>
    public long LastRaidReset { get; set; }

    /// <summary>The hero set aside for recruiting, if any.</summary>
    public CharacterID? SetForRecruit { get; set; }
}
