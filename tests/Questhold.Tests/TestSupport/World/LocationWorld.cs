using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.Stats.ChallengeRating;
using Questhold.UI;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;
using static Questhold.Battle.Setup.LocationBattleData;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A fresh game for location, battle-pool and dungeon rules: the shipped content registry, a service registry with a
/// save, an inventory, live and timed events, the party's location, time of day and rating, chase monsters, the
/// interface and the wallet; a scripted random source; a game clock at 12:00 UTC on 10 March 2031; and the shipped
/// ambush tuning. Monsters and items of a test's own are added to the loaded registry.
/// </summary>
public sealed class LocationWorld : IDisposable
{
    private readonly IDisposable _clockScope;
    private int _ids;

    /// <summary>The world, with the content files <paramref name="addContent"/> puts in beside the shipped ones.</summary>
    public LocationWorld(Action<FakeContentAssets>? addContent = null)
    {
        GameLibraryTestSupport.Fresh();
        var assets = FakeContentAssets.Starter();
        addContent?.Invoke(assets);
        Library = GameLibraryTestSupport.Load(assets);
        Loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IPlayerInventory>(Inventory);
        ServiceLocator.Register<IEventManager>(Events);
        ServiceLocator.Register<ITimedEventManager>(TimedEvents);
        ServiceLocator.Register<ILocationManager>(Location);
        ServiceLocator.Register<ITimeOfDayManager>(Time);
        ServiceLocator.Register<ICharacterManager>(Party);
        ServiceLocator.Register<IMapChaseManager>(Chase);
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IPurchaseManager>(Purchases);
        Recorder = Loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        Questhold.Foundations.Randomness.Random.recorder = Recorder;
        _clockScope = TimeHelper.UseSource(Clock);
        ChallengeRatingHandler.AmbushMonsterParameters = new ChallengeRatingConfig.AmbushMonsters
        {
            slotMultipliers = [Slot(1, 2f), Slot(2, 1.5f), Slot(3, 1.2f), Slot(4, 1f), Slot(5, 0.8f)],
        };
        ChallengeRatingHandler.ExpeditionEventParameters = new ChallengeRatingConfig.Expedition { crMultiplier = 1, crAdditiveModifier = 0 };
    }

    public GameLibrary Library { get; }
    public TestLoop Loop { get; }
    public FakeReplayRecorder Recorder { get; }
    public ManualGameClock Clock { get; } = ManualGameClock.At(2031, 3, 10, 12);
    public FakeSaveDataManager Saves { get; } = new();
    public SaveData Save => Saves.SaveData;
    public FakePlayerInventory Inventory { get; } = new();
    public FakeEventManager Events { get; } = new();
    public FakeTimedEventManager TimedEvents { get; } = new();
    public FakeLocationManager Location { get; } = new();
    public CharacterFixtures.FakeTimeOfDay Time { get; } = new();
    public BattleFixtures.FakeCharacterManager Party { get; } = new();
    public FakeMapChaseManager Chase { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public FakePurchaseManager Purchases { get; } = new();

    /// <summary>
    /// Plays back these draws, purpose by purpose. List picks and shuffles left out take index 0 (a fresh draw during
    /// playback could round to one past the end); other purposes left out draw freshly.
    /// </summary>
    public void Script(params (RecordedRandomId Id, float[] Values)[] draws)
    {
        var values = draws.ToDictionary(d => d.Id, d => (IEnumerable<float>)d.Values);
        // Enough for a weak party's fill at a place with a high floor rating, which levels its monsters many times over.
        foreach (var pick in new[] { RecordedRandomId.ListGetRandom, RecordedRandomId.Shuffle })
            values.TryAdd(pick, Enumerable.Repeat(0f, 4096));
        Recorder.StartPlayback(values);
    }

    /// <summary>A monster of the test's own, with one variant, added to the registry's monsters.</summary>
    public MonsterCharacterData Monster(string name, float cr = 1, float perLevel = 0.2f, EnemySizeClass size = EnemySizeClass.S,
        DropTable? drops = null, bool isBoss = false, bool isSpecialSummon = false, bool excluded = false)
    {
        var monster = new MonsterCharacterData(new CharacterID(Guid.NewGuid()), new LocalizedString("Monsters", name), cr,
            drops ?? new DropTable([]), isBoss, isSpecialSummon, excluded)
        {
            challengeRatingPerLevel = perLevel,
            sizeClass = size,
            visualDatas = [CharacterFixtures.Variant(name.ToLowerInvariant())],
        };
        Library.EnemyCharacters.Add(new MonsterCharacterAdapter(monster));
        return monster;
    }

    /// <summary>A pool item of that monster at that level, at any time unless one is given.</summary>
    public static EnemyPoolItem Pooled(MonsterCharacterData monster, int level = 1, TimeOfDay time = TimeOfDay.Undefined, string variantId = "") =>
        new(new CharacterSetup(monster, variantId, level), time);

    /// <summary>An item definition of the test's own, added to the registry.</summary>
    public T Item<T>(T item) where T : ItemBaseData
    {
        Library.Items.Add(item);
        return item;
    }

    /// <summary>A drop table of those items, one weight each.</summary>
    public static DropTable Drops(params ItemBaseData[] items)
    {
        var table = new DropTable(items.Select(i => new DropTableEntry(i.itemDataId)));
        table.OnValidate();
        return table;
    }

    /// <summary>A fresh location id, distinct within the test.</summary>
    public LocationID NewLocationId() => new(new Guid(++_ids, 0x1ca7, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));

    public void Dispose()
    {
        ChallengeRatingHandler.AmbushMonsterParameters = null;
        ChallengeRatingHandler.ExpeditionEventParameters = null;
        _clockScope.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    private static ChallengeRatingConfig.SlotMultiplierValue Slot(int count, float multiplier) => new() { count = count, crMultiplier = multiplier };
}
