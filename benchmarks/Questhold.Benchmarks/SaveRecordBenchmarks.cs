/*
 * Compares two ways of serialising the same saved item records. Setup fills a mixed list from a
 * seeded generator, splits it by kind for the standard resolver, adds the equipment forms and
 * serialises both arrangements once. The write benchmarks then serialise those lists again, while
 * the read benchmarks work from the prepared bytes, so neither depends on the other having run.
 * Each returns a length or count, which keeps its work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using MessagePack;
using MessagePack.Resolvers;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Items;

namespace Questhold.Benchmarks;

/// <summary>
/// Writing and reading saved item records through the save chain: 2,000 records (stacks, loot boxes, equipment with
/// orbs) held as item unions, and 55 complete equipment forms. The baseline writes the same records with the
/// package's contract-less standard resolver, split by kind because it has no unions; compare the two for a ratio.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordBenchmarks
{
    private static readonly MessagePackSerializerOptions Standard = MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolver.Instance);

    private List<SavedItemBase> _items = null!;
    private List<SavedItem> _stacks = null!;
    private List<SavedInstancedItem> _boxes = null!;
    private List<SavedEquipmentItem> _pieces = null!;
    private List<SavedEquipmentItems> _forms = null!;
    private byte[] _itemBytes = null!;
    private byte[] _formBytes = null!;
    private byte[] _standardBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        // The fixed seed repeats the same records on each run. The draws share one sequence, so
        // adding or reordering one changes the records made after it.
        var random = new Random(20261227);
        var expiry = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _items = [];
        for (var i = 0; i < 2000; i++)
        {
            // Gives 500 stacks, 500 boxes and 1,000 equipment pieces; every second stack, 250 in
            // all, has an expiry.
            _items.Add((i % 4) switch
            {
                0 => new SavedItem(new ItemID("potion-" + random.Next(40)), random.Next(1, 99), i % 8 == 0 ? expiry : null),
                1 => new SavedInstancedItem(new ItemID("trunk-" + random.Next(6)), new ItemID("box-" + i.ToString("D5"))),
                _ => Piece(random, i),
            });
        }

        _stacks = [.. _items.OfType<SavedItem>()];
        // Matches the exact type, because OfType would also let in records of derived types.
        _boxes = [.. _items.Where(r => r.GetType() == typeof(SavedInstancedItem)).Cast<SavedInstancedItem>()];
        _pieces = [.. _items.OfType<SavedEquipmentItem>()];
        // The bases from 10,000 to 50,000 keep the piece ids apart from one another and from the
        // list's, which stay below 2,000.
        _forms = [.. Enumerable.Range(0, 55).Select(h => new SavedEquipmentItems
        {
            MainHand = Piece(random, 10_000 + h), Armor = Piece(random, 20_000 + h), Helmet = Piece(random, 30_000 + h),
            Trinket1 = Piece(random, 40_000 + h), Trinket3 = Piece(random, 50_000 + h),
        })];

        _itemBytes = MessagePackSerializer.Serialize(_items, SaveSerializer.Options);
        _formBytes = MessagePackSerializer.Serialize(_forms, SaveSerializer.Options);
        _standardBytes = MessagePackSerializer.Serialize((_stacks, _boxes, _pieces, _forms), Standard);
    }

    private static SavedEquipmentItem Piece(Random random, int index)
    {
        // The upper bound is exclusive, so there are 0 to 3 sockets. The second one is left null:
        // three sockets give orb, null, orb, and the null entries are serialised too.
        var sockets = random.Next(0, 4);
        // ToList makes the draws here, once; a lazy sequence would draw new orbs each time it was
        // enumerated.
        var orbs = Enumerable.Range(0, sockets)
            .Select(s => s == 1 ? null : new SavedInstancedItem(new ItemID("orb-" + random.Next(12)), new ItemID("orb-" + random.Next(12))))
            .ToList();
        var level = random.Next(1, 40);
        return new SavedEquipmentItem(new ItemID("blade-" + random.Next(200)), new ItemID("piece-" + index.ToString("D6")),
            [1, level], new ItemExp(level) { Value = random.Next(0, 5000) }, orbs, random.Next(1, 12));
    }

    /// <summary>
    /// As the baseline, this is the method the ratios of the other three are measured against,
    /// reads included.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int WriteWithTheSaveChain() =>
        MessagePackSerializer.Serialize(_items, SaveSerializer.Options).Length + MessagePackSerializer.Serialize(_forms, SaveSerializer.Options).Length;

    [Benchmark]
    public int ReadWithTheSaveChain() =>
        SaveSerializer.Read<List<SavedItemBase>>(_itemBytes, "a benchmark").Value!.Count + SaveSerializer.Read<List<SavedEquipmentItems>>(_formBytes, "a benchmark").Value!.Count;

    [Benchmark]
    public int WriteWithTheStandardResolver() => MessagePackSerializer.Serialize((_stacks, _boxes, _pieces, _forms), Standard).Length;

    /// <summary>
    /// The type arguments must keep the order in which the tuple was written. The whole tuple is
    /// read, though only the 500 stacks are counted.
    /// </summary>
    [Benchmark]
    public int ReadWithTheStandardResolver() =>
        MessagePackSerializer.Deserialize<(List<SavedItem>, List<SavedInstancedItem>, List<SavedEquipmentItem>, List<SavedEquipmentItems>)>(_standardBytes, Standard).Item1.Count;
}
