/*
 * Loads the starter content into the static GameLibrary and checks what the registry then holds,
 * in what order, and how a load fails. FakeContentAssets serves the files: a test puts a faulty
 * file under a key, removes one or holds a read, then looks at the registry, LoadFailure or the
 * log. A finished load is not repeated, so a test that loads other content afterwards calls Fresh
 * first. LoadFailure.Step counts the load's steps from 1 in the order of GameLibrarySteps.All, so
 * moving a step changes the numbers written here.
 */
using Questhold.Backend.TitleData;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Performance;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public class GameLibraryLoadingTests
{
    /// <summary>
    /// The registry, its asset source and its progress bar are static, so a test must not begin
    /// with what the one before it left behind.
    /// </summary>
    public GameLibraryLoadingTests() => GameLibraryTestSupport.Fresh();

    // A new hero is never sent out bare-handed: the tutorial's party and every hero made later wear this.
    [Fact]
    public void Every_class_gives_its_new_heroes_a_first_weapon_for_its_kind_of_damage()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Assert.All(library.GetHeroClasses().Values, c =>
        {
            var id = c.startingEquipment.MainHand;
            // This check comes first so that a class without a weapon is named in the failure,
            // instead of the lookup failing on a null id.
            Assert.True(id != null, $"{c.heroClass} starts with no weapon");
            var weapon = Assert.IsType<Questhold.Items.Equipment.EquipmentData>(library.GetItemById(id!));
            Assert.Equal(Questhold.Items.Equipment.EquipmentType.MainHand, weapon.EquipmentType);
            Assert.Equal(1, weapon.tier);
            // A class whose damage is neither purely spell nor purely physical needs a weapon that
            // has both among its primary stats.
            var wanted = c.damageType switch
            {
                Questhold.Characters.CharacterDamageType.Spell => [CharacterAttribute.Spell],
                Questhold.Characters.CharacterDamageType.Physical => [CharacterAttribute.Physical],
                _ => new[] { CharacterAttribute.Physical, CharacterAttribute.Spell },
            };
            Assert.True(wanted.All(weapon.PrimaryStats.Contains), $"{c.heroClass} ({c.damageType}) starts with {weapon.ItemDataId} ({string.Join(", ", weapon.PrimaryStats)})");
        });
    }

    [Fact]
    public void The_starter_content_loads_in_full()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        Assert.True(GameLibrary.IsReady);
        Assert.Null(GameLibrary.LoadFailure);
        // One value of HeroClass has no class data, hence one fewer than the enumeration holds.
        Assert.Equal(Enum.GetValues<HeroClass>().Length - 1, library.GetHeroClasses().Count);
        // The counts from here on are those of the starter content: adding or removing such a file
        // means changing its number here.
        Assert.Equal(6, library.GetHeroRaces().Count);
        Assert.Equal(12, library.GetHeroProfessions().Count);
        Assert.Equal(23, library.EnemyCharacters.Count);
        Assert.Single(library.MapChaseMonsters);
        Assert.Equal(5, library.BossCharacters.Count);
        Assert.Equal(4, library.MainQuests.Count);
        Assert.Equal(16, library.SideQuests.Count);
        // The class quests are among the 16 side quests counted above, not in addition to them.
        Assert.Equal(10, library.SideQuests.Count(q => q.data.classQuest));
        Assert.Equal(5, library.ClassQuestSetups.Count);
        Assert.NotNull(library.RaidQuest);
        Assert.NotEmpty(library.Items);
        Assert.Equal(7, library.Currencies.Count);
        Assert.NotNull(library.HeroDefaultStats);
        Assert.NotNull(library.GameConfig);
        Assert.NotNull(library.GetAdventurersCommissionData());
        Assert.Equal(3, library.OnDemandConsumables!.Consumables.Count);
        Assert.NotEmpty(library.GetLocations());
    }

    // Play keeps nothing of the reading on the heap: the options, with every contract they made, go once the load is
    // done, and a file read afterwards is read by the same rules through options made again.
    [Fact]
    public void Letting_go_of_the_reading_after_a_load_makes_new_options_and_a_later_read_keeps_the_rules()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var before = ContentJson.Options;
        // After this call the old options are dropped, and the next use of ContentJson.Options has
        // to make new ones.
        ContentJson.ReleaseReadingCaches();

        var after = ContentJson.Options;
        Assert.NotSame(before, after);
        var read = ContentJson.Deserialize<Questhold.World.Locations.LocationData>("""{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "level": 3 }""");
        Assert.Equal(3, read.level);
        // The misspelt field shows that the new options still refuse unknown fields, as the ones
        // used during the load did.
        var unknown = Assert.ThrowsAny<System.Text.Json.JsonException>(() => ContentJson.Deserialize<Questhold.World.Locations.LocationData>("""{ "levle": 3 }"""));
        Assert.Contains("levle", unknown.Message);
    }

    [Fact]
    public void The_built_in_heroes_get_fresh_ids_and_their_fixed_parts()
    {
        var first = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // The order matters: the dummy hero, then the starting heroes, then the PvP characters,
        // matching the rows expected below.
        var heroes = new List<HeroAdapter> { first.DummyHeroData! };
        heroes.AddRange(first.DefaultStartingHeroes);
        heroes.AddRange(first.PvpCharacters.Cast<HeroAdapter>());

        // One row for each hero, with its class id first and its profession id second.
        string[][] expected =
        [
            ["3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec", "3434d33d-126b-4d8c-ba44-f513b30f2cc8"],
            ["a44a238b-eca4-4beb-8097-03c3cfe6de18", "b7298c61-4b2b-44b9-b2bc-5af2ecf2e3f9"],
            ["3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec", "ab133b4d-847f-4b6f-acf6-d3eb6736597b"],
            ["800e7767-e97a-49cb-899b-f4fdf31c4057", "ab133b4d-847f-4b6f-acf6-d3eb6736597b"],
            ["4929e56b-a819-400a-bc83-f94d01fa88c5", "e907442f-4d17-429b-a719-de063f468a9f"],
            ["2363f3b0-14cc-4736-a44a-2bcef915c4d1", "ef2273b6-8c5b-4a46-bc9f-2b6c3dc830bc"],
            ["800e7767-e97a-49cb-899b-f4fdf31c4057", "01f00cba-b703-46c9-800a-6dcc1b4e62ce"],
        ];
        Assert.Equal(expected, heroes.Select(h => new[] { h.ClassId.ToString(), h.ProfessionData.id.ToString() }).ToArray());
        Assert.All(heroes, h => Assert.Equal("d19a381e-f99d-4248-9ca4-c767846a5db9", h.RaceData.id.ToString()));
        Assert.All(heroes, h => Assert.NotNull(h.NaturalHeroStats));
        // Seven heroes with seven different ids: none shares an id, even where two have the same
        // class or profession.
        Assert.Equal(7, heroes.Select(h => h.CharacterId).Distinct().Count());

        // A finished load would simply be returned again, so the state is reset to have the heroes
        // built a second time.
        GameLibrary.ResetStaticState();
        var second = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // An id written in code or content would come back here; a fresh one is not among the
        // first seven.
        Assert.DoesNotContain(second.DummyHeroData!.CharacterId, heroes.Select(h => h.CharacterId));
    }

    [Fact]
    public void The_loading_bar_climbs_to_its_end_at_the_29th_report_and_rests_there()
    {
        var values = new List<float>();
        // The bar is set before the load starts, since the first report comes from its first step.
        GameLibrary.ProgressBar = new ImmediateProgress(values.Add);

        GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        // Report n shows 0.1 + 0.8 × n / 29, with the fraction stopped at 1. The first gives about
        // 0.128, the 29th 0.9, and reports 30 to 35 stay at 0.9.
        var expected = Enumerable.Range(1, 35).Select(n => 0.1f + 0.8f * Math.Clamp(n / 29f, 0f, 1f)).ToList();
        Assert.Equal(35, values.Count);
        Assert.Equal(0.1f + 0.8f / 29, values[0], 6);
        // Skipping 28 values begins at the 29th report, the first to reach the end of the bar.
        Assert.All(values.Skip(28), v => Assert.Equal(0.9f, v, 6));
        Assert.All(expected.Zip(values), pair => Assert.Equal(pair.First, pair.Second, 0.000001f));
    }

    [Fact]
    public void Each_step_is_timed_in_order_in_the_GameLibrary_group()
    {
        var loop = new TestLoop();
        // Sections are timed through a PerformanceMonitor component, so one has to be running
        // before the load.
        loop.Scene.CreateGameObject("monitor").AddComponent<PerformanceMonitor>();
        // The monitor needs some frames to start. The limit of 100 turns a monitor that does not
        // start into a failed assertion instead of an endless loop.
        for (var i = 0; i < 100 && !PerformanceMonitor.IsInitialized; i++) loop.Step();
        Assert.True(PerformanceMonitor.IsInitialized);
        using var log = LogCapture.Start();

        GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        // A timing line ends in " | " and the section's name; the 3 skips that separator.
        var sections = log.Lines.Where(l => l.Message.StartsWith("GameLibrary: ", StringComparison.Ordinal))
            .Select(l => l.Message[(l.Message.IndexOf(" | ", StringComparison.Ordinal) + 3)..]).ToList();
        // The timer adds a line of its own before the first step and another after the last one.
        Assert.Equal(GameLibrarySteps.All.Select(s => s.Section).Prepend("Created").Append("Disposed"), sections);
        Assert.Equal(36, GameLibrarySteps.All.Count);
        // The numbers run from 1 to 36 without a gap, in list order.
        Assert.Equal(Enumerable.Range(1, 36), GameLibrarySteps.All.Select(s => s.Number));
    }

    [Fact]
    public void A_quest_graph_that_cannot_be_built_is_skipped_alone()
    {
        // The graph has a start node and nothing after it, so it parses but cannot be built. Its
        // Quest label puts it among the quest files the load reads.
        var assets = FakeContentAssets.Starter().Put("Quest/Broken", """
            { "name": "Broken", "nodes": [
              { "type": "QuestStartNode", "nodeId": "5d1f3c1e-0000-4000-8000-0000000000ff",
                "questData": { "questId": "5d1f3c1e-0000-4000-8000-000000000001", "mainQuest": true, "name": "Broken" } } ] }
            """, null, "Quest");
        using var log = LogCapture.Start();

        var library = GameLibraryTestSupport.Load(assets);

        Assert.True(GameLibrary.IsReady);
        // The broken quest calls itself a main quest, so a count of 5 would mean that it got in.
        Assert.Equal(4, library.MainQuests.Count);
        Assert.Equal(16, library.SideQuests.Count);
        Assert.Null(library.GetQuest(new QuestID(Guid.Parse("5d1f3c1e-0000-4000-8000-000000000001"))));
        // Two lines are expected: one saying that the quest could not be built, and one naming it.
        Assert.True(log.Contains(LogLevel.Exception, "could not be built"), log.ToString());
        Assert.True(log.Contains(LogLevel.Exception, "Error constructing quest Broken: Broken"), log.ToString());
    }

    [Fact]
    public void A_duplicate_key_stops_the_load_at_its_step_and_leaves_the_registry_not_ready()
    {
        var assets = FakeContentAssets.Starter();
        // The same class under another asset key: both files are read, and the second clashes with
        // the first when the classes are entered in the registry.
        assets.Put("HeroClass/Copy", assets.Text("HeroClass/Warrior"), "content/data/heroes/classes/copy.json", "HeroClass");
        using var log = LogCapture.Start();

        var library = GameLibraryTestSupport.Load(assets);

        Assert.False(GameLibrary.IsReady);
        Assert.Equal(8, GameLibrary.LoadFailure!.Step);
        Assert.Equal("HeroClasses", GameLibrary.LoadFailure.Section);
        // The failure names the copy, the later of the two files, which is the one a content
        // author has to look at.
        Assert.Contains("content/data/heroes/classes/copy.json", GameLibrary.LoadFailure.Message);
        // What the steps before the eighth loaded stays in the registry; what later steps would
        // fill is still empty or null.
        Assert.NotEmpty(library.Items);
        Assert.NotEmpty(library.Currencies);
        Assert.Empty(library.GetHeroRaces());
        Assert.Null(library.GameConfig);
        Assert.Null(library.DummyHeroData);
        Assert.True(log.Contains(LogLevel.Exception, "[GameLibrary] Loading stopped at step 8 \"HeroClasses\""), log.ToString());

        // The next attempt starts over on a fresh registry.
        assets.Remove("HeroClass/Copy");
        // Fresh is not called here: after a failed load, unlike a finished one, another attempt
        // loads again.
        var retried = GameLibraryTestSupport.Load(assets);
        Assert.True(GameLibrary.IsReady);
        Assert.NotSame(library, retried);
        Assert.NotNull(retried.GameConfig);
    }

    [Fact]
    public void Files_read_side_by_side_keep_the_asset_order_and_a_load_stops_at_the_first_faulty_file_in_step_order()
    {
        var assets = FakeContentAssets.Starter();
        var library = GameLibraryTestSupport.Load(assets);
        var itemKeys = assets.KeysWithLabel("AllItems");
        // Comparing sources in sequence shows that items stand in the order the asset system lists
        // them, whichever read ended first.
        Assert.Equal(itemKeys.Select(assets.SourceOf), library.Items.Select(i => library.SourceOf(i)));
        Assert.Equal(assets.KeysWithLabel("Location").Select(assets.SourceOf), library.GetLocations().Select(l => library.SourceOf(l)));

        // Faults in a late step and in two files of the first: the first step's earlier file is the one reported.
        var broken = FakeContentAssets.Starter()
            .Put("GameConfig", "{ \"unknownSetting\": 1 }", "content/data/config/GameConfig.json")
            .Put(itemKeys[40], "{ \"type\": \"MaterialData\", \"tier\": \"high\" }", "content/test/later.json", "AllItems")
            .Put(itemKeys[3], "{ \"type\": \"MaterialData\", \"tier\": \"low\" }", "content/test/earlier.json", "AllItems");
        // The first load finished, so without this the broken content would not be read.
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(broken);
        // GameConfig belongs to step 25, so its fault must lose to the item files of step 1, and
        // index 3 must win over index 40.
        Assert.Equal(1, GameLibrary.LoadFailure!.Step);
        Assert.StartsWith("content/test/earlier.json: error: ", GameLibrary.LoadFailure.Message);
    }

    [Fact]
    public void A_raid_quest_that_cannot_be_built_fails_the_load()
    {
        // The same kind of unfinished graph as a skipped quest, but under the RaidQuest key. A
        // broken ordinary quest is left out alone, while this one ends the load.
        var assets = FakeContentAssets.Starter().Put("RaidQuest", """
            { "name": "RaidQuest", "nodes": [
              { "type": "QuestStartNode", "nodeId": "5d1f3c1e-0000-4000-8000-0000000000ff",
                "questData": { "questId": "5d1f3c1e-0000-4000-8000-000000000002", "name": "The Goblin Warren" } } ] }
            """);

        GameLibraryTestSupport.Load(assets);

        Assert.False(GameLibrary.IsReady);
        Assert.Equal(17, GameLibrary.LoadFailure!.Step);
    }

    [Fact]
    public void A_file_that_does_not_parse_names_itself_in_the_failure()
    {
        // The source path given here is what the failure has to start with; the asset key alone
        // would not tell an author which file to open.
        var assets = FakeContentAssets.Starter().Put("GameConfig", """{ "unknownSetting": 1 }""", "content/data/config/GameConfig.json");

        GameLibraryTestSupport.Load(assets);

        Assert.Equal(25, GameLibrary.LoadFailure!.Step);
        Assert.StartsWith("content/data/config/GameConfig.json: error: ", GameLibrary.LoadFailure.Message);
        Assert.Contains("unknownSetting", GameLibrary.LoadFailure.Message);
    }

    [Fact]
    public void A_container_is_read_from_its_member_files_with_each_file_named_in_a_failure_and_one_file_under_its_key_wins()
    {
        var members = FakeContentAssets.Starter();
        var library = GameLibraryTestSupport.Load(members);
        var authored = library.Items.Count;
        // Guards the comparison below, which would also hold if no item had been read.
        Assert.True(authored > 100);
        // One item for each labelled file: none was dropped and none read twice.
        Assert.Equal(authored, members.KeysWithLabel("AllItems").Count);

        var broken = FakeContentAssets.Starter().Put("data/items/materials/iron-scrap", """{ "type": "MaterialData", "tier": "high" }""",
            "content/data/items/materials/iron-scrap.json", "AllItems");
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(broken);
        Assert.Equal(1, GameLibrary.LoadFailure!.Step);
        // The fault is reported against the member file, not against the AllItems container it
        // belongs to.
        Assert.StartsWith("content/data/items/materials/iron-scrap.json: error: ", GameLibrary.LoadFailure.Message);

        // A file under the key AllItems itself takes the place of the labelled members, which are
        // still there, so the registry ends up with this one item.
        var one = FakeContentAssets.Starter().Put("AllItems", """{ "assets": [ { "type": "EmptyItemData", "itemDataId": "99043410-e32b-5fc4-94bc-e33bc3687100", "playfabName": "Nothing" } ] }""");
        GameLibraryTestSupport.Fresh();
        Assert.Single(GameLibraryTestSupport.Load(one).Items);

        var none = FakeContentAssets.Starter();
        // With the members gone and no file under the key either, the container has no source at
        // all, which is an error and not an empty list.
        foreach (var key in none.KeysWithLabel("AllAbilities")) none.Remove(key);
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(none);
        Assert.Equal(5, GameLibrary.LoadFailure!.Step);
        Assert.Contains("No content file has the key \"AllAbilities\" or carries it as a label", GameLibrary.LoadFailure.Message);
    }

    [Fact]
    public void Balancing_values_published_before_the_load_scale_the_curve_once()
    {
        // Published before the load, so the multiplier is waiting when the curve is read.
        BalancingValues.Initialize(new Dictionary<string, string> { ["BalancingValues"] = """{ "charXpLevelRequirementMp": 2 }""" });
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var authored = AuthoredThreshold(2);

        Assert.Equal(authored * 2, library.HeroExpRequirements!.GetExpRequiredForLevel(2));
        BalancingValues.Initialize(new Dictionary<string, string> { ["BalancingValues"] = """{ "charXpLevelRequirementMp": 3 }""" });
        // The second update must leave the curve alone: the threshold stays at twice the authored
        // value, neither three nor six times it.
        Assert.Equal(authored * 2, library.HeroExpRequirements.GetExpRequiredForLevel(2));
    }

    [Fact]
    public void Only_the_first_balancing_update_after_the_load_scales_the_curve()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var authored = AuthoredThreshold(2);
        // With no multiplier published the curve is as authored. BalancingValues is static, so
        // this also shows that no other test's value is left over.
        Assert.Equal(authored, library.HeroExpRequirements!.GetExpRequiredForLevel(2));

        BalancingValues.Initialize(new Dictionary<string, string> { ["BalancingValues"] = """{ "charXpLevelRequirementMp": 1.5 }""" });
        BalancingValues.Initialize(new Dictionary<string, string> { ["BalancingValues"] = """{ "charXpLevelRequirementMp": 4 }""" });

        // The 1.5 counts and the later 4 does not. The product is rounded half to even: an
        // authored 75 would give 112.5 and so 112.
        Assert.Equal(RuleRounding.HalfEven(authored * 1.5f), library.HeroExpRequirements.GetExpRequiredForLevel(2));
    }

    /// <summary>
    /// Reads the curve's text directly, past the registry, so the multiplier under test cannot have
    /// touched the value it is compared with.
    /// </summary>
    private static int AuthoredThreshold(int level) =>
        ContentJson.Deserialize<ExpRequirementCurveBase>(FakeContentAssets.Starter().Text("HeroExpCurve")).GetExpRequiredForLevel(level);

    // A branch on another quest's completion looks among the quest files the load has just read, not a second read of
    // all of them, and names the quest a quest built later (reading the files afresh) names.
    [Fact]
    public async Task The_loads_quests_look_among_the_definitions_it_read_and_name_what_a_later_build_does()
    {
        var assets = FakeContentAssets.Starter();
        var library = GameLibraryTestSupport.Load(assets);

        // A quest's branches, starting place and unlocking quests come from the files the load's steps read: each
        // quest and place file is read once, however many quests name it.
        foreach (var key in assets.KeysWithLabel("Quest").Concat(assets.KeysWithLabel("Location")))
            Assert.True(assets.Loaded.Count(k => k == key) == 1, $"{key} read {assets.Loaded.Count(k => k == key)} times");
        // The two lists together hold the quests the load built, to be matched by id below.
        var built = library.MainQuests.Concat(library.SideQuests).ToList();
        // This and the next two checks make sure that the content has a branch, an unlocking quest
        // and a starting place; otherwise the comparisons below would match empty against empty.
        Assert.Contains(built, q => BranchQuestsOf(q).Any(id => id != null));
        Assert.Contains(built, q => q.data.prerequisites?.unlockingQuests.Count > 0);
        Assert.Contains(built, q => q.data.startingLocation != null);
        // This reads the quest files again, so it has to come after the check that the load read
        // each file once.
        foreach (var graph in await GameLibrary.LoadAllWithLabel<Questhold.Quests.Graph.QuestGraph>("Quest"))
        {
            // Built without anything handed over from a load, so what the quest needs is read from
            // the files anew.
            var afresh = await graph.ConstructQuest(null, null, null);
            // Single fails both when the load left the quest out and when it listed it twice.
            var inLoad = Assert.Single(built, q => Equals(q.data.questId, afresh.data.questId));
            Assert.Equal(BranchQuestsOf(afresh), BranchQuestsOf(inLoad));
            Assert.Equal(afresh.data.startingLocation, inLoad.data.startingLocation);
            Assert.Equal(afresh.data.prerequisites?.unlockingQuests, inLoad.data.prerequisites?.unlockingQuests);
        }
    }

    // Two launches of one save must list the quests alike, whichever of the construction's reads finishes first.
    [Fact]
    public async Task The_quest_lists_keep_the_load_order_when_the_constructions_reads_finish_in_another_order()
    {
        // The plain load uses the same altered content but holds nothing, so the two runs differ
        // just in which reads finish first.
        var plain = Listed(GameLibraryTestSupport.Load(WithHeldStarts(FakeContentAssets.Starter(), out _)));
        // A list with a single quest would look right in any order.
        Assert.True(plain.Main.Count > 1 && plain.Side.Count > 1, "the content needs two main and two side quests");

        GameLibraryTestSupport.Fresh();
        var assets = WithHeldStarts(FakeContentAssets.Starter(), out var heldKeys);
        // The holds are placed before the load begins, since a read already under way could not be
        // held.
        var holds = heldKeys.Select(assets.Hold).ToList();
        GameLibrary.Assets = assets;
        // Started directly, because the test has to act while the load is still waiting.
        var load = GameLibrary.StaticInitialize();
        Assert.False(load.IsCompleted, "the held starting places should keep the first quests waiting");
        // Every other quest is built by now; the first of each list finishes last.
        foreach (var hold in holds) hold.SetResult();
        await load;

        var held = Listed(GameLibrary.Instance!);
        Assert.Equal(plain.Main, held.Main);
        Assert.Equal(plain.Side, held.Side);
        // The order is the load's: the quest files as the asset system lists them.
        var graphs = await GameLibrary.LoadAllWithLabel<Questhold.Quests.Graph.QuestGraph>("Quest");
        // Sorting by position in the file list must change nothing, so the list was in that order
        // already.
        Assert.Equal(plain.Main, plain.Main.OrderBy(id => graphs.FindIndex(g => Equals(g.Id, id))));
        Assert.Equal(plain.Side, plain.Side.OrderBy(id => graphs.FindIndex(g => Equals(g.Id, id))));
    }

    private static (List<Questhold.Foundations.Ids.QuestID?> Main, List<Questhold.Foundations.Ids.QuestID?> Side) Listed(GameLibrary library) =>
        (library.MainQuests.Select(q => q.data.questId).ToList(), library.SideQuests.Select(q => q.data.questId).ToList());

    // The first main and the first side quest with a starting place start at places of their own, read only when the quest is
    // built, so a test can hold those reads.
    private static FakeContentAssets WithHeldStarts(FakeContentAssets assets, out List<string> heldKeys)
    {
        heldKeys = [];
        // The group in brackets captures the key of the starting place.
        var start = new System.Text.RegularExpressions.Regex("\"startingLocation\": \"([^\"]+)\"");
        // One round picks the first main quest with a starting place, the other the first such
        // side quest. First throws if the content has none.
        foreach (var main in new[] { true, false })
        {
            var key = assets.KeysWithLabel("Quest").First(k => start.IsMatch(assets.Text(k))
                && assets.Text(k).Contains("\"mainQuest\": true", StringComparison.Ordinal) == main);
            var text = assets.Text(key);
            var place = start.Match(text).Groups[1].Value;
            var own = "Test/Start of " + key;
            // The copy carries no label, so the step that reads the labelled places does not load
            // it ahead and the read happens while the quest is built.
            assets.Put(own, assets.Text(place), assets.SourceOf(place));
            // The quest goes back under its own key and label with just the first match replaced,
            // so it is still read as a quest file.
            assets.Put(key, start.Replace(text, $"\"startingLocation\": \"{own}\"", 1), assets.SourceOf(key), "Quest");
            heldKeys.Add(own);
        }

        return assets;
    }

    /// <summary>
    /// Collects the quest ids asked for by the branch parts anywhere in the quest's part tree, in
    /// the order of the walk. A quest without a tree gives an empty list, a branch without its data
    /// is passed over, and an id that is not set is kept as null.
    /// </summary>
    private static List<Questhold.Foundations.Ids.QuestID?> BranchQuestsOf(Questhold.Quests.Quest quest)
    {
        var asked = new List<Questhold.Foundations.Ids.QuestID?>();
        quest.data.fullPartTree?.ApplyRecursively(part =>
        {
            if (part is Questhold.Quests.Parts.QuestBranchIsCompleted { SpecificData: { } branch }) asked.Add(branch.questId);
        });
        return asked;
    }

    [Fact]
    public async Task Concurrent_initialisations_share_one_load_and_a_finished_one_returns_at_once()
    {
        var assets = FakeContentAssets.Starter();
        // Holding GameConfig stops the load late, at step 25, when much of the registry is already
        // filled.
        var hold = assets.Hold("GameConfig");
        GameLibrary.Assets = assets;

        var first = GameLibrary.StaticInitialize();
        var second = GameLibrary.StaticInitialize();
        // The registry can be reached before it is ready, so callers have to go by IsReady and not
        // by Instance being set.
        var loading = GameLibrary.Instance;
        Assert.False(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.False(GameLibrary.IsReady);
        // Filled by an earlier step, which shows that the load is really under way and waiting at
        // the held file.
        Assert.NotNull(loading!.HeroDefaultStats);

        hold.SetResult();
        await Task.WhenAll(first, second);

        Assert.True(GameLibrary.IsReady);
        Assert.Same(loading, GameLibrary.Instance);
        // A second load of its own would have read this file twice.
        Assert.Equal(1, assets.Loaded.Count(k => k == "GameConfig"));
        var loadedBefore = assets.Loaded.Count;
        Assert.True(GameLibrary.StaticInitialize().IsCompleted);
        // The count of reads has not moved, so the third call returned without touching the files.
        Assert.Equal(loadedBefore, assets.Loaded.Count);
    }

    [Fact]
    public async Task The_registry_can_be_read_through_the_asset_catalog()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        // The real catalog is opened over the content folder here, in place of the fake used by
        // the other tests.
        var catalog = await Questhold.Engine.Assets.AssetCatalog.OpenAsync(root);
        var text = await new CatalogContentAssets(catalog).LoadAsync("HeroExpCurve");

        Assert.Equal("content/data/heroes/HeroExpCurve.json", text.Source);
        // The fake must serve the same text as the catalog, or the other tests would say little
        // about the real content.
        Assert.Equal(FakeContentAssets.Starter().Text("HeroExpCurve"), text.Text);
        // Asking for an unknown label directly gives an empty list; it is the load that treats a
        // container without files as a failure.
        Assert.Empty(await new CatalogContentAssets(catalog).LoadAllWithLabelAsync("NoSuchLabel"));
    }
}
