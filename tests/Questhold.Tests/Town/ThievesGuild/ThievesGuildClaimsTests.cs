/*
 * Exercises the claim cycle of ThievesGuildClaims in memory: reopening, drawing, granting, undoing
 * a failed grant and shortening the wait. Claims builds a one-level guild from item names and
 * hands the logic lambdas over the test's fields, so a test steers it by changing _record and _now
 * and reads the effects from _record, _timers and _saves. A test that draws from a pool calls Roll
 * first, because the draw takes its number from the static recorder. Times are plain second
 * counts, and the grant itself is a lambda whose answer decides whether the claim stands.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Town.ThievesGuild;

public sealed class ThievesGuildClaimsTests : IDisposable
{
    private const int Interval = 3600;
    private readonly ItemWorld _world = new();
    private readonly FakeReplayRecorder _recorder = new();
    private readonly FakeTimerManager _timers = new();
    /// <summary>
    /// The record's level 1 picks the level-1 rows of both the inn and the guild, so all three must
    /// agree for a claim to find its interval and its pool.
    /// </summary>
    private readonly InnSaveData _record = new(null, Structure.Inn) { Level = 1 };
    private readonly InnData _inn = new(new StructureID(Guid.NewGuid()), [new InnLevelData(1, null, Interval, 20, 0)]);
    private ThievesGuildData? _guild;
    private long _now = 1_000_000;
    private int _saves;

    public ThievesGuildClaimsTests() => RecordedRandom.recorder = _recorder;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single throws when no item or more than one has the key, so a misspelt name stops the test
    /// here and not in a later assertion.
    /// </summary>
    private ItemBaseData Item(string name) => _world.Library.Items.Single(i => i.name.key == $"Item_{name}_Name");

    private ThievesGuildClaims Claims(params string[] pool)
    {
        var row = new ThievesGuildLevelData(1);
        // Each entry has weight 1 and item level 4. Two names therefore accumulate to 1 and 2: a
        // roll of 0 draws the first, and 0.9 of the total 2 is 1.8, which only the second reaches.
        row.SetThievesGuildData([.. pool.Select(n => new ThievesGuildItemEntry(n, Item(n).itemDataId.ToString(), 1, 4))]);
        _guild = new ThievesGuildData(new StructureID(Guid.NewGuid()), [row]);
        return new ThievesGuildClaims(() => _record, () => _inn, () => _guild, () => _timers, () => _now, () => _saves++);
    }

    private void Roll(float roll) => _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ThievesGuildEntry] = [roll] });

    [Fact]
    public void A_claim_reopens_only_once_more_than_one_interval_has_passed()
    {
        var claims = Claims("HealingDraught");
        _record.ThievesGuildIsClaimed = true;
        // Exactly 3600 seconds have passed, which is not yet more than one interval, so the claim
        // stays closed. One second later 3601 have passed and it reopens.
        _record.ThievesGuildLastReset = _now - Interval;

        Assert.False(claims.Reconcile());
        Assert.True(_record.ThievesGuildIsClaimed);

        _now++;
        Assert.True(claims.Reconcile());
        Assert.False(_record.ThievesGuildIsClaimed);
        // The new reset is the present time and not the old reset plus an interval, so the next
        // countdown runs a full 3600 seconds from the moment of reopening.
        Assert.Equal(_now, _record.ThievesGuildLastReset);
        Assert.Equal($"SetAt {ThievesGuildClaims.TimerKey} {_now + Interval}", _timers.Calls[^1]);
    }

    [Fact]
    public async Task A_claim_grants_the_drawn_item_at_its_level_and_starts_the_countdown()
    {
        var claims = Claims("HealingDraught", "ManaTonic");
        ItemReward? granted = null;
        Roll(0.9f);

        // The lambda keeps the reward and answers true, so the same call both approves the grant
        // and lets the item, count and level be checked afterwards.
        var (outcome, entry) = await claims.Claim(null, r => Task.FromResult((granted = r) != null), CancellationToken.None);

        Assert.Equal(ThievesGuildClaimOutcome.Granted, outcome);
        Assert.Equal(Item("ManaTonic").itemDataId, entry!.ItemId);
        Assert.Equal((Item("ManaTonic").itemDataId, 1, 4), (granted!.item!.itemDataId, granted.count, granted.level));
        Assert.True(_record.ThievesGuildIsClaimed);
        Assert.Equal(_now, _record.ThievesGuildLastReset);
        // The drawn item is remembered with a cooldown of 3600, the same number as the interval.
        // Later claims lower it by one each.
        Assert.Equal(Interval, Assert.Single(_record.ThievesGuildLastItems!).Cooldown);
        Assert.Equal($"SetAt {ThievesGuildClaims.TimerKey} {_now + Interval}", _timers.Calls[^1]);

        // No time has passed, so the second claim stops at the claimed mark even though its grant
        // would have succeeded.
        var again = await claims.Claim(null, _ => Task.FromResult(true), CancellationToken.None);
        Assert.Equal(ThievesGuildClaimOutcome.AlreadyClaimed, again.Outcome);
    }

    [Fact]
    public async Task A_failed_grant_puts_the_claim_back_as_it_was()
    {
        var claims = Claims("HealingDraught");
        // An old reset that differs from _now shows whether the failed claim restores the saved
        // value or leaves the present time behind.
        _record.ThievesGuildLastReset = 500;
        _record.ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 3, Item = Item("ManaTonic") }];
        Roll(0f);

        var (outcome, _) = await claims.Claim(null, _ => Task.FromResult(false), CancellationToken.None);

        Assert.Equal(ThievesGuildClaimOutcome.GrantFailed, outcome);
        Assert.False(_record.ThievesGuildIsClaimed);
        Assert.Equal(500, _record.ThievesGuildLastReset);
        // The memory aged by the attempt; the drawn item is not remembered.
        Assert.Equal(2, Assert.Single(_record.ThievesGuildLastItems!).Cooldown);
        // The countdown is set again from the restored reset, 500 + 3600 = 4100, so timer and
        // record agree after the failure.
        Assert.Equal($"SetAt {ThievesGuildClaims.TimerKey} {500 + Interval}", _timers.Calls[^1]);
    }

    [Fact]
    public async Task A_cooldown_of_one_ends_before_the_draw_so_the_item_can_come_again()
    {
        var claims = Claims("HealingDraught", "ManaTonic");
        // Ageing comes before the draw: the draught goes from 1 to 0 and is forgotten, while the
        // tonic goes from 5 to 4 and is still skipped.
        _record.ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 1, Item = Item("HealingDraught") }, new ThievesGuildLastItemSaveData { Cooldown = 5, Item = Item("ManaTonic") }];
        Roll(0f);

        var (_, entry) = await claims.Claim(null, _ => Task.FromResult(true), CancellationToken.None);

        Assert.Equal(Item("HealingDraught").itemDataId, entry!.ItemId);
        // The surviving memory comes first with 4, and the newly drawn draught is added after it
        // with 3600. The draught's old memory of 1 is gone, so it is not listed twice.
        Assert.Equal([4, Interval], _record.ThievesGuildLastItems!.Select(i => i.Cooldown));
    }

    [Fact]
    public async Task When_every_entry_reaching_the_roll_is_remembered_the_first_reaching_it_is_drawn()
    {
        var claims = Claims("HealingDraught", "ManaTonic");
        // A roll of 0.9 over the total of 2 gives 1.8, which the draught's accumulated 1 does not
        // reach. The tonic is the only candidate and is given although its memory has only aged
        // from 9 to 8; the unremembered draught is no fallback.
        _record.ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 9, Item = Item("ManaTonic") }];
        Roll(0.9f);

        var (_, entry) = await claims.Claim(null, _ => Task.FromResult(true), CancellationToken.None);

        Assert.Equal(Item("ManaTonic").itemDataId, entry!.ItemId);
    }

    [Fact]
    public async Task The_draw_waits_for_the_pool_reload_and_an_empty_pool_keeps_the_claim_open()
    {
        // No names means a row with an empty pool, so the draw has nothing to give whatever the
        // roll is.
        var claims = Claims();
        var reload = new TaskCompletionSource();
        using var log = LogCapture.Start();
        Roll(0f);

        var claim = claims.Claim(reload.Task, _ => Task.FromResult(true), CancellationToken.None);
        // A claim that ignored the reload would have time to finish during this pause, and the
        // next assertion would catch it.
        await Task.Delay(20);
        Assert.False(claim.IsCompleted);
        // A failed reload does not escape through the claim: it goes on with the pool it has,
        // which is empty here, and answers NothingDrawn.
        reload.SetException(new InvalidOperationException("offline"));
        var (outcome, _) = await claim;

        Assert.Equal(ThievesGuildClaimOutcome.NothingDrawn, outcome);
        Assert.False(_record.ThievesGuildIsClaimed);
        Assert.True(log.Contains(LogLevel.Error, "Thieves guild item not found"), log.ToString());
    }

    [Fact]
    public void Town_reductions_move_the_saved_reset_and_the_countdown_together()
    {
        var claims = Claims("HealingDraught");
        _record.ThievesGuildLastReset = 10_000;
        claims.SetTimerFromSave();

        claims.Reduce(600);

        Assert.Equal(9_400, _record.ThievesGuildLastReset);
        // The countdown was set to end at 13600 and is then cut by 600 to 13000, which equals the
        // moved reset 9400 + 3600. Changing only one of the two would make them disagree after the
        // next load.
        Assert.Equal([$"SetAt {ThievesGuildClaims.TimerKey} {10_000 + Interval}", $"Reduce {ThievesGuildClaims.TimerKey} 600"], _timers.Calls);
        // The single save comes from Reduce; setting the timer from the record changes nothing
        // that needs saving.
        Assert.Equal(1, _saves);
    }
}
