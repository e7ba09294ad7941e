using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Text;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// The tab where the player raises a structure one level: the current and the next level side by side, the next
/// level's requirements (items, then the price) and the level-up button, held back by the town hall's cap.
/// </summary>
public partial class StructureLevelUpTab : StructureCanvasTabBase, IButtonListener
{
    private bool buttonEnabled = true;
    private bool registered;

    /// <summary>Blurred picture behind the tab; optional.</summary>
    public UiBlurredSnapshot? blurBg { get; set; }

    /// <summary>The tab's content, faded during the level-up sequence.</summary>
    public CanvasGroup? mainRoot { get; set; }

    /// <summary>The snapshot has been captured since the last clean-up.</summary>
    public bool blur { get; private set; }

    public StructureLevelUpInfoPanel? currentLevelInfo { get; set; }

    public StructureLevelUpInfoPanel? nextLevelInfo { get; set; }

    public UiText? levelUpButtonLabel { get; set; }

    public UiButton? levelUpButton { get; set; }

    public UiButton? closeButton { get; set; }

    /// <summary>Decorative images that take the max-level look at the cap.</summary>
    public List<ArtImage> gradientImages { get; set; } = [];

    public ItemSelectionList itemSelectionList { get; set; } = new();

    /// <summary>The art key the gradient images show at the cap.</summary>
    public string? maxLevelGradientSprite { get; set; }

    public Color maxLevelTitleColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public float thumbnailHeight { get; set; } = 54.6f;

    public StructureData? structureData { get; private set; }

    public StructureSaveData? structureSaveData { get; private set; }

    /// <summary>True after each successful upgrade; starts false and replays its latest value.</summary>
    public BehaviorSubject<bool> StructureLeveledUpSubject { get; } = new(false);

    /// <summary>The level-up button takes input (its normal or disabled look aside).</summary>
    public bool LevelUpTakesInput => levelUpButton?.Interactable == true;

    /// <summary>The level-up button shows its normal look.</summary>
    public bool LevelUpLooksEnabled => buttonEnabled;

    /// <summary>The run of the last press, for tests and the gallery; none before the first.</summary>
    public Task? LastLevelUpRun { get; private set; }

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        if (levelUpButton != null) levelUpButton.Click += OnLevelUpClick;
        if (closeButton != null) closeButton.Click += BackButtonPressed;
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
        {
            DisposeBag.Add(inventory.ItemAddedToInventoryAsObservable().Subscribe(_ => InventoryChanged()));
            DisposeBag.Add(inventory.ItemRemovedFromInventoryAsObservable().Subscribe(_ => InventoryChanged()));
        }

