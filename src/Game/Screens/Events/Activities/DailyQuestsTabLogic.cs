using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Screens.Town;
using R3;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// What the daily quests tab shows and does: the rows in their order (claimable first, then by progress, claimed
/// last), the selection and the claim button's state, one claim at a time with its effect, the daily chest's panel
/// and the town's Activities badge. The rules stay the daily quest manager's; the tab's component draws this state.
/// </summary>
public sealed class DailyQuestsTabLogic : IDisposable
{
    /// <summary>What the logic needs of the game and of its view.</summary>
    public sealed record Parts(
        IDailyQuestManager Manager,
        Func<SaveData?> Save,
        Func<DailyQuestListItem> CreateRow,
        Action<DailyQuestListItem> DestroyRow,
        ActivityChestRewardElement Chest)
    {
        public Func<ITownActionMenu?> TownMenu { get; init; } = static () => null;
        public Func<IDailyQuestDisplay?> Display { get; init; } = static () => null;

        /// <summary>The claim effect on a row; none skips it.</summary>
        public Func<DailyQuestListItem, Task> ShowClaimEffect { get; init; } = static _ => Task.CompletedTask;

        /// <summary>The chest's reward info popup; completes when it closes.</summary>
        public Func<Task> OpenChestInfo { get; init; } = static () => Task.CompletedTask;

        /// <summary>The seconds left of the day, for the chest's countdown.</summary>
        public Func<Observable<long>> ResetCountdown { get; init; } = static () => Observable.Empty<long>();

        public Func<bool> UsesGacha { get; init; } = static () => false;

        /// <summary>The free summons the chest grants in the summoning cohort; none when the configuration lacks them.</summary>
        public Func<int?> ChestFreeSummons { get; init; } = static () => null;
    }

    private readonly Parts parts;
    private readonly List<DailyQuestListItem> listItems = [];
    private readonly CompositeDisposable disposeBag = new();
    private CompositeDisposable tempDisposeBag = new();

    public DailyQuestsTabLogic(Parts parts) => this.parts = parts ?? throw new ArgumentNullException(nameof(parts));

    /// <summary>The rows in the order they were made.</summary>
    public IReadOnlyList<DailyQuestListItem> ListItems => listItems;

    public DailyQuestListItem? SelectedListItem { get; private set; }

    /// <summary>A claim started here runs.</summary>
    public bool PendingClaim { get; private set; }

    /// <summary>The chest's info popup is open.</summary>
    public bool ShowingInfo { get; private set; }

    /// <summary>The claim button is usable: the selected quest is completed.</summary>
    public bool ClaimUsable => SelectedListItem?.Quest?.Status == ActivityStatus.Completed;

    /// <summary>Raised when the claim button's state may have changed.</summary>
    public event Action? ClaimStateChanged;

    /// <summary>Raised after the rows were rebuilt or one moved.</summary>
    public event Action? RowsChanged;

    /// <summary>Subscribes to the manager and builds today's list.</summary>
    public void Start()
    {
        UpdateDailyChest();
        parts.Manager.DailyQuestsChangedAsObservable.Subscribe(OnDailyQuestsChanged).AddTo(disposeBag);
        parts.Manager.DailyQuestUpdatedAsObservable.Subscribe(OnDailyQuestUpdated).AddTo(disposeBag);
        parts.Manager.DailyChestClaimedAsObservable.Subscribe(_ => UpdateDailyChest()).AddTo(disposeBag);
        if (parts.Manager.CurrentDailyQuests.Count > 0) OnDailyQuestsChanged(parts.Manager.CurrentDailyQuests);
    }

    /// <summary>The tab was shown.</summary>
    public void RefreshTab()
    {
        SelectFirstClaimable();
        parts.Display()?.Clear();
        parts.Manager.MarkDailyQuestsViewed();
        UpdateDailyQuestsHighlight();
    }

    /// <summary>The count on the town's Activities button: the claimable and the unviewed 1, 0 while daily quests are locked.</summary>
    public int TownBadgeCount() =>
        !DailyQuestsUnlock.IsUnlocked(parts.Save()) ? 0 : parts.Manager.ClaimableCount + (parts.Manager.HasUnviewedQuests ? 1 : 0);

    public void UpdateDailyQuestsHighlight()
    {
        var count = TownBadgeCount();
        if (parts.TownMenu() is not { } menu) return;
        menu.HighlightButton(ITownActionMenu.Highlight.DailyQuests, count > 0);
        menu.SetQuestNotificationCount(count);
    }

    /// <summary>The day's list arrived: new rows, a new countdown, the chest and the badge.</summary>
    public void OnDailyQuestsChanged(IReadOnlyList<DailyQuest> quests)
    {
        // The rows' and the countdown's subscriptions of the previous day go with its rows.
        tempDisposeBag.Dispose();
        tempDisposeBag = new CompositeDisposable();
        PopulateList(quests);
        parts.ResetCountdown().Subscribe(parts.Chest.UpdateTimer).AddTo(tempDisposeBag);
        UpdateDailyChest();
        UpdateDailyQuestsHighlight();
        parts.Display()?.Clear();
    }

    /// <summary>Claimable first, then in progress with the most progress first, then claimed; equal keys keep their order.</summary>
    public static IReadOnlyList<DailyQuest> Order(IEnumerable<DailyQuest> quests) =>
        [.. quests.OrderBy(q => q.Status == ActivityStatus.Claimed).ThenBy(q => q.Status == ActivityStatus.InProgress).ThenByDescending(q => q.Progress)];

