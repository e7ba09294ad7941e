using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Shop.Ads;
using Questhold.Shop.Ads.LocalSdk;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads.LocalSdk;

public sealed class LocalAdServiceTests : IDisposable
{
    private readonly AdProviderWorld _w = new();
    /// <summary>
    /// No latency, certain fill and a card of 1 s keep the tests quick and predictable; single
    /// tests override what they examine.
    /// </summary>
    private readonly LocalAdSettings _settings = new() { LoadLatencyMs = 0, FillRate = 1, CardMilliseconds = 1000 };
    private readonly AdCardCanvas _card;
    private readonly AnsweringDialog _dialog = new();

    public LocalAdServiceTests()
    {
        _w.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _card = _w.Loop.Scene.CreateGameObject("Card").AddComponent<AdCardCanvas>();
        _w.Loop.Step();
    }

    public void Dispose() => _w.Dispose();

    private GoogleAdsProvider Provider(out LocalMobileAds ads)
    {
        var made = ads = new LocalMobileAds(_settings, () => _card, () => null, _w.Config.adUnits);
        var consent = _w.Do(() => new LocalConsent(_settings, () => _dialog));
        // Consent and provider are built through the world's Do, while the ad service is made
        // directly and also handed out for tests that inspect it.
        var provider = _w.Do(() => new GoogleAdsProvider(_w.Config, new AdSdk(made, consent, () => "device")));
        _w.Run(() => provider.Initialize());
        // Two things end the wait, as && binds tighter than ||: initialization has left the
        // Initializing state, or the dialog was asked while the test had set no answer.
        StepUntil(() => provider.Status != ProviderStatus.Initializing || _dialog.Asked > 0 && _dialog.Answer == null);
        return provider;
    }

