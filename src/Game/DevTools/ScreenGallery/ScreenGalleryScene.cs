#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.Screens.Battle;
using Questhold.Screens.Events;
using Questhold.Screens.Hero;
using Questhold.Screens.Map;
using Questhold.Screens.Town;
using Questhold.Town.Inn;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The developer screen gallery: the main scene's interface services over stand-in screens. Page 1 requests each
/// sub-state in turn so the switch can be watched; page 2 presses the pause button three times. Keys: Space the
/// next request, B back to base, P the pause button; Escape reaches the back input through the input service.
/// </summary>
public sealed class ScreenGalleryScene : Component
{
    public const string Name = "ScreenGallery";

    /// <summary>The page titles, from page 1.</summary>
    public static readonly string[] PageTitles = ["UI state machine", "Pause service", "Item grid", "Tooltips", .. PopupGalleryPage.Titles, .. LoadingGalleryPages.Titles, "Panel animations", "Save and account", "Cloud conflict popup", .. ProfileGalleryPage.Titles, .. TableGalleryPage.Titles, .. ScreenBaseGalleryPages.Titles, .. NotificationGalleryPage.Titles, .. FrameGalleryPage.Titles, .. InventoryGalleryPage.Titles, .. ArrivalGalleryPages.Titles, .. WidgetGalleryPage.Titles, .. TownMenuGalleryPage.Titles, .. ButtonsGalleryPage.Titles, .. HotkeysGalleryPage.Titles, .. InfoWidgetsGalleryPage.Titles, .. StructureGalleryPage.Titles, .. RedeemGalleryPages.Titles, .. RaidGalleryPage.Titles, .. ResultGalleryPages.Titles, .. DreamworldGalleryPage.Titles, .. EndlessDungeonGalleryPage.Titles, .. CreationGalleryPages.Titles, .. VersusGalleryPage.Titles, .. BattleRunGalleryPage.Titles, .. HeroCreationGalleryPage.Titles, .. TempleGalleryPages.Titles, .. TownViewGalleryPage.Titles, TableGalleryPage.HeroScreenTitle, .. InnGalleryPages.Titles, .. QuestResultGalleryPage.Titles, .. QuestScreensGalleryPages.Titles, .. SettingsGalleryPages.Titles, .. BlacksmithGalleryPages.Titles, .. MarketplaceGalleryPages.Titles, .. ChaseMapGalleryPage.Titles, .. AchievementPopupGalleryPage.Titles, .. ActivitiesGalleryPages.Titles, .. HeroItemInfoGalleryPage.Titles, .. PartyMenuGalleryPages.Titles, .. BlacksmithGalleryPages.ForgeTitles, .. DailyRewardsGalleryPages.Titles, .. ClassQuestsGalleryPages.Titles, .. EventPassGalleryPages.Titles, .. SummonGalleryPages.Titles, .. AdsGalleryPages.Titles, .. TimedEventGalleryPages.Titles, .. EventPointGalleryPages.Titles, .. ShopGalleryPages.Titles];

    /// <summary>The first page of the popup pages.</summary>
    public const int FirstPopupPage = 5;

    /// <summary>The requests page 1 makes in turn, each with its base state and tab.</summary>
    public static readonly (UiSubState State, UiBaseState Base, int Tab)[] Requests =
    [
        (UiSubState.OnlyBase, UiBaseState.Main, 0), (UiSubState.Chat, UiBaseState.Null, 0), (UiSubState.CharacterSheet, UiBaseState.Null, 0),
        (UiSubState.Inn, UiBaseState.TownBuildingView, 0), (UiSubState.Temple, UiBaseState.TownBuildingView, 0),
        (UiSubState.Storage, UiBaseState.TownBuildingView, 0), (UiSubState.Map, UiBaseState.Main, 0), (UiSubState.Activities, UiBaseState.Main, 1),
        (UiSubState.DailyRewards, UiBaseState.Main, 0), (UiSubState.OnlyBase, UiBaseState.Battle, 0), (UiSubState.Vovuvazod, UiBaseState.Main, 0),
        (UiSubState.Forge, UiBaseState.Null, 0), (UiSubState.HideEverything, UiBaseState.Null, 0),
    ];

    private const int ItemGridPage = 3;
    private const int TooltipsPage = 4;

    /// <summary>The first of the loading screen's pages; they run to the last page.</summary>
    public const int FirstLoadingPage = FirstPopupPage + 5;
    private const float FontSize = 16;

    /// <summary>The panel animations page, after the loading pages.</summary>
    public const int PanelAnimationsPage = FirstLoadingPage + 5;

    /// <summary>The save and account panel's page.</summary>
    public const int SaveLoadPage = PanelAnimationsPage + 1;

    /// <summary>The cloud conflict popup's page.</summary>
    public const int CloudConflictPage = SaveLoadPage + 1;

    /// <summary>The first of the profile pages, after the cloud conflict popup.</summary>
    public const int FirstProfilePage = CloudConflictPage + 1;

    private CloudConflictGalleryPage? conflictPage;
    private const float LineHeight = 18.4f;

