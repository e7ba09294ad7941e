/*
 * Plays the blacksmith's two overlays on a clock the tests move by hand, so countdowns and hiding
 * can be checked to within a fraction of a second. Each test builds a piece with Piece, starts the
 * overlay's task on the ItemWorld's loop and steps the time while reading labels and counters. The
 * task completes when the overlay has hidden itself.
 */
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>The upgrade and ascension overlays played on the manual clock: countdowns, bar animations, labels and the hiding.</summary>
public sealed class BlacksmithOverlayTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The random part of the name keeps the data of several pieces apart. The level goes both to
    /// the item and to its experience, which must agree.
    /// </summary>
    private EquipmentItem Piece(int tier, int level, int exp = 0)
    {
        var data = _world.Add(new EquipmentData("test-piece-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = tier });
        return new EquipmentItem(data, new ItemID(), [level], new ItemExp(level) { Value = exp });
    }

    /// <summary>
    /// Sums the experience for count levels starting at from: Levels(4, 1, 3) adds the costs of
    /// levels 1, 2 and 3 and so takes a piece from level 1 to level 4.
    /// </summary>
    private static int Levels(int tier, int from, int count) => Enumerable.Range(from, count).Sum(l => ItemExp.GetExpRequiredForLevelUp(tier, l));

    private BlacksmithUpgradeOverlay Overlay() => new(() => _world.Loop.Loop.Tweens);

    /// <summary>
    /// Three levels take 3 x 0.5 = 1.5 seconds, shown as 2, and animate the bar 3 + 1 = 4 times. A
    /// gain below one level counts nothing down and still moves the bar once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 2, 4)]
    public void An_upgrade_counts_down_half_a_second_a_level_animates_the_bar_once_more_than_the_levels_and_hides_a_second_after(int levels, int seconds, int animations)
    {
        var item = Piece(4, 1);
        var overlay = Overlay();
        // The gain of 10 must stay below the cost of the first level at tier 4, or the case would
        // no longer be one of zero levels.
        var gain = levels == 0 ? 10 : Levels(4, 1, levels);
        var run = _world.Loop.Start(() => overlay.ShowExp(item, item.CloneExp(), gain, false));
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(seconds, overlay.CountdownSeconds);
        _world.Loop.MsUntil(() => overlay.CompletedEffectPlayed);
        Assert.Equal(animations, overlay.BarAnimations);
        Assert.True(overlay.ActiveSelf);
        // The two steps bracket the one-second wait: still up 900 ms after the effect, gone by
        // 1100 ms.
        _world.Loop.StepMs(900);
        Assert.True(overlay.ActiveSelf);
        _world.Loop.StepMs(200);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(overlay.ActiveSelf);
        // The overlay plays a copy: the item itself is untouched.
        Assert.Equal(1, item.Level);
    }

    [Fact]
    public void A_direct_level_up_of_one_level_counts_nothing_down_and_plays_one_level_and_the_top_level_names_no_next()
    {
        var tier = 4;
        var max = ItemExp.GetMaxLevel(tier);
        // One level below the top with exactly that level's cost paid, so the single level-up
        // lands on the maximum and leaves no next level to name.
        var item = Piece(tier, max - 1, ItemExp.GetExpRequiredForLevelUp(tier, max - 1));
        var overlay = Overlay();
        var run = _world.Loop.Start(() => overlay.ShowLevels(item, item.CloneExp(), false));
        Assert.Equal(0, overlay.CountdownSeconds);
        _world.Loop.MsUntil(() => run.IsCompleted);
        Assert.Equal(1, overlay.BarAnimations);
        Assert.Equal("", overlay.nextLevelLabel.Text);
        Assert.Equal(Questhold.Screens.Town.Structures.StructureCanvasBase.LevelText(max), overlay.currentLevelLabel.Text);
    }

    [Fact]
    public void The_ascension_overlay_shows_the_level_before_then_level_one_after_its_five_second_bar()
    {
        var tier = 3;
        var max = ItemExp.GetMaxLevel(tier);
        var item = Piece(tier, max);
        Assert.True(item.CanAscend());
        // The ascension happens before the overlay starts, so the piece is already at tier 4 and
        // the old level on the label is the maximum of the tier it left.
        _world.Loop.RunToEnd(() => item.Ascend(false));
        Assert.Equal(4, item.Tier);
        var overlay = new ForgeAscensionOverlay(() => _world.Loop.Loop.Tweens);
        var run = _world.Loop.Start(() => overlay.ShowAscension(item));
        Assert.StartsWith(Questhold.Screens.Town.Structures.StructureCanvasBase.LevelText(max), overlay.itemLabel.Text);
        Assert.Equal("5 sec...", overlay.timerLabel.Text);
        _world.Loop.StepMs(4900);
        Assert.StartsWith(Questhold.Screens.Town.Structures.StructureCanvasBase.LevelText(max), overlay.itemLabel.Text);
        // The label changes between 4.9 and 5.2 seconds, which places the swap at the end of the
        // five-second bar.
        _world.Loop.StepMs(300);
        Assert.StartsWith(Questhold.Screens.Town.Structures.StructureCanvasBase.LevelText(1), overlay.itemLabel.Text);
        Assert.Equal(item.GetAscensionStarCount(), overlay.FilledStars);
        _world.Loop.MsUntil(() => run.IsCompleted);
        Assert.False(overlay.ActiveSelf);
    }
}
