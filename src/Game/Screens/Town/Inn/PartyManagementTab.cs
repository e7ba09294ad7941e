/*
 * Runs the exchange of heroes between the party's seats and a sliding list of reserve heroes and
 * classes still to create. RefreshTab starts Fill, which draws the seats, subscribes to the sheet
 * and the save, and builds the portraits over several frames; Update then moves, sizes and labels
 * the list while the tab is visible. Selected is the shared state, and SelectReservePortrait
 * brings the list, the buttons and the info panel in line with it. Code that adds or removes
 * portraits calls Relayout before it moves the list, because positions come from list indices.
 * Seating changes are made on the seats first, and UpdateParty then sends the whole layout to the
 * character manager.
 */
using System.Numerics;
using Questhold.Backend.Session;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Screens.Hero;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Analytics;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;
using Questhold.Engine.Tweens;
using R3;

namespace Questhold.Screens.Town.Inn;

/// <summary>
/// The inn's party management: the five seats over a snapping list of the reserve's heroes followed by the classes
/// still to create, the selected portrait's info, and the buttons that move, create and inspect heroes. Every change
/// of seating goes to the party's manager as one new layout.
/// </summary>
public sealed class PartyManagementTab : StructureCanvasTabBase
{
    /// <summary>The width of one slot of the list.</summary>
    public const float PortraitWidth = 134f;

    /// <summary>Portraits farther from the middle hide their figure.</summary>
    public const float PortraitCullDistance = 150f;

    /// <summary>A released drag snaps once the list moves slower than this.</summary>
    public const float SnapSpeed = 20f;

    /// <summary>The list's viewport, in design pixels.</summary>
    public const float ListWidth = 184f;

    /// <summary>Design pixels to one unit of the list's rules (a slot 134 units wide is 67 pixels), so a middle portrait is 60 pixels wide.</summary>
    public const float ListScale = 0.5f;

    /// <summary>The width of one slot, in design pixels.</summary>
    public const float SlotWidth = PortraitWidth * ListScale;

    /// <summary>Seconds the info panel's parts take to open or close.</summary>
    public const float InfoSectionSeconds = 0.2f;

    /// <summary>Seconds a list move takes.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>
    /// The index is the slot: Relayout and MoveList both derive x from it. A change of order or
    /// count therefore needs a Relayout, or the list centres on the wrong place. Heroes stand
    /// before classes.
    /// </summary>
    private readonly List<InnPortraitBase> reserveButtons = [];
    /// <summary>
    /// Subscriptions of one opening. Fill and CleanUp both clear it, so opening the tab again does
    /// not handle an event twice; DisposeBag holds those that live as long as the tab.
    /// </summary>
    private readonly CompositeDisposable openBag = new();
    /// <summary>
    /// Each new run cancels the source of the one before it, so only the latest filling and the
    /// latest snap carry on past their next frame wait.
    /// </summary>
    private CancellationTokenSource? populateCts, snapCts;
    /// <summary>
    /// ClosestIndex returns -1 at the lowest, so -2 matches no result and the first Update with
    /// portraits writes the label.
    /// </summary>
    private int lastLabelClosest = -2, lastLabelCount = -1;
    /// <summary>
    /// The content's x where a list move starts and ends. A null moveTo means that no move runs, so
    /// setting it to null is enough to stop one.
    /// </summary>
    private float? moveFrom, moveTo;
    private float moveElapsed;
    private bool isDragging;
    /// <summary>
    /// Held across the await in EmptySeatClicked, so a second click during a purchase does nothing.
    /// </summary>
    private bool pendingSeatPurchase;
    /// <summary>
    /// Set by CreateHeroPressed and released when RunCreation ends, whether it succeeds or throws;
    /// CleanUp releases it too.
    /// </summary>
    private bool isCharacterCreationOpen;
    /// <summary>
    /// Set by OpenSheet, so CharacterSheetClosed can tell a sheet opened from this tab from one
    /// opened elsewhere.
    /// </summary>
    private bool sheetOpen;
    /// <summary>
    /// The width each info section had when first seen. A closed section has width 0, so its full
    /// width could not be read back from the section itself.
    /// </summary>
    private readonly Dictionary<UiElement, float> builtWidths = [];

    /// <summary>
    /// The list index serves as the seat number in the seat rules and as the position in the layout
    /// sent to the character manager, so the order has to be that of the seats.
    /// </summary>
    public List<InnPartySeat> partySeats { get; } = [];

    public UiScrollView scrollList { get; set; } = null!;

    /// <summary>
    /// Hidden during hero creation and while a sheet opened here is up; the left and right
    /// navigation does nothing while it is inactive.
    /// </summary>
    public UiElement reserveRoot { get; set; } = null!;

    public UiText reserveListLabel { get; set; } = null!;

    public UiText nameLabel { get; set; } = null!;

    public UiText infoLabel { get; set; } = null!;

    public UiSlider expBar { get; set; } = null!;

    public PopupButton changeButton { get; set; } = null!;

    public PopupButton createButton { get; set; } = null!;

    public PopupButton infoButton { get; set; } = null!;

    public ArtImage? raceIcon { get; set; }

    public ArtImage? professionIcon { get; set; }

    public OnHoverTooltip? raceTooltip { get; set; }

    public OnHoverTooltip? professionTooltip { get; set; }

    /// <summary>Counts 1 on the create button while an unlocked class waits for the first hero creation.</summary>
    public Notifier? createNotification { get; set; }

    /// <summary>The info panel's five parts (info line, race and profession, experience, create, change), each opened to its built width.</summary>
    public IReadOnlyList<UiElement> infoSections { get; set; } = [];

    public PopupButton navLeftButton { get; set; } = null!;

    public PopupButton navRightButton { get; set; } = null!;

    /// <summary>Draws the figures; none builds none (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The portraits in list order.</summary>
    public IReadOnlyList<InnPortraitBase> Portraits => reserveButtons;

    /// <summary>
    /// Null when the list is empty, after CleanUp and once a seated hero's sheet was opened. During
    /// a drag it still holds the old portrait, with only its info hidden.
    /// </summary>
    public InnPortraitBase? Selected { get; private set; }

    /// <summary>True while a list move runs.</summary>
    public bool ListMoving => moveTo != null;

    /// <summary>The filling of the list that runs or ran last.</summary>
    public Task Filling { get; private set; } = Task.CompletedTask;

    /// <summary>The last hero creation started here; done when none ran.</summary>
    public Task Creating { get; private set; } = Task.CompletedTask;