    /// <summary>The first of the party table's pages, after the profile pages.</summary>
    public static readonly int FirstTablePage = FirstProfilePage + ProfileGalleryPage.Titles.Length;

    /// <summary>The first of the screen framework's pages, after the party table's.</summary>
    public static readonly int FirstScreenBasePage = FirstTablePage + TableGalleryPage.Titles.Length;

    /// <summary>The toast page, after the screen framework's.</summary>
    public static readonly int NotificationPage = FirstScreenBasePage + ScreenBaseGalleryPages.Titles.Length;

    /// <summary>The main frame's pages, after the toast page.</summary>
    public static readonly int FirstFramePage = NotificationPage + NotificationGalleryPage.Titles.Length;

    /// <summary>The first of the field inventory's pages, after the main frame's.</summary>
    public static readonly int FirstInventoryPage = FirstFramePage + FrameGalleryPage.Titles.Length;

    /// <summary>The first of the start-up pages (consent, documents, errors, patch notes), after the field inventory's.</summary>
    public static readonly int FirstArrivalPage = FirstInventoryPage + InventoryGalleryPage.Titles.Length;

    /// <summary>The first of the shared widgets' pages, after the start-up pages.</summary>
    public static readonly int FirstWidgetPage = FirstArrivalPage + ArrivalGalleryPages.Titles.Length;

    /// <summary>The first of the town action menu's pages.</summary>
    public static readonly int FirstTownMenuPage = FirstWidgetPage + WidgetGalleryPage.Titles.Length;

    /// <summary>The buttons and badges page.</summary>
    public static readonly int ButtonsPage = FirstTownMenuPage + TownMenuGalleryPage.Titles.Length;

    /// <summary>The first of the hotkeys pages.</summary>
    public static readonly int FirstHotkeysPage = ButtonsPage + ButtonsGalleryPage.Titles.Length;

    /// <summary>The first of the info label and banner pages.</summary>
    public static readonly int FirstInfoWidgetsPage = FirstHotkeysPage + HotkeysGalleryPage.Titles.Length;

    /// <summary>The structure screen's pages, after the shared widgets' pages.</summary>
    public static readonly int FirstStructurePage = FirstInfoWidgetsPage + InfoWidgetsGalleryPage.Titles.Length;

    private StructureGalleryPage? structurePage;

    /// <summary>The structure screen's page shown; none on the other pages.</summary>
    public StructureGalleryPage? StructurePage => structurePage;

    /// <summary>The first of the redeem, resurrection, loot-box and odds popups' pages, after the shared widgets'.</summary>
    public static readonly int FirstRedeemPage = FirstStructurePage + StructureGalleryPage.Titles.Length;

    /// <summary>The raid widgets' page, after the redeem pages.</summary>
    public static readonly int RaidPage = FirstRedeemPage + RedeemGalleryPages.Titles.Length;
    public static readonly int FirstResultPage = RaidPage + RaidGalleryPage.Titles.Length;

    /// <summary>The dream world's page, after the result screen's.</summary>
    public static readonly int DreamworldPage = FirstResultPage + ResultGalleryPages.Titles.Length;

    /// <summary>The endless dungeon's floor list, after the dream world's page.</summary>
    public static readonly int EndlessDungeonPage = DreamworldPage + DreamworldGalleryPage.Titles.Length;

    /// <summary>The first battle-creation page, after the endless dungeon's.</summary>
    public static readonly int FirstCreationPage = EndlessDungeonPage + EndlessDungeonGalleryPage.Titles.Length;

    /// <summary>The local versus screen's page, after the battle-creation pages.</summary>
    public static readonly int VersusPage = FirstCreationPage + CreationGalleryPages.Titles.Length;

    /// <summary>The battle run from the town to the rewards, after the local versus screen's page.</summary>
    public static readonly int BattleRunPage = VersusPage + VersusGalleryPage.Titles.Length;

    /// <summary>The first of the hero-creation pages, after the battle run.</summary>
    public static readonly int FirstHeroCreationPage = BattleRunPage + BattleRunGalleryPage.Titles.Length;


    /// <summary>The battle run shown; none on the other pages.</summary>
    public BattleRunGalleryPage? BattleRun { get; private set; }

    /// <summary>The first of the temple's and storage's pages.</summary>
    public static readonly int FirstTemplePage = FirstHeroCreationPage + HeroCreationGalleryPage.Titles.Length;

    /// <summary>The town view's pages, after the temple's.</summary>
    public static readonly int FirstTownViewPage = FirstTemplePage + TempleGalleryPages.Titles.Length;

    /// <summary>The hero screen over the party table, the last page.</summary>
    public static readonly int HeroScreenPage = FirstTownViewPage + TownViewGalleryPage.Titles.Length;

    /// <summary>The inn's pages, after the hero screen's.</summary>
    public static readonly int FirstInnPage = HeroScreenPage + 1;

    private static bool IsInnPage(int page) => page >= FirstInnPage && page < FirstInnPage + InnGalleryPages.Titles.Length;

