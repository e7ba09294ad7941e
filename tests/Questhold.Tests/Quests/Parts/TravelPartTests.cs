using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

public sealed class TravelPartTests : IDisposable
{
    // Goal -road- Far (hidden) -road- Near -road- the content's town.
    private static readonly LocationID Town = TEMP_IDS.TownId, Near = Id(2), Far = Id(3), Goal = Id(4);

    private readonly LocationWorld _world = new(assets =>
    {
        Put(assets, Near, "Near", road: [Town, Far]);
        Put(assets, Far, "Far", road: [Near, Goal]);
        Put(assets, Goal, "Goal", road: [Far]);
    });

    private readonly FakeQuestPart _after = new("after");
    private readonly SaveData _save = SaveData.Initialize();

    public TravelPartTests()
    {
        // The parts write the game's current save, and the map reads the save manager's: one save for both.
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        foreach (var id in new[] { Town, Near }) _save.unlockedLocations.Add(id);
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private (Quest Quest, QuestPartTravel Part) Start(LocationID destination, bool forceAmbushes = false, LocationID? startingLocation = null)
    {
        var part = new QuestPartTravel(new QuestPartID(Guid.NewGuid()), _after,
            new QuestPartTravel.Data { destination = destination, forceAmbushes = forceAmbushes });
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        quest.data.startingLocation = startingLocation ?? Town;
        Quest.Active = quest;
        quest.SetNextPart(part);
        return (quest, part);
    }

    private static LocationData Battlefield(LocationID id) =>
        new(id, new LocationBattleCreationSettings(new LocationBattleCreationData()));

    [Fact]
    public void Entering_while_at_the_destination_moves_on_at_once_and_the_destination_becomes_the_only_target()
    {
        _world.Location.CurrentLocation = _world.Library.GetLocation(Near);

        var (quest, _) = Start(Near);

        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal([Near], quest.data.targetLocations!.Keys);
    }

    [Fact]
    public void An_intermediate_arrival_does_nothing_and_the_destination_arrival_moves_on()
    {
        var (quest, part) = Start(Near);

        Assert.True(part.ArrivingAt(_world.Library.GetLocation(Town)!));
        Assert.Same(part, quest.CurrentPart);
        Assert.True(part.ArrivingAt(_world.Library.GetLocation(Near)!));
        Assert.Same(_after, quest.CurrentPart);
    }

    [Fact]
    public void A_destination_cut_off_from_the_town_reveals_the_least_locked_route_and_the_town_itself_never_does()
    {
        using var log = LogCapture.Start();
        Start(Goal);

        Assert.True(_save.IsLocationVisible(Goal));
        Assert.True(_save.IsLocationVisible(Far));
        Assert.True(log.Contains(LogLevel.Info, "Path to next location not found! Unlocking a path:"));

        using var townLog = LogCapture.Start();
        Start(Town);
        Assert.False(townLog.Contains(LogLevel.Info, "Path to next location not found!"));
    }

    [Fact]
    public void A_forced_battle_at_the_destination_is_prepared_and_a_win_moves_on_only_while_the_party_is_still_there()
    {
        var (quest, part) = Start(Goal, forceAmbushes: true);
        var goal = Battlefield(Goal);

        Assert.True(part.ArrivingAt(Battlefield(Far)));
        Assert.Null(quest.data.nextBattleConfig);

        Assert.True(part.ArrivingAt(goal));
        var battle = quest.data.nextBattleConfig!;
        Assert.True(battle.isRandomAmbush);
        Assert.Equal(BattleType.Quest, battle.battleType);
        Assert.Same(part, quest.CurrentPart);

        Assert.False(part.BattleEnded(new BattleResult { config = new BattleConfig(BattleType.Quest), outcome = BattleResult.Outcome.Won }));
        _world.Location.CurrentLocation = _world.Library.GetLocation(Near);
        Assert.True(part.BattleEnded(new BattleResult { config = battle, outcome = BattleResult.Outcome.Won }));
        Assert.Same(part, quest.CurrentPart);
        Assert.Null(quest.data.nextBattleConfig);

        part.ArrivingAt(goal);
        _world.Location.CurrentLocation = goal;
        Assert.True(part.BattleEnded(new BattleResult { config = quest.data.nextBattleConfig, outcome = BattleResult.Outcome.Won }));
        Assert.Same(_after, quest.CurrentPart);
        Assert.False(quest.Failed);
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.RanAway)]
    public void A_lost_or_fled_battle_at_the_destination_fails_the_quest(BattleResult.Outcome outcome)
    {
        var (quest, part) = Start(Goal, forceAmbushes: true);
        part.ArrivingAt(Battlefield(Goal));

        Assert.True(part.BattleEnded(new BattleResult { config = quest.data.nextBattleConfig, outcome = outcome }));

        Assert.True(quest.Failed);
    }

    [Fact]
    public void A_forced_battle_is_skipped_at_a_destination_without_battles_or_at_the_starting_location()
    {
        var (quest, part) = Start(Goal, forceAmbushes: true);
        part.ArrivingAt(new LocationData(Goal));
        Assert.Same(_after, quest.CurrentPart);

        var (fromStart, startPart) = Start(Goal, forceAmbushes: true, startingLocation: Goal);
        startPart.ArrivingAt(Battlefield(Goal));
        Assert.Same(_after, fromStart.CurrentPart);
        Assert.Null(fromStart.data.nextBattleConfig);
    }

    private static void Put(FakeContentAssets assets, LocationID id, string name, LocationID[]? road = null) =>
        assets.Put("Location/Test " + name, LocationJson.Of(id, name, road), null, "Location");

    private static LocationID Id(int n) => new(new Guid(n, 0x3a72, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));
}
