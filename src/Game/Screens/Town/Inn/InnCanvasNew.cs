/*
 * Runs the inn window from construction to teardown: Create builds every widget in code on an
 * inactive object, InitAsync then connects it to the services and the save, and Open and Close
 * drive it afterwards. Three tabs share one window, and a second tab set reuses the same guild tab
 * object under its own button. Two flags, whether a guild claim waits and whether the guild tab is
 * unlocked, steer the badge, the landing tab and tab clicks, so changes to them end in
 * UpdateNotification. Most services are looked up on demand and may be absent, in which case the
 * step that needs them is skipped or takes a default.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Creation;
using Questhold.Screens.Hero;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Timers;
using Questhold.Town.Inn;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Text;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Town.Inn;

/// <summary>
/// The inn's screen: party management, the thieves' guild and the level-up tab (the summoning cohort sees the guild
/// alone). It answers the rest timing, keeps the inn's badge in the town, gates the guild until the hero-creation
/// walk was seen, and brings the town's timers closer after won battles, succeeded quests and travel.
/// </summary>
public sealed class InnCanvasNew : StructureCanvasBase, IInnCanvas
{
    /// <summary>Over the town and the bars, under the popups and hero creation.</summary>
    public const int SortOrder = 850;

    public const string EnterSound = "Enter Inn";

    /// <summary>The id of the summoning cohort's tab set.</summary>
    public const string ThievesGuildTabSetId = "Gacha";

    /// <summary>Seconds of game time the guild's word takes per character as it is typed out.</summary>
    public const float SpeechSecondsPerCharacter = 0.03f;

    /// <summary>The positions of the default tabs.</summary>
    public enum Tab
    {
        /// <summary>
        /// These values are indexes into the default tab list, so they must match the order of the
        /// titles and of the tabs.Add calls in Build. They do not apply to the guild-only set,
        /// where the guild is at index 0.
        /// </summary>
        PartyManagement = 0,
        ThievesGuild = 1,
        LevelUp = 2,
    }

    /// <summary>
    /// Relays the guild tab's claims to outside listeners. It exists from construction, so others
    /// can subscribe before StartUp links it to the tab; claims reach it only after that.
    /// </summary>
    private readonly Subject<Unit> thievesGuildSubject = new();
    private readonly InnRestTiming rest = new();
    /// <summary>
    /// Held only when StartUp finds the guild tab locked and a tutorial manager to wait for;
    /// otherwise it stays null. It is kept outside DisposeBag, so OnDestroy has to dispose it.
    /// </summary>
    private IDisposable? tutorialSubscription;
    /// <summary>
    /// Non-null from a successful opening until the next Close. Open checks for null before
    /// pushing, so one opening cannot stack a second scope on the first.
    /// </summary>
    private IDisposable? navigationScope;
    /// <summary>
    /// The last value heard from the guild tab's claimable stream; false until StartUp subscribes
    /// and a value arrives.
    /// </summary>
    private bool canClaimThievesGuild;
    private PopupButton? guildOnlyButton;

    public PartyManagementTab PartyManagement { get; private set; } = null!;

    public InnThievesGuildTab ThievesGuild { get; private set; } = null!;

    /// <summary>The guild's tab may be opened.</summary>
    public bool PartyManagementUnlocked { get; private set; }

    public bool CanClaimThievesGuild => canClaimThievesGuild;

    /// <summary>
    /// A one-shot request to stay on the requested tab even though a guild claim waits. Set it
    /// before Open; the default-tab path clears it after opening, so it does not carry over to the
    /// next visit.
    /// </summary>
    public bool ForceOpenPartyManagement { get; set; }

    /// <summary>The badge the inn shows in the town.</summary>
    public int Badge { get; private set; }

    public Observable<Unit> ThievesGuildClaimedAsObservable => thievesGuildSubject;

    /// <summary>True for the summoning cohort, whose inn is the guild alone.</summary>
    public static bool ThievesGuildOnly => QorCohortFlags.UsesGacha;

    /// <summary>
    /// Null selects the default tabs. The cohort flag is read on each access, and Open calls
    /// RefreshActiveTabSet so that a changed flag takes effect at the next opening.
    /// </summary>
    protected override string? ActiveTabSetId => ThievesGuildOnly ? ThievesGuildTabSetId : null;

    /// <summary>
    /// The cohort's set holds a single tab, so there is nothing to cycle to.
    /// </summary>
    protected override bool TabCyclingEnabled => !ThievesGuildOnly;

    /// <summary>
    /// The cohort's set has no level-up tab, so levelling is refused there whatever the base class
    /// would allow.
    /// </summary>
    protected override bool CanLevelUpHere => !ThievesGuildOnly && base.CanLevelUpHere;

    /// <summary>
    /// Null when there is no saved record or it is of another type. Callers then fall back to level
    /// 1 and a last reset of 0, which reads as never claimed.
    /// </summary>
    private InnSaveData? Record => StructureSaveData as InnSaveData;

    /// <summary>
    /// Takes the save manager's data first and the static instance when the manager is missing or
    /// holds none. The result can still be null, so callers use null-conditional access.
    /// </summary>
    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static InnCanvasNew Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        var go = scene.CreateGameObject(nameof(InnCanvasNew));
        // The object stays inactive until Build has filled the tabs and widgets, because
        // PartyManagement and ThievesGuild are null before that and must not be reached by an
        // active component.
        go.SetActive(false);
        var screen = go.AddComponent(new InnCanvasNew { structureType = Structure.Inn });
        screen.Build(renderer);
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        // The base class goes first in every phase, so the steps below run on a screen whose
        // shared part has finished that phase.
        await base.InitAsync(phase);
        switch (phase)
        {
            case InitPhase.Registrations:
                // A screen registered first (the gallery's stand-in) keeps its place.
                if (ServiceLocator.Get<IInnCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IInnCanvas>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                // Both the rest factor and the claim timer are read from saved data, so they wait
                // for this phase instead of being set at registration. Closing afterwards leaves
                // the screen hidden until something opens it.
                UpdateCrossStructureValue();
                ThievesGuild.Claims.SetTimerFromSave();
                await Close();
                break;
            case InitPhase.Start:
                StartUp();
                break;
        }
    }

    private void StartUp()
    {
        var tutorial = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);
        // A tutorial already seen unlocks the guild tab at once. Otherwise a saved guild reset
        // above 0 counts as proof of earlier progress, and only if that is missing too does the
        // screen wait for the tutorial's stream. Without a tutorial manager and without a past
        // claim, the tab stays locked until a claim is made.
        if (tutorial?.CharacterCreationTutorialShown == true) PartyManagementUnlocked = true;
        else
        {
            PartyManagementUnlocked = (Record?.ThievesGuildLastReset ?? 0) > 0;
            if (!PartyManagementUnlocked && tutorial != null)
                tutorialSubscription = tutorial.CharacterCreationTutorialShownAsObservable.Subscribe(UnlockPartyManagement);
        }

        if (ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) is { } unlocks)
            unlocks.NewCharacterUnlockAsObservable.Subscribe(NewCharacterUnlock).AddTo(DisposeBag);
        // From here the tab's claimable state feeds the badge and the landing tab, and its claims
        // are passed on to thievesGuildSubject. These subscriptions go into DisposeBag, unlike the
        // tutorial's.
        ThievesGuild.ThievesGuildClaimableAsObservable.Subscribe(SetClaimThievesGuild).AddTo(DisposeBag);
        ThievesGuild.ClaimedThievesGuildAsObservable.Subscribe(thievesGuildSubject.OnNext).AddTo(DisposeBag);
        // The start's gate reads a past claim as opening party management; a claim made since counts the same.
        ThievesGuild.ClaimedThievesGuildAsObservable.Subscribe(_ => UnlockPartyManagement((Record?.ThievesGuildLastReset ?? 0) > 0)).AddTo(DisposeBag);
        // Called explicitly because the unlock state above may have been assigned directly,
        // without passing through UnlockPartyManagement, which would have refreshed the badge.
        UpdateNotification();
        // Battles, quests and travel all end in ReduceTownTimers. The amount depends on the
        // battle's result or the location switch, while every succeeded quest gives the same fixed
        // number of seconds.
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is { } battles)
            battles.BattleEndedAsObservable.Subscribe(r => ReduceTownTimers(TownTimers.SecondsFor(r))).AddTo(DisposeBag);
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
            quests.QuestSucceededAsObservable.Subscribe(_ => ReduceTownTimers(TownTimers.BattleOrQuestSeconds)).AddTo(DisposeBag);
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
            locations.NewSwitchesAsObservable.Subscribe(l => ReduceTownTimers(TownTimers.SecondsFor(l))).AddTo(DisposeBag);
    }

    /// <summary>Moves the guild's claim (its saved reset with it) <paramref name="seconds"/> closer; the marketplace moves its own restocks with their saved times.</summary>
    public void ReduceTownTimers(int seconds)
    {
        // Event amounts are passed in unfiltered, so a result worth no seconds ends here without
        // touching the claim timer.
        if (seconds <= 0) return;
        ThievesGuild.Claims.Reduce(seconds);
    }

    protected override void OnDestroy()
    {
        // Both fields may be null here: the tutorial may never have been waited for, and the
        // navigation scope exists only while the screen is open.
        tutorialSubscription?.Dispose();
        navigationScope?.Dispose();
        thievesGuildSubject.Dispose();
        base.OnDestroy();
    }

    public void SetWindowVisible(bool visible)
    {
        // The caller does not wait: opening and closing run on as tasks, so IsOpen may not have
        // changed yet when this returns. Showing asks for tab 0, which Open may replace with the
        // guild.
        if (visible) Open(0).Forget("[InnCanvasNew] Opening");
        else Close().Forget("[InnCanvasNew] Closing");
    }

    /// <summary>
    /// Computed on each call from the inn's data and saved level, so a level-up counts at once.
    /// With no record the inn is treated as level 1.
    /// </summary>
    public float MaxRested() => InnRestTiming.MaxRested(StructureData as InnData, Record?.Level ?? 1);

    /// <summary>
    /// Uses the factor kept in rest, which comes from the marketplace's level and not the inn's.
    /// UpdateCrossStructureValue must have run for that level to count.
    /// </summary>
    public float TimeToRest() => rest.TimeToRest(StructureData as InnData);

    /// <summary>The rest factor from the marketplace's reached levels.</summary>
    public void UpdateCrossStructureValue()
    {
        var marketplace = GameLibrary.Instance?.GetStructureData(Structure.Marketplace) as MarketplaceData;
        // The level is passed as null when there is no save or no marketplace record, which leaves
        // the default to InnRestTiming.
        rest.UpdateFactor(marketplace, Save?.GetStructureSaveData(Structure.Marketplace)?.Level);
    }

    public float RestFactor => rest.Factor;

    protected override void AnyStructureLeveledUp(Structure structure)
    {
        base.AnyStructureLeveledUp(structure);
        // The rest factor is cached, so it has to be rebuilt when the marketplace levels up; other
        // structures do not enter into it.
        if (structure == Structure.Marketplace) UpdateCrossStructureValue();
    }

    // The sheets load after the screen is built: its texts are written at each opening.
    private void WriteTexts()
    {
        var party = Language.Get("Inn_Tab_Party", LocalizationSheets.Structures);
        var guild = Language.Get("Inn_Tab_ThievesGuild", LocalizationSheets.Structures);
        // Indexes 0 and 1 are the party and the guild, as in Tab. The count check keeps this from
        // indexing into a bar with fewer than two buttons.
        if (defaultTabButtons.Count > 1)
        {
            if (defaultTabButtons[0].Label is { } first) first.Text = party;
            if (defaultTabButtons[1].Label is { } second) second.Text = guild;
        }

        // The cohort's bar has a button of its own, so the guild's name has to be written a second
        // time.
        if (guildOnlyButton != null) guildOnlyButton.Label.Text = guild;
        PartyManagement.changeButton.Label.Text = Language.Get("Inn_Seat", LocalizationSheets.Structures);
        PartyManagement.createButton.Label.Text = Language.Get("Inn_Create", LocalizationSheets.Structures);
        PartyManagement.infoButton.Label.Text = Language.Get("Util_Info", LocalizationSheets.Interface);
        ThievesGuild.claimButton.Label.Text = Language.Get("Structure_ThievesGuild_Claim", LocalizationSheets.Structures);
    }

    public override async Task Open(int tab)
    {
        // A second Open while the screen is open does nothing, not even change the tab; use
        // SelectTab for that.
        if (IsOpen) return;
        WriteTexts();
        // Must come before base.Open, because the index passed there is a position in the active
        // tab set.
        RefreshActiveTabSet();
        if (ThievesGuildOnly)
        {
            // Looks the guild up instead of using Tab.ThievesGuild, since its position depends on
            // the active set: 0 in the cohort's set, 1 in the default one. The requested tab is
            // kept only if the guild is not found.
            var guild = tabs.IndexOf(ThievesGuild);
            await base.Open(guild >= 0 ? guild : tab);
        }
        else
        {
            await base.Open(tab);
            // The guild is not opened for the player while its tab is still locked.
            if (IsOpen && !ForceOpenPartyManagement && canClaimThievesGuild && PartyManagementUnlocked) SelectTab((int)Tab.ThievesGuild);
            ForceOpenPartyManagement = false;
        }

        // The base opening is awaited and may leave the screen closed. Stopping here avoids a
        // navigation scope, a sound and an opened trigger for a window that does not show.
        if (!IsOpen) return;
        // Pushes a navigation scope for this window. Close releases it, so it must be stored and
        // not pushed again while one is held.
        if (navigationScope == null && Loop != null && windowRoot != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        Play(EnterSound);
        UpdateNotification();
        TriggerOpened().Forget("[InnCanvasNew] Opened");
    }

    public override async Task Close()
    {
        UpdateNotification();
        // Released before the base close is awaited, so the scope does not outlast the start of
        // the closing. Close also runs during start-up, when there is no scope yet.
        navigationScope?.Dispose();
        navigationScope = null;
        await base.Close();
    }

    public override void SubmitButtonPressed()
    {
        // Submit acts only on the party tab; on the guild and level-up tabs the press is dropped
        // here.
        if (PartyManagement.IsVisible) PartyManagement.SubmitPressed();
    }

    protected override void TabButtonClicked(int index)
    {
        // The rules below compare the index with Tab, which describes the default set only. In the
        // cohort's set index 0 is the guild, so its clicks go straight to SelectTab.
        if (!ThievesGuildOnly)
        {
            if (index == (int)Tab.LevelUp)
            {
                Log.Info("Level up clicked");
                // The click is ignored while hero creation or an enabled character sheet is up;
                // the current tab stays.
                if (ServiceLocator.Get<ICharacterCreationCanvas>(dontWarnIfMissing: true)?.IsVisible == true
                    || ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true)?.IsEnabled == true) return;
            }
            else if (index == (int)Tab.ThievesGuild && !PartyManagementUnlocked)
            {
                // A locked guild tab answers with a popup and leaves the current tab selected.
                // This check covers clicks only, which is why Open tests PartyManagementUnlocked
                // itself before it jumps to the guild.
                ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?
                    .OpenInfoPopup(Language.Get("Util_Locked", LocalizationSheets.Interface), Language.Get("Util_ProgressToUnlockFeature", LocalizationSheets.Interface), true)
                    .Forget("[InnCanvasNew] Locked tab");
                return;
            }
        }

        SelectTab(index);
    }

    /// <summary>The hero-creation walk was seen: the guild's tab opens.</summary>
    public void UnlockPartyManagement(bool unlock)
    {
        // Unlocking is one-way: false is ignored, so a negative value from the tutorial stream, or
        // a claim with no saved reset, cannot lock an open tab again. Repeated true values only
        // refresh the badge.
        if (!unlock) return;
        PartyManagementUnlocked = true;
        UpdateNotification();
    }

    private void NewCharacterUnlock(string id)
    {
        // The count is kept in the save, separately from Badge, which is worked out from the claim
        // and lock flags alone. Without a save the increment is skipped.
        Save?.IncrementStructureNotificationCount(Structure.Inn);
        UpdateNotification();
    }

    private void SetClaimThievesGuild(bool timerDone)
    {
        // Repeated values are dropped, so the town's badge is written only when the state changes.
        if (canClaimThievesGuild == timerDone) return;
        canClaimThievesGuild = timerDone;
        UpdateNotification();
    }

    /// <summary>1 while a claim waits or the guild's tab is still locked; written to the inn in the town.</summary>
    public void UpdateNotification()
    {
        // The two reasons do not add up: a waiting claim on a locked tab still gives 1. For a new
        // player with no claim ready, the locked tab alone gives 1; once unlocked it falls to 0
        // until a claim waits.
        Badge = canClaimThievesGuild || !PartyManagementUnlocked ? 1 : 0;
        // Badge is already stored at this point, so it is right even when the town view or its inn
        // does not exist yet. The town's copy catches up at a later call, such as the next Open or
        // Close.
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.Inn) is not { } inn) return;
        inn.SetNotificationCount(Badge);
        inn.SetButtonBarNotificationCount(Badge);
    }

    private void Build(IRenderer? renderer)
    {
        // Names for building the window, in Tab order. WriteTexts replaces the first two with
        // localized text at each opening.
        var titles = new[] { "Party", "Guild", "Upgrade" };
        var window = BuildStructureWindow(SortOrder, titles, 100, 70, 72, 76);
        var bar = window.Add(new UiElement("Default Tabs"));
        bar.StretchToParent();
        // Moving the buttons under one full-size element gives the default set a single root, the
        // counterpart of gachaBar, so either bar can be shown or hidden as a whole.
        foreach (var button in tabButtons) button.Button.SetParent(bar);
        defaultTabBarRoot = bar;
        AddBadges(tabButtons.Select(b => b.Button));

        var party = TabContent(window, "Party");
        PartyManagement = AddTab<PartyManagementTab>("Party management tab", party);
        PartyManagement.Renderer = renderer;
        BuildParty(PartyManagement, party);
        var guild = TabContent(window, "Thieves' Guild");
        ThievesGuild = AddTab<InnThievesGuildTab>("Thieves' guild tab", guild);
        ThievesGuild.Bind(this);
        BuildGuild(ThievesGuild, guild);
        // Has to follow BuildGuild, which creates the speech bubble this effect types into;
        // earlier, its label would be null.
        ThievesGuild.speechTypeWriter = GameObject.AddComponent(new TypeWriterEffect { Label = ThievesGuild.speechBubble, howManySecondsPerCharacters = SpeechSecondsPerCharacter });
        // The order of these three calls fixes the tab indexes and must match Tab and titles.
        // AddTab creates the component but, as used here, the list is filled separately.
        tabs.Add(PartyManagement);
        tabs.Add(ThievesGuild);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));

        var gachaBar = window.Add(new UiElement("Gacha Tabs"));
        gachaBar.StretchToParent();
        var only = gachaBar.Add(new PopupButton("GuildTab", PopupArt.ButtonKey, titles[1], PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -26), SizeDelta = new Vector2(100, 24),
        });
        AddBadges([only]);
        // Starts hidden so that the two bars do not overlap; it belongs to the cohort's tab set.
        gachaBar.ActiveSelf = false;
        guildOnlyButton = only;
        // The set lists the same ThievesGuild object as the default tabs, so its claim state,
        // widgets and subscriptions are shared and only the bar differs.
        alternateTabSets.Add(new TabSet
        {
            id = ThievesGuildTabSetId, tabBarRoot = gachaBar, tabs = [ThievesGuild],
            tabButtons = [new SimpleSelectableButton(only, new UiButtonLook(Color.FromBytes(255, 236, 170)), new UiButtonLook(Color.FromBytes(200, 190, 175))) { Label = only.Label }],
        });
    }

    private static void AddBadges(IEnumerable<UiElement> buttons)
    {
        // Each badge is centred 2 units inside the button's top right corner. At 12 by 12 it
        // therefore reaches 4 units past the button's top and right edges.
        foreach (var button in buttons)
            button.Add(new CountBadge("Badge") { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(-2, -2), SizeDelta = new Vector2(12, 12) });
    }

    /// <summary>
    /// Places the text from the parent's top centre: x is the offset of its middle, and y is
    /// negative going down. For example (0, -34) starts 34 units below the top.
    /// </summary>
    private static UiText Label(UiElement parent, string name, Vector2 at, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.Add(WindowText(name, "", PopupArt.InkOnParchment, size));
        label.AnchorMin = new Vector2(0.5f, 1);
        label.AnchorMax = new Vector2(0.5f, 1);
        label.Pivot = new Vector2(0.5f, 1);
        label.AnchoredPosition = at;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Uses the same top-centre placing as Label. At (-40, -116) with a width of 76, a button
    /// covers x from -78 to -2.
    /// </summary>
    private static PopupButton Button(UiElement parent, string name, string text, Vector2 at, Vector2 size)
    {
        var button = parent.Add(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = at, SizeDelta = size,
        });
        button.Group = new CanvasGroup();
        return button;
    }

    private static void BuildParty(PartyManagementTab tab, UiElement content)
    {
        // Seats stand 45 units apart, counted from index 2 at the centre: seat 0 is at -90, seat 1
        // at -45 and seat 2 at 0. The offset of 2 is fixed, so a different SeatCount would need it
        // changed to keep the row centred.
        const float seatWidth = 44, seatGap = 1;
        for (var i = 0; i < InnSeatRules.SeatCount; i++)
            tab.partySeats.Add(new InnPartySeat(content, i, new Vector2((i - 2) * (seatWidth + seatGap), 0), new Vector2(seatWidth, 96)));

        // The name is 188 wide inside a race row of 224, which leaves 18 units on each side: room
        // for a 16-unit icon and a gap of 2.
        tab.nameLabel = Label(content, "Name", new Vector2(0, -100), new Vector2(188, 16));
        // The race's icon stands left of the name, the profession's right of it, each with its hover help.
        var race = content.Add(new UiElement("Race") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -100), SizeDelta = new Vector2(224, 16) });
        tab.raceIcon = race.Add(new ArtImage("RaceIcon", null, ImageType.Simple) { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(16, 16), ActiveSelf = false });
        tab.professionIcon = race.Add(new ArtImage("ProfessionIcon", null, ImageType.Simple) { AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), SizeDelta = new Vector2(16, 16), ActiveSelf = false });
        tab.raceTooltip = new OnHoverTooltip(tab.raceIcon);
        tab.professionTooltip = new OnHoverTooltip(tab.professionIcon);
        // Two lines: a locked class's way to unlock it is longer than one (the experience bar shows only with a hero's one line).
        tab.infoLabel = Label(content, "Info", new Vector2(0, -116), new Vector2(224, 36), TextAnchor.UpperCenter);
        tab.infoLabel.EnableWordWrapping = true;
        tab.expBar = content.Add(new UiSlider("Experience")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -134), SizeDelta = new Vector2(160, 5),
            Interactable = false, Navigable = false, BackgroundColor = Color.FromBytes(60, 40, 30), FillColor = Color.FromBytes(120, 200, 90),
            Disabled = new UiButtonLook(Color.White),
        });

        var reserve = content.Add(new UiElement("Reserve") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -154), SizeDelta = new Vector2(0, 210) });
        tab.reserveRoot = reserve;
        tab.reserveListLabel = Label(reserve, "Position", new Vector2(0, 0), new Vector2(80, 16));
        var list = reserve.Add(new UiScrollView("Reserve list") { MovementType = ScrollMovementType.Elastic, Vertical = false, Horizontal = true });
        // The wheel's own move would leave the list between portraits, and the snap that follows took it straight back:
        // the tab turns it by one portrait a notch instead.
        list.ScrollSensitivity = 0;
        list.AnchorMin = new Vector2(0.5f, 1);
        list.AnchorMax = new Vector2(0.5f, 1);
        list.Pivot = new Vector2(0.5f, 1);
        list.AnchoredPosition = new Vector2(0, -18);
        list.SizeDelta = new Vector2(PartyManagementTab.ListWidth, 90);
        // The content is pinned to the list's left edge and stretched to its height, so extra
        // width grows to the right. It starts exactly as wide as the visible list.
        list.Content.AnchorMin = new Vector2(0, 0);
        list.Content.AnchorMax = new Vector2(0, 1);
        list.Content.Pivot = new Vector2(0, 0.5f);
        list.Content.SizeDelta = new Vector2(PartyManagementTab.ListWidth, 0);
        list.ScrollSensitivity = 20f;
        tab.scrollList = list;
        // The arrows are centred on the list's middle: it starts at -18 and is 90 high, so its
        // middle is at -63.
        tab.navLeftButton = reserve.Add(new PopupButton("Left", PopupArt.ButtonKey, "<", PopupArt.InkOnWood) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(0, -63), SizeDelta = new Vector2(18, 30) });
        tab.navRightButton = reserve.Add(new PopupButton("Right", PopupArt.ButtonKey, ">", PopupArt.InkOnWood) { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(0, -63), SizeDelta = new Vector2(18, 30) });
        // Change and Create take the same rectangle, so they would cover each other if both were
        // shown.
        tab.changeButton = Button(reserve, "Change", "", new Vector2(-40, -116), new Vector2(76, 22));
        tab.createButton = Button(reserve, "Create", "", new Vector2(-40, -116), new Vector2(76, 22));
        tab.infoButton = Button(reserve, "InfoButton", "", new Vector2(44, -116), new Vector2(64, 22));
        tab.createNotification = tab.createButton.Add(new CountBadge("CreateBadge") { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(-2, -2), SizeDelta = new Vector2(12, 12) });
        tab.infoSections = [tab.infoLabel, race, tab.expBar, tab.createButton, tab.changeButton];
    }

    private static void BuildGuild(InnThievesGuildTab tab, UiElement content)
    {
        tab.speechBubble = Label(content, "Speech", new Vector2(0, 0), new Vector2(224, 66));
        tab.speechBubble.EnableWordWrapping = true;
        // The glow shares the chest's centre at -120 and is larger, 128 by 80 against 96 by 80, so
        // it shows at the sides. It takes no raycasts, like the other chest art.
        tab.chestGlow = content.Add(new ArtImage("Chest Glow", InnArt.ChestGlowKey, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -120), SizeDelta = new Vector2(128, 80), Color = new Color(1, 1, 1, 0.5f) });
        tab.chestOpenEffect = content.Add(new ArtImage("Chest Burst", InnArt.ChestGlowKey, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -112), SizeDelta = new Vector2(176, 110), ActiveSelf = false });
        tab.chest = content.Add(new ArtImage("Chest", InnArt.ChestIdleKey, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -120), SizeDelta = new Vector2(96, 80) });
        // The claim section covers -170 to -210 and the claimed section -166 to -246. They
        // overlap, so they are meant for different states of the tab; the countdown at -250 lies
        // clear of both.
        tab.claimSection = content.Add(new UiElement("Claim") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -170), SizeDelta = new Vector2(0, 40) });
        tab.claimButton = Button(tab.claimSection, "ClaimButton", "", new Vector2(0, -6), new Vector2(88, 24));
        tab.claimBadge = tab.claimButton.Add(new CountBadge("Badge") { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(-2, -2), SizeDelta = new Vector2(12, 12) });
        tab.claimedSection = content.Add(new UiElement("Claimed") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -166), SizeDelta = new Vector2(0, 80) });
        tab.receivedIcon = tab.claimedSection.Add(new ArtImage("Item", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, 0), SizeDelta = new Vector2(32, 32) });
        tab.receivedLabel = Label(tab.claimedSection, "Received", new Vector2(0, -34), new Vector2(224, 36));
        tab.receivedLabel.EnableWordWrapping = true;
        tab.countdownLabel = Label(content, "Countdown", new Vector2(0, -250), new Vector2(224, 16));
        // Below the countdown, where the chest and its claim leave the tab empty.
        Events.EventPass.DKPSourceIndicator.Place(tab, content, new Events.EventPass.DKPSourceIndicator { source = Progression.EventPass.DKPSourceList.Source.thievesGuild },
            Events.EventPass.DKPSourceIndicator.InsideBottomLeft);
    }
}
