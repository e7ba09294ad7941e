/*
 * Checks how QuestManager picks the targets of generated quests, builds the quests from templates
 * and fills the placeholders in their texts. InitializeAsync calls Start, which writes extra
 * monsters and places into the content as JSON before the world starts. A test that needs other
 * content calls Start again, which first takes down the earlier world and the static library. The
 * target tests then walk the small road from S or E, while the text tests set up a localization
 * fixture of their own and read the finished strings.
 */
using System.Text.Json.Nodes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

/// <summary>
/// Generated quests on a small road of our own beside the starter map: S — A — B — C, with S also leading to a locked
/// place X and a barred place Y, and E reached only through X or its barred neighbour W.
/// </summary>
public sealed class SideQuestGenerationTests : IAsyncLifetime
{
    /// <summary>
    /// The ids differ only in the last digit of their first group; Id adds the same tail to each.
    /// </summary>
    private static readonly LocationID S = Id("5a000000"), A = Id("5a000001"), B = Id("5a000002"), C = Id("5a000003");
    private static readonly LocationID X = Id("5a000004"), Y = Id("5a000005"), E = Id("5a000006"), W = Id("5a000007");
    private const string Goblin = "ac6e8296-1c52-5d06-a1f8-843b324d45c5", Wolf = "855a0d56-6e12-5325-a6d5-b67c4034884d";
    private const string Skeleton = "69342841-3a19-5780-9677-cfb9fa089014", Spider = "ae9c6825-89db-5aa0-9bb7-e96bc98a25b9";
    /// <summary>
    /// These three belong to the monsters that Start adds, each barred from being a slay target by
    /// a different flag.
    /// </summary>
    private const string Boss = "5b000001-0000-4000-8000-000000000001", Summon = "5b000001-0000-4000-8000-000000000002";
    private const string Excluded = "5b000001-0000-4000-8000-000000000003";
    private const string MissingMiller = "a1ff5fc3-bec5-5a9e-847e-bddb31836a2b";
    private const string HealingDraught = "52e750b1-7204-588e-9ffb-3bb64b4df8ab";

    private readonly LogCapture _log = LogCapture.Start();
    private QuestManagerWorld _world = null!;

    private static LocationID Id(string prefix) => new(Guid.Parse(prefix + "-0000-4000-8000-000000000000"));

    public Task InitializeAsync() => Start(null);

