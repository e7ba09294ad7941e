using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Screens.Town.Structures;
using Questhold.Shop.Ads;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Temple;

/// <summary>
/// The temple's tab of blessings for sale: one row per temple level, bought for the first price (an advertisement or
/// a currency) or for 10 gems, locked rows naming their level, and the count of running blessings against the limit.
/// </summary>
public sealed class TempleBlessingsTab : StructureCanvasTabBase
{
    private readonly List<ShopListItem> blessingItems = [];
    private readonly List<ShopListItem> adGatedBlessingItems = [];
    private readonly CompositeDisposable tempDisposeBag = new();
    private ITempleBlessingsManager? blessings;
    private IAdManager? ads;
    private TemplePurchase? purchase;

    /// <summary>The rows' container (a scroll view's content).</summary>
    public UiElement? blessingItemsRoot { get; set; }

    /// <summary>"{0} {1}/{2}": the running blessings against the limit; may be absent.</summary>
    public UiText? activeBlessingsLabel { get; set; }

    /// <summary>The tab button's badge of a blessing waiting to be bought.</summary>
    public CountBadge? availableBlessingsNotification { get; set; }

    /// <summary>What the tab shows, without a scene.</summary>
    public TempleBlessingsTabLogic Logic { get; } = new();

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<ShopListItem> Rows => blessingItems;

    /// <summary>The rows an advertisement pays for.</summary>
    public IReadOnlyList<ShopListItem> AdRows => adGatedBlessingItems;

    /// <summary>The purchase flow; made at initialisation.</summary>
    public TemplePurchase? Purchase => purchase;

    /// <summary>The last purchase started by a click; done when none ran.</summary>
    public Task<TemplePurchaseOutcome?> LastPurchase { get; private set; } = Task.FromResult<TemplePurchaseOutcome?>(null);

