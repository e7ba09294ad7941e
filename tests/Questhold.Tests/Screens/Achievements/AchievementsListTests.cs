/*
 * Drives the achievements list logic with bare containers in place of the town hall's window, over
 * achievements that the world's manager builds. Build registers definitions, builds the manager
 * and fills the list, in that order; Ready then lifts an achievement to its goal, and a refresh
 * lets the rows notice. Claims run inside the loop's RunToEnd, so they are over before the
 * assertions read rows, counters and recorded updates. The reward theories call
 * AchievementRewardSlots directly and do not touch the list.
 */
using Questhold.Backend.Contracts.Achievements;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Progression.Achievements;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Screens.Achievements;
using Questhold.Screens.Events.Activities;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Achievements;

/// <summary>
/// The town hall's achievements list over the achievements built by the manager from the local backend's save: the
/// order, the selection and the badge, the rows' texts for hidden and completed achievements, the count, the reward
/// views, and claims through the backend one after another.
/// </summary>
public sealed class AchievementsListTests : IAsyncLifetime
{
    /// <summary>
    /// The claiming tests use these two ids alone, with goals 1 and 2 for the first and goal 1 for
    /// the second; definitions with new ids are never claimed here.
    /// </summary>
    private static readonly AchievementId TwoTiers = new(Guid.Parse("2416d55f-2775-58be-99c5-e28191d96468"));
    private static readonly AchievementId OneTier = new(Guid.Parse("b069c504-03fc-527f-ac4e-5e9711c867fa"));

    private AchievementWorld _world = null!;
    private AchievementsListLogic _list = null!;
    private readonly UiElement _inProgress = new("InProgress");
    private readonly UiElement _completed = new("Completed");
    private readonly List<int> _badges = [];
    private int _effects;

    public async Task InitializeAsync()
    {
        _world = await AchievementWorld.StartAsync();
        // The list is made before a test builds the manager, so the manager is passed as a
        // function and looked up when it is needed.
        _list = new AchievementsListLogic(new AchievementsListLogic.Parts(() => _world.Manager, _inProgress, _completed, () => new AchievementListItem(null) { Icons = new Icons() })
        {
            SetTownHallBadge = _badges.Add,
            TabActive = () => true,
            ShowClaimEffect = _ =>
            {
                // Counts and completes at once, so a claim never waits for an animation and the
                // tests can tell how many effects were asked for.
                _effects++;
                return Task.CompletedTask;
            },
        });
        // An update reported to the world's screens reaches the rows through this hook.
        _world.Screens.List = _list.UpdateListItem;
    }

