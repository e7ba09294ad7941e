using System.Globalization;
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Inventory;

/// <summary>
/// The field inventory: the party's items in a filtered grid with the selected item's information, a use button
/// for consumables (used on a hero picked at the table, as an off-battle action) and loot boxes (opened in their
/// popup), shown as the sub-state <see cref="UiSubState.Inventory"/> or as a popup over the dungeon crawl.
/// Holds the flow only; <see cref="InventoryCanvasView"/> draws it.
/// </summary>
public sealed class InventoryCanvas : Component, IInventoryCanvas, IButtonListener
{
    /// <summary>Clicks on the close and use buttons within this window after a passed click are dropped.</summary>
    public const double ButtonThrottleSeconds = 0.5;

    /// <summary>Items added within this window of each other refresh the grid once.</summary>
    public const double AddedItemsDebounceSeconds = 2.0;

    public const float BackdropFadeSeconds = 0.25f;
    public const float DeadPartyUseAlpha = 0.5f;

    private readonly Subject<bool> isVisibleSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private CompositeDisposable? confirmationDisposeBag;
    private ClickThrottle closeThrottle = null!;
    private ClickThrottle useThrottle = null!;
    private CancellationTokenSource? fadeInCts;
    private IBattleManager? battleManager;
    private IHeroController? heroController;
    private InventoryItemSlot? selectedItemButton;
    private Tween? backdropTween;
    private bool registered;
    private bool refreshWaiting;
    private double refreshDueAt;

    /// <summary>The item grid; set before the screen starts.</summary>
    public InventoryView uiInventory { get; set; } = null!;

    /// <summary>The item information panel.</summary>
    public ItemInfo itemInfo { get; set; } = null!;

    /// <summary>The use confirmation panel.</summary>
    public InventoryUseConfirmation useConfirmation { get; set; } = null!;

    /// <summary>The blurred snapshot of the screen behind, when drawn.</summary>
    public UiBlurredSnapshot? blurBg { get; set; }

    /// <summary>Times the click throttles and the refresh debounce.</summary>
    public IClock Clock { get; set; } = new RealClock();

    /// <summary>The screen's content shows (its object is active).</summary>
    public bool Shown { get; private set; }

    /// <summary>The backdrop's alpha; it fades with the screen.</summary>
    public float BackdropAlpha { get; private set; }

    /// <summary>The backdrop takes taps; not while the player picks a hero at the table.</summary>
    public bool BackdropCatchesTaps { get; private set; } = true;

    /// <summary>The running backdrop fade-in, cleared when it completes.</summary>
    public Tween? fadeTween { get; private set; }

    public bool UseButtonShown { get; private set; }
    public bool UseButtonInteractable { get; private set; } = true;
    public float UseButtonAlpha { get; private set; } = 1f;

    /// <summary>The player is picking or confirming the target of a consumable.</summary>
    public bool IsUseConfirmationVisible { get; private set; }

    public bool IsConfirmingUse => IsUseConfirmationVisible;

    public Observable<bool> IsVisibleAsObservable => isVisibleSubject;

    /// <summary>The selected grid slot, or none.</summary>
    public InventoryItemSlot? SelectedSlot => selectedItemButton;

    protected override void Awake()
    {
        closeThrottle = new ClickThrottle(ButtonThrottleSeconds, Clock);
        useThrottle = new ClickThrottle(ButtonThrottleSeconds, Clock);
    }

