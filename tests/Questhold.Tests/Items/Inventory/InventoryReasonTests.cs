/*
 * Checks how an Analytics tag is turned into the Reason given to the wallet. Most tags map by
 * their detail alone, while a structure level-up also reads the target text, a structure id
 * followed by a level. The ItemWorld supplies the structure library for that lookup and is
 * disposed after each case.
 */
using Questhold.Economy;
using Questhold.Items.Inventory;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Items.Inventory;

public sealed class InventoryReasonTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(Analytics.Details.store, "", Reason.PremiumShop)]
    [InlineData(Analytics.Details.thievesGuild, "", Reason.Inn)]
    [InlineData(Analytics.Details.tutorial, "", Reason.Forge)]
    [InlineData(Analytics.Details.ad, "", Reason.Undefined)]
    [InlineData(Analytics.Details.outOfBattle, "", Reason.Inventory)]
    [InlineData(Analytics.Details.structureLevelUp, "nothing-01", Reason.TownHall)]
    [InlineData(Analytics.Details.structureLevelUp, "x", Reason.TownHall)]
    [InlineData(Analytics.Details.structureLevelUp, "", Reason.TownHall)]
    public void A_tag_maps_to_its_wallet_reason(Analytics.Details details, string target, Reason reason) =>
        Assert.Equal(reason, InventoryReason.From(new Analytics(Analytics.Action.gain, details, target)));

    [Fact]
    public void No_tag_is_undefined_and_a_structure_level_up_names_the_structure_before_its_level()
    {
        Assert.Equal(Reason.Undefined, InventoryReason.From(null));
        var structure = _world.Library.Structures.FirstOrDefault(s => s.structureType == Structure.Blacksmith);
        // The check runs only if the library has a Blacksmith. The appended "02" is the level,
        // which must be split off before the id can match; a target that matches no structure
        // gives TownHall instead.
        if (structure != null)
            Assert.Equal(Reason.Blacksmith, InventoryReason.From(new Analytics(Analytics.Action.upgrade, Analytics.Details.structureLevelUp, structure.id + "02")));
    }
}
