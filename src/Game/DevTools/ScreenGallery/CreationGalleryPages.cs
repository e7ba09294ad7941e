#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Balance;
using Questhold.DevTools.Battle;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Creation;
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Table;
using Questhold.Shop.Wallet;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The battle-creation screen at the forest by the start, over the party table with three heroes, opened the way the
/// town menu's battle button opens it. The local backend funds the rerolls, the local ad stand-in serves the ad, and
/// Fight plays the battle (the party played by the balance AI) up to the result screen. The second page adds a slay
/// quest whose monster lives here: the quest panel and the target marks show. The run page seats five heroes in the
/// gallery's fresh save under the main frame (the town menu, the wallet's top bar, the field inventory) and stops at
/// the base: its battle begins at the town menu's battle button, as the game's does (<see cref="BattleRunGalleryPage"/>).
/// </summary>
public sealed class CreationGalleryPages : Component
{
    public static readonly string[] Titles = ["Battle creation", "Creation: quest target"];

    /// <summary>The index <see cref="Build"/> takes for the run page.</summary>
    public const int RunIndex = 2;

    /// <summary>The coins the gallery's player is given, enough for a few rerolls.</summary>
    public const int GalleryCoins = 1000;

    private MainSceneParts parts = null!;
    private bool withQuest;
    private bool run;
    private readonly GalleryLocations locations = new();
    private readonly GalleryQuests quests = new();

    /// <summary>The table under the screen.</summary>
    public CharacterManager Table { get; private set; } = null!;

    /// <summary>The screen shown.</summary>
    public BattleCreationCanvas Screen { get; private set; } = null!;

    /// <summary>The result screen the battles end on.</summary>
    public BattleResultCanvas Result { get; private set; } = null!;

    /// <summary>The run page's inventory on the local backend; none on the other pages.</summary>
    public PlayerInventory? Inventory { get; private set; }

    /// <summary>The run page's battle HUD, through which the party is played; none on the other pages.</summary>
    public BattleHud? Hud { get; private set; }

    /// <summary>The heroes are seated and the page's first screen asked for.</summary>
    public bool Ready { get; private set; }

    /// <summary>Builds page <paramref name="index"/> (0, 1 or <see cref="RunIndex"/>) in the gallery's scene.</summary>
    public static CreationGalleryPages Build(MainSceneParts main, IRenderer? renderer, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(CreationGalleryPages)).AddComponent(new CreationGalleryPages { parts = main, withQuest = index == 1, run = index == RunIndex });
        page.Table = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Table.GameObject.AddComponent(new TableView { Manager = page.Table, Renderer = renderer });
        Screens.Battle.Bars.CharactersUI.Compose(page.Table, renderer);
        scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        Screens.Shop.AdCardCanvas.Create(scene);
        var enemies = page.GameObject.AddComponent(new EnemyCharacterController());
        if (page.run)
        {
            MainScene.ComposeFrame(scene);
            page.Inventory = new PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
            {
                Log.Warning($"[CreationGallery] {title}: {message}");
                return Task.CompletedTask;
            });
            Screens.Inventory.InventoryCanvasView.Create(scene, renderer);
        }

        // The run page's party is the player's, chosen through the battle HUD; the other pages' the balance AI's.
        var heroes = page.run ? page.GameObject.AddComponent(new HeroController()) : null;
        var (director, result) = BattleStartUp.Compose(scene, main.Initialization, renderer, heroes ?? (CharacterController)new BalanceAi(useAbilities: true), enemies);
        page.Result = result;
        if (heroes != null)
        {
            page.Hud = scene.CreateGameObject(nameof(BattleHud)).AddComponent(new BattleHud
            {
                Controller = heroes, Renderer = renderer, PlaybackIdle = () => director.Playback.IsWaitingForStates,
            });
            heroes.battleManager = director;
            heroes.battleUI = page.Hud;
            director.BattleUI = page.Hud;
            Screens.Battle.TurnOrder.TurnOrderView.Create(scene, main.Initialization, renderer);
        }

        page.Screen = scene.FindComponent<BattleCreationCanvas>()!;
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[CreationGallery] Start-up");
        return page;
    }

    private Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                Table.RegisterServices();
                ServiceLocator.Register<ILocationManager>(locations);
                ServiceLocator.Register<IQuestManager>(quests);
                if (Inventory != null) ServiceLocator.Register<IPlayerInventory>(Inventory);
                if (Hud != null) ServiceLocator.Register<IBattleUI>(Hud);
                break;
            case InitPhase.References:
                Table.BindReferences(null, parts.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                // Not awaited: the login and the content may take longer than a start-up phase is given.
                Prepare().Forget("[CreationGallery] Preparing");
                break;
        }

        return Task.CompletedTask;
    }

    private async Task Prepare()
    {
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        // Without a login's title data the gallery still offers the screen's ad, as our title data does.
        QorFab.PlayFabAdSettings.Instance ??= new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = true };
        Screen.StartAds();
        await Fund();
        if (Inventory != null && PlayFabManager.Player != null)
            Inventory.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
        Seat();
        var library = GameLibrary.Instance!;
        var place = library.GetLocation(BattleDevScene.StartingLocation)
            ?? library.GetLocations().FirstOrDefault(static l => l.battleSettings?.BattleData is LocationBattleCreationData);
        if (withQuest && place?.battleSettings?.BattleData is LocationBattleCreationData pools)
        {
            var easy = pools.GetEnemies(Difficulty.Easy, default).FirstOrDefault(static e => e.monsterId != null);
            quests.Target = (easy?.monsterId, null, 3);
            Quest.Active = new Quest { DebugName = "Pest control", data = { nameString = "Pest control", questType = QuestType.Slay } };
        }

        locations.Arrive(place);
        if (run) await parts.Ui.ChangeToBase();
        else await parts.Ui.ChangeState(UiSubState.BattleCreation);
        Ready = true;
    }

    private void Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.UnlockChairs();
        Table.SavesLoadedAndReady();
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        // The run page fills every seat, taking the default heroes again past their count.
        var count = defaults.Count == 0 ? 0 : run ? 5 : Math.Min(3, defaults.Count);
        var heroes = Enumerable.Range(0, count).Select(i => defaults[i % defaults.Count])
            .Select(static h => new CharacterSetup(new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList();
        Table.CreateHeroes(heroes);
    }

    // Logs the gallery's player in on the local backend and gives it coins for a few rerolls.
    private static async Task Fund()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[CreationGallery] No local backend to pay rerolls from; a reroll offers the shortfall.");
            return;
        }

        await QorFab.CallApi<CurrencyChangeResult>(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = GalleryCoins });
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.UpdateCurrencyBalance();
    }

    private sealed class GalleryLocations : ILocationManager
    {
        private readonly ReplaySubject<LocationData> arrivals = new(1);

        public LocationData? CurrentLocation { get; private set; }

        public Observable<LocationData> CurrentLocationAsObservable => arrivals;

        public void Arrive(LocationData? place)
        {
            if (place == null) return;
            CurrentLocation = place;
            arrivals.OnNext(place);
        }
    }

    private sealed class GalleryQuests : IQuestManager
    {
        public (CharacterID? Monster, ItemID? Item, int Remaining) Target { get; set; }

        public bool HasPendingActivity() => false;

        public (CharacterID? Monster, ItemID? Item, int Remaining) GetTargetMonsterOrItem() => Target;
    }
}
#endif
