#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Daily;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.LoginRewards;
using Questhold.Screens.Events;
using Questhold.Screens.Events.DailyRewards;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The daily reward screen over a scripted backend answer: the week's board as day 4 is claimed; the 28-day board
/// claiming day 13 with two rows filled and the streak bars; its tooltip on a hovered slot; the rewards popup over
/// the week's board. The screen plays its flow as the arrival screens do; a click, Enter or Space taps it on.
/// </summary>
public sealed class DailyRewardsGalleryPages : Component
{
    public static readonly string[] Titles = ["Daily rewards: week", "Daily rewards: 28 days", "Daily rewards: tooltip", "Daily rewards: popup"];

    private MainSceneParts main = null!;
    private DailyRewardsCanvas screen = null!;
    private QorFab.DailyRewardProgress record = new();
    private int variant;
    private bool started;

    public DailyRewardsCanvas Screen => screen;

    public static DailyRewardsGalleryPages Build(MainSceneParts main, Engine.Rendering.IRenderer? renderer, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(DailyRewardsGalleryPages)).AddComponent(new DailyRewardsGalleryPages { main = main, variant = variant });
        page.record = variant is 1 or 2 ? Record(13, 13, 13) : Record(4, 4, 4);
        var service = new LoginRewardService(static () => new LoginRewardServices())
        {
            SignedIn = static () => true,
            BecameActive = () => Task.FromResult(CallResult<QorFab.PlayerBecameActiveResponse>.Success(new QorFab.PlayerBecameActiveResponse { Progress = Copy(page.record) })),
            Claim = _ => Task.FromResult(page.PayFirstDay()),
        };
        page.screen = DailyRewardsCanvas.Create(scene, renderer, service);
        // Registered in the stand-in's place, so the state machine shows the real screen.
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[DailyRewardsGallery] Start-up");
        return page;
    }

    private static QorFab.DailyRewardProgress Record(int totalDays, int streak, int owed) => new()
    {
        TotalDays = totalDays, Streak = streak, UnclaimedRewards = [new QorFab.DailyRewardDay { RewardDay = owed, StreakAtTime = streak }],
    };

    private static QorFab.DailyRewardProgress Copy(QorFab.DailyRewardProgress r) => new()
    {
        TotalDays = r.TotalDays, Streak = r.Streak, LastLoginDay = r.LastLoginDay, UnclaimedRewards = [.. r.UnclaimedRewards ?? []],
    };

    // The scripted backend pays the first owed day.
    private CallResult<ClaimDailyRewardResponse> PayFirstDay()
    {
        if (record.UnclaimedRewards is { Count: > 0 } owed) owed.RemoveAt(0);
        return CallResult<ClaimDailyRewardResponse>.Success(new ClaimDailyRewardResponse { Progress = Copy(record) });
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase != InitPhase.Registrations) return Task.CompletedTask;
        ServiceLocator.Register<IDailyRewardsCanvas>(screen);
        // The rewards popup holds the top bar's counters while it shows.
        if (ServiceLocator.Get<UI.Bars.ITopBarCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<UI.Bars.ITopBarCanvas>(new GalleryTopBar());
        if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<Shop.Wallet.IPurchaseManager>(new FrameGalleryPage.GalleryWallet());
        return Task.CompletedTask;
    }

    private sealed class GalleryTopBar : UI.Bars.ITopBarCanvas
    {
        public void SetWindowVisible(bool visible)
        {
        }

        public void SetBuyCurrencyVisible(bool visible)
        {
        }
    }

    protected override void Update()
    {
        if (started || !GameLibrary.IsReady || !main.Ui.BootPresentationsDrained.IsCompleted || !screen.Flow.Initialized) return;
        started = true;
        main.Ui.PresentWhenIdle(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, null, () => true, screen.Show);
        Stage().Forget("[DailyRewardsGallery] Staging");
    }

    // Holds each page at the moment its title names.
    private async Task Stage()
    {
        await Frames.WaitUntil(() => screen.Flow.WaitingForTap);
        // The window's pointer may rest on a slot; only the tooltip page keeps a tooltip.
        if (variant != 2) ServiceLocator.Get<UI.Tooltips.ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
        if (variant == 2)
        {
            await Frames.Delay(300, ignoreTimeScale: true);
            screen.Flow.Daily28.GetItem(14).Pointer(true);
        }

        if (variant != 3) return;
        screen.Flow.Tap();
    }
}
#endif
