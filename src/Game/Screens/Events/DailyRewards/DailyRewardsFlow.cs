using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Progression.LoginRewards;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// The daily reward screen's flow: it fades the screen in, shows the board of the first owed day, claims each owed
/// day in turn (claim, animation, a tap, the rewards popup), and hides after a last tap. One flow runs at a time; a
/// second <see cref="Show"/> waits for it. Hiding ends a flow at its next cancellable wait. Plain logic; the canvas
/// gives it the fades, the popup and the taps.
/// </summary>
public sealed class DailyRewardsFlow
{
    public const string RewardAudio = "Daily Reward Reward";
    private TaskCompletionSource? showDone;
    private CancellationTokenSource? showCts;
    private TaskCompletionSource? tap;
    private Task fadeIn = Task.CompletedTask;

    public DailyRewardsFlow(LoginRewardService service, DailyRewards7Day daily7, DailyRewards28Day daily28, RewardStreakDisplay streakDisplay)
    {
        Service = service ?? throw new ArgumentNullException(nameof(service));
        Daily7 = daily7 ?? throw new ArgumentNullException(nameof(daily7));
        Daily28 = daily28 ?? throw new ArgumentNullException(nameof(daily28));
        StreakDisplay = streakDisplay ?? throw new ArgumentNullException(nameof(streakDisplay));
    }

    public LoginRewardService Service { get; }

    public DailyRewards7Day Daily7 { get; }

    public DailyRewards28Day Daily28 { get; }

    public RewardStreakDisplay StreakDisplay { get; }

    /// <summary>The board in use; none before the first layout.</summary>
    public DailyRewardsDaysBase? ActiveSubcanvas { get; private set; }

    /// <summary>True once the first login-record request of the scene has ended.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The screen shows or fades in.</summary>
    public bool Visible { get; private set; }

    /// <summary>The error the screen shows; none while all is well.</summary>
    public string? Message { get; private set; }

    /// <summary>True while the flow waits for a tap.</summary>
    public bool WaitingForTap => tap is { Task.IsCompleted: false };

    /// <summary>Fades the screen in; completes once it shows.</summary>
    public Func<Task> FadeIn { get; set; } = static () => Task.CompletedTask;

    /// <summary>Fades the screen out; completes once it is hidden.</summary>
    public Func<Task> FadeOut { get; set; } = static () => Task.CompletedTask;

    /// <summary>Opens the rewards popup over the screen with the title and the reward; completes when it closes.</summary>
    public Func<string, Rewards, Task> OpenRewards { get; set; } = static (_, _) => Task.CompletedTask;

    /// <summary>Plays an audio event by name.</summary>
    public Action<string> PlayAudio { get; set; } = static _ => { };

    /// <summary>The player's cohort, read at each claim.</summary>
    public Func<bool> UsesGacha { get; set; } = static () => Backend.Session.QorCohortFlags.UsesGacha;

    /// <summary>The scene's first login-record request; the flow may run once it ends.</summary>
    public async Task Initialize()
    {
        try
        {
            await Service.PlayerBecameActive();
        }
        finally
        {
            Initialized = true;
        }
    }

    /// <summary>The game came back from the background: the record is asked again, not awaited.</summary>
    public void Resumed()
    {
        if (Initialized) Service.PlayerBecameActive().Forget("[DailyRewards] Login record");
    }

    /// <summary>True when a record is held and it owes at least one day.</summary>
    public bool HasUnclaimedProgress() => Service.HasUnclaimedProgress();

    /// <summary>A tap on the screen (a click, Enter or Space): it ends the wait for one.</summary>
    public void Tap() => tap?.TrySetResult();

    /// <summary>Shows or hides the screen without claiming anything.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible == Visible) return;
        if (!visible)
        {
            Hide().Forget("[DailyRewards] Hiding");
            return;
        }

