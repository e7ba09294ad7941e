using System.Globalization;
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Dungeons;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Foundations.Ids;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Town.Raids;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;
using Questhold.World.Dungeons.Pathfinding;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Dungeon;

/// <summary>
/// The crawl screen: the floor's rooms seen through the fog round the party, the monster groups with their step
/// counters, the floor label, the key panel, the game master's bubble and the step, quit, camp, search and
/// inventory buttons, over the blurred picture of the place behind. It binds <see cref="SubWorldCrawl"/>, which
/// holds the rules, to the screen.
/// </summary>
public sealed partial class SubWorldCanvas : Component, ISubWorldCanvas, ICrawlView, ICrawlEvents, ICrawlStage, IButtonListener, ILanguageChangeListener
{
    /// <summary>Over the table and the bars, under the structure screens and the popups.</summary>
    public const int SortOrder = 820;

    /// <summary>The crawl's world stands far from every place, so no other camera sees it.</summary>
    public static readonly Vector2 WorldOrigin = new(40000, 40000);

    /// <summary>Side of the map's view in design pixels: thirteen cells round the room's middle.</summary>
    public const int ViewSize = 208;

    public const int FogSortingEmpty = 8010;
    public const int FogSortingWithTokens = 8012;
    public const int BadgeSorting = 8011;

    private readonly CompositeDisposable permanentDisposables = new();
    private readonly List<ParticleSystem> particleSystems = [];
    private Task? fadeIn;
    private bool registered;
    private DungeonArtRecipe? recipe;
    private IReadOnlyList<Engine.Animation.RuntimeAnimatorController>? looks;
    private Tile? fullFowTile;
    private Tile? halfFowTile;
    private double lastClick = double.NegativeInfinity;

    /// <summary>The crawl's rules; made when the screen is built.</summary>
    public SubWorldCrawl Crawl { get; private set; } = null!;

    /// <summary>The room events, chests, bonfires, camping, stairs, fights and leaving; made with the crawl.</summary>
    public CrawlSequences Sequences { get; private set; } = null!;

    /// <summary>True while the screen shows or fades in.</summary>
    public bool isShowing { get; private set; }

    public bool isCampingEnabled { get; private set; }

    /// <summary>The gathered rewards of the floor being crawled.</summary>
    public Items.Grants.Rewards currentFloorRewards => Sequences.currentFloorRewards;

    public int fowDistance { get; private set; }

    public TilemapRenderer fowRenderer { get; private set; } = null!;

    public Tilemap fowTilemap { get; private set; } = null!;

    public List<CharacterSetup> allies { get; private set; } = [];

    public Raid? RaidData { get; private set; }

    public int CurrentFloor => Crawl.CurrentFloor;

    public SubworldType SubworldType => Crawl.SubworldType;

    public bool IsVisible => canvas.ActiveSelf;

    public Observable<Items.Grants.Rewards> QuestCompletedAsObservable => Sequences.QuestCompletedAsObservable;

    public Observable<SubworldCompletionResult> SubworldCompletedAsObservable => Sequences.SubworldCompletedAsObservable;

    public Observable<EndlessDungeonLevelCleared> EndlessDungeonLevelClearedAsObservable => Sequences.EndlessDungeonLevelClearedAsObservable;

    public Observable<LocationID> DungeonChestOpened => Sequences.DungeonChestOpened;

    public Observable<LocationID> DungeonRollTreasure => Sequences.DungeonRollTreasure;

    /// <summary>The developer's switch that lets the party walk through fights; off outside developer builds.</summary>
    public bool CheatSkipFights
    {
#if DEVELOPMENT
        get => cheatSkipFights && UI.CheatCanvas.Enabled;
        set => cheatSkipFights = value;
#else
        get => false;
        set { }
#endif
    }

    /// <summary>The developer's switch that keeps chests closed after opening; off outside developer builds.</summary>
    public bool CheatInfiniteChests
    {
#if DEVELOPMENT
        get => cheatInfiniteChests && UI.CheatCanvas.Enabled;
        set => cheatInfiniteChests = value;
#else
        get => false;
        set { }
#endif
    }

#if DEVELOPMENT
    private bool cheatSkipFights;
    private bool cheatInfiniteChests;
#endif

