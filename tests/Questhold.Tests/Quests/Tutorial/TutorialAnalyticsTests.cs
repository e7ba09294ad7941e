/*
 * Checks the analytics events that TutorialManager builds for quests and battles, down to exact
 * strings. The mission and battle tests call the static MissionEvent and BattleEvents directly and
 * read the returned events, while the last test runs a GuidedFlow and reads what the world's
 * analytics recorded. Each event is flattened by Values, so that the assertions compare plain
 * strings. Tests that need heroes or the manager's state boot the shared TutorialWorld first, and
 * Seats then fills the party from its library.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The tutorial's reports: quest starts and ends, and a battle's end with the party's names, levels and gear.</summary>
public sealed class TutorialAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so steps, flags and recorded
    /// events don't carry over from one test to the next.
    /// </summary>
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Leaves out the "internal" property and turns null into an empty string, so a missing value
    /// compares as "". A repeated key would throw in ToDictionary and fail the test.
    /// </summary>
    private static Dictionary<string, string> Values(TelemetryEvent e) =>
        e.Properties.Where(p => p.Key != "internal").ToDictionary(p => p.Key, p => p.Value ?? "");

    /// <summary>
    /// A non-empty order is put before the name, as in "1: Miller"; an empty one adds no colon.
    /// Either flag alone makes the quest a main_quest, and only with both false is it a side_quest.
    /// </summary>
    [Theory]
    [InlineData("1", true, false, "1: Miller", "main_quest")]
    [InlineData("", false, false, "Miller", "side_quest")]
    [InlineData("", false, true, "Miller", "main_quest")]
    public void A_quest_reports_its_name_order_and_kind(string order, bool main, bool eventQuest, string name, string type)
    {
        var quest = QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Miller");
        quest.data.orderNo = order;
        quest.data.mainQuest = main;
        quest.data.eventQuest = eventQuest;

        // The two flags choose the action: true, false gives started; false, false gives failed;
        // false, true gives completed.
        var started = Values(TutorialManager.MissionEvent(quest, true, false));
        var failed = Values(TutorialManager.MissionEvent(quest, false, false));

        Assert.Equal(name, started["mission_name"]);
        Assert.Equal("ProceduralQuest", started["mission_Id"]);
        Assert.Equal(type, started["mission_type"]);
        Assert.Equal("started", started["action"]);
        Assert.Equal("failed", failed["action"]);
        Assert.DoesNotContain(started.Keys, k => k.StartsWith("chat_", StringComparison.Ordinal));
        Assert.Equal("completed", Values(TutorialManager.MissionEvent(quest, false, true))["action"]);
    }

    [Fact]
    public void A_long_quest_reports_its_first_lines_within_the_services_parameter_limit()
    {
        IQuestPart? next = null;
        // Each part takes its successor in the constructor, so the chain is built from its end
        // backwards and the part made last becomes the quest's first.
        for (var i = 0; i < 30; i++)
            next = new Questhold.Quests.Parts.QuestPartChat(new QuestPartID(), next == null ? [] : [next], new()) { analyticsTracker = new Questhold.Quests.Dialogue.ChatAnalyticsTracker(() => 0) };
        var quest = new Quest { DebugName = "Long" };
        quest.InitParts(next!);

        var ended = TutorialManager.MissionEvent(quest, false, true);

        // The common context stamped at sending fills the rest of the service's limit.
        Assert.Equal(Questhold.Services.Analytics.AnalyticsManager.MaxParameters, ended.Count + Questhold.Services.Analytics.AnalyticsManager.CommonContextParameters);
        Assert.Contains("chat_1", ended.Properties.Select(p => p.Key));
    }

    /// <summary>
    /// Makes one entry per flag: a hero for true, null for an empty seat, which uses up no default
    /// hero. The index is raised before the level is worked out, so the first hero gets level 2 and
    /// the second level 3.
    /// </summary>
    private List<Questhold.Characters.CharacterVisuals?> Seats(params bool[] seated)
    {
        _world.Party.Scene = _world.Loop.Scene;
        var defaults = _world.Library.DefaultStartingHeroes;
        var seats = new List<Questhold.Characters.CharacterVisuals?>();
        var next = 0;
        foreach (var present in seated)
            seats.Add(present ? _world.Party.CreateHero(defaults[next++], null, 1 + next, null, new EquippedItems()) : null);
        return seats;
    }

    [Fact]
    public void A_battle_end_names_the_seated_heroes_between_separators_and_averages_both_sides()
    {
        _world.Boot();
        var seats = Seats(true, true, false);
        var config = new BattleConfig { enemyChars = [new CharacterSetup { level = 2 }, new CharacterSetup { level = 4 }] };
        var result = new BattleResult { config = config, outcome = BattleResult.Outcome.Won };
        // Consumables are keyed by the seated character itself, so the seats have to exist before
        // the result is filled.
        result.consumablesUsed[seats[0]!.Character!] = ["Potion", "Scroll"];
        var location = new LocationData(new LocationID(Guid.NewGuid()));

        var events = TutorialManager.BattleEvents(config, result, location, seats, null);

        Assert.Equal(["battle_end", "battle_loadout"], events.Select(e => e.Name));
        var end = Values(events[0]);
        Assert.Equal(["battle_id", "location", "player_strength", "battle_type", "enemy_strength", "outcome", "consumables_used"], end.Keys);
        // Heroes of levels 2 and 3 average 2.5, the empty seat not counting; enemies of levels 2
        // and 4 average 3.0.
        Assert.Equal("2.5", end["player_strength"]);
        Assert.Equal("3.0", end["enemy_strength"]);
        Assert.Equal("Won", end["outcome"]);
        // Three seats give two separators, with nothing after the first hero's items because the
        // second used none and the third is empty.
        Assert.Equal("Potion, Scroll |  | ", end["consumables_used"]);
        var loadout = Values(events[1]);
        var a = seats[0]!.Character!.CharacterData.DebugName;
        var b = seats[1]!.Character!.CharacterData.DebugName;
        Assert.Equal(a + " | " + b + " | ", loadout["character"]);
        Assert.Equal("2 | 3 | ", loadout["character_lvl"]);
        Assert.Equal(",,,,,,", loadout["char_1_equipped_gear"]);
        Assert.False(loadout.ContainsKey("char_3_equipped_gear"));

        // With the empty seat in front, the names start without a separator, unlike the empty last
        // seat above, which leaves one at the end.
        var trailing = TutorialManager.BattleEvents(config, result, location, [null, seats[0], seats[1]], null);
        Assert.Equal(a + " | " + b, Values(trailing[1])["character"]);
    }

    [Fact]
    public void A_battle_end_without_heroes_or_enemies_reports_zero_strengths_and_nothing_without_a_place()
    {
        _world.Boot();
        var config = new BattleConfig();
        var result = new BattleResult { config = config };
        var location = new LocationData(new LocationID(Guid.NewGuid()));

        // With no seated hero there is no level to average, and the strength must still read 0.0
        // rather than NaN.
        var end = Values(TutorialManager.BattleEvents(config, result, location, [null, null], null)[0]);

        Assert.Equal("0.0", end["player_strength"]);
        Assert.Equal("0.0", end["enemy_strength"]);
        Assert.Empty(TutorialManager.BattleEvents(config, result, null, [null], null));
        Assert.Empty(TutorialManager.BattleEvents(config, null, location, [null], null));
    }

    [Fact]
    public void Failing_the_first_tutorial_quest_ends_the_tutorial_battles_and_a_portal_quest_lets_the_party_teleport()
    {
        _world.Boot();
        var flow = new TutorialManager.GuidedFlow(_world.Manager);
        var first = QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "First");
        first.QuestId = TutorialManager.FirstTutorialQuestId;
        var portal = QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Portal");
        portal.QuestId = new QuestID(Guid.NewGuid());
        // The flow knows the portal quest by this id, so it is set before the quest succeeds.
        _world.Manager.portalToUpsiDaisiesGraph = portal.QuestId;

        _world.Loop.RunToEnd(() => flow.QuestFailed(first));
        _world.Loop.RunToEnd(() => flow.QuestSucceeded(portal));

        Assert.True(_world.Manager.IsStepActive(TutorialManager.Step.tutorial_battles_done));
        Assert.True(_world.Save.IsFlagSet(TutorialManager.CanTeleportFlag));
        // The order follows the two calls above, and the portal quest, handled last, is the one
        // remembered.
        Assert.Equal(["failed", "completed"], _world.Analytics.Events.Where(e => e.Name == "mission_action").Select(e => Values(e)["action"]));
        Assert.Same(portal, _world.Manager.LastActiveQuest);
    }
}
