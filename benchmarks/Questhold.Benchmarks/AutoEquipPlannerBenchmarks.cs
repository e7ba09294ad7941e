/*
 * Measures the equip planner over inputs that are built once per pool size and then reused. Setup
 * draws the worn set first and the pool after it from one seeded generator, scoring each piece
 * against a single strength-led physical profile. Both benchmarks then plan over those same two
 * fields, one for the whole loadout and one for a single trinket slot.
 */
using BenchmarkDotNet.Attributes;
using Questhold.Items.Equipping.Planning;
using static Questhold.Items.Equipping.Planning.AutoEquipPlanner;

namespace Questhold.Benchmarks;

/// <summary>
/// Planning a whole loadout for one hero against a well-stocked inventory: a worn set of eight and a pool of pieces of
/// every kind, many trinkets sharing definitions; one operation is one plan.
/// </summary>
[MemoryDiagnoser]
public class AutoEquipPlannerBenchmarks
{
    private Item?[] _current = null!;
    private List<Item> _pool = null!;

    [Params(60, 400)]
    public int PoolSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        // The fixed seed and draw order give both sizes the same worn set, and the 60 pieces are
        // the first 60 of the 400; adding or moving a draw changes the data measured.
        var random = new Random(20240601);
        var profile = EquipmentFitScore.BuildProfile(new EquipmentFitScore.FitStats { Strength = 14, Body = 10, Reflexes = 8, Mind = 3 }, EquipmentFitScore.FitDamageType.Physical);
        Item Rated(int index, Kind kind, bool twoHanded = false)
        {
            // The upper bound is exclusive, so tiers run from 1 to 16.
            var tier = random.Next(1, 17);
            var attributes = new EquipmentFitScore.FitAttributes
            {
                PhysicalPower = random.Next(0, 12 * tier), DefensePower = random.Next(0, 20 * tier), HitPoints = random.Next(0, 40 * tier),
                CriticalRating = random.Next(0, 5 * tier), Speed = random.Next(0, 3 * tier),
            };
            var stats = kind == Kind.Trinket ? new EquipmentFitScore.FitStats { Strength = random.Next(0, tier), Body = random.Next(0, tier) } : null;
            var score = EquipmentFitScore.Score(profile, stats, attributes, random.Next(0, 3));
            // A few dozen trinket definitions, so the duplicate rule has work to do.
            var dataId = kind == Kind.Trinket ? "trinket-" + random.Next(0, 30) : kind + "-" + index;
            return new Item("piece-" + index.ToString("D5"), dataId, kind, twoHanded, score, tier);
        }

        _current = new Item?[SlotCount];
        _current[(int)Slot.MainHand] = Rated(-1, Kind.MainHand);
        _current[(int)Slot.Offhand] = Rated(-2, Kind.Offhand);
        _current[(int)Slot.Armor] = Rated(-3, Kind.Armor);
        _current[(int)Slot.Helmet] = Rated(-4, Kind.Helmet);
        // Needs the four trinket slots to be consecutive enum values; indices -5 to -8 keep these
        // ids apart from the pool's, which start at 0.
        for (var i = 0; i < 4; i++) _current[(int)Slot.Trinket1 + i] = Rated(-5 - i, Kind.Trinket);

        // Repeats act as weights: trinkets take three draws in eight, main hands two.
        Kind[] kinds = [Kind.MainHand, Kind.MainHand, Kind.Offhand, Kind.Armor, Kind.Helmet, Kind.Trinket, Kind.Trinket, Kind.Trinket];
        _pool = [];
        for (var i = 0; i < PoolSize; i++)
        {
            var kind = kinds[random.Next(kinds.Length)];
            // About one main hand in three is two-handed; other kinds skip that draw.
            _pool.Add(Rated(i, kind, kind == Kind.MainHand && random.Next(3) == 0));
        }
    }

    [Benchmark]
    public int PlanAllSlots() => Plan(_current, _pool).Count;

    [Benchmark]
    public int PlanOneTrinketSlot() => PlanSlot(_current, _pool, Slot.Trinket3).Count;
}
