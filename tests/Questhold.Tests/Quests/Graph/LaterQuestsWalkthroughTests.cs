using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Graph;

/// <summary>
/// The shipped quests that send the player through the town's screens and into the warrens, played part by part to
/// their paid end: "Roads Beyond the Bridge" opens the blacksmith and the warrior's class quests after its trip to the
/// town; "The Harvest Thieves" sends the party to the warrens, waits for their first floor, then for its boss group.
/// </summary>
public sealed class LaterQuestsWalkthroughTests : IDisposable
{
    private static readonly QuestID Roads = new(Guid.Parse("96c2f168-c42a-5f6d-b452-8a54e874e855"));
    private static readonly QuestID Harvest = new(Guid.Parse("b1c57c0d-56be-5bc0-b724-d3a1b3b9c5ac"));
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;
    private static readonly LocationID Whispering = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    private const string HideEverything = "ChangeState(HideEverything, Null, False, False, 0)";

    private readonly LocationWorld _world = new();
    private readonly SaveData _save = SaveData.Initialize();
    private readonly FakeQuestManager _quests = new();

    public LaterQuestsWalkthroughTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<IClassQuestCanvas>(new FakeClassQuestCanvas());
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private Quest Begin(QuestID id)
    {
        var quest = _world.Library.GetQuest(id)!;
        quest.Reset();
        Quest.Active = quest;
        quest.StartingFromLoad();
        return quest;
    }

    // The dialogue player's part of a chat is its own; here a chat is read to its end by taking its way on.
    private static void ReadChat(Quest quest)
    {
        Assert.IsType<QuestPartChat>(quest.CurrentPart);
        quest.SetNextPart(quest.CurrentPart!.Followups[0]);
    }

    private void Advance(IQuestPart part)
    {
        _world.Loop.Run(() =>
        {
            Assert.True(part.Advance());
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 3);
    }

    private void Slay(Quest quest)
    {
        var slay = Assert.IsType<QuestPartSlayEnemies>(quest.CurrentPart);
        var (target, count) = slay.GetSlayTargetEnemy();
        Assert.NotNull(target);
        var monster = _world.Library.GetMonsterById(target.CharacterId)!;
        for (var i = 0; i < count; i++) Assert.True(slay.EnemyKilled(monster));
        Assert.True(slay.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won }));
        Assert.NotSame(slay, quest.CurrentPart);
    }

    // The quest's own fight, ended with that outcome as the battle director reports it.
    private static void EndBattle(Quest quest, BattleResult.Outcome outcome)
    {
        var battle = Assert.IsType<QuestPartBattle>(quest.CurrentPart);
        var config = quest.data.nextBattleConfig!;
        Assert.Equal(3, config.enemyChars.Count);
        Assert.True(battle.BattleEnded(new BattleResult { config = config, outcome = outcome }));
    }

    private static void AssertPaid(Quest quest, (int Xp, int Coins, int Gems) expected)
    {
        var complete = Assert.IsType<QuestPartComplete>(quest.CurrentPart);
        Assert.True(complete.IsQuestComplete());
        var rewards = complete.GetRewards();
        Assert.Equal(expected, (rewards.xp, rewards.coins, rewards.gems));
    }

    [Fact]
    public void Roads_beyond_the_bridge_opens_the_blacksmith_and_then_the_warrior_s_class_quests_in_the_town_before_it_pays()
    {
        var quest = Begin(Roads);
        ReadChat(quest);
        EndBattle(quest, BattleResult.Outcome.Won);
        // Side quests are not open yet, so the guard's aside plays before the common lines.
        ReadChat(quest);
        ReadChat(quest);
        Assert.True(_save.IsFlagSet("UNLOCK_CLASSQUESTS"));
        Assert.True(_save.IsFlagSet("UNLOCK_GACHA"));

        var travel = Assert.IsType<QuestPartTravel>(quest.CurrentPart);
        Assert.Equal(TEMP_IDS.TownId, travel.SpecificData!.destination);
        Assert.True(travel.ArrivingAt(_world.Library.GetLocation(TEMP_IDS.TownId)!));
        ReadChat(quest);

        var town = Assert.IsType<QuestTutorialOpenTownView>(quest.CurrentPart);
        // The screen waits for the player's advance.
        Assert.DoesNotContain(_world.Ui.Calls, static c => c.StartsWith("OpenStructureUI", StringComparison.Ordinal));
        _world.Ui.Calls.Clear();
        Advance(town);
        var classQuests = Assert.IsType<QuestTutorialOpenClassQuestView>(quest.CurrentPart);
        Assert.Equal([HideEverything, "OpenStructureUI(Blacksmith, 0)"], _world.Ui.Calls);

        _world.Ui.Calls.Clear();
        Advance(classQuests);
        Assert.Equal([HideEverything, "OpenClassQuestCanvas(Warrior)", "ChangeToBase(False, False)"], _world.Ui.Calls);
        AssertPaid(quest, (600, 800, 20));
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.RanAway)]
    public void Roads_beyond_the_bridge_lost_or_fled_fails_to_be_taken_up_again_with_nothing_unlocked(BattleResult.Outcome outcome)
    {
        var quest = Begin(Roads);
        ReadChat(quest);
        EndBattle(quest, outcome);

        Assert.IsType<QuestPartFailed>(quest.CurrentPart);
        Assert.False(_save.IsFlagSet("UNLOCK_GACHA"));
        Assert.False(_save.IsFlagSet("UNLOCK_CLASSQUESTS"));
    }

    [Fact]
    public void The_harvest_thieves_sends_the_party_to_the_warrens_by_a_road_it_shows_waits_for_their_first_floor_and_then_for_its_boss_group_before_it_pays()
    {
        var quest = Begin(Harvest);
        ReadChat(quest);
        Slay(quest);
        ReadChat(quest);

        // The warrens are told of and made the trip's end, with the forest road to them shown, though the save had
        // never been shown that road.
        Assert.True(_save.IsLocationVisible(Warrens));
        Assert.True(_save.IsLocationVisible(Whispering));
        var travel = Assert.IsType<QuestPartTravel>(quest.CurrentPart);
        Assert.Equal([Warrens], quest.TargetLocations.Keys);
        Assert.True(travel.ArrivingAt(_world.Library.GetLocation(Warrens)!));

        var subworld = Assert.IsType<QuestPartSubworld>(quest.CurrentPart);
        // The warrens stay the quest's mark on the map while their floor is awaited.
        Assert.Equal([Warrens], quest.TargetLocations.Keys);
        Assert.NotNull(subworld.GetSubworld(Warrens));
        Assert.False(quest.SubworldFloorCompleted(TEMP_IDS.NearbyForestId, 1));
        Assert.False(quest.SubworldFloorCompleted(Warrens, 0));
        Assert.Same(subworld, quest.CurrentPart);
        Assert.True(quest.SubworldFloorCompleted(Warrens, 1));
        ReadChat(quest);

        var boss = Assert.IsType<QuestPartDungeon>(quest.CurrentPart);
        var encounter = quest.GetDungeonEncounter();
        Assert.NotNull(encounter);
        Assert.True(encounter.isBoss);
        Assert.False(quest.QuestProgressTriggered(new GenericID(Guid.NewGuid())));
        Assert.Same(boss, quest.CurrentPart);
        Assert.True(quest.QuestProgressTriggered(encounter.triggerId!));
        // Leaving the part clears the group that carried the trigger.
        Assert.Contains(encounter.triggerId!, _quests.Triggers);
        ReadChat(quest);
        AssertPaid(quest, (200, 300, 0));
    }
}
