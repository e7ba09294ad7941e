/*
 * Runs guild claims through ThievesGuildClaims and the real inventory client, then reads the
 * backend's own inventory to see what was granted. InitializeAsync starts the inventory world and
 * puts the replay recorder in place, so both exist before a test body runs. Claims builds the
 * logic over the shared record and clock, and Claim scripts a roll of 0 before each attempt. The
 * logic reads _now through a lambda, so changing the field moves its time without rebuilding it.
 */
using Questhold.Content;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Town.ThievesGuild;

/// <summary>The guild's claim through the real inventory and backend client against the local backend, with our content's pools.</summary>
public sealed class ThievesGuildBackendClaimTests : IAsyncLifetime
{
    private const string Draught = "52e750b1-7204-588e-9ffb-3bb64b4df8ab";
    private readonly FakeReplayRecorder _recorder = new();
    private readonly FakeTimerManager _timers = new();
    private readonly InnSaveData _record = new(null, Structure.Inn) { Level = 1 };
    private InventoryWorld _world = null!;
    private long _now = 2_000_000_000;

    public async Task InitializeAsync()
    {
        _world = await InventoryWorld.StartAsync();
        RecordedRandom.recorder = _recorder;
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private ThievesGuildClaims Claims()
    {
        var library = _world.Items.Library;
        var inn = (InnData)library.GetStructureData(Structure.Inn)!;
        var guild = (ThievesGuildData)library.GetStructureData(Structure.ThievesGuild)!;
        return new ThievesGuildClaims(() => _record, () => inn, () => guild, () => _timers, () => _now, () => { });
    }

    // The first entry of the level-1 pool, the healing draught.
    private void RollFirst() => _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ThievesGuildEntry] = [0f] });

    /// <summary>
    /// An item without RemainingUses counts as one, so a stack with 3 uses and an item with null
    /// sum to 4. Without a type the sum covers the whole inventory.
    /// </summary>
    private async Task<int> Held(string? type = null) =>
        (await _world.BackendInventoryAsync()).Where(i => type == null || i.ItemId == type).Sum(i => i.RemainingUses ?? 1);

    private Task<(ThievesGuildClaimOutcome Outcome, ThievesGuildItemEntry? Entry)> Claim(ThievesGuildClaims claims)
    {
        RollFirst();
        return claims.Claim(null, reward => ThievesGuildClaims.Grant(_world.Inventory, reward), CancellationToken.None);
    }

    [Fact]
    public async Task A_claim_the_device_opens_early_through_play_is_granted_and_the_next_draws_the_next_pool_entry()
    {
        var claims = Claims();
        var interval = claims.Interval!.Value;

        var first = await Claim(claims);
        Assert.Equal(ThievesGuildClaimOutcome.Granted, first.Outcome);
        Assert.Equal(1, await Held(Draught));
        Assert.Contains(_world.Transport.Requests, r => r.PayloadJson?.Contains("\"Reason\":\"thievesGuild\"", StringComparison.Ordinal) == true);

        // Won battles and travel bring the claim closer on the device alone: the backend grants it all the same.
        claims.Reduce(interval);
        // Reduce has moved the saved reset back by one whole interval, which only equals the
        // limit. Reopening needs more than an interval, so these 60 seconds are what let Reconcile
        // answer true.
        _now += 60;
        Assert.True(claims.Reconcile());
        var next = await Claim(claims);
        Assert.Equal(ThievesGuildClaimOutcome.Granted, next.Outcome);
        // The draught is remembered, so the next entry of the pool comes.
        Assert.Equal(2, await Held());
        // One of the new item within a total of 2 leaves exactly the draught from the first claim,
        // so nothing was granted twice.
        Assert.Equal(1, await Held(next.Entry!.ItemId.ToString()));
        Assert.NotEqual(Draught, next.Entry.ItemId.ToString());
    }
}
