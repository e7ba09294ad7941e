using BenchmarkDotNet.Attributes;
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
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Inventory;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Stats.ChallengeRating;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Temple;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Benchmarks;

/// <summary>
/// The whole path of one battle against the in-process local backend: a new player granted an armoury, the inventory
/// loaded from the backend, three of our heroes seated and equipped from it, a created battle of the nearby forest, the
/// battle played to its end with our content's attacks, and its payment. One operation is one battle. The line-up is
/// either sized to the party's rating (a loss with the shipped tuning) or the location's own pools (a win, so the reward
/// path is measured too).
/// </summary>
[MemoryDiagnoser]
public class PartyBattleBenchmarks
{
    private static readonly LocationID NearbyForest = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    /// <summary>The pieces a new player is granted here, by name key; the content battle's heroes wear them too.</summary>
    internal static readonly string[] Armoury =
    [
        "Item_RustySword_Name", "Item_WoodenBuckler_Name", "Item_WornPlate_Name", "Item_WornHelm_Name", "Item_WornRing_Name",
        "Item_OakStaff_Name", "Item_WornRobe_Name", "Item_WornHood_Name",
    ];

    private static readonly HeroClass[] Classes = [HeroClass.Warrior, HeroClass.Mage, HeroClass.Cleric];

    // Made in the set-up, inside the benchmark's game: a save reads the game's clock when it is made.
    private Party _party = null!;
    private SaveHolder _saves = null!;
    private string _folder = "";
    private LocalGameBackend _backend = null!;
    private InProcessBackendTransport _transport = null!;
    private EngineLoop _loop = null!;
    private Scene _scene = null!;
    private GameLibrary _library = null!;
    private LocationData _forest = null!;
    private PlayerInventory _inventory = null!;
    private int _players;
    private IDisposable? _language;

