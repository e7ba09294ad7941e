/*
 * Checks how battle configurations and results are filled in and how a configuration turns into
 * the text reported to analytics. That text is built from the battle type alone, from the type and
 * difficulty, from quest data, or from the sub-world screen found through the ServiceLocator, with
 * ERROR in place of each piece that cannot be found. TestGame is started before and ended after
 * each test, because the code reads shared state such as Quest.Active and the registered services.
 */
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Tests.TestSupport;
using Questhold.Town.Raids;
using Questhold.World.Dungeons;

namespace Questhold.Tests.Battle.Setup;

using Quest = Questhold.Quests.Quest;

public sealed class BattleConfigTests : IDisposable
{
    /// <summary>
    /// Fixed ids let the expected texts below be written out in full.
    /// </summary>
    private static readonly QuestID QuestGuid = new(Guid.Parse("11111111-2222-3333-4444-555555555555"));
    private static readonly QuestPartID PartGuid = new(Guid.Parse("66666666-7777-8888-9999-aaaaaaaaaaaa"));

    public BattleConfigTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void Every_configuration_gets_a_fresh_battle_id_unless_one_is_given()
    {
        var given = new BattleID();

        // Two configurations made the same way must still differ in id, so the id cannot be a
        // shared default.
        Assert.NotEqual(new BattleConfig().id, new BattleConfig().id);
        Assert.NotEqual(new BattleConfig(BattleType.Quest).id, new BattleConfig(BattleType.Quest).id);
        // Compared by reference: the given id object itself is kept, in this form and in the one
        // that takes both sides.
        Assert.Same(given, new BattleConfig(BattleType.Quest, id: given).id);
        Assert.Same(given, new BattleConfig([], [], BattleType.Raid, battleId: given).id);
    }

    [Fact]
    public void The_full_form_keeps_its_sides_and_makes_the_fixed_items_the_enemy_drops()
    {
        var enemies = new List<CharacterSetup> { new() };
        var allies = new List<CharacterSetup> { new(), new() };
        var drops = new List<QuestItemDrop> { new() { ItemDataKey = "sword", ItemTier = 2, ItemLevel = 3 } };

        var config = new BattleConfig(enemies, allies, BattleType.Quest, true, null, Difficulty.Hard, drops);

        // The lists are kept by reference, so a caller that changes its list later changes the
        // configuration too.
        Assert.Same(enemies, config.enemyChars);
        Assert.Same(allies, config.allyChars);
        Assert.Same(drops, config.enemyDrops);
        Assert.True(config.isRandomAmbush);
        Assert.Equal(Difficulty.Hard, config.battleDifficulty);
        // Leaving the drops out gives an empty list and not null, so readers can loop over it
        // without a check.
        Assert.Empty(new BattleConfig([], [], BattleType.Quest).enemyDrops);
    }

    [Fact]
    public void A_new_result_is_unresolved_and_takes_its_id_from_its_configuration()
    {
        var result = new BattleResult();
        Assert.Equal(BattleResult.Outcome.Unresolved, result.outcome);
        // The id is read through the configuration, so it is null until one is set and then
        // follows it.
        Assert.Null(result.id);
        Assert.Empty(result.heroes);
        Assert.Empty(result.consumablesUsed);

        result.config = new BattleConfig();
        Assert.Same(result.config.id, result.id);
    }

    /// <summary>
    /// The last two rows set two flags at once and fix the order of the checks: BattleCreation wins
    /// over Tutorial, and SubWorld wins over Trial. Reordering the checks would change what such
    /// battles report.
    /// </summary>
    [Theory]
    [InlineData(BattleType.BattleCreation, Difficulty.Hard, "createBattle_Hard")]
    [InlineData(BattleType.BattleCreation, Difficulty.Undefined, "createBattle_Undefined")]
    [InlineData(BattleType.Tutorial, Difficulty.Easy, "tutorial")]
    [InlineData(BattleType.SubWorld, Difficulty.Easy, "wilderness")]
    [InlineData(BattleType.RestingHazard, Difficulty.Easy, "ambush")]
    [InlineData(BattleType.Trial, Difficulty.Easy, "trial")]
    [InlineData(BattleType.Pvp, Difficulty.Easy, "")]
    [InlineData(BattleType.Ambush, Difficulty.Easy, "")]
    [InlineData(BattleType.None, Difficulty.Easy, "")]
    [InlineData(BattleType.Tutorial | BattleType.BattleCreation, Difficulty.Medium, "createBattle_Medium")]
    [InlineData(BattleType.SubWorld | BattleType.Trial, Difficulty.Easy, "wilderness")]
    public void The_analytics_type_follows_the_first_flag_set(BattleType type, Difficulty difficulty, string expected)
    {
        Assert.Equal(expected, new BattleConfig(type, battleDifficulty: difficulty).AnalyticsBattleType());
    }

