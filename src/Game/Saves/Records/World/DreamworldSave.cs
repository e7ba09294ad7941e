using Questhold.Battle.Modes;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves.Records.World;

/// <summary>A dream-world run in progress: the dream's party, the party before the dream, the dream's location and its seed.</summary>
public sealed class DreamworldSave
{
    /// <summary>The heroes of the dream's party; null in a record read without them.</summary>
    public List<SavedTableCharacter>? TableCharacters { get; set; }

    /// <summary>The party as it was before the dream began.</summary>
    public List<SavedTableCharacter>? BeforeDreamTableCharacters { get; set; }

    /// <summary>
    /// The dream's own location record: its current location is the dream's, and its before-PvP pair holds where
    /// the party came from.
    /// </summary>
    public LocationSaveData? LocationData { get; set; }

    /// <summary>The run's random seed.</summary>
    public int DreamSeed { get; set; }

    /// <summary>The dream's definition; not saved, so null in a record read back.</summary>
    public DreamworldData? data { get; set; }
}