    /// <summary>The first of the quest result screen's pages.</summary>
    public static readonly int FirstQuestResultPage = FirstInnPage + InnGalleryPages.Titles.Length;

    /// <summary>The page of the quest selection screen; the quest log window's follows it.</summary>
    public static readonly int FirstQuestScreensPage = FirstQuestResultPage + QuestResultGalleryPage.Titles.Length;

    /// <summary>The first of the settings window's pages.</summary>
    public static readonly int FirstSettingsPage = FirstQuestScreensPage + QuestScreensGalleryPages.Titles.Length;

    /// <summary>The party menu's pages, after the hero item boxes.</summary>
    public static int FirstPartyMenuPage => HeroItemInfoPage + HeroItemInfoGalleryPage.Titles.Length;

    private static bool IsPartyMenuPage(int page) => page >= FirstPartyMenuPage && page < FirstPartyMenuPage + PartyMenuGalleryPages.Titles.Length;

    /// <summary>The forge's smelting and socketing pages, after the party menu's.</summary>
    public static int FirstForgePage => FirstPartyMenuPage + PartyMenuGalleryPages.Titles.Length;

    /// <summary>The daily reward screen's pages, after the forge's.</summary>
    public static int FirstDailyRewardsPage => FirstForgePage + BlacksmithGalleryPages.ForgeTitles.Length;

    private static bool IsDailyRewardsPage(int page) => page >= FirstDailyRewardsPage && page < FirstDailyRewardsPage + DailyRewardsGalleryPages.Titles.Length;

    /// <summary>The class quest screen's pages, after the daily reward screen's.</summary>
    public static int FirstClassQuestsPage => FirstDailyRewardsPage + DailyRewardsGalleryPages.Titles.Length;

    /// <summary>The anniversary pass's pages, after the class quest screen's.</summary>
    public static int FirstEventPassPage => FirstClassQuestsPage + ClassQuestsGalleryPages.Titles.Length;

    /// <summary>The summon portal's pages, after the anniversary pass's.</summary>
    public static int FirstSummonPage => FirstEventPassPage + EventPassGalleryPages.Titles.Length;

    /// <summary>The summoning guidance's page, which brings the real bars, map and activities of the town's frame.</summary>
    public static int SummonGuidancePage => FirstSummonPage + SummonGalleryPages.GuidanceVariant;

    private static bool IsSummonPage(int page) => page >= FirstSummonPage && page < FirstSummonPage + SummonGalleryPages.Titles.Length;

    /// <summary>The ad pages, after the summon portal's.</summary>
    public static int FirstAdsPage => FirstSummonPage + SummonGalleryPages.Titles.Length;

    /// <summary>The timed event screens' pages, after the ad pages.</summary>
    public static int FirstTimedEventPage => FirstAdsPage + AdsGalleryPages.Titles.Length;

    private static bool IsTimedEventPage(int page) => page >= FirstTimedEventPage && page < FirstTimedEventPage + TimedEventGalleryPages.Titles.Length;

    /// <summary>The anniversary points' badge and indicator pages, after the timed event screens'.</summary>
    public static int FirstEventPointPage => FirstTimedEventPage + TimedEventGalleryPages.Titles.Length;

    private static bool IsEventPointPage(int page) => page >= FirstEventPointPage && page < FirstEventPointPage + EventPointGalleryPages.Titles.Length;

    /// <summary>The premium shop's pages, after the anniversary points'.</summary>
    public static int FirstShopPage => FirstEventPointPage + EventPointGalleryPages.Titles.Length;

    private static bool IsShopPage(int page) => page >= FirstShopPage && page < FirstShopPage + ShopGalleryPages.Titles.Length;

    private static bool IsQuestScreensPage(int page) => page >= FirstQuestScreensPage && page < FirstQuestScreensPage + QuestScreensGalleryPages.Titles.Length;

    /// <summary>The blacksmith's pages, after the settings window's.</summary>
    public static readonly int FirstBlacksmithPage = FirstSettingsPage + SettingsGalleryPages.Titles.Length;

    private static bool IsBlacksmithPage(int page) => page >= FirstBlacksmithPage && page < FirstBlacksmithPage + BlacksmithGalleryPages.Titles.Length;
    /// <summary>The marketplace's pages, after the blacksmith's.</summary>
    public static readonly int FirstMarketplacePage = FirstBlacksmithPage + BlacksmithGalleryPages.Titles.Length;
    /// <summary>The world map with the chase monster; its news panel and the daily dungeon's marker follow.</summary>
    public static readonly int FirstChaseMapPage = FirstMarketplacePage + MarketplaceGalleryPages.Titles.Length;

    // Static fields start in the order written, so each page number follows the one it counts from.
    /// <summary>The achievement popups' page, after the chase map's pages.</summary>
    public static readonly int AchievementPopupPage = FirstChaseMapPage + ChaseMapGalleryPage.Titles.Length;

    /// <summary>The activities screen's daily quests tab, then its claim effect, after the achievement popups' page.</summary>
    public static readonly int FirstActivitiesPage = AchievementPopupPage + AchievementPopupGalleryPage.Titles.Length;

