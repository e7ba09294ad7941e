/*
 * Tests the selectors that answer with a slot or with the host itself, and the aura selectors that
 * return pairs of side and slot. Each test places characters in a TargetWorld, aims or initializes
 * a selector from a host, then reads IsValidTarget, GetSlot or Execute. Validity of the slot
 * targets depends on Battle.IsRunning, which the tests switch on themselves. The battle's
 * generator is static, so Dispose has to replace the scripted one that the scene installed.
 */
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static BattleFixtures;
using static TargetWorld;

public sealed class SlotTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;

    public SlotTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new System.Random();
    }

    [Fact]
    public void An_empty_slot_target_holds_while_the_side_has_a_free_slot_and_names_a_fresh_draw_each_time()
    {
        // The static recorder has to be in place and recording before the first draw, or the count
        // checked below would miss it.
        var recorder = new FakeReplayRecorder();
        RecordedRandom.recorder = recorder;
        recorder.StartRecording();
        var host = _scene.Hero("Ada", 0);
        _scene.Hero("Bo", 2);
        // Ada and Bo hold slots 0 and 2, while a character without health does not hold its slot.
        // Slots 1, 3 and 4 are therefore free, and each draw asks for a maximum of 3.
        _scene.Hero("Fallen", 3, health: 0);
        var selector = _scene.Aim(new TargetEmptySlotFragment(), host, null);

        Assert.False(selector.IsValidTarget(host, null));
        _scene.Battle.IsRunning = true;
        // IsValidTarget uses up the 2 and GetSlot the 0, which picks the first free slot, 1. The
        // check also draws, so its pick is not the slot named afterwards.
        _scene.Random.Answer(2, 0);
        Assert.True(selector.IsValidTarget(host, null));
        Assert.Equal(1, selector.GetSlot());
        Assert.Equal([3, 3], _scene.Random.AskedMax);
        Assert.Equal(2, recorder.RecordedValues[RecordedRandomId.ListSeededRandom].Count);
        Assert.Equal(["Ada"], Names(selector.Execute()));
    }

    [Fact]
    public void An_empty_slot_target_of_a_full_side_is_invalid_and_names_no_slot()
    {
        var host = _scene.Enemy("Foe", 0);
        for (var slot = 1; slot < 5; slot++) _scene.Enemy("Foe" + slot, slot);
        _scene.Battle.IsRunning = true;
        var selector = _scene.Aim(new TargetEmptySlotFragment(), host, null);

        Assert.False(selector.IsValidTarget(host, null));
        // With all five slots taken, -1 stands for no slot, yet Execute still returns the host.
        Assert.Equal(-1, selector.GetSlot());
        Assert.Equal(["Foe"], Names(selector.Execute()));
    }

    [Fact]
    public void This_slot_target_names_the_host_slot_and_holds_only_in_a_running_battle()
    {
        var host = _scene.Hero("Ada", 3);
        var selector = _scene.Aim(new TargetThisSlotFragment(), host, null);

        Assert.False(selector.IsValidTarget(host, null));
        _scene.Battle.IsRunning = true;
        // Bo in slot 1 is passed as the target and changes nothing: the slot stays the host's 3.
        Assert.True(selector.IsValidTarget(host, _scene.Hero("Bo", 1)));
        Assert.Equal(3, selector.GetSlot());
        Assert.Equal(["Ada"], Names(selector.Execute()));
    }

    /// <summary>
    /// The first case has a running battle, a living host and a drop; each later case lacks one of
    /// the three.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 1, true)]
    [InlineData(true, 100, 0, false)]
    [InlineData(true, 0, 1, false)]
    [InlineData(false, 100, 1, false)]
    public void A_dropped_item_target_acts_for_the_living_host_while_items_lie_on_the_field(bool running, int health, int drops, bool lands)
    {
        CharacterFixtures.ServicesLoop();
        var manager = new FakeBattleManager();
        for (var i = 0; i < drops; i++) manager.EnemyDrops.Add(new ItemID("potion"));
        ServiceLocator.Register<IBattleManager>(manager);
        // A battle takes its services when it is made: the director is registered first, as the game does.
        var scene = new TargetWorld();
        var host = scene.Hero("Ada", 0, health: health);
        scene.Battle.IsRunning = running;

        Assert.Equal(lands ? ["Ada"] : [], Names(scene.Aim(new TargetDroppedItemFragment(), host, null).Execute()));
    }

    /// <summary>
    /// The order is the host slot, then one below, one above, two below, two above, skipping slots
    /// outside the side. From slot 4 only lower ones remain, which gives 3,2,1,0 without the host.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, "0,1")]
    [InlineData(0, 1, true, "1")]
    [InlineData(2, 1, false, "2,1,3")]
    [InlineData(2, 2, false, "2,1,3,0,4")]
    [InlineData(4, 9, true, "3,2,1,0")]
    public void Allied_aura_slots_run_from_the_host_slot_outwards_alternating_sides(int slot, int range, bool excludeSelf, string expected)
    {
        var host = _scene.Hero("Ada", slot);
        var selector = new TargetAuraAlliesFragment { range = range, excludeSelf = excludeSelf };
        selector.Initialize(host, []);

        var slots = selector.Execute();

        Assert.All(slots, s => Assert.Equal(CharacterAllegiance.Party, s.side));
        Assert.Equal(expected, string.Join(",", slots.Select(s => s.slot)));
        Assert.Equal(Math.Min(range, 5), selector.range);
    }

    [Fact]
    public void An_allied_aura_keeps_its_range_clamped_to_the_side_after_its_first_use()
    {
        var host = _scene.Hero("Ada", 0);
        var selector = new TargetAuraAlliesFragment { range = 9 };
        selector.Initialize(host);
        selector.Execute();
        // Range 9 would now reach slot 8, but the first Execute wrote the clamped 5 back into the
        // selector, so the slots end at 5.
        _scene.Battle.SetPlayfieldSize(9, 5);

        Assert.Equal("0,1,2,3,4,5", string.Join(",", selector.Execute().Select(s => s.slot)));
    }

    [Fact]
    public void Enemy_aura_slots_are_those_of_every_character_on_the_other_side_whatever_its_state()
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Enemy("Foe", 3);
        _scene.Enemy("Fallen", 1, health: 0);
        var selector = new TargetAuraEnemiesFragment();
        selector.Initialize(host, []);

        // The pairs come in the order the enemies were added, 3 before 1, and not by slot.
        Assert.Equal([(CharacterAllegiance.Enemy, 3), (CharacterAllegiance.Enemy, 1)], selector.Execute());
        Assert.Empty(new TargetAuraFragment().Execute());
    }
}
