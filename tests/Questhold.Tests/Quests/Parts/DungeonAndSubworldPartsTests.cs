/*
 * Tests two quest parts that wait for progress in a dungeon. The dungeon part moves on when the
 * trigger of its own encounter is reported, and keeps the dungeon building highlighted while it is
 * waiting. The sub-world part moves on when a deep enough floor of its dungeon is completed, and
 * sets that dungeon's saved floor back. Fakes for the save, the quest manager and the town view
 * are registered before each test, and results are read from them.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Quests.Parts;

public sealed class DungeonAndSubworldPartsTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly SaveData _save = SaveData.Initialize();
    private readonly FakeQuestManager _quests = new();
    private readonly FakeTownBuildingView _town = new();
    private readonly FakeQuestPart _after = new("after");

    public DungeonAndSubworldPartsTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<ITownBuildingView>(_town);
        // The town view needs a building for each structure in the library, or the highlight check
        // below would find no dungeon to look at.
        foreach (var definition in _world.Library.Structures) _town.Buildings.Add(new TownBuildingStructure(definition));
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private bool DungeonHighlighted => ((ITownBuildingView)_town).GetStructureByType(Structure.EndlessDungeon)!.Highlight;

    /// <summary>
    /// The quest is placed directly on the part, so nothing has entered it yet; StartingFromLoad
    /// starts it the way a loaded game would, and that turns the highlight on.
    /// </summary>
    private (Quest Quest, QuestPartDungeon Part) EnterDungeon()
    {
        var part = new QuestPartDungeon(new QuestPartID(Guid.NewGuid()), _after,
            new QuestPartDungeon.Data { dungeonEncounter = new QuestDungeonEncounter { triggerId = new GenericID(Guid.NewGuid()), isBoss = true } });
        var quest = QuestFixtures.At(part);
        Quest.Active = quest;
        quest.StartingFromLoad();
        return (quest, part);
    }

    [Fact]
    public void Meeting_the_marked_group_moves_on_and_the_trigger_is_published_when_the_part_is_left()
    {
        var (quest, part) = EnterDungeon();
        var trigger = part.GetDungeonEncounter()!.triggerId!;
        Assert.True(DungeonHighlighted);

        // An unknown trigger is refused: the quest stays and nothing is published, so a meeting
        // with some other group has no effect.
        Assert.False(part.QuestProgressTriggered(new GenericID(Guid.NewGuid())));
        Assert.Same(part, quest.CurrentPart);
        Assert.Empty(_quests.Triggers);

        Assert.True(part.QuestProgressTriggered(trigger));
        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal([trigger], _quests.Triggers);
        Assert.False(DungeonHighlighted);
    }

    [Fact]
    public void After_a_quest_reset_the_encounter_is_no_longer_generated_and_the_dungeon_not_highlighted()
    {
        var (quest, part) = EnterDungeon();
        // Marked by hand, so that the reset has something to clear and the encounter can be
        // generated again.
        part.GetDungeonEncounter()!.wasGenerated = true;

        quest.Reset();

        Assert.False(part.GetDungeonEncounter()!.wasGenerated);
        Assert.False(DungeonHighlighted);
    }

    [Fact]
    public void A_dungeon_part_asks_for_the_dungeon_encounter_in_the_quest_log()
    {
        using var language = LocalizationFixture.English(("QuestLog_NextStep_DungeonEncounter", "Find the marked foes in the dungeon"));
        var (_, part) = EnterDungeon();

        Assert.Equal("Find the marked foes in the dungeon", part.NextStepDescription());
    }

    [Fact]
    public void A_sub_world_part_waits_for_its_floor_or_a_deeper_one_and_starts_the_dungeon_again_afterwards()
    {
        var dungeon = new LocationID(Guid.NewGuid());
        var other = new LocationID(Guid.NewGuid());
        // Saved progress for two dungeons, so that the test can tell a reset of the right one from
        // a reset of both.
        var entry = new DungeonSaveData { Location = dungeon, CurrentFloor = 2 };
        _save.DungeonsSaveData = [entry, new DungeonSaveData { Location = other, CurrentFloor = 4 }];
        var part = new QuestPartSubworld(new QuestPartID(Guid.NewGuid()), _after, new QuestPartSubworld.Data { specificDungeon = dungeon, floor = 2, customEndTileKey = "Tile/Exit" });
        var quest = QuestFixtures.At(part);
        Quest.Active = quest;

        Assert.Same(part.SpecificData, part.GetSubworld(dungeon));
        Assert.Null(part.GetSubworld(other));
        // Floor 1 is too shallow for the required 2, and floor 3 of the other dungeon is deep
        // enough but in the wrong place. Both must be refused.
        Assert.False(part.SubworldFloorCompleted(dungeon, 1));
        Assert.False(part.SubworldFloorCompleted(other, 3));
        Assert.Same(part, quest.CurrentPart);

        // Floor 3 is beyond the required 2 and still counts, so a player who passes the exact
        // floor is not left stuck.
        Assert.True(part.SubworldFloorCompleted(dungeon, 3));

        Assert.Same(_after, quest.CurrentPart);
        // The saved floor goes from 2 to 0 in the same entry object, while the other dungeon keeps
        // its 4.
        Assert.Equal(0, entry.CurrentFloor);
        Assert.Equal(4, _save.DungeonsSaveData[1].CurrentFloor);
    }
}
