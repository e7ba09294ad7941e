/*
 * Checks how battle loot is shown on the ground: the template a drop is made from, how long its
 * appearance takes, how drops move between slots and how they are removed. The constructor builds
 * one visualizer with the default templates and two slots at different positions in the test
 * loop's scene. Show starts the asynchronous call and hands back its task; the tests then advance
 * the loop by milliseconds or frames and look at that task and at ActiveItemDrops. A drop's entry
 * is read there before the test steps the loop, so it must exist as soon as the call has started.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Screens.Battle.Drops;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Drops;

public class BattleDropVisualizerTests
{
    private readonly TestLoop t = new();
    private readonly BattleDropVisualizer drops;
    private readonly Transform slotA;
    private readonly Transform slotB;

    public BattleDropVisualizerTests()
    {
        drops = new GameObject("Drops", t.Scene).AddComponent(new BattleDropVisualizer()).WithDefaultTemplates();
        slotA = new GameObject("Slot A", t.Scene).Transform;
        slotA.Position = new Vector2(100f, 0f);
        slotB = new GameObject("Slot B", t.Scene).Transform;
        slotB.Position = new Vector2(200f, 40f);
    }

    private static ItemBaseData Item(Rarity rarity) => new MaterialData("test-" + rarity) { rarity = rarity };

    /// <summary>
    /// Starts the call on the loop without waiting for its end. The drop begins 5 units off the
    /// slot in y, which tells its start position from the slot's origin, where a move must bring
    /// it. The given rarity counts only with overrideRarity set.
    /// </summary>
    private Task Show(CharacterID who, Rarity itemRarity, Transform slot, bool skip = false, bool overrideRarity = false, Rarity given = Rarity.Common) =>
        t.Start(() => drops.ShowItemDrop(Item(itemRarity), who, slot.Position + new Vector2(0f, 5f), slot, skip, overrideRarity, given));

    /// <summary>
    /// None and the undefined value 42 must be answered with the common template, not with null.
    /// The same choice is then checked on a real drop, whose object carries its template's name.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, "Drop Common")]
    [InlineData(Rarity.Uncommon, "Drop Uncommon")]
    [InlineData(Rarity.Rare, "Drop Rare")]
    [InlineData(Rarity.Epic, "Drop Epic")]
    [InlineData(Rarity.Legendary, "Drop Legendary")]
    [InlineData(Rarity.Heroic, "Drop Heroic")]
    [InlineData(Rarity.None, "Drop Common")]
    [InlineData((Rarity)42, "Drop Common")]
    public void Each_rarity_takes_its_own_template_and_the_rest_the_common_one(Rarity rarity, string template)
    {
        Assert.Equal(template, drops.PickDropPrefab(rarity)!.Name);
        var who = new CharacterID(Guid.NewGuid());
        Show(who, rarity, slotA);
        var drop = drops.ActiveItemDrops[who];
        Assert.Equal(template, drop.GameObject.Name);
        Assert.Same(slotA, drop.Transform.Parent);
        Assert.Equal(slotA.Position + new Vector2(0f, 5f), drop.Transform.Position);
    }

    [Fact]
    public void Override_rarity_wins_over_the_items_own_and_a_missing_template_falls_back_to_common_and_is_named()
    {
        var who = new CharacterID(Guid.NewGuid());
        Show(who, Rarity.Common, slotA, overrideRarity: true, given: Rarity.Heroic);
        Assert.Equal("Drop Heroic", drops.ActiveItemDrops[who].GameObject.Name);
        var other = new CharacterID(Guid.NewGuid());
        Show(other, Rarity.Heroic, slotB, overrideRarity: false, given: Rarity.Rare);
        Assert.Equal("Drop Heroic", drops.ActiveItemDrops[other].GameObject.Name);

        Assert.Empty(drops.MissingTemplates());
        // With the two fields emptied, Rare falls back to the common template, and
        // MissingTemplates names the fields in exactly this order and wording.
        drops.rareDropPrefab = null;
        drops.immortalDropPrefab = null;
        Assert.Equal("Drop Common", drops.PickDropPrefab(Rarity.Rare)!.Name);
        Assert.Equal(["Battle drop template missing: rareDropPrefab", "Battle drop template missing: immortalDropPrefab"], drops.MissingTemplates());
    }

    [Fact]
    public void A_skipped_fall_lands_one_second_after_the_loop_with_its_glimmer()
    {
        var who = new CharacterID(Guid.NewGuid());
        var shown = Show(who, Rarity.Epic, slotA, skip: true);
        var drop = drops.ActiveItemDrops[who];
        var toLoop = t.MsUntil(() => drop.animator!.GetCurrentStateInfo(0).IsName(BattleDropVisualizerItem.LoopState), 1000);
        Assert.True(toLoop <= 50, $"a skipped fall reaches the loop at once, not after {toLoop} ms");
        Assert.False(drop.glimmerEffect!.IsPlaying);
        t.StepMs(30);
        Assert.True(drop.glimmerEffect.IsPlaying, "the glimmer plays once the loop is reached");
        // The second is counted from the loop state, not from the call. At 30 + 870 = 900 ms after
        // it the task must still be pending, and 50 to 200 ms more may pass, so the landing comes
        // 950 to 1100 ms after the loop.
        t.StepMs(870);
        Assert.False(shown.IsCompleted);
        Assert.False(drop.AppearAnimationCompleted);
        var rest = t.MsUntil(() => shown.IsCompleted, 1000);
        Assert.InRange(rest, 50, 200);
        Assert.True(drop.AppearAnimationCompleted);
    }

    [Fact]
    public void A_played_fall_takes_its_clip_then_the_glimmer_second_and_a_template_without_glimmer_still_lands()
    {
        var who = new CharacterID(Guid.NewGuid());
        var shown = Show(who, Rarity.Rare, slotA);
        var ms = t.MsUntil(() => shown.IsCompleted, 5000);
        Assert.InRange(ms, 1000 + (int)(BattleDropTemplates.FallSeconds * 1000) - 20, 1000 + (int)(BattleDropTemplates.FallSeconds * 1000) + 100);

        // Builds an ordinary common drop and takes its glimmer away, both the object and the
        // reference to it. The second of waiting stays without a glimmer, so a skipped fall still
        // needs 1000 to 1200 ms.
        drops.commonDropPrefab = new BattleDropTemplate("Plain", parent =>
        {
            var item = BattleDropTemplates.Create(Rarity.Common).Instantiate(parent);
            GameObject.Destroy(item.glimmerEffect!.GameObject);
            item.glimmerEffect = null;
            return item;
        });
        var plain = Show(new CharacterID(Guid.NewGuid()), Rarity.Common, slotB, skip: true);
        Assert.InRange(t.MsUntil(() => plain.IsCompleted, 5000), 1000, 1200);
    }

    [Fact]
    public void Two_drops_at_a_slot_move_one_after_the_other_in_half_a_second_to_the_new_slots_origin_and_keep_their_entries()
    {
        var first = new CharacterID(Guid.NewGuid());
        var second = new CharacterID(Guid.NewGuid());
        Show(first, Rarity.Common, slotA, skip: true);
        Show(second, Rarity.Rare, slotA, skip: true);
        var a = drops.ActiveItemDrops[first];
        var b = drops.ActiveItemDrops[second];
        var moved = t.Start(() => drops.MoveItemDrop(slotA, slotB));
        // The drops move in turn: a is under the new slot at once while b still hangs at the old
        // one. By 300 ms a has arrived and b is on its way. Both together take 490 to 560 ms,
        // about a quarter of a second for each.
        Assert.Same(slotB, a.Transform.Parent);
        Assert.Same(slotA, b.Transform.Parent);
        t.StepMs(300);
        Assert.Equal(Vector2.Zero, a.Transform.LocalPosition);
        Assert.Same(slotB, b.Transform.Parent);
        Assert.False(moved.IsCompleted);
        var rest = t.MsUntil(() => moved.IsCompleted, 2000);
        Assert.InRange(300 + rest, 490, 560);
        Assert.Equal(Vector2.Zero, b.Transform.LocalPosition);
        Assert.Equal(slotB.Position, b.Transform.Position);
        Assert.Same(a, drops.ActiveItemDrops[first]);
        Assert.Same(b, drops.ActiveItemDrops[second]);
    }

    [Fact]
    public void A_second_drop_replaces_the_first_removals_without_a_drop_do_nothing_and_clean_up_clears_all()
    {
        var who = new CharacterID(Guid.NewGuid());
        var firstShown = Show(who, Rarity.Common, slotA);
        var old = drops.ActiveItemDrops[who];
        Show(who, Rarity.Epic, slotA);
        t.Step(frames: 2);
        Assert.True(old.GameObject.IsDestroyed);
        // The replaced drop's own call must end as well, or whoever awaits it would hang on an
        // object that is gone.
        Assert.True(firstShown.IsCompleted, "the wait on a destroyed drop ends at once");
        Assert.Equal("Drop Epic", drops.ActiveItemDrops[who].GameObject.Name);

        drops.DestroyItemDrop(new CharacterID(Guid.NewGuid()));
        Assert.Single(drops.ActiveItemDrops);
        var other = new CharacterID(Guid.NewGuid());
        Show(other, Rarity.Rare, slotB);
        // Copied into a list first, because CleanUp empties the dictionary and the drops could not
        // be reached through it afterwards.
        var lying = drops.ActiveItemDrops.Values.ToList();
        drops.CleanUp();
        t.Step();
        Assert.Empty(drops.ActiveItemDrops);
        Assert.All(lying, d => Assert.True(d.GameObject.IsDestroyed));
        drops.CleanUp();
        Assert.Empty(drops.ActiveItemDrops);
    }

    [Fact]
    public void Destroying_the_visualizer_ends_a_pending_show_quietly()
    {
        var shown = Show(new CharacterID(Guid.NewGuid()), Rarity.Common, slotA);
        GameObject.Destroy(drops.GameObject);
        t.Step(frames: 3);
        // IsCompletedSuccessfully is false for a faulted or cancelled task, where IsCompleted
        // would be true, so this also proves that no exception came out of the wait.
        Assert.True(shown.IsCompletedSuccessfully);
    }
}
