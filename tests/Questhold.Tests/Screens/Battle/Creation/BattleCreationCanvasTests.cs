/*
 * Drives the battle creation screen through its click and key handlers and checks what it shows,
 * what it puts on the table and which battle it starts. The constructor registers the UI and ad
 * fakes, switches the ads on, moves to a location that has battle creation data, then creates and
 * wires the screen without showing it. Tests open it with Show and act through Inside, which both
 * step the loop afterwards so that the assertions see the screen once it has caught up.
 */
using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Creation;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Battle.Creation;

public sealed class BattleCreationCanvasTests : IDisposable
{
    private readonly DirectorWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeAdManager _ads = new();
    private readonly BattleCreationCanvas _screen;

    public BattleCreationCanvasTests()
    {
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IAdManager>(_ads);
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = true };
        _world.SeatParty();
        // First throws when the library holds no location with battle creation data, so a content
        // change of that kind fails here, before a test body runs.
        _world.Table.Items.Location.CurrentLocation = _world.Table.Items.Library.GetLocations()
            .First(static l => l.battleSettings?.BattleData is LocationBattleCreationData);
        _screen = BattleCreationCanvas.Create(_world.Loop.Scene, null, null);
        _world.Inside(() =>
        {
            _screen.Wire();
            _screen.StartAds();
        });
    }

    public void Dispose()
    {
        // The settings instance is static and outlives the test, so it is cleared here rather than
        // left switched on for other test classes.
        QorFab.PlayFabAdSettings.Instance = null;
        _world.Dispose();
    }

    private void Show()
    {
        _world.Inside(() => ((IBattleCreationCanvas)_screen).SetWindowVisible(true));
        _world.Loop.Step(frames: 30);
    }

    /// <summary>
    /// Runs the action inside the world, then steps two frames. Handlers called within one action
    /// therefore run with no frame between them, which the burst and escape tests rely on.
    /// </summary>
    private void Inside(Action action)
    {
        _world.Inside(action);
        _world.Loop.Step(frames: 2);
    }

    [Fact]
    public void Opening_puts_the_lineup_at_the_table_on_medium_and_draws_each_difficultys_rewards()
    {
        Show();

        var logic = _screen.Logic;
        Assert.True(_screen.IsActive);
        Assert.Equal(Difficulty.Medium, logic.SelectedDifficulty);
        Assert.InRange(logic.PreviewEnemies.Count, 3, 5);
        Assert.Equal(logic.PreviewEnemies.Count, _world.Table.Table.EnemyCharacters.Count(static e => e != null));
        Assert.All(logic.Visuals, Assert.NotNull);
        // Only the leading digits of the gold text are compared with the invariant coin amount, so
        // whatever markup or unit follows them is free to change, but a group separator inside the
        // number would cut it short.
        Assert.Equal(logic.DifficultyRewards.Select(r => r.Rewards.coins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            _screen.PanelTexts.Select(static t => new string(t.Gold.TakeWhile(char.IsDigit).ToArray())));
        Assert.All(_screen.PanelTexts, t => Assert.EndsWith("XP</material></color>", t.Xp));
        Assert.Equal(logic.CanFight, _screen.FightButton.Interactable);
        // The ad part shows on the selected panel only.
        Assert.Equal([false, true, false], _screen.AdButtons.Select(static b => b.ActiveSelf));
        Assert.EndsWith(BattleCreationLogic.RerollCost.ToString(), _screen.RerollButton.Label.Text);
        // The "chance" caption shows exactly with the extra item's chance.
        Assert.Equal(_screen.PanelTexts.Select(static t => t.Chance.Length > 0), _screen.ChanceCaptions.Select(static c => c.Length > 0));
    }

    [Fact]
    public void The_chosen_tabs_gradient_fades_in_over_a_fifth_of_a_second_and_the_others_fade_to_a_quarter()
    {
        Show();
        Assert.Equal([0.25f, 1f, 0.25f], _screen.TabGradientAlphas);

        Inside(() => _screen.DifficultyClicked(Difficulty.Hard));
        _world.Loop.Step(0.05, 2);
        // Two frames in, then a tenth of a second: half way there, each on its own side.
        var halfway = _screen.TabGradientAlphas;
        Assert.Equal(0.25f, halfway[0]);
        Assert.InRange(halfway[1], 0.3f, 0.95f);
        Assert.InRange(halfway[2], 0.3f, 0.95f);
        // One gradient falls from 1 to 0.25 while the other rises from 0.25 to 1, so together they
        // stay near 1.25. At the midpoint that is 0.625 + 0.625 - 0.25 = 1.
        Assert.Equal(1f, halfway[1] + halfway[2] - 0.25f, 0.05f);

        // Three more steps of 0.05 bring the time to at least 0.25 seconds, past the fade's 0.2,
        // so the end values can be compared exactly.
        _world.Loop.Step(0.05, 3);
        Assert.Equal([0.25f, 0.25f, 1f], _screen.TabGradientAlphas);
    }

    [Fact]
    public void Enter_fights_the_chosen_difficulty_and_a_second_enter_starts_nothing()
    {
        Show();
        Inside(() => _screen.DifficultyClicked(Difficulty.Easy));
        // Counted before the fight starts, because starting it empties the lineup.
        var fighting = _screen.Logic.PreviewEnemies.Count(e => e.difficulty == Difficulty.Easy);

        Inside(_screen.SubmitButtonPressed);

        var started = Assert.Single(_world.Started);
        Assert.Equal(BattleType.BattleCreation, started.battleType);
        Assert.Equal(Difficulty.Easy, started.battleDifficulty);
        Assert.Equal(fighting, started.enemyChars.Count);
        Assert.Same(_screen.Logic.RewardOf(Difficulty.Easy)!.Rewards, started.rewards);
        Assert.False(_screen.FightButton.Interactable);

        _world.Loop.Step(frames: 10);
        Inside(_screen.SubmitButtonPressed);
        Assert.Single(_world.Started);
    }

    [Fact]
    public void Escape_clears_the_lineup_from_the_table_and_returns_to_the_base_state()
    {
        Show();

        Inside(_screen.BackButtonPressed);

        Assert.All(_world.Table.Table.EnemyCharacters, Assert.Null);
        Assert.Contains("ChangeToBase(False, False)", _ui.Calls);
        Assert.Empty(_world.Started);
    }

    [Fact]
    public void Escape_right_after_a_tab_is_chosen_leaves_without_a_fault_when_the_pending_tint_comes_due()
    {
        Show();
        // The capture has to start before the clicks, since a fault in the delayed tint would show
        // up as a logged exception during the later frames.
        using var capture = Questhold.Engine.Logging.LogCapture.Start();

        // Both handlers run in one action, so the screen is left before a frame can apply the tint
        // that the tab click scheduled.
        Inside(() =>
        {
            _screen.DifficultyClicked(Difficulty.Easy);
            _screen.BackButtonPressed();
        });
        _world.Loop.Step(frames: 10);

        Assert.DoesNotContain(capture.Lines, static l => l.Level == Questhold.Engine.Logging.LogLevel.Exception);
        Assert.All(_world.Table.Table.EnemyCharacters, Assert.Null);
    }

    [Fact]
    public void The_tab_key_and_the_tabs_move_the_difficulty_and_monster_information_follows_it()
    {
        Show();
        var bars = _world.Table.Bars;

        Inside(_screen.InfoClicked);
        var medium = _screen.Logic.PreviewEnemies.Count(e => e.difficulty <= Difficulty.Medium);
        Assert.Equal(medium, bars.Tooltips.Count(static t => t.Shown));

        // Tooltips are recorded cumulatively, so the list is emptied before each tab change to
        // count only those the change itself shows.
        bars.Tooltips.Clear();
        Inside(_screen.CycleTabs);
        Assert.Equal(Difficulty.Hard, _screen.Logic.SelectedDifficulty);
        Assert.Equal(_screen.Logic.PreviewEnemies.Count, bars.Tooltips.Count(static t => t.Shown));

        bars.Tooltips.Clear();
        Inside(_screen.CycleTabs);
        Assert.Equal(Difficulty.Easy, _screen.Logic.SelectedDifficulty);
        Assert.Equal(_screen.Logic.PreviewEnemies.Count(e => e.difficulty == Difficulty.Easy), bars.Tooltips.Count(static t => t.Shown));

        Inside(_screen.InfoClicked);
        Assert.False(_screen.Logic.ShowingMonsterInfo);
        Assert.Equal(Difficulty.Easy, _screen.Logic.SelectedDifficulty);
    }

    [Fact]
    public void Ad_clicks_in_a_burst_watch_one_ad_and_the_ad_button_leaves_once_watched()
    {
        Show();
        var xp = _screen.Logic.RewardOf(Difficulty.Medium)!.Rewards.xp;

        // The second click arrives before a frame has passed, so the screen cannot rely on a
        // redrawn button to stop it.
        Inside(() =>
        {
            _screen.WatchAdClicked();
            _screen.WatchAdClicked();
        });

        Assert.Single(_ads.Shown);
        Assert.True(_screen.Logic.AdWatched);
        // The ad doubles the factor the location's own multiplier is added to.
        Assert.True(_screen.Logic.RewardOf(Difficulty.Medium)!.Rewards.xp > xp);
        Assert.All(_screen.AdButtons, static b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void The_reroll_button_waits_for_the_payment_and_a_refused_one_keeps_the_lineup()
    {
        Show();
        var lineup = _screen.Logic.PreviewEnemies.ToList();
        var wallet = _world.Table.Wallet;
        // An unfinished task keeps the payment pending, which leaves the button disabled until
        // SetResult(false) refuses it and the following frames let the screen react.
        wallet.HeldSpend = new TaskCompletionSource<bool>();

        Inside(_screen.RerollClicked);
        Assert.False(_screen.RerollButton.Interactable);
        wallet.HeldSpend.SetResult(false);
        _world.Loop.Step(frames: 5);

        Assert.True(_screen.RerollButton.Interactable);
        Assert.Equal(lineup, _screen.Logic.PreviewEnemies);
        Assert.Single(wallet.Spends);
    }

    [Fact]
    public void A_location_without_battle_creation_data_sends_the_screen_back_to_the_base_state()
    {
        _world.Table.Items.Location.CurrentLocation = new Questhold.World.Locations.LocationData(new Questhold.Foundations.Ids.LocationID());

        Show();

        Assert.Contains("ChangeToBase(False, False)", _ui.Calls);
        Assert.Empty(_screen.Logic.PreviewEnemies);
    }

    /// <summary>
    /// Floats such as 0.7f lie slightly off their decimal value (about 0.69999999), so cutting off
    /// the decimals would read 69%. The 0.125f case shows that a real fraction is still kept.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "60%")]
    [InlineData(0.3f, "30%")]
    [InlineData(0.7f, "70%")]
    [InlineData(1f, "100%")]
    [InlineData(0.125f, "12.5%")]
    public void An_extra_rewards_chance_reads_as_a_plain_percentage(float chance, string text) =>
        Assert.Equal(text, BattleCreationDifficultyRewards.ChanceText(chance));
}
