using Questhold.Saves.Records.World;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>The dream-world run in progress; null outside one. The dream-world mode builds and clears it.</summary>
    public DreamworldSave? dreamworldSave { get; set; }

    /// <summary>Starts or ends (null) the dream-world state. No save is asked for.</summary>
    public void SetDreamworld(DreamworldSave? dream) => dreamworldSave = dream;

    /// <summary>The dream-world state, or null outside a dream world.</summary>
    public DreamworldSave? GetDreamworld() => dreamworldSave;
}
