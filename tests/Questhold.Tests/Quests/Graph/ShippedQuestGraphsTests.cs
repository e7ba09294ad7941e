/*
 * Checks the quests shipped with the game as content, not just as code. The constructor loads the
 * starter library, whose quests are already built into part trees; tests on registration, flags
 * and saving read those. Tests on nodes, texts and soundness use ShippedGraphs instead, which
 * reads the JSON files again. Many expected names, ids and counts are copied from the content, so
 * an edit to the data may need a matching edit here.
 */
using System.Xml.Linq;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Saves.Format;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;
using Xunit.Abstractions;

namespace Questhold.Tests.Quests.Graph;

public sealed class ShippedQuestGraphsTests : IDisposable
{
    private readonly GameLibrary _library;

    private readonly ITestOutputHelper _output;

    /// <summary>
    /// Runs before each test, so each has a library of its own. The log capture must open before
    /// Load to see its errors and closes when the constructor ends, which is why the messages are
    /// copied into a list.
    /// </summary>
    public ShippedQuestGraphsTests(ITestOutputHelper output)
    {
        _output = output;
        GameLibraryTestSupport.Fresh();
        using var log = LogCapture.Start();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        LoadErrors = [.. log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)];
    }

    private List<string> LoadErrors { get; }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// The raid quest is added without a null check; the registry test is the one that asserts it
    /// exists.
    /// </summary>
    private IEnumerable<Quest> All => [.. _library.MainQuests, .. _library.SideQuests, _library.RaidQuest!];

    /// <summary>
    /// Flattens a part tree into a list in the order ApplyRecursively visits it. The flag order and
    /// save tests depend on that order being stable.
    /// </summary>
    private static IEnumerable<IQuestPart> Parts(IQuestPart root)
    {
        var list = new List<IQuestPart>();
        root.ApplyRecursively(list.Add);
        return list;
    }

    /// <summary>
    /// Reads just the top folder, not its subfolders, in sorted order. Each call deserializes anew,
    /// so a test gets nodes that nobody else holds.
    /// </summary>
    private static List<QuestGraph> ShippedGraphs() =>
        [.. Directory.EnumerateFiles(Path.Combine(ContentPaths.RequireRoot(), "data", "quests"), "*.json").Order().Select(f => ContentJson.Deserialize<QuestGraph>(File.ReadAllText(f)))];

    [Fact]
    public void Every_shipped_graph_builds_into_the_registry_with_main_quests_apart()
    {
        // Load errors do not fail the constructor; this is where they are asserted, with the texts
        // joined into the failure message.
        Assert.True(LoadErrors.Count == 0, string.Join("\n", LoadErrors));
        Assert.Equal(4, _library.MainQuests.Count);
        Assert.All(_library.MainQuests, q => Assert.True(q.data.mainQuest));
        // The 16 side quests include the 10 class quests and the one event quest. Shipping another
        // quest means changing these counts.
        Assert.Equal(16, _library.SideQuests.Count);
        Assert.Equal(10, _library.SideQuests.Count(q => q.data.classQuest));
        Assert.Single(_library.SideQuests, q => q.data.eventQuest && q.data.requiredEventId == "9b4a580b-2549-55d9-933d-3860ba676fe4");
        Assert.NotNull(_library.RaidQuest);
        Assert.All(All, q => Assert.NotNull(q.data.fullPartTree));
        Assert.All(All, q => Assert.NotNull(q.data.startingLocation));
        var first = _library.GetQuest(new QuestID(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b")))!;
        Assert.True(first.data.startAutomatically);
        Assert.Equal(new LocationID(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334")), first.data.startingLocation);
    }

    [Fact]
    public void Our_quests_reach_every_node_kind_in_play()
    {
        // Subfolders are included here, unlike in ShippedGraphs, so a node kind used just in a
        // nested file still counts.
        var shipped = Directory.EnumerateFiles(Path.Combine(ContentPaths.RequireRoot(), "data", "quests"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => ContentJson.Deserialize<QuestGraph>(File.ReadAllText(f))!.nodes).Select(n => n.GetType()).ToHashSet();
        // Reflection lists the concrete node classes, so a new kind fails this test by name until
        // some shipped graph uses it.
        var kinds = typeof(QuestNodeBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(QuestNodeBase)) && !t.IsAbstract).ToList();

        // Without this guard an empty catalogue would make the next assertion pass with nothing
        // checked.
        Assert.True(kinds.Count > 30, "the catalogue was not found");
        Assert.Empty(kinds.Where(k => !shipped.Contains(k)).Select(k => k.Name));
    }

    [Fact]
    public void Every_shipped_graph_is_sound_and_its_texts_are_in_the_quest_sheet()
    {
        // ToDictionary throws on a repeated key, so a text entered twice in the sheet fails here
        // too.
        var english = XDocument.Load(Path.Combine(ContentPaths.RequireRoot(), "localization", "EN_Quest_From_Editor.xml"))
            .Root!.Elements("entry").ToDictionary(e => (string)e.Attribute("name")!, e => e.Value);
        var sheet = english.Keys.ToHashSet();
        foreach (var graph in ShippedGraphs())
        {
            Assert.Empty(graph.Validate());
            // Allowed, but worth a look: shown with the test's output.
            foreach (var warning in graph.Warnings()) _output.WriteLine($"{graph.name}: {warning}");
            // The quest's id is itself the key of its title, and the id with "_desc" the key of
            // its description.
            var id = graph.Id!.ToString();
            Assert.Contains(id, sheet);
            Assert.Contains(id + "_desc", sheet);
            var keys = graph.nodes.OfType<QuestChatNode>().SelectMany(n => n.chatLines)
                .Concat(graph.nodes.OfType<QuestCinematicChatNode>().SelectMany(n => n.chatLines)).SelectMany(l => l.TextKeys());
            Assert.All(keys, k => Assert.Contains(k, sheet));
            foreach (var line in graph.nodes.OfType<QuestChatNode>().SelectMany(n => n.chatLines))
            {
                var form = line.ToEditing();
                // Arguments are evaluated from left to right, so problem is already set when the
                // failure message is put together.
                Assert.True(form.ValidateContent(english[line.guid], out var problem), $"{graph.name}: line {line.guid}: {problem}");
            }

            foreach (var line in graph.nodes.OfType<QuestCinematicChatNode>().SelectMany(n => n.chatLines))
                Assert.True(line.ToCinematicEditing().ValidateContent(english[line.guid], out var problem), $"{graph.name}: line {line.guid}: {problem}");
        }
    }

    [Fact]
    public void Every_complete_node_reads_its_rewards_and_the_first_quest_keeps_its_bundle()
    {
        foreach (var graph in ShippedGraphs())
        {
            Assert.All(graph.nodes.OfType<QuestCompleteNode>(), n => Assert.NotNull(n.RewardRecord()));
        }

        var miller = _library.GetQuest(new QuestID(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b")))!;
        // Single also proves that this quest has one complete node, as the list holds one entry
        // per such node.
        var rewards = Assert.Single(miller.data.allRewards!)!;
        Assert.Equal((250, 500, 10), (rewards.xp, rewards.coins, rewards.gems));
        // A part keeps the id of the node it was built from, so the node's id from the JSON finds
        // it in the tree.
        var complete = (QuestPartComplete)miller.data.fullPartTree!.FindChild(new QuestPartID(Guid.Parse("fe4b1b9b-8702-501f-a234-bb6c46447d4f")))!;
        Assert.True(complete.SpecificData!.overrideForGacha);
        Assert.Single(complete.SpecificData.GachaRewards!.shardGrants!);
    }

    // The quest lists show the description, the chat its speaker: a description that names who asks names the one who speaks.
    [Fact]
    public void Rats_in_the_cellar_is_asked_for_by_the_one_its_description_names()
    {
        var root = ContentPaths.RequireRoot();
        static Dictionary<string, string> Sheet(string path) =>
            XDocument.Load(path).Root!.Elements("entry").ToDictionary(e => (string)e.Attribute("name")!, e => e.Value);
        var quests = Sheet(Path.Combine(root, "localization", "EN_Quest_From_Editor.xml"));
        var names = Sheet(Path.Combine(root, "localization", "EN_Interface.xml"));
        var graph = ShippedGraphs().Single(g => g.name == "Rats in the Cellar");
        // This is the first chat node in file order, which need not be the first one reached by
        // links.
        var speaker = graph.nodes.OfType<QuestChatNode>().First().chatLines[0].npc!;
        // The chain goes from the speaker's id to the file with that id, to its name key, to the
        // English name. Single fails if no file or more than one carries the id.
        var npc = Directory.EnumerateFiles(Path.Combine(root, "data", "npcs"), "*.json")
            .Select(f => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(f))!)
            .Single(n => (string?)n["id"] == speaker.ToString());

        Assert.Contains(names[(string)npc["npcName"]!["key"]!], quests[graph.Id + "_desc"], StringComparison.Ordinal);
    }

    // The quest log and the activities screen show a quest's type icon; a quest without one of the four logs an error there.
    [Fact]
    public void Each_authored_quest_carries_the_type_it_is_written_with_and_every_one_has_a_type_the_log_can_show()
    {
        // Generated quests are left out. DebugName is the key, so two authored quests of the same
        // name would throw here.
        var types = All.Where(q => !q.data.isProcedural).ToDictionary(q => q.DebugName!, q => q.data.questType);
        Assert.Equal(QuestType.Slay, types["Rats in the Cellar"]);
        Assert.Equal(QuestType.Travel, types["The Hidden Meadow"]);
        Assert.Equal(QuestType.Travel, types["The Missing Miller"]);
        Assert.Equal(QuestType.Escort, types["The Empty Chairs"]);
        Assert.All(types, t => Assert.True(QuestPresentation.IconState(t.Value) != null, $"{t.Key} has no type the quest log shows"));
    }

    [Fact]
    public void The_main_line_sets_its_unlock_flags_in_story_order()
    {
        // Distinct keeps the first occurrence, so a flag set again on another branch or in a later
        // quest counts where it is first set.
        var flags = _library.MainQuests.OrderBy(q => q.OrderNo).SelectMany(q => Parts(q.data.fullPartTree!))
            .OfType<QuestSetFlag>().Select(p => p.SpecificData!.flagName).Where(f => f!.StartsWith("UNLOCK_", StringComparison.Ordinal)).Distinct();
        Assert.Equal(["UNLOCK_MAP", "UNLOCK_SHOP", "UNLOCK_SIDEQUESTS", "UNLOCK_BUILDINGS", "UNLOCK_CLASSQUESTS", "UNLOCK_GACHA"], flags);
        var second = _library.MainQuests.Single(q => q.OrderNo == "2");
        Assert.Contains(new QuestID(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b")), second.Prerequisites.unlockingQuests);
    }

    [Fact]
    public void The_chair_lesson_follows_the_toll_outside_the_summoning_cohort_and_opens_the_chairs()
    {
        var tutorial = Questhold.Quests.Tutorial.TutorialManager.ForOurStory();
        var trigger = _library.GetQuest(tutorial.chairTutorialTriggerGraph!)!;
        var lesson = _library.GetQuest(tutorial.chairTutorialGraph!)!;

        Assert.Equal("The Toll at Trollgate", trigger.DebugName);
        Assert.Contains(Parts(lesson.data.fullPartTree!).OfType<QuestSetFlag>(), p => p.SpecificData!.flagName == "UNLOCK_CHAIRS");
        // The lesson is hidden from the cohort that has summoning. The flag it sets also blocks
        // it, so finishing the lesson keeps it from being offered again.
        Assert.Equal(Questhold.Backend.Session.CohortMask.Gacha, lesson.Prerequisites.cohortHideFrom);
        Assert.Contains("UNLOCK_CHAIRS", lesson.Prerequisites.blockingNamedFlags);
    }

    [Theory]
    [InlineData("Procedural_Escort", typeof(QuestPartTravel))]
    [InlineData("Procedural_Slay", typeof(QuestPartSlayEnemies))]
    [InlineData("Procedural_Fetch", typeof(QuestPartCollectItems))]
    public async Task Each_template_builds_a_generated_quest_from_its_details(string key, Type kind)
    {
        var template = await GameLibrary.LoadAsset<QuestGraph>(key);
        var here = new LocationID(Guid.Parse("06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a"));
        // One set of details serves the three templates: a place for travel, a monster for
        // slaying, an item for fetching, and a count.
        var details = new Quest.GeneratedDetails
        {
            locationID1 = new LocationID(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334")),
            monsterId1 = new CharacterID(Guid.Parse("1f6c1b31-76f1-547f-ab62-ea37a58b31a2")),
            itemId1 = new ItemID(_library.Items[0].itemDataId),
            howMany = 3,
        };

        var quest = await template.ConstructQuest(here, details, null);

        Assert.Empty(template.Validate());
        Assert.True(quest.data.isProcedural);
        Assert.Contains(Parts(quest.data.fullPartTree!), p => p.GetType() == kind);
        // A generated quest's coins follow from its level through ProceduralCoins, so the expected
        // amount is computed rather than written down.
        Assert.All(quest.data.allRewards!, r => Assert.Equal(QuestGraph.ProceduralCoins(quest.GetLevel()), r!.coins));
        // A template is loaded by key and must not appear among the side quests itself.
        Assert.DoesNotContain(_library.SideQuests, q => q.QuestId == template.Id);
    }

    [Fact]
    public void Every_shipped_quest_saves_and_reloads_mid_way_at_its_part()
    {
        foreach (var quest in All)
        {
            // Takes the second part of the walk, so that the saved position differs from the root.
            // A quest with a single part would throw here.
            var middle = Parts(quest.data.fullPartTree!).Skip(1).First();
            quest.data.currentPart = middle;

            var read = SaveSerializer.Read<Quest>(SaveSerializer.Serialize(quest), "test");

            Assert.True(read.Succeeded, read.Error);
            // Reading builds new objects, so parts are compared by id. The current part must be
            // found again, and the whole walk must give the same ids in the same order.
            Assert.Equal(middle.Id, read.Value!.CurrentPart!.Id);
            Assert.Equal(quest.QuestId, read.Value.QuestId);
            Assert.Equal(Parts(quest.data.fullPartTree!).Select(p => p.Id), Parts(read.Value.data.fullPartTree!).Select(p => p.Id));
        }
    }
}
