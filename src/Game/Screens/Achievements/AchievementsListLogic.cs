using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Progression.Achievements;
using R3;

namespace Questhold.Screens.Achievements;

/// <summary>
/// What the achievements list shows and does: the rows in progress (the ready ones on top) and, below a title, the
/// completed ones by their completion; the selection; the claim queue that claims one ready row after another with
/// its scroll and effect; the completion count and the town hall's badge. The rules stay the achievements'.
/// </summary>
public sealed class AchievementsListLogic : IDisposable
{
    /// <summary>What the logic needs of the game and of its view.</summary>
    public sealed record Parts(Func<IAchievementManager?> Manager, UiElement InProgressRoot, UiElement CompletedRoot, Func<AchievementListItem> CreateRow)
    {
        /// <summary>Sets the town hall building's badge and its bar entry's.</summary>
        public Action<int> SetTownHallBadge { get; init; } = static _ => { };

        /// <summary>Scrolls a row into view before its claim.</summary>
        public Func<AchievementListItem, Task> ScrollTo { get; init; } = static _ => Task.CompletedTask;

        /// <summary>The claim effect on a row, while the tab shows.</summary>
        public Func<AchievementListItem, Task> ShowClaimEffect { get; init; } = static _ => Task.CompletedTask;

        /// <summary>Whether the tab is shown, so a claim plays its effect.</summary>
        public Func<bool> TabActive { get; init; } = static () => false;
    }

    private readonly Parts parts;
    private readonly List<AchievementListItem> listItems = [];
    private readonly List<AchievementListItem> completedListItems = [];
    private readonly List<AchievementListItem> claimedAchievements = [];
    private CompositeDisposable tempDisposeBag = new();

    public AchievementsListLogic(Parts parts) => this.parts = parts ?? throw new ArgumentNullException(nameof(parts));

    public IReadOnlyList<AchievementListItem> ListItems => listItems;
    public IReadOnlyList<AchievementListItem> CompletedListItems => completedListItems;
    public AchievementListItem? SelectedItem { get; private set; }

    /// <summary>The rows waiting in the claim queue, the one claimed first.</summary>
    public IReadOnlyList<AchievementListItem> ClaimQueue => claimedAchievements;

    /// <summary>The completion count's text.</summary>
    public string CompletedText { get; private set; } = "";

    /// <summary>Whether the completed section's title shows.</summary>
    public bool CompletedTitleShown => completedListItems.Count > 0;

    /// <summary>Raised when the claim button's look may change.</summary>
    public event Action? SelectionChanged;

    /// <summary>Raised when the sections' content changed and the layout must follow.</summary>
    public event Action? LayoutChanged;

    /// <summary>The in-progress section's rows in the order they are drawn.</summary>
    public IReadOnlyList<AchievementListItem> InProgressOrder => [.. parts.InProgressRoot.Children.OfType<AchievementListItem>()];

    /// <summary>The completed section's rows in the order they are drawn.</summary>
    public IReadOnlyList<AchievementListItem> CompletedOrder => [.. parts.CompletedRoot.Children.OfType<AchievementListItem>()];

    /// <summary>Adds a row per achievement of the manager; rows already there stay.</summary>
    public void PopulateList()
    {
        var achievements = parts.Manager()?.Achievements ?? [];
        var completed = new List<Achievement>();
        foreach (var achievement in achievements)
        {
            if (achievement.Completed)
            {
                completed.Add(achievement);
                continue;
            }

            var row = parts.CreateRow();
            row.SetParent(parts.InProgressRoot);
            row.SetData(achievement);
            row.OnClickedAsObservable.Subscribe(ListItemSelected).AddTo(tempDisposeBag);
            row.OnClaimClickedAsObservable.Subscribe(ClaimButtonClicked).AddTo(tempDisposeBag);
            listItems.Add(row);
        }

        RefreshAchievementOrder();
        foreach (var achievement in completed.OrderBy(a => a.TimeOfCompletion))
        {
            var row = parts.CreateRow();
            row.SetParent(parts.CompletedRoot);
            row.SetData(achievement);
            completedListItems.Add(row);
        }

        RefreshCompletedAmount();
        LayoutChanged?.Invoke();
    }

    /// <summary>Every row anew: both sections emptied, the selection and the subscriptions dropped, then built again.</summary>
    public void RePopulateList()
    {
        foreach (var row in Enumerable.Reverse(completedListItems).Concat(Enumerable.Reverse(listItems)))
        {
            row.Dispose();
            row.SetParent(null);
        }

        listItems.Clear();
        completedListItems.Clear();
        tempDisposeBag.Dispose();
        tempDisposeBag = new CompositeDisposable();
        SelectedItem = null;
        SelectionChanged?.Invoke();
        PopulateList();
    }