    private async Task Start(string? extraMonsterAt, Action<FakeContentAssets>? more = null)
    {
        // The field is still null on the first call, from InitializeAsync. On later calls the old
        // world must go and the static library be cleared, or content from the earlier start could
        // remain.
        if (_world != null)
        {
            _world.Dispose();
            GameLibrary.ResetStaticState();
        }

        _world = await QuestManagerWorld.StartAsync(assets =>
        {
            // Each copy carries exactly one flag, so each reason for passing a monster over is
            // tested on its own.
            Monster(assets, Boss, "isBoss");
            Monster(assets, Summon, "isSpecialSummon");
            Monster(assets, Excluded, "excludeFromRandomPool");
            // S holds the Goblin, which makes Goblins local monsters and rules them out as targets
            // wherever else they live.
            Place(assets, S, "S", [A, X, Y], [Goblin], extra: new() { ["sideQuestsCount"] = 3 });
            // Without the extra Spider, A offers no valid slay target: its Goblin is local to S
            // and the other three are flagged. The search then has to go on to B.
            Place(assets, A, "A", [S, B], [Goblin, Boss, Summon, Excluded, .. extraMonsterAt == "A" ? [Spider] : Array.Empty<string>()]);
            Place(assets, B, "B", [A, C], [Goblin, .. extraMonsterAt == "B" ? [Skeleton] : Array.Empty<string>()]);
            Place(assets, C, "C", [B], [Wolf]);
            // X, and Y below, lie one leg from S and hold a Spider. If the lock or the bar were
            // ignored, that Spider would be found before anything at B or C.
            Place(assets, X, "X", [S, E], [Spider], extra: new() { ["lockedUntilQuestDone"] = MissingMiller });
            Place(assets, Y, "Y", [S], [Spider], extra: new() { ["cannotBeSideQuestTarget"] = true });
            Place(assets, W, "W", [E], [Spider], extra: new() { ["cannotBeSideQuestTarget"] = true });
            // E's two roads lead to the locked X and the barred W, so no quest from E has anywhere
            // to go.
            Place(assets, E, "E", [X, W], [Spider]);
            // Runs last, so a test can remove or overwrite anything put in before it.
            more?.Invoke(assets);
        });
        SideQuestFixtures.OpenTheMap(_world.Save);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        _log.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Copies the Grey Wolf's JSON under a new id and sets the given flag. The analytics id stays
    /// distinct because the flag names differ in length: 9006, 9015 and 9021.
    /// </summary>
    private static void Monster(FakeContentAssets assets, string id, string flag)
    {
        var node = JsonNode.Parse(assets.Text("Enemy/Grey Wolf"))!.AsObject();
        node["id"] = id;
        node["analyticsId"] = 9000 + flag.Length;
        node[flag] = true;
        // Without a drop table the copy adds no item drops of its own.
        node.Remove("dropTable");
        assets.Put("Enemy/Test " + flag, node.ToJsonString(), null, "Enemy");
    }

    /// <summary>
    /// Turns the monster ids into the enemy pool of a single Easy difficulty, every enemy at level
    /// 3. A dictionary passed as extra is itself changed, since the battle settings are added to
    /// it.
    /// </summary>
    private static void Place(FakeContentAssets assets, LocationID id, string name, LocationID[] road, string[] monsters, Dictionary<string, object>? extra = null)
    {
        extra ??= [];
        extra["battleSettings"] = new
        {
            type = "LocationBattleCreationSettings",
            battleData = new
            {
                difficultyDatas = new[]
                {
                    new { difficulty = "Easy", enemyPool = monsters.Select(m => new { enemy = new { monster = new { id = m, name = "m" }, level = 3 } }).ToArray() },
                },
            },
        };
        assets.Put("Location/Test " + name, LocationJson.Of(id, name, road: road, extra: extra), null, "Location");
    }

    /// <summary>
    /// The rows move the nearest valid monster outward: the Spider at A is one leg away, the
    /// Skeleton at B two, and the Wolf at C three.
    /// </summary>
    [Theory]
    [InlineData("A", Spider)]
    [InlineData("B", Skeleton)]
    [InlineData(null, Wolf)]
    public async Task A_slay_target_widens_leg_by_leg_past_local_monsters_bosses_summons_and_excluded_ones(string? extraAt, string expected)
    {
        await Start(extraAt);
        // The nearest leg with a valid monster holds just one, so every seed, negative ones
        // included, must give the same answer.
        for (var seed = -20; seed < 20; seed++)
            Assert.Equal(expected, QuestManager.ChooseSlayTargetMonster(S, seed)!.id.ToString());
    }

    [Fact]
    public void An_escort_goes_one_or_two_road_legs_to_open_places_and_none_goes_where_only_locked_or_barred_roads_lead()
    {
        // Forty seeds are enough to bring up both places. C is missing because it is three legs
        // away, and X and Y because they are locked or barred.
        var targets = Enumerable.Range(0, 40).Select(seed => QuestManager.ChooseEscortTargetLocation(S, seed)!.id).Distinct().ToHashSet();

        Assert.Equal(new HashSet<LocationID> { A, B }, targets);
        Assert.Null(QuestManager.ChooseEscortTargetLocation(E, 1));
        // Having no target must carry through to the whole generation, which gives no quest rather
        // than one without a destination.
        Assert.Null(_world.Result(() => QuestManager.GenerateQuest(E, QuestType.Escort, 1, null, null)));
    }

    [Fact]
    public void A_collect_target_is_listed_once_though_a_place_and_its_monster_both_drop_it()
    {
        // Leaves Whispering Forest as the only visible place, so the options come from what can be
        // found there.
        foreach (var location in GameLibrary.Instance!.GetLocations())
            _world.Save.SetLocationVisible(location.id, location.id == SideQuestFixtures.WhisperingForest, true);

        var options = QuestManager.CollectTargetOptions();

        Assert.Equal(options.Distinct().Count(), options.Count);
        // The draught is reachable both from the place and from a monster in it. A second entry
        // would also make it twice as likely to be drawn.
        Assert.Single(options, i => i.itemDataId.ToString() == HealingDraught);
        Assert.All(options, i => Assert.True(i.canBeCollectQuestTarget));
        Assert.Contains(QuestManager.ChooseCollectTargetItem(3), options);
    }

    [Theory]
    [InlineData(QuestType.Escort)]
    [InlineData(QuestType.Slay)]
    [InlineData(QuestType.Collect)]
    public void Each_kind_generates_a_quest_from_its_template_at_the_start_with_its_one_target(QuestType type)
    {
        var quest = _world.Result(() => QuestManager.GenerateQuest(S, type, 11, null, null))!;

        Assert.True(quest.data.isProcedural);
        Assert.Equal(type, quest.data.questType);
        Assert.Equal(S, quest.data.startingLocation);
        var details = quest.GetGeneratedDetails()!;
        // These three checks together show that exactly one target is set, the one that fits the
        // type.
        Assert.Equal(type == QuestType.Escort, details.locationID1 != null);
        Assert.Equal(type == QuestType.Slay, details.monsterId1 != null);
        Assert.Equal(type == QuestType.Collect, details.itemId1 != null);
        Assert.InRange(details.howMany, 3, 4);
        Assert.True(GameLibrary.Instance!.GetNpc(details.npcId1!)!.canGiveQuests);
        // Every placeholder contains a bracket, so a bracket left in the text would mean one was
        // not replaced.
        Assert.DoesNotContain("(", quest.Name, StringComparison.Ordinal);
        Assert.DoesNotContain("(", quest.Description, StringComparison.Ordinal);
    }

    [Fact]
    public void A_generated_escort_names_one_escortee_in_its_name_description_debug_name_and_lines_however_often_read()
    {
        var giver = GameLibrary.Instance!.GetNpcs().First(n => n.canGiveQuests);
        var description = new LocalizedString("QuestType_Escort_Description", LocalizationSheets.Quest_Generic);
        // Each text puts the escortee in square brackets, so the test can cut the name out of any
        // sentence. Five names are on offer, so drawing again on each read would soon show a
        // different one.
        using var language = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_" + giver.npcName.sheet, (giver.npcName.key!, "Maren"))
            .Table("EN_Quest_Generic", (description.key!, "See [(ESCORTEE)] to (LOCATION)."))
            .Table("EN_Quest_Escort", ("Quest_Escort_Name_1", "Company for [(ESCORTEE)]"), ("Quest_Escort_Intro_1", "(NPC): [(ESCORTEE)] must go."),
                ("Escort_Escortee_1", "a pilgrim"), ("Escort_Escortee_2", "a tinker"), ("Escort_Escortee_3", "a herbalist"),
                ("Escort_Escortee_4", "a courier"), ("Escort_Escortee_5", "a miller")));
        language.Initialize();
        var quest = _world.Result(() => QuestManager.GenerateQuest(S, QuestType.Escort, 11, null, giver))!;
        quest.DebugName = "Escort [(ESCORTEE)]";
        Quest.Active = quest;

        static string Escortee(string text) => text[(text.IndexOf('[') + 1)..text.IndexOf(']')];
        var intro = Assert.IsType<QuestPartChat>(quest.CurrentPart);
        string Line()
        {
            // The reset lets the part give its opening line again, so every call reads the text
            // afresh.
            intro.Reset();
            return intro.GetChat()!.chat!.Text();
        }

        var named = Escortee(quest.Name);
        // Eight rounds of four texts give 32 reads, all of which must agree with the first name
        // read.
        var reads = Enumerable.Range(0, 8).SelectMany(_ => new[]
        {
            Escortee(quest.Name), Escortee(quest.Description), Escortee(quest.DebugName!),
            Escortee(Line()),
        }).ToList();

        // Rules out the case where all reads agree only because the placeholder was left in place
        // or came out empty.
        Assert.Contains(named, new[] { "a pilgrim", "a tinker", "a herbalist", "a courier", "a miller" });
        Assert.All(reads, read => Assert.Equal(named, read));
    }