    /// <summary>True: every enemy is built towards the party's rating; false: the location's pools compose the line-up.</summary>
    [Params(true, false)]
    public bool SizedToParty { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _party = new Party();
        _saves = new SaveHolder();
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.Open(root);
        GameLibrary.Assets = new CatalogContentAssets(catalog);
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        // The texts as the game has them: without them every item or hero name read in the battle goes the error path.
        _language = Foundations.Localization.Language.UseIsolated(Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Foundations.Localization.Language.StaticInitialize().GetAwaiter().GetResult();
        _library = GameLibrary.Instance!;
        _forest = _library.GetLocation(NearbyForest)!;

        _loop = new EngineLoop(new ManualClock());
        _loop.Scenes.RegisterBuilder("Bench", _ => { });
        var load = _loop.Scenes.LoadSceneAsync("Bench");
        _loop.Tick();
        _scene = load.Result;
        _scene.CreateGameObject("Services").AddComponent<ServiceLocator>();

        _folder = Path.Combine(Path.GetTempPath(), "questhold-bench-" + Guid.NewGuid().ToString("N"));
        _backend = new LocalGameBackend(new LocalBackendOptions
        {
            DataFolder = _folder,
            TitleDataFolder = Path.Combine(root, "titledata"),
            Catalog = ContentItemCatalog.From(_library),
            DropTables = DropTablesOf(_library),
        });
        _transport = new InProcessBackendTransport(_backend);
        QorFab.Setup(_transport);
        LogInNewPlayer().GetAwaiter().GetResult();
        var titleData = QorFab.CallApi<GetTitleDataResult>(BackendApi.GetTitleData, new GetTitleDataRequest()).GetAwaiter().GetResult();
        if (!titleData.IsOk) throw new InvalidOperationException("The backend served no title data: " + titleData.Error);
        ChallengeRatingConfig.Initialize(titleData.Value!.Data!);
        BalancingValues.Initialize(titleData.Value.Data!);

        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IPurchaseManager>(new Wallet());
        ServiceLocator.Register<IAnalyticsManager>(new Analytics());
        ServiceLocator.Register<IBattleManager>(new Director());
        ServiceLocator.Register<ITempleBlessingsManager>(new Temple());
        var whereabouts = new Whereabouts(_forest);
        ServiceLocator.Register<ILocationManager>(whereabouts);
        ServiceLocator.Register<ITimeOfDayManager>(whereabouts);
        ServiceLocator.Register<IMapChaseManager>(whereabouts);
        // One inventory for the run, read afresh from the backend for each new player.
        _inventory = new PlayerInventory(() => _saves.SaveData, static (_, _) => Task.CompletedTask);
        ServiceLocator.Register<IPlayerInventory>(_inventory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend.Dispose();
        _language?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public async Task<int> OneBattle()
    {
        // A new player each time, so every battle starts from the same holdings.
        await LogInNewPlayer();
        await QorFab.AddItems(Armoury.Select(key => _library.Items.OfType<EquipmentData>().Single(e => e.name.key == key).CreateItem(1)), 0, 0, 0);
        _saves.Reset();
        await _inventory.RefreshInventory();

        var heroes = SeatParty(level: 3);
        var equipping = new AutoEquipService();
        foreach (var hero in heroes) equipping.AutoEquip(hero, includeStorage: true, includeReserve: false);

        var pools = (LocationBattleCreationData)_forest.battleSettings!.BattleData!;
        var lineup = SizedToParty
            ? ChallengeRatingHandler.SelectEnemiesByCR(pools, _forest.GetAmbushCR(ChallengeRatingHandler.CalculatePartyCr(_party.Heroes)), null)
            : pools.SelectEnemies(TimeOfDay.Day, null);
        var config = new BattleConfig(lineup.ConvertAll(static e => e.setupData), [], BattleType.BattleCreation);
        var enemies = config.enemyChars.Select(Enemy).ToList();

        CoreBattle.SetRngSeed(20240601);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new AutomaticController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new AutomaticController());
        foreach (var hero in heroes) battle.AddCharacter(hero);
        foreach (var enemy in enemies) battle.AddCharacter(enemy);
        // The enemies' drops come from the backend, as the director asks for them.
        var drops = new EnemyItemDrops();
        await BattleManager.GenerateItemDrops(drops, config, () => enemies, _forest.DropTable, static r => QorFab.GetItemDrop(r));
        battle.StartBattle();

        var end = (EndBattleState)battle.battleStateStack.battleStack[^1];
        var result = BattleManager.CreateResult(config, battle, end, drops.CollectDefeated(enemies));
        var grant = new BattleRewardGrant(new BackendCurrencyOperations(), new BattleGrantPayout(null, _inventory, _saves));
        await grant.Grant(result, battle);
        return battle.battleStateStack.Count;
    }

    private static Questhold.LocalBackend.Functions.Battle.BindableDropTables DropTablesOf(GameLibrary library)
    {
        var tables = new Questhold.LocalBackend.Functions.Battle.BindableDropTables();
        tables.Bind(Questhold.LocalBackend.Functions.Battle.DropTableCatalog.From(library));
        return tables;
    }

    private async Task LogInNewPlayer()
    {
        var login = await QorFab.CallApi<LoginResult>(BackendApi.LoginWithCustomId,
            new LoginWithCustomIdRequest { CustomId = "bench-" + ++_players, CreateAccount = true });
        PlayFabManager.ClientSessionTicket = login.IsOk ? login.Value!.SessionTicket : throw new InvalidOperationException("The login failed: " + login.Error);
    }

    private List<Character> SeatParty(int level)
    {
        // The last battle's heroes leave the scene at the end of this frame.
        foreach (var seat in _party.Heroes) GameObject.Destroy(seat?.GameObject);
        _loop.Tick();
        _party.Heroes.Clear();
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        var heroes = new List<Character>();
        for (var slot = 0; slot < Classes.Length; slot++)
        {
            var definition = new HeroAdapter(new CharacterID(), _library.GetHeroClass(Classes[slot])!, races[slot % races.Count], professions[slot % professions.Count]);
            definition.UpdateStats(level);
            var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(level, false)));
            var hero = new Character(null, level, slot, false, CharacterAllegiance.Party, definition, new EquippedItems(), attack, active, passive);
            var visuals = _scene.CreateGameObject(hero.CharacterName).AddComponent<CharacterVisuals>();
            visuals.Character = hero;
            visuals.characterData = definition;
            _party.Heroes.Add(visuals);
            _saves.SaveData.AddHeroXp(definition.CharacterId, new Xp());
            heroes.Add(hero);
        }

        return heroes;
    }

    // A monster of the line-up with its abilities copied at its level, as a summon is made.
    private static Character Enemy(CharacterSetup setup, int position)
    {
        var abilities = setup.Abilities ?? [];
        var (attack, active, passive) = Character.CopiesAtLevel(setup.level, (
            setup.AttackAction?.battleAction,
            abilities.Where(static a => !a.passive && a.battleAction != null).Select(static a => a.battleAction!).ToList(),
            abilities.Where(static a => a.passive && a.battleAction is PassiveBattleAction).Select(static a => (PassiveBattleAction)a.battleAction!).ToList()));
        return new Character(null, setup.level, position, false, CharacterAllegiance.Enemy, setup.CharacterData!, setup.Equipments, attack, active, passive);
    }