    public void PopulateList(IReadOnlyList<DailyQuest> quests)
    {
        ListItemSelected(null);
        for (var i = listItems.Count - 1; i >= 0; i--)
        {
            listItems[i].Dispose();
            parts.DestroyRow(listItems[i]);
        }

        listItems.Clear();
        foreach (var quest in Order(quests))
        {
            var row = parts.CreateRow();
            row.SetData(quest);
            row.OnClickAsObservable.Subscribe(ListItemSelected).AddTo(tempDisposeBag);
            row.OnSubmitAsObservable.Subscribe(r => ListItemSubmitted(r).Forget("[DailyQuestsTab] Claiming")).AddTo(tempDisposeBag);
            listItems.Add(row);
        }

        ClaimStateChanged?.Invoke();
        RowsChanged?.Invoke();
    }

    public void OnDailyQuestUpdated(DailyQuest quest)
    {
        var row = listItems.FirstOrDefault(r => Equals(r.QuestId, quest.QuestData.Id));
        if (row == null)
        {
            Log.Warning("[DailyQuestsTab] No row for the daily quest " + quest.QuestData.DebugName);
            return;
        }

        row.Refresh().Forget("[DailyQuestsTab] Refreshing a row");
        if (quest.Status != ActivityStatus.Claimed) SortListItem(row);
        if (quest.Status == ActivityStatus.Claimed) SelectFirstClaimable();
        else ClaimStateChanged?.Invoke();
        UpdateDailyChest();
        UpdateDailyQuestsHighlight();
    }

    /// <summary>Moves the row to its place in the order among the list's rows.</summary>
    public void SortListItem(DailyQuestListItem row)
    {
        var ordered = Order(listItems.Select(r => r.Quest!).Where(q => q != null));
        var index = ordered.ToList().IndexOf(row.Quest!);
        if (index < 0) return;
        row.SetSiblingIndex(index);
        RowsChanged?.Invoke();
    }

    public void SelectFirstClaimable() => ListItemSelected(listItems.FirstOrDefault(r => r.Quest?.Status == ActivityStatus.Completed));

    public void ListItemSelected(DailyQuestListItem? row)
    {
        if (SelectedListItem != null && SelectedListItem == row) return;
        SelectedListItem?.SetSelected(false);
        SelectedListItem = row;
        row?.SetSelected(true);
        ClaimStateChanged?.Invoke();
    }

    /// <summary>Enter on a row: selects it and, when its quest is completed, presses the claim button.</summary>
    public Task ListItemSubmitted(DailyQuestListItem row)
    {
        ListItemSelected(row);
        return ClaimUsable ? ClaimButtonClicked() : Task.CompletedTask;
    }

    /// <summary>The claim button: one claim at a time; the guard is released however the claim ends.</summary>
    public async Task ClaimButtonClicked()
    {
        if (PendingClaim) return;
        PendingClaim = true;
        try
        {
            await ClaimRewards();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DailyQuestsTab] The claim failed");
        }
        finally
        {
            PendingClaim = false;
        }
    }

    private async Task ClaimRewards()
    {
        if (SelectedListItem is not { Quest: { Status: ActivityStatus.Completed } quest } row) return;
        parts.ShowClaimEffect(row).Forget("[DailyQuestsTab] The claim effect");
        await quest.ClaimRewards();
    }

    public void DailyChestClaimClicked() => parts.Manager.ClaimChestReward().Forget("[DailyQuestsTab] Claiming the chest");

    /// <summary>The chest's info popup, once at a time.</summary>
    public async Task InfoButtonClicked()
    {
        if (ShowingInfo) return;
        ShowingInfo = true;
        try
        {
            await parts.OpenChestInfo();
        }
        finally
        {
            ShowingInfo = false;
        }
    }

    public void UpdateDailyChest()
    {
        UpdateLabels();
        var gacha = parts.UsesGacha();
        parts.Chest.SetIconsForCohort(gacha);
        parts.Chest.SetInfoButtonActive(!gacha);
        parts.Chest.SetProgress(parts.Manager.CompletedAndClaimedQuestsCount, parts.Manager.ActiveQuestsCount, parts.Manager.IsDailyChestClaimed);
    }

    /// <summary>The chest's title and description in the current language, by cohort.</summary>
    public void UpdateLabels()
    {
        var (title, description) = ChestTexts(parts.UsesGacha(), parts.ChestFreeSummons());
        parts.Chest.SetTitle(title);
        parts.Chest.SetDescription(description);
    }

    /// <summary>The summoning cohort's texts with the free summons (singular with 1 when unknown), else the plain chest's.</summary>
    public static (string Title, string Description) ChestTexts(bool usesGacha, int? freeSummons)
    {
        const LocalizationSheets sheet = LocalizationSheets.Daily_Quests;
        if (!usesGacha) return (Language.Get("DailyChest_Title", sheet), Language.Get("DailyChest_Description", sheet));
        var count = freeSummons ?? 1;
        var key = count == 1 ? "DailyChest_Description_Gacha" : "DailyChest_Description_Gacha_Plural";
        return (Language.Get("DailyChest_Title_Gacha", sheet), string.Format(CultureInfo.CurrentCulture, Language.Get(key, sheet), count));
    }

    /// <summary>Every row again, so the event points follow events and the pass.</summary>
    public void RefreshAllRows()
    {
        foreach (var row in listItems) row.Refresh().Forget("[DailyQuestsTab] Refreshing a row");
    }

    public void Dispose()
    {
        tempDisposeBag.Dispose();
        disposeBag.Dispose();
        foreach (var row in listItems) row.Dispose();
    }
}