    [Theory]
    [InlineData(QuestType.Travel)]
    [InlineData(QuestType.Null)]
    public void A_kind_that_is_never_generated_gives_none(QuestType type) =>
        Assert.Null(_world.Result(() => QuestManager.GenerateQuest(S, type, 1, null, null)));

    [Fact]
    public async Task A_template_that_does_not_load_and_no_quest_giver_give_none_with_an_error()
    {
        // The callback runs after the standard content is in place, so the template is really gone
        // when the world starts.
        await Start(null, assets => assets.Remove("Procedural_Slay"));
        Assert.Null(_world.Result(() => QuestManager.GenerateQuest(S, QuestType.Slay, 1, null, null)));
        Assert.True(_log.Contains(LogLevel.Error, "The quest template Procedural_Slay does not load"));

        // This start has the template again, so the missing giver is the only reason left for the
        // failure. No giver is passed in, which makes the generator look for one.
        await Start(null, assets =>
        {
            foreach (var key in assets.KeysWithLabel("Npc"))
            {
                var npc = JsonNode.Parse(assets.Text(key))!.AsObject();
                npc["canGiveQuests"] = false;
                assets.Put(key, npc.ToJsonString(), null, "Npc");
            }
        });
        Assert.Null(_world.Result(() => QuestManager.GenerateQuest(S, QuestType.Slay, 1, null, null)));
        Assert.True(_log.Contains(LogLevel.Error, "No NPC can give quests, so no quest is generated."));
    }