    /// <summary>The last chair purchase started here.</summary>
    public Task Purchasing { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Can be null when neither the manager nor the static instance has a save, so callers fall
    /// back to an empty reserve, level 1 or doing nothing.
    /// </summary>
    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    private static ICharacterManager? Characters => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Built anew on each read, so a chair bought a moment ago counts at once. Without a save it
    /// assumes three chairs and no purchases, which shows the legacy cohort seats 1 to 3.
    /// </summary>
    private InnSeatRules Rules => Save is { } s ? new InnSeatRules(QorCohortFlags.UsesGacha, s.ChairsUnlocked, s.LeftChairPurchased, s.RightChairPurchased) : new InnSeatRules(QorCohortFlags.UsesGacha, 3, false, false);

    /// <summary>
    /// Belongs to the tab's life, not to an opening: a second call would add the click handlers
    /// again and make one press act twice.
    /// </summary>
    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        changeButton.Click += ChangeButtonPressed;
        createButton.Click += () => CreateHeroPressed();
        infoButton.Click += ReserveInfoButtonClicked;
        navLeftButton.Click += NavigateLeftPressed;
        navRightButton.Click += NavigateRightPressed;
        scrollList.DragBegan += _ => ListDragBegun();
        scrollList.DragEnded += _ => ListDragEnded();
        scrollList.Scrolled += e => WheelTurned(e.ScrollDelta);
        foreach (var seat in partySeats)
        {
            seat.RemoveClickedAsObservable.Subscribe(s => PartySeatPressed(s, false)).AddTo(DisposeBag);
            seat.AddClickedAsObservable.Subscribe(s => PartySeatPressed(s, true)).AddTo(DisposeBag);
            seat.InfoClickedAsObservable.Subscribe(PartyInfoButtonClicked).AddTo(DisposeBag);
            // The task is kept in Purchasing, so a caller can wait for the end of a purchase that
            // began with a click.
            seat.EmptySeatClickedAsObservable.Subscribe(s => Purchasing = EmptySeatClicked(s)).AddTo(DisposeBag);
        }

        // Without an input manager the list still turns by its buttons, the wheel, dragging and
        // the portraits' own key events.
        if (ServiceLocator.Get<UI.Input.IInputManager>(dontWarnIfMissing: true) is { } input)
            input.InnCarouselNext.Subscribe(HandleInput).AddTo(DisposeBag);
    }

    /// <summary>
    /// Fill is not awaited, but it runs up to its first frame wait before returning here, so the
    /// seats have their heroes by the time they are told they are visible.
    /// </summary>
    public override void RefreshTab()
    {
        SetDescriptionLabel("Inn_Description", LocalizationSheets.Structures);
        reserveRoot.ActiveSelf = false;
        Filling = Fill();
        foreach (var seat in partySeats) seat.VisibilityChanged(true);
    }

    /// <summary>
    /// Keeps the selection, the portraits and the subscriptions, unlike CleanUp, which ends the
    /// opening.
    /// </summary>
    public override void SoftClose()
    {
        foreach (var seat in partySeats) seat.VisibilityChanged(false);
    }

    /// <summary>
    /// Portraits are hidden, not destroyed, so the next filling can reuse them by hero or class id.
    /// Dropping the selection makes that filling select the first portrait again.
    /// </summary>
    public override void CleanUp()
    {
        openBag.Clear();
        populateCts?.Cancel();
        snapCts?.Cancel();
        moveTo = null;
        Selected = null;
        isCharacterCreationOpen = false;
        foreach (var seat in partySeats) seat.VisibilityChanged(false);
        foreach (var portrait in reserveButtons) portrait.Root.ActiveSelf = false;
    }

    /// <summary>
    /// Cancelling both sources ends loops that still wait for a frame, so they do not go on to
    /// touch portraits of a destroyed tab.
    /// </summary>
    protected override void OnDestroy()
    {
        populateCts?.Cancel();
        snapCts?.Cancel();
        openBag.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Everything before PopulateReserve runs in one go; the list itself then grows a portrait at a
    /// time. Old subscriptions go first, since a refresh can come without a CleanUp.
    /// </summary>
    private async Task Fill()
    {
        openBag.Clear();
        // Opening the tab counts as having seen the inn's notices, so the saved ones and both
        // counters on the building are reset together.
        if (Save is { } save) save.ClearStructureNotifications(Structure.Inn);
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.Inn) is { } inn)
        {
            inn.SetNotificationCount(0);
            inn.SetButtonBarNotificationCount(0);
        }

