/*
 * Checks how StartingGear.GrantTo swaps the pieces a party is described with for pieces the
 * inventory really granted. Party describes three heroes, and FakePlayerInventory records each
 * addition or, with GrantNothing set, refuses it. GrantTo changes the EquippedItems in place, so
 * the tests read the outcome from the same party list they passed in.
 */
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Inventory;

public sealed class StartingGearTests
{
    private const string Refusal = "[Test] The party's starting equipment was refused.";

    private static readonly EquipmentData Sword = new("test-starting-sword", EquipmentType.MainHand);
    private static readonly EquipmentData Armour = new("test-starting-armour", EquipmentType.Armor);

    // Two heroes in the same sword, and one with nothing.
    private static List<EquippedItems> Party() =>
    [
        new() { MainHand = new EquipmentItem(Sword), Armor = new EquipmentItem(Armour) },
        new() { MainHand = new EquipmentItem(Sword) },
        new(),
    ];

    [Fact]
    public async Task The_party_s_pieces_go_in_one_addition_and_no_two_heroes_wear_the_same_granted_piece()
    {
        TestGame.Start();
        var inventory = new FakePlayerInventory();
        var party = Party();

        await StartingGear.GrantTo(inventory, party, Refusal);

        // One addition holds all the pieces: two swords and one armour, 3 in total.
        var added = Assert.Single(inventory.Additions).Items;
        Assert.Equal(3, added.Count);
        var worn = party.SelectMany(static o => o.Worn).ToList();
        Assert.Equal(added.Count, worn.Count);
        Assert.All(worn, piece => Assert.Contains(piece, added));
        // Compared by reference because both swords share one definition; a comparison by value
        // could take two separate pieces for the same one.
        Assert.Equal(worn.Count, worn.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Empty(party[2].Worn);
    }

    [Theory]
    [InlineData("refused", true, true)]
    [InlineData("no inventory", true, false)]
    [InlineData("refused, nothing worn", false, false)]
    public async Task Without_the_grant_the_heroes_start_bare_and_only_a_refusal_of_pieces_is_warned(string why, bool withPieces, bool warned)
    {
        TestGame.Start();
        using var log = LogCapture.Start();
        // A missing inventory and a refusing one both leave the heroes bare, but the warning comes
        // only when an inventory refused actual pieces.
        var inventory = why == "no inventory" ? null : new FakePlayerInventory { GrantNothing = true };
        var party = withPieces ? Party() : [new EquippedItems()];

        await StartingGear.GrantTo(inventory, party, Refusal);

        Assert.All(party, static o => Assert.Empty(o.Worn));
        Assert.Equal(warned, log.Contains(LogLevel.Warning, Refusal));
    }
}