    /// <summary>The screen in <paramref name="scene"/>, built hidden.</summary>
    public static SubWorldCanvas Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(SubWorldCanvas)).AddComponent<SubWorldCanvas>();
    }

    protected override void Awake()
    {
        BuildWorld();
        BuildInterface();
        Crawl = new SubWorldCrawl(new CrawlServices(
                () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance,
                () => ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation,
                () => GameLibrary.Instance,
                () => ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true),
                LoadTileset),
            this, this, endlessDungeonBuilder, gridManager)
        {
            Lifetime = DestroyCancellationToken,
            QuestTileLoader = LoadQuestTile,
        };
        Sequences = new CrawlSequences(Crawl, this) { CheatSkipFights = () => CheatSkipFights, CheatInfiniteChests = () => CheatInfiniteChests };
        canvas.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[SubWorldCanvas] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations)
        {
            ServiceLocator.Register<ISubWorldCanvas>(this);
            // A chest's key goes through this operation; nothing else registers it.
            if (ServiceLocator.Get<Backend.Operations.Dungeons.IEndlessDungeonOperations>(dontWarnIfMissing: true) == null)
                ServiceLocator.Register<Backend.Operations.Dungeons.IEndlessDungeonOperations>(new Backend.Operations.Dungeons.BackendEndlessDungeonOperations());
        }

        if (phase == InitPhase.References) Wire();
        return Task.CompletedTask;
    }

    private void Wire()
    {
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.SubWorldMove.Subscribe(HandleMoveInput).AddTo(permanentDisposables);
        keyDisplay.Init(permanentDisposables);
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.QuestTriggerCompletedAsObservable.Subscribe(Sequences.QuestTriggerCompleted).AddTo(permanentDisposables);
        ServiceLocator.Get<Questhold.Battle.Director.IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable
            .Where(static r => r.config != null && r.config.battleType.HasFlag(BattleType.SubWorld)).Subscribe(Sequences.BattleEnded).AddTo(permanentDisposables);
        WirePortraits();
        if (ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true) is { } dailyQuests)
            dailyQuests.OnDailyQuestProgressAdded.Where(_ => !dailyQuests.IsVisible).Subscribe(DailyQuestProgressAdded).AddTo(permanentDisposables);
        ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.SwitchingLocationAsObservable
            .Where(static l => l.HasDungeon).Subscribe(LocationWithDungeonEntered).AddTo(permanentDisposables);
        foreach (var amount in monsterAmountRoots) amount.ActiveSelf = false;
        floorText.ActiveSelf = false;
    }

    /// <summary>Shows the screen and fades it in, once however often asked; false hides it.</summary>
    public void SetWindowVisible(bool visible)
    {
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            if (isShowing) return;
            isShowing = true;
            // Before the backdrop's snapshot of the table: the table's notices would show through under the crawl's buttons.
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharactersUI?.SetTableCovered(true);
            canvas.ActiveSelf = true;
            worldRoot.SetActive(true);
            buttons?.AddListener(this);
            keyDisplay.Refresh();
            LocalizeLabels();
            fadeIn = FadeIn();
            fadeIn.Forget("[SubWorldCanvas] Fading in");
            return;
        }

        buttons?.RemoveListener(this);
        foreach (var portrait in heroes) portrait.SetShown(false);
        if (isShowing) ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharactersUI?.SetTableCovered(false);
        isShowing = false;
        canvas.ActiveSelf = false;
        worldRoot.SetActive(false);
    }

    /// <summary>The fade-in that last ran; a finished task before any.</summary>
    public Task FadeInTask => fadeIn ?? Task.CompletedTask;

    /// <summary>Shows the screen step by step, then sets the floor up; a failure is logged (not a cancellation) and ends the showing.</summary>
    public async Task FadeIn()
    {
        try
        {
            window.ActiveSelf = false;
            endlessDungeonBuilder.GameObject.SetActive(false);
            foreach (var particles in particleSystems) particles.Stop();
            turnIconRoot.GameObject.SetActive(false);
            var token = DestroyCancellationToken;
            if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades) await Frames.WaitWhile(() => fades.IsFading, token);
            // The backdrop is captured with the top bar settled, shown or gone, never half way out.
            if (ServiceLocator.Get<UI.Bars.ITopBarCanvas>(dontWarnIfMissing: true) is { } topBar)
                await Frames.WaitUntil(() => topBar.IsVisible || !topBar.IsOnScreen, token);
            await backdrop.Show(true);
            window.ActiveSelf = true;
            await Frames.Delay(250, cancellationToken: token);
            if (!window.ActiveInHierarchy) return;
            foreach (var particles in particleSystems) particles.Play();
            turnIconRoot.GameObject.SetActive(true);
            endlessDungeonBuilder.GameObject.SetActive(true);
        }
        catch (OperationCanceledException)
        {
            isShowing = false;
            return;
        }
        catch (Exception e)
        {
            isShowing = false;
            Log.Exception(e, "[SubWorldCanvas] The crawl could not fade in.");
            return;
        }

        RefreshHeroes();
        await RefreshSafely();
    }

    // A crawl whose records do not fit together cannot go on: it says so and leaves, touching no record.
    private async Task RefreshSafely()
    {
        try
        {
            await Crawl.Refresh();
        }
        catch (SubWorldStateException e)
        {
            Log.Error("[SubWorldCanvas] " + e.Message);
            await UI.Popups.InfoPopups.Opener(() => ServiceLocator.Get<UI.Popups.IPopupCanvas>(dontWarnIfMissing: true))("Util_Error", "Subworld_StateError");
            await Leave(keepRecords: true);
        }
    }

    /// <summary>The party enters a place with a dungeon: telemetry, and a daily dungeon's reset on a new day.</summary>
    public void LocationWithDungeonEntered(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var rating = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(true) ?? 0f;
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("dungeon_entered")
                .Add("party_cr", string.Format(CultureInfo.InvariantCulture, "{0:0.###}", rating))
                .Add("location", location.id?.ToString() ?? ""))
            .Forget("[SubWorldCanvas] Reporting the entry");
        Crawl.LocationWithDungeonEntered(location);
    }

    public void SetToEndlessDungeon() => Crawl.SetToEndlessDungeon();

    public void SetToRaid(List<CharacterSetup> allies, List<Items.ItemBaseData>? tempItems, Raid? raidData, SubworldSaveData savedSubworld)
    {
        this.allies = allies ?? [];
        Sequences.allies = this.allies;
        RaidData = raidData;
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save)
        {
            save.SubworldData = savedSubworld;
            save.RequestSave();
        }
    }

    public void Clear()
    {
        Crawl.Clear();
        allies = [];
        RaidData = null;
    }

    /// <summary>A direction from the move input; nothing while the screen is hidden.</summary>
    public void HandleMoveInput(Vector2 moveInput)
    {
        if (!canvas.ActiveInHierarchy || !window.ActiveInHierarchy) return;
        Crawl.HandleMoveInput(moveInput).Forget("[SubWorldCanvas] A step");
    }

    public void UpPressed() => Step(SubWorldCrawl.Up);

    public void DownPressed() => Step(SubWorldCrawl.Down);

    public void LeftPressed() => Step(SubWorldCrawl.Left);

    public void RightPressed() => Step(SubWorldCrawl.Right);

    private void Step(Vector3Int direction) => StepSafely(direction).Forget("[SubWorldCanvas] A step");

    private async Task StepSafely(Vector3Int direction)
    {
        try
        {
            await Crawl.Move(direction);
        }
        catch (SubWorldStateException e)
        {
            Log.Error("[SubWorldCanvas] " + e.Message);
        }
    }

    public void SearchPressed(bool unused = false)
    {
        if (!canvas.ActiveInHierarchy || !Crawl.playerCanAct || !Throttle()) return;
        Sequences.SearchPressed().Forget("[SubWorldCanvas] Inspecting");
    }

    public void CampPressed()
    {
        if (!Crawl.playerCanAct || !isCampingEnabled || !Throttle()) return;
        Sequences.CampPressed().Forget("[SubWorldCanvas] Camping");
    }

    public void InventoryPressed()
    {
        if (!Crawl.playerCanAct || !Throttle()) return;
        Sequences.InventoryPressed();
    }

    /// <summary>Rewrites the floor label in the new language while a crawl is set up.</summary>
    public void ChangedLanguage(LanguageCode language)
    {
        LocalizeLabels();
        if (Crawl.SubworldType != SubworldType.Wilderness) ShowFloor(Crawl.CurrentFloor);
    }

    void IButtonListener.BackButtonPressed() => ClosePressed();

    // The first press of every 100 ms.
    private bool Throttle()
    {
        var now = Loop != null ? Time.UnscaledTimeAsDouble : 0;
        if (now - lastClick < 0.1) return false;
        lastClick = now;
        return true;
    }

    private DungeonTileset? LoadTileset(AssetReferenceDungeonTileset? reference)
    {
        if (Recipe() is not { } art || DungeonArtRecipe.ThemeOfTileset(reference?.RuntimeKey) is null) return null;
        // The ring round a room's walls takes part in its build, so a room has its theme's ring before it is built.
        if (endlessDungeonBuilder.roomTemplate is { } template) template.dummyTile = DungeonTilesets.LoadDummy(art, reference!.RuntimeKey!);
        return DungeonTilesets.Load(art, reference!.RuntimeKey!);
    }

    private async Task<TileBase?> LoadQuestTile(string key)
    {
        if (Foundations.Assets.GameAssets.Catalog is not { } catalog) return null;
        var handle = catalog.LoadAssetAsync<TileBase>(key);
        await handle.Task;
        return handle.Result as TileBase;
    }

    private DungeonArtRecipe? Recipe()
    {
        if (recipe != null || GameLibrary.Instance is not { } library) return recipe;
        recipe = DungeonArtRecipe.From(library, Engine.Platform.ContentPaths.Root);
        looks = SubWorldMonsterLooks.Controllers(recipe);
        var fog = Art.Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Fog");
        fullFowTile = new Tile(fog, ArtAssets.Deferred(recipe.Make(fog)));
        var half = Art.Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Fog", "Half");
        halfFowTile = new Tile(half, ArtAssets.Deferred(recipe.Make(half)));
        foreach (var (image, key) in iconKeys) image.Sprite = ArtAssets.Deferred(recipe.Make(key));
        partyRenderer.Sprite = ArtAssets.Deferred(recipe.Make(Art.Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Party")));
        return recipe;
    }

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        permanentDisposables.Dispose();
        clickBlockerDisposable?.Dispose();
        mapCamera.TargetTexture?.Dispose();
    }
}