    // Plays the basic attack at the first foe still standing, at once inside its activation.
    private sealed class AutomaticController : CharacterController
    {
        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            Target = enemyCharacters?.Find(static c => c.isActive);
            ActionSelected(character.attackAction);
        }
    }

    private sealed class SaveHolder : ISaveDataManager
    {
        public SaveData SaveData { get; private set; } = new();

        public string CloudSaveName => SaveData.CloudSaveName;

        public void Reset() => SaveData = new SaveData();

        public void ReleaseSave() => SaveData.Release();

        public Task ReloadMainScene() => Task.CompletedTask;
    }

    private sealed class Wallet : IPurchaseManager
    {
        public int Coins { get; private set; }

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
            foreach (var change in changes ?? [])
                if (change.VirtualCurrency == "CO") Coins = change.Balance;
        }
    }

    // The director as the battle's steps ask it: the current battle, never a trial, no drops lying on the field.
    private sealed class Director : IBattleManager
    {
        public bool CurrentBattleIsTrial => false;

        public bool IsBattleRunning => CoreBattle.Instance?.IsRunning == true;

        public List<ItemID> GetEnemyDrops() => [];

        public bool DestroyItemDrop(ItemID itemId) => false;

        public R3.Observable<Questhold.Battle.Setup.BattleConfig> BattleStartingAsObservable => R3.Observable.Empty<Questhold.Battle.Setup.BattleConfig>();

        public R3.Observable<Questhold.Battle.Setup.BattleResult> BattleEndedAsObservable => R3.Observable.Empty<Questhold.Battle.Setup.BattleResult>();
    }

    // A temple with no blessing in force; no reward of these battles carries one.
    private sealed class Temple : ITempleBlessingsManager
    {
        private readonly List<TempleBlessing> _active = [];

        public List<TempleBlessing> GetActiveBlessings() => _active;

        public void ActivateBlessing(TempleBlessingData blessing, long? duration = null)
        {
        }

        public void Show(bool show)
        {
        }
    }

    // The party stands in the forest by day, and nothing chases it there.
    private sealed class Whereabouts(LocationData here) : ILocationManager, ITimeOfDayManager, IMapChaseManager
    {
        public LocationData? CurrentLocation => here;

        public R3.Observable<LocationData> CurrentLocationAsObservable => R3.Observable.Return(here);

        public TimeOfDay CurrentTimeType => TimeOfDay.Day;

        public MapChaseMonster? GetMapChaseMonster(LocationID locationId) => null;
    }

    private sealed class Analytics : IAnalyticsManager
    {
        public Task SendCustomEvent(TelemetryEvent telemetryEvent) => Task.CompletedTask;
    }

    // The seats of the party, answering the party questions of the equipping and reward rules.
    private sealed class Party : ICharacterManager
    {
        public List<CharacterVisuals?> Heroes { get; } = [];

        public IReadOnlyList<CharacterVisuals?> GetHeroes() => Heroes;

        public int PartySize => Heroes.Count(static h => h != null);

        public void SetVisible(bool visible)
        {
        }

        public void SetDungeonMasterVisible(bool visible)
        {
        }

        public bool IsWholePartyDead() => !Heroes.Exists(static h => h?.Character is { IsDead: false });

        public List<ProfessionSkill?> GetPartyProfessionSkills() =>
            Heroes.ConvertAll(static h => (h?.characterData as HeroAdapter)?.ProfessionSpecial);

        public void AddToRemovedEnemies(Character character)
        {
        }

        public void RemoveFromRemovedEnemies(Character character)
        {
        }

        public void RefreshAbilities()
        {
        }

        public float GetPartyChallengeRating(bool newLogic) => ChallengeRatingHandler.CalculatePartyCr(Heroes);

        public bool IsCharacterInParty(CharacterID? characterId) => GetCharacter(characterId) != null;

        public CharacterVisuals? GetCharacter(CharacterID? characterId) =>
            characterId == null ? null : Heroes.Find(h => h?.Character?.CharacterData.CharacterId == characterId);

        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) =>
            Heroes.Select(static h => h?.Character)
                .FirstOrDefault(c => c != null && c.CharacterData.CharacterId != excludedCharacterId && Wears(c, itemInstanceId))?.CharacterData.CharacterId;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = checkParty && Heroes.Exists(h => h?.Character is { } c && Wears(c, itemInstanceId));
            return inParty;
        }

        private static bool Wears(Character character, ItemID? itemInstanceId) =>
            itemInstanceId != null && character.equippedItems?.EquippedOnSlot(itemInstanceId) is { } slot && slot != EquipmentSlot.Null;
    }
}