    private void StepUntil(Func<bool> done)
    {
        // The limit is real time, so a service that does not answer fails the test instead of
        // hanging it. Each turn steps 0.05 s of game time, then gives work on other threads up to
        // 2 ms of real time to finish.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(90), "The local ad service did not answer.");
            _w.Loop.Step(0.05);
            SpinWait.SpinUntil(done, 2);
        }
    }

    [Fact]
    public void The_first_run_asks_once_and_stores_the_answer_a_second_run_reads_it_and_asks_nothing()
    {
        _dialog.Answer = true;
        var first = Provider(out _);
        Assert.True(first.IsInitialized);
        Assert.Equal(1, _dialog.Asked);
        // One digit per purpose, ten in all; 1 means consent. Accepting sets them together, and
        // refusing below turns them all to 0.
        Assert.Equal("1111111111", PreferenceStore.GetString(TcfConsent.PurposeConsentsKey));
        Assert.True(TcfConsent.ConsentRequired);
        Assert.All(Enum.GetValues<TcfPurpose>(), p => Assert.True(TcfConsent.IsEnabled(p)));

        var again = Provider(out _);
        Assert.True(again.IsInitialized);
        // The count is still 1, so the second provider took its consent from the store and not
        // from the dialog.
        Assert.Equal(1, _dialog.Asked);
        Assert.True(again.PrivacyOptionsRequired);

        _dialog.Answer = false;
        // The privacy dialog comes up although an answer is stored, and the new answer replaces
        // the old one. AnsweringDialog does not count this kind of asking.
        var privacy = _w.Run(() => again.ShowPrivacyOptions());
        StepUntil(() => privacy.IsCompleted);
        Assert.Equal("0000000000", PreferenceStore.GetString(TcfConsent.PurposeConsentsKey));
        Assert.All(Enum.GetValues<TcfPurpose>(), p => Assert.False(TcfConsent.IsEnabled(p)));

        again.ResetConsent();
        Assert.False(PreferenceStore.HasKey(LocalConsent.StatusKey));
    }

    [Fact]
    public void Without_a_requirement_nothing_is_asked_and_every_purpose_counts_as_consented()
    {
        // Has to be set before Provider is called, because consent is settled during
        // initialization.
        _settings.ConsentRequired = false;
        var provider = Provider(out _);

        Assert.True(provider.IsInitialized);
        Assert.Equal(0, _dialog.Asked);
        Assert.False(TcfConsent.ConsentRequired);
        Assert.True(TcfConsent.IsEnabled(TcfPurpose.MeasureAds));
        Assert.False(provider.PrivacyOptionsRequired);
    }

    /// <summary>
    /// MeasureAds is read from the seventh character. Seven 1s grant it; 1111110 and 111111x have
    /// something else there, and 111, an empty string or no stored string have nothing there. These
    /// last cases must answer false and not fail on the index.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("111", false)]
    [InlineData("1111111", true)]
    [InlineData("1111110", false)]
    [InlineData("111111x", false)]
    public void A_stored_string_consents_to_a_purpose_only_with_a_1_at_its_place(string? stored, bool measureAds)
    {
        // Without a requirement every purpose counts as consented, whatever is stored, so it is
        // switched on before the string is read.
        TcfConsent.ConsentRequired = true;
        if (stored != null) PreferenceStore.SetString(TcfConsent.PurposeConsentsKey, stored);

        Assert.Equal(measureAds, TcfConsent.IsEnabled(TcfPurpose.MeasureAds));
        // A purpose below the range must be refused as well, not looked up at a negative position.
        Assert.False(TcfConsent.IsEnabled((TcfPurpose)(-1)));
    }

    [Fact]
    public void The_card_watched_to_its_end_rewards_then_closes_and_one_closed_early_only_closes()
    {
        _dialog.Answer = true;
        var provider = Provider(out var ads);
        // An ad must be loaded before it can be shown; the load's task ends on the loop, hence the
        // wait.
        var load = _w.Run(() => provider.LoadRewarded("A", false));
        StepUntil(() => load.IsCompleted);
        var rewards = new List<string>();
        provider.RewardEarned += rewards.Add;

        var watched = _w.Run(() => provider.Show("A", AdType.Rewarded));
        StepUntil(() => _card.IsShowing);
        Assert.Equal("Reward in 1 s", _card.CountdownText);
        // Two presses on the call to action are counted as two clicks, and neither ends the card
        // nor costs the reward.
        _card.CallToAction.OnSubmit();
        _card.CallToAction.OnSubmit();
        StepUntil(() => watched.IsCompleted);
        Assert.Equal(AdWatchStatus.Completed, AdProviderWorld.Done(watched).status);
        Assert.EndsWith("clicks=2 reward=1", AdProviderWorld.Done(watched).message);
        Assert.Equal(["A"], rewards);

        // The second showing gets an ad of its own. It is closed before its 1 s countdown runs
        // out, so the list of rewards stays at the one earned earlier.
        var reload = _w.Run(() => provider.LoadRewarded("A", false));
        StepUntil(() => reload.IsCompleted);
        var closed = _w.Run(() => provider.Show("A", AdType.Rewarded));
        StepUntil(() => _card.IsShowing);
        _card.Close.OnSubmit();
        StepUntil(() => closed.IsCompleted);
        Assert.Equal(AdWatchStatus.Skipped, AdProviderWorld.Done(closed).status);
        Assert.Single(rewards);
        var lines = ads.InspectorLines();
        // Headings are the lines that start without a space and units are indented below them. R
        // was not loaded in this test, so its line says none.
        Assert.Equal(["Rewarded", "Interstitial", "Rewarded interstitial"], lines.Where(l => !l.StartsWith(' ')));
        Assert.Contains(" R: none", lines);
    }

    [Fact]
    public void A_show_set_to_fail_fails_and_the_fill_rate_and_failures_drive_the_loads()
    {
        _dialog.Answer = true;
        // The failure is confined to showing: the load below still succeeds, and the error is
        // reported in the result without the card appearing.
        _settings.FailShow = true;
        var provider = Provider(out _);
        var load = _w.Run(() => provider.LoadRewarded("A", false));
        StepUntil(() => load.IsCompleted);
        var failed = _w.Run(() => provider.Show("A", AdType.Rewarded));
        StepUntil(() => failed.IsCompleted);
        Assert.Equal(new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "The local ad could not be shown"), AdProviderWorld.Done(failed));
        Assert.False(_card.IsShowing);

        _settings.FillRate = 0;
        var empty = _w.Run(() => provider.LoadInterstitial("I", false));
        StepUntil(() => empty.IsCompleted);
        Assert.True(_w.Log.Contains(Questhold.Engine.Logging.LogLevel.Error, "Load Interstitial failed: NoFill: No ad to show"));
        // The fill rate is still 0 here, yet the error changes from NoFill to NetworkError, so a
        // load failure takes precedence over missing fill.
        _settings.LoadFailureRate = 1;
        var down = _w.Run(() => provider.LoadInterstitial("I", false));
        StepUntil(() => down.IsCompleted);
        Assert.True(_w.Log.Contains(Questhold.Engine.Logging.LogLevel.Error, "Load Interstitial failed: NetworkError"));
    }

    [Fact]
    public void Unless_told_otherwise_every_load_of_a_configured_unit_brings_an_ad()
    {
        var ads = new LocalMobileAds(new LocalAdSettings { LoadLatencyMs = 0 }, () => _card, () => null, _w.Config.adUnits);
        var unit = _w.Config.adUnits[0].androidId;
        var answers = new System.Collections.Concurrent.ConcurrentBag<(ISdkAd? Ad, SdkError? Error)>();
        // A single load could succeed by luck. With a fill rate of 0.95, for example, 200 loads
        // would all succeed about 3 or 4 times in 100,000, so a default below 1 is very likely to
        // be caught.
        for (var i = 0; i < 200; i++) ads.Load(AdType.Rewarded, unit, (ad, error) => answers.Add((ad, error)));
        // The answers go into a ConcurrentBag because callbacks may come from other threads; their
        // order does not matter, just that 200 arrive.
        StepUntil(() => answers.Count == 200);
        Assert.All(answers, a => Assert.True(a.Ad != null && a.Error == null, a.Error?.ToString()));
    }

    [Fact]
    public void The_consent_dialogue_keeps_tab_and_the_arrows_on_its_two_buttons_and_enter_answers_with_the_selected_one()
    {
        var ui = _w.Loop.Loop.Ui;
        var below = _w.Loop.Scene.CreateGameObject("Game").AddComponent<Questhold.Engine.UI.CanvasComponent>();
        // A selectable button on another canvas is the bait: if the dialog let focus out, Tab or
        // an arrow key could land on it.
        var gameButton = below.Canvas.Add(new Questhold.Engine.UI.UiButton("GameButton") { SizeDelta = new System.Numerics.Vector2(40, 20) });
        var dialog = Questhold.Screens.Shop.Ads.AdConsentDialog.Create(_w.Loop.Scene);
        _w.Loop.Step();
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        // The second Poll ends the tap's frame, so the next Tap begins as a fresh press.
        void Tap(Questhold.Engine.Input.Key key)
        {
            keys.TapKey(key);
            keys.Poll();
            ui.ProcessKeys(keys);
            keys.Poll();
        }

        var answer = _w.Run(() => dialog.Ask(privacyOptions: true));
        StepUntil(() => dialog.IsShowing);
        // Both canvases are laid out before any key is sent, so the buttons have real positions
        // when the arrows look for a neighbour.
        dialog.Accept.Canvas?.UpdateLayout();
        gameButton.Canvas?.UpdateLayout();
        Assert.Same(dialog.Accept, ui.Selected);
        var seen = new List<object?>();
        foreach (var key in new[] { Questhold.Engine.Input.Key.Tab, Questhold.Engine.Input.Key.Tab, Questhold.Engine.Input.Key.Left, Questhold.Engine.Input.Key.Right, Questhold.Engine.Input.Key.Down })
        {
            Tap(key);
            seen.Add(ui.Selected);
        }

        // Traced from Accept: Tab goes to Decline, Tab wraps back to Accept, Left goes to Decline,
        // Right to Accept, and Down finds nothing in the dialog and stays.
        Assert.Equal([dialog.Decline, dialog.Accept, dialog.Decline, dialog.Accept, dialog.Accept], seen);
        Assert.DoesNotContain(gameButton, seen);
        Tap(Questhold.Engine.Input.Key.Left);
        Tap(Questhold.Engine.Input.Key.Enter);
        StepUntil(() => answer.IsCompleted);
        Assert.False(AdProviderWorld.Done(answer));
        Assert.False(dialog.IsShowing);
        // The closed dialog must give up the selection, or Enter would go on reaching a hidden
        // button.
        Assert.NotSame(dialog.Decline, ui.Selected);
    }

    [Fact]
    public void The_card_draws_over_the_screens_and_popups_it_is_shown_from_and_the_consent_pages_over_it()
    {
        // Reads the sort order from the canvas on the overlay's own game object, so the test sees
        // the value in use and not a constant.
        static int Order(Questhold.Engine.Objects.Component overlay) => overlay.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas.SortOrder;
        var dialog = Questhold.Screens.Shop.Ads.AdConsentDialog.Create(_w.Loop.Scene);
        var card = Order(_card);
        foreach (var below in new[] { Questhold.Screens.Map.MapCanvas.SortOrder, Questhold.UI.Popups.PopupCanvas.SortOrder, Questhold.UI.Tooltips.TooltipCanvas.SortOrder, Questhold.Screens.Achievements.Popups.AchievementPopup.SortOrder })
            Assert.True(card > below, $"the card ({card}) draws under a canvas of order {below}");
        // The order rises from the screens and popups to the card, then the consent dialog, then
        // the legal pages. A new canvas must keep to this chain, or a layer the player has to
        // answer could be covered.
        Assert.True(Order(dialog) > card);
        Assert.True(Questhold.Screens.Settings.LegalCanvas.SortOrder > Order(dialog));
    }

    private sealed class AnsweringDialog : IAdConsentDialog
    {
        public bool? Answer { get; set; }

        public int Asked { get; private set; }

        /// <summary>
        /// Privacy requests are left out of the count, so Asked measures just the consent question
        /// at start. An unset answer is returned as false, but Provider's wait can still tell it
        /// apart because Answer stays null.
        /// </summary>
        public Task<bool> Ask(bool privacyOptions)
        {
            Asked += privacyOptions ? 0 : 1;
            return Task.FromResult(Answer ?? false);
        }
    }
}
