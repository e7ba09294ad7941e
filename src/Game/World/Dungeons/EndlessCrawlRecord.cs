using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons;

/// <summary>The save's crawl record as a walk into the endless dungeon begins.</summary>
public static class EndlessCrawlRecord
{
    /// <summary>Replaces the save's crawl record with a fresh endless-dungeon one and asks for a save; nothing without a save.</summary>
    public static SubworldSaveData? Start() => Start(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);

    /// <summary>Replaces <paramref name="save"/>'s crawl record with a fresh endless-dungeon one and asks for a save; nothing without a save.</summary>
    public static SubworldSaveData? Start(SaveData? save)
    {
        if (save == null) return null;
        var record = new SubworldSaveData
        {
            Type = SubworldType.EndlessDungeon,
            Seed = RecordedRandom.Range(RecordedRandomId.EndlessDungeonSeed, 1, int.MaxValue),
        };
        save.SubworldData = record;
        save.RequestSave();
        return record;
    }
}
