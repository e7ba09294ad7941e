/*
 * Tests the result screen's timing and rules without drawing anything. BattleResultReveal lays out
 * timed parts and reports their progress; BattleResultLogic owns such a reveal and adds the
 * continue button, rate offer, gold label, reward handover and return destination. Time moves only
 * when a test calls Advance, Tick or StepCoin, so each moment can be checked exactly. The logic is
 * used in a fixed order: Show with a result, StartReveal, ticks and taps, then TakeRewards.
 */
using Questhold.Battle.Setup;
using Questhold.Items.Grants;
using Questhold.Screens.Battle.Result;
using Kind = Questhold.Screens.Battle.Result.BattleResultReveal.PartKind;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>The reveal's timeline and the screen's rules around it, headless.</summary>
public sealed class BattleResultRevealTests
{
    [Fact]
    public void Rows_start_further_apart_each_and_a_full_victory_ends_at_two_point_eight_seconds()
    {
        var reveal = new BattleResultReveal(won: true, rows: 5, gold: true, rewardRow: true);
        var rows = reveal.Parts.Where(static p => p.Kind == Kind.Row).Select(static p => p.Start).ToArray();
        // The gap grows by 0.05 with each row: 0.05, 0.10, 0.15, 0.20. Starting from 0.25 this
        // gives 0.30, 0.40, 0.55 and 0.75.
        Assert.Equal([0.25f, 0.30f, 0.40f, 0.55f, 0.75f], rows, new ApproxComparer());
        // The rest is a chain of offsets: the experience label 0.15 after the last row, the gold
        // label 0.40 later, the reward row 0.25 after that, and both counts together another 0.25
        // later. The bars follow at 0.5 after the counts and the end comes 0.5 after the bars.
        Assert.Equal(0.90f, reveal.Find(Kind.ExperienceLabel)!.Value.Start, 3);
        Assert.Equal(1.30f, reveal.Find(Kind.GoldLabel)!.Value.Start, 3);
        Assert.Equal(1.55f, reveal.Find(Kind.RewardRow)!.Value.Start, 3);
        Assert.Equal(1.80f, reveal.Find(Kind.ExperienceCount)!.Value.Start, 3);
        Assert.Equal(1.80f, reveal.Find(Kind.GoldCount)!.Value.Start, 3);
        Assert.Equal(2.30f, reveal.Find(Kind.Bars)!.Value.Start, 3);
        Assert.Equal(2.8f, reveal.Duration, 3);
    }

    [Theory]
    [InlineData(false, 1.05f)]
    public void A_defeat_reveals_the_title_and_two_tips(bool won, float end)
    {
        // Rows, gold and a reward row are all asked for, yet a defeat has to leave the rows out.
        // The end lies 0.30 after the second tip's start.
        var reveal = new BattleResultReveal(won, rows: 5, gold: true, rewardRow: true);
        Assert.Equal(end, reveal.Duration, 3);
        Assert.Null(reveal.Find(Kind.Row));
        Assert.Equal(0.5f, reveal.Find(Kind.FirstTip)!.Value.Start, 3);
        Assert.Equal(0.75f, reveal.Find(Kind.SecondTip)!.Value.Start, 3);
    }

    [Fact]
    public void Without_coins_the_counts_follow_the_reward_row_or_the_label_at_once()
    {
        var withRow = new BattleResultReveal(true, 5, gold: false, rewardRow: true);
        Assert.Null(withRow.Find(Kind.GoldLabel));
        Assert.Null(withRow.Find(Kind.GoldCount));
        // With no gold label the reward row starts 0.25 after the experience label at 0.90, which
        // is 0.40 earlier than in the full victory.
        Assert.Equal(1.15f, withRow.Find(Kind.RewardRow)!.Value.Start, 3);
        Assert.Equal(1.40f, withRow.Find(Kind.ExperienceCount)!.Value.Start, 3);

        var bare = new BattleResultReveal(true, 5, gold: false, rewardRow: false);
        // With the reward row gone as well, the count takes that 1.15 slot. The end still lies 1.0
        // after the count starts, as in the full victory (1.80 to 2.80), hence 2.15.
        Assert.Equal(1.15f, bare.Find(Kind.ExperienceCount)!.Value.Start, 3);
        Assert.Equal(2.15f, bare.Duration, 3);
    }

