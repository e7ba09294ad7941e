/*
 * Checks how a graph of authored nodes becomes a quest, and how its faults are reported. A test
 * makes nodes with the small helpers, joins them by port name with Connect, wraps them in a
 * QuestGraph, then reads the problem texts from Validate or awaits ConstructQuest and inspects the
 * part tree. Links are stored as node ids, so a target must also be handed to the graph. Nodes
 * stay mutable, and several tests rewire the same ones between two runs. The game state behind it
 * is shared, so TestGame.Start runs around each test.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Quests.Graph;

public sealed class QuestGraphConstructionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so this runs before
    /// each one and Dispose after it, even when an assertion has thrown.
    /// </summary>
    public QuestGraphConstructionTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// A fresh Guid per call keeps ids apart; a test that wants a clash or a match copies an id by
    /// hand.
    /// </summary>
    private static QuestPartID NewId() => new(Guid.NewGuid());

    /// <summary>
    /// The start node carries the quest's identity. Its name turns up in error and log texts, so
    /// tests that compare such texts pass their own.
    /// </summary>
    private static QuestStartNode Start(string name = "Test quest") =>
        new() { nodeId = NewId(), questData = new QuestDataEditing { questId = new QuestID(Guid.NewGuid()), name = name } };

    /// <summary>
    /// The id is set here because Connect is called straight afterwards and a port records the
    /// target's nodeId.
    /// </summary>
    private static T Node<T>() where T : QuestNodeBase, new() => new() { nodeId = NewId() };

    /// <summary>
    /// The order of the arguments is the graph's node order, which the reward list follows.
    /// </summary>
    private static QuestGraph Graph(params QuestNodeBase[] nodes) => new("graph", nodes);

    /// <summary>
    /// ThrowsAsync accepts exactly QuestDataIntegrityException, not a derived type. The three nulls
    /// mean no starting location, no generated details and nothing for the last argument. The
    /// result is the outer exception; the cause sits in its InnerException.
    /// </summary>
    private static async Task<Exception> Fails(QuestGraph graph) =>
        await Assert.ThrowsAsync<QuestDataIntegrityException>(() => graph.ConstructQuest(null, null, null));

    [Fact]
    public async Task An_unconnected_start_and_a_missing_start_fail_wrapped_with_the_debug_name()
    {
        var unconnected = await Fails(Graph(Start("Lonely")));
        Assert.Equal("Error constructing quest graph: Lonely", unconnected.Message);
        Assert.Equal("Start node not connected", unconnected.InnerException!.Message);

        // With no start node there is no quest name to expect, so just the prefix is compared.
        var none = await Fails(Graph(Node<QuestCompleteNode>()));
        Assert.StartsWith("Error constructing quest graph: ", none.Message);
    }

    [Fact]
    public async Task A_cycle_names_the_quest_the_node_and_its_id_and_a_link_to_no_node_is_a_null_node()
    {
        var start = Start("Looping");
        var a = Node<QuestChatNode>();
        var b = Node<QuestChatNode>();
        start.Connect("next", a);
        a.Connect("next", b);
        b.Connect("next", a);
        var cyclic = await Fails(Graph(start, a, b));
        // The path runs start, a, b, then a again. The node named is the one met for the second
        // time, a, not b, which holds the link back.
        Assert.Equal($"Quest Looping has a looping/cyclic reference to node Chat ({a.nodeId})", cyclic.InnerException!.Message);
        // Validate finds the same loop but returns it as text instead of throwing.
        Assert.Contains(Graph(start, a, b).Validate(), p => p.Contains("loop back"));

        var dangling = Start();
        // The port holds an id that no node in the graph has, so the link is present but its
        // lookup finds nothing.
        dangling.ports["next"] = new QuestNodePort(NewId());
        Assert.Equal("Node cannot be null", (await Fails(Graph(dangling))).InnerException!.Message);
    }

    [Fact]
    public void The_check_refuses_a_second_start_a_repeated_id_a_missing_jump_target_and_a_loop_that_never_stops()
    {
        var start = Start();
        var flag = new QuestSetFlagNode { nodeId = NewId(), useNamedFlag = true, flagName = "F" };
        var jump = Node<QuestJumpNode>();
        start.Connect("next", flag);
        flag.Connect("next", jump);
        // This closes the loop flag, jump, flag. Setting a flag does not wait for the player, so
        // nothing in it would ever stop.
        jump.Connect("jump", flag);
        // Copying flag's id makes the clash; twin needs no links, since ids are compared over the
        // whole node list.
        var twin = new QuestChatNode { nodeId = flag.nodeId };
        var stray = Node<QuestJumpNode>();

        // One graph carries four separate faults, which shows that Validate gathers its problems
        // rather than stopping at the first.
        var problems = Graph(start, Start(), flag, jump, twin, stray).Validate().ToList();

        Assert.Contains("a quest graph needs exactly one start node, not 2", problems);
        Assert.Contains($"the node id {flag.nodeId} is used twice", problems);
        Assert.Contains($"the jump node Jump ({stray.nodeId}) has no target", problems);
        Assert.Contains(problems, p => p.StartsWith($"the jump node Jump ({jump.nodeId}) goes back over parts that all move on"));

        var chat = Node<QuestChatNode>();
        // The old link from flag to jump has to go before a chat is put between them. The loop is
        // now flag, chat, jump, flag, and the chat in it is enough to make it acceptable. The
        // second start, twin and stray are left out, so the list must be empty.
        flag.ports.Clear();
        flag.Connect("next", chat);
        chat.Connect("next", jump);
        Assert.Empty(Graph(start, flag, chat, jump).Validate());

        // Only ordinary links build the quest: a part that jumps alone lead to is not in its tree.
        var beyond = Node<QuestChatNode>();
        jump.ports.Clear();
        jump.Connect("jump", beyond);
        Assert.Contains(Graph(start, flag, chat, jump, beyond).Validate(), p => p.StartsWith($"the jump node Jump ({jump.nodeId}) leads to") && p.Contains("no ordinary link reaches"));
    }

    /// <summary>
    /// Five values, one for each seat, pass; a missing array and one of two values are refused.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(new[] { 3, 2 }, false)]
    [InlineData(new[] { 5, 4, 3, 2, 1 }, true)]
    public void A_custom_battle_needs_an_initiative_for_every_seat(int[]? initiatives, bool sound)
    {
        var start = Start();
        var battle = Node<QuestCustomBattleNode>();
        battle.heroInitiatives = initiatives;
        start.Connect("next", battle);

        var problems = Graph(start, battle).Validate().ToList();

        // The other problems of this barely filled battle do not matter here, so the test looks
        // just for a text with this beginning and compares its absence with sound.
        Assert.Equal(sound, !problems.Any(p => p.StartsWith($"the custom battle Custom Battle ({battle.nodeId}) needs \"heroInitiatives\"")));
    }

    [Fact]
    public void A_custom_battle_foe_staged_at_no_health_is_refused_and_one_left_unwritten_enters_whole()
    {
        var start = Start();
        var battle = Node<QuestCustomBattleNode>();
        battle.heroInitiatives = [5, 4, 3, 2, 1];
        battle.enemySlots.Add(new QuestEnemySlot());
        start.Connect("next", battle);
        // -1 is the default and marks health as unwritten, which the check accepts. An explicit 0
        // is a written value and is refused below.
        Assert.Equal(-1, battle.enemySlots[0].health);
        Assert.DoesNotContain(Graph(start, battle).Validate(), p => p.Contains("0 health"));

        battle.enemySlots[0].health = 0;
        Assert.Contains(Graph(start, battle).Validate(), p => p.StartsWith($"the custom battle Custom Battle ({battle.nodeId}) stages a foe with 0 health"));
    }

    [Fact]
    public async Task A_connected_port_of_unknown_type_is_logged_and_dropped()
    {
        var start = Start("Typed");
        var branch = Node<QuestBranchCohortNode>();
        var yes = Node<QuestCompleteNode>();
        var no = Node<QuestFailedNode>();
        start.Connect("next", branch);
        branch.Connect("true", yes).Connect("false", no);
        // The link to yes stays in place and just the port's type name stops resolving, so
        // dropping it loses a real path and has to be logged.
        branch.ports["true"].type = "RemovedConnector";
        // The capture must be open before construction, because the message is logged while the
        // parts are built.
        using var log = LogCapture.Start();

        var quest = await Graph(start, branch, yes, no).ConstructQuest(null, null, null);

        // The start node makes no part of its own: the root of the tree is the part of the node it
        // leads to. The quest still builds, with the followup on "false" as the single one left.
        var part = Assert.IsType<QuestPartBranchCohort>(quest.data.fullPartTree);
        Assert.IsType<QuestPartFailed>(Assert.Single(part.Followups));
        Assert.True(log.Contains(LogLevel.Exception, $"Quest Typed: node 'Branch - Cohort' ({branch.nodeId}) port 'true' has an unresolvable type but is connected; followup dropped."), log.ToString());
    }

    [Fact]
    public async Task Two_branches_into_one_node_give_two_parts_with_its_id_and_a_jump_is_never_a_followup()
    {
        var start = Start();
        var branch = Node<QuestBranchCohortNode>();
        var shared = Node<QuestChatNode>();
        var jump = Node<QuestJumpNode>();
        start.Connect("next", branch);
        // Connect returns the node it was called on, so both ports of branch are joined here, and
        // to the same target.
        branch.Connect("true", shared).Connect("false", shared);
        shared.Connect("next", jump);
        jump.Connect("jump", branch);

        var quest = await Graph(start, branch, shared, jump).ConstructQuest(null, null, null);

        var root = quest.data.fullPartTree!;
        // The shared node is built once per path that reaches it, giving two separate part objects
        // under one id. A lookup by id therefore does not tell the two apart.
        Assert.Equal(2, root.Followups.Count);
        Assert.NotSame(root.Followups[0], root.Followups[1]);
        Assert.All(root.Followups, f => Assert.Equal(shared.nodeId, f!.Id));
        // The jump keeps its target as an id in its data. As a followup, it would turn the tree
        // into the endless chain branch, shared, jump, branch.
        var jumpPart = Assert.IsType<QuestPartJump>(Assert.Single(root.Followups[0]!.Followups));
        Assert.Empty(jumpPart.Followups);
        Assert.Equal(branch.nodeId, jumpPart.SpecificData!.jumpTargetId);

        // The check lets it through with a warning; the jump back to the branch is no second path.
        var graph = Graph(start, branch, shared, jump);
        Assert.Empty(graph.Validate());
        var warning = Assert.Single(graph.Warnings());
        Assert.StartsWith($"node Chat ({shared.nodeId}) is reached along 2 paths", warning);
    }

    [Fact]
    public async Task Complete_nodes_give_all_rewards_in_node_order_and_each_quest_its_own_record()
    {
        var start = Start();
        var branch = Node<QuestBranchCohortNode>();
        var first = Node<QuestCompleteNode>();
        var second = Node<QuestCompleteNode>();
        first.reward = System.Text.Json.JsonDocument.Parse("""{ "Base": { "Xp": 5, "Coins": 7 } }""").RootElement;
        second.reward = System.Text.Json.JsonDocument.Parse("""{ "Base": { "Coins": 9 } }""").RootElement;
        start.Connect("next", branch);
        // The links run against the node order on purpose: "true" leads to second, while the graph
        // lists first before second.
        branch.Connect("true", second).Connect("false", first);
        var graph = Graph(start, branch, first, second);

        var one = await graph.ConstructQuest(null, null, null);
        var two = await graph.ConstructQuest(null, null, null);

        // The node order gives 7 then 9; following the links would give 9 then 7.
        Assert.Equal([7, 9], one.data.allRewards!.Select(r => r!.coins));
        var part = (QuestPartComplete)one.data.fullPartTree!.Followups[0]!;
        // Followups[0] is the part of second, with 9 coins. Changing it in one quest must leave
        // the other at 9, so constructions of one graph may not share a reward record.
        part.SpecificData!.Rewards!.coins = 1000;
        Assert.Equal(9, ((QuestPartComplete)two.data.fullPartTree!.Followups[0]!).SpecificData!.Rewards!.coins);

        var plain = Start();
        plain.Connect("next", Node<QuestFailedNode>());
        // The node made inline above was not kept, so its id is read back from the port and given
        // to a new node. That suffices, because links are resolved by id and not by object.
        var withoutComplete = Graph(plain, new QuestFailedNode { nodeId = plain.ports["next"].to[0] });
        Assert.Empty((await withoutComplete.ConstructQuest(null, null, null)).data.allRewards!);
    }

    [Fact]
    public async Task A_given_starting_location_wins_and_an_unknown_generated_npc_gives_no_giver()
    {
        var start = Start();
        var end = Node<QuestCompleteNode>();
        start.Connect("next", end);
        var graph = Graph(start, end);
        var place = new LocationID(Guid.NewGuid());

        var authored = await graph.ConstructQuest(null, null, null);
        // The random NpcID matches no known character. Construction goes on, and the giver becomes
        // Npc.Undefined instead of an error.
        var placed = await graph.ConstructQuest(place, new Quest.GeneratedDetails { npcId1 = new NpcID(Guid.NewGuid()) }, null);

        Assert.Null(authored.data.startingLocation);
        Assert.Equal(place, placed.data.startingLocation);
        Assert.Equal(Questhold.Characters.Npcs.Npc.Undefined, placed.data.questGiver);
    }

    /// <summary>
    /// Each row holds the connected ports and the expected won, lost and escaped indexes. An index
    /// is a position among the connected followups, so "won" and "escaped" give 0 and 1 with no gap
    /// for "lost". An unconnected lost or escaped gives -1, but an unconnected won gives 0, as the
    /// row with "lost" alone shows.
    /// </summary>
    public static TheoryData<string[], int, int, int> BattleExits => new()
    {
        { ["won", "lost", "escaped"], 0, 1, 2 },
        { ["won"], 0, -1, -1 },
        { ["lost"], 0, 0, -1 },
        { ["won", "escaped"], 0, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(BattleExits))]
    public async Task Battle_exits_become_the_positions_of_their_followups(string[] connected, int won, int lost, int escaped)
    {
        var start = Start();
        var battle = Node<QuestBattleNode>();
        var raid = Node<QuestRaidBattleNode>();
        var nodes = new List<QuestNodeBase> { start, battle };
        start.Connect("next", battle);
        foreach (var port in connected)
        {
            var end = Node<QuestCompleteNode>();
            battle.Connect(port, end);
            nodes.Add(end);
        }

        var part = Assert.IsType<QuestPartBattle>((await Graph([.. nodes]).ConstructQuest(null, null, null)).data.fullPartTree);
        Assert.Equal((won, lost, escaped), (part.SpecificData!.wonIndex, part.SpecificData.lostIndex, part.SpecificData.escapedIndex));

        start.ports.Clear();
        start.Connect("next", raid);
        // The raid node takes over the battle's ports and so leads to the same end nodes; nodes[1]
        // is swapped so that the battle leaves the graph.
        raid.ports = battle.ports;
        nodes[1] = raid;
        var raidPart = Assert.IsType<QuestPartRaidBattle>((await Graph([.. nodes]).ConstructQuest(null, null, null)).data.fullPartTree);
        // The raid part does not map its exits: its indexes are 0 in each row, whatever is
        // connected.
        Assert.Equal((0, 0, 0), (raidPart.SpecificData!.wonIndex, raidPart.SpecificData.lostIndex, raidPart.SpecificData.escapedIndex));
    }

    [Fact]
    public async Task A_two_way_node_with_only_false_and_a_choice_with_gaps_map_their_ports()
    {
        // With "false" alone connected there is a single followup, so both answers lead to
        // position 0.
        Assert.Equal((0, 0), (InBetweenTwoOutNode.GetTrueFieldIndex(["false"]), InBetweenTwoOutNode.GetFalseFieldIndex(["false"])));
        // The eight slots stand for ports _1 to _8. Connected ports are numbered in turn, so _4
        // gets 2 because _3 is missing, and missing ports hold -1.
        Assert.Equal([0, 1, -1, 2, -1, -1, -1, -1], InBetweenMultipleOutNode.MapFollowups(["_1", "_2", "_4"]));

        var start = Start();
        var choice = Node<QuestBranchPlayerChoiceNode>();
        start.Connect("next", choice);
        var nodes = new List<QuestNodeBase> { start, choice };
        // Connecting _4 first must not change the map: the port's name decides its position, not
        // the order of connecting.
        foreach (var port in new[] { "_4", "_1", "_2" })
        {
            var end = Node<QuestCompleteNode>();
            choice.Connect(port, end);
            nodes.Add(end);
        }

        var part = Assert.IsType<QuestPartBranchPlayerChoice>((await Graph([.. nodes]).ConstructQuest(null, null, null)).data.fullPartTree);
        Assert.Equal([0, 1, -1, 2, -1, -1, -1, -1], part.SpecificData!.mapFollowups);
        Assert.Equal(3, part.Followups.Count);
    }

    [Fact]
    public async Task Procedural_nodes_need_generated_details_and_a_known_destination()
    {
        var start = Start();
        var travel = new QuestTravelNode { nodeId = NewId(), isProcedural = true, proceduralDestination = ProceduralDestination.Origin };
        var end = Node<QuestCompleteNode>();
        start.Connect("next", travel);
        travel.Connect("next", end);
        var graph = Graph(start, travel, end);
        var place = new LocationID(Guid.NewGuid());

        var quest = await graph.ConstructQuest(place, new Quest.GeneratedDetails(), null);
        // Origin stands for the starting location passed to ConstructQuest, so the travel part
        // must end up with place.
        Assert.Equal(place, Assert.IsType<QuestPartTravel>(quest.data.fullPartTree).SpecificData!.destination);

        // The value 7 is cast in to reach the branch for an unknown destination.
        travel.proceduralDestination = (ProceduralDestination)7;
        Assert.Equal("ProceduralDestination not recognized", (await Fails(graph)).InnerException!.Message);

        // Fails passes null for the generated details, and a procedural slay node cannot be built
        // without them.
        var slay = new QuestSlayEnemiesNode { nodeId = NewId(), isProcedural = true };
        start.ports.Clear();
        start.Connect("next", slay);
        slay.Connect("next", end);
        Assert.IsType<QuestDataIntegrityException>(await Fails(Graph(start, slay, end)));
    }

    [Fact]
    public async Task Each_construction_gives_the_dungeon_a_new_trigger_and_an_unlucky_random_chat_has_no_lines()
    {
        var start = Start();
        var dungeon = Node<QuestDungeonNode>();
        var chat = new QuestRandomChatNode { nodeId = NewId(), data = [new Questhold.Quests.Dialogue.RandomChatEditing(new("Quest_Generic", "Nothing_")) { percentageChance = 0 }] };
        var end = Node<QuestCompleteNode>();
        start.Connect("next", dungeon);
        dungeon.Connect("next", chat);
        chat.Connect("next", end);
        var graph = Graph(start, dungeon, chat, end);
        // A chance of 0 still speaks on a draw of 0, so the draws are the lowest that keep it silent.
        var draws = new FakeReplayRecorder();
        draws.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.RandomChat] = Enumerable.Repeat(1f, 8) });
        // The recorder is static and shared by the random draws, so it is installed just before
        // the two constructions and removed before the assertions, where a failure would otherwise
        // leave it in place.
        RecordedRandom.recorder = draws;

        var one = await graph.ConstructQuest(null, null, null);
        var two = await graph.ConstructQuest(null, null, null);
        RecordedRandom.recorder = null;

        // The trigger id is made during construction, so two quests from one graph must differ in
        // it.
        Assert.NotEqual(((QuestPartDungeon)one.data.fullPartTree!).SpecificData!.dungeonEncounter!.triggerId,
            ((QuestPartDungeon)two.data.fullPartTree!).SpecificData!.dungeonEncounter!.triggerId);
        // A chat that stays silent still gives a part, with an empty list of lines, so the
        // followups behind it remain reachable.
        Assert.Empty(((QuestPartChat)one.data.fullPartTree!.Followups[0]!).SpecificData!.chatLines!);
    }

    [Fact]
    public void The_accessors_read_the_authored_fields()
    {
        var item = new ItemID("potion");
        var inventory = new QuestBranchInventoryNode { nodeId = NewId(), item = item, removeFromInventoryOnSuccess = true };
        var procedural = new QuestBranchInventoryNode { nodeId = NewId(), item = item, isProcedural = true };
        var flag = new FlagID(Guid.NewGuid());

        Assert.True(inventory.RemovesItemsOnSuccess);
        Assert.Equal(item, inventory.ItemAssetGuid);
        // The same item is written on both nodes, but isProcedural makes the accessor ignore it.
        Assert.Null(procedural.ItemAssetGuid);
        Assert.Equal(flag, new QuestSetFlagNode { nodeId = NewId(), flagId = flag }.FlagId);
        Assert.Equal(flag, new QuestWaitForFlagNode { nodeId = NewId(), flagId = flag }.Data.flagId);
    }
}