    [Fact]
    public void The_sixteen_placeholders_come_in_the_tables_order_each_with_its_full_width_twin()
    {
        // Only a place is given, yet the table must still hold all sixteen entries, including
        // those for the monster and the item.
        var details = Quest.GeneratedDetails.CreateRandom(SideQuestFixtures.Place(A), null, null, 5, null)!;

        string[] names = ["AMOUNT", "NPC", "LOCATION", "ESCORTEE", "MONSTER", "MONSTER_PLURAL", "ITEM", "ITEM_PLURAL"];
        Assert.Equal(names.SelectMany(n => new[] { $"({n})", $"\uFF08{n}\uFF09" }), details.textReplacements!.Select(r => r.template));
        // The entries come in pairs, plain brackets first and full-width ones second. Sharing one
        // replacement object means the two spellings cannot show different values.
        for (var i = 0; i < 16; i += 2) Assert.Same(details.textReplacements![i].replacement, details.textReplacements[i + 1].replacement);
    }

    [Fact]
    public void A_text_shows_the_count_the_items_plural_and_the_giver_in_both_spellings_and_a_slays_item_and_place_are_empty()
    {
        var library = GameLibrary.Instance!;
        var item = library.GetItemById(HealingDraught)!;
        var giver = library.GetNpcs().First(n => n.canGiveQuests);
        var monster = library.GetMonsterById(new CharacterID(Guid.Parse(Wolf)))!.MonsterData;
        // The plural is looked up under the singular's key with _Plural added, so both forms need
        // an entry.
        using var language = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_" + item.name.sheet, (item.name.key!, "Healing Draught"), (item.name.key + "_Plural", "Healing Draughts"))
            .Table("EN_" + giver.npcName.sheet, (giver.npcName.key!, "Maren"))
            .Table("EN_" + monster.name.sheet, (monster.name.key!, "Grey Wolf"), (monster.name.key + "_Plural", "Grey Wolves")));
        language.Initialize();
        var collect = Quest.GeneratedDetails.CreateRandom(null, null, item, 5, giver)!;
        var line = new Questhold.Quests.Dialogue.Chat
        {
            mainContent = LocalizedString.StaticString("(AMOUNT) (ITEM_PLURAL) for (NPC); \uFF08AMOUNT\uFF09\uFF08NPC\uFF09"),
            textReplacements = collect.textReplacements,
        };

        var count = collect.howMany.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // For a count of 3 the line reads "3 Healing Draughts for Maren; 3Maren". The part after
        // the semicolon comes from the full-width spellings, which have no space between them.
        Assert.Equal($"{count} Healing Draughts for Maren; {count}Maren", line.Text());

        var slay = new Questhold.Quests.Dialogue.Chat
        {
            mainContent = LocalizedString.StaticString("[(ITEM)][(LOCATION)][(MONSTER_PLURAL)]"),
            textReplacements = Quest.GeneratedDetails.CreateRandom(null, monster, null, 5, giver)!.textReplacements,
        };
        // The square brackets make the empty item and place visible. A quest without these targets
        // must show nothing there, neither the raw placeholder nor an error.
        Assert.Equal("[][][Grey Wolves]", slay.Text());
    }
}
