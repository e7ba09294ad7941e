/*
 * Checks what the reward slots of an activity row show for a bundle and a status, and how the
 * daily chest panel turns its counts into state, texts and visible parts. The slots get icon keys
 * from a small stub, so a test can tell which reward kind was picked by comparing strings. The
 * chest takes its clock as a function, which lets the double-click test move time by hand. The
 * constructor starts the test game and loads the texts the chest needs, and Dispose undoes this in
 * reverse order.
 */
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Screens.Events.Activities;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Events.Activities;

/// <summary>The reward slots of an activity row and the daily chest panel: what they show of a bundle and of the counts.</summary>
public sealed class ActivityRewardViewsTests : IDisposable
{
    private readonly LocalizationFixture _texts;

    public ActivityRewardViewsTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        // EN_Gacha is loaded without entries, while EN_Daily_Quests gets the two status texts that
        // the chest test expects, "Done!" and "Taken".
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of()).Table("EN_Daily_Quests", ("DailyQuest_Completed", "Done!"), ("DailyQuest_Claimed", "Taken")));
        _texts.Initialize();
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.End();
    }

    /// <summary>
    /// Each reward kind answers with its own key; a currency answers with its enum name, such as
    /// "Coin". With knowsEvent false the event lookup returns null, which is how the tests play an
    /// event that cannot be found.
    /// </summary>
    private sealed class Icons(bool knowsEvent = true) : ActivityRewardSlots.IIcons
    {
        public string? Experience => "xp";
        public string? Currency(CurrencyType type) => type.ToString();
        public string? Item(ItemReward item) => "item";
        public string? CharacterUnlock(CharacterUnlock unlock) => "unlock";
        public string? EventPoints(string? eventId) => knowsEvent ? "points" : null;
    }

    /// <summary>
    /// Empty strings in the last two columns mean that the double view has no second reward. With
    /// three kinds the middle one is left out: experience, coins and gems give "xp" and "Gem", and
    /// the single view keeps only "Gem".
    /// </summary>
    public static TheoryData<string, int, int, int, string, string, string, string, string, string> Bundles => new()
    {
        // name, xp, coins, gems, event points → single (icon, label), double first (icon, label), double second (icon, label)
        { "one event point", 0, 0, 0, "points", "", "points", "", "", "" },
        { "two event points", 0, 0, 0, "points", "2", "points", "x2", "", "" },
        { "experience and coins", 50, 100, 0, "Coin", "100", "xp", "50", "Coin", "100" },
        { "experience, coins and gems", 50, 100, 5, "Gem", "5", "xp", "50", "Gem", "5" },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void The_single_slot_shows_the_last_kind_and_the_double_the_first_and_the_last(
        string name, int xp, int coins, int gems, string singleIcon, string singleLabel, string firstIcon, string firstLabel, string secondIcon, string secondLabel)
    {
        // The number of points is read from the case's name. "two" has to be tested before
        // "event", since "two event points" contains both words; names with neither give 0.
        var points = name.Contains("two", StringComparison.Ordinal) ? 2 : name.Contains("event", StringComparison.Ordinal) ? 1 : 0;
        var rewards = new Rewards { xp = xp, coins = coins, gems = gems, eventPoints = (Guid.NewGuid().ToString(), points) };
        var single = new ActivityListItemRewards { Icons = new Icons() };
        var pair = new ActivityListItemRewardsDouble { Icons = new Icons() };

        single.SetData(rewards, ActivityStatus.InProgress);
        pair.SetData(rewards, ActivityStatus.InProgress);

        // A single event point is shown without a number. Two points read "2" in the single view
        // but "x2" in the double one, so the two views format the same amount differently.
        Assert.Equal((singleIcon, singleLabel), (single.icon.ArtKey, single.label.Text));
        Assert.Equal((firstIcon, firstLabel), (pair.icon.ArtKey, pair.label.Text));
        // An unused second slot has a null art key and an empty label, so the table's empty icon
        // string is turned into null before comparing.
        Assert.Equal((secondIcon == "" ? null : secondIcon, secondLabel), (pair.secondIcon.ArtKey, pair.secondLabel.Text));
    }

    [Fact]
    public void Event_points_of_an_unknown_event_keep_the_icon_and_write_the_label()
    {
        var slot = new ActivityListItemRewards { Icons = new Icons(knowsEvent: false) };
        // The key is set beforehand to tell "left alone" from "cleared": a null from the lookup
        // must not overwrite it, while the amount 3 is still written.
        slot.icon.ArtKey = "before";
        slot.SetData(new Rewards { eventPoints = ("nobody", 3) }, ActivityStatus.InProgress);
        Assert.Equal(("before", "3"), (slot.icon.ArtKey, slot.label.Text));
    }

    [Fact]
    public void A_slot_left_without_a_picture_is_hidden_rather_than_drawn_empty()
    {
        var pair = new ActivityListItemRewardsDouble { Icons = new Icons(knowsEvent: false) };
        // Coins fill the first slot, and the points of the unknown event fall to the second, which
        // then has no picture and hides its parent.
        pair.SetData(new Rewards { coins = 50, eventPoints = ("nobody", 20) }, ActivityStatus.InProgress);
        Assert.True(pair.icon.Parent!.ActiveSelf);
        Assert.False(pair.secondIcon.Parent!.ActiveSelf);

        // The same view is filled again with a known event, which proves that the hidden slot is
        // switched back on and does not stay off after one missing picture.
        pair.Icons = new Icons();
        pair.SetData(new Rewards { coins = 50, eventPoints = ("known", 20) }, ActivityStatus.InProgress);
        Assert.True(pair.secondIcon.Parent!.ActiveSelf);
        Assert.Equal(("points", "x20"), (pair.secondIcon.ArtKey, pair.secondLabel.Text));
    }

    [Theory]
    [InlineData(ActivityStatus.InProgress, false, false, 1f)]
    [InlineData(ActivityStatus.Completed, false, true, 1f)]
    [InlineData(ActivityStatus.Claimed, true, false, 0.5f)]
    public void The_status_sets_the_tick_the_claimable_background_and_the_fade(ActivityStatus status, bool tick, bool claimable, float alpha)
    {
        var pair = new ActivityListItemRewardsDouble { Icons = new Icons() };
        // Experience and coins together fill both slots, so the loop can hold each of them to the
        // same tick, background and fade.
        pair.SetData(new Rewards { xp = 5, coins = 5 }, status);
        foreach (var (check, background, fade) in new[] { (pair.claimedCheckmark, pair.backGround, pair.rewardCg), (pair.secondClaimedCheckmark, pair.secondBackground, pair.secondRewardCg) })
        {
            Assert.Equal(tick, check.ActiveSelf);
            Assert.Equal(claimable, background.OverrideArtKey == pair.claimableRewardBackground);
            Assert.Equal(alpha, fade.Alpha);
        }
    }

    /// <summary>
    /// Progress is capped in the label, so 5 of 3 reads "3 / 3". A maximum of 0 stays in progress
    /// even though 0 has been reached, and the claimed flag wins over full counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, ActivityStatus.InProgress, "0 / 0")]
    [InlineData(3, 3, false, ActivityStatus.Completed, "3 / 3")]
    [InlineData(5, 3, false, ActivityStatus.Completed, "3 / 3")]
    [InlineData(2, 3, false, ActivityStatus.InProgress, "2 / 3")]
    [InlineData(3, 3, true, ActivityStatus.Claimed, "3 / 3")]
    public void The_chest_s_state_and_label_follow_the_counts(int progress, int max, bool claimed, ActivityStatus state, string label)
    {
        var chest = new ActivityChestRewardElement(() => 0);
        chest.SetProgress(progress, max, claimed);
        Assert.Equal(state, chest.State);
        Assert.Equal(label, chest.progressLabel.Text);
        // Exactly one of the three parts is visible in each state: the claim button when
        // completed, the bar while in progress, the refresh timer once claimed.
        Assert.Equal(state == ActivityStatus.Completed, chest.claimButton.ActiveSelf);
        Assert.Equal(state == ActivityStatus.InProgress, chest.progressBarGo.ActiveSelf);
        Assert.Equal(state == ActivityStatus.Claimed, chest.refreshTimer.ActiveSelf);
        // For a chest in progress the expected value is the label's own text, so the wording is
        // left open there; the next check requires the label to be hidden instead.
        Assert.Equal(state switch { ActivityStatus.Completed => "Done!", ActivityStatus.Claimed => "Taken", _ => chest.statusLabel.Text }, chest.statusLabel.Text);
        Assert.Equal(state != ActivityStatus.InProgress, chest.statusLabel.ActiveSelf);
    }

    [Fact]
    public void A_second_claim_click_within_100_ms_is_dropped_and_one_after_passes()
    {
        var now = 10.0;
        // The lambda captures the variable and not its value, so raising now moves the chest's
        // clock without waiting.
        var chest = new ActivityChestRewardElement(() => now);
        var claims = 0;
        using var _ = chest.ClaimButtonClickedAsObservable.Subscribe(_ => claims++);
        chest.SetProgress(3, 3, false);
        chest.claimButton.OnSubmit();
        // The clicks fall at 10.0, 10.05 and 10.15. The second is 50 ms after the accepted one and
        // is dropped; the third is 150 ms after it and counts.
        now += 0.05;
        chest.claimButton.OnSubmit();
        Assert.Equal(1, claims);
        now += 0.1;
        chest.claimButton.OnSubmit();
        Assert.Equal(2, claims);
    }
}
