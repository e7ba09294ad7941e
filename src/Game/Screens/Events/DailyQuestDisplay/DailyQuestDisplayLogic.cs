using Questhold.Engine.Logging;
using Questhold.Progression.DailyQuests;

namespace Questhold.Screens.Events.DailyQuestDisplay;

/// <summary>
/// The daily quest progress display's rules: the queue of quests that moved (each once, claimed ones never), and the
/// showing page by page (as many badges as there are slots, a continue click between pages) with the badges' places
/// and the background's height. The component draws what the view is told.
/// </summary>
public sealed class DailyQuestDisplayLogic
{
    /// <summary>The vertical step between two badges.</summary>
    public const float Step = 45;

    /// <summary>The background's height above the badges' steps.</summary>
    public const float BackgroundExtra = 110;

    /// <summary>The pause between two badges starting to show or hide.</summary>
    public const int StaggerMs = 200;

    /// <summary>What the display draws.</summary>
    public interface IView
    {
        int SlotCount { get; }

        float BadgeHeight(int slot);

        /// <summary>Fills slot <paramref name="slot"/> with the quest and shows it hidden, ready to fade in.</summary>
        void Initialize(int slot, DailyQuest quest);

        void Deactivate(int slot);

        /// <summary>The frame comes up: the bottom holder and the background at alpha 0, both active.</summary>
        void Open();

        void PlaceBadge(int slot, float y);

        void PlaceBottomHolder(float y);

        /// <summary>Fades the background in and tweens its height, not awaited.</summary>
        void GrowBackground(float height);

        /// <summary>The badge's showing; the display starts it and goes on.</summary>
        Task ShowBadge(int slot);

        /// <summary>Fades the continue area in and plays its shine.</summary>
        void ShowContinue();

        /// <summary>Fades the continue area and the background out, not awaited.</summary>
        void FadeOutFrame();

        Task HideBadge(int slot);

        /// <summary>Every slot, the bottom holder, the background and the shine off.</summary>
        void ClearAll();
    }

    private readonly IView view;
    private readonly Func<int, Task> delay;
    private readonly Func<CancellationToken, Task> continueClicked;
    private readonly List<DailyQuest> queue = [];

    /// <summary>A display over <paramref name="view"/>, waiting with <paramref name="delay"/> and for the next continue click with <paramref name="continueClicked"/>.</summary>
    public DailyQuestDisplayLogic(IView view, Func<int, Task> delay, Func<CancellationToken, Task> continueClicked)
    {
        this.view = view ?? throw new ArgumentNullException(nameof(view));
        this.delay = delay ?? throw new ArgumentNullException(nameof(delay));
        this.continueClicked = continueClicked ?? throw new ArgumentNullException(nameof(continueClicked));
    }

    public bool IsVisible { get; private set; }

    public bool HasPendingProgress => queue.Count > 0;

    /// <summary>The quests waiting, the next shown first.</summary>
    public IReadOnlyList<DailyQuest> Queue => queue;

    /// <summary>Raised when a quest enters the queue.</summary>
    public event Action<DailyQuest>? ProgressAdded;

    /// <summary>Raised each time a showing ends, whether it showed anything or not.</summary>
    public event Action? Closed;

    /// <summary>Queues a quest that moved; a missing, claimed or already queued quest is ignored.</summary>
    public void Enqueue(DailyQuest? quest)
    {
        if (quest == null || quest.Status == ActivityStatus.Claimed || queue.Contains(quest)) return;
        queue.Add(quest);
        ProgressAdded?.Invoke(quest);
    }

    /// <summary>Empties the queue and hides everything at once.</summary>
    public void Clear()
    {
        queue.Clear();
        view.ClearAll();
        IsVisible = false;
    }

    /// <summary>
    /// Shows every queued quest, page by page; completes when the display has closed. With daily quests off or the
    /// tutorial's battles not done the queue is dropped; an empty queue closes at once.
    /// </summary>
    public async Task ShowAllProgress(bool dailyQuestsEnabled, bool tutorialBattlesDone, CancellationToken cancellation = default)
    {
        if (!dailyQuestsEnabled || !tutorialBattlesDone)
        {
            Clear();
            Closed?.Invoke();
            return;
        }

        if (queue.Count == 0)
        {
            Clear();
            Closed?.Invoke();
            Log.Info("No daily quest progress to show");
            return;
        }

        IsVisible = true;
        Log.Info("Daily quest display visible");
        view.Open();
        try
        {
            do
            {
                await ShowPage(cancellation);
            }
            while (queue.Count > 0);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The display went with its scene; it still closes, so nothing waits on it.
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Clear();
        Log.Info("Daily quest display hidden");
        Closed?.Invoke();
    }

    private async Task ShowPage(CancellationToken cancellation)
    {
        var visible = 0;
        for (var slot = 0; slot < view.SlotCount; slot++)
        {
            if (queue.Count == 0)
            {
                view.Deactivate(slot);
                continue;
            }

            var quest = queue[0];
            queue.RemoveAt(0);
            view.Initialize(slot, quest);
            visible++;
            Log.Info("Showing progress for: " + quest.QuestData.DebugName);
        }

        var positions = BadgePositions([.. Enumerable.Range(0, visible).Select(view.BadgeHeight)]);
        for (var i = 0; i < visible; i++) view.PlaceBadge(i, positions[i]);
        if (visible > 0) view.PlaceBottomHolder(BottomHolderPosition(positions[^1], BottomHolderHeight));
        view.GrowBackground(BackgroundHeight(visible));
        for (var i = 0; i < visible; i++)
        {
            _ = view.ShowBadge(i);
            await delay(StaggerMs);
        }

        view.ShowContinue();
        await continueClicked(cancellation);
        view.FadeOutFrame();
        var hides = new List<Task>();
        for (var slot = 0; slot < view.SlotCount; slot++)
        {
            hides.Add(view.HideBadge(slot));
            await delay(StaggerMs);
        }

        if (hides.Count == 0) await delay(0);
        await Task.WhenAll(hides);
    }

    /// <summary>The bottom holder's height the layout places it by.</summary>
    public float BottomHolderHeight { get; set; } = 30;

    /// <summary>Where each of the visible badges stands: one at −45, two around it by their heights, more 45 apart from 0.</summary>
    public static IReadOnlyList<float> BadgePositions(IReadOnlyList<float> heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        return heights.Count switch
        {
            0 => [],
            1 => [-Step],
            2 => [heights[0] / 2 - Step, -Step - heights[1] / 2],
            _ => [.. heights.Select((_, i) => -Step * i)],
        };
    }

    /// <summary>The continue area's place: below the last badge by a step and its own height.</summary>
    public static float BottomHolderPosition(float lastBadge, float holderHeight) => lastBadge - Step - holderHeight;

    public static float BackgroundHeight(int visibleBadges) => visibleBadges * Step + BackgroundExtra;
}