    public Task DisposeAsync()
    {
        // The list goes first because it works on the world's manager.
        _list.Dispose();
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The result follows the order of the arguments, not the order of the rows, so a test can
    /// index it whatever the list puts on top. Definitions add up over repeated calls within a
    /// test.
    /// </summary>
    private List<Achievement> Build(params AchievementData[] definitions)
    {
        _world.Definitions.AddRange(definitions);
        _world.Build();
        _list.PopulateList();
        return [.. definitions.Select(d => _world.Get(d.id))];
    }

    private static KillAchievementData Kills(AchievementId id, params int[] counts) => AchievementWorld.Kills(id, counts);

    /// <summary>
    /// Adds just what the current tier still lacks: with goals 1 and 2 and nothing claimed, that is
    /// 1 - 0 = 1. After a claim CompletedTiers points at the next goal, so the same call works for
    /// each tier. The rows are not refreshed here.
    /// </summary>
    private void Ready(Achievement achievement)
    {
        achievement.AddProgress(achievement.MaxProgress(achievement.CompletedTiers) - achievement.CurrentProgress);
        Assert.True(achievement.ReadyToClaim);
    }

    [Fact]
    public void Ready_rows_go_on_top_the_last_first_and_the_top_is_selected_and_badges_the_town_hall()
    {
        // Build is not used because it fills the list straight away, and here the achievements
        // must be ready before the first fill.
        _world.Definitions.AddRange([Kills(AchievementWorld.NewId(), 5), Kills(TwoTiers, 1, 2), Kills(OneTier, 1)]);
        _world.Build();
        var (first, second, third) = (_world.Manager.Achievements[0], _world.Manager.Achievements[1], _world.Manager.Achievements[2]);
        Ready(second);
        Ready(third);
        _list.PopulateList();

        // The ready rows come in reverse order of definition, followed by the one still in
        // progress.
        Assert.Equal([third, second, first], _list.InProgressOrder.Select(r => r.Achievement));
        Assert.Same(third, _list.SelectedItem?.Achievement);
        // Two rows are ready, yet the badge is 1: it says that something can be claimed, not how
        // much. The section's count below behaves the same way.
        Assert.Equal(1, _badges[^1]);
        Assert.Equal(1, _list.ButtonNotificationCount(false));
        Assert.Equal(0, _list.ButtonNotificationCount(true));
    }

    [Fact]
    public void Claiming_a_tier_keeps_the_row_in_progress_and_the_last_moves_it_to_the_top_of_the_completed_section_with_its_date()
    {
        var achievement = Build(Kills(TwoTiers, 1, 2))[0];
        Ready(achievement);
        // Kills past the tier's goal read as the goal reached.
        achievement.AddProgress(9);
        _list.RefreshTab();
        var row = _list.SelectedItem!;
        Assert.Equal("1/1", row.progressLabel.Text);

        _world.Loop.RunToEnd(() => _list.ClaimRewards(row));
        Assert.Contains(row, _list.InProgressOrder);
        // Only the new goal is checked, as the progress carried into the second tier is not what
        // this test is about.
        Assert.EndsWith("/2", row.progressLabel.Text, StringComparison.Ordinal);
        Assert.Equal(1, achievement.CompletedTiers);
        Assert.Equal(1, _effects);

        Ready(achievement);
        // The same row object is claimed again, which shows that a row outlives its tiers and is
        // moved rather than replaced.
        _world.Loop.RunToEnd(() => _list.ClaimRewards(row));
        Assert.True(achievement.Completed);
        Assert.Same(row, _list.CompletedOrder[0]);
        // ListItems gives up a row once its achievement is completed; from then on it is found in
        // CompletedOrder.
        Assert.DoesNotContain(row, _list.ListItems);
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetDateTime(achievement.TimeOfCompletion).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), row.completedDateLabel.Text);
        // Checks the shape apart from the line above, which formats its expected value with the
        // same pattern.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", row.completedDateLabel.Text);
        Assert.False(row.progressBarRoot.ActiveSelf);
        Assert.True(_list.CompletedTitleShown);
    }

    [Fact]
    public void Claims_on_two_ready_rows_in_quick_succession_claim_both_in_turn()
    {
        var (two, one) = (Build(Kills(TwoTiers, 1, 2), Kills(OneTier, 1)) is [var a, var b] ? (a, b) : default);
        Ready(two);
        Ready(one);
        // Ready changed the achievements only, so the tab is refreshed before the rows are picked.
        _list.RefreshTab();
        var rows = _list.InProgressOrder;

        _world.Loop.RunToEnd(async () =>
        {
            // The first claim is started but not awaited, so the second arrives while it may still
            // be running. Both tasks are awaited together, and neither claim may be lost.
            var run = _list.ClaimRewards(rows[0]);
            var second = _list.ClaimRewards(rows[1]);
            await Task.WhenAll(run, second);
        });


        // One claim takes one tier, so the achievement with two tiers is still unfinished while
        // the other is completed.
        Assert.Equal(1, two.CompletedTiers);
        Assert.True(one.Completed);
        Assert.Equal(2, _effects);
        Assert.Equal(2, _world.Screens.Updates.Count(u => u.Claimed));
        Assert.Empty(_list.ClaimQueue);
    }

    [Fact]
    public void A_hidden_achievement_shows_the_hidden_texts_until_ready_and_one_hidden_from_the_list_is_left_out()
    {
        // Both achievements are hidden, but only the second is also kept from the list, which
        // separates the effects of the two flags.
        var hidden = Kills(TwoTiers, 1, 2);
        hidden.hidden = true;
        var unlisted = Kills(AchievementWorld.NewId(), 3);
        unlisted.hidden = true;
        unlisted.hideFromList = true;
        var (secret, left) = (Build(hidden, unlisted) is [var a, var b] ? (a, b) : default);
        var row = _list.ListItems.Single(r => r.Achievement == secret);

        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Achievement_Hidden_Name", Questhold.Foundations.Localization.LocalizationSheets.Achievements), row.nameLabel.Text);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Achievement_Hidden_Description", Questhold.Foundations.Localization.LocalizationSheets.Achievements), row.descriptionLabel.Text);
        Assert.Equal("", row.progressLabel.Text);
        Assert.False(row.progressBarRoot.ActiveSelf);
        Assert.False(row.claimShineEffect.ActiveSelf);
        // The row exists all the same and is merely inactive, so code that goes through ListItems
        // still meets it.
        Assert.False(_list.ListItems.Single(r => r.Achievement == left).ActiveSelf);
        // Two achievements were built but the total is 1, so an unlisted one is not counted.
        Assert.EndsWith(" 0 / 1", _list.CompletedText, StringComparison.Ordinal);

        // The hidden flag is still set; being ready is enough to bring out the real name, the bar
        // and the shine.
        Ready(secret);
        row.Refresh();
        // Compares the beginning only, because a tier's numeral can follow the name.
        Assert.StartsWith(secret.Name, row.nameLabel.Text, StringComparison.Ordinal);
        Assert.True(row.progressBarRoot.ActiveSelf);
        Assert.Equal(row.claimableBackground, row.button.OverrideArtKey);
        Assert.True(row.claimShineEffect.ActiveSelf);
    }

    [Fact]
    public void A_claimable_row_s_texts_read_on_its_green_and_its_full_bar()
    {
        var achievement = Build(Kills(OneTier, 1)).Single();
        var row = _list.ListItems.Single(r => r.Achievement == achievement);
        // Kept so that the end of the test can tell whether the row really goes back to its normal
        // colours.
        var before = (row.descriptionLabel.Color, row.progressLabel.Color);
        Ready(achievement);
        row.Refresh();
        Assert.Equal(row.claimableBackground, row.button.OverrideArtKey);

        // The world's palette is a test one: each colour the row takes is judged as the shipped palette draws it.
        var (wood, dark, parchment, highlight) = Questhold.UI.Popups.PopupArt.Colors;
        // Pairs each test colour with its shipped counterpart; the first match wins if two test
        // colours are equal.
        var shipped = new (Questhold.Engine.Rendering.Color Test, Questhold.Art.Core.Rgba Shipped)[]
        {
            (dark, ArtWorld.Colors.DarkWood), (wood, ArtWorld.Colors.Wood), (parchment, ArtWorld.Colors.Parchment), (highlight, ArtWorld.Colors.Highlight),
            (Questhold.Engine.Rendering.Color.White, Questhold.Art.Core.MasterPalette.White),
        };
        // Throws when the row takes a colour outside the table, so a new text or bar colour must
        // be added there first.
        Questhold.Art.Core.Rgba Shipped(Questhold.Engine.Rendering.Color c) => shipped.First(p => p.Test == c).Shipped;
        // Draws the background with the shipped colours and takes the middle pixel as the green
        // behind the description.
        var art = new Questhold.Art.Screens.ScreenArtRecipe([], ArtWorld.Colors).Make(row.claimableBackground).Pixels;
        var green = art[art.Width / 2, art.Height / 2];
        var bar = Shipped(row.progressBar.FillColor);
        // The description is held against the background and the count against the bar's fill,
        // because that is what each one lies on when the bar is full.
        var description = Questhold.Art.Core.Contrast.Ratio(Shipped(row.descriptionLabel.Color), green);
        var count = Questhold.Art.Core.Contrast.Ratio(Shipped(row.progressLabel.Color), bar);
        Assert.True(description >= 4.5, $"the description {Shipped(row.descriptionLabel.Color)} reads at {description:F2}:1 on the green {green}");
        Assert.True(count >= 4.5, $"the count {Shipped(row.progressLabel.Color)} reads at {count:F2}:1 on the full bar {bar}");

        // Back in progress (the next tier), the row takes its own colours again.
        achievement.ResetProgress();
        row.Refresh();
        Assert.Equal(before, (row.descriptionLabel.Color, row.progressLabel.Color));
    }

    [Fact]
    public void Building_again_and_repopulating_leaves_one_row_per_achievement()
    {
        Build(Kills(TwoTiers, 1, 2), Kills(OneTier, 1));
        // The definitions are still registered, so this builds the same two achievements again.
        _world.Build();
        _list.PopulateList();
        // PopulateList adds rows without removing the old ones, so two achievements filled twice
        // give four. RePopulateList clears first and comes back to two, counted over both
        // sections.
        Assert.Equal(4, _inProgress.Children.Count);
        _list.RePopulateList();
        Assert.Equal(2, _inProgress.Children.Count + _completed.Children.Count);
        Assert.Equal(_world.Manager.Achievements, _list.ListItems.Select(r => r.Achievement));
    }

    /// <summary>
    /// The first case needs two slots. The second has four kinds for three slots, and experience is
    /// the one dropped. The third shows that items are not merged: two items take two slots beside
    /// the coins.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string[]> Bundles => new()
    {
        // coins, gems, xp, items, view, slots
        { 100, 0, 50, 0, 2, ["Coins", "Experience"] },
        { 100, 5, 50, 1, 3, ["Coins", "Gems", "Item"] },
        { 100, 0, 0, 2, 3, ["Coins", "Item", "Item"] },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void The_reward_view_follows_the_bundle_s_size(int coins, int gems, int xp, int items, int view, string[] slots)
    {
        using var log = LogCapture.Start();
        var rewards = new Rewards { coins = coins, gems = gems, xp = xp, items = [.. Enumerable.Range(0, items).Select(_ => new ItemReward())] };
        var (size, shown) = AchievementRewardSlots.For(rewards, "Deed", new Icons());
        Assert.Equal(view, size);
        Assert.Equal(slots, shown.Select(s => s.Kind));
        // Dropping experience to make a bundle fit is normal and must not be logged as an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, 0, 0, "No rewards in achievement: Deed")]
    [InlineData(100, 5, 2, "Too many rewards in an achievement: Deed")]
    public void A_bundle_without_rewards_or_too_big_without_experience_is_logged_and_takes_the_triple_view(int coins, int gems, int items, string error)
    {
        // Coins, gems and two items need four slots and there is no experience to drop, hence the
        // error. An empty bundle is an error too, and both still get view size 3, so a caller has
        // a view to show.
        using var log = LogCapture.Start();
        var rewards = new Rewards { coins = coins, gems = gems, items = [.. Enumerable.Range(0, items).Select(_ => new ItemReward())] };
        Assert.Equal(3, AchievementRewardSlots.For(rewards, "Deed", new Icons()).ViewSize);
        Assert.True(log.Contains(LogLevel.Error, error));
    }

    /// <summary>
    /// Fixed keys stand for the icons, so the slots found depend on the rewards alone; the bundles
    /// here hold no event points, for which there is no key.
    /// </summary>
    private sealed class Icons : ActivityRewardSlots.IIcons
    {
        public string? Experience => "xp";
        public string? Currency(CurrencyType type) => type.ToString();
        public string? Item(ItemReward item) => "item";
        public string? CharacterUnlock(CharacterUnlock unlock) => "unlock";
        public string? EventPoints(string? eventId) => null;
    }
}
