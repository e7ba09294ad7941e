/*
 * Shows the reserve's heroes and the classes still locked in a snapping carousel, and runs the
 * selected entry's action. Build comes first: it creates the elements and the carousel that the
 * rest relies on. Showing the canvas starts Open, which subscribes, fills the carousel through
 * Populate, runs the creation recovery and refreshes the tutorial gate. A selection travels from
 * the carousel to SelectionChanged, which fills the info bar and stores the evaluated action that
 * ActionClicked later runs. The portraits list and the carousel's items are kept in the same
 * order, so an index in one fits the other. Hiding cancels a running fill and drops the
 * subscriptions, but the portraits stay for the next opening to reuse.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Creation;
using Questhold.Screens.Hero;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Town.Inn;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Tutorial;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.PartyMenu;

/// <summary>
/// The summoning cohort's party menu: a snapping carousel of the reserve's heroes and the classes still to win, in the
/// summoning order; the selected entry's progress and its action (summon, unlock, ascend); the seat buttons over the
/// table's chairs; the guidance's gate and the recovery of unlocked classes that lack their hero.
/// </summary>
public sealed partial class GachaPartyController : Component, ICanvasLifecycle, IPartyMenuSelection
{
    /// <summary>Units of one carousel slot and of the distance past which a portrait hides its figure.</summary>
    public const float PortraitWidth = 134f, PortraitCullDistance = 150f;

    /// <summary>Design pixels to one unit of the carousel's rules, so a slot is 67 pixels.</summary>
    public const float ListScale = 0.5f;

    public const float SlotWidth = PortraitWidth * ListScale;

    /// <summary>The carousel's viewport: three slots.</summary>
    public const float ListWidth = SlotWidth * 3;

    /// <summary>
    /// Also places the arrows: they are anchored half of it, 42 pixels, below the top of the
    /// reserve.
    /// </summary>
    public const float ListHeight = 84f;

    /// <summary>
    /// Passes SettleCarouselLayout makes in one go, without waiting for frames; each starts from
    /// the positions the one before it left.
    /// </summary>
    public const int LayoutSettleIterations = 8;

    /// <summary>
    /// Cleared at each opening and hiding, which leaves it ready to be filled again; disposed for
    /// good when the component is destroyed.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    /// <summary>
    /// In slot order, since Relayout takes each portrait's position from its index here.
    /// </summary>
    private readonly List<GachaPartyPortrait> portraits = [];
    /// <summary>
    /// Belongs to the newest fill. CancelPopulate ends that fill and sets this back to null.
    /// </summary>
    private CancellationTokenSource? populateCancellationSource;
    /// <summary>
    /// Outlives a hidden bar, so ActionClicked also asks for a selection before it acts on this.
    /// </summary>
    private GachaClassCta.Result? currentCta;
    /// <summary>
    /// A count of -1 matches no real list, so the first Update after the build writes the label
    /// even for an empty carousel.
    /// </summary>
    private int lastLabelClosest = -2, lastLabelCount = -1;
    private HeroClassID? pendingSelectClass;
    /// <summary>
    /// Language the portraits' texts were made in; a fill in another language reuses none of them.
    /// </summary>
    private LanguageCode? builtLanguage;
    /// <summary>
    /// The handlers test isOpen to ignore events that come while the menu is hidden. While
    /// actionInFlight is set, a second action and the chair clicks are turned away.
    /// </summary>
    private bool isOpen, actionInFlight, recoveryInFlight;

    // Authored entrance and reveal values.
    public float entranceDropHeight { get; set; } = 200f * ListScale;
    /// <summary>
    /// Seconds for one drop. With the stagger, a portrait one slot from the middle starts 0.05 s
    /// late and lands 0.27 s after the entrance began.
    /// </summary>
    public float entranceDuration { get; set; } = 0.22f;
    public float entranceStagger { get; set; } = 0.05f;
    public Ease entranceEase { get; set; } = Ease.OutCubic;
    /// <summary>
    /// Milliseconds, unlike the entrance values above; Unlock multiplies by 0.001, which makes a
    /// lead-in of 0.6 s.
    /// </summary>
    public int unlockRevealLeadIn { get; set; } = 600;

    /// <summary>Draws the figures; none draws none (headless).</summary>
    public IRenderer? Renderer { get; set; }

    public UiElement Root { get; private set; } = null!;

    /// <summary>
    /// Holds the carousel, its arrows and the position label, so a fill or an open sheet can hide
    /// these while the window around them stays.
    /// </summary>
    public UiElement reserveRoot { get; private set; } = null!;

    public UiScrollView scrollList { get; private set; } = null!;

    public UiText? reserveListLabel { get; private set; }

    public UiText? titleLabel { get; private set; }

    public ArtButton navLeftButton { get; private set; } = null!;

    public ArtButton navRightButton { get; private set; } = null!;

    public PartyMenuInfoBar infoBar { get; private set; } = null!;

    /// <summary>
    /// Sits under the separate seats parent rather than under Root, so showing and hiding the menu
    /// must switch it on its own.
    /// </summary>
    public PartySeatOverlay seatOverlay { get; private set; } = null!;

    /// <summary>
    /// Null until Build has run, which is why Update and OnDestroy allow for its absence.
    /// </summary>
    public SnapCarousel Carousel { get; private set; } = null!;

    public bool IsOpen => isOpen;

    public bool ActionInFlight => actionInFlight;

    /// <summary>The last opening's work (fill, recovery, gate).</summary>
    public Task Opening { get; private set; } = Task.CompletedTask;

    /// <summary>The action started last.</summary>
    public Task Acting { get; private set; } = Task.CompletedTask;

    /// <summary>The fill that runs or ran last.</summary>
    public Task Filling { get; private set; } = Task.CompletedTask;

    /// <summary>Portraits made since the controller was; the fill reuses the others.</summary>
    public int PortraitsBuilt { get; private set; }

    /// <summary>
    /// Looked up at each use instead of being stored, and without a warning when the service is
    /// missing, so code that reads it has to handle null. The four lookups below work the same way.
    /// </summary>
    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    private static ICharacterManager? Characters => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Where it is missing, the code reads zero shards and star rank 0.
    /// </summary>
    private static IGachaStateMirror? Mirror => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);

    private static IGachaFtueDirector? Director => ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true);

    private static Questhold.Shop.Summoning.Classes.IGachaClassActions? ClassActions => ServiceLocator.Get<Questhold.Shop.Summoning.Classes.IGachaClassActions>(dontWarnIfMissing: true);

    /// <summary>
    /// The viewport's middle in the content's own coordinates. With the content scrolled to -134 it
    /// is 100.5 + 134 = 234.5, which is where the third slot stands.
    /// </summary>
    private float MiddleX => ListWidth / 2 - scrollList.Content.AnchoredPosition.X;

    /// <summary>Builds the menu under <paramref name="parent"/> (the host screen's content), hidden until shown.</summary>
    public void Build(UiElement parent, UiElement seatsParent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(seatsParent);
        // Has to precede the carousel below, which wraps the scroll view made here.
        BuildLayout(parent);
        var seatsRoot = seatsParent.Add(new UiElement("Seat Buttons"));
        seatsRoot.StretchToParent();
        seatOverlay = new PartySeatOverlay(seatsRoot);
        // The middle is passed as a function because it moves with every scroll. The cull distance
        // comes to 75 pixels: neighbours 67 away keep their figures, those 134 away lose them.
        Carousel = new SnapCarousel(new ScrollViewSnapList(scrollList), () => MiddleX, SlotWidth, PortraitCullDistance * ListScale);
        seatOverlay.SetVisible(false);
        Root.ActiveSelf = false;
    }

    /// <summary>
    /// Kept until the next Open takes it, so a call while the menu is open waits for the following
    /// opening. Null asks for no class, and the first entry is selected.
    /// </summary>
    public void SelectOnNextOpen(HeroClassID? classId) => pendingSelectClass = classId;

    public IReadOnlyList<GachaPartyPortrait> Portraits => portraits;

    /// <summary>
    /// Null when nothing is selected, as with an empty carousel.
    /// </summary>
    public GachaPartyPortrait? Selected => Carousel.Selected as GachaPartyPortrait;

    public UiButton CloseButton { get; private set; } = null!;

    void ICanvasLifecycle.OnShowStarted()
    {
        Root.ActiveSelf = true;
        // Stays hidden until Populate has its portraits in place.
        reserveRoot.ActiveSelf = false;
        seatOverlay.SetVisible(true);
        Characters?.SetLockedChairPreview(true);
        // Must be set before Open: the selection made by the fill ends in RefreshSeatOverlay,
        // which does nothing while the menu counts as closed.
        isOpen = true;
        seatStepReported = tutorialEntryReported = false;
        PartyMenuBadge.MarkSeen(Save);
        // Stored rather than awaited, because this callback is synchronous; whoever needs the
        // finished menu can await the property.
        Opening = Open();
    }

    void ICanvasLifecycle.OnHidden()
    {
        // Cleared before the teardown, so handlers that test it ignore whatever the steps below
        // set off.
        isOpen = false;
        LowerTutorialGate();
        if (Save is { } save) PartyMenuBadge.MarkSeen(save);
        CleanUp();
        seatOverlay.SetVisible(false);
        Characters?.SetLockedChairPreview(false);
        Root.ActiveSelf = false;
    }

    protected override void Update()
    {
        if (!isOpen || Carousel == null) return;
        // Runs before the label check, so that the closest index read there belongs to this frame.
        Carousel.Tick();
        seatOverlay.Reposition();
        // The text is rebuilt only when the closest portrait or the count changes. Index 0 among
        // five entries gives the numbers 1 and 5; an empty carousel gives no text.
        if (reserveListLabel != null && (Carousel.ClosestIndex != lastLabelClosest || Carousel.Items.Count != lastLabelCount))
        {
            lastLabelClosest = Carousel.ClosestIndex;
            lastLabelCount = Carousel.Items.Count;
            reserveListLabel.Text = lastLabelCount >= 1 ? Language.GetWithFormat("PartyMenu_ChooseMember", LocalizationSheets.Gacha, lastLabelClosest + 1, lastLabelCount) : "";
        }
    }

    protected override void OnDestroy()
    {
        // Each step copes with a component destroyed before Build ran, hence the null-conditional
        // calls on the carousel and the overlay.
        CancelPopulate();
        Carousel?.Dispose();
        LowerTutorialGate();
        disposeBag.Dispose();
        seatOverlay?.Dispose();
    }

    private async Task Open()
    {
        if (titleLabel != null) titleLabel.Text = Language.Get("PartyMenu_Title", LocalizationSheets.Gacha);
        // Taken and cleared before the first wait, so one request serves one opening.
        var reselect = pendingSelectClass;
        pendingSelectClass = null;
        // Has to come before the fill: the selection Populate makes reaches the info bar only
        // through the subscription bound here.
        BindSubscriptions();
        try
        {
            await (Filling = Populate(reselect, playEntrance: true));
            await RunPendingCreationRecovery();
        }
        catch (OperationCanceledException)
        {
            // A cancellation on the way ends the opening here, without the gate refresh below.
            return;
        }

        RefreshTutorialGate();
    }

    private void CleanUp()
    {
        // Only the subscriptions, the pending work and the bar go; the portraits are left alone so
        // that the next fill can reuse them.
        disposeBag.Clear();
        CancelPopulate();
        Carousel.CancelPending();
        infoBar.Hide();
    }

    private void CancelPopulate()
    {
        // Cancels before disposing, so waits on the token are told to stop. The null left behind
        // makes a repeated call harmless, as when the menu is hidden first and destroyed later.
        populateCancellationSource?.Cancel();
        populateCancellationSource?.Dispose();
        populateCancellationSource = null;
    }

    private void BindSubscriptions()
    {
        // Emptied first, so binding twice without a hide in between doesn't run each handler
        // twice.
        disposeBag.Clear();
        Carousel.SelectedAsObservable.Subscribe(item => SelectionChanged(item as GachaPartyPortrait)).AddTo(disposeBag);
        // While a drag is under way the middle entry is changing, so the bar for the old one is
        // taken down; the next selection event fills it again.
        Carousel.DragStartedAsObservable.Subscribe(_ => infoBar.Hide()).AddTo(disposeBag);
        infoBar.InfoClickedAsObservable.Subscribe(_ => SelectedInfoClicked()).AddTo(disposeBag);
        infoBar.ActionClickedAsObservable.Subscribe(_ => Acting = ActionClicked()).AddTo(disposeBag);
        seatOverlay.InfoClickedAsObservable.Subscribe(SeatInfoClicked).AddTo(disposeBag);
        seatOverlay.UnseatClickedAsObservable.Subscribe(UnseatClicked).AddTo(disposeBag);
        seatOverlay.SeatClickedAsObservable.Subscribe(SeatHereClicked).AddTo(disposeBag);
        seatOverlay.LockedClickedAsObservable.Subscribe(LockedSeatClicked).AddTo(disposeBag);
        // This service and those below are optional. One that is missing now is looked up again at
        // the next opening.
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { } input) input.InnCarouselNext.Subscribe(NavigatePressed).AddTo(disposeBag);
        if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true) is { } sheet)
        {
            sheet.EquipmentChangedAsObservable.Subscribe(CharacterModified).AddTo(disposeBag);
            sheet.CharacterModifiedAsObservable.Subscribe(CharacterModified).AddTo(disposeBag);
            sheet.CharacterSheetClosedAsObservable.Subscribe(_ => CharacterSheetClosed()).AddTo(disposeBag);
        }

        // Both the number of open chairs and the party can change by other ways than this menu's
        // buttons, so the seat buttons follow the data itself.
        if (Save is { } save) save.ChairsUnlockedProperty.Subscribe(_ => RefreshSeatOverlay()).AddTo(disposeBag);
        if (Characters is { } characters) characters.PartyCompositionChangedAsObservable.Subscribe(_ => RefreshSeatOverlay()).AddTo(disposeBag);
        // New shards can turn the selected entry's action into another, so the bar is evaluated
        // again, not just its count.
        if (Mirror is { } mirror) mirror.ShardsChangedAsObservable.Subscribe(_ => { if (isOpen) UpdateInfoBar(Selected); }).AddTo(disposeBag);
        if (Director is { } director) director.StepChangedAsObservable.Subscribe(_ => RefreshTutorialGate()).AddTo(disposeBag);
    }

    /// <summary>
    /// Either Record or Class is set, not both. The key serves the sort alone and is dropped from
    /// the result.
    /// </summary>
    private readonly record struct Entry(SavedTableCharacter? Record, HeroClassData? Class, float UnlockProgress, GachaPartyOrder.Key Key);

    /// <summary>The carousel's entries in the summoning order: the reserve's heroes and the classes still to win.</summary>
    public static List<(SavedTableCharacter? Record, HeroClassData? Class, float UnlockProgress)> Entries(SaveData? save)
    {
        var entries = new List<Entry>();
        var library = GameLibrary.Instance;
        var mirror = Mirror;
        var characters = Characters;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        foreach (var record in save?.reserveCharactersSaveData ?? [])
        {
            // A record needs a class the library knows as well as a character, race and profession
            // id. One that lacks any of them is logged at each listing and left out.
            if (record.ClassId is not { } classId || library?.GetHeroClass(classId) == null || record.CharacterId == null || record.RaceId == null || record.ProfessionId == null)
            {
                // Not shown, and kept: a later content version may know the class again.
                Log.Exception(new GachaFunnelIntegrityException($"The reserve hero {record.CharacterId} has a class our content lacks ({record.ClassId}); the party menu does not show it."));
                continue;
            }

            var shards = mirror?.GetShards(classId) ?? 0;
            var rank = mirror?.GetStarRank(classId) ?? 0;
            // A hero already owned counts at least one star: a missing rank or rank 0 gives 1,
            // while rank 3 stays 3.
            var star = rank > 1 ? rank : 1;
            var progress = GachaClassProgress.Resolve(classId, star);
            var key = GachaPartyOrder.SortKey(true, shards, star, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar, HeroDisplayName(record));
            entries.Add(new Entry(record, null, 0, key));
        }

        // The class the tutorial works with is listed even when it is not in the summoning pool.
        var tutorialClass = Director?.TutorialClassId;
        foreach (var data in library?.GetHeroClasses().Values ?? Enumerable.Empty<HeroClassData>())
        {
            if (data == null) continue;
            var id = data.id;
            // Keeps a class from standing beside its own hero. The reserve is searched in the raw
            // records, so a hero skipped above for missing data still keeps its class off the
            // locked list.
            if (characters?.IsHeroClassCreated(id) == true || save?.reserveCharactersSaveData.Any(r => r.ClassId == id) == true) continue;
            // An unlocked class without a hero doesn't appear here either; there is nothing left
            // to win, and bringing its hero back is the recovery's work.
            if (unlocks?.IsClassUnlocked(id) == true || data.unlockedFromIAP || data.hidden) continue;
            if (!IsInGachaPool(id) && id != tutorialClass) continue;
            var shards = mirror?.GetShards(id) ?? 0;
            // Resolved at star 0, the rank of a class not yet owned, where heroes start from 1.
            var progress = GachaClassProgress.Resolve(id, 0);
            var key = GachaPartyOrder.SortKey(false, shards, 0, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar, data.className.ToString());
            entries.Add(new Entry(null, data, GachaClassCta.UnlockProgress(shards, progress.UnlockThreshold), key));
        }

        // A stable sort: equal keys keep the reserve's heroes, in save order, ahead of the classes in table order.
        return entries.OrderBy(e => e.Key, GachaPartyOrder.Comparer).Select(e => (e.Record, e.Class, e.UnlockProgress)).ToList();
    }

    /// <summary>The saved name, unless none is saved or it is the class's own asset name: then the class's localised name.</summary>
    public static string HeroDisplayName(SavedTableCharacter record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Without class data there is no localised name to fall back on, so the saved name is used
        // as it is, or an empty string.
        if (record.ClassId is not { } id || GameLibrary.Instance?.GetHeroClass(id) is not { } data) return record.CharacterName ?? "";
        var assetName = ContentNames.AssetName(data, data.heroClass.ToString());
        return !string.IsNullOrEmpty(record.CharacterName) && record.CharacterName != assetName ? record.CharacterName : data.className.ToString();
    }

    public static bool IsInGachaPool(HeroClassID? classId) => GachaConfigAsset.FindPoolEntry(classId) != null;

    /// <summary>Fills the carousel, reusing the portraits of the same language; one new portrait a frame.</summary>
    public async Task Populate(HeroClassID? reselectClass, bool playEntrance)
    {
        // A fill spans several frames, so an older one is cancelled first; two of them would
        // otherwise rebuild the same list.
        CancelPopulate();
        // The local keeps this fill's own source, because a newer fill replaces the field while
        // this one waits.
        var source = populateCancellationSource = new CancellationTokenSource();
        // Hidden for the whole fill, so the player doesn't watch the portraits appear one by one.
        reserveRoot.ActiveSelf = false;
        // Has to happen before Entries reads the save, or the merged duplicates would still be
        // listed.
        ReserveMaintenance.MergeDuplicateReserveClasses(Save);
        Carousel.CancelPending();
        // Read before the waits and stored at the end. If the language changes in between, the
        // next fill sees the difference and builds everything anew.
        var language = Language.CurrentLanguage();
        var heroPool = new Dictionary<CharacterID, GachaPartyPortrait>();
        var classPool = new Dictionary<HeroClassID, GachaPartyPortrait>();
        if (language == builtLanguage)
        {
            foreach (var p in portraits)
            {
                // The first portrait of an id wins. A duplicate stays out of the pool, is never
                // picked for the new order and is released as stale.
                if (p.IsHero && p.CharacterId is { } cid) heroPool.TryAdd(cid, p);
                else if (p.IsLockedClass && p.ClassId is { } klass) classPool.TryAdd(klass, p);
            }
        }

        var ordered = new List<GachaPartyPortrait>();
        var fresh = new List<GachaPartyPortrait>();
        foreach (var (record, classData, unlockProgress) in Entries(Save))
        {
            GachaPartyPortrait? portrait;
            var made = false;
            if (record != null)
            {
                // Removing it from the pool hands out a portrait once at most. A class won since
                // the last fill finds only its locked portrait, which is in the other pool, so its
                // hero gets a new one.
                if (!heroPool.Remove(record.CharacterId!, out portrait))
                {
                    portrait = NewPortrait();
                    portrait.SetHero(record, showInfo: false);
                    made = true;
                }
            }
            else if (!classPool.Remove(classData!.id, out portrait))
            {
                portrait = NewPortrait();
                portrait.SetLockedClass(classData, unlockProgress);
                made = true;
            }

            ordered.Add(portrait);
            // Only a new portrait costs a frame: twelve entries of which ten are reused wait
            // twice.
            if (!made) continue;
            fresh.Add(portrait);
            try
            {
                await Frames.NextFrame(source.Token);
            }
            catch (OperationCanceledException)
            {
                source.Token.ThrowIfCancellationRequested();
            }

            source.Token.ThrowIfCancellationRequested();
        }

        // The old portraits stay until their replacements exist. The copy made by ToList is needed
        // because ReleasePortrait takes items out of the list being searched.
        foreach (var stale in portraits.Where(p => !ordered.Contains(p)).ToList()) ReleasePortrait(stale);
        portraits.Clear();
        portraits.AddRange(ordered);
        builtLanguage = language;
        // Positions are set before the carousel gets the items, since selecting and centring work
        // from where the portraits stand.
        Relayout();
        // A kept portrait is no destroyed one: the old selection hides its info itself, or two captions stand side by side.
        foreach (var kept in ordered)
            if (kept.IsSelected) kept.HideInfo();
        Carousel.SetItems(ordered);
        // The class asked for may be absent, for instance when it has left the list; the first
        // entry then takes its place.
        var target = FindItemForClass(reselectClass) ?? ordered.FirstOrDefault();
        if (target != null)
        {
            Carousel.Select(target, oldSelectionDestroyed: true, skipListAnimation: true);
            reserveRoot.ActiveSelf = true;
            // Comes before the entrance, which reads each portrait's visibility and its distance
            // from the middle.
            SettleCarouselLayout();
            // An opening drops in the whole row; a refill drops in only the portraits just made
            // and leaves the reused ones still.
            PlayReserveEntrance(playEntrance ? ordered : fresh);
        }
        else
        {
            // With no entry there is no selection to set off the refreshes, so the bar and the
            // seat buttons are updated by hand.
            infoBar.Hide();
            RefreshSeatOverlay();
            reserveRoot.ActiveSelf = true;
        }

        RefreshTutorialGate();
    }

    private GachaPartyPortrait NewPortrait()
    {
        // The portrait is not yet in the list or the carousel; the caller adds it to both at the
        // index it needs.
        var portrait = new GachaPartyPortrait(scrollList.Content, Renderer, Transform);
        PortraitsBuilt++;
        WireItem(portrait);
        return portrait;
    }

    /// <summary>
    /// Not put in the dispose bag, because portraits outlive a closing and must still answer
    /// presses at the next opening, while the bag is emptied.
    /// </summary>
    private void WireItem(GachaPartyPortrait item) => item.PressedAsObservable.Subscribe(_ => ItemPressed(item));

    private void ReleasePortrait(GachaPartyPortrait portrait)
    {
        // Leaves the list and the carousel before the release, so neither is left holding a
        // released portrait.
        portraits.Remove(portrait);
        Carousel.Remove(portrait);
        portrait.Release();
    }

    // The slots stand a slot apart, the first in the viewport's middle.
    private void Relayout()
    {
        for (var i = 0; i < portraits.Count; i++)
        {
            portraits[i].Root.AnchoredPosition = new Vector2(ListWidth / 2 + SlotWidth * i, 9);
            portraits[i].Root.SetSiblingIndex(i);
        }
    }

    private void SettleCarouselLayout()
    {
        // Ends leftover scroll momentum, which would otherwise carry the content off the centre
        // found below.
        scrollList.StopMovement();
        for (var i = 0; i < LayoutSettleIterations; i++)
        {
            Carousel.Tick();
            Relayout();
            CenterContentOnSelected();
        }
    }

    private void CenterContentOnSelected()
    {
        if (Selected is not { } selected) return;
        var content = scrollList.Content;
        // One shift centres exactly, because moving the content moves MiddleX the other way. With
        // the content at 0 and the selection at 167.5, the new position is 0 + 100.5 - 167.5 =
        // -67, and MiddleX becomes 167.5.
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X + (MiddleX - selected.X), content.AnchoredPosition.Y);
    }

    /// <summary>When the last portrait's drop lands, on the frame clock.</summary>
    public double EntranceFinishTime { get; private set; }

    private double Now => Loop?.Time.TimeAsDouble ?? 0;

    private void PlayReserveEntrance(IEnumerable<GachaPartyPortrait> items)
    {
        foreach (var item in items)
        {
            // A culled figure can't be seen, so it gets no drop and doesn't extend the finish
            // time.
            if (!item.IsCharacterVisible) continue;
            // The distance in whole slots: 67 pixels make slot 1 and a delay of 0.05 s. Rounding
            // absorbs small offsets left by the layout.
            var slot = (int)Math.Round(item.GetDistanceFromPosition(MiddleX) / SlotWidth, MidpointRounding.ToEven);
            var delay = slot * entranceStagger;
            // Only ever grows, so a later, shorter entrance doesn't pull the time back while an
            // earlier drop still runs.
            EntranceFinishTime = Math.Max(EntranceFinishTime, Now + delay + entranceDuration);
            Drop(item, delay).Forget("[GachaPartyController] Entrance");
        }
    }

    private async Task Drop(GachaPartyPortrait item, float delay)
    {
        var figure = item.CharacterRoot;
        figure.AnchoredPosition = new Vector2(0, entranceDropHeight);
        // Starting below zero makes the delay part of the same loop: until it reaches zero, t is
        // clamped to 0 and the figure waits at its full height.
        var elapsed = -delay;
        while (elapsed < entranceDuration && !item.IsReleased)
        {
            var t = Math.Clamp(elapsed / entranceDuration, 0, 1);
            // Height left to fall. From 100 pixels, OutCubic has covered 0.875 of the way at half
            // time, which leaves 12.5.
            figure.AnchoredPosition = new Vector2(0, entranceDropHeight * (1 - Easing.Evaluate(entranceEase, t)));
            await Frames.NextFrame();
            // Without a loop there is no frame time; a full duration is added instead, so an
            // undelayed drop ends after one pass.
            elapsed += Loop?.Time.DeltaTime ?? entranceDuration;
        }

        // The loop ends on the first frame at or past the duration, so the rest position is set
        // here exactly.
        figure.AnchoredPosition = Vector2.Zero;
    }

    private void ItemPressed(GachaPartyPortrait item)
    {
        // During a snap the row is moving, so a press then neither opens a sheet nor picks another
        // portrait.
        if (Carousel.IsSnapping) return;
        if (ReferenceEquals(item, Carousel.Selected)) SelectedInfoClicked();
        else Carousel.Select(item, false, false);
    }

    private void SelectionChanged(GachaPartyPortrait? item)
    {
        // Also handles an empty selection: a null item hides the bar.
        UpdateInfoBar(item);
        RefreshSeatOverlay();
        UpdateNavButtonStates();
    }

    public void NavigatePressed(bool next)
    {
        // Arrows, wheel and input action all come through here, so one test stops them during a
        // fill and behind a character sheet.
        if (!isOpen || !reserveRoot.ActiveInHierarchy) return;
        if (next) Carousel.NavigateRight();
        else Carousel.NavigateLeft();
    }

    /// <summary>A wheel notch over the carousel: up shows the previous portrait, down the next.</summary>
    public void WheelTurned(float delta)
    {
        if (delta > 0) NavigatePressed(false);
        else if (delta < 0) NavigatePressed(true);
        else Carousel.SelectClosest();
    }

    private void UpdateNavButtonStates()
    {
        var i = Carousel.IndexOf(Carousel.Selected);
        var n = Carousel.Items.Count;
        // At either end the arrow turns into the wrap-around arrow.
        navLeftButton.ArtKey = i == 0 ? ShopArrowWrapLeft : ShopArrowLeft;
        // With a single entry, index 0 is both ends; the second test then keeps the plain right
        // arrow, and only the left one shows the wrap.
        navRightButton.ArtKey = i == n - 1 && i != 0 ? ShopArrowWrapRight : ShopArrowRight;
    }

    /// <summary>
    /// Null is turned away first, or it would match any portrait that has no class.
    /// </summary>
    public GachaPartyPortrait? FindItemForClass(HeroClassID? classId) =>
        classId == null ? null : portraits.FirstOrDefault(p => p.ClassId == classId);

    private HeroClassID? SelectedClassId() => Selected?.ClassId;

    private void UpdateInfoBar(GachaPartyPortrait? item)
    {
        // The 1 and 0 passed on are the lowest star rank each kind can have: a hero owns its first
        // star, a locked class has none.
        if (item is { IsHero: true, HeroData: { } hero }) ShowInfoBarFor(hero.ClassId, 1, true);
        else if (item is { IsLockedClass: true, ClassData: { } data }) ShowInfoBarFor(data.id, 0, true);
        else infoBar.Hide();
    }

    private void ShowInfoBarFor(HeroClassID classId, int minStarRank, bool showInfo)
    {
        var shards = Mirror?.GetShards(classId) ?? 0;
        // The floor covers a hero for whom the mirror has no rank yet: it is evaluated for
        // ascending, not for unlocking.
        var star = Math.Max(minStarRank, Mirror?.GetStarRank(classId) ?? 0);
        var progress = GachaClassProgress.Resolve(classId, star);
        // Stored so that a press runs the very action the bar shows, rather than a newly evaluated
        // one.
        currentCta = GachaClassCta.Evaluate(shards, star, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar);
        infoBar.Show(null, classId, progress, star, shards, currentCta.Value, showInfo);
    }

    /// <summary>The cta the bar shows; none before it first showed.</summary>
    public GachaClassCta.Result? CurrentCta => currentCta;

    private void SelectedInfoClicked()
    {
        // A hero opens its own sheet, a locked class a preview; with nothing selected the press
        // has no effect.
        if (Selected is { IsHero: true, HeroData: { } hero }) OpenReserveCharacterSheet(hero);
        else if (Selected is { IsLockedClass: true, ClassData: { } data }) OpenClassPreviewSheet(data);
    }

    private void OpenReserveCharacterSheet(HeroAdapter hero)
    {
        // Prefers the character the manager already holds; a hero it doesn't hold is put together
        // from the save.
        var character = Characters?.GetCharacter(hero.CharacterId)?.Character ?? CharacterFromSave(hero);
        if (character == null || ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        ui.OpenCharacterSheet(character, true, false);
        HideBehindCharacterSheet();
    }

    private static Character? CharacterFromSave(HeroAdapter hero)
    {
        if (Save?.GetSavedCharacter(hero.CharacterId) is not { } record) return null;
        var equipment = record.Equipment != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindSavedEquippedItems(record.Equipment) : null;
        // A record without experience is treated as a fresh one, and its level is read from that.
        var xp = record.XP ?? new Xp();
        var level = xp.Level;
        // Changes the hero passed in, which is the portrait's own adapter, to fit the saved level.
        hero.UpdateStats(level);
        var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(hero.AttackAction, hero.AbilitiesWithLevel(level, false)));
        var character = new Character(record.CharacterName, level, record.Position, true, CharacterAllegiance.Party, hero, equipment, attack, active, passive,
            hero.CharacterId.ToString(), record.HP, record.MP, null, xp.chosenLevelUpRewards);
        Characters?.UpdateRestedXP(record);
        return character;
    }

    private void OpenClassPreviewSheet(HeroClassData classData)
    {
        // A locked class has no race or profession of its own, so the preview borrows those of the
        // library's dummy hero and doesn't open without them.
        if (GameLibrary.Instance?.DummyHeroData is not { RaceId: { } race } || ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        var profession = GameLibrary.Instance.DummyHeroData.ProfessionId;
        if (profession == null) return;
        var hero = new HeroAdapter(new CharacterID(), classData.id, race, profession);
        hero.UpdateStats(1);
        var (attack, active, passive) = Character.CopiesAtLevel(1, Character.GroupAbilities(hero.AttackAction, hero.AbilitiesWithLevel(1, false)));
        // A character made for the sheet alone: level 1, no name and the class's starting
        // equipment. The sheets of owned heroes pass false as the last argument.
        ui.OpenCharacterSheet(new Character(null, 1, 0, true, CharacterAllegiance.Party, hero, hero.StartingEquipment.AsEquippedItems(), attack, active, passive), true, true);
        HideBehindCharacterSheet();
    }

    private void HideBehindCharacterSheet()
    {
        // The window stays up; closing the sheet refills the carousel, and the selection made
        // there brings the bar back.
        reserveRoot.ActiveSelf = false;
        infoBar.Hide();
    }

    private void CharacterSheetClosed()
    {
        if (!isOpen) return;
        reserveRoot.ActiveSelf = true;
        // The selected class is read before the fill begins, so the player returns to the same
        // entry, and without the opening's entrance.
        Filling = Populate(SelectedClassId(), false);
        Filling.Forget("[GachaPartyController] Refill");
    }

    private void CharacterModified(CharacterID characterId)
    {
        // Only reserve heroes have a portrait here, so a change to a seated hero finds no record
        // and ends.
        if (!isOpen || Save?.GetSavedCharacterFromReserve(characterId) is not { } record) return;
        portraits.FirstOrDefault(p => p.CharacterId == characterId)?.UpdateHero(record);
    }

    /// <summary>The selected entry's action: summon, unlock (with its reveal) or ascend on the hero's sheet; one at a time.</summary>
    public async Task ActionClicked()
    {
        if (actionInFlight || currentCta is not { } cta || SelectedClassId() is not { } classId) return;
        // Set before the first wait, so a second press during the action returns at the test
        // above.
        actionInFlight = true;
        infoBar.SetBusy(true);
        // The action opens screens over the menu (the creation, the sheet, the summon): a gate left standing would
        // point at the button beneath them and take their clicks.
        LowerTutorialGate();
        try
        {
            switch (cta.Action)
            {
                case GachaClassCta.Action.Summon:
                    if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.ChangeState(UI.StateMachine.UiSubState.Summon);
                    break;
                case GachaClassCta.Action.Unlock:
                    await Unlock(classId);
                    break;
                case GachaClassCta.Action.RankUp:
                    // The ascent itself is not done here: this opens the hero's sheet, and the
                    // action counts as finished at once.
                    if (Selected is { IsHero: true, HeroData: { } hero }) OpenReserveCharacterSheet(hero);
                    else Log.Warning(string.Format("Party Menu ascend has no hero to open a sheet on for {0}", classId));
                    break;
            }
        }
        catch (OperationCanceledException)
        {
            // Skips the gate refresh, but the finally block below still frees the button.
            return;
        }
        finally
        {
            actionInFlight = false;
            infoBar.SetBusy(false);
        }

        // The component may have been destroyed while the action was awaited; the gate lowered
        // above is refreshed only if it still lives.
        if (!IsDestroyed) RefreshTutorialGate();
    }

    /// <summary>Runs the action of the selection, for a test or a developer page; the button's press does the same.</summary>
    public void PressAction() => Acting = ActionClicked();

    private async Task Unlock(HeroClassID classId)
    {
        // Ends the hiding helper as soon as the creation returns; the using disposes it on each
        // way out.
        using var scope = new CancellationTokenSource();
        // Zero means no time set yet. If it is still zero after the creation, the reveal waits the
        // lead-in from that moment.
        unlockRevealReadyTime = 0;
        HideReserveWhileCreating(scope.Token).Forget("[GachaPartyController] Hiding while creating");
        // Without the actions service the hero is null, which is handled like a creation that
        // didn't complete.
        var hero = ClassActions is { } actions ? await actions.UnlockAndCreateToReserve(classId, "party-menu-unlock-cta") : null;
        // Cancelled before the reserve is shown again, as the helper works to keep it hidden.
        scope.Cancel();
        reserveRoot.ActiveSelf = true;
        if (hero == null)
        {
            Log.Warning(string.Format("Party Menu unlock did not complete for {0}", classId));
            // The save may have changed even so, hence a refill that returns to the same class.
            await (Filling = Populate(classId, false));
            return;
        }

        // The locked portrait is kept and turned into the hero in place, so the reveal plays on
        // the figure the player chose. If a fill has already replaced it, a refill does instead.
        if (FindItemForClass(classId) is { IsLockedClass: true } portrait)
        {
            RaiseTransparentHold();
            if (unlockRevealReadyTime <= 0) unlockRevealReadyTime = UnscaledNow + unlockRevealLeadIn * 0.001;
            while (UnscaledNow < unlockRevealReadyTime) await Frames.NextFrame(DestroyCancellationToken);
            // A hero without a saved record can't be adopted, and the carousel is then filled
            // anew.
            if (AdoptRevealedEntry(portrait, hero)) await portrait.PlayUnlockReveal(hero, restoreSilhouette: false);
            else await (Filling = Populate(classId, false));
            return;
        }

        await (Filling = Populate(classId, false));
    }

    /// <summary>
    /// Unscaled, so the wait before the reveal doesn't stretch or shrink with the game's time
    /// scale.
    /// </summary>
    private double UnscaledNow => Loop?.Time.UnscaledTimeAsDouble ?? 0;

    private bool AdoptRevealedEntry(GachaPartyPortrait portrait, HeroAdapter hero)
    {
        if (Save?.GetSavedCharacter(hero.CharacterId) is not { } record) return false;
        // Comes before the refreshes, which must see a hero rather than a locked class. They are
        // called by hand because the selected item stays the same and no selection event is relied
        // on.
        portrait.AdoptRevealedHero(record);
        UpdateInfoBar(portrait);
        RefreshSeatOverlay();
        UpdateNavButtonStates();
        RefreshTutorialGate();
        return true;
    }

    /// <summary>Starts the reveal of the selected locked class as a preview that ends black again; false when the selection is no locked class.</summary>
    public bool TryPreviewUnlockReveal()
    {
        if (Selected is not { IsLockedClass: true } portrait) return false;
        portrait.PlayUnlockReveal(null, restoreSilhouette: true).Forget("[GachaPartyController] Reveal preview");
        return true;
    }

    // The wrap-around arrows fill their box to its edge: kept this far in, they stay off the window's rim.
    private const float ArrowInset = 3;

    /// <summary>
    /// In spite of the prefix, these are keys of the party menu's own art.
    /// </summary>
    private const string ShopArrowLeft = PartyMenuArt.ArrowLeftKey, ShopArrowRight = PartyMenuArt.ArrowRightKey;
    private const string ShopArrowWrapLeft = PartyMenuArt.WrapLeftKey, ShopArrowWrapRight = PartyMenuArt.WrapRightKey;

    private void BuildLayout(UiElement parent)
    {
        // Above the party table, so its chairs and their seat buttons stay in sight.
        Root = parent.Add(new UiElement("Party Menu") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -44), SizeDelta = new Vector2(236, 198) });
        var window = Root.Add(new PopupArtImage("Window", PopupArt.FrameKey));
        window.StretchToParent();
        var banner = PopupLayout.Banner(window);
        titleLabel = banner.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        titleLabel.StretchToParent();
        CloseButton = PopupLayout.CloseButton(window);
        // A player's close, as the back key's: a hide that skips the UI state machine left it on the party menu, bars hidden and the back key dead.
        CloseButton.Click += () => GameObject.GetComponentInParent<UI.ScreenBase.CanvasBase>(includeInactive: true)?.CloseRequested();
        // Measures 229 by 102 pixels: 14 on either side of the viewport for the arrows, and 18
        // below it for the position label.
        reserveRoot = window.Add(new UiElement("Reserve") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 22)), SizeDelta = new Vector2(ListWidth + 28, ListHeight + 18) });
        // Unrestricted movement lets the content pass its edges, without which the first and last
        // portraits couldn't be brought to the middle.
        scrollList = reserveRoot.Add(new UiScrollView("Carousel") { Horizontal = true, Vertical = false, MovementType = ScrollMovementType.Unrestricted, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(ListWidth, ListHeight) });
        // Anchored and pivoted at the left edge, so the content's x is the plain scroll offset
        // that MiddleX and the centring count on.
        scrollList.Content.AnchorMin = new Vector2(0, 0);
        scrollList.Content.AnchorMax = new Vector2(0, 1);
        scrollList.Content.Pivot = new Vector2(0, 0.5f);
        scrollList.Content.SizeDelta = new Vector2(ListWidth, 0);
        // The wheel's few units a notch would leave the carousel between portraits and snap it back: a notch turns it
        // by one portrait, and an event that carries no movement settles on the closest.
        scrollList.ScrollSensitivity = 0;
        scrollList.Scrolled += e => WheelTurned(e.ScrollDelta);
        navLeftButton = reserveRoot.Add(new ArtButton("Left", ShopArrowLeft) { Type = ImageType.Simple, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(ArrowInset, -ListHeight / 2), SizeDelta = new Vector2(16, 16), Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)) });
        navRightButton = reserveRoot.Add(new ArtButton("Right", ShopArrowRight) { Type = ImageType.Simple, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(-ArrowInset, -ListHeight / 2), SizeDelta = new Vector2(16, 16), Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)) });
        navLeftButton.Click += () => NavigatePressed(false);
        navRightButton.Click += () => NavigatePressed(true);
        reserveListLabel = reserveRoot.Add(new UiText("Position", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(120, 18) });
        // The inset cancels out of the height, which is 38 + 4 = 42 pixels whatever its value; the
        // width follows the window.
        var barRoot = window.Add(new UiElement("Info Bar") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), OffsetMin = new Vector2(PopupLayout.Inset - 2, PopupLayout.Inset - 4), OffsetMax = new Vector2(-(PopupLayout.Inset - 2), PopupLayout.Inset + 38) });
        infoBar = new PartyMenuInfoBar(barRoot);
        // Stays hidden until a selection gives it something to show.
        infoBar.Hide();
    }
}
