/*
 * Checks that quest trees of any depth are either saved and read back or refused, without running
 * the stack out. NestingOf measures how deep an image nests, Chain builds a tree of a chosen
 * length, and OnSmallStack runs a read or write on a thread with a one-megabyte stack. The tests
 * compare shipped quests with SaveReadLimits.MaxDepth, then try a tree just below the cap, one far
 * beyond it and one that loops.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Serialization;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format.Quests;

public sealed class QuestRecordDepthTests
{
    // The smallest default stack of the platforms we ship on; a read at the cap takes under a quarter of it, and a
    // failing one, unwinding from the cap, under half.
    private const int SmallStack = 1024 * 1024;

    /// <summary>How deep the arrays and maps of <paramref name="bytes"/> nest.</summary>
    private static int NestingOf(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        return Walk(ref reader);

        // Returns 0 for a plain value and one more than its deepest element for an array or map,
        // so 92 01 91 02 gives 2 and an empty array gives 1. The reader is a struct and is passed
        // by ref, as a copy would leave the caller at the old position.
        static int Walk(ref MessagePackReader reader)
        {
            var deepest = 0;
            switch (reader.NextMessagePackType)
            {
                case MessagePackType.Array:
                    for (var n = reader.ReadArrayHeader(); n > 0; n--) deepest = Math.Max(deepest, Walk(ref reader));
                    return deepest + 1;
                case MessagePackType.Map:
                    // A map header counts pairs, and each key and value is walked as an element of
                    // its own.
                    for (var n = reader.ReadMapHeader() * 2; n > 0; n--) deepest = Math.Max(deepest, Walk(ref reader));
                    return deepest + 1;
                default:
                    reader.Skip();
                    return 0;
            }
        }
    }

    /// <summary>A quest whose tree is <paramref name="length"/> set-flag parts in a row.</summary>
    private static Quest Chain(int length)
    {
        IQuestPart? next = null;
        // Runs from the last part to the first, since each part needs its follow-up already built.
        // The length must be at least 2: the current part is the root's follow-up.
        for (var i = length - 1; i >= 0; i--)
            next = new QuestSetFlag { id = QuestRecordFixture.PartId(i), followups = next == null ? [] : [next], SpecificData = new() { flagName = "F" + i } };
        var quest = new Quest();
        quest.InitParts(next);
        // The current part one step in, so the second copy does not double the depth's cost.
        quest.data.currentPart = next!.Followups[0];
        return quest;
    }

    /// <summary>
    /// An exception that escaped the thread would end the process, so it is caught there and thrown
    /// again on the test's thread. A real stack overflow cannot be caught and would take the whole
    /// run down. Join also makes sure the result is set before it is returned.
    /// </summary>
    private static T OnSmallStack<T>(Func<T> read)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = read();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, SmallStack);
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)));
        if (failure != null) throw failure;
        return result;
    }

    [Fact]
    public void Every_shipped_quest_reads_back_within_the_depth_cap_with_room_to_spare()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var quests = library.MainQuests.Concat(library.SideQuests).Append(library.RaidQuest!).ToList();

        var deepest = quests.Max(q => NestingOf(Of(q)));

        Assert.NotEmpty(quests);
        // Shipped quests may use at most half the cap.
        Assert.True(deepest * 2 <= SaveReadLimits.MaxDepth, $"The deepest shipped quest nests {deepest} levels; the save reads {SaveReadLimits.MaxDepth}.");
        Assert.All(quests, q => Assert.Equal(HexOf(q), HexOf(SaveSerializer.Read<Quest>(Of(q), "a test").Value)));
    }

    [Fact]
    public void A_tree_just_within_the_cap_reads_back_on_a_small_stack()
    {
        // Each part adds three levels: its union pair, its map and its followups array. The 8
        // leaves room for what surrounds the tree.
        var parts = (SaveReadLimits.MaxDepth - 8) / 3;
        var bytes = Of(Chain(parts));
        // Makes sure the tree really comes close to the cap; a shallow one would prove nothing
        // about the stack.
        Assert.InRange(NestingOf(bytes), SaveReadLimits.MaxDepth - 12, SaveReadLimits.MaxDepth);

        var read = OnSmallStack(() => SaveSerializer.Read<Quest>(bytes, "a test"));

        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(Hex(bytes), HexOf(read.Value));
    }

    [Fact]
    public void A_tree_nested_far_past_the_cap_fails_the_read_on_a_small_stack_without_running_it_out()
    {
        using var log = LogCapture.Start();
        // One part as bytes: a pair with union key 14, a map of one entry, and a followups list of
        // one, which the next level fills.
        var level = "92 0e 81 " + $"{0xa0 + 9:x2} " + HexOfText("followups") + " 91 ";
        // Joined by hand instead of built as a quest: 200,000 parts of three levels make 600,000,
        // under the two outer maps, and a nil closes the innermost list.
        var bytes = FromHex("81 a9 " + HexOfText("questData") + " 81 ac " + HexOfText("fullPartTree") + " " + string.Concat(Enumerable.Repeat(level, 200_000)) + "c0");

        var read = OnSmallStack(() => SaveSerializer.Read<Quest>(bytes, "a test"));

        Assert.False(read.Succeeded);
        Assert.Contains("depth", read.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_tree_that_leads_back_to_itself_fails_the_write_instead_of_running_the_stack_out()
    {
        var quest = Chain(3);
        // The third and last part of the chain; giving it the root as a follow-up closes the loop.
        var last = (QuestSetFlag)quest.data.fullPartTree!.Followups[0]!.Followups[0]!;
        last.followups!.Add(quest.data.fullPartTree);

        var error = OnSmallStack(() => Record.Exception(() => SaveSerializer.Serialize(quest)));

        // The whole text is searched, inner exceptions included, so the message is found even when
        // another exception wraps it.
        Assert.Contains("more than a save can read back", error!.ToString());
        // A tree just within the cap can still be written and read after the refused one.
        Assert.True(SaveSerializer.Read<Quest>(Of(Chain((SaveReadLimits.MaxDepth - 8) / 3)), "a test").Succeeded);
    }
}
