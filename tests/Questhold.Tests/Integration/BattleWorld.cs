using Questhold.Abilities;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Inventory;
using Questhold.LocalBackend.Economy;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.Integration;

/// <summary>
/// A whole game around one battle: the shipped content, the local backend holding the player's account, the real
/// player inventory loaded from it, a party seated with the character manager, the challenge-rating and balancing
/// tuning read from the backend's title data, scripted draws for everything outside the battle's own generator, and
/// the battle's payment.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    /// <summary>The nearby forest: level 1, goblins and rats with drop tables of their own.</summary>
    public static readonly LocationID NearbyForest = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    public static readonly HeroRaceID Human = new(Guid.Parse("d19a381e-f99d-4248-9ca4-c767846a5db9"));
    public static readonly HeroRaceID Dwarf = new(Guid.Parse("82983264-d1e9-5390-995c-96f958bb6af4"));
    public static readonly HeroRaceID Elf = new(Guid.Parse("9525ce84-7079-46c8-8be1-5cf979c35717"));
    public static readonly HeroProfessionID Labourer = new(Guid.Parse("ab133b4d-847f-4b6f-acf6-d3eb6736597b"));
    public static readonly HeroProfessionID Scholar = new(Guid.Parse("de69fcc3-b8f4-5427-ab7a-b955641a0cbb"));
    public static readonly HeroProfessionID Acolyte = new(Guid.Parse("01f00cba-b703-46c9-800a-6dcc1b4e62ce"));

    private BattleWorld(InventoryWorld world)
    {
        Backend = world;
        // A registry of the real inventory in place of the item world's stand-in.
        ServiceLocator.ResetStaticState();
        world.Items.Loop.Scene.CreateGameObject("Services of the whole game").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(world.Inventory);
        ServiceLocator.Register<ISaveDataManager>(world.Items.Saves);
        ServiceLocator.Register<IAnalyticsManager>(world.Analytics);
        ServiceLocator.Register<IPurchaseManager>(world.Wallet);
        Party = world.Items.Loop.Scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        ServiceLocator.Register<ICharacterManager>(Party);
        ServiceLocator.Register<ITempleBlessingsManager>(Temple);
        ServiceLocator.Register<IBattleManager>(Director);
        ServiceLocator.Register<ILocationManager>(world.Items.Location);
        ServiceLocator.Register<IMapChaseManager>(new FakeMapChaseManager());
        ServiceLocator.Register<ITimeOfDayManager>(new CharacterFixtures.FakeTimeOfDay());
        Recorder = world.Items.Loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        Questhold.Foundations.Randomness.Random.recorder = Recorder;
        Currencies = new BackendCurrencyOperations();
        Payments = new BattleRewardGrant(Currencies, new BattleGrantPayout(world.Wallet, world.Inventory, world.Items.Saves));
    }

    public InventoryWorld Backend { get; }
    public PlayerInventory Inventory => Backend.Inventory;
    public GameLibrary Library => Backend.Items.Library;
    public SaveData Save => Backend.Items.Saves.SaveData;
    /// <summary>The real table: heroes are seated through it, and the battle's services ask it.</summary>
    public CharacterManager Party { get; private set; } = null!;
    public BattleFixtures.FakeTempleBlessings Temple { get; } = new();
    public BattleFixtures.FakeBattleManager Director { get; } = new();
    public FakeReplayRecorder Recorder { get; }
    public BackendCurrencyOperations Currencies { get; }
    public BattleRewardGrant Payments { get; }

    /// <summary>A fresh game, logged in, with the tuning the backend's title data holds.</summary>
    public static async Task<BattleWorld> StartAsync()
    {
        TestGame.Start();
        var world = new BattleWorld(await InventoryWorld.StartAsync());
        var titleData = await QorFab.CallApi<GetTitleDataResult>(BackendApi.GetTitleData,
            new GetTitleDataRequest { Keys = [ChallengeRatingConfig.Key, BalancingValues.Key] });
        Assert.True(titleData.IsOk, titleData.Error?.ToString());
        ChallengeRatingConfig.Initialize(titleData.Value!.Data!);
        BalancingValues.Initialize(titleData.Value.Data!);
        world.ScriptDraws(ambushTarget: 0);
        return world;
    }

    /// <summary>
    /// The draws outside the battle's generator, fixed: the created battle's target at <paramref name="ambushTarget"/>,
    /// four places (two easy, one medium), first candidates and list picks, each monster's own table with a mid roll,
    /// and no rating strong enough to win an upgrade roll.
    /// </summary>
    public void ScriptDraws(float ambushTarget) => Recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>>
    {
        [RecordedRandomId.AmbushCR] = [ambushTarget],
        [RecordedRandomId.LocationBattleSelectEnemies1] = [2],
        [RecordedRandomId.LocationBattleSelectEnemies2] = [1],
        [RecordedRandomId.LocationBattleSelectEnemies3] = [1],
        [RecordedRandomId.ListGetRandom] = Enumerable.Repeat(0f, 4096),
        [RecordedRandomId.Shuffle] = Enumerable.Repeat(0f, 4096),
        // Per enemy: the table choice (an index, 0 picks the monster's own); the backend draws within the table.
        [RecordedRandomId.DropTableRandom] = Enumerable.Repeat(0f, 64),
        [RecordedRandomId.BattleUpgradeItemTier] = Enumerable.Repeat(0.9f, 256),
        [RecordedRandomId.BattleUpgradeItemLevel] = Enumerable.Repeat(0.9f, 256),
    });

    /// <summary>The shipped definition of that English name key, such as "Item_RustySword_Name".</summary>
    public EquipmentData Equipment(string nameKey) => Backend.Items.Shipped<EquipmentData>(nameKey);

    /// <summary>Grants one new piece of each named definition to the player on the backend, in one addition as the device sends it.</summary>
    public async Task GrantAsync(params string[] nameKeys)
    {
        var granted = await QorFab.AddItems(nameKeys.Select(k => Equipment(k).CreateItem(1)), 0, 0, 0);
        Assert.True(granted.IsOk, granted.Error?.DebugString());
        Backend.Transport.Clear();
    }

    /// <summary>Builds the inventory's lists from what the backend holds, as the start of the game does.</summary>
    public async Task LoadInventoryAsync() => Inventory.CreateItemsFromSave(await Backend.BackendInventoryAsync());

    /// <summary>
    /// Seats a hero of our content of that class, race and profession at that level, wearing nothing, in the next seat
    /// from the left, with an experience record in the save.
    /// </summary>
    public Character Seat(HeroClass heroClass, HeroRaceID race, HeroProfessionID profession, int level)
    {
        var definition = new HeroAdapter(new CharacterID(), Library.GetHeroClass(heroClass)!, Library.GetHeroRace(race), Library.GetHeroProfession(profession));
        Save.AddHeroXp(definition.CharacterId, new Xp());
        var seat = Party.GetHeroes().Count(static h => h != null);
        var visuals = Party.CreateHero(definition, null, level, null, new EquippedItems(), seat)
            ?? throw new InvalidOperationException($"Seat {seat} is taken.");
        return visuals.Character!;
    }

    /// <summary>The seated heroes, in seat order.</summary>
    public List<Character> Heroes => Party.GetHeroes().Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();

    /// <summary>Puts on every seated hero, in seat order, the best the inventory and storage hold for it.</summary>
    public List<AutoEquipResult> EquipParty()
    {
        var service = new AutoEquipService();
        return Heroes.ConvertAll(h => service.AutoEquip(h, includeStorage: true, includeReserve: false));
    }

    /// <summary>
    /// A created battle at <paramref name="location"/> as the battle-creation screen sizes it to the party: the
    /// location's target for the party's rating (its lowest, scripted), then the line-up built towards it.
    /// </summary>
    public BattleConfig CreatedBattle(LocationData location)
    {
        var partyCr = ChallengeRatingHandler.CalculatePartyCr(Party.GetHeroes());
        ScriptDraws(ambushTarget: partyCr);
        var data = (LocationBattleCreationData)location.battleSettings!.BattleData!;
        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, location.GetAmbushCR(partyCr), null);
        return new BattleConfig(lineup.ConvertAll(static e => e.setupData), [], BattleType.BattleCreation);
    }

    /// <summary>
    /// A created battle at <paramref name="location"/> as its own pools compose it by day, not sized to the party: two
    /// easy, one medium and one hard enemy at their authored levels.
    /// </summary>
    public BattleConfig PooledBattle(LocationData location)
    {
        ScriptDraws(ambushTarget: 0);
        var data = (LocationBattleCreationData)location.battleSettings!.BattleData!;
        return new BattleConfig(data.SelectEnemies(TimeOfDay.Day, null).ConvertAll(static e => e.setupData), [], BattleType.BattleCreation);
    }

    /// <summary>
    /// Plays the battle from <paramref name="seed"/> to its end between two automatic sides, the enemies' drops decided
    /// first; the party plays <paramref name="partyScript"/> when one is given. The director's result of it.
    /// </summary>
    public async Task<BattleRun> Fight(BattleConfig config, LocationData location, int seed, Func<Character, BattleAction?>? partyScript = null)
    {
        CoreBattle.SetRngSeed(seed);
        var enemies = config.enemyChars.Select(Enemy).ToList();
        var (battle, party, _) = AutoBattle.Battle(Heroes, enemies);
        party.Script = partyScript;
        // The drops as the director asks the backend for them; the in-process backend answers before the battle starts.
        var drops = new EnemyItemDrops();
        await BattleManager.GenerateItemDrops(drops, config, () => enemies, location.DropTable, static r => QorFab.GetItemDrop(r));
        battle.StartBattle();
        var end = Assert.IsType<EndBattleState>(battle.battleStateStack.battleStack[^1]);
        return new BattleRun(battle, BattleManager.CreateResult(config, battle, end, drops.CollectDefeated(enemies)), drops, enemies);
    }

    /// <summary>The balance of that currency the backend holds now.</summary>
    public async Task<int> BalanceAsync(string code) => (await Backend.Backend.InventoryAsync(Backend.Ticket)).VirtualCurrency![code];

    /// <summary>The player's coins on the backend.</summary>
    public Task<int> CoinsAsync() => BalanceAsync(GameCurrencies.Coins);

    public void Dispose()
    {
        Backend.Dispose();
        TestGame.Start();
    }

    // A monster of the line-up as the summons make one: its abilities copied at its level, in its place.
    private static Character Enemy(CharacterSetup setup, int position)
    {
        var data = setup.CharacterData!;
        var abilities = setup.Abilities ?? [];
        var (attack, active, passive) = Character.CopiesAtLevel(setup.level, (
            setup.AttackAction?.battleAction,
            abilities.Where(static a => !a.passive && a.battleAction != null).Select(static a => a.battleAction!).ToList(),
            abilities.Where(static a => a.passive && a.battleAction is PassiveBattleAction).Select(static a => (PassiveBattleAction)a.battleAction!).ToList()));
        return new Character(null, setup.level, position, false, CharacterAllegiance.Enemy, data, setup.Equipments, attack, active, passive,
            variantId: string.IsNullOrEmpty(setup.variantId) ? null : setup.variantId);
    }
}
