/*
 * Plays one town stay from start to finish: an inn upgrade, a quiet rest, then a rest that is
 * ambushed and fought out. The steps share one TownOperationsWorld and run in order, so the counts
 * checked late also cover the earlier calls.
 */
using Questhold.Battle.Setup;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.World.Locations;

namespace Questhold.Tests.Town;

/// <summary>A stay in town played through the areas' services alone, against the in-process local backend, with no screen built.</summary>
public sealed class TownOperationsTests : IAsyncLifetime
{
    private TownOperationsWorld w = null!;

    public async Task InitializeAsync() => w = await TownOperationsWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_inn_is_upgraded_the_party_rests_and_a_second_rest_is_ambushed_and_fought_out()
    {
        w.SetBackendCoins(1000);
        var party = w.Battle.SeatParty(3);

        var upgraded = w.Run(() => w.Upgrades().Upgrade(w.Data(Structure.Inn), w.Record(Structure.Inn), () => true));
        Assert.Equal(new StructureUpgradeResult(StructureUpgradeStatus.Upgraded, 2), upgraded);
        // The upgrade takes 300 of the 1000 coins set above, and the balance is read from the
        // backend.
        Assert.Equal(700, w.BackendBalance("CO"));
        Assert.Single(w.Analytics.Events, e => e.Name == StructureUpgrades.UpgradedEvent);

        var place = new LocationData(new Questhold.Foundations.Ids.LocationID(), new LocationBattleCreationSettings()) { isTown = true, restAmbushChance = 0.25f };
        // Against a chance of 0.25, a roll of 0.9 rests undisturbed while 0.1 falls below the
        // chance and is ambushed.
        Assert.Equal(RestOutcome.Rested, w.Run(() => w.Rest(roll: 0.9f).RestAtRisk(place, 0.25f)));
        Assert.Equal(RestOutcome.Ambushed, w.Run(() => w.Rest(roll: 0.1f).RestAtRisk(place, 0.25f)));
        // Time advances for both rests, the ambushed one included.
        Assert.Equal(2, w.Time.Advances.Count);

        var battle = Assert.Single(w.Battle.Started);
        Assert.Equal(BattleType.RestingHazard, battle.battleType);
        w.Battle.StepUntil(() => w.Battle.Results.Count > 0);
        Assert.Equal(BattleType.RestingHazard, w.Battle.Results[0].config?.battleType);
        Assert.Equal(3, party.Count);
    }
}
