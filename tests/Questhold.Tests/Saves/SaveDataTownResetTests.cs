#if DEVELOPMENT
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Saves;

public sealed class SaveDataTownResetTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeTownBuildingView _town = new();

    public SaveDataTownResetTests() => ServiceLocator.Register<ITownBuildingView>(_town);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Resetting_the_town_makes_every_building_s_record_afresh_and_enables_the_starting_structures()
    {
        var save = _world.Saves.SaveData;
        foreach (var definition in _world.Library.Structures) _town.Buildings.Add(new TownBuildingStructure(definition));
        Assert.Contains(_world.Library.Structures, s => s.structureType == Structure.ThievesGuild);
        var oldInn = new InnSaveData(null, Structure.Inn) { Level = 4, NotificationCount = 3 };
        save.innSaveData = oldInn;
        save.structureSaveDataLookup.Add(oldInn);
        save.SetMiscFlag("INN_ENABLED");
        save.SetFlag("TEMPLE_ENABLED");
        save.SetFlag("STORY_GOES_ON");
        var dungeons = new List<DungeonSaveData> { new() { CurrentFloor = 3 } };
        var crawl = new SubworldSaveData();
        var blessings = new TempleBlessingsSaveData();
        save.DungeonsSaveData = dungeons;
        save.SubworldData = crawl;
        save.SetBlessingsSaveData(blessings);
        using var capture = LogCapture.Start();

        save.CheatResetTownBuildings();

        Assert.True(capture.Contains(LogLevel.Warning, "No save data created for structure type: ThievesGuild"));
        Assert.True(capture.Contains(LogLevel.Info, "Cleared flag: INN_ENABLED"));
        Assert.True(capture.Contains(LogLevel.Info, "Cleared flag: TEMPLE_ENABLED"));
        var withRecords = _world.Library.Structures.Where(s => StructureSaveDataKinds.Create(s.id, s.structureType) != null).ToList();
        Assert.Equal(withRecords.Select(s => (s.id, s.structureType)), save.structureSaveDataLookup.Select(r => (r!.Id!, r.Type)));
        Assert.All(save.structureSaveDataLookup, r => Assert.Equal((1, 0), (r!.Level, r.NotificationCount)));
        Assert.NotSame(oldInn, save.innSaveData);
        Assert.Same(save.GetStructureSaveData(Structure.Inn), save.innSaveData);
        Assert.Same(save.GetStructureSaveData(Structure.Marketplace), save.marketplaceSaveData);
        Assert.Same(save.GetStructureSaveData(Structure.EndlessDungeon), save.EndlessDungeonData);
        Assert.Same(save.GetStructureSaveData(Structure.TownHall), save.townHallSaveData);

        // The town hall and its first level's structures come back enabled; the others stay cleared.
        Assert.True(save.miscFlags.SetEquals(["TOWNHALL_ENABLED", "INN_ENABLED", "MARKETPLACE_ENABLED", "BLACKSMITH_ENABLED", "STORAGE_ENABLED"]),
            string.Join(", ", save.miscFlags));
        Assert.False(save.IsFlagSet("TEMPLE_ENABLED"));
        Assert.True(save.IsFlagSet("STORY_GOES_ON"));

        Assert.Equal(0, _world.Saves.SaveRequests);
        Assert.Same(dungeons, save.DungeonsSaveData);
        Assert.Equal(3, dungeons[0].CurrentFloor);
        Assert.Same(crawl, save.SubworldData);
        Assert.Same(blessings, save.blessingsSaveData);
    }

    [Fact]
    public void Resetting_without_buildings_empties_the_structure_list_and_still_enables_the_town_hall()
    {
        var save = _world.Saves.SaveData;
        save.structureSaveDataLookup.Add(new BlacksmithSaveData(null, Structure.Blacksmith));

        save.CheatResetTownBuildings();

        Assert.Empty(save.structureSaveDataLookup);
        Assert.True(save.IsFlagSet("TOWNHALL_ENABLED"));
        Assert.Equal(0, _world.Saves.SaveRequests);
    }
}
#endif