    [Fact]
    public void A_quest_battle_names_its_quest_and_part()
    {
        // No active quest is needed when the quest passed in has all three pieces: name, quest id
        // and part id.
        var quest = NewQuest("Rescue", QuestGuid, PartGuid);

        Assert.Equal(
            "Rescue_11111111-2222-3333-4444-555555555555_66666666-7777-8888-9999-aaaaaaaaaaaa",
            new BattleConfig(BattleType.Quest).AnalyticsBattleType(quest));
    }

    [Fact]
    public void Missing_quest_texts_come_from_the_active_quest_and_then_read_error()
    {
        // The two quests complement each other: the active one has a name and id but no part, the
        // partial one has only a part. The expected text takes the first two pieces from the
        // active quest and the third from the partial one, so each piece falls back separately.
        Quest.Active = NewQuest("Active", QuestGuid, null);
        var partial = NewQuest(null, null, PartGuid);

        Assert.Equal(
            "Active_11111111-2222-3333-4444-555555555555_66666666-7777-8888-9999-aaaaaaaaaaaa",
            new BattleConfig(BattleType.Quest).AnalyticsBattleType(partial));
        // With no quest passed in, everything comes from the active one, and only its missing part
        // reads ERROR.
        Assert.Equal("Active_11111111-2222-3333-4444-555555555555_ERROR", new BattleConfig(BattleType.Quest).AnalyticsBattleType());

        // Clearing the active quest removes the last source, so all three pieces read ERROR.
        Quest.Active = null;
        Assert.Equal("ERROR_ERROR_ERROR", new BattleConfig(BattleType.Quest).AnalyticsBattleType());
    }

    [Fact]
    public void Raid_and_endless_battles_name_the_sub_world_screens_raid_and_floor()
    {
        var t = new TestLoop();
        t.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        var canvas = t.Scene.CreateGameObject("SubWorld").AddComponent<SubWorldCanvas>();
        canvas.CurrentFloor = 12;
        // Registered under its interface, since that is the type the configuration asks the
        // locator for.
        ServiceLocator.Register<ISubWorldCanvas>(canvas);

        // The screen is there but has no raid yet, which reads the same as having no screen at
        // all.
        Assert.Equal("raid_ERROR", new BattleConfig(BattleType.Raid).AnalyticsBattleType());
        canvas.RaidData = ContentJson.Deserialize<Raid>("""{ "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9" }""");

        Assert.Equal("raid_0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", new BattleConfig(BattleType.Raid).AnalyticsBattleType());
        Assert.Equal("endlessDungeon_12", new BattleConfig(BattleType.EndlessDungeon).AnalyticsBattleType());
    }

    [Fact]
    public void Without_the_sub_world_screen_raid_and_endless_battles_read_error()
    {
        var t = new TestLoop();
        t.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        // Capture begins after the set-up, so the two errors counted below belong to the two
        // calls, one failed lookup each.
        using var log = LogCapture.Start();

        Assert.Equal("raid_ERROR", new BattleConfig(BattleType.Raid).AnalyticsBattleType());
        Assert.Equal("endlessDungeon_ERROR", new BattleConfig(BattleType.EndlessDungeon).AnalyticsBattleType());
        Assert.Equal(2, log.Count(LogLevel.Error, "Service of type ISubWorldCanvas not found"));
    }

    /// <summary>
    /// A null argument leaves that piece out of the quest, which is how the fallback tests make
    /// incomplete ones; a null part gives no current part at all.
    /// </summary>
    private static Quest NewQuest(string? name, QuestID? id, QuestPartID? part) => new()
    {
        DebugName = name,
        QuestId = id,
        data = { currentPart = part == null ? null : new FakeQuestPart("part", part) },
    };

    /// <summary>
    /// Derives from Component so that it can be added to a scene object; only the raid and the
    /// floor matter to these tests.
    /// </summary>
    private sealed class SubWorldCanvas : Component, ISubWorldCanvas
    {
        public Raid? RaidData { get; set; }

        public int CurrentFloor { get; set; }

        public void SetWindowVisible(bool visible)
        {
        }
    }
}
