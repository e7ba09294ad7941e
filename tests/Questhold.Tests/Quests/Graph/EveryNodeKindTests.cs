/*
 * Builds a quest from a fixture graph and checks that the nodes become parts with the right data,
 * that unresolved references are logged without stopping the build, and that the quest survives
 * saving. The constructor loads the starter content and then reads the graph, and each test calls
 * ConstructQuest on it. Parts flattens the resulting tree so that a test can pick a part by its
 * type. Many lookups use Single, so a second node of such a kind in the fixture breaks them.
 */
using System.Runtime.CompilerServices;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Graph;

/// <summary>The fixture graph Graphs/every-node-kind.json: one node of every kind in a chain, read as content is.</summary>
public sealed class EveryNodeKindTests : IDisposable
{
    /// <summary>
    /// Read anew for each test, since xUnit creates an instance per test; that is why a test may
    /// edit the nodes without disturbing the others.
    /// </summary>
    private readonly QuestGraph _graph;

    public EveryNodeKindTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _graph = ContentJson.Deserialize<QuestGraph>(File.ReadAllText(FixturePath()));
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so call it
    /// without one. The fixture is found in the source tree, in the Graphs folder beside this one,
    /// and not in the build output.
    /// </summary>
    private static string FixturePath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Graphs", "every-node-kind.json");

    /// <summary>
    /// Needs a constructed quest, as the tree must not be null. The result includes the parts on
    /// both ways of a branch, not just the main path.
    /// </summary>
    private static List<IQuestPart> Parts(Quest quest)
    {
        var list = new List<IQuestPart>();
        quest.data.fullPartTree!.ApplyRecursively(list.Add);
        return list;
    }

    // A kind derives from the part base, directly or through a shared base of its family (the branches').
    private static bool IsPartKind(Type type)
    {
        // The search starts at the parent, so the part base does not count as a kind itself.
        // Comparing the generic definition matches the base whatever its data type, and a shared
        // family base that is still generic is turned down.
        for (var b = type.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(QuestPartWithData<>)) return !type.IsGenericType;
        return false;
    }