        structureData ??= parentCanvas.StructureData;
        structureSaveData ??= parentCanvas.StructureSaveData;
    }

    protected override void OnDestroy()
    {
        if (levelUpButton != null) levelUpButton.Click -= OnLevelUpClick;
        if (closeButton != null) closeButton.Click -= BackButtonPressed;
        Unregister();
        StructureLeveledUpSubject.Dispose();
        base.OnDestroy();
    }

    /// <summary>The town-hall gate for this tab's structure.</summary>
    public int GetCurrentMaxLevel() => CurrentMaxLevel(structureData?.structureType ?? parentCanvas?.structureType ?? Structure.Null, structureData);

    /// <summary>The owning screen's pulse check: the gate, the held items and the price, without popups.</summary>
    public bool IsRequirementsFilled(StructureData data, StructureSaveData save) => RequirementsFilled(data, save);

    private int Level => structureSaveData?.Level ?? 1;

    private int MaxLevel => structureData?.MaxLevel ?? 1;

    public override void RefreshTab()
    {
        if (!blur && blurBg != null)
        {
            blur = true;
            if (blurBg.Group is { } group)
            {
                group.Alpha = 0f;
                CaptureAndFade(blurBg, group).Forget("[StructureLevelUpTab] Snapshot");
            }
        }

        structureData ??= parentCanvas?.StructureData;
        structureSaveData ??= parentCanvas?.StructureSaveData;
        if (structureData == null || structureSaveData == null) return;
        var levelData = structureData.GetLevelData(Level);
        var shownLevel = levelData?.level ?? Level;
        currentLevelInfo?.SetData(structureData, shownLevel, thumbnailHeight, isCurrentLevel: true);
        nextLevelInfo?.SetData(structureData, shownLevel + 1, thumbnailHeight, isCurrentLevel: false);
        UpdateItemRequirements(Level >= MaxLevel);
        UpdateGraphics();
        RefreshLevelUpButton();
        // Only a shown tab of an open screen takes the back input; otherwise the screen must keep it.
        if (IsVisible && parentCanvas is { IsOpen: true }) Register();
    }

    public override void SoftClose() => Unregister();

    public override void CleanUp()
    {
        base.CleanUp();
        if (closeButton != null) closeButton.ActiveSelf = true;
        blur = false;
        itemSelectionList.CleanUp();
        blurBg?.Release();
        Unregister();
    }

    public override void StructureLeveledUp()
    {
        // The save's record may be a new object after a catch-up; read it again from the screen.
        structureSaveData = parentCanvas?.StructureSaveData ?? structureSaveData;
    }

    private async Task CaptureAndFade(UiBlurredSnapshot snapshot, CanvasGroup group)
    {
        await snapshot.CaptureAsync(DestroyCancellationToken);
        Loop?.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f).SetLink(GameObject);
    }

    private void InventoryChanged()
    {
        parentCanvas?.UpdateLevelUpButton();
        RefreshTab();
    }

    private void UpdateItemRequirements(bool isMaxLevel)
    {
        itemSelectionList.IsActive = true;
        var levelData = structureData!.GetLevelData(isMaxLevel ? Level - 1 : Level);
        itemSelectionList.SetRequirements(levelData?.itemRequirements.GetRequirements(), levelData?.levelUpPrice, hideCurrency: false);
        itemSelectionList.SetSlotsActive(!isMaxLevel, disableTitle: false);
    }

    private void UpdateGraphics()
    {
        itemSelectionList.IsActive = Level < MaxLevel;
        if (Level < GetCurrentMaxLevel())
        {
            foreach (var image in gradientImages) image.OverrideArtKey = null;
        }
        else
        {
            nextLevelInfo?.SetTitleColor(maxLevelTitleColor);
            foreach (var image in gradientImages) image.OverrideArtKey = maxLevelGradientSprite;
        }
    }

    /// <summary>The caption and look of the level-up button; it takes input exactly below the maximum.</summary>
    public void RefreshLevelUpButton()
    {
        if (structureData == null || structureSaveData == null) return;
        var belowCap = Level < GetCurrentMaxLevel();
        if (levelUpButtonLabel != null)
            levelUpButtonLabel.Text = Language.Get(belowCap ? "Util_LevelUp" : "Util_Max", LocalizationSheets.Interface);
        SetButtonState(belowCap && itemSelectionList.AreRequirementsFilled());
        if (levelUpButton != null) levelUpButton.Interactable = Level < MaxLevel;
    }

    // The normal look takes input; the disabled look greys the button and takes none (until the last step of the refresh).
    private void SetButtonState(bool enabled)
    {
        buttonEnabled = enabled;
        if (levelUpButton == null) return;
        levelUpButton.Interactable = enabled;
        levelUpButton.Color = enabled ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    public void BackButtonPressed()
    {
        if (!LevelUpTakesInput && Level < MaxLevel) return;
        blur = false;
        // Where this tab is the screen's first (the town hall's), going back to the first tab is staying put: the
        // back key and the Back button close the screen instead.
        if (parentCanvas is { } parent && parent.AllTabs.Count > 0 && ReferenceEquals(parent.AllTabs[0], this)) parent.BackButtonPressed();
        else parentCanvas?.SelectTab(0);
    }

    public void SubmitButtonPressed()
    {
        if (GameObject.ActiveInHierarchy) OnLevelUpClick();
    }

    private void OnLevelUpClick()
    {
        var run = LevelUpClicked();
        LastLevelUpRun = run;
        run.Forget("[StructureLevelUpTab] Level up");
    }

    /// <summary>The level-up press: the upgrade below the cap, the town-hall notice at it, nothing at the maximum.</summary>
    public async Task LevelUpClicked()
    {
        if (levelUpButton is not { Interactable: true } || parentCanvas == null) return;
        structureData = parentCanvas.StructureData;
        structureSaveData = parentCanvas.StructureSaveData;
        if (structureData == null || structureSaveData == null) return;
        var hall = GameLibrary.Instance?.GetStructureData(Structure.TownHall) as TownHallData;
        if (Level < GetCurrentMaxLevel())
        {
            SetButtonState(false);
            var upgraded = false;
            try
            {
                var outcome = await UpgradeStructureWithOutcome(structureData, structureSaveData, itemSelectionList);
                upgraded = outcome == UpgradeOutcome.Upgraded;
                if (outcome == UpgradeOutcome.CaughtUp)
                {
                    parentCanvas.UpdateLevelUpButton();
                    StructureLeveledUpSubject.OnNext(true);
                }
            }
            finally
            {
                // Whatever ended the upgrade, the button must not stay dead.
                if (!upgraded && !IsDestroyed) RefreshTab();
            }

            if (!upgraded) return;
            StructureLeveledUpSubject.OnNext(true);
            var copy = nextLevelInfo != null && parentCanvas.rootCanvas is { } canvas ? nextLevelInfo.CopyUnder(parentCanvas.GameObject, canvas.Canvas) : null;
            Fade(0f, 0.5f, 0.5f);
            try
            {
                await parentCanvas.StructureLevelUpAnimation(copy);
                if (IsDestroyed) return;
                Fade(1f, 0.5f, 1f);
                RefreshTab();
                SetButtonState(false);
                await Frames.Delay(1000, cancellationToken: DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            finally
            {
                if (!IsDestroyed) RefreshLevelUpButton();
            }

            return;
        }

        if (Level < MaxLevel)
        {
            var required = hall?.GetRequiredLevelForUpgrade(structureData.structureType, Level + 1) ?? 1;
            var message = Language.GetWithFormat("Popup_Message_TownHallRequirement", LocalizationSheets.Interface, structureData.Name, required);
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(
                Language.Get("Util_Currency_Error", LocalizationSheets.Interface), message, openOnTopOfCurrent: true).Forget("[StructureLevelUpTab] Town hall notice");
        }
    }

    private void Fade(float to, float contentSeconds, float snapshotSeconds)
    {
        if (Loop == null) return;
        if (mainRoot is { } content) Loop.Tweens.To(() => content.Alpha, a => content.Alpha = a, to, contentSeconds).SetLink(GameObject);
        if (blurBg?.Group is { } snapshot) Loop.Tweens.To(() => snapshot.Alpha, a => snapshot.Alpha = a, to, snapshotSeconds).SetLink(GameObject);
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
    }

    private void Unregister()
    {
        if (!registered) return;
        registered = false;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }
}