    protected override void Start()
    {
        AsyncSceneInitialization.Instance?.RegisterCallback(this, OnPhase).Forget("[InventoryCanvas] Start-up");
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) RegisterServices();
        else if (phase == InitPhase.References) BindReferences();
        return Task.CompletedTask;
    }

    /// <summary>Registers the screen as the field inventory.</summary>
    public void RegisterServices() => ServiceLocator.Register<IInventoryCanvas>(this);

    /// <summary>Subscribes to the grid, the inventory's additions and the battle services.</summary>
    public void BindReferences()
    {
        closeThrottle = new ClickThrottle(ButtonThrottleSeconds, Clock);
        useThrottle = new ClickThrottle(ButtonThrottleSeconds, Clock);
        uiInventory.ItemSlotClicked.Subscribe(SelectItem).AddTo(disposeBag);
        ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemAddedToInventoryAsObservable()
            .Subscribe(_ => OnItemAdded()).AddTo(disposeBag);
        battleManager = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        heroController = ServiceLocator.Get<IHeroController>(dontWarnIfMissing: true);
    }

    public void SetWindowVisible(bool visible, bool waitForBottomBar)
    {
        if (visible)
        {
            FadeIn(waitForBottomBar).Forget("[InventoryCanvas] Fade-in");
        }
        else
        {
            HideNow();
        }

        isVisibleSubject.OnNext(visible);
    }

    /// <summary>A click on the close button.</summary>
    public void ClosePressed()
    {
        if (!Shown || !closeThrottle.TryPass()) return;
        Close();
    }

    /// <summary>A click on the use button; nothing while it is hidden or dimmed.</summary>
    public void PressUse()
    {
        if (!Shown || !UseButtonShown || !UseButtonInteractable || !useThrottle.TryPass()) return;
        UsePressed();
    }

    public void CancelTargeting() => CancelSelection();

    public void BackButtonPressed()
    {
        if (IsUseConfirmationVisible) CancelSelection();
        else Close();
    }

    public void SubmitButtonPressed()
    {
        if (UseButtonShown && UseButtonInteractable) UsePressed();
    }

    protected override void OnDestroy()
    {
        fadeInCts?.Cancel();
        backdropTween?.Kill();
        Unregister();
        confirmationDisposeBag?.Dispose();
        confirmationDisposeBag = null;
        disposeBag.Dispose();
        isVisibleSubject.Dispose();
    }

    private async Task FadeIn(bool waitForBottomBar)
    {
        fadeInCts?.Cancel();
        var source = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        fadeInCts = source;
        var token = source.Token;
        try
        {
            backdropTween?.Kill();
            backdropTween = null;
            fadeTween = null;
            BackdropAlpha = 0f;
            await Frames.NextFrame(token);
            var fade = FadeBackdrop(1f, null);
            fadeTween = fade;
            _ = fade.OnComplete(() =>
            {
                if (fadeTween == fade) fadeTween = null;
            });
            if (waitForBottomBar) await Frames.WaitUntil(() => fadeTween == null, token);
            Shown = true;
            if (blurBg != null) await blurBg.CaptureAsync(token);
            token.ThrowIfCancellationRequested();
            ShowItemList();
            Register();
        }
        catch (OperationCanceledException)
        {
            // A hide or the screen's end stopped the fade-in; it leaves the screen as the hide made it.
        }
        finally
        {
            if (fadeInCts == source) fadeInCts = null;
            source.Dispose();
        }
    }

    // A hide at any step: nothing of the screen stays registered or running behind the next screen.
    private void HideNow()
    {
        fadeInCts?.Cancel();
        fadeInCts = null;
        fadeTween = null;
        backdropTween?.Kill();
        backdropTween = null;
        Unregister();
        var wasShown = Shown;
        Shown = false;
        if (confirmationDisposeBag != null)
        {
            heroController?.OffBattleCancelAction();
            // A controller that did not call back still leaves the selection ended.
            if (confirmationDisposeBag != null) TargetingClosed(false);
        }

        IsUseConfirmationVisible = false;
        BackdropAlpha = 0f;
        if (wasShown) blurBg?.Release();
    }

    private void ShowItemList()
    {
        itemInfo.SetData(null, false);
        UseButtonShown = false;
        uiInventory.Open(SelectionSpec.First(), true, null, null).Forget("[InventoryCanvas] Item list");
    }

    private void SelectItem(InventoryItemSlot? slot)
    {
        if (slot == null) return;
        selectedItemButton = slot;
        itemInfo.SetData(slot.Item, false);
        UseButtonShown = InventoryUseRules.CanUse(slot.Item);
        var dead = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true;
        UseButtonInteractable = !dead;
        UseButtonAlpha = dead ? DeadPartyUseAlpha : 1f;
    }

    private void UsePressed()
    {
        var slot = selectedItemButton;
        if (slot?.Item is not { } item) return;
        slot.SetSelected(false);
        switch (item)
        {
            case ConsumableItem:
                uiInventory.Close(false);
                UseButtonShown = false;
                FadeBackdrop(0f, () => UseConfirmation().Forget("[InventoryCanvas] Use confirmation"));
                break;
            case LootBoxItem box:
                selectedItemButton = null;
                OpenLootBox(box).Forget("[InventoryCanvas] Loot box");
                break;
        }
    }

    private async Task OpenLootBox(LootBoxItem box)
    {
        if (ServiceLocator.Get<IUiStateManager>() is { } ui) await ui.OpenPopupLootBox(box, openOnTopOfCurrent: true);
        if (Shown) ShowItemList();
    }

    private async Task UseConfirmation()
    {
        if (selectedItemButton?.Item is not ConsumableItem consumable || consumable.Action is not { } action) return;
        if (!Shown) return;
        IsUseConfirmationVisible = true;
        BackdropCatchesTaps = false;
        confirmationDisposeBag = new CompositeDisposable();
        var bag = confirmationDisposeBag;
        battleManager?.InitializeOffBattle(null);
        if (heroController == null)
        {
            Log.Error("[InventoryCanvas] No hero controller to use the item with");
            TargetingClosed(false);
            return;
        }

        try
        {
            await heroController.ConsumableSelected(action, consumable.ItemId, TargetingClosed, offBattle: true, autoTarget: false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[InventoryCanvas] The item's targets could not be marked");
            if (confirmationDisposeBag == bag) TargetingClosed(false);
            return;
        }

        // A hide or a cancel while the controller prepared ended this selection already.
        if (confirmationDisposeBag != bag) return;
        useConfirmation.Show(consumable);
        useConfirmation.OnClickCancel.Subscribe(_ => CancelSelection()).AddTo(bag);
        useConfirmation.OnClickConfirm.Subscribe(_ => ActionConfirm()).AddTo(bag);
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters)
        {
            characters.CharacterClickedAsObservable
                .Where(static v => v.Character is { IsDead: false })
                .Subscribe(v =>
                {
                    if (!IsUseConfirmationVisible) return;
                    TargetClicked(v.Character!).Forget("[InventoryCanvas] Target");
                    IsUseConfirmationVisible = false;
                }).AddTo(bag);
        }
    }

    /// <summary>A tap on a living hero at the table while the player picks the target.</summary>
    public async Task TargetClicked(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (!IsUseConfirmationVisible) return;
        Log.Info("Inventory use item confirmed on target: " + hero.CharacterData.DebugNameShort);
        battleManager?.SetOffBattleTurn(hero);
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        loading?.Show(false).Forget("[InventoryCanvas] Loading overlay");
        try
        {
            await ConfirmOnController(hero);
        }
        finally
        {
            // Shown before the use, so hidden after it whatever the use did.
            loading?.Hide(false).Forget("[InventoryCanvas] Loading overlay");
        }
    }

    private void ActionConfirm()
    {
        if (!IsUseConfirmationVisible) return;
        IsUseConfirmationVisible = false;
        ConfirmOnController(null).Forget("[InventoryCanvas] Confirm");
    }

    private async Task ConfirmOnController(Character? target)
    {
        var bag = confirmationDisposeBag;
        if (heroController == null) return;
        try
        {
            await heroController.OffBattleActionConfirmed(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[InventoryCanvas] Using the item failed");
            if (bag != null && confirmationDisposeBag == bag) TargetingClosed(false);
        }
    }

    private void CancelSelection()
    {
        if (heroController != null) heroController.OffBattleCancelAction();
        else if (confirmationDisposeBag != null) TargetingClosed(false);
    }

    /// <summary>The hero controller's end callback: true after the action ran, false after a cancel.</summary>
    public void TargetingClosed(bool execute)
    {
        confirmationDisposeBag?.Dispose();
        confirmationDisposeBag = null;
        BackdropCatchesTaps = true;
        useConfirmation.Close();
        if (execute)
        {
            EffectPlayback().Forget("[InventoryCanvas] Effect playback");
            return;
        }

        battleManager?.FinishAndCleanup();
        ReturnToList();
        IsUseConfirmationVisible = false;
    }

    private async Task EffectPlayback()
    {
        try
        {
            if (battleManager != null) await battleManager.RunOffBattle();
        }
        finally
        {
            battleManager?.FinishAndCleanup();
            ReturnToList();
            IsUseConfirmationVisible = false;
        }
    }

    // Back to browsing: over the dungeon crawl without a state change, elsewhere by asking for the sub-state again.
    // A hidden screen stays hidden; its next showing opens the list anyway.
    private void ReturnToList()
    {
        if (!Shown) return;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui == null || ui.CurrentSubState == UiSubState.Vovuvazod) SetWindowVisible(true, false);
        else ui.ChangeState(UiSubState.Inventory, UiBaseState.Null, false, false, 0).Forget("[InventoryCanvas] Back to the list");
    }

    /// <summary>Closes the screen back to the location's base screen (or hides the crawl's popup).</summary>
    public void Close()
    {
        Unregister();
        selectedItemButton?.SetSelected(false);
        selectedItemButton = null;
        uiInventory.Close(false);
        UseButtonShown = false;
        FadeBackdrop(0f, () =>
        {
            blurBg?.Release();
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            if (ui?.CurrentSubState == UiSubState.Inventory) ui.ChangeToBase(false, false).Forget("[InventoryCanvas] Close");
            else SetWindowVisible(false, false);
        });
    }

    private void OnItemAdded()
    {
        refreshDueAt = Clock.Now + AddedItemsDebounceSeconds;
        if (refreshWaiting) return;
        refreshWaiting = true;
        RefreshWhenSettled().Forget("[InventoryCanvas] Refresh");
    }

    private async Task RefreshWhenSettled()
    {
        try
        {
            while (Clock.Now < refreshDueAt) await Frames.NextFrame(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            refreshWaiting = false;
        }

        // Only while browsing: a hidden screen or one behind the use confirmation opens its list on its next showing.
        if (!Shown || confirmationDisposeBag != null || !uiInventory.IsOpen) return;
        Log.Info("Populated at: " + Clock.Now.ToString(CultureInfo.InvariantCulture));
        RefreshCount++;
        uiInventory.Open(SelectionSpec.None(), true, null, null).Forget("[InventoryCanvas] Refresh");
    }

    /// <summary>How many times added items refreshed the grid.</summary>
    public int RefreshCount { get; private set; }

    // One backdrop fade at a time: a newer fade or a hide kills the running one without its completion.
    private Tween FadeBackdrop(float to, Action? completed)
    {
        backdropTween?.Kill();
        var fade = Loop!.Tweens.To(() => BackdropAlpha, a => BackdropAlpha = a, to, BackdropFadeSeconds).SetUpdate(true).SetLink(GameObject);
        backdropTween = fade;
        _ = fade.OnComplete(() =>
        {
            if (backdropTween == fade) backdropTween = null;
            completed?.Invoke();
        });
        return fade;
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