    [Fact]
    public async Task Every_part_kind_is_built_from_its_node()
    {
        Assert.Empty(_graph.Validate());

        var quest = await _graph.ConstructQuest(null, null, null);

        // The kinds come from the assembly by reflection, so a newly written part is found here
        // without being registered in the test.
        var kinds = typeof(QuestPartTravel).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && IsPartKind(t))
            .ToHashSet();
        // A new kind needs this count raised and a node of its own in the fixture; without the
        // node the set checks below fail.
        Assert.Equal(33, kinds.Count);
        Assert.Subset(Parts(quest).Select(p => p.GetType()).ToHashSet(), kinds);
        Assert.Superset(kinds, Parts(quest).Select(p => p.GetType()).ToHashSet());
    }

    [Fact]
    public async Task Nodes_fill_their_records_from_what_they_author()
    {
        // Capture has to start before the quest is built, because the error expected near the end
        // is logged during construction.
        using var log = LogCapture.Start();
        var quest = await _graph.ConstructQuest(null, null, null);
        var parts = Parts(quest);

        var custom = parts.OfType<QuestPartCustomBattle>().Single().SpecificData!;
        Assert.Equal((7, 5, true, 10, 1), (custom.rngSeed, custom.maxRounds, custom.winOnMaxRounds, custom.enemySlots![0]!.health, custom.enemySlots[0]!.position));
        // Charges not written mean the monster's own, not none.
        Assert.Equal(-1, custom.enemySlots[0]!.charges);
        Assert.Equal(2, parts.OfType<QuestPartCollectItems>().Single().SpecificData!.howMany);
        Assert.True(parts.OfType<QuestPartTravel>().Single().SpecificData!.forceAmbushes);
        Assert.True(parts.OfType<QuestPartDungeon>().Single().SpecificData!.dungeonEncounter!.isBoss);
        Assert.Equal(2, parts.OfType<QuestPartSubworld>().Single().SpecificData!.floor);
        Assert.Equal(Questhold.Town.Structures.Structure.Inn, parts.OfType<QuestTutorialOpenTownView>().Single().SpecificData!.structure);
        // A clause that the node does not author stays null, as the profession does here, while
        // the authored class and race have been resolved.
        var character = parts.OfType<QuestPartBranchIsCharacter>().Single().SpecificData!;
        Assert.NotNull(character.requiredClass);
        Assert.NotNull(character.requiredRace);
        Assert.Null(character.requiredProfession);
        Assert.Equal(new QuestID(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b")), parts.OfType<QuestBranchIsCompleted>().Single().SpecificData!.questId);
        Assert.Equal("SOME_FLAG", parts.OfType<QuestBranchCheckFlag>().Single().SpecificData!.flagName);
        // These are positions in the branch's Followups: 0 is the true way and 1 the false way,
        // which is why the jump below is looked up at index 1.
        Assert.Equal((0, 1), (parts.OfType<QuestPartBranchMoney>().Single().SpecificData!.trueIndex, parts.OfType<QuestPartBranchMoney>().Single().SpecificData!.falseIndex));
        // The check-flag node's false way leads to a jump part, which goes back to the first chat without copying it.
        var check = parts.OfType<QuestBranchCheckFlag>().Single();
        var jump = Assert.IsType<QuestPartJump>(check.Followups[1]);
        Assert.Empty(jump.Followups);
        // The first chat is the root of the tree, so the jump's target must equal the root's id.
        Assert.Equal(quest.data.fullPartTree!.Id, jump.SpecificData!.jumpTargetId);
        Assert.Equal(20, Assert.Single(quest.data.allRewards!)!.coins);
        // An authored quest has no generated details; its random chat asks once for its one entry.
        Assert.Equal(["Generated details requested but not available"], log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message));
        // A part keeps the id of the node it was built from, which is how the random chat's part
        // is told apart from the other chat parts.
        Assert.Single(parts.OfType<QuestPartChat>().Single(p => p.Id!.Equals(_graph.nodes.OfType<QuestRandomChatNode>().Single().nodeId)).SpecificData!.chatLines!);
    }

    [Fact]
    public async Task Missing_definitions_are_logged_and_their_clause_left_empty_with_the_part_still_built()
    {
        // OfType also returns nodes of derived types, so the owned-hero node has to be left out to
        // reach the plain character branch.
        var character = _graph.nodes.OfType<QuestBranchIsCharacterNode>().First(n => n is not QuestBranchOwnedHeroNode);
        // A well-formed id that no loaded class carries. It tests a reference that is set but
        // cannot be found, whereas the null below tests one that was never set.
        var missing = new Questhold.Foundations.Ids.HeroClassID(Guid.Parse("00000000-0000-4000-8000-0000000000c1"));
        character.requiredClass = missing;
        var completed = _graph.nodes.OfType<QuestBranchIsCompletedNode>().Single();
        completed.requiredQuest = null;
        using var log = LogCapture.Start();

        var quest = await _graph.ConstructQuest(null, null, null);

        var part = Parts(quest).OfType<QuestPartBranchIsCharacter>().Single().SpecificData!;
        // Only the clause that failed is dropped; the race on the same node still resolves.
        Assert.Null(part.requiredClass);
        Assert.NotNull(part.requiredRace);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains(
            $"Quest '{quest.QuestId}' node '{character.nodeId}' (Branch - Character in party): requiredClass '{missing}' did not resolve; the class clause is ignored."));
        // A null reference prints as nothing between the quotes, unlike the class message, which
        // shows the id that was not found.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains(
            $"Quest '{quest.QuestId}' node '{completed.nodeId}' (Branch - Quest Completed): required quest reference '' did not resolve; the branch will always take the false path."));
    }

    [Fact]
    public async Task The_quest_saves_and_reloads_at_every_part_of_its_main_path()
    {
        var quest = await _graph.ConstructQuest(null, null, null);
        var part = quest.data.fullPartTree;
        // The walk takes the first followup at each part and ends at a part without any. At a
        // branch that is the way at index 0, so parts reachable only by another way are not saved
        // here.
        while (part != null)
        {
            // The current part is moved by hand, without playing the quest, so that each save is
            // made as if the player had stopped there.
            quest.data.currentPart = part;

            var read = SaveSerializer.Read<Quest>(SaveSerializer.Serialize(quest), "test");

            Assert.True(read.Succeeded, read.Error);
            // The id shows that the reloaded quest stands at the same place, and the type check
            // below that the part came back as its own kind.
            Assert.Equal(part.Id, read.Value!.CurrentPart!.Id);
            Assert.Equal(part.GetType(), read.Value.CurrentPart.GetType());
            part = part.Followups.FirstOrDefault();
        }
    }
}
