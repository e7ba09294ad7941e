using BenchmarkDotNet.Attributes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Saves.Format;

namespace Questhold.Benchmarks;

/// <summary>
/// A long quest written into the save and read back: 300 parts (chats of five lines, battles with their enemy slots,
/// branches, flags, travels) in 30 runs of 10 under a root choice, written as both of its trees. The setup prints the
/// bytes; the memory diagnoser gives the allocations per pass.
/// </summary>
[MemoryDiagnoser]
public class QuestRecordBenchmarks
{
    private Quest _quest = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        SaveSerializer.Install();
        _quest = LongQuest(300, new Random(20261229));
        _bytes = SaveSerializer.Serialize(_quest);
        Console.WriteLine($"// Quest of 300 parts: {_bytes.Length} bytes");
    }

    /// <summary>A quest of <paramref name="parts"/> parts: a root choice over runs of ten, the current part in the first run.</summary>
    public static Quest LongQuest(int parts, Random random)
    {
        var made = 1;
        var runs = new List<IQuestPart?>();
        while (made < parts)
        {
            IQuestPart? next = null;
            var length = Math.Min(10, parts - made);
            for (var i = 0; i < length; i++) next = Part(made + i, next, random);
            made += length;
            runs.Add(next);
        }

        var root = new QuestPartBranchPlayerChoice
        {
            id = new QuestPartID(Guid.NewGuid()), followups = runs,
            SpecificData = new() { question = new LocalizedString("Quest_From_Graph", "choose"), mapFollowups = [.. Enumerable.Range(0, runs.Count)] },
        };
        var quest = new Quest { data = { questId = new QuestID(Guid.NewGuid()), debugName = "long", mainQuest = true } };
        quest.InitParts(root);
        quest.data.currentPart = runs[0];
        return quest;
    }

    private static IQuestPart Part(int index, IQuestPart? next, Random random)
    {
        var id = new QuestPartID(Guid.NewGuid());
        List<IQuestPart?> followups = next == null ? [] : [next];
        return (index % 5) switch
        {
            0 => new QuestPartChat
            {
                id = id, followups = followups,
                SpecificData = new() { chatLines = [.. Enumerable.Range(0, 5).Select(l => new Chat { mainContent = new LocalizedString("Quest_From_Graph", $"line_{index}_{l}"), speakerPosition = SpeakerPosition.NPCLeft })] },
            },
            1 => new QuestPartBattle
            {
                id = id, followups = followups,
                SpecificData = new() { enemySlots = [.. Enumerable.Range(0, 3).Select(_ => new QuestPartBattle.Data.EnemySlot { dyingAnimationKey = "fall" })], wonIndex = 0, lostIndex = -1, escapedIndex = -1 },
            },
            2 => new QuestBranchCheckFlag { id = id, followups = followups, SpecificData = new() { numOptions = 2, flagName = "FLAG_" + index, trueIndex = 0, falseIndex = 0 } },
            3 => new QuestSetFlag { id = id, followups = followups, SpecificData = new() { useNamedFlag = true, flagName = "FLAG_" + index } },
            _ => new QuestPartTravel { id = id, followups = followups, SpecificData = new() { destination = new LocationID(Guid.NewGuid()), forceAmbushes = random.Next(2) == 0 } },
        };
    }

    [Benchmark]
    public int Write() => SaveSerializer.Serialize(_quest).Length;

    [Benchmark]
    public int Read() => SaveSerializer.Read<Quest>(_bytes, "a benchmark").Value!.data.debugName!.Length;
}