    /// <summary>The ready rows to the top, the top row selected unless a ready one is, and the town hall's badge.</summary>
    public void RefreshAchievementOrder()
    {
        foreach (var row in listItems)
            if (row.Achievement?.ReadyToClaim == true) row.SetSiblingIndex(0);
        var top = InProgressOrder.FirstOrDefault(r => r.Achievement is { HideFromList: false });
        if (top != null && (SelectedItem == null || SelectedItem.Achievement?.ReadyToClaim != true)) ListItemSelected(top);
        parts.SetTownHallBadge(top?.Achievement is { ReadyToClaim: true, Completed: false } ? 1 : 0);
        SelectionChanged?.Invoke();
    }

    /// <summary>The tab was shown.</summary>
    public void RefreshTab()
    {
        RefreshAchievementOrder();
        RefreshCompletedAmount();
        LayoutChanged?.Invoke();
    }

    /// <summary>The word, a blank, the completed count, " / " and the number of listed achievements.</summary>
    public void RefreshCompletedAmount()
    {
        if (parts.Manager() is not { } manager) return;
        var all = manager.Achievements;
        CompletedText = string.Format(CultureInfo.CurrentCulture, "{0} {1} / {2}", Language.Get("PlayerProfile_Achievements", LocalizationSheets.Interface),
            all.Count(a => a.Completed), all.Count(a => !a.HideFromList));
    }

    /// <summary>The tab button's badge: 0 while the tab is selected, else 1 while any achievement waits to be claimed.</summary>
    public int ButtonNotificationCount(bool isSelected) =>
        isSelected ? 0 : parts.Manager()?.Achievements.Any(a => a.ReadyToClaim && !a.Completed) == true ? 1 : 0;

    public void ListItemSelected(AchievementListItem? row)
    {
        if (SelectedItem == row) return;
        SelectedItem?.SetSelected(false);
        SelectedItem = row;
        row?.SetSelected(true);
        SelectionChanged?.Invoke();
    }

    /// <summary>Whether the selected achievement can be claimed now.</summary>
    public bool ClaimUsable => SelectedItem?.Achievement is { ReadyToClaim: true };

    /// <summary>A row's claim, the screen's claim button or the submit key: selects the row and queues its claim when it is ready.</summary>
    public void ClaimButtonClicked(AchievementListItem? row)
    {
        if (row == null) return;
        ListItemSelected(row);
        if (row.Achievement?.ReadyToClaim == true) ClaimRewards(row).Forget("[AchievementCanvas] Claiming");
    }

    /// <summary>Queues the row; one run claims the queued rows in turn, and the queue is released however the run ends.</summary>
    public async Task ClaimRewards(AchievementListItem row)
    {
        if (!claimedAchievements.Contains(row)) claimedAchievements.Add(row);
        if (claimedAchievements.Count > 1) return;
        try
        {
            for (var i = 0; i < claimedAchievements.Count; i++)
            {
                var next = claimedAchievements[i];
                try
                {
                    await parts.ScrollTo(next);
                    if (next.Achievement is { } achievement) await achievement.ClaimCurrentRewards(true);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[AchievementCanvas] A claim failed");
                }

                next.SetSelected(false);
                RefreshAchievementOrder();
            }
        }
        finally
        {
            claimedAchievements.Clear();
        }
    }

    /// <summary>After a change or a claim: the claim effect when claimed on the shown tab, the row again, and a completed row moved to the top of its section.</summary>
    public async Task UpdateListItem(Achievement achievement, bool claimed)
    {
        var row = listItems.FirstOrDefault(r => r.Achievement == achievement);
        if (row == null) return;
        if (claimed && parts.TabActive()) await parts.ShowClaimEffect(row);
        row.Refresh();
        if (!achievement.Completed)
        {
            LayoutChanged?.Invoke();
            return;
        }

        listItems.Remove(row);
        completedListItems.Add(row);
        row.SetParent(parts.CompletedRoot);
        row.SetSiblingIndex(0);
        RefreshCompletedAmount();
        LayoutChanged?.Invoke();
    }

    public void Dispose()
    {
        tempDisposeBag.Dispose();
        foreach (var row in listItems.Concat(completedListItems)) row.Dispose();
    }
}
