/*
 * Checks the bar that shows an equipment item's experience: its EP line, fills, gain preview and
 * level labels, and the animations that spend experience on an ItemExp. The preview tests call
 * SetData, then SetExpGain, and read the bar at once. The animation tests give the bar the loop's
 * tweens and drive the frames through the loop. Expected amounts come from ItemExp for one tier,
 * so they follow its requirements instead of repeating them as numbers.
 */
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class EquipmentExpBarTests : IDisposable
{
    private const string Ep = "<material=\"fontEpMaterial\">EP</material> ";
    private const int Tier = 3;
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// Under en-US the n0 format groups digits with commas, which the expected strings then replace
    /// by spaces; another culture's separator would slip past that Replace.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");

    public void Dispose()
    {
        _culture.Dispose();
        _world.Dispose();
    }

    private TestLoop Loop => _world.Items.Loop;

    /// <summary>
    /// Each call registers its own definition under a random id, so two weapons in one test don't
    /// share one. The level goes into both the level list and the ItemExp to keep them in
    /// agreement.
    /// </summary>
    private EquipmentItem Weapon(int level = 1, int exp = 0)
    {
        var data = _world.Items.Add(new EquipmentData("test-bar-" + Guid.NewGuid().ToString("N")[..6], EquipmentType.MainHand) { tier = Tier });
        return new EquipmentItem(data, new ItemID(), [level], new ItemExp(level) { Value = exp }, null, Tier);
    }

    private static int Required(int level) => ItemExp.GetExpRequiredForLevelUp(Tier, level);

    /// <summary>
    /// RunToEnd takes a function without a result, so the animation's result is carried out through
    /// the captured local.
    /// </summary>
    private T Play<T>(Func<Task<T>> animation)
    {
        var result = default(T)!;
        Loop.RunToEnd(async () => result = await animation());
        return result;
    }

    /// <summary>
    /// An empty bar has a maximum of 1 and a value of 0, and a gain of 50 set afterwards leaves the
    /// gain bar at 0 because there is no item to gain it.
    /// </summary>
    [Fact]
    public void No_item_shows_empty_bars_and_zero_of_zero()
    {
        var bar = new EquipmentExpBar();

        bar.SetData((EquipmentItem?)null);

        Assert.Equal(Ep + "0 / 0 (0%)", bar.expLabel);
        Assert.Equal((1f, 0f), (bar.expBar.MaxValue, bar.expBar.Value));
        Assert.Equal("", bar.expGainLabel);
        bar.SetExpGain(50);
        Assert.Equal(0f, bar.expGainBar.Value);
    }

    [Fact]
    public void An_item_shows_its_EP_line_bars_and_levels()
    {
        var weapon = Weapon(level: 2, exp: Required(2) / 2);
        var bar = new EquipmentExpBar();

        bar.SetData(weapon);

        // The percentage is rounded down: a requirement of 101 would store 50, which is 49.5% and
        // reads 49%.
        Assert.Equal(Ep + $"{Required(2) / 2:n0} / {Required(2):n0} ({(int)MathF.Floor((float)(Required(2) / 2) / Required(2) * 100)}%)".Replace(",", " "), bar.expLabel);
        Assert.Equal(Required(2), bar.expBar.MaxValue);
        // With no gain set, the gain bar stands at the stored experience, level with the main bar.
        Assert.Equal(Required(2) / 2, bar.expGainBar.Value);
        Assert.Equal("Lv. 2", bar.currentLevelLabel);
        Assert.Equal("Lv. 3", bar.nextLevelLabel);
    }

    [Fact]
    public void The_top_level_shows_a_full_bar_and_max_and_a_gain_still_moves_the_gain_bar()
    {
        var top = ItemExp.GetMaxLevel(Tier);
        var weapon = Weapon(level: top);
        var bar = new EquipmentExpBar();

        bar.SetData(weapon);
        Assert.Equal(Ep + "Max", bar.expLabel);
        Assert.Equal(1f, bar.expBar.Fill);

        bar.SetExpGain(30);
        // The gain bar holds stored experience plus gain, here 0 + 30, even though the top level
        // has no requirement left to fill.
        Assert.Equal(30f, bar.expGainBar.Value);
    }

    /// <summary>
    /// NextLevelAtMax decides only the top level: when false the next label is empty, otherwise it
    /// still counts on to top + 1. One level lower, the bar with the flag off names the top level
    /// as usual.
    /// </summary>
    [Fact]
    public void At_the_top_level_a_bar_told_so_names_no_next_level_and_below_it_names_the_next()
    {
        var top = ItemExp.GetMaxLevel(Tier);
        var blacksmiths = new EquipmentExpBar { NextLevelAtMax = false };
        var plain = new EquipmentExpBar();

        blacksmiths.SetData(Weapon(level: top));
        plain.SetData(Weapon(level: top));
        Assert.Equal(("Lv. " + top, ""), (blacksmiths.currentLevelLabel, blacksmiths.nextLevelLabel));
        Assert.Equal("Lv. " + (top + 1), plain.nextLevelLabel);

        blacksmiths.SetData(Weapon(level: top - 1));
        Assert.Equal("Lv. " + top, blacksmiths.nextLevelLabel);
    }

    [Fact]
    public void No_gain_shows_no_text_and_the_next_level_is_at_least_one_ahead()
    {
        var bar = new EquipmentExpBar();
        bar.SetData(Weapon(level: 1));

        bar.SetExpGain(0);

        Assert.Equal("", bar.expGainLabel);
        Assert.Equal("Lv. 2", bar.nextLevelLabel);
    }

    [Fact]
    public void A_gain_over_three_levels_shows_level_plus_three_and_a_huge_gain_at_most_plus_99()
    {
        var bar = new EquipmentExpBar();
        var weapon = Weapon(level: 1);
        bar.SetData(weapon);

        // Starting from no experience, the sum of three requirements lands exactly on level 4, so
        // a level met to the last point counts as reached.
        bar.SetExpGain(Required(1) + Required(2) + Required(3));
        Assert.Equal("Lv. 4", bar.nextLevelLabel);
        Assert.Equal("+" + $"{Required(1) + Required(2) + Required(3):n0}".Replace(",", " "), bar.expGainLabel);

        // The preview adds between 1 and 99 levels. If the gain paid for 250 levels, many would be
        // 200, the clamp would make it 99 and the label would read Lv. 100.
        var many = Math.Min(weapon.GetLevelsCountWithAddedExp(int.MaxValue / 2), 200);
        bar.SetExpGain(int.MaxValue / 2);
        Assert.Equal($"Lv. {1 + Math.Clamp(many, 1, 99)}", bar.nextLevelLabel);
    }

    /// <summary>
    /// On a bar 100 wide x runs from -50 to 50, and the middle of the gain lies at stored plus half
    /// the gain. One half stored and two gained put it at the full requirement, x = 50, which is
    /// held at 44.5; nothing stored and two gained put it at half, x = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -50f)]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 44.5f)]
    [InlineData(0, 8, 44.5f)]
    public void The_gain_label_sits_over_the_middle_of_the_gain_and_never_right_of_44_5(int storedHalves, int gainHalves, float x)
    {
        var half = Required(1) / 2;
        var bar = new EquipmentExpBar(barWidth: 100);
        bar.SetData(Weapon(level: 1, exp: storedHalves * half));

        bar.SetExpGain(gainHalves * half);

        Assert.Equal(x, bar.GainLabelX, 1);
    }

    /// <summary>
    /// 10 stored plus Required(1) - 10 meets the requirement exactly, so the level rises to 2 with
    /// 0 stored and the bar already measures against Required(2).
    /// </summary>
    [Fact]
    public void A_gain_ending_exactly_on_the_requirement_levels_up_and_returns_nothing_left()
    {
        var exp = new ItemExp(1) { Value = 10 };
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);
        bar.SetData(exp, Tier);

        var left = Play(() => bar.AnimateExpGain(exp, Required(1) - 10, Tier));

        Assert.Equal(0, left);
        Assert.Equal(2, exp.Level);
        Assert.Equal(0, exp.Value);
        Assert.Equal(Required(2), bar.expBar.MaxValue);
        Assert.Equal(Ep + $"0 / {Required(2):n0} (0%)".Replace(",", " "), bar.expLabel);
    }

    [Fact]
    public void A_small_gain_animates_once_adds_it_all_and_keeps_the_EP_line()
    {
        var exp = new ItemExp(1) { Value = 10 };
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);
        bar.SetData(exp, Tier);
        var line = bar.expLabel;

        var left = Play(() => bar.AnimateExpGain(exp, 5, Tier));

        Assert.Equal(0, left);
        Assert.Equal((1, 15), (exp.Level, exp.Value));
        Assert.Equal(15f, bar.expBar.Value);
        // The value rose from 10 to 15, yet the text is still the one from SetData: a gain that
        // stays within the level does not rewrite the EP line.
        Assert.Equal(line, bar.expLabel);
    }

    /// <summary>
    /// One call crosses one level and hands back what is left, here 7, which the bar already shows
    /// as a pending gain. The expected 0% holds as long as 7 is less than a hundredth of
    /// Required(2).
    /// </summary>
    [Fact]
    public void A_gain_over_a_level_returns_the_rest_and_shows_it_over_the_new_requirement()
    {
        var exp = new ItemExp(1);
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);
        bar.SetData(exp, Tier);

        var left = Play(() => bar.AnimateExpGain(exp, Required(1) + 7, Tier));

        Assert.Equal(7, left);
        Assert.Equal(2, exp.Level);
        Assert.Equal(7f, bar.expGainBar.Value);
        Assert.Equal("+7", bar.expGainLabel);
        Assert.Equal(Ep + $"7 / {Required(2):n0} (0%)".Replace(",", " "), bar.expLabel);
    }

    /// <summary>
    /// At the top level the gain is neither stored nor returned: 0 comes back, so a caller that
    /// repeats until nothing is left also ends here.
    /// </summary>
    [Fact]
    public void A_gain_at_the_top_level_stops_there()
    {
        var top = ItemExp.GetMaxLevel(Tier);
        var exp = new ItemExp(top);
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);

        var left = Play(() => bar.AnimateExpGain(exp, 500, Tier));

        Assert.Equal(0, left);
        Assert.Equal((top, 0), (exp.Level, exp.Value));
    }

    /// <summary>
    /// AnimateLevel pays from the experience already stored instead of a separate gain. Required(1)
    /// + 4 becomes level 2 with 4 left, which the text shows while the main bar stands at 0.
    /// </summary>
    [Fact]
    public void A_level_animation_spends_one_level_and_shows_what_is_left()
    {
        var exp = new ItemExp(1) { Value = Required(1) + 4 };
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);
        bar.SetData(exp, Tier);

        Loop.RunToEnd(() => bar.AnimateLevel(exp, Tier));

        Assert.Equal((2, 4), (exp.Level, exp.Value));
        Assert.Equal(Required(2), bar.expBar.MaxValue);
        Assert.Equal(0f, bar.expBar.Value);
        Assert.Equal(Ep + $"4 / {Required(2):n0} ({(int)MathF.Floor(4f / Required(2) * 100)}%)".Replace(",", " "), bar.expLabel);
    }

    [Fact]
    public void Destroying_the_bar_ends_a_running_fill()
    {
        var exp = new ItemExp(1);
        var bar = new EquipmentExpBar(Loop.Loop.Tweens, hasLevelLabels: false);
        bar.SetData(exp, Tier);
        using var destroyed = new CancellationTokenSource();
        Task<int>? run = null;
        // The lambda returns at once and leaves the animation's task in run, so the fill is still
        // going after one step, when it gets cancelled.
        Loop.Run(() =>
        {
            run = bar.AnimateExpGain(exp, 5, Tier, destroyed.Token);
            return Task.CompletedTask;
        }).Forget();
        Loop.Step();

        destroyed.Cancel();
        Loop.Step(frames: 2);

        Assert.True(run!.IsCanceled);
        // The experience is added only once the fill has finished, so a cancelled one leaves the
        // item unchanged.
        Assert.Equal(0, exp.Value);
    }
}