    /// <summary>The hero screen's item boxes, after the activities screen's pages.</summary>
    public static readonly int HeroItemInfoPage = FirstActivitiesPage + ActivitiesGalleryPages.Titles.Length;

    private static bool IsChaseMapPage(int page) => page >= FirstChaseMapPage && page < FirstChaseMapPage + ChaseMapGalleryPage.Titles.Length;

    /// <summary>The town view's page shown; none on the other pages.</summary>
    public TownViewGalleryPage? TownViewPage { get; private set; }

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Muted = Color.FromBytes(170, 160, 150);
    private readonly List<string> journal = [];
    private readonly List<StandInScreen> standIns = [];
    private MainSceneParts parts = null!;
    private IInputDevice? input;
    private IRenderer? renderer;
    private UiText header = null!;
    private UiText state = null!;
    private UiText log = null!;
    private int page = 1;
    private int next;
    private string lastRequest = "Asked: nothing yet";
    private double nextAt = 1.5;
    private PopupGalleryPage? popupPage;
    private ScreenBaseGalleryPages? screenPages;
    private FrameGalleryPage? framePage;

    /// <summary>The main frame's page shown; none on the other pages.</summary>
    public FrameGalleryPage? FramePage => framePage;

    private InventoryGalleryPage? inventoryPage;

    /// <summary>The field inventory's page shown; none on the other pages.</summary>
    public InventoryGalleryPage? InventoryPage => inventoryPage;

    /// <summary>The screen framework's page shown; none on the other pages.</summary>
    public ScreenBaseGalleryPages? ScreenPages => screenPages;

    /// <summary>Null when the gallery has <paramref name="page"/>; else the message that lists the pages.</summary>
    public static string? CheckPage(int page) => Pages().CheckPage(page);

    /// <summary>The gallery's pages, titled by <see cref="PageTitles"/>; the gallery's keys are the same on every page.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, PageTitles);

