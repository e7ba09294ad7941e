/*
 * Builds the level entries of a structure once, then keeps them, the requirement slots and the
 * upgrade button in step with its level. Initialize must come first: it wires the events and makes
 * the entries, which later refreshes only restyle and slide into place. Inventory clicks feed the
 * selection list, whose streams in turn mark items in the inventory, open it and update the
 * button. A press runs the shared upgrade, announces it, waits for the canvas's animation and
 * refreshes. Level and maximum are looked up on each use, so a raised level shows at the next
 * refresh.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// The level-up tab that shows every level as a scrolling row (claimed, available, locked), the current level's
/// effect, the next level's requirements and an inventory that slides open to fill them by hand. Its only limit is
/// the structure's own highest level.
/// </summary>
public sealed class StructureLevelUpListTab : StructureCanvasTabBase
{
    /// <summary>How long the row's slide and the bottom area's growth take.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>
    /// The newest row slide. Its completion handler compares itself with this field, so a slide
    /// that was replaced or cleaned up changes nothing when it ends.
    /// </summary>
    private Tween? listSlideTween;
    private Tween? bottomContentTween;
    /// <summary>
    /// False until the first PopulateList has run. While false, PopulateList creates entries;
    /// afterwards it restyles them and slides the row.
    /// </summary>
    private bool initialized;

    public UiScrollView? levelUpList { get; set; }

    /// <summary>Input switch of the row while it slides.</summary>
    public CanvasGroup? levelUpListCanvasGroup { get; set; }

    /// <summary>The row's layout: horizontal or vertical, which decides the slide's axis.</summary>
    public HorizontalOrVerticalLayoutGroup? layoutGroup { get; set; }

    public UiText? descriptionLabel { get; set; }

    public UiText? levelUpLabel { get; set; }

    public UiText? levelUpButtonLabel { get; set; }

    public UiButton? closeInventoryButton { get; set; }

    public UiButton? closeButton { get; set; }

    public UiButton? levelUpButton { get; set; }

    /// <summary>The level-up button's alpha group and shine.</summary>
    public CanvasGroup? levelUpButtonGroup { get; set; }

    public UiShine? levelUpButtonShine { get; set; }

    public List<ArtImage> gradientImages { get; set; } = [];

    /// <summary>The inventory that slides open from the bottom; optional.</summary>
    public ItemViewBase? inventory { get; set; }

    /// <summary>
    /// Initialize subscribes to this instance's streams, so a replacement has to be assigned before
    /// that call.
    /// </summary>
    public ItemSelectionList itemSelectionList { get; set; } = new();

    public UiElement? bottomContentRoot { get; set; }

    /// <summary>
    /// Art key put over every gradient image at the highest level; below it the override is
    /// cleared.
    /// </summary>
    public string? maxLevelGradientSprite { get; set; }

    /// <summary>
    /// Distance added to the slide's target to get its starting point: with a target X of -200 and
    /// 50 here, the row starts at -150.
    /// </summary>
    public float slideOffSetValue { get; set; } = 50;

    /// <summary>
    /// Height that CleanUp sets at once and that closing the inventory animates back to.
    /// </summary>
    public float bottomContentDefaultHeight { get; set; }

    public float bottomContentExtendedHeight { get; set; }

    /// <summary>Makes one level entry; a plain entry by default.</summary>
    public Func<StructureLevelUpListItem> listItemPrefab { get; set; } = () => new StructureLevelUpListItem("LevelEntry");

    /// <summary>The level entries, one per level, made once.</summary>
    public List<StructureLevelUpListItem> listItems { get; } = [];

    /// <summary>True after each successful upgrade; starts false and replays its latest value.</summary>
    public BehaviorSubject<bool> StructureLeveledUpSubject { get; } = new(false);

    /// <summary>
    /// Taken from the canvas by the first refresh that finds it empty, and overwritten by each
    /// press that gets past the guard in LevelUpClicked.
    /// </summary>
    public StructureData? structureData { get; private set; }

    public StructureSaveData? structureSaveData { get; private set; }

    /// <summary>The row's slide now running, or none.</summary>
    public Tween? ListSlide => listSlideTween;

    /// <summary>The level-up button takes input.</summary>
    public bool LevelUpTakesInput => levelUpButton?.Interactable == true;

    /// <summary>The run of the last press; none before the first.</summary>
    public Task? LastLevelUpRun { get; private set; }

    /// <summary>
    /// The canvas's save wins over the copy kept here, and without either the structure counts as
    /// level 1.
    /// </summary>
    private int Level => parentCanvas?.StructureSaveData?.Level ?? structureSaveData?.Level ?? 1;

    /// <summary>
    /// Unlike Level, this asks the kept data first and the canvas second; with neither, the maximum
    /// is 1, which makes a level 1 structure count as finished.
    /// </summary>
    private int MaxLevel => structureData?.MaxLevel ?? parentCanvas?.StructureData?.MaxLevel ?? 1;

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        if (levelUpButton != null) levelUpButton.Click += OnLevelUpClick;
        if (closeInventoryButton != null) closeInventoryButton.Click += CloseInventoryClicked;
        if (inventory != null) DisposeBag.Add(inventory.ItemSlotClicked.Subscribe(InventorySlotClicked));
        DisposeBag.Add(itemSelectionList.AddingItemAsObservable.Subscribe(AddingItemToSelection));
        DisposeBag.Add(itemSelectionList.RemovingItemAsObservable.Subscribe(RemovingItemFromSelection));
        DisposeBag.Add(itemSelectionList.SelectedItemsAsObservable.Subscribe(SelectedItemsChanged));
        // Runs while initialized is still false, the only pass that creates entries. The canvas's
        // data, levelUpList and listItemPrefab therefore have to be in place before Initialize.
        PopulateList(false);
        initialized = true;
        if (Level >= 2)
        {
            // Covers structures that were already at level 2 or higher when the tab was set up;
            // LevelUpClicked covers those that get there while it is open.
            var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;
            SetStorageFlag(save);
        }
    }

    /// <summary>The storage building's unlock flag: "STORAGE_ENABLED", set once.</summary>
    public static string StorageFlag => Questhold.Town.TownHall.StructureFlags.EnabledFlag(Structure.Storage);

    private static void SetStorageFlag(SaveData? save)
    {
        // Checking first keeps repeated calls from writing a flag that is already set.
        if (save != null && !save.IsFlagSet(StorageFlag)) save.SetMiscFlag(StorageFlag);
    }

    protected override void OnDestroy()
    {
        if (levelUpButton != null) levelUpButton.Click -= OnLevelUpClick;
        if (closeInventoryButton != null) closeInventoryButton.Click -= CloseInventoryClicked;
        listSlideTween?.Kill();
        bottomContentTween?.Kill();
        StructureLeveledUpSubject.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        // The overload goes first because it fills structureData, which the price check needs, and
        // because its button refresh may stop the shine that the end of this method can start.
        RefreshTab(true);
        var below = Level < MaxLevel;
        // Missing level data or a missing purchase manager gives null rather than true, so the
        // price then counts as not affordable.
        var canAfford = structureData?.GetLevelData(Level) is { } level && ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(level.levelUpPrice) == true;
        if (levelUpButtonLabel != null) levelUpButtonLabel.Text = Language.Get(below ? "Util_LevelUp" : "Util_Max", LocalizationSheets.Interface);
        if (levelUpButton != null) levelUpButton.Interactable = below;
        if (levelUpButtonGroup != null) levelUpButtonGroup.Alpha = below ? 1f : 0.5f;
        if (levelUpButtonShine != null)
        {
            if (below && canAfford) levelUpButtonShine.Play();
            else levelUpButtonShine.Stop();
        }
    }

    /// <summary>The effect text, requirements, looks and button state, then the row; the row slides in from the side when <paramref name="addInitialOffset"/>.</summary>
    public void RefreshTab(bool addInitialOffset)
    {
        structureData ??= parentCanvas?.StructureData;
        // Keeps the last known save when the canvas has none at the moment.
        structureSaveData = parentCanvas?.StructureSaveData ?? structureSaveData;
        if (structureData == null) return;
        var below = Level < MaxLevel;
        if (descriptionLabel != null) descriptionLabel.Text = structureData.FormattedEffectDescription(Level);
        UpdateItemRequirements(!below);
        // Has to follow UpdateItemRequirements, which switches the selection list on; this call
        // then sets it by level, so the list ends up inactive at the maximum.
        UpdateGraphics();
        RefreshLevelUpButton();
        PopulateList(addInitialOffset);
    }

    public override void CleanUp()
    {
        listSlideTween?.Kill();
        listSlideTween = null;
        if (closeInventoryButton != null) closeInventoryButton.ActiveSelf = false;
        if (closeButton != null) closeButton.ActiveSelf = true;
        inventory?.Close(false);
        // The tween is killed before the height is set, otherwise a running one would overwrite
        // the default height on its next step.
        bottomContentTween?.Kill();
        bottomContentTween = null;
        if (bottomContentRoot != null) bottomContentRoot.SizeDelta = bottomContentRoot.SizeDelta with { Y = bottomContentDefaultHeight };
        itemSelectionList.CleanUp();
    }

    private void UpdateItemRequirements(bool isMaxLevel)
    {
        itemSelectionList.IsActive = true;
        // A level's data holds the price of leaving that level, so the highest level falls back to
        // the step before: at level 5 of 5 the data of level 4 is loaded, with its slots inactive.
        var levelData = structureData!.GetLevelData(isMaxLevel ? Level - 1 : Level);
        itemSelectionList.SetRequirements(levelData?.itemRequirements.GetRequirements(), levelData?.levelUpPrice, hideCurrency: false);
        itemSelectionList.SetSlotsActive(!isMaxLevel, disableTitle: false);
    }

    private void UpdateGraphics()
    {
        var below = Level < MaxLevel;
        itemSelectionList.IsActive = below;
        if (levelUpLabel != null) levelUpLabel.ActiveSelf = below;
        foreach (var image in gradientImages) image.OverrideArtKey = below ? null : maxLevelGradientSprite;
    }

    /// <summary>The caption and state of the level-up button: normal when every active slot is filled below the maximum.</summary>
    public void RefreshLevelUpButton()
    {
        // The && binds tighter than the ||: the method gives up without structure data, or when
        // both saves are missing.
        if (structureData == null || parentCanvas?.StructureSaveData == null && structureSaveData == null) return;
        var below = Level < MaxLevel;
        if (levelUpButtonLabel != null) levelUpButtonLabel.Text = Language.Get(below ? "Util_LevelUp" : "Util_Max", LocalizationSheets.Interface);
        var enabled = below && itemSelectionList.AreRequirementsFilled();
        if (levelUpButton != null)
        {
            levelUpButton.Color = enabled ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
            // Input depends on the level alone while the tint also needs filled slots, so below
            // the maximum a dimmed button still takes a press and UpgradeStructure decides the
            // outcome.
            levelUpButton.Interactable = below;
        }

        if (!enabled) levelUpButtonShine?.Stop();
    }

    private void PopulateList(bool addInitialOffset)
    {
        var infos = parentCanvas?.StructureData?.GetLevelUpInfoDatas() ?? structureData?.GetLevelUpInfoDatas();
        if (infos == null) return;
        var n = Level;
        for (var i = 0; i < infos.Count; i++)
        {
            // Entries count from zero, so the level is also the index of the next one: at level 3,
            // entries 0 to 2 are claimed, entry 3 is available and entry 4 onwards is locked.
            var state = i < n ? StructureLevelUpListItem.State.Claimed : i == n ? StructureLevelUpListItem.State.Available : StructureLevelUpListItem.State.Locked;
            if (!initialized)
            {
                var entry = listItemPrefab();
                levelUpList?.Content.Add(entry);
                listItems.Add(entry);
                entry.SetData(infos[i], state);
            }
            else if (i < listItems.Count)
            {
                listItems[i].UpdateState(includeUnlockItems: true, state);
            }
        }

        // The creating pass ends here; only later passes move the row.
        if (!initialized || levelUpList == null) return;
        Slide(n, addInitialOffset);
    }

    private void Slide(int n, bool addInitialOffset)
    {
        var list = levelUpList!;
        var content = list.Content;
        list.StopMovement();
        // Bounds and input are lifted for the slide, so that neither the scroll view's limits nor
        // a drag works against the tween; the completion handler restores both.
        list.MovementType = ScrollMovementType.Unrestricted;
        if (levelUpListCanvasGroup != null) levelUpListCanvasGroup.Interactable = false;
        // The content size read below is only current after this layout pass.
        content.ForceRebuildLayoutImmediate();
        Vector2 target;
        switch (layoutGroup)
        {
            case HorizontalLayoutGroup:
            {
                var width = content.SizeDelta.X > 0 ? content.SizeDelta.X : CalculateWidth();
                var sum = SumOf(n, horizontal: true, skipLast: false);
                // Moves the row left past the claimed entries, but no further than the width.
                // Three entries of 96 with a spacing of 4 sum to 296, so X is -296 with a width of
                // 500 and -200 with a width of 200.
                var x = sum > width ? -width : sum < 0 ? 0 : -sum;
                target = new Vector2(x, content.AnchoredPosition.Y);
                if (addInitialOffset) content.AnchoredPosition = content.AnchoredPosition with { X = x + slideOffSetValue };
                break;
            }
            case VerticalLayoutGroup:
            {
                var height = content.SizeDelta.Y > 0 ? content.SizeDelta.Y : CalculateHeigth();
                var sum = SumOf(n, horizontal: false, skipLast: true);
                // Y is positive because the content moves up to reveal lower entries; it is capped
                // at the height in the same way.
                var y = sum < 0 ? 0 : Math.Min(sum, height);
                target = new Vector2(content.AnchoredPosition.X, y);
                // At the highest level the vertical row gets no starting offset and slides from
                // wherever it stands.
                if (addInitialOffset && n < MaxLevel) content.AnchoredPosition = content.AnchoredPosition with { Y = y + slideOffSetValue };
                break;
            }
            default:
                return;
        }

        listSlideTween?.Kill();
        if (Loop == null) return;
        var slide = Loop.Tweens.TweenAnchoredPosition(content, target, SlideSeconds).SetLink(GameObject);
        listSlideTween = slide;
        slide.OnComplete(() =>
        {
            // A newer slide owns the row by now, so this one must not give input back early.
            if (listSlideTween != slide) return;
            listSlideTween = null;
            list.MovementType = ScrollMovementType.Elastic;
            if (levelUpListCanvasGroup != null) levelUpListCanvasGroup.Interactable = true;
        });
    }

    // Entries 0 … n−1 along the axis with the spacing between them; the vertical row leaves the last level's entry out.
    private float SumOf(int n, bool horizontal, bool skipLast)
    {
        var spacing = layoutGroup?.Spacing ?? 0f;
        var sum = 0f;
        var counted = 0;
        for (var i = 0; i < n && i < listItems.Count; i++)
        {
            // Matters only at the highest level, and keeps the last entry in view: at level 5 of
            // 5, with entries 84 high and a spacing of 4, the sum is 348 instead of 436.
            if (skipLast && i + 1 == MaxLevel) continue;
            if (counted > 0) sum += spacing;
            sum += horizontal ? listItems[i].SizeDelta.X : listItems[i].SizeDelta.Y;
            counted++;
        }

        return sum;
    }

    /// <summary>The row's overhang past the viewport: every entry's width with the spacing, less the viewport's width delta.</summary>
    public float CalculateWidth() => Total(horizontal: true) - (levelUpList?.Viewport.SizeDelta.X ?? 0f);

    public float CalculateHeigth() => Total(horizontal: false) - (levelUpList?.Viewport.SizeDelta.Y ?? 0f);

    private float Total(bool horizontal)
    {
        var spacing = layoutGroup?.Spacing ?? 0f;
        // Entries beyond the highest level are not counted. Five entries of 96 with a spacing of 4
        // give 496, as the first one adds no spacing.
        var count = Math.Min(MaxLevel, listItems.Count);
        var sum = 0f;
        for (var i = 0; i < count; i++) sum += (horizontal ? listItems[i].SizeDelta.X : listItems[i].SizeDelta.Y) + (i > 0 ? spacing : 0f);
        return sum;
    }

    private void InventorySlotClicked(InventoryItemSlot? slot)
    {
        if (slot?.Item != null) itemSelectionList.AddItemToFirst(slot.Item);
    }

    private void AddingItemToSelection(ItemBase item) => inventory?.ItemAddedToSelection(item);

    /// <summary>
    /// The stream carries two signals: an item means it left the selection and is unmarked in the
    /// inventory, while null asks for the inventory to open.
    /// </summary>
    private void RemovingItemFromSelection(ItemBase? item)
    {
        if (item != null)
        {
            inventory?.ItemRemovedFromSelection(item);
            return;
        }

        // An inventory that is already open is left alone, so its opening and the growth of the
        // bottom area do not restart.
        if (inventory == null || inventory.IsOpen) return;
        inventory.Open(scrollToTop: false, null, null);
        AnimateBottom(bottomContentExtendedHeight);
        if (closeInventoryButton != null) closeInventoryButton.ActiveSelf = true;
        if (closeButton != null) closeButton.ActiveSelf = false;
    }

    private void SelectedItemsChanged(IReadOnlyList<ItemSelectionSlot>? slots)
    {
        if (slots == null) return;
        RefreshLevelUpButton();
        // Add icons show only while the selection still has room.
        inventory?.EnableAddIcons(!itemSelectionList.IsFull);
    }

    private void CloseInventoryClicked()
    {
        if (closeInventoryButton != null) closeInventoryButton.ActiveSelf = false;
        if (closeButton != null) closeButton.ActiveSelf = true;
        CloseInventory();
    }

    private void CloseInventory()
    {
        inventory?.Close(false);
        AnimateBottom(bottomContentDefaultHeight);
    }

    private void AnimateBottom(float height)
    {
        bottomContentTween?.Kill();
        bottomContentTween = null;
        if (bottomContentRoot == null || Loop == null) return;
        // Uses the inventory's own duration and easing, so that the bottom area and the inventory
        // move together.
        var duration = inventory?.AnimationDuration ?? SlideSeconds;
        var tween = Loop.Tweens.TweenSizeDelta(bottomContentRoot, bottomContentRoot.SizeDelta with { Y = height }, duration)
            .SetEase(inventory?.AnimationEase ?? Ease.OutQuad).SetLink(GameObject);
        bottomContentTween = tween;
        tween.OnComplete(() =>
        {
            if (bottomContentTween == tween) bottomContentTween = null;
        });
    }

    private void OnLevelUpClick()
    {
        var run = LevelUpClicked();
        // Kept so that a caller can await the run, which the click handler itself does not wait
        // for.
        LastLevelUpRun = run;
        run.Forget("[StructureLevelUpListTab] Level up");
    }

    /// <summary>The level-up press: the shared upgrade, the owning screen's sequence without a panel, then the row slides on.</summary>
    public async Task LevelUpClicked()
    {
        if (parentCanvas?.StructureData is not { } data || parentCanvas.StructureSaveData is not { } save) return;
        structureData = data;
        structureSaveData = save;
        // Blocks a second press while the upgrade is awaited.
        if (levelUpButton != null) levelUpButton.Interactable = false;
        var upgraded = false;
        try
        {
            upgraded = await StructureLevelUpTab.UpgradeStructure(data, save, itemSelectionList);
        }
        finally
        {
            // Also runs when the upgrade throws, so a failed attempt gives the button back; a
            // destroyed tab is left untouched.
            if (!upgraded && !IsDestroyed) RefreshLevelUpButton();
        }

        if (!upgraded) return;
        // A structure that reaches level 2 opens the storage now, not only at the next load.
        if (save.Level >= 2) SetStorageFlag(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance);
        // Sent before the animation, so subscribers hear of the new level without waiting for it.
        StructureLeveledUpSubject.OnNext(true);
        if (inventory is { IsOpen: true }) CloseInventory();
        try
        {
            await parentCanvas.StructureLevelUpAnimation(null);
            if (IsDestroyed) return;
            // Without the offset, the row slides on from its present position to the new level.
            RefreshTab(false);
            // The refresh has just enabled the button again, so it is switched off once more for
            // the one-second pause, and the last line of the method restores it.
            if (levelUpButton != null) levelUpButton.Interactable = false;
            await Frames.Delay(1000, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The tab was destroyed or the animation was cancelled, so the closing button refresh
            // is skipped.
            return;
        }

        RefreshLevelUpButton();
    }
}