        Visible = true;
        fadeIn = FadeIn();
    }

    /// <summary>
    /// Runs the flow once; completes when the screen is hidden again, also when a hide ended it early, so that its
    /// caller goes back as after a full flow. A flow running already is awaited instead.
    /// </summary>
    public async Task Show()
    {
        if (showDone != null)
        {
            await showDone.Task;
            return;
        }

        var done = showDone = new TaskCompletionSource();
        var cts = showCts = new CancellationTokenSource();
        try
        {
            await ShowFlow(cts.Token);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // Hidden by the player or the state machine: the flow's end, not a failure.
        }
        finally
        {
            cts.Dispose();
            if (showCts == cts) showCts = null;
            showDone = null;
            done.TrySetResult();
        }
    }

    /// <summary>Hides the screen and ends a running flow at its next cancellable wait.</summary>
    public async Task Hide()
    {
        // A flow still waiting for the login record has shown nothing yet, but the screen that opened it waits on it:
        // it ends too, or Escape would leave that screen standing for as long as the request takes.
        CancelFlow();
        if (!Visible) return;
        Visible = false;
        StreakDisplay.Active = false;
        ActiveSubcanvas?.SetActive(false);
        await FadeOut();
        Message = null;
    }

    private void CancelFlow()
    {
        try
        {
            showCts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }

        tap?.TrySetCanceled();
    }

    private async Task ShowFlow(CancellationToken token)
    {
        await Frames.WaitUntil(() => !Service.RequestRunning, token);
        if (!Visible)
        {
            Visible = true;
            fadeIn = FadeIn();
        }

        await fadeIn;
        token.ThrowIfCancellationRequested();
        Message = null;

        if (Service.Progress is { UnclaimedRewards: { Count: 0 } } settled && Service.Board is { } data)
        {
            StreakDisplay.Active = true;
            Choose(settled.TotalDays < 8 ? Daily7 : Daily28);
            Log.Info("Current Daily Login Streak: " + settled.Streak);
            await StreakDisplay.Show(settled.Streak + 1);
            await ActiveSubcanvas!.Show(data, settled);
        }

        while (Service.Progress is { UnclaimedRewards: { Count: > 0 } owed } progress && Service.Board is { } board)
        {
            token.ThrowIfCancellationRequested();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Unclaimed Rewards: {0}", owed.Count));
            StreakDisplay.Active = true;
            Choose(owed[0].RewardDay < 8 ? Daily7 : Daily28);
            await StreakDisplay.Show(progress.Streak);
            await ActiveSubcanvas!.Show(board, progress);

            var dayNumber = owed[0].RewardDay;
            if (board.GetDay(dayNumber) is not { } entry || await Service.ClaimReward(entry) is not { } claimed)
            {
                // Nothing was paid: the day stays owed for the next showing, and the screen says so.
                Message = Language.Get("Util_Error", LocalizationSheets.Interface);
                break;
            }

            await Task.WhenAll(StreakDisplay.AnimateNext(), ActiveSubcanvas.AnimateNext());
            await Frames.Delay(600, cancellationToken: token);
            var shown = LoginRewardService.ShownReward(entry, claimed.Streak, UsesGacha());
            var title = dayNumber >= 29
                ? Language.Get("DailyReward_Repeating", LocalizationSheets.Rewards)
                : Language.GetWithFormat("DailyReward_Day", LocalizationSheets.Rewards, dayNumber);
            await WaitForTap(token);
            PlayAudio(RewardAudio);
            if (!HoldsLootBox(shown))
            {
                Daily28.KillParticles();
                Daily7.KillParticles();
                await OpenRewards(title, shown);
                Daily7.PlayParticles();
                Daily28.PlayParticles();
            }
        }

        await WaitForTap(token);
        await Hide();
    }

    private void Choose(DailyRewardsDaysBase board)
    {
        ActiveSubcanvas = board;
        board.SetActive(true);
        (board == Daily7 ? (DailyRewardsDaysBase)Daily28 : Daily7).SetActive(false);
    }

    private async Task WaitForTap(CancellationToken token)
    {
        var waiting = tap = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using (token.Register(() => waiting.TrySetCanceled()))
            await waiting.Task;
    }

    private static bool HoldsLootBox(Rewards reward) => reward.items?.Any(i => i?.item is LootBoxData) == true;
}
