/*
 * Tests three small inventory displays: the counter of owned items, the chest icon, and the icons
 * that fly to a target when items are gained. The counter tests put stacks into the fake
 * inventory, call Refresh() or SetGainCount(), and read the resulting look. The flight tests start
 * gains inside the test loop and then step it in quarter-second frames, so positions and timing
 * are exact.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class OwnedCountersTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;
    private FakePlayerInventory Inventory => _world.Items.Inventory;

    /// <summary>
    /// The random suffix gives each call its own definition id, so stacks made for one counter are
    /// not counted by another.
    /// </summary>
    private MaterialData Material() => _world.Items.Add(new MaterialData("test-owned-" + Guid.NewGuid().ToString("N")[..6]));

    [Fact]
    public void Three_carried_and_two_stored_show_five_in_the_default_look()
    {
        var data = Material();
        Inventory.Items.Add(new MaterialItem(data, 3));
        Inventory.StorageItems.Add(new MaterialItem(data, 2));
        var counter = new ItemsOwnedDisplay(data.ItemDataId);

        // Carried and stored stacks are added together, 3 + 2 = 5. With something owned and no
        // gain set, the look is Default and the glow and pulse stay off.
        counter.Refresh();

        Assert.Equal(5, counter.Count);
        Assert.Equal("5", counter.countLabel);
        Assert.Equal(OwnedLook.Default, counter.Look);
        Assert.Equal((1f, true, false, false), (counter.Alpha, counter.Interactable, counter.GlowActive, counter.PulsePlaying));
        Assert.True(counter.DefaultBackgroundActive);
        Assert.Same(data, counter.Item);
    }

    [Fact]
    public void Nothing_owned_and_no_gain_is_disabled_at_0_3()
    {
        var counter = new ItemsOwnedDisplay(Material().ItemDataId);

        counter.Refresh();

        Assert.Equal(OwnedLook.Disabled, counter.Look);
        Assert.Equal(0.3f, counter.Alpha);
        Assert.False(counter.Interactable);
        Assert.False(counter.HighlightBackgroundActive);
        Assert.Equal("", counter.gainAmountLabel);
    }

    [Fact]
    public void A_gain_shows_its_sum_and_highlights_even_with_none_owned()
    {
        var counter = new ItemsOwnedDisplay(Material().ItemDataId);
        counter.Refresh();

        // The two amounts are summed for the label, 2 + 1 = "+3", and a gain wins over the zero
        // count that would otherwise disable the counter. Setting both back to zero clears the
        // label and returns it to Disabled, since nothing is owned.
        counter.SetGainCount(2, 1);

        Assert.Equal("+3", counter.gainAmountLabel);
        Assert.Equal(OwnedLook.Highlighted, counter.Look);
        Assert.True(counter.GlowActive && counter.PulsePlaying && counter.SparklesPlaying);
        Assert.False(counter.DefaultBackgroundActive);
        counter.SetGainCount(0, 0);
        Assert.Equal(("", OwnedLook.Disabled), (counter.gainAmountLabel, counter.Look));
    }

    [Fact]
    public void Switched_off_effects_stay_off_in_every_look()
    {
        var counter = new ItemsOwnedDisplay(Material().ItemDataId, showGlow: false, showPulse: false, showSparkle: false);

        // A gain selects the highlighted look, which normally turns all three effects on; the
        // constructor flags hold them off regardless.
        counter.SetGainCount(1, 0);

        Assert.False(counter.GlowActive || counter.PulsePlaying || counter.SparklesPlaying);
    }

    [Fact]
    public void An_unknown_definition_counts_nothing()
    {
        var counter = new ItemsOwnedDisplay("no-such-item");

        // An id without a definition leaves Item null and the count at zero instead of throwing.
        counter.Refresh();

        Assert.Null(counter.Item);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void A_persistently_open_chest_stays_open_on_close()
    {
        var chest = new InventoryChestIcon(null);
        chest.Open();
        chest.SetPersistentState(InventoryChestIcon.AnimationState.Open);

        // While the persistent state is Open, Close() falls back to it and the chest stays open.
        // Only after that state is changed to Closed does the same call shut it.
        chest.Close();
        Assert.Equal(InventoryChestIcon.AnimationState.Open, chest.CurrentState);

        chest.SetPersistentState(InventoryChestIcon.AnimationState.Closed);
        chest.Close();
        Assert.Equal(InventoryChestIcon.AnimationState.Closed, chest.CurrentState);
    }

    [Fact]
    public void Three_purchases_send_icons_750_ms_apart_each_reaching_the_target_after_the_move_time()
    {
        var data = Material();
        var display = new ItemAddedDisplay(Loop.Loop.Tweens, () => new Vector2(100, 50), () => Vector2.Zero, moveTime: 1f);
        Loop.RunToEnd(() =>
        {
            for (var i = 0; i < 3; i++) display.ShowItemGain(new MaterialItem(data, 1));
            return Task.CompletedTask;
        });
        // Copied now because floaters leave display.Floaters once they are done, while the
        // assertions below still read them.
        var floaters = display.Floaters.ToList();

        // Each frame lasts 0.25 s. After 0.25 s only the first icon is in flight; after three
        // frames, 0.75 s, the second leaves; after six, 1.5 s, the third.
        Loop.Step(seconds: 0.25, frames: 1);
        Assert.Equal([true, false, false], floaters.Select(f => f.IsFlying));
        Loop.Step(seconds: 0.25, frames: 2);
        Assert.Equal([true, true, false], floaters.Select(f => f.IsFlying));
        Loop.Step(seconds: 0.25, frames: 3);
        // A second after it left (and a frame for the wait to see it), the first has arrived while the third flies.
        Assert.True(floaters[0].IsDestroyed);
        Assert.Equal(new Vector2(100, 50), floaters[0].Position);
        Assert.True(floaters[2].IsFlying);
        // Eight more frames bring the total to 3.5 s, well past the third icon's arrival at about
        // 2.5 s, so the display has stopped playing.
        Loop.Step(seconds: 0.25, frames: 8);

        Assert.All(floaters, f => Assert.Equal(new Vector2(100, 50), f.Position));
        Assert.False(display.IsPlaying);
    }

    [Fact]
    public void A_later_run_still_flies_to_the_kept_target()
    {
        var data = Material();
        var display = new ItemAddedDisplay(Loop.Loop.Tweens, () => new Vector2(10, 10), () => Vector2.Zero);
        Loop.RunToEnd(() =>
        {
            display.ShowItemGain(new MaterialItem(data, 1));
            return Task.CompletedTask;
        });
        Loop.Step(seconds: 0.25, frames: 10);
        Assert.False(display.IsPlaying);

        Loop.RunToEnd(() =>
        {
            display.ShowItemGain(new MaterialItem(data, 1));
            return Task.CompletedTask;
        });
        // Single() also proves that the first run's floater was removed. The same display object
        // is used again, so its target has to survive the end of a run.
        var later = display.Floaters.Single();
        Loop.Step(seconds: 0.25, frames: 10);

        Assert.Equal(new Vector2(10, 10), later.Position);
    }

    [Fact]
    public void A_floater_without_a_target_is_destroyed_unflown()
    {
        var display = new ItemAddedDisplay(Loop.Loop.Tweens, () => null, () => new Vector2(3, 4));
        Loop.RunToEnd(() =>
        {
            display.ShowItemGain(new MaterialItem(Material(), 1));
            return Task.CompletedTask;
        });
        // With a null target there is nowhere to fly, so the floater is removed and playing ends
        // instead of waiting for a target to appear.
        Loop.Step(seconds: 0.25, frames: 5);

        Assert.Empty(display.Floaters);
        Assert.False(display.IsPlaying);
    }
}
