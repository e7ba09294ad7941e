/*
 * Drives the class actions behind the summon screens, namely unlocking, promoting, ascending after
 * a popup and creating the missing hero, through a complete fake summon world. Each flow is
 * asynchronous and advances only as the world's loop is stepped, so tests start it through Run or
 * step the loop by hand. Results are checked in several places at once: the returned answer, the
 * shard and star mirror, the wallet, telemetry, logs, UI calls and the backend functions invoked.
 * Tests that need shards finish the tutorial pull first.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning.Classes;
using Questhold.Shop.Summoning.Classes;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaClassActionsTests : IDisposable
{
    private const string Barbarian = "5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61";

    /// <summary>
    /// Field initialisers run before the constructor body, so the world is already up when the
    /// constructor adds its two registrations.
    /// </summary>
    private readonly SummonFlowWorld _world = SummonFlowWorld.Start();
    private readonly FakeCharacterUnlocks _unlocks = new();

    private readonly GachaClassActions _actions = new();

    public GachaClassActionsTests()
    {
        ServiceLocator.RegisterLifetime<ICharacterUnlocksManager>(_unlocks);
        ServiceLocator.RegisterLifetime<IGachaClassScreens>(new GachaClassScreens());
    }

    public void Dispose() => _world.Dispose();

    private T Run<T>(Func<Task<T>> flow) => _world.Mirrors.Calls.Run(flow);

    [Fact]
    public void An_empty_class_id_is_answered_without_a_backend_call()
    {
        // Empty and null ids are both turned down locally, each with its own error text and with
        // no matching backend function called.
        var unlock = Run(() => _actions.Unlock(""));
        var promote = Run(() => _actions.Promote(null));

        Assert.Equal((false, "GachaUnlock: missing class id"), (unlock.Success, unlock.Error));
        Assert.Equal((false, "GachaPromote: missing class id"), (promote.Success, promote.Error));
        Assert.DoesNotContain(_world.Mirrors.Calls.Transport.Functions, f => f.StartsWith("GachaUnlock", StringComparison.Ordinal) || f.StartsWith("GachaPromote", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tutorial_class_unlocks_at_star_one_with_its_shards_spent_and_a_second_unlock_is_refused_without_a_creation()
    {
        _world.FinishTutorialPull();
        var barbarian = new HeroClassID(Guid.Parse(Barbarian));
        Assert.Equal(10, _world.Mirror.GetShards(barbarian));

        var result = Run(() => _actions.Unlock(Barbarian));

        // The unlock uses up all 10 shards from the tutorial pull, and the mirror must agree with
        // the returned answer straight away.
        Assert.Equal((true, 1, 0), (result.Success, result.NewStarRank, result.RemainingShards));
        Assert.Equal((1, 0), (_world.Mirror.GetStarRank(barbarian), _world.Mirror.GetShards(barbarian)));
        var unlocked = Assert.Single(_world.Mirrors.Events("class_unlocked"));
        // The event carries the 10 shards held before the unlock, not the 0 left after it.
        Assert.Equal(10, Convert.ToInt32(unlocked.Payload.Single(p => p.Key == "total_shards_collected").Value));

        using var log = LogCapture.Start();
        // The class is already unlocked, so the refusal must stop the flow before the creation
        // screen; the null answer says that no hero was made.
        Assert.Null(Run(() => _actions.UnlockAndCreateToReserve(barbarian, "party-menu-unlock-cta")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("GachaUnlock failed: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenCharacterCreation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_promotion_short_of_shards_is_refused_and_the_ascension_shows_its_failure()
    {
        _world.FinishTutorialPull();
        // Unlocking spends the tutorial shards, so the promotion that follows has none to pay
        // with.
        Run(() => _actions.Unlock(Barbarian));
        using var log = LogCapture.Start();
        _world.Ui.PopupAnswer = PopupAnswer.Confirmed;

        var progress = Questhold.Shop.Summoning.GachaClassProgress.Resolve(new HeroClassID(Guid.Parse(Barbarian)), 1);
        // Setting the gold cost to 0 takes coins out of the question, so the refusal comes from
        // the missing shards. The confirmed popup lets the flow get as far as the promotion.
        Assert.False(Run(() => _actions.AscendWithConfirmation(new HeroClassID(Guid.Parse(Barbarian)), progress with { NextPromoteGoldCost = 0 }, 1)));

        // The failure is logged twice, as an error by the promotion and as a warning by the
        // ascension around it, which then also tells the player in a popup.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("GachaPromote failed: ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Gacha promote rejected: ", StringComparison.Ordinal));
        Assert.Contains(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
    }

    // The tutorial pull leaves the mirror holding 10 Barbarian shards; the answer says what the promotion left and paid.
    [Theory]
    [InlineData(4, -250, true, 6, 250)]
    [InlineData(4, 0, false, 6, 0)]
    [InlineData(25, -250, true, 0, 250)]
    public void A_promotion_pays_its_coins_as_a_promotion_and_reports_the_shards_and_coins_it_spent(int shardsLeft, int coinChange, bool paysCoins, int shardsSpent, int goldSpent)
    {
        _world.FinishTutorialPull();
        // A change of 0 leaves the currency list out of the reply altogether, which covers an
        // answer that charged nothing.
        var changes = coinChange == 0 ? "" : ", \"ModifyVcResults\": [{\"VirtualCurrency\": \"CO\", \"BalanceChange\": " + coinChange + ", \"Balance\": 50}]";
        // The scripted reply is limited to the promotion function; other calls get null from this
        // hook.
        _world.Mirrors.Calls.Answer = r => r.FunctionName == "GachaPromoteClass" + Questhold.Backend.Transport.BackendApi.FunctionSuffix
            ? Questhold.Backend.Transport.BackendReply.Ok("{\"Value\": {\"ClassId\": \"" + Barbarian + "\", \"NewStarRank\": 2, \"RemainingShards\": " + shardsLeft + changes + "}}")
            : null;

        var result = Run(() => _actions.Promote(Barbarian));

        Assert.Equal((true, 2, shardsLeft), (result.Success, result.NewStarRank, result.RemainingShards));
        // The wallet records a promotion change only when the answer reported one.
        Assert.Equal(paysCoins, _world.Wallet.Changes.Any(c => c.Reason == Questhold.Economy.Reason.GachaPromote));
        var promoted = Assert.Single(_world.Mirrors.Events("star_promoted"));
        // Shards spent are the 10 held before minus those left, never below zero: 10 - 4 = 6,
        // while 25 left gives 0 and not -15. Gold spent is the balance change with its sign
        // turned, so -250 is sent as 250.
        Assert.Equal((shardsSpent, goldSpent), (Payload(promoted, "shards_spent"), Payload(promoted, "gold_spent")));
        // The mirror takes over the answer's count as it stands, even when 25 is more than it held
        // before.
        Assert.Equal((2, shardsLeft), (_world.Mirror.GetStarRank(new HeroClassID(Guid.Parse(Barbarian))), _world.Mirror.GetShards(new HeroClassID(Guid.Parse(Barbarian)))));
    }

    [Fact]
    public void Opening_the_summon_screen_without_a_portal_reports_it_and_sends_nothing()
    {
        using var log = LogCapture.Start();

        _world.Mirrors.Calls.Run(async () =>
        {
            // Run needs a flow that returns a value, hence the dummy true after the awaited call.
            await GachaTutorialCharacterCreation.OpenSummonScreen(false, "bottom_bar");
            return true;
        });

        Assert.Contains(log.Lines, l => l.Message.Contains("GachaTutorialCharacterCreation: no SummonPortal found in the scene", StringComparison.Ordinal));
        // The telemetry for opening the screen must wait until a portal is found, otherwise
        // openings that never happened would be counted.
        Assert.Empty(_world.Mirrors.Events("gacha_screen_opened"));
        Assert.Empty(_world.Mirrors.Events("banner_impression"));
        Assert.DoesNotContain(_world.Ui.Calls, c => c.Contains("Summon", StringComparison.Ordinal));
    }

    private static int Payload(Questhold.Services.Analytics.TelemetryEvent telemetry, string key) =>
        Convert.ToInt32(telemetry.Payload.Single(p => p.Key == key).Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Declining_the_ascension_sends_nothing()
    {
        var progress = Questhold.Shop.Summoning.GachaClassProgress.Resolve(new HeroClassID(Guid.Parse(Barbarian)), 1);

        // PopupAnswer is not set to Confirmed here, so the ascension ends at its popup and returns
        // false.
        Assert.False(Run(() => _actions.AscendWithConfirmation(new HeroClassID(Guid.Parse(Barbarian)), progress, 1)));

        Assert.DoesNotContain(_world.Mirrors.Calls.Transport.Functions, f => f.StartsWith("GachaPromote", StringComparison.Ordinal));
    }

    [Fact]
    public void Too_few_coins_offer_the_shortfall_then_tell_there_is_not_enough_and_send_nothing()
    {
        _world.Wallet.Coins = 0;
        _world.Ui.PopupAnswer = PopupAnswer.Confirmed;
        var progress = Questhold.Shop.Summoning.GachaClassProgress.Resolve(new HeroClassID(Guid.Parse(Barbarian)), 1);
        // Guards the test itself: with a cost of zero the wallet would suffice and the shortfall
        // path would never be reached.
        Assert.True(progress.NextPromoteGoldCost > 0);

        Assert.False(Run(() => _actions.AscendWithConfirmation(new HeroClassID(Guid.Parse(Barbarian)), progress, 1)));

        // With an empty wallet the offered amount is the whole promotion cost.
        var (price, entryPoint) = Assert.Single(_world.Ui.Shortfalls);
        Assert.Equal((Questhold.Economy.CurrencyType.Coin, progress.NextPromoteGoldCost, "gacha_promote"), (price.CurrencyType, price.amount, entryPoint));
        // The text is looked up through the localisation table, so rewording the message does not
        // break the test.
        var notEnough = Questhold.Foundations.Localization.Language.Get("Util_NotEnoughCurrency", Questhold.Foundations.Localization.LocalizationSheets.Interface);
        Assert.Contains(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal) && c.Contains(notEnough, StringComparison.Ordinal));
        Assert.DoesNotContain(_world.Mirrors.Calls.Transport.Functions, f => f.StartsWith("GachaPromote", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_requests_for_one_class_open_one_creation_and_a_cancelled_one_answers_none_to_both()
    {
        var asked = new TaskCompletionSource<(HeroAdapter?, string?)>();
        // The creation screen's answer stays pending, which keeps the first request open while the
        // second one arrives.
        _world.Ui.CreationAnswer = _ => asked.Task;
        using var log = LogCapture.Start();
        var barbarian = new HeroClassID(Guid.Parse(Barbarian));

        var answers = new List<HeroAdapter?>();
        var first = _world.Mirrors.Calls.Loop.Start(async () => answers.Add(await _actions.CreateMissingHero(barbarian, "party-menu-unlock-cta")));
        var second = _world.Mirrors.Calls.Loop.Start(async () => answers.Add(await _actions.CreateMissingHero(barbarian, "party-menu-recovery")));
        // Steps the loop before answering, so that both requests are already waiting on the same
        // creation.
        _world.Mirrors.Calls.Loop.Step(0.05, 2);
        // A pair of nulls stands for a creation that was cancelled.
        asked.SetResult((null, null));
        _world.Mirrors.Calls.Step(() => first.IsCompleted && second.IsCompleted);

        // One opening, one "enter" and one "joined" line together show that the second request
        // attached itself to the first, although its entry point differed.
        Assert.Single(_world.Ui.Calls, c => c.StartsWith("OpenCharacterCreation", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.StartsWith("[HeroCreate] enter class=", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.StartsWith("[HeroCreate] joined class=", StringComparison.Ordinal));
        Assert.Equal([null, null], answers);
    }

    [Fact]
    public void A_wedged_popup_layer_is_reported_once_after_thirty_seconds_and_the_creation_answers_none()
    {
        // The handoff to the creation screen waits for the popup layer to become idle, which this
        // prevents.
        _world.Popups.IsIdle = false;
        using var log = LogCapture.Start();
        var barbarian = new HeroClassID(Guid.Parse(Barbarian));

        // The limit of 40 seconds lies beyond the 30 second wait, so the flow gives up by itself
        // before the test loop does.
        var created = _world.Mirrors.Calls.Run(() => _actions.CreateMissingHero(barbarian, "party-menu-recovery"), maxSeconds: 40);

        Assert.Null(created);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Exception && l.Message.StartsWith("Gacha creation handoff has waited 30s", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenCharacterCreation", StringComparison.Ordinal));

        // The next request starts afresh.
        _world.Popups.IsIdle = true;
        // Creation opens now, which shows that the abandoned attempt was not kept as a pending one
        // for later requests to join.
        Run(() => _actions.CreateMissingHero(barbarian, "party-menu-recovery"));
        Assert.Single(_world.Ui.Calls, c => c.StartsWith("OpenCharacterCreation", StringComparison.Ordinal));
    }
}
