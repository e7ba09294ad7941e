using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyRewards;
using Questhold.Saves;
using Questhold.Screens.Events.DailyRewards;
using Questhold.Screens.Town;
using Questhold.Services.Arrival;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Events.DailyRewards;

/// <summary>
/// The daily login rewards in the booted game against the in-process backend: the start-up's login record owes day
/// 1, the arrival screens show the screen once the feature is open, a tap claims the day and the wallet holds its
/// coins once; two days later, the window regaining focus, two days are owed and the inn slot claims both in order;
/// opened again, it owes nothing and shows the path full.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class DailyRewardsRoadTests : IDisposable
{
    private RecordingTransport? _calls;
    private readonly BootedGame _game;

    public DailyRewardsRoadTests() => _game = new BootedGame(firstArrivalIntro: false) { WrapTransport = inner => _calls = new RecordingTransport(inner) };

    public void Dispose() => _game.Dispose();

    private int Calls(string function) => _calls!.Functions.Count(f => f == function);

    // Taps through the flow: each tap the screen waits for, each rewards popup closed by its button; until the flow ends.
    private List<string> TapThrough(DailyRewardsCanvas screen, Task flow)
    {
        var popups = new List<string>();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!flow.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            _game.Tick();
            if (screen.Flow.WaitingForTap) _game.Do(screen.SubmitButtonPressed);
            if (((PopupCanvas)ServiceLocator.Get<IPopupCanvas>()!).Instances.OfType<PopupRewards>().FirstOrDefault(p => p.GameObject.ActiveSelf) is { okButton: { IsInteractable: true } ok } popup)
            {
                popups.Add(popup.Title ?? "");
                _game.Click(ok);
                _game.StepFor(0.2);
            }
        }

        Assert.True(flow.IsCompleted, "The daily reward flow did not end.");
        return popups;
    }

    [Fact]
    public void The_arrival_screens_claim_day_1_and_two_days_later_the_inn_slot_claims_the_owed_days_in_order_then_shows_them_claimed()
    {
        using var log = _game.Boot();
        var screen = _game.Main<DailyRewardsCanvas>();
        Assert.Same(screen, ServiceLocator.Get<Questhold.Screens.Events.IDailyRewardsCanvas>());
        _game.StepUntil(() => screen.Flow.Initialized, "the login record was not asked for");
        Assert.Equal(1, Calls("PlayerBecameActive"));
        Assert.True(screen.HasUnclaimedProgress());
        Assert.Equal([1], screen.Flow.Service.Progress!.UnclaimedRewards!.Select(d => d.RewardDay));

        // The feature opens with its flag; the arrival screens then show it first.
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() =>
        {
            save.SetFlag(DailyRewardsUnlock.Flag);
            save.IntroShown = true;
        });
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var coins = wallet.Coins;
        // The tutorial's record is written a moment after the start-up; the arrival screens need it.
        _game.StepUntil(() => save.TutorialStatus != null, "the save has no tutorial record");
        _game.Do(_game.Main<MessageOfTheDayManager>().EnqueueArrivalScreens);
        _game.StepUntil(() => screen.Flow.Visible, "the arrival screens did not show the daily rewards");
        _game.StepUntil(() => screen.Flow.WaitingForTap, "the screen did not wait for a tap");
        Assert.IsType<DailyRewards7Day>(screen.Flow.ActiveSubcanvas);
        var popups = TapThrough(screen, Frames(() => !screen.Flow.Visible));
        Assert.Equal(["Day 1"], popups);
        Assert.Equal(coins + 200, wallet.Coins);
        Assert.False(screen.HasUnclaimedProgress());

        // A day passes with a login, then a day without: the window regains focus on the third.
        var player = PlayFabManager.PlayFabId!;
        Assert.True(_game.Backend.Backend.SetTimeOffset(player, TimeSpan.FromDays(1)));
        _game.Loop.SetPaused(true);
        _game.Loop.SetPaused(false);
        _game.StepUntil(() => Calls("PlayerBecameActive") == 2 && !screen.Flow.Service.RequestRunning, "regaining focus asked nothing");
        Assert.True(_game.Backend.Backend.SetTimeOffset(player, TimeSpan.FromDays(3)));
        _game.Loop.SetPaused(true);
        _game.Loop.SetPaused(false);
        _game.StepUntil(() => Calls("PlayerBecameActive") == 3 && !screen.Flow.Service.RequestRunning, "regaining focus asked nothing");
        var owed = screen.Flow.Service.Progress!;
        Assert.Equal([2, 3], owed.UnclaimedRewards!.Select(d => d.RewardDay));
        Assert.Equal(1, owed.Streak);

        // The other cohort's inn slot opens the screen; both days are claimed one after another.
        var menu = _game.Main<TownActionCanvas>();
        Task? clicked = null;
        _game.Do(() => clicked = menu.Logic.InnSlotClicked());
        popups = TapThrough(screen, clicked!);
        Assert.Equal(["Day 2", "Day 3"], popups);
        Assert.Equal(3, Calls("ClaimLoginReward"));

        _game.Do(() => clicked = menu.Logic.InnSlotClicked());
        _game.StepUntil(() => screen.Flow.WaitingForTap, "the inn slot did not show the screen");
        Assert.IsType<DailyRewards7Day>(screen.Flow.ActiveSubcanvas);
        Assert.All(Enumerable.Range(1, 3), d => Assert.True(screen.Flow.Daily7.GetItem(d).CheckmarkActive));
        Assert.Equal(3f / 7, screen.Flow.Daily7.BasePath, 5);
        Assert.Empty(TapThrough(screen, clicked!));
        Assert.Equal(3, Calls("ClaimLoginReward"));
        Assert.DoesNotContain(log.Lines, l => l.Level == Questhold.Engine.Logging.LogLevel.Error);
    }

    private Task Frames(Func<bool> done)
    {
        var source = new TaskCompletionSource();
        _game.Do(() => Questhold.Engine.Async.Frames.WaitUntil(done).ContinueWith(_ => source.TrySetResult()));
        return source.Task;
    }
}