    private int TempleLevel => parentCanvas?.StructureSaveData?.Level ?? 1;

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        blessings = ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true);
        if (blessings != null)
        {
            purchase = new TemplePurchase(blessings);
            blessings.BlessingActivatedAsObservable.Subscribe(this, static (_, tab) => tab.RefreshTab()).AddTo(DisposeBag);
            blessings.BlessingExpiredAsObservable.Subscribe(this, static (_, tab) => tab.RefreshTab()).AddTo(DisposeBag);
        }

        // A blessing bought here moves a Blessed daily quest; its progress is shown over the temple, which comes back after.
        ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true)?.DailyQuestUpdatedAsObservable
            .Subscribe(this, static (quest, tab) => tab.DailyQuestUpdated(quest)).AddTo(DisposeBag);
        ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
        if (ads != null) ads.OnAnyChange += AdAvailabilityChanged;
        UpdateCrossStructureValue();
        RefreshTab();
    }

    protected override void OnDestroy()
    {
        if (ads != null) ads.OnAnyChange -= AdAvailabilityChanged;
        tempDisposeBag.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        tempDisposeBag.Clear();
        RefreshItems();
        RefreshBlessingIcons();
    }

    public override void AnyStructureLeveledUp(Structure structure)
    {
        if (structure == Structure.Inn) UpdateCrossStructureValue();
    }

    public override void UpdateButtonNotifications(bool isSelected, CountBadge? notifier)
    {
    }

    /// <summary>A row's button: the main one buys at the first price, the other for 10 gems; one purchase at a time.</summary>
    public void BlessingItemClicked(ShopListItem row, bool mainButton)
    {
        if (row.Blessing is not { } blessing || purchase == null || purchase.Pending) return;
        LastPurchase = Buy(row, blessing, mainButton);
        LastPurchase.Forget("[TempleBlessingsTab] Buying a blessing");
    }

    private async Task<TemplePurchaseOutcome?> Buy(ShopListItem row, TempleBlessingData blessing, bool mainButton)
    {
        var outcome = await purchase!.Buy(blessing, mainButton, Logic.BoughtSeconds, TempleLevel);
        switch (outcome)
        {
            case TemplePurchaseOutcome.Granted:
                if (!row.IsDestroyedRow) row.SetBlessingAsActive();
                break;
            case TemplePurchaseOutcome.AdFailed:
                InfoPopups.Opener(() => ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true))("Util_Error", "Util_CannotShowAd")
                    .Forget("[TempleBlessingsTab] The advertisement error");
                break;
        }

        return outcome;
    }

    /// <summary>
    /// An update of a Blessed daily quest not yet claimed, while the temple is open, shows the daily-quest display with
    /// everything else hidden and then the temple again; one from elsewhere (a battle's reward) leaves the temple shut.
    /// </summary>
    public void DailyQuestUpdated(DailyQuest quest)
    {
        if (quest.QuestData.QuestType != DailyQuestType.Blessed || quest.Status == ActivityStatus.Claimed) return;
        if (parentCanvas is not { IsOpen: true }) return;
        if (ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) is not { DailyQuestsEnabled: true }) return;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenDailyQuestDisplay(false, false).Forget("[TempleBlessingsTab] Daily quest display");
    }

    private void UpdateCrossStructureValue()
    {
        var inn = GameLibrary.Instance?.GetStructureData(Structure.Inn) as InnData;
        Logic.UpdateCrossStructureValue(inn, Save?.GetStructureSaveData(Structure.Inn)?.Level ?? 1);
    }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    private void RefreshItems()
    {
        Save?.ClearStructureNotifications(Structure.Temple);
        adGatedBlessingItems.Clear();
        for (var i = blessingItems.Count - 1; i >= 0; i--) blessingItems[i].Destroy();
        blessingItems.Clear();
        var active = blessings?.GetActiveBlessings() ?? [];
        var adReady = ads?.IsAdAvailable(RewardedAdUnit.Temple) == true;
        foreach (var model in Logic.BuildRows(parentCanvas?.StructureData as TempleData, TempleLevel, active))
        {
            var row = new ShopListItem("Blessing " + blessingItems.Count);
            blessingItemsRoot?.Add(row);
            row.SetData(model.Blessing, Logic.BoughtSeconds);
            blessingItems.Add(row);
            switch (model.State)
            {
                case TempleRowState.Locked:
                    row.SetBlessingLocked(model.UnlockLevel);
                    continue;
                case TempleRowState.Active:
                    row.SetBlessingAsActive();
                    row.button.ActiveSelf = false;
                    if (row.gemButton != null) row.gemButton.ActiveSelf = false;
                    row.costLabel.ActiveSelf = false;
                    continue;
            }

            row.SetAdAvailable(!model.AdGated || adReady);
            row.TooManyBlessings(model.State == TempleRowState.SoldOut);
            if (model.AdGated) adGatedBlessingItems.Add(row);
            row.OnClickAsObservable.Subscribe(this, static (r, tab) => tab.BlessingItemClicked(r, true)).AddTo(tempDisposeBag);
            row.GemButtonClickedAsObservable.Subscribe(this, static (r, tab) => tab.BlessingItemClicked(r, false)).AddTo(tempDisposeBag);
        }

        UpdateTempleNotifications();
    }

    private void RefreshBlessingIcons()
    {
        if (activeBlessingsLabel != null) activeBlessingsLabel.Text = Logic.LabelText(blessings?.GetActiveBlessings().Count ?? 0);
    }

    private void UpdateTempleNotifications()
    {
        var save = Save;
        save?.ClearStructureNotifications(Structure.Temple);
        var hall = save?.GetStructureSaveData(Structure.TownHall)?.Level ?? 1;
        if (Logic.BadgeCount(hall, blessings?.TempleVisited ?? false, blessings?.GetActiveBlessings().Count ?? 0) is not { } count) return;
        availableBlessingsNotification?.SetCount(count);
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.Temple) is not { } building) return;
        building.SetNotificationCount(count);
        building.SetButtonBarNotificationCount(count);
    }

    private void AdAvailabilityChanged()
    {
        var ready = ads?.IsAdAvailable(RewardedAdUnit.Temple) == true;
        foreach (var row in adGatedBlessingItems) row.SetAdAvailable(ready);
    }
}