        // Subscribed before the list is built, so a change made on the sheet during the frames of
        // filling already reaches the portraits and seats.
        if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true) is { } sheet)
        {
            sheet.EquipmentChangedAsObservable.Subscribe(CharacterModified).AddTo(openBag);
            sheet.CharacterModifiedAsObservable.Subscribe(CharacterModified).AddTo(openBag);
            sheet.CharacterSheetClosedAsObservable.Subscribe(_ => CharacterSheetClosed()).AddTo(openBag);
        }

        PopulateParty();
        RefreshReserveLabel();
        UpdateChangeButtonState();
        reserveRoot.ActiveSelf = true;
        if (Save is { } s)
        {
            // A change of either flag redraws the chairs, whether the purchase started in this tab
            // or not.
            s.LeftChairPurchasedProperty.Subscribe(_ => RefreshChairs()).AddTo(openBag);
            s.RightChairPurchasedProperty.Subscribe(_ => RefreshChairs()).AddTo(openBag);
        }

        // Cancellation is a normal end here: a newer filling, CleanUp or OnDestroy causes it.
        // Swallowing it lets Filling complete instead of ending as cancelled.
        try
        {
            await PopulateReserve();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// A newly bought chair can turn a full party into one with a free seat, so the add buttons and
    /// the change button are worked out again after the seats.
    /// </summary>
    private void RefreshChairs()
    {
        var rules = Rules;
        var cost = Characters?.GetNextChairCost() ?? 0;
        // Only the outer seats, 0 and 4, of the legacy cohort can come out as not purchased; for
        // them the cost of the next chair matters.
        for (var i = 0; i < partySeats.Count; i++) partySeats[i].SetPurchased(QorCohortFlags.UsesGacha || rules.CanTakeHero(i), cost);
        UpdateSeatAddButtonStates();
        UpdateChangeButtonState();
    }

    /// <summary>Fills the seats from the party: shown by the cohort's rule, no flash.</summary>
    public void PopulateParty()
    {
        var heroes = Characters?.GetHeroes() ?? [];
        var rules = Rules;
        for (var i = 0; i < partySeats.Count; i++)
        {
            // Seats past the end of the party, empty places and characters that are not heroes all
            // give null, which empties the seat. A party of three leaves seats 3 and 4 empty.
            var hero = i < heroes.Count ? heroes[i]?.characterData as HeroAdapter : null;
            partySeats[i].SetData(hero, rules.IsShown(i), false, Look, Renderer, Transform);
        }

        // Has to follow the loop, because the change button and the remove buttons count the
        // heroes that now sit in the seats.
        RefreshChairs();
        UpdateSeatRemoveButtonStates();
        UpdateSeatInfoButtonStates();
    }

    // One portrait a frame: the reserve's heroes, then the classes still to create; portraits matching nothing go.
    private async Task PopulateReserve()
    {
        // Two fillings must not interleave, since both would add to and sort the same list across
        // their frame waits.
        populateCts?.Cancel();
        populateCts = new CancellationTokenSource();
        var token = populateCts.Token;
        // Portraits matched in this run. The others are removed only after both loops, so a
        // cancelled run leaves old portraits in place for the next one to reuse or drop.
        var kept = new List<InnPortraitBase>();
        var library = GameLibrary.Instance;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        // Copied, because the loop waits a frame between records and the reserve may change in
        // that time, which would break the enumeration.
        foreach (var record in (Save?.reserveCharactersSaveData ?? []).ToList())
        {
            // FillFromRecord needs all four ids and does not check them itself. A record that
            // lacks one, or whose class is not in the library, is logged and skipped, and the rest
            // still show.
            if (record.ClassId is not { } classId || library?.GetHeroClass(classId) == null || record.CharacterId == null || record.RaceId == null || record.ProfessionId == null)
            {
                Log.Exception(new InnDataIntegrityException($"The reserve hero {record.CharacterId} has a class our content lacks ({record.ClassId}); it is not shown."));
                continue;
            }

            // Reuses the portrait of the same hero unless this run already took it, so two records
            // with one id get two portraits. New ones go to the end for now; the sort below puts
            // heroes in front.
            var portrait = reserveButtons.OfType<InnHeroItem>().FirstOrDefault(p => p.CharacterId == record.CharacterId && !kept.Contains(p)) ?? NewHeroPortrait(reserveButtons.Count);
            portrait.Root.ActiveSelf = true;
            FillFromRecord(portrait, record);
            kept.Add(portrait);
            // Building a figure takes work, so it is spread over frames. A cancelled token throws
            // here and ends the whole filling.
            await Frames.NextFrame(token);
        }

        if (library != null)
        {
            // A class is offered only when neither a seated nor a reserve hero has it. Both sets
            // are read after the hero loop, so they reflect the state at that point.
            var seatedClasses = (Characters?.GetHeroes() ?? []).Select(h => (h?.characterData as HeroAdapter)?.ClassId).ToHashSet();
            var reserveClasses = (Save?.reserveCharactersSaveData ?? []).Select(r => r.ClassId).ToHashSet();
            // Without an unlocks manager each class counts as unlocked. Unlocked classes come
            // first, and since OrderBy is stable the library's order holds within both groups.
            var classes = library.GetHeroClasses().Values.Where(c => !seatedClasses.Contains(c.id) && !reserveClasses.Contains(c.id))
                .Select(c => (Class: c, Unlocked: unlocks?.IsClassUnlocked(c.id) ?? true)).OrderBy(c => c.Unlocked ? 0 : 1).ToList();
            foreach (var (heroClass, unlocked) in classes)
            {
                // A locked class is normally shown with its lock, as a goal to work for; one
                // flagged unlockedFromIAP or hidden stays out until it is unlocked.
                if (!unlocked && (heroClass.unlockedFromIAP || heroClass.hidden)) continue;
                var portrait = reserveButtons.OfType<InnCreateHeroButton>().FirstOrDefault(p => p.ClassData?.id == heroClass.id) ?? NewCreationPortrait();
                portrait.Root.ActiveSelf = true;
                portrait.SetData(heroClass, unlocked, Renderer, Transform);
                kept.Add(portrait);
                await Frames.NextFrame(token);
            }
        }

        // These are portraits of heroes now seated and of classes now taken. ToList is needed
        // because the loop removes from the list it queries.
        foreach (var stale in reserveButtons.Where(p => !kept.Contains(p)).ToList())
        {
            reserveButtons.Remove(stale);
            stale.Destroy();
        }

        // Heroes first, then unlocked before locked classes. The sort is stable, so a reused
        // portrait keeps its earlier rank within its group.
        var sorted = reserveButtons.OrderBy(p => p is InnHeroItem ? 0 : 1).ThenBy(p => p.IsUnlocked ? 0 : 1).ToList();
        reserveButtons.Clear();
        reserveButtons.AddRange(sorted);
        Relayout();
        // A selection that is still set stays as it is. Otherwise the first portrait is selected
        // without animation, and with no old one to hide.
        if (Selected == null && reserveButtons.Count > 0) SelectReservePortrait(reserveButtons[0], true, true);
        else RefreshReserveLabel();
    }

    /// <summary>
    /// The portrait comes back empty and without a position: the caller fills it and calls
    /// Relayout. The index is clamped, so one past the end appends.
    /// </summary>
    private InnHeroItem NewHeroPortrait(int at)
    {
        var portrait = new InnHeroItem(scrollList.Content);
        portrait.PressedAsObservable.Subscribe(ReservePortraitClicked).AddTo(DisposeBag);
        portrait.Button.Turned += TurnedByKey;
        reserveButtons.Insert(Math.Clamp(at, 0, reserveButtons.Count), portrait);
        return portrait;
    }

    /// <summary>
    /// Appended, as classes stand behind the heroes. Besides the press it also passes on clicks on
    /// its lock, which explain how the class is unlocked.
    /// </summary>
    private InnCreateHeroButton NewCreationPortrait()
    {
        var portrait = new InnCreateHeroButton(scrollList.Content);
        portrait.PressedAsObservable.Subscribe(ReservePortraitClicked).AddTo(DisposeBag);
        portrait.Button.Turned += TurnedByKey;
        portrait.LockButtonClicked.Subscribe(LockedCharacterInfoClicked).AddTo(DisposeBag);
        reserveButtons.Add(portrait);
        return portrait;
    }

    /// <summary>
    /// With heroes at 0 to 2 this is 3. Without a hero FindLastIndex gives -1, so the result is 0
    /// and a new hero goes in front of the classes.
    /// </summary>
    private int AfterLastHero => reserveButtons.FindLastIndex(p => p is InnHeroItem) + 1;

    /// <summary>
    /// The record's character, class, race and profession ids must be set, as the exclamation marks
    /// check nothing. Missing experience counts as level 1 and missing equipment as none.
    /// </summary>
    private void FillFromRecord(InnHeroItem portrait, SavedTableCharacter record)
    {
        var hero = new HeroAdapter(record.CharacterId!, record.ClassId!, record.RaceId!, record.ProfessionId!, record.Abilities ?? []);
        var equipment = record.Equipment != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindSavedEquippedItems(record.Equipment) : null;
        portrait.SetData(hero, record.CharacterName, record.XP?.Level ?? 1, equipment, Renderer, Transform);
    }

    // The slots stand a portrait's width apart, the first in the viewport's middle.
    private void Relayout()
    {
        var half = ListWidth / 2;
        for (var i = 0; i < reserveButtons.Count; i++)
        {
            // Half the viewport is 92 and a slot is 67, so the first three portraits stand at 92,
            // 159 and 226.
            reserveButtons[i].Root.AnchoredPosition = new Vector2(half + SlotWidth * i, 0);
            reserveButtons[i].Root.SetSiblingIndex(i);
        }

        // Half a viewport is left at both ends so that the first and the last portrait can reach
        // the middle. Three portraits give 184 + 67 * 2 = 318; an empty list gives 184.
        scrollList.Content.SizeDelta = new Vector2(half * 2 + SlotWidth * Math.Max(0, reserveButtons.Count - 1), scrollList.Content.SizeDelta.Y);
    }

    /// <summary>
    /// The viewport's middle in the content's coordinates, comparable with a portrait's X. With the
    /// content moved to -67 it is 92 + 67 = 159, the place of the second portrait.
    /// </summary>
    private float MiddleX => (ListWidth / 2) - scrollList.Content.AnchoredPosition.X;

    /// <summary>
    /// The list is moved before the portraits are sized, so widths, culling and label fit the
    /// position of this frame. While the tab is not visible a running move stands still, since its
    /// time is counted here.
    /// </summary>
    protected override void Update()
    {
        if (!IsVisible) return;
        var dt = Time.UnscaledDeltaTime;
        foreach (var seat in partySeats) seat.Tick(dt);
        scrollList.Horizontal = reserveButtons.Count > 1;
        if (moveTo is { } target && moveFrom is { } from)
        {
            moveElapsed += dt;
            var t = Math.Clamp(moveElapsed / MoveSeconds, 0f, 1f);
            // Eases out: at half the time three quarters of the way are done (1 - 0.5 * 0.5 =
            // 0.75), so the list starts fast and settles gently.
            var eased = 1f - (1f - t) * (1f - t);
            // Momentum left over from a drag would pull against the move, so it is stopped on each
            // frame of it.
            scrollList.StopMovement();
            scrollList.Content.AnchoredPosition = new Vector2(from + (target - from) * eased, scrollList.Content.AnchoredPosition.Y);
            if (t >= 1f)
            {
                // From here ListMoving is false, so portraits take clicks again and the navigation
                // may wrap around.
                moveTo = null;
                Selected?.ShowInfo();
            }
        }

        if (reserveButtons.Count == 0) return;
        var middle = MiddleX;
        var closest = ClosestIndex(reserveButtons.Select(p => p.GetDistanceFromPosition(middle)).ToList());
        foreach (var portrait in reserveButtons)
        {
            portrait.UpdateSize(middle);
            // The limit is 150 * 0.5 = 75 pixels. With slots 67 apart a centred portrait's
            // neighbours keep their figures, while the next ones, at 134, lose theirs.
            portrait.SetVisible(portrait.GetDistanceFromPosition(middle) < PortraitCullDistance * ListScale);
        }

        // Here the number follows the portrait nearest the middle, so it counts along during a
        // drag; the text is rebuilt only when the place or the count changes.
        if (closest != lastLabelClosest || reserveButtons.Count != lastLabelCount)
        {
            lastLabelClosest = closest;
            lastLabelCount = reserveButtons.Count;
            reserveListLabel.Text = string.Format("{0} / {1}", closest + 1, reserveButtons.Count);
        }
    }

    /// <summary>The index of the smallest distance; the earlier one wins a tie; -1 for none.</summary>
    public static int ClosestIndex(IReadOnlyList<float> distances)
    {
        var best = -1;
        // Also a limit: a distance of 9999 or more is passed over, so a list with nothing nearer
        // gives -1 as well. Distances 67, 0 and 67 give 1, while 33.5 and 33.5 give 0.
        var bound = 9999f;
        for (var i = 0; i < distances.Count; i++)
        {
            if (distances[i] >= bound) continue;
            bound = distances[i];
            best = i;
        }

        return best;
    }

    /// <summary>Selects <paramref name="portrait"/> (none clears), moving the list to it, at once when <paramref name="skipListAnimation"/>.</summary>
    public void SelectReservePortrait(InnPortraitBase? portrait, bool oldSelectionDestroyed, bool skipListAnimation)
    {
        // A caller that has already destroyed the old portrait passes true, because updating its
        // caption and look would then be pointless.
        if (!oldSelectionDestroyed) Selected?.HideInfo();
        // Set before the calls below, since all of them read Selected to work out their buttons,
        // texts and target.
        Selected = portrait;
        portrait?.ShowInfo();
        UpdateSeatAddButtonStates();
        MoveList(skipListAnimation);
        UpdateChangeButtonState();
        RefreshReserveLabel();
        UpdateNavButtonStates();
    }

    private void MoveList(bool skipAnimation)
    {
        // A snap still waiting for the list to slow down would replace this selection with the
        // nearest portrait a moment later.
        snapCts?.Cancel();
        var index = Selected != null ? reserveButtons.IndexOf(Selected) : -1;
        scrollList.StopMovement();
        // With nothing selected, or a portrait that is no longer in the list, the list stays where
        // it is.
        if (index < 0)
        {
            moveTo = null;
            return;
        }

        // The inverse of MiddleX: index 2 gives -134, which puts the middle at 92 + 134 = 226,
        // where Relayout placed the third portrait.
        var target = -SlotWidth * index;
        if (skipAnimation)
        {
            moveTo = null;
            scrollList.Content.AnchoredPosition = new Vector2(target, scrollList.Content.AnchoredPosition.Y);
            Selected?.ShowInfo();
            // Sized right away, so it has its full width without waiting for the next Update.
            Selected?.UpdateSize(MiddleX);
            return;
        }

        // Starts from the current position, not from the old target, so a new selection in
        // mid-move continues without a jump.
        moveFrom = scrollList.Content.AnchoredPosition.X;
        moveTo = target;
        moveElapsed = 0f;
    }

    /// <summary>
    /// The player takes over: a waiting snap and a running move are both dropped, and the info
    /// panel closes. Selected itself stays until the snap after release chooses again.
    /// </summary>
    private void ListDragBegun()
    {
        isDragging = true;
        snapCts?.Cancel();
        moveTo = null;
        Selected?.HideInfo();
        nameLabel.Text = "";
        UpdateInfoWindows(null);
    }

    private void ListDragEnded()
    {
        isDragging = false;
        SelectClosestPortrait().Forget("[PartyManagementTab] Snapping");
    }

    /// <summary>Waits until the list moves slower than <see cref="SnapSpeed"/>, then selects the portrait nearest the middle.</summary>
    public async Task SelectClosestPortrait()
    {
        // Only the latest call may choose a portrait; an earlier wait ends through its cancelled
        // token and returns without selecting.
        snapCts?.Cancel();
        snapCts = new CancellationTokenSource();
        var token = snapCts.Token;
        try
        {
            while (MathF.Abs(scrollList.Velocity.X) >= SnapSpeed) await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        scrollList.StopMovement();
        var middle = MiddleX;
        var closest = ClosestIndex(reserveButtons.Select(p => p.GetDistanceFromPosition(middle)).ToList());
        // The nearest portrait may be the one already selected. It is selected again all the same,
        // which reopens the info panel and slides the list back to its exact middle.
        SelectReservePortrait(closest >= 0 ? reserveButtons[closest] : null, false, false);
    }

    /// <summary>A wheel notch over the list: up shows the previous portrait, down the next; no movement settles on the closest.</summary>
    public void WheelTurned(float delta)
    {
        if (delta > 0) NavigateLeftPressed();
        else if (delta < 0) NavigateRightPressed();
        else SelectClosestPortrait().Forget("[PartyManagementTab] Snapping");
    }

    private void ReservePortraitClicked(InnPortraitBase portrait)
    {
        // A press during a drag or a move is ignored, as the list is not at rest. On a resting
        // list the first press selects a portrait and a second press on it opens its info.
        if (ListMoving || isDragging) return;
        if (ReferenceEquals(portrait, Selected)) ReserveInfoButtonClicked();
        else SelectReservePortrait(portrait, false, false);
    }

    public void NavigateLeftPressed()
    {
        if (!reserveRoot.ActiveInHierarchy || Selected == null) return;
        var p = reserveButtons.IndexOf(Selected);
        // Steps count from the selection, not from the list's position, so quick presses during a
        // move go on one by one. Wrapping from the first to the last needs a list at rest, so
        // rapid presses stop at the end.
        if (p > 0) SelectReservePortrait(reserveButtons[p - 1], false, false);
        else if (!ListMoving && reserveButtons.Count > 0) SelectReservePortrait(reserveButtons[^1], false, false);
    }

    public void NavigateRightPressed()
    {
        if (!reserveRoot.ActiveInHierarchy || Selected == null) return;
        var p = reserveButtons.IndexOf(Selected);
        // The mirror of the left step: with three portraits index 2 wraps to 0, again only when no
        // move runs.
        if (p < reserveButtons.Count - 1) SelectReservePortrait(reserveButtons[p + 1], false, false);
        else if (!ListMoving && reserveButtons.Count > 0) SelectReservePortrait(reserveButtons[0], false, false);
    }

    private void HandleInput(bool next)
    {
        // Input arrives even when the tab is hidden or a button is disabled, so both are checked
        // here before it acts like the matching button.
        if (!IsVisible) return;
        if (next && navRightButton.IsInteractable) NavigateRightPressed();
        else if (!next && navLeftButton.IsInteractable) NavigateLeftPressed();
    }

    // The focus rides along to the portrait now in the middle, so the next arrow turns the list again from there.
    private void TurnedByKey(bool next)
    {
        HandleInput(next);
        if (Selected?.Button is { IsInteractable: true } middle) Loop?.Ui.SetSelected(middle);
    }

    /// <summary>Wrap arrows: "↺" shows on the button that wraps.</summary>
    private void UpdateNavButtonStates()
    {
        var p = Selected != null ? reserveButtons.IndexOf(Selected) : -1;
        var n = reserveButtons.Count;
        // With three portraits index 2 turns the right label to ">|" and index 0 the left one to
        // "|<". A lone portrait is first and last at once; then only the left button shows the
        // wrap.
        var rightWraps = p != 0 && p == n - 1;
        navRightButton.Label.Text = rightWraps ? ">|" : ">";
        navLeftButton.Label.Text = !rightWraps && p == 0 ? "|<" : "<";
    }

    /// <summary>True when the left button shows its wrap picture.</summary>
    public bool LeftShowsWrap => navLeftButton.Label.Text == "|<";

    private void RefreshReserveLabel()
    {
        var p = Selected != null ? reserveButtons.IndexOf(Selected) : -1;
        // Counts the selected portrait from 1; without a selection it reads 0, as in "0 / 5".
        reserveListLabel.Text = string.Format("{0} / {1}", p + 1, reserveButtons.Count);
    }

    /// <summary>
    /// One flag per seat in seat order, the form in which the seat rules expect the party.
    /// </summary>
    private bool[] Occupied() => partySeats.Select(s => s.HeroData != null).ToArray();

    /// <summary>The change and create buttons and the info panel follow the selection.</summary>
    public void UpdateChangeButtonState()
    {
        UpdateInfoWindows(Selected);
        switch (Selected)
        {
            case InnHeroItem hero:
                createButton.ActiveSelf = false;
                changeButton.ActiveSelf = true;
                // Free means empty, shown and with its chair bought. With none the button stays
                // visible but faded and cannot be pressed. Both buttons need a Group, as the
                // exclamation mark does not check for one.
                var free = Rules.FirstFreeSeat(Occupied()) >= 0;
                changeButton.Group!.Alpha = free ? 1f : 0.5f;
                changeButton.Interactable = free;
                UpdateInfo(hero);
                break;
            case InnCreateHeroButton create:
                changeButton.ActiveSelf = false;
                createButton.ActiveSelf = true;
                createButton.Group!.Alpha = create.IsUnlocked ? 1f : 0.5f;
                createButton.Interactable = create.IsUnlocked;
                UpdateInfo(create);
                // Without a tutorial manager the walk counts as shown, so no notice appears.
                var tutorialShown = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.CharacterCreationTutorialShown ?? true;
                createNotification?.SetNotificationCount(create.IsUnlocked && !tutorialShown ? 1 : 0);
                break;
            default:
                infoLabel.Text = "";
                nameLabel.Text = "";
                expBar.ActiveSelf = false;
                ShowIcons(null);
                changeButton.ActiveSelf = false;
                createButton.ActiveSelf = false;
                break;
        }

        // Info means the sheet for a hero and the unlocking hint for a locked class. An unlocked
        // class has neither, so the button goes.
        infoButton.ActiveSelf = Selected is InnHeroItem || Selected is InnCreateHeroButton { IsUnlocked: false };
    }

    /// <summary>Which of the info panel's parts open: info line, race, experience, create, change.</summary>
    public static bool[] InfoSectionsOpen(InnPortraitBase? selection) => selection switch
    {
        InnHeroItem => [true, true, true, true, true],
        InnCreateHeroButton { IsUnlocked: true } => [false, false, false, true, false],
        InnCreateHeroButton => [true, false, false, true, false],
        _ => [false, false, false, false, false],
    };

    // Each part grows to its built width, or shrinks to nothing, over a fifth of a second.
    private void UpdateInfoWindows(InnPortraitBase? selection)
    {
        var open = InfoSectionsOpen(selection);
        for (var i = 0; i < infoSections.Count && i < open.Length; i++)
        {
            var section = infoSections[i];
            // TryAdd keeps the first width it was given, so later calls, made while the section is
            // shrunk or half open, do not overwrite it.
            builtWidths.TryAdd(section, section.SizeDelta.X);
            var width = open[i] ? builtWidths[section] : 0f;
            var size = new Vector2(width, section.SizeDelta.Y);
            // Turns the width into an open or closed scale: 80 gives 1 and 0 gives 0, so a closed
            // part also hides content that would stick out of its zero width.
            var scale = new Vector2(Math.Clamp(width, 0f, 1f), section.LocalScale.Y);
            // Tweens belong to the loop; without one the final size and scale are set at once.
            if (Loop is { } loop)
            {
                loop.Tweens.TweenSizeDelta(section, size, InfoSectionSeconds).SetLink(GameObject);
                loop.Tweens.TweenScale(section, scale, InfoSectionSeconds).SetLink(GameObject);
            }
            else
            {
                section.SizeDelta = size;
                section.LocalScale = scale;
            }
        }
    }

    private void ShowIcons(HeroAdapter? hero)
    {
        foreach (var (icon, tooltip, key, title, message) in new[]
        {
            (raceIcon, raceTooltip, hero?.RaceIcon?.RuntimeKey, hero?.RaceName, hero?.RaceDescription),
            (professionIcon, professionTooltip, hero?.ProfessionIcon?.RuntimeKey, hero?.ProfessionName, hero?.ProfessionDescription),
        })
        {
            if (icon == null) continue;
            icon.ActiveSelf = hero != null;
            icon.ArtKey = key;
            // Without a hero the tooltip keeps its old texts, which does not show because its icon
            // was just hidden.
            if (tooltip == null || hero == null) continue;
            tooltip.title = title ?? new LocalizedString();
            tooltip.message = message ?? new LocalizedString();
        }
    }

    private void UpdateInfo(InnPortraitBase portrait)
    {
        if (portrait is InnCreateHeroButton create)
        {
            nameLabel.Text = create.ClassData?.className.ToString() ?? "";
            infoLabel.Text = create.IsUnlocked ? "" : create.ClassData?.ClassUnlockDescription ?? "";
            expBar.ActiveSelf = false;
            ShowIcons(null);
            return;
        }

        // A hero portrait that was emptied has no data to show, so the labels stay as they are.
        if (portrait is not InnHeroItem { HeroData: { } hero } item) return;
        var record = Save?.GetSavedCharacter(hero.CharacterId);
        // A hero the character manager knows takes its experience from the save's HeroXp, another
        // one from its saved record. With neither, the text says level 1 and the bar is hidden.
        var xp = Characters?.GetCharacter(hero.CharacterId) != null && Save is { } s ? s.HeroXp(hero.CharacterId) : record?.XP;
        nameLabel.Text = item.HeroName;
        infoLabel.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, string.Format("{0}, {1}", xp?.Level ?? 1, hero.ClassName));
        ShowIcons(hero);
        UpdateExp(xp);
    }

    /// <summary>The bar's (min, max, value): full at the top level and one below it with the top level pending.</summary>
    public static (float Min, float Max, float Value) ExpBarValues(Xp xp, int maxLevel)
    {
        ArgumentNullException.ThrowIfNull(xp);
        // With a top level of 20 the bar is full at level 20, and also at level 19 with 20
        // waiting. At level 19 with nothing waiting it shows the real value.
        var full = xp.Level == maxLevel || (xp.Level == maxLevel - 1 && xp.WaitingLevel == maxLevel);
        return (xp.XpLimitMin, xp.XpLimitMax, full ? xp.XpLimitMax : xp.Value);
    }

    private void UpdateExp(Xp? xp)
    {
        if (xp == null)
        {
            expBar.ActiveSelf = false;
            return;
        }

        expBar.ActiveSelf = true;
        // Without the requirements the top level is int.MaxValue, which no ordinary level reaches,
        // so the bar shows the real value.
        var (min, max, value) = ExpBarValues(xp, GameLibrary.Instance?.HeroExpRequirements?.MaxLevel ?? int.MaxValue);
        expBar.MinValue = min;
        // Keeps the range at least 1 wide, as equal limits would leave the slider no span to place
        // its value in.
        expBar.MaxValue = Math.Max(min + 1, max);
        expBar.SetValueWithoutNotify(value);
    }

    /// <summary>
    /// Depends on the selection and on the seat rules, so it has to run after a change of either.
    /// </summary>
    private void UpdateSeatAddButtonStates()
    {
        var rules = Rules;
        for (var i = 0; i < partySeats.Count; i++) partySeats[i].UpdateAddButtonState(Selected, rules.AcceptsAdd(i));
    }

    private void UpdateSeatRemoveButtonStates()
    {
        // With a single hero seated the remove button is disabled on all seats, so the party
        // cannot be emptied from here.
        var enabled = InnSeatRules.RemoveEnabled(Occupied());
        foreach (var seat in partySeats) seat.UpdateRemoveButtonState(enabled);
    }

    private void UpdateSeatInfoButtonStates()
    {
        foreach (var seat in partySeats) seat.UpdateInfoButtonState(seat.HeroData != null);
    }

    /// <summary>Seats the selected reserve hero in the first free seat; nothing when none can take it.</summary>
    public void ChangeButtonPressed()
    {
        if (Selected is not InnHeroItem { HeroData: { } hero } item) return;
        var seat = Rules.FirstFreeSeat(Occupied());
        if (seat < 0) return;
        // The seat is filled before the portrait leaves the list, because TakeFromList refreshes
        // the change button, which looks for a free seat among the occupied ones.
        partySeats[seat].SetData(hero, true, true, Look, Renderer, Transform);
        TakeFromList(item);
        UpdateParty();
        SendCharacterChangeAnalytics(hero, toParty: true);
    }

    private void TakeFromList(InnHeroItem item)
    {
        // The place is read before the removal so that the following portrait, which moves up into
        // it, gets selected. Taking index 1 of 4 selects the new index 1; taking the last of 3
        // selects index 1 by the clamp.
        var p = reserveButtons.IndexOf(item);
        reserveButtons.Remove(item);
        item.Destroy();
        Relayout();
        SelectReservePortrait(reserveButtons.Count > 0 ? reserveButtons[Math.Clamp(p, 0, reserveButtons.Count - 1)] : null, true, false);
    }

    /// <summary>A seat's remove (<paramref name="addChar"/> false) or add button.</summary>
    public void PartySeatPressed(InnPartySeat? seat, bool addChar)
    {
        if (seat == null) return;
        if (!addChar)
        {
            if (seat.HeroData is not { } hero) return;
            // The hero joins behind the other heroes, which keeps the classes at the end of the
            // list.
            var portrait = NewHeroPortrait(AfterLastHero);
            var live = Characters?.GetCharacter(hero.CharacterId);
            // The new layout has not been sent yet, so the hero still counts as a party member:
            // its name comes from the seat, its level from the save and its gear from the live
            // character.
            portrait.SetData(hero, seat.HeroName, Save?.HeroLevel(hero.CharacterId) ?? 1, live?.Character?.EquippedItems, Renderer, Transform);
            Relayout();
            seat.SetData(null, true, true, Look, Renderer, Transform);
            SendCharacterChangeAnalytics(hero, toParty: false);
            // The new portrait shifts those behind it. A selected class at index 2 is now at 3, so
            // the list jumps from -134 to -201 and keeps it in the middle.
            MoveList(true);
        }
        else
        {
            // The seat has to be empty, as this button adds and does not swap. Without a selected
            // hero nothing happens either.
            if (Selected is not InnHeroItem { HeroData: { } hero } item || !Rules.AcceptsAdd(seat.Index) || seat.HeroData != null) return;
            seat.SetData(hero, true, true, Look, Renderer, Transform);
            TakeFromList(item);
            SendCharacterChangeAnalytics(hero, toParty: true);
        }

        UpdateParty();
        UpdateNavButtonStates();
        RefreshReserveLabel();
    }

    private void UpdateParty()
    {
        // One entry per seat in seat order, with null for an empty seat, so the position in the
        // list still tells the seat. The button states follow, since they depend on who sits
        // where.
        Characters?.ChangePartySetup(partySeats.Select(s => s.HeroData).ToList());
        UpdateChangeButtonState();
        UpdateSeatRemoveButtonStates();
        UpdateSeatInfoButtonStates();
        UpdateSeatAddButtonStates();
    }

    /// <summary>Buys the chair of a seat that cannot take a hero yet; one purchase at a time.</summary>
    public async Task EmptySeatClicked(InnPartySeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        // A seat that can already take a hero has nothing to sell, so the click ends here.
        if (pendingSeatPurchase || Rules.CanTakeHero(seat.Index) || Characters is not { } characters) return;
        pendingSeatPurchase = true;
        bool bought;
        try
        {
            bought = await characters.PurchaseChair(seat.Index);
        }
        finally
        {
            // Released in the finally, so a purchase that throws does not block later ones.
            pendingSeatPurchase = false;
        }

        if (bought) RefreshChairs();
    }

    /// <summary>Creates a hero of the selected class through hero creation; one at a time.</summary>
    public void CreateHeroPressed()
    {
        if (isCharacterCreationOpen) return;
        isCharacterCreationOpen = true;
        if (Selected is not InnCreateHeroButton { ClassData: { } classData, IsUnlocked: true })
        {
            isCharacterCreationOpen = false;
            return;
        }

        // Hidden at once; CreateCharacter shows it again when creation is left without a hero, and
        // otherwise the next selection decides.
        createButton.ActiveSelf = false;
        Creating = RunCreation(classData);
    }

    private async Task RunCreation(HeroClassData classData)
    {
        try
        {
            await CreateCharacter(classData);
        }
        finally
        {
            isCharacterCreationOpen = false;
        }
    }

    private async Task CreateCharacter(HeroClassData classData)
    {
        // The list gives way to the creation screen, and each way out below shows it again.
        reserveRoot.ActiveSelf = false;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        // Without a UI manager the result is the same as for a cancelled creation: no hero, and
        // the tab returns to its former state.
        var (hero, name) = ui != null ? await ui.OpenCharacterCreation(true, classData.id, null, false, true) : (null, null);
        if (hero == null)
        {
            createButton.ActiveSelf = true;
            reserveRoot.ActiveSelf = true;
            return;
        }

        var record = Save is { } save ? await save.AddNewCharacterToReserve(hero, name) : null;
        if (record == null)
        {
            Log.Error("Failed to create character");
            reserveRoot.ActiveSelf = true;
            return;
        }

        // The await above may let a refill run, which can already have built this hero's portrait.
        // It is then selected instead of adding a second one.
        if (reserveButtons.OfType<InnHeroItem>().FirstOrDefault(p => p.CharacterId == record.CharacterId) is { } existing)
        {
            SelectReservePortrait(existing, true, false);
            Characters?.CharacterCreated(hero);
            reserveRoot.ActiveSelf = true;
            return;
        }

        var creation = reserveButtons.OfType<InnCreateHeroButton>().FirstOrDefault(p => p.ClassData?.id == record.ClassId);
        if (creation != null)
        {
            reserveButtons.Remove(creation);
            // Cleared so that the selection does not point to a destroyed portrait while the new
            // one is built.
            if (ReferenceEquals(Selected, creation)) Selected = null;
            creation.Destroy();
        }
        else
        {
            // A missing creation portrait is only logged, with the class ids present in the list;
            // the new hero still gets its portrait below.
            var ids = string.Join(",", reserveButtons.OfType<InnCreateHeroButton>().Select(p => p.ClassData?.id?.ToString() ?? "null"));
            Log.Exception(new InnDataIntegrityException("CreateCharacter: no InnCreateHeroButton found for new hero. "
                + string.Format("newClassId={0}, newCharacterId={1}, ", record.ClassId, record.CharacterId)
                + string.Format("requestedClassId={0}, reserveButtons.Count={1}, ", classData.id, reserveButtons.Count)
                + "createButtonClassIds=[" + ids + "]"));
        }

        var portrait = NewHeroPortrait(AfterLastHero);
        FillFromRecord(portrait, record);
        Relayout();
        SelectReservePortrait(portrait, true, false);
        // The manager is told only after the save holds the hero in the reserve and the list shows
        // it.
        Characters?.CharacterCreated(hero);
        reserveRoot.ActiveSelf = true;
    }

    private void ReserveInfoButtonClicked()
    {
        switch (Selected)
        {
            case InnHeroItem { HeroData: null }:
                Log.Error("No HeroAdapter found");
                break;
            case InnHeroItem { HeroData: { } hero }:
                // A live character is shown as it is. One known only to the reserve is built from
                // its record and gets its rested experience updated before the sheet opens.
                var character = Characters?.GetCharacter(hero.CharacterId)?.Character;
                if (character == null && Save?.GetSavedCharacterFromReserve(hero.CharacterId) is { } record)
                {
                    character = ReserveCharacter(record, hero);
                    Characters?.UpdateRestedXP(record);
                }

                if (character != null) OpenSheet(character);
                break;
            case InnCreateHeroButton { IsUnlocked: false, ClassData: { } locked }:
                LockedCharacterInfoClicked(locked);
                break;
            // An unlocked class has nothing to inspect; without this case it would fall to the
            // default and log an error.
            case InnCreateHeroButton:
                break;
            default:
                Log.Error("No HeroAdapter found");
                break;
        }
    }

    /// <summary>
    /// The battle participant a reserve record stands for: its gear, its level's stats and abilities, its name, seat,
    /// health and mana and its chosen level-up rewards, so its sheet shows what it would bring to the table.
    /// </summary>
    public static Character ReserveCharacter(SavedTableCharacter record, HeroAdapter hero)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(hero);
        var equipment = record.Equipment != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindSavedEquippedItems(record.Equipment) : null;
        var level = record.XP?.Level ?? 1;
        // Changes the hero passed in: its stats have to match the record's level before the
        // character is built from it. Missing experience counts as level 1.
        hero.UpdateStats(level);
        var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(hero.AttackAction, hero.AbilitiesWithLevel(level, false)));
        return new Character(record.CharacterName, level, record.Position, false, CharacterAllegiance.Party, hero, equipment, attack, active, passive,
            record.CharacterId?.ToString(), record.HP, record.MP, null, record.XP?.chosenLevelUpRewards);
    }

    private void OpenSheet(Character character)
    {
        // Set before the sheet opens, so that its closing is taken as this tab's own. The list
        // stays hidden until then.
        sheetOpen = true;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenCharacterSheet(character, true, false);
        reserveRoot.ActiveSelf = false;
    }

    private void PartyInfoButtonClicked(InnPartySeat seat)
    {
        if (seat.HeroData is not { } hero || Characters?.GetCharacter(hero.CharacterId)?.Character is not { } live) return;
        OpenSheet(live);
        // Clearing the selection sends CharacterSheetClosed down its refill path, which redraws
        // the seats, where this hero sits.
        SelectReservePortrait(null, false, true);
    }

    /// <summary>
    /// A sheet opened here closed: a selected reserve hero's portrait is built again from its record, as the sheet may
    /// have changed its gear, name, race or profession; without one the whole tab is filled again.
    /// </summary>
    public void CharacterSheetClosed()
    {
        if (!sheetOpen) return;
        sheetOpen = false;
        if (Selected is InnHeroItem { CharacterId: { } id } old && Save?.GetSavedCharacterFromReserve(id) is { } record)
        {
            /// <summary>
            /// Read before the removal, so that the rebuilt portrait returns to the same slot.
            /// </summary>
            var index = reserveButtons.IndexOf(old);
            reserveButtons.Remove(old);
            old.Destroy();
            Selected = null;
            var portrait = NewHeroPortrait(index);
            FillFromRecord(portrait, record);
            Relayout();
            SelectReservePortrait(portrait, true, false);
            reserveRoot.ActiveSelf = true;
            return;
        }

        // CleanUp first drops the selection and the old subscriptions; the refill then reads seats
        // and reserve from the save again.
        CleanUp();
        RefreshTab();
    }

    /// <summary>A hero's gear, name, race or profession changed on the sheet: its portrait or its seat is drawn again.</summary>
    public void CharacterModified(CharacterID id)
    {
        // A reserve hero is refilled in its existing portrait, keeping slot and selection. Only a
        // hero absent from the reserve is looked for in the seats.
        if (Save?.GetSavedCharacterFromReserve(id) is { } record)
        {
            if (reserveButtons.OfType<InnHeroItem>().FirstOrDefault(p => p.CharacterId == id) is { } portrait) FillFromRecord(portrait, record);
            return;
        }

        if (Save?.GetSavedCharacterFromParty(id) != null && partySeats.FirstOrDefault(s => s.HeroData?.CharacterId == id) is { } seat)
            seat.UpdateVisuals(Look, Renderer, Transform);
    }

    private void LockedCharacterInfoClicked(HeroClassData classData)
    {
        // The lock of the selected class explains how to unlock it; the lock of another class only
        // selects that one. During a move, or with a hero selected, the click does nothing.
        if (ListMoving || Selected is not InnCreateHeroButton selected) return;
        if (selected.ClassData?.id == classData.id)
        {
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?
                .OpenInfoPopup(Language.Get("Popup_Title_ClassLocked", LocalizationSheets.Interface), classData.ClassUnlockDescription, true).Forget("[PartyManagementTab] Locked class");
            return;
        }

        if (reserveButtons.OfType<InnCreateHeroButton>().FirstOrDefault(p => p.ClassData?.id == classData.id) is { } portrait)
            SelectReservePortrait(portrait, false, false);
    }

    /// <summary>Enter: the change button when it can be pressed, else the create button.</summary>
    public void SubmitPressed()
    {
        // Pressing Enter bypasses the buttons, so their visibility and state are checked here; the
        // selection shows at most one of the two.
        if (changeButton.ActiveInHierarchy && changeButton.Interactable) ChangeButtonPressed();
        else if (createButton.ActiveInHierarchy && createButton.Interactable) CreateHeroPressed();
    }

    private static (string? Name, Items.Equipment.EquippedItems? Equipment) Look(HeroAdapter hero)
    {
        // The live character wins, as it carries the current name and gear. Otherwise the reserve
        // record is used, and with neither the seat gets no name and no gear.
        if (Characters?.GetCharacter(hero.CharacterId) is { Character: { } live })
            return (live.CharacterName, live.EquippedItems);
        var record = Save?.GetSavedCharacterFromReserve(hero.CharacterId);
        var equipment = record?.Equipment != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindSavedEquippedItems(record.Equipment) : null;
        return (record?.CharacterName, equipment);
    }

    // A hero leaving a seat is "in" to the reserve; one sitting down is "out" of it.
    private static void SendCharacterChangeAnalytics(HeroAdapter hero, bool toParty)
    {
        var telemetry = new TelemetryEvent("character_change")
            .Add("character_in", toParty ? "" : hero.DebugName)
            .Add("character_out", toParty ? hero.DebugName : "");
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("[PartyManagementTab] Telemetry");
    }
}