    [Fact]
    public void Skipping_shows_the_same_totals_as_watching_and_completes_once()
    {
        var watched = new BattleResultReveal(true, 5, true, true);
        var skipped = new BattleResultReveal(true, 5, true, true);
        var completions = 0;
        skipped.Completed += () => completions++;
        // 200 steps of a sixtieth are about 3.33 seconds, past the 2.8 second end, so this reveal
        // finishes by itself.
        for (var i = 0; i < 200; i++) watched.Advance(1 / 60f);
        // At 0.3 seconds the experience count, due at 1.80, has not begun, so the skip has real
        // ground to cover.
        skipped.Advance(0.3f);
        Assert.Equal(0, skipped.Count(Kind.ExperienceCount, 120));
        skipped.Complete();
        // Neither a second Complete nor time passing afterwards may raise Completed again; a
        // listener that acts on it would otherwise act twice.
        skipped.Complete();
        skipped.Advance(1);
        Assert.Equal(1, completions);
        Assert.True(watched.IsComplete);
        // Goes through all part kinds, including those a victory does not contain, and compares
        // without a tolerance. Skipping must land on the very same end values as watching.
        foreach (var kind in Enum.GetValues<Kind>())
            Assert.Equal(watched.Progress(kind), skipped.Progress(kind));
        Assert.Equal(120, skipped.Count(Kind.ExperienceCount, 120));
        Assert.Equal(watched.Count(Kind.GoldCount, 97), skipped.Count(Kind.GoldCount, 97));
    }

    private sealed class ApproxComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// Start times are built by adding floats, so exact equality could fail on rounding alone.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance, only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

public sealed class BattleResultLogicTests
{
    /// <summary>
    /// The defaults satisfy both the gold label and the rate offer, so a test changes just the
    /// argument it is about.
    /// </summary>
    private static BattleResult Won(int coins = 50, bool items = true, BattleType type = BattleType.Quest) => new()
    {
        outcome = BattleResult.Outcome.Won,
        config = new BattleConfig(type),
        rewards = new Rewards { xp = 120, coins = coins, items = items ? [new ItemReward()] : [] },
    };

    /// <summary>
    /// Carries coins and an item whatever the outcome, so when a lost battle hands out nothing, it
    /// is the outcome that withholds it.
    /// </summary>
    private static BattleResult Ended(BattleResult.Outcome outcome, BattleType type = BattleType.Quest) =>
        new() { outcome = outcome, config = new BattleConfig(type), rewards = new Rewards { xp = 10, coins = 10, items = [new ItemReward()] } };

    /// <summary>
    /// The first row meets all the conditions. Each row after it breaks exactly one, in the order
    /// platform, started, won, items, so a failing row points to its condition.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, true)]
    [InlineData(false, false, true, true, false)]
    [InlineData(true, true, true, true, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(true, false, true, false, false)]
    public void The_rate_button_is_offered_only_for_won_battles_with_items_before_the_review_flow_ran(
        bool platform, bool started, bool won, bool items, bool offered)
    {
        var result = won ? Won(items: items) : Ended(BattleResult.Outcome.Lost);
        if (!won && !items) result.rewards.items = [];
        var logic = new BattleResultLogic();
        logic.Show(result, platform, started);
        Assert.Equal(offered, logic.RateOffered);
    }

    [Fact]
    public void Continue_ignores_taps_before_the_reveal_skips_it_then_closes_once_after_the_no_tap_delay()
    {
        var logic = new BattleResultLogic();
        logic.Show(Won(), false, false);
        // The result is shown but the reveal has not started, so there is nothing to skip and
        // closing is not yet allowed.
        Assert.Equal(BattleResultLogic.ContinueAction.Nothing, logic.Continue());

        logic.StartReveal(5);
        logic.Tick(0.5f);
        // Half a second in, the reveal is still running, so this tap completes it instead of
        // closing. The next tap falls within the no-tap delay and is swallowed, which keeps a
        // quick double tap from closing the screen unseen.
        Assert.Equal(BattleResultLogic.ContinueAction.SkipReveal, logic.Continue());
        Assert.True(logic.Reveal!.IsComplete);
        Assert.Equal(BattleResultLogic.ContinueAction.Nothing, logic.Continue());
        // The two ticks bracket the delay: the buttons are still off 0.2 seconds after the skip
        // and on at 0.31.
        logic.Tick(0.2f);
        Assert.False(logic.ButtonsEnabled);
        logic.Tick(0.11f);
        Assert.True(logic.ButtonsEnabled);

        Assert.Equal(BattleResultLogic.ContinueAction.Close, logic.Continue());
        Assert.Equal(BattleResultLogic.ContinueAction.Nothing, logic.Continue());
        // The bundle is handed over once. A second request gets null, so a repeated close cannot
        // grant it again.
        Assert.NotNull(logic.TakeRewards());
        Assert.Null(logic.TakeRewards());
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.Unresolved)]
    public void Anything_but_a_victory_takes_the_defeat_path_and_grants_no_bundle(BattleResult.Outcome outcome)
    {
        var logic = new BattleResultLogic();
        logic.Show(Ended(outcome), true, false);
        Assert.False(logic.Won);
        Assert.False(logic.ShowsGold);
        Assert.Null(logic.TakeRewards());
        // StartReveal returns the reveal it creates; the first tip shows that it was built as a
        // defeat.
        Assert.NotNull(logic.StartReveal(5).Find(BattleResultReveal.PartKind.FirstTip));
    }

