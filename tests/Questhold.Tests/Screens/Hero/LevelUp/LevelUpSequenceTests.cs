/*
 * Runs the hero sheet's level-up sequence without a booted game, with fakes for the wallet, the
 * currency grants and the ad claims. A test seeds the hero's experience record, sets up any pair,
 * coins or services, and only then opens the sheet, which starts the run. Time moves only when the
 * test steps the loop: Step waits for a condition, ThroughWindow passes one window and Finish
 * waits for the run's end. The checks then read the record, the hero, the sheet and the calls the
 * fakes wrote down.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.LevelUp;
using Questhold.Shop.Wallet;
using Questhold.Stats.LevelUp;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>The level-up run on a headless sheet: levels taken one window at a time, choices rolled, saved, granted and applied.</summary>
// It reads the process's log sink for its messages and waits on timed fades: run apart from the parallel tests.
[Collection(ProcessWide.Name)]
public sealed class LevelUpSequenceTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();
    /// <summary>
    /// Spends come off the fake's balance, so a test can check what is left: 20,000 coins less a
    /// reroll of 4000 leave 16,000.
    /// </summary>
    private readonly FakePurchaseManager _wallet = new() { SpendsFromBalance = true };
    private readonly FakeCurrencyOperations _currencies = new();

    // The window's texts come from no loaded language, whatever other tests of the process set up: keys stand in.
    private readonly IDisposable _language = Questhold.Foundations.Localization.Language.UseIsolated(
        new Questhold.Foundations.Localization.LanguageEnvironment(new FakeLocalizationAssets(), new FakeLanguagePreference(), new FakeDeviceLanguage()));

    public LevelUpSequenceTests()
    {
        // The same wallet is registered here and handed to the operations below, so code that
        // looks it up and code that was given it see one balance.
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        Sheet.AnimationTimings = CharacterSheetAnimationTimings.Instant;
        // The choice tables come through a delegate that is asked when they are needed, and a
        // missing library gives null, which means a window without cards.
        Sheet.LevelUpOperationsFactory = () => new LevelUpOperations(_world.Saves, _wallet, _currencies, () => Questhold.Content.GameLibrary.Instance?.LevelUpChoices,
            adId =>
            {
                // The id is noted before the failure is returned, so a test can see that a claim
                // was made although no reward follows from it.
                AdClaims.Add(adId);
                return Task.FromResult(CallResult<Questhold.Backend.Contracts.Economy.RewardedAdWatchedResult>.Fail(new CombinedError()));
            });
    }

    /// <summary>
    /// Field initialisers run before the constructor's body wherever they stand in the class, so
    /// the capture covers the setup too. ThroughWindow prints it when a wait fails.
    /// </summary>
    private readonly Questhold.Engine.Logging.LogCapture _log = Questhold.Engine.Logging.LogCapture.Start();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
        // Released last, so that anything the world does while it closes still finds the isolated
        // language.
        _language.Dispose();
    }

    /// <summary>The advertisement units whose reward was claimed; each claim is answered with an error.</summary>
    private List<string> AdClaims { get; } = [];

    private CharacterSheet Sheet => _world.Sheet;

    private CharacterSheetLevelUpWindow Window => Sheet.LevelUpWindow;

    private Character Hero => _world.Seated[0];

    /// <summary>
    /// Looked up again at each use, so a check after the run reads what the save data holds by
    /// then.
    /// </summary>
    private Xp Record => _world.Saves.SaveData.HeroXp(Hero.CharacterData.CharacterId);

    /// <summary>The hero shown at <paramref name="level"/> with <paramref name="gain"/> more experience waiting.</summary>
    private void Seed(int level, int gain)
    {
        var xp = Record;
        // The level is set before the gain is added, so the gain stays on top as experience not
        // yet shown. A gain of 0 leaves the hero exactly where the level starts.
        xp.SetNpcXpToLevel(level);
        xp.Change(gain);
    }

    // The window's waits hop through the thread pool (a cancelled wait goes on asynchronously), which takes real time:
    // on a loaded machine 600 frames stepped at once can pass before a hop lands. Frames count; the clock only stops a hang.
    private void Step(Func<bool> until, string what, int frames = 600)
    {
        // Both limits must be used up before the wait gives up: 600 frames of 0.05 are 30 seconds
        // of game time, and stepping then goes on until 60 real seconds have passed.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; !until() && (i < frames || limit.Elapsed < TimeSpan.FromSeconds(60)); i++)
        {
            _world.World.Loop.Step(0.05);
            // Past the frame count each step gives up a millisecond, so that the thread pool gets
            // real time to finish its work.
            if (i >= frames) Thread.Sleep(1);
        }

        // The condition is asked once more here, so it must be free of side effects; it may also
        // have come true in the very last frame.
        Assert.True(until(), what);
    }

    private void Frames(int count)
    {
        // For checks that something does not happen, where there is no condition to wait for.
        // Twenty frames make one second of game time.
        for (var i = 0; i < count; i++) _world.World.Loop.Step(0.05);
    }

    /// <summary>Goes through one showing of the window: a tap on the rows, then the left or right card when choices show.</summary>
    private void ThroughWindow(bool left = true)
    {
        Step(() => Window.isVisible, "the window did not open");
        _world.Invoke(Window.ContinuePressed);
        if (Window.abilityParent.ActiveSelf)
        {
            // New abilities hold the view for a second look, unless the tap landed on their fade (it skips that too).
            Step(() => Window.continueButton.Group!.Interactable || Window.continueFromStats, $"the continue button did not come (level {Window.currentLevel}):\n{_log}");
            if (!Window.continueFromStats)
            {
                // Reached only when the tap did not skip the ability page, which is then held with
                // its glow playing until Continue is pressed.
                Assert.True(Window.AbilitySlots[0].GlowPlaying);
                _world.Invoke(Window.continueButton.OnSubmit);
            }
        }

        if (Window.choicesEnabled)
        {
            // Both cards are awaited whichever is picked, since a press on a card that cannot be
            // chosen yet has no effect.
            Step(() => Window.leftChoiceButton.isChooseVisible && Window.rightChoiceButton.isChooseVisible, "the cards did not become choosable");
            _world.Invoke((left ? Window.leftChoiceButton : Window.rightChoiceButton).chooseButton.OnSubmit);
        }

        // Waiting for the close lets callers call this once for each level: a second call would
        // otherwise find the same window still open.
        Step(() => !Window.isVisible, "the window did not close");
    }

    /// <summary>
    /// Asks for the flag and the task together, so that the checks that follow see the state the
    /// run leaves behind and not one it is still changing.
    /// </summary>
    private void Finish() => Step(() => !Sheet.LevelUp.Running && Sheet.LevelUp.Current.IsCompleted, "the run did not end");

    [Fact]
    public void A_gain_within_the_shown_level_only_fills_the_bar_and_releases_the_sheet()
    {
        Seed(3, 5);
        // Kept to show that filling the bar is not the same as marking the gain as seen: the bar
        // reaches the full value while LastSeenValue stays where it was.
        var seen = Record.LastSeenValue;
        _world.Open(Hero);
        Finish();
        Assert.Equal(0, Window.isVisible ? 1 : 0);
        Assert.Equal(seen, Record.LastSeenValue);
        Assert.Equal(Record.Value, (int)Sheet.LevelBar.xpBar.Value);
        Assert.False(Sheet.ClickBlocked);
        Assert.True(Sheet.CloseButton.Interactable);
    }

    [Fact]
    public void Three_levels_open_the_window_three_times_heal_the_hero_each_time_and_end_with_everything_shown()
    {
        Seed(3, 0);
        var start = Record.Value;
        // Ends seven points into level 6, so levels 4, 5 and 6 all wait, and the spare points must
        // count as shown at the end as well.
        Record.Change(Xp.ExpRequiredForLevel(6) - start + 7);
        var levelled = new List<int>();
        // Notes the hero's level at the moment of the event, so the list 4, 5, 6 also proves that
        // each level was on the hero before it was announced.
        using var _ = Sheet.CharacterLeveledUpAsObservable.Subscribe(h => levelled.Add(Hero.level));
        var rests = 0;
        using var __ = _world.Battles.CharacterRestedAsObservable.Subscribe(_ => rests++);
        // Hurt but alive: a full bar after the first window can only come from healing, while 0
        // would count as dead and get none.
        Hero.hitpoints = 1;
        _world.Open(Hero);

        for (var i = 0; i < 3; i++)
        {
            Step(() => Window.isVisible, "window " + (i + 1) + " did not open");
            Assert.Equal(4 + i, Window.currentLevel);
            if (Window.choicesEnabled)
            {
                // The rolled pair is in the record, under a request id, before the player picks.
                Assert.Equal(2, Record.pendingLevelUpChoice?.Count);
                Assert.NotNull(Record.PendingChoiceRequestId);
            }

            ThroughWindow();
            // The level is applied after the window has closed, hence another wait. A run that
            // stopped early ends it too, and the list of levels further down then shows what is
            // missing.
            Step(() => levelled.Count == i + 1 || !Sheet.LevelUp.Running, "level " + (i + 4) + " was not applied");
            Assert.Equal(Hero.CharacterAttributes.HitPoints, Hero.hitpoints);
        }

        Finish();
        Assert.Equal([4, 5, 6], levelled);
        Assert.Equal(3, rests);
        Assert.Equal(Record.Value, Record.LastSeenValue);
        Assert.Equal(6, Record.Level);
        Assert.Empty(Record.pendingLevelUpChoice ?? []);
        Assert.False(Sheet.ClickBlocked);
        Assert.True(Sheet.CloseButton.Interactable);
    }

    [Fact]
    public void A_dead_hero_levels_without_healing_and_without_the_rested_event()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        // Zero hit points make the hero dead. The level must still be taken, but the hit points
        // stay at 0 and no rest is announced.
        Hero.hitpoints = 0;
        var rests = 0;
        using var _ = _world.Battles.CharacterRestedAsObservable.Subscribe(_ => rests++);
        _world.Open(Hero);
        ThroughWindow();
        Finish();
        Assert.Equal(4, Hero.level);
        Assert.Equal(0, Hero.hitpoints);
        Assert.Equal(0, rests);
        // Ending exactly where a level starts shows it once and leaves nothing unshown.
        Assert.Equal(Record.Value, Record.LastSeenValue);
    }

    [Fact]
    public void A_chosen_gold_card_is_granted_once_under_the_pairs_request_id_before_it_is_written()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        // A pair already in the record is shown as it is instead of a new roll, which gives the
        // test known cards and a known id.
        Record.pendingLevelUpChoice = [[new GoldLevelUpReward { value = 40 }], [new GemLevelUpReward { value = 2 }]];
        Record.PendingChoiceRequestId = "pair-1";
        _world.Open(Hero);
        ThroughWindow(left: true);
        Finish();

        var call = Assert.Single(_currencies.Calls);
        // Only the coin amount is filled, and the id is the pair's own, the one under which the
        // backend answers a repeated grant once.
        Assert.Equal((0, 40, 0, Reason.LevelUp, "pair-1"), (call.Gems, call.Coins, call.Keys, call.Reason, call.RequestId));
        Assert.IsType<GoldLevelUpReward>(Assert.Single(Record.chosenLevelUpRewards!));
        Assert.Empty(Record.pendingLevelUpChoice!);
        Assert.Null(Record.PendingChoiceRequestId);
        Assert.Equal(4, Record.Level);
    }

    [Fact]
    public void A_refused_grant_keeps_the_level_waiting_with_its_pair_shows_an_error_and_frees_the_sheet()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        // Both cards are gold, so either choice needs a grant that can be refused. The list is
        // kept in a variable to check by reference that the record still holds this very pair.
        List<List<LevelUpReward>?> pair = [[new GoldLevelUpReward { value = 40 }], [new GoldLevelUpReward { value = 50 }]];
        Record.pendingLevelUpChoice = pair;
        Record.PendingChoiceRequestId = "pair-2";
        Record.pendingChoiceRolls = 2;
        _currencies.Answer = CallResult<List<CurrencyChangeResult>>.Fail(new CombinedError());
        _world.Open(Hero);
        ThroughWindow(left: false);
        Finish();

        Assert.Single(_currencies.Calls);
        Assert.True(Record.HasLevelChanged);
        Assert.Same(pair, Record.pendingLevelUpChoice);
        // The id has to outlive the refusal along with the pair: a later try then goes out under
        // the same id and cannot be paid twice. The roll count stays as well, and with it the
        // reroll price.
        Assert.Equal("pair-2", Record.PendingChoiceRequestId);
        Assert.Equal(2, Record.pendingChoiceRolls);
        Assert.Null(Record.chosenLevelUpRewards);
        Assert.Equal(3, Hero.level);
        Assert.Contains(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
        Assert.False(Sheet.ClickBlocked);
        Assert.True(Sheet.CloseButton.Interactable);
    }

    [Fact]
    public void During_a_battle_the_record_is_kept_and_no_window_opens_and_the_next_delivery_after_it_starts_the_run()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        _world.Battles.IsBattleRunning = true;
        _world.Open(Hero);
        Frames(20);
        Assert.False(Window.isVisible);
        Assert.Equal(0, Sheet.LevelUp.Runs);
        // The sheet takes the record during the battle although it starts no run with it.
        Assert.Same(Record, Sheet.ActiveXp);

        _world.Battles.IsBattleRunning = false;
        // A run starts when the record is delivered, so the same record is sent once more after
        // the battle flag has been cleared.
        _world.Invoke(() => _world.Saves.SaveData.GetHeroXp(Hero.CharacterData.CharacterId).OnNext(Record));
        ThroughWindow();
        Finish();
        Assert.Equal(4, Hero.level);
    }

    [Fact]
    public void A_delivery_during_a_run_starts_no_second_run_and_is_taken_up_when_it_ends()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        _world.Open(Hero);
        Step(() => Window.isVisible, "the window did not open");
        // Sends the record again while the first window is open. The run count must stay at 1,
        // here and at the end, as the first run has by then taken the only waiting level.
        _world.Invoke(() => _world.Saves.SaveData.GetHeroXp(Hero.CharacterData.CharacterId).OnNext(Record));
        Assert.Equal(1, Sheet.LevelUp.Runs);
        ThroughWindow();
        Finish();
        Assert.Equal(1, Sheet.LevelUp.Runs);
        Assert.Equal(4, Hero.level);
    }

    [Fact]
    public void A_back_press_stops_the_run_between_levels_and_leaves_the_rest_waiting()
    {
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(6) - Record.Value);
        _world.Open(Hero);
        Step(() => Window.isVisible, "the window did not open");
        // Pressed while the window of level 4 is open: that level is still carried through, and
        // the run stops before the window of level 5.
        _world.Invoke(Sheet.BackButtonPressed);
        ThroughWindow();
        Finish();
        Assert.Equal(4, Hero.level);
        Assert.Equal(4, Record.Level);
        // WaitingLevel follows the experience, which the stop leaves alone, while Level counts
        // only what was taken: 6 against 4 means that two levels still wait.
        Assert.Equal(6, Record.WaitingLevel);
        Assert.False(Sheet.ClickBlocked);
        Assert.True(Sheet.CloseButton.Interactable);
    }

    /// <summary>The hero one level short, the window open on its cards.</summary>
    private void OpenOnCards(int coins)
    {
        // Set before the window opens, so that the first reroll price is judged against this
        // balance.
        _wallet.Coins = coins;
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        _world.Open(Hero);
        Step(() => Window.isVisible, "the window did not open");
        _world.Invoke(Window.ContinuePressed);
        Step(() => Window.leftChoiceButton.isChooseVisible && Window.rerollButton.ActiveSelf, "the cards did not come");
    }

    [Fact]
    public void A_paid_reroll_charges_once_then_saves_the_new_pair_and_its_count_before_the_cards_move()
    {
        OpenOnCards(20_000);
        var pair = Record.pendingLevelUpChoice;
        var id = Record.PendingChoiceRequestId;
        // Pair, id and save count are noted first, because the press replaces or raises all three.
        var saves = _world.Saves.SaveRequests;
        Assert.Equal(4000, Window.rerollPriceCurrent.amount);

        _world.Invoke(Window.rerollButton.OnSubmit);
        // These checks come straight after the press, without a Step between, so the charge, the
        // new pair, its count and the save request must all be done before the cards finish
        // changing.
        var spend = Assert.Single(_wallet.Spends);
        Assert.Equal((4000, Reason.LevelUp, LevelUpOperations.RerollExtra, true), (spend.Price!.amount, spend.Reason, spend.Extra, spend.Paid));
        Assert.Equal(16_000, _wallet.Coins);
        Assert.Equal(1, Record.pendingChoiceRolls);
        Assert.NotSame(pair, Record.pendingLevelUpChoice);
        // A new pair needs a new id: under the old one its grant could be taken for a repeat of
        // the earlier pair's.
        Assert.NotEqual(id, Record.PendingChoiceRequestId);
        Assert.True(_world.Saves.SaveRequests > saves);
        // Nothing can be chosen while the cards change.
        Assert.False(Window.leftChoiceButton.isChooseVisible);
        // Calls the handler directly, past the hidden button, to show that the window itself
        // refuses a choice during the change.
        _world.Invoke(Window.leftChoiceButton.ChosenButtonPressed);
        Assert.Null(Window.SelectedChoice);

        Step(() => Window.leftChoiceButton.isChooseVisible && !Window.Rerolling, "the new cards did not come");
        // The price follows the rerolls already bought for this pair: 4000 at none and 8000 after
        // one.
        Assert.Equal(8000, Window.rerollPriceCurrent.amount);
        Assert.Same(Record.pendingLevelUpChoice![0], Window.leftChoice);

        // Coming back to the same record, the pair's price goes on from the rerolls bought.
        _world.Invoke(Window.rerollButton.OnSubmit);
        Step(() => Window.leftChoiceButton.isChooseVisible && !Window.Rerolling, "the third cards did not come");
        var stats = new Questhold.Stats.CharacterStatsBase();
        // Sets the open window up again from the same record. The stats are equal before and
        // after, since only the reroll count and its price matter here.
        _world.Invoke(() => Window.SetData(4, 3, null, stats, stats, stats.GetAttributes(), stats.GetAttributes(), [], [], Record, Questhold.Characters.CharacterDamageType.Physical));
        Assert.Equal(2, Window.rerollCount);
        Assert.Equal(LevelUpRerollPrice.Coins(2, 4), Window.rerollPriceCurrent.amount);
    }

    [Fact]
    public void A_reroll_short_of_coins_goes_to_the_shortfall_offer_declined_it_keeps_the_pair_accepted_it_charges_once()
    {
        OpenOnCards(0);
        var pair = Record.pendingLevelUpChoice;
        Assert.Equal(Color(255, 176, 160), Window.rerollLabel.Color);
        // The button stays usable without the coins, because the press is what leads to the
        // shortfall offer; only the label's colour shows the shortage.
        Assert.True(Window.rerollButton.Interactable);

        _world.Invoke(Window.rerollButton.OnSubmit);
        Step(() => !Window.Rerolling, "the declined reroll did not end");
        Assert.Equal((4000, CharacterSheetLevelUpWindow.RerollEntryPoint), (_world.Ui.Shortfalls.Single().Price.amount, _world.Ui.Shortfalls.Single().EntryPoint));
        // Looks at paid spends only, so a refused try in the fake's list does not count as a
        // charge.
        Assert.DoesNotContain(_wallet.Spends, s => s.Paid);
        Assert.Same(pair, Record.pendingLevelUpChoice);
        Assert.Equal(4000, Window.rerollPriceCurrent.amount);
        Assert.True(Window.leftChoiceButton.isChooseVisible);

        // Holds the offer open, so that the coins can arrive before it is answered. With no
        // pending offer set, as in the press above, the offer is declined.
        var offer = new TaskCompletionSource<bool>();
        _world.Ui.PendingOffer = offer;
        _world.Invoke(Window.rerollButton.OnSubmit);
        // The coins must be there before the offer is accepted, since the reroll is charged right
        // after: 5000 less 4000 leaves 1000.
        _wallet.Coins = 5000;
        _world.Invoke(() => offer.SetResult(true));
        Step(() => !Window.Rerolling, "the accepted reroll did not end");
        Assert.Single(_wallet.Spends, s => s.Paid);
        Assert.Equal(1000, _wallet.Coins);
        Assert.NotSame(pair, Record.pendingLevelUpChoice);
        Assert.Equal(1, Record.pendingChoiceRolls);

        _world.Invoke(Window.rightChoiceButton.chooseButton.OnSubmit);
        // The count goes back to 0 at the choice itself, before the window has closed, so the next
        // pair starts at the first price.
        Assert.Equal(0, Record.pendingChoiceRolls);
        Step(() => !Window.isVisible, "the window did not close");
        Finish();
    }

    [Fact]
    public void The_ad_offer_counts_down_from_five_and_its_skip_shows_no_ad()
    {
        // The ad manager has to be registered before the card is chosen, as the offer comes up
        // between the choice and the closing of the window.
        var ads = new FakeAdManager { OffersRewardedInterstitials = true };
        ServiceLocator.Register<Questhold.Shop.Ads.IAdManager>(ads);
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        OpenOnCards(0);
        _world.Invoke(Window.leftChoiceButton.chooseButton.OnSubmit);
        Step(() => Window.adParent.ActiveSelf, "the ad offer did not show");
        Assert.Equal(Questhold.Foundations.Localization.Language.GetWithFormat("Ad_StartTimer", Questhold.Foundations.Localization.LocalizationSheets.Interface, 5), Window.adStartTimerLabel.Text);
        // One second is allowed to pass before the skip, which proves that the countdown was
        // running when it was stopped.
        Step(() => Window.AdSecondsLeft == 4, "the countdown did not run");
        _world.Invoke(Window.skipAdButton.OnSubmit);
        Step(() => !Window.isVisible, "the window did not close after the skip");
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "Ad canceled."));
        Assert.Empty(ads.ShownInterstitials);
        Finish();
    }

    [Fact]
    public void A_watched_ad_whose_claim_fails_grants_and_shows_nothing_and_a_claimed_one_reports_and_shows_its_rewards()
    {
        var ads = new FakeAdManager { OffersRewardedInterstitials = true };
        ServiceLocator.Register<Questhold.Shop.Ads.IAdManager>(ads);
        OpenOnCards(0);
        _world.Invoke(Window.leftChoiceButton.chooseButton.OnSubmit);
        // Nothing is pressed on the offer: the countdown runs out within the wait and the ad is
        // shown by itself.
        Step(() => !Window.isVisible, "the window did not close after the ad");
        Assert.Equal([Questhold.Shop.Ads.RewardedInterstitialAdUnit.LevelUp], ads.ShownInterstitials);
        Assert.Equal(["LevelUp"], AdClaims);
        // The claim fails, so nothing reaches the wallet or a popup.
        Assert.DoesNotContain(_wallet.Changes, c => c.Reason == Reason.DailyQuestReward);
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenPopupRewards", StringComparison.Ordinal));
        Finish();

        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { InterstitialLevelUpWorkaroundRewards = new Questhold.Backend.Contracts.Rewards.SerializedRewards { Coins = 50 } };
        // The claim delegate of this class answers only with errors, so the successful side is
        // driven by hand: rewards are configured, the window reads them, and a result is passed in
        // directly.
        _world.Invoke(Window.SetupAdRewards);
        var changes = new List<CurrencyChangeResult> { new() { VirtualCurrency = "CO", Balance = 50, BalanceChange = 50 } };
        // Started without being awaited, because it needs the loop to move on; the Step below
        // brings it to the popup.
        _world.Invoke(() => Window.ProcessRewardResult(new Questhold.Backend.Contracts.Economy.RewardedAdWatchedResult { modifyVcResults = changes }).Forget("test"));
        Step(() => _world.Ui.Calls.Any(c => c.StartsWith("OpenPopupRewards", StringComparison.Ordinal)), "the rewards popup did not open");
        // Compared by reference: the wallet must be handed the very list that came with the
        // result.
        Assert.Contains(_wallet.Changes, c => c.Reason == Reason.DailyQuestReward && ReferenceEquals(c.Changes, changes));
    }

    [Fact]
    public void The_window_hides_the_top_bar_plays_the_victory_music_and_dims_the_background_until_it_closes()
    {
        // One list for all the fakes, so that the order of calls to different services can be
        // checked.
        var journal = new List<string>();
        var shell = new ShellRecorder(journal);
        ServiceLocator.Register<Questhold.UI.Bars.ITopBarCanvas>(shell);
        ServiceLocator.Register<Questhold.Services.Audio.IAudioManager>(shell);
        ServiceLocator.Register<Questhold.Boot.Loading.IFadeManager>(new FakeFadeManager(journal));
        OpenOnCards(0);
        Assert.Equal(["top bar False", "results True"], journal.Take(2));
        Assert.StartsWith("RequestBackgroundFadeOut(", journal[2], StringComparison.Ordinal);
        _world.Invoke(Window.leftChoiceButton.chooseButton.OnSubmit);
        Assert.Contains(ChosenSound, journal);
        Step(() => !Window.isVisible, "the window did not close");
        // The filter drops sounds and the entries of the opening, which leaves the order of
        // closing: the music returns, the background fades in, and the top bar comes back last.
        Assert.Equal(["main", "RequestBackgroundFadeIn(False)", "top bar True"], journal.Where(static j => j is "main" or "top bar True" || j.StartsWith("RequestBackgroundFadeIn", StringComparison.Ordinal)));
        Finish();
    }

    [Fact]
    public void A_hero_not_at_the_table_takes_no_level_and_the_sheet_is_given_back()
    {
        var stranger = BattleFixtures.Hero(name: "Reserve", level: 3);
        var xp = _world.Saves.SaveData.HeroXp(stranger.CharacterData.CharacterId);
        xp.SetNpcXpToLevel(3);
        // Brings the hero's experience exactly to level 5, so two levels wait and the missing
        // window cannot be put down to a lack of experience.
        xp.Change(Xp.ExpRequiredForLevel(5) - xp.Value);
        _world.Open(stranger);
        Finish();
        // A run does start; it ends without a window because the hero has no seat, and it must
        // still unblock the sheet.
        Assert.Equal(1, Sheet.LevelUp.Runs);
        Assert.False(Window.isVisible);
        Assert.True(xp.HasLevelChanged);
        Assert.False(Sheet.ClickBlocked);
        Assert.True(Sheet.CloseButton.Interactable);
    }

    /// <summary>
    /// Built like the recorder's own entries, the word first and then the event id, so the two must
    /// be changed together.
    /// </summary>
    private const string ChosenSound = "sound " + LevelUpChoiceButton.ChosenAudioEvent;

    /// <summary>
    /// Stands in for the top bar and the audio manager at once. Only the calls that the test reads
    /// are written down; the others do nothing. Booleans are written as True and False, which the
    /// expected entries have to match.
    /// </summary>
    private sealed class ShellRecorder(List<string> journal) : Questhold.UI.Bars.ITopBarCanvas, Questhold.Services.Audio.IAudioManager
    {
        public void SetWindowVisible(bool visible) => journal.Add("top bar " + visible);

        public void SetBuyCurrencyVisible(bool visible)
        {
        }

        public void ChangeToResults(bool isVictory) => journal.Add("results " + isVictory);

        public void ChangeToMain() => journal.Add("main");

        public void PlayAudioEvent(string eventId) => journal.Add("sound " + eventId);

        public void PlayAudioEvent(Questhold.Services.Audio.AudioEvent audioEvent)
        {
        }

        public void SetCanPlayAmbience(bool enabled)
        {
        }
    }

    [Fact]
    public void Without_choice_tables_the_window_shows_its_rows_without_cards_and_the_level_is_taken()
    {
        // Replaced before the sheet opens, so the run gets operations whose choice tables are
        // null.
        Sheet.LevelUpOperationsFactory = () => new LevelUpOperations(_world.Saves, _wallet, _currencies, () => null);
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        Seed(3, 0);
        Record.Change(Xp.ExpRequiredForLevel(4) - Record.Value);
        _world.Open(Hero);
        Step(() => Window.isVisible, "the window did not open");
        Assert.False(Window.choicesEnabled);
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Warning, "No level up choices"));
        ThroughWindow();
        Finish();
        Assert.Equal(4, Hero.level);
        Assert.Empty(_currencies.Calls);
    }

    [Fact]
    public void A_skill_card_raises_its_ability_and_the_next_levels_still_show()
    {
        Seed(5, 0);
        Record.Change(Xp.ExpRequiredForLevel(6) - Record.Value + 7);
        var ability = Hero.CharacterData.AbilitiesWithLevel(5, false)!.First(a => a.canBeUpgraded);
        // Copied as a number, because the card raises this same ability object and the old level
        // could not be read afterwards.
        var before = ability.Level;
        Record.pendingLevelUpChoice = [[new SkillLevelUpReward { abilityId = ability.abilityId.ToString(), value = 1 }], [new GoldLevelUpReward { value = 5 }]];
        Record.PendingChoiceRequestId = "skill";
        // The sheet opens on this second seeding: level 4 shown, and experience seven points into
        // level 6. The pair set above stays in the record and is shown at level 5, and level 6
        // gets the second window.
        Seed(4, 0);
        Record.Change(Xp.ExpRequiredForLevel(6) - Record.Value + 7);
        _world.Open(Hero);
        ThroughWindow(left: true);
        ThroughWindow();
        Finish();
        Assert.Equal(6, Hero.level);
        Assert.Equal(before + 1, ability.Level);
    }

    private static Questhold.Engine.Rendering.Color Color(byte r, byte g, byte b) => Questhold.Engine.Rendering.Color.FromBytes(r, g, b);

    [Fact]
    public void A_class_preview_never_opens_the_window()
    {
        _world.Open(Hero, classPreview: true);
        // There is no event to wait for, so one second of game time passes before the checks that
        // no run began.
        Frames(20);
        Assert.Equal(0, Sheet.LevelUp.Runs);
        Assert.False(Window.isVisible);
    }
}
