using BenchmarkDotNet.Attributes;
using MessagePack;
using MessagePack.Resolvers;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Quests;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Benchmarks;

/// <summary>
/// The whole save of a late game captured (live state into the root record, then bytes) and read back: 5 seated heroes
/// and 50 in reserve, 2,000 items (storage counts, worn equipment, a battle snapshot's drops, the marketplace's stock)
/// and 100 quests (completed ids and pending rewards), with an active quest of 300 parts and two chase-event quests of
/// 100. The baseline writes and reads the same root record with the
/// package's contract-less standard resolver, for a ratio; the snapshot's drops are left out of it, since that
/// resolver has no unions. Target: under 20 ms each way and a file under 1 MB (the setup prints the size).
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private static readonly MessagePackSerializerOptions Standard = MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolver.Instance);

    private SaveData _save = null!;
    private byte[] _bytes = null!;
    private SaveFile _plain = null!;
    private byte[] _plainBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        SaveSerializer.Install();
        var random = new Random(20261227);
        _save = new SaveData();
        var party = Enumerable.Range(0, 5).Select(i => Hero(random, i, i)).ToList();
        _save.LastOnDisk = new SaveFile { Version = SaveData.VERSION, TableCharacters = party };
        _save.reserveCharactersSaveData = [.. Enumerable.Range(0, 50).Select(i => Hero(random, 100 + i, -1))];
        for (var i = 0; i < 1000; i++) _save.storageItems[new ItemID("stack-" + i.ToString("D4"))] = random.Next(1, 99);
        _save.battleData = new BattleSaveData { itemDrops = [] };
        for (var i = 0; i < 400; i++) _save.battleData.itemDrops[new CharacterID(Guid.NewGuid())] = new SavedItem(new ItemID("drop-" + i), 1, null);
        _save.marketplaceSaveData = new MarketplaceSaveData(new StructureID(Guid.NewGuid()), Structure.Marketplace)
        {
            EquipmentProducts = [.. Enumerable.Range(0, 325).Select(i => new EquipmentProductSaveData(Piece(random, i), 1, false, false, 0f))],
        };
        for (var i = 0; i < 100; i++)
        {
            _save.AllCompletedQuests.Add(new QuestID(Guid.NewGuid()));
            _save.pendingQuestRewards.Add(new PendingQuestRewardSaveData { questId = new QuestID(Guid.NewGuid()) });
        }

        _save.SetActiveQuest(QuestRecordBenchmarks.LongQuest(300, random));
        _save.SetChaseEventQuests(new GameEventId(Guid.NewGuid()), QuestRecordBenchmarks.LongQuest(100, random));
        _save.SetChaseEventQuests(new GameEventId(Guid.NewGuid()), QuestRecordBenchmarks.LongQuest(100, random));

        _bytes = _save.CaptureBytes();
        _plain = SaveSerializer.Read<SaveFile>(_bytes, "a benchmark").Value!;
        _plain.BattleData = null;
        // Nor has it the part union, so the quests are left out too.
        _plain.ActiveQuest = null;
        _plain.ChaseEventQuests = null;
        _plainBytes = MessagePackSerializer.Serialize(_plain, Standard);
        Console.WriteLine($"// Save file: {_bytes.Length} bytes; contract-less form without the drops and quests: {_plainBytes.Length} bytes");
    }

    private static SavedTableCharacter Hero(Random random, int index, int seat) => new()
    {
        CharacterId = new CharacterID(Guid.NewGuid()), ClassId = new HeroClassID(Guid.NewGuid()), RaceId = new HeroRaceID(Guid.NewGuid()),
        ProfessionId = new HeroProfessionID(Guid.NewGuid()), CharacterName = "Hero " + index, Position = seat,
        XP = new Xp { Value = random.Next(0, 90_000) }, HP = 40, MP = 12,
        Equipment = new SavedEquippedItems
        {
            MainHand = new ItemID("worn-" + index + "-0"), Offhand = new ItemID("worn-" + index + "-1"), Armor = new ItemID("worn-" + index + "-2"),
            Helmet = new ItemID("worn-" + index + "-3"), Trinket1 = new ItemID("worn-" + index + "-4"),
        },
        Abilities = [.. Enumerable.Range(0, 4).Select(a => new Questhold.Saves.Records.Abilities.SavedAbility(new AbilityID(Guid.NewGuid()), a + 1))],
    };

    private static SavedEquipmentItem Piece(Random random, int index)
    {
        var level = random.Next(1, 40);
        return new SavedEquipmentItem(new ItemID("blade-" + random.Next(200)), new ItemID("stock-" + index.ToString("D5")),
            [1, level], new ItemExp(level) { Value = random.Next(0, 5000) }, [], random.Next(1, 12));
    }

    [Benchmark(Baseline = true)]
    public int CaptureAndSerialise() => _save.CaptureBytes().Length;

    [Benchmark]
    public int Read() => SaveSerializer.Read<SaveFile>(_bytes, "a benchmark").Value!.ReserveCharacters!.Count;

    [Benchmark]
    public int WriteWithTheStandardResolver() => MessagePackSerializer.Serialize(_plain, Standard).Length;

    [Benchmark]
    public int ReadWithTheStandardResolver() => MessagePackSerializer.Deserialize<SaveFile>(_plainBytes, Standard).ReserveCharacters!.Count;
}