    [Fact]
    public void The_gold_label_names_the_coin_frame_and_is_rewritten_only_on_a_change()
    {
        var logic = new BattleResultLogic();
        logic.Show(Won(coins: 97), false, false);
        Assert.Equal("+0 <sprite=\"Ui_icons\" name=\"coin1\">", logic.GoldLabel);
        // Showing the result has already written the label, so the counter is compared with this
        // value and not with zero.
        var writes = logic.GoldLabelWrites;
        Assert.False(logic.WriteGold(0));
        Assert.Equal(writes, logic.GoldLabelWrites);

        logic.StartReveal(5);
        // One second is before the gold count starts at 1.80, so the number is still 0 and no new
        // text is written. Ticking does not turn the coin either: it is still on coin1 below.
        logic.Tick(1.0f);
        Assert.Equal(writes, logic.GoldLabelWrites);
        logic.Reveal!.Complete();
        // A tick of zero length writes the final number without moving time on.
        logic.Tick(0.0f);
        Assert.Equal("+97 <sprite=\"Ui_icons\" name=\"coin1\">", logic.GoldLabel);

        // The coin keeps turning: a frame every tenth of a second, around all eight and back.
        var seen = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            // Each step is half a frame's time, so some steps leave the coin where it is. The 100
            // steps cover 5 seconds, several full rounds of the frames.
            logic.StepCoin(0.05f);
            logic.WriteGold(97);
            seen.Add(logic.GoldLabel);
        }

        // Comparing sets shows that each frame turned up and no other text did; it does not check
        // their order.
        Assert.Equal(BattleResultLogic.CoinFrames.Select(static f => BattleResultLogic.FormatGold(97, f)).ToHashSet(), seen);
    }

    [Fact]
    public void Without_coins_the_gold_label_is_hidden()
    {
        var logic = new BattleResultLogic();
        logic.Show(Won(coins: 0), false, false);
        Assert.False(logic.ShowsGold);
        Assert.Null(logic.StartReveal(5).Find(BattleResultReveal.PartKind.GoldCount));
    }

    /// <summary>
    /// For the sub-world types the outcome decides between staying and leaving. Pvp goes back from
    /// the arena whether won or escaped, and the remaining types stay.
    /// </summary>
    [Theory]
    [InlineData(BattleType.SubWorld, BattleResult.Outcome.Won, false, BattleResultLogic.Return.StayInSubWorld)]
    [InlineData(BattleType.Raid, BattleResult.Outcome.Won, false, BattleResultLogic.Return.StayInSubWorld)]
    [InlineData(BattleType.EndlessDungeon, BattleResult.Outcome.Won, false, BattleResultLogic.Return.StayInSubWorld)]
    [InlineData(BattleType.SubWorld, BattleResult.Outcome.Lost, false, BattleResultLogic.Return.LeaveSubWorld)]
    [InlineData(BattleType.Raid, BattleResult.Outcome.RanAway, true, BattleResultLogic.Return.LeaveSubWorld)]
    [InlineData(BattleType.Pvp, BattleResult.Outcome.Won, false, BattleResultLogic.Return.BackFromArena)]
    [InlineData(BattleType.Pvp, BattleResult.Outcome.RanAway, true, BattleResultLogic.Return.BackFromArena)]
    [InlineData(BattleType.Quest, BattleResult.Outcome.Lost, false, BattleResultLogic.Return.Stay)]
    [InlineData(BattleType.BattleCreation, BattleResult.Outcome.Won, false, BattleResultLogic.Return.Stay)]
    public void The_party_returns_where_the_battle_type_belongs(BattleType type, BattleResult.Outcome outcome, bool ranAway, BattleResultLogic.Return expected)
    {
        Assert.Equal(expected, BattleResultLogic.ReturnFor(Ended(outcome, type), ranAway));
        // A missing result must not throw; the party simply stays.
        Assert.Equal(BattleResultLogic.Return.Stay, BattleResultLogic.ReturnFor(null));
    }
}