    /// <summary>Registers the gallery as the main scene with stand-in screens, opening on <paramref name="page"/>.</summary>
    public static void Register(SceneManager scenes, IInputDevice? input, int page, IRenderer? renderer = null) =>
        scenes.RegisterBuilder(Name, scene =>
        {
            // The gallery's own save is there before any phase, for the whole run: a page whose start-up phases wait
            // for the content would otherwise let the player's save load first, and the page would change it.
            if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) ServiceLocator.RegisterLifetime<ISaveDataManager>(new GallerySaveManager());
            var parts = MainScene.Compose(scene);
            if (input != null) parts.Input.Devices ??= new Engine.Input.Actions.InputDevices(input);
            var gallery = scene.CreateGameObject(Name).AddComponent<ScreenGalleryScene>();
            gallery.renderer = renderer;
            gallery.Build(parts, input, page);
            if (page >= FirstLoadingPage && page < PanelAnimationsPage) LoadingGalleryPages.Build(scene, page - FirstLoadingPage + 1, input, renderer);
            if (page >= FirstScreenBasePage && page < FirstScreenBasePage + ScreenBaseGalleryPages.Titles.Length) gallery.screenPages = ScreenBaseGalleryPages.Build(scene, parts, page - FirstScreenBasePage + 1, input);
            if (page == NotificationPage) NotificationGalleryPage.Build(scene);
            if (page >= FirstFramePage && page < FirstFramePage + FrameGalleryPage.Titles.Length)
                gallery.framePage = FrameGalleryPage.Build(scene, parts, input, page - FirstFramePage + 1);
            if (page >= FirstInventoryPage && page < FirstInventoryPage + InventoryGalleryPage.Titles.Length) gallery.inventoryPage = InventoryGalleryPage.Build(parts, renderer, input, page - FirstInventoryPage);
            if (page >= FirstArrivalPage && page < FirstArrivalPage + ArrivalGalleryPages.Titles.Length) ArrivalGalleryPages.Build(scene, page - FirstArrivalPage);
            if (page >= FirstStructurePage && page < FirstStructurePage + StructureGalleryPage.Titles.Length) gallery.structurePage = StructureGalleryPage.Build(parts, input, page - FirstStructurePage);
            if (page >= FirstRedeemPage && page < FirstRedeemPage + RedeemGalleryPages.Titles.Length)
                gallery.RedeemPage = RedeemGalleryPages.Build(parts, renderer, page - FirstRedeemPage, $"{page}/{PageTitles.Length} {PageTitles[page - 1]}");
            if (page == RaidPage) RaidGalleryPage.Build(parts, renderer);
            if (page >= FirstResultPage && page < FirstResultPage + ResultGalleryPages.Titles.Length) ResultGalleryPages.Build(parts, renderer, page - FirstResultPage);
            if (page == DreamworldPage) DreamworldGalleryPage.Build(parts, renderer, input);
            if (page == EndlessDungeonPage) EndlessDungeonGalleryPage.Build(parts, renderer, input);
            if (page >= FirstCreationPage && page < FirstCreationPage + CreationGalleryPages.Titles.Length) CreationGalleryPages.Build(parts, renderer, page - FirstCreationPage);
            if (page == VersusPage) VersusGalleryPage.Build(parts, renderer, input);
            if (page == BattleRunPage) gallery.BattleRun = BattleRunGalleryPage.Build(parts, renderer, input);
            if (page >= FirstHeroCreationPage && page < FirstHeroCreationPage + HeroCreationGalleryPage.Titles.Length)
                HeroCreationGalleryPage.Build(parts, renderer, page - FirstHeroCreationPage);
            if (page >= FirstTemplePage && page < FirstTemplePage + TempleGalleryPages.Titles.Length) TempleGalleryPages.Build(parts, renderer, input, page - FirstTemplePage);
            if (page >= FirstTownViewPage && page < FirstTownViewPage + TownViewGalleryPage.Titles.Length)
                gallery.TownViewPage = TownViewGalleryPage.Build(parts, renderer, input, page - FirstTownViewPage);
            if (IsInnPage(page)) InnGalleryPages.Build(parts, renderer, page - FirstInnPage);
            if (page >= FirstQuestResultPage && page < FirstQuestResultPage + QuestResultGalleryPage.Titles.Length) QuestResultGalleryPage.Build(parts, renderer, page - FirstQuestResultPage);
            if (IsQuestScreensPage(page)) QuestScreensGalleryPages.Build(parts, page - FirstQuestScreensPage);
            if (IsBlacksmithPage(page)) BlacksmithGalleryPages.Build(parts, renderer, input, page - FirstBlacksmithPage);
            if (page >= FirstMarketplacePage && page < FirstMarketplacePage + MarketplaceGalleryPages.Titles.Length) MarketplaceGalleryPages.Build(parts, renderer, page - FirstMarketplacePage);
            if (IsChaseMapPage(page)) ChaseMapGalleryPage.Build(parts, page - FirstChaseMapPage);
            if (page == AchievementPopupPage) AchievementPopupGalleryPage.Build(parts, renderer);
            if (page >= FirstActivitiesPage && page < FirstActivitiesPage + ActivitiesGalleryPages.Titles.Length) ActivitiesGalleryPages.Build(parts, page - FirstActivitiesPage);
            if (page >= HeroItemInfoPage && page < HeroItemInfoPage + HeroItemInfoGalleryPage.Titles.Length) HeroItemInfoGalleryPage.Build(parts, page - HeroItemInfoPage);
            if (IsPartyMenuPage(page)) PartyMenuGalleryPages.Build(parts, renderer, input, page - FirstPartyMenuPage);
            if (page >= FirstForgePage && page < FirstForgePage + BlacksmithGalleryPages.ForgeTitles.Length)
                BlacksmithGalleryPages.Build(parts, renderer, input, BlacksmithGalleryPages.Titles.Length + page - FirstForgePage);
            if (IsDailyRewardsPage(page)) DailyRewardsGalleryPages.Build(parts, renderer, page - FirstDailyRewardsPage);
            if (page >= FirstClassQuestsPage && page < FirstClassQuestsPage + ClassQuestsGalleryPages.Titles.Length) ClassQuestsGalleryPages.Build(parts, renderer, page - FirstClassQuestsPage);
            if (page >= FirstEventPassPage && page < FirstEventPassPage + EventPassGalleryPages.Titles.Length) EventPassGalleryPages.Build(parts, page - FirstEventPassPage);

            if (IsSummonPage(page)) SummonGalleryPages.Build(parts, page - FirstSummonPage);
            if (page >= FirstAdsPage && page < FirstAdsPage + AdsGalleryPages.Titles.Length) AdsGalleryPages.Build(parts, page - FirstAdsPage);
            if (IsTimedEventPage(page)) TimedEventGalleryPages.Build(parts, page - FirstTimedEventPage);
            if (IsEventPointPage(page)) EventPointGalleryPages.Build(parts, renderer, input, page - FirstEventPointPage);
            if (IsShopPage(page)) gallery.ShopPage = ShopGalleryPages.Build(parts, renderer, page - FirstShopPage);
        });

    /// <summary>The premium shop's page shown; none on the other pages.</summary>
    public ShopGalleryPages? ShopPage { get; private set; }

    /// <summary>The redeem, resurrection, loot-box or odds page shown; none on the other pages.</summary>
    public RedeemGalleryPages? RedeemPage { get; private set; }

    /// <summary>The popup page shown; none on the other pages.</summary>
    public PopupGalleryPage? PopupPage => popupPage;

    /// <summary>The journal of screen calls, newest last.</summary>
    public IReadOnlyList<string> Journal => journal;

    protected override void Update()
    {
        if (input != null)
        {
            if (input.WasKeyPressed(Key.Space) && popupPage == null && screenPages == null) RequestNext();
            if (input.WasKeyPressed(Key.B) && popupPage == null) parts.Ui.ChangeToBase().Forget("[ScreenGallery] Base");
            if (input.WasKeyPressed(Key.P)) parts.Pause.OpenOrClose();
        }

        // Page 1 walks through the requests by itself, a second and a half apart.
        if (page == 1 && parts.Ui.BootPresentationsDrained.IsCompleted && Time.UnscaledTimeAsDouble >= nextAt)
        {
            nextAt = Time.UnscaledTimeAsDouble + 1.5;
            RequestNext();
        }
    }

    // After the frame's transitions ran, so the readout never trails the screens.
    protected override void LateUpdate()
    {
        if (popupPage != null)
        {
            popupPage.Refresh();
            return;
        }

        state.Text = $"Base: {parts.Ui.CurrentBaseState}\nSub-state: {parts.Ui.CurrentSubState}\nChanges admitted: {parts.Ui.StateGeneration}\n"
            + $"{lastRequest}\nSettings opened {parts.Settings.TimesOpened} time(s)";
        log.Text = string.Join("\n", journal.TakeLast(9));
    }

    private void RequestNext()
    {
        var (sub, baseState, tab) = Requests[next];
        next = (next + 1) % Requests.Length;
        // A line holds 29 characters: "Storage at TownBuildingView" only just fits after the journal's mark.
        var at = $"{sub} at {baseState}" + (tab != 0 ? $" tab {tab}" : "");
        lastRequest = $"Asked: {sub}\n  at {baseState}" + (tab != 0 ? $" tab {tab}" : "");
        journal.Add("> " + at);
        Answer(parts.Ui.ChangeState(sub, baseState, false, false, tab), sub).Forget("[ScreenGallery] Request");
    }

    private async Task Answer(Task<Action> request, UiSubState sub)
    {
        var result = await request;
        journal.Add(UiTransition.Applied(result) ? $"-- {sub} applied" : $"-- {sub} discarded");
    }

    private void Build(MainSceneParts main, IInputDevice? keys, int shownPage)
    {
        parts = main;
        input = keys;
        page = shownPage;
        parts.Initialization.RegisterCallback(this, OnPhase).Forget("[ScreenGallery] Start-up");

        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        var backdrop = canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 30, 40) });
        backdrop.StretchToParent();
        // Unifont is only crisp at 16, so every line is 16 tall and 29 characters wide; the header leaves room for
        // the pause button, and the stand-in screens show between the readout and the journal.
        // A long title wraps to a second line beside the pause button rather than running under it.
        header = canvas.Add(Line("Header", $"{page}/{PageTitles.Length} {PageTitles[page - 1]}", 2, 2, Ink));
        header.SizeDelta = new Vector2(-76, 2 * LineHeight);
        header.AnchoredPosition = new Vector2(-32, -2);
        header.EnableWordWrapping = true;
        state = canvas.Add(Line("State", "", 42, 6, Ink));
        log = canvas.Add(Line("Journal", "", 198, 9, Muted));
        var keyHelp = canvas.Add(Line("Keys", "Space: next request  B: base\nP: pause  Esc: back", 402, 2, Muted));

        if (page == ItemGridPage)
        {
            // The item grid takes the page below the header; the state readouts stay out of its way.
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click: select  Wheel: scroll\nEsc: close the item box";
            GameObject.AddComponent<ItemGridGalleryPage>().Build(canvas, renderer, parts.Buttons, 22, 40);
        }

        if (page >= FirstPopupPage && page < FirstLoadingPage)
        {
            state.Text = "Esc: back  Enter: submit\nTab: next button";
            popupPage = PopupGalleryPage.Build(canvas, parts.Popups, page - FirstPopupPage, 70);
        }

        var pauseButton = canvas.Add(new UiButton("Pause")
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-4, -2),
            SizeDelta = new Vector2(60, 20),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        });
        var label = pauseButton.Add(new UiText("PauseLabel", "Pause") { FontSize = FontSize, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        pauseButton.Click += parts.Pause.OpenOrClose;
        if (page == PanelAnimationsPage) GameObject.Scene!.CreateGameObject("PanelAnimationsPage").AddComponent<PanelAnimationGalleryPage>().Build(keys);
        if (page == TooltipsPage) GameObject.Scene!.CreateGameObject("TooltipsPage").AddComponent<TooltipGalleryPage>().Build(parts, keys);
        if (page == SaveLoadPage) GameObject.Scene!.CreateGameObject("SaveLoadPage").AddComponent<SaveLoadGalleryPage>().Build();
        if (page == CloudConflictPage)
        {
            // The page's own readout takes the place of the state readouts.
            state.ActiveSelf = log.ActiveSelf = keyHelp.ActiveSelf = false;
            conflictPage = GameObject.Scene!.CreateGameObject("CloudConflictPage").AddComponent<CloudConflictGalleryPage>();
            conflictPage.Build();
        }
        if (page >= FirstProfilePage && page < FirstProfilePage + ProfileGalleryPage.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Enter: confirm  Esc: close\nP: pause";
            GameObject.Scene!.CreateGameObject("ProfilePage").AddComponent<ProfileGalleryPage>().Build(canvas, page - FirstProfilePage);
        }
        if (page >= FirstTablePage && page < FirstTablePage + TableGalleryPage.Titles.Length || page == HeroScreenPage)
        {
            // The table is drawn in the world, under the interface: only the header and the keys stay.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click a chair: buy or sit\n1-5: pick a seat's hero";
            TableGalleryPage.Build(parts, renderer, page == HeroScreenPage ? TableGalleryPage.HeroScreenVariant : page - FirstTablePage);
        }
        if (page >= FirstFramePage && page < FirstFramePage + FrameGalleryPage.Titles.Length)
        {
            // The bars take the top and bottom of the page; the readouts would sit under them.
            header.ActiveSelf = state.ActiveSelf = log.ActiveSelf = pauseButton.ActiveSelf = false;
            keyHelp.Text = "1-6 or click: views\nG/H give  J/K take";
            keyHelp.AnchoredPosition = new Vector2(0, -372);
        }

        if (page >= FirstInventoryPage && page < FirstInventoryPage + InventoryGalleryPage.Titles.Length)
        {
            // The inventory opens over the party table; the readouts would show through its blurred backdrop.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click: select  Esc: close\nI: inventory  1-5: pick a hero";
        }

        if (page >= FirstTownMenuPage && page < FirstTownMenuPage + TownMenuGalleryPage.Titles.Length)
        {
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click a button, or Tab/arrows\nand Enter  B: base";
            TownMenuGalleryPage.Build(parts, renderer, page - FirstTownMenuPage);
        }

        if (page == ButtonsPage)
        {
            keyHelp.Text = "Click the buttons, the badge\nand the link";
            ButtonsGalleryPage.Build(GameObject.Scene!, renderer);
        }

        if (page >= FirstWidgetPage && page < FirstWidgetPage + WidgetGalleryPage.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = keyHelp.ActiveSelf = false;
            var widgets = GameObject.AddComponent<WidgetGalleryPage>();
            widgets.Build(PageTitles[page - 1], renderer, keys, page - FirstWidgetPage);
            widgets.Keys.Text = (page - FirstWidgetPage) switch
            {
                0 => "Click/arrows: select\nWheel: scroll",
                1 => "R: type again\nSpace: finish the line",
                2 => "Hover the icons, click\nSpace: raise the streak",
                3 => "Click an answer\nEnter: only with one",
                4 => "Enter: confirm\nEsc: back out",
                5 => "Rest, or rest safely\nafter a one-second ad",
                7 => "Drag or +/-: the amount\nEnter: confirm, Esc: back",
                8 => "OK: Confirmed  close: Closed\nAgain: with or without count",
                >= WidgetGalleryPage.FirstOfferPage and var offer => WidgetGalleryPage.OfferKeyHelp(offer - WidgetGalleryPage.FirstOfferPage),
                _ => "Ad: AdWatched  OK: Confirmed\nEsc: back out",
            };
        }

        if (page >= FirstSettingsPage && page < FirstSettingsPage + SettingsGalleryPages.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "";
            GameObject.Scene!.CreateGameObject("SettingsPage").AddComponent<SettingsGalleryPages>().Build(parts, page - FirstSettingsPage);
        }

        if (page >= FirstHotkeysPage && page < FirstHotkeysPage + HotkeysGalleryPage.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click a row, press a key\nEnter: save  Esc: close";
            GameObject.Scene!.CreateGameObject("HotkeysPage").AddComponent<HotkeysGalleryPage>().Build(parts, canvas, keys, page - FirstHotkeysPage);
        }

        if (page >= FirstInfoWidgetsPage && page < FirstInfoWidgetsPage + InfoWidgetsGalleryPage.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = page == FirstInfoWidgetsPage ? "T: telemetry to the console\nThe id signs in after 1 s" : "Space: play the entrance\nThe frame pulses";
            GameObject.Scene!.CreateGameObject("InfoWidgetsPage").AddComponent<InfoWidgetsGalleryPage>().Build(keys, page - FirstInfoWidgetsPage);
        }

        if (page >= FirstStructurePage && page < FirstStructurePage + StructureGalleryPage.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "O: open  C: next tab\nU: upgrade tab  M: max level";
        }

        if (page == RaidPage)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click the raid row:\nopen or close it";
        }

        if (page >= FirstResultPage && page < FirstResultPage + ResultGalleryPages.Titles.Length)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Enter: skip, then close";
        }

        if (page == DreamworldPage)
        {
            // The table is drawn in the world, under the haze: only the header and the keys stay.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "D: leave or enter the dream";
        }

        if (page == EndlessDungeonPage)
        {
            state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Up/Down: rows  Enter: open\nor explore  Esc: close";
        }

        if (page >= FirstCreationPage && page < FirstCreationPage + CreationGalleryPages.Titles.Length)
        {
            // The line-up stands at the table, in the world under the interface.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Tab/arrows: move, Enter: press\nEscape: leave";
        }

        if (page == VersusPage)
        {
            // The battle the screen starts is played at the table, in the world under the interface.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Enter: fight  Esc: cancel\nV: show again";
        }

        if (IsSummonPage(page))
        {
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = (page - FirstSummonPage) switch
            {
                SummonGalleryPages.ClassProgressVariant => "Click/Enter: unlock or ascend\nStars: what they give",
                SummonGalleryPages.RevealVariant => "Click/Enter: skip, next\nSkip all: the rest",
                _ => "Click/Tab/Enter: summon\nEsc: close",
            };
        }

        if (IsInnPage(page) || IsPartyMenuPage(page))
        {
            // The table is drawn in the world under the inn's window.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = IsPartyMenuPage(page) ? "Drag/wheel/arrows: carousel\nR: reveal  Esc: close" : "Drag/wheel: reserve\nEnter: seat  Esc: close";
        }

        if (page >= FirstTownViewPage && page < FirstTownViewPage + TownViewGalleryPage.Titles.Length)
        {
            // The town is drawn in the world under the interface: only the header and the keys stay.
            backdrop.ActiveSelf = state.ActiveSelf = log.ActiveSelf = false;
            keyHelp.Text = "Click or Tab/Enter: open\nU: upgrade  Esc: close";
        }

        if (page == BattleRunPage)
        {
            // The table is drawn in the world, the frame's bars take the edges and the battle's controls the bottom:
            // one line of keys stays, under the top bar.
            backdrop.ActiveSelf = header.ActiveSelf = state.ActiveSelf = log.ActiveSelf = pauseButton.ActiveSelf = false;
            keyHelp.Text = "M: stop or go on walking";
            keyHelp.AnchoredPosition = new Vector2(0, -26);
        }
    }

    private Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                RegisterStandIns();
                break;
            case InitPhase.PostStart when crawlPlace != null:
                crawlPlace.StandAtTheWarrens().Forget("[ScreenGallery] The crawl's place");
                break;
            case InitPhase.PostStart when page == 2:
                for (var i = 0; i < 3; i++) parts.Pause.OpenOrClose();
                break;
            case InitPhase.PostStart when popupPage != null:
                popupPage.OpenFirst();
                break;
            case InitPhase.PostStart when conflictPage != null:
                conflictPage.Run(parts.Popups).Forget("[ScreenGallery] Cloud conflict");
                break;
        }

        return Task.CompletedTask;
    }

    private void RegisterStandIns()
    {
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) is not GallerySaveManager) ServiceLocator.Register<ISaveDataManager>(new GallerySaveManager());
        // The item grid page keeps the main screen empty, so no stand-in covers the grid.
        if (page != ItemGridPage && (page < FirstTablePage || page >= FirstScreenBasePage) && (page < FirstInventoryPage || page >= FirstArrivalPage) && (page < FirstTownMenuPage || page >= ButtonsPage) && page != RaidPage && page != DreamworldPage && page != BattleRunPage && page < FirstTownViewPage && page != HeroScreenPage) ServiceLocator.Register<ITownActionMenu>(StandIn("Town action menu", Color.FromBytes(70, 110, 70)));
        ServiceLocator.Register<IChatManager>(StandIn("Dialogue", Color.FromBytes(90, 80, 130)));
        // The versus page's battle is played by the battle AI in front of the table, with no HUD over it; the battle
        // run plays its battles through the battle HUD itself.
        if (page != VersusPage && page != BattleRunPage) ServiceLocator.Register<IBattleUI>(StandIn("Battle HUD", Color.FromBytes(130, 50, 50)));
        if (!IsInnPage(page)) ServiceLocator.Register<IInnCanvas>(StandIn("Inn", Color.FromBytes(110, 80, 50)));
        ServiceLocator.Register<ITempleCanvas>(StandIn("Temple", Color.FromBytes(80, 100, 130)));
        ServiceLocator.Register<IStorageCanvas>(StandIn("Storage", Color.FromBytes(90, 90, 90)));
        if (!IsChaseMapPage(page) && page != SummonGuidancePage) ServiceLocator.Register<IMapCanvas>(StandIn("World map", Color.FromBytes(60, 100, 110)));
        // The tabbed screen's page shows its own activities screen.
        if (page != FirstScreenBasePage + 1 && page != SummonGuidancePage) ServiceLocator.Register<IActivitiesCanvas>(StandIn("Activities", Color.FromBytes(100, 70, 110)));
        if (!IsDailyRewardsPage(page)) ServiceLocator.Register<IDailyRewardsCanvas>(StandIn("Daily rewards", Color.FromBytes(130, 110, 40)));
        // The state machine's page walks into the real crawl, its party standing at the warrens' entrance.
        if (page == 1) crawlPlace = GallerySubWorld.Compose(GameObject.Scene!);
        else ServiceLocator.Register<ISubWorldCanvas>(StandIn("Sub-world crawl", Color.FromBytes(50, 70, 60)));
    }

    private GallerySubWorld? crawlPlace;

    private StandInScreen StandIn(string name, Color tint)
    {
        var screen = GameObject.Scene!.CreateGameObject(name).AddComponent(new StandInScreen { Label = name, Tint = tint, Journal = journal });
        screen.SetWindowVisible(false);
        journal.Clear();
        standIns.Add(screen);
        return screen;
    }

    private static UiText Line(string name, string text, float fromTop, int lines, Color color) => new(name, text)
    {
        FontSize = FontSize,
        Color = color,
        Alignment = TextAnchor.UpperLeft,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-8, lines * LineHeight),
    };
}
#endif
