using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.World;

namespace Questhold.Saves;

// What the game resumes into: the intro, a battle left running and the location.
public partial class SaveData
{
    /// <summary>True once the first-run intro has been shown.</summary>
    public bool introShown { get; set; }

    /// <summary>The battle in progress saved for restoring; null when none is.</summary>
    public BattleSaveData? battleData { get; set; }

    /// <summary>Where the party stands; a save read without one gets an empty record at first use.</summary>
    public LocationSaveData? locationSaveData { get; set; } = new();
}
