/*
 * Sends new custom data for a stored blade through UpdateItems and checks that values outside the
 * catalogue's limits are refused with the stored data left as it was. Data builds the tier, level,
 * experience and orb strings, Cases pairs them with the expected verdict, and the theory adds a
 * legal blade, updates it and reads it back. Another test covers a blade owned by a different
 * account. The last one calls EquipmentLimits.Check directly, to compare new orbs with those
 * already stored.
 */
using Questhold.Items.Tiers;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Inventory;

/// <summary>"UpdateItems" keeps equipment inside its tiers, its tier's levels and experience, and its sockets.</summary>
public sealed class UpdateItemsBoundsTests
{
    private const string Blade = "blade";

    // Tiers 2 to 3; tier 2 tops out at level 3 (100 + 200 experience from level 1), tier 3 at level 4.
    private static readonly ItemTierExpConfigs Table = new([
        new ItemTierExpConfig(1, maxLevel: 2, baseExpRequirement: 100),
        new ItemTierExpConfig(2, maxLevel: 3, baseExpRequirement: 100),
        new ItemTierExpConfig(3, maxLevel: 4, baseExpRequirement: 100),
    ], multiplier: 1);

    /// <summary>
    /// The limits allow tiers 2 to 3, one socket and "orb" as the only known kind. Table has to
    /// stand above this field, because static fields are set in the order they are written.
    /// </summary>
    private static readonly CatalogItem BladeType = new(Blade, IsStackable: false, "Blade", IsEquipment: true, BaseTier: 2,
        Limits: new EquipmentLimits(2, 3, 1, Table, new HashSet<string> { "orb" }));

    /// <summary>
    /// Lvls, Exp and Orbs are JSON inside strings: Data(2, "[1]", 1, 0) gives Exp {"val":0,"lvl":1}
    /// and an empty orb list. The level in Exp is passed apart from the list in Lvls, so callers
    /// have to keep the two in step.
    /// </summary>
    private static Dictionary<string, string> Data(int tier, string levels, int level, int exp, string orbs = "[]") => new()
    {
        ["Tier"] = tier.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Lvls"] = levels,
        ["Exp"] = "{\"val\":" + exp + ",\"lvl\":" + level + "}",
        ["Orbs"] = orbs,
    };

    /// <summary>
    /// Several rows sit right on a limit or just past it: from level 1 in tier 2, 300 experience
    /// passes and 301 fails. The ascended row's levels [3,1] hold tier 2's top level, then level 1
    /// for tier 3. In the last row the tier is valid, and Exp is a list where an object is needed.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, bool> Cases() => new()
    {
        { "a level gained within the tier", Data(2, "[2]", 2, 0), true },
        { "experience up to what the tier's top level needs", Data(2, "[1]", 1, Table.GetExpRequirementForMaxLevel(2, 1)), true },
        { "an ascended piece at the highest tier with one orb", Data(3, "[3,1]", 1, 0, "[{\"Id\":\"orb\"}]"), true },
        { "a tier below the base tier", Data(1, "[1]", 1, 0), false },
        { "a tier above the highest", Data(4, "[1]", 1, 0), false },
        { "a level above the tier's top", Data(2, "[4]", 4, 0), false },
        { "level 0", Data(2, "[0]", 0, 0), false },
        { "negative experience", Data(2, "[1]", 1, -1), false },
        { "experience past the tier's top level", Data(2, "[1]", 1, Table.GetExpRequirementForMaxLevel(2, 1) + 1), false },
        { "an empty socket", Data(2, "[1]", 1, 0, "[null]"), true },
        { "a socket holding what is no orb of the content", Data(2, "[1]", 1, 0, "[{\"Id\":\"stone\"}]"), false },
        { "more orbs than sockets", Data(2, "[1]", 1, 0, "[{\"Id\":\"orb\"},{\"Id\":\"orb\"}]"), false },
        { "experience that cannot be read", new Dictionary<string, string> { ["Tier"] = "2", ["Exp"] = "[]" }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Equipment_data_outside_its_bounds_is_refused_and_changes_nothing(string what, Dictionary<string, string> data, bool accepted)
    {
        using var backend = new BackendWorld(o => o with { Catalog = new ItemCatalog([BladeType]) });
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        // A legal piece at the lowest tier and level; a refused update must leave exactly this
        // data.
        var before = Data(2, "[1]", 1, 0);
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { new { ItemTypeId = Blade, Count = 1, Data = before } } });
        var blade = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).ItemInstanceId;

        var reply = await backend.CallAsync(ticket, "UpdateItems", new
        {
            InventoryItems = new[] { new { ItemInstanceId = blade, Data = data } },
        });

        var stored = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).CustomData!;
        if (accepted)
        {
            Assert.Equal(blade, BackendWorld.Value(reply).GetProperty("ItemInstanceIds")[0].GetString());
            // An accepted update replaces the data as a whole, so the stored dictionary must equal
            // the one sent.
            Assert.Equal(data, stored);
        }
        else
        {
            Assert.True(BackendWorld.Error(reply).GetProperty("status").GetInt32() >= 400, what);
            Assert.Equal(before, stored);
        }
    }

    [Fact]
    public async Task An_update_of_an_item_the_account_does_not_own_is_refused_whole()
    {
        using var backend = new BackendWorld(o => o with { Catalog = new ItemCatalog([BladeType]) });
        var owner = (await backend.LoginAsync("device-a")).SessionTicket!;
        var other = (await backend.LoginAsync("device-b")).SessionTicket!;
        await backend.CallAsync(owner, "AddItems", new { InventoryItems = new[] { new { ItemTypeId = Blade, Count = 1, Data = Data(2, "[1]", 1, 0) } } });
        var blade = Assert.Single((await backend.InventoryAsync(owner)).Inventory!).ItemInstanceId;

        // Level 2 would be valid for this blade, so only the ownership can refuse the update. The
        // 404 is the answer an unknown instance gets too.
        var reply = await backend.CallAsync(other, "UpdateItems", new { InventoryItems = new[] { new { ItemInstanceId = blade, Data = Data(2, "[2]", 2, 0) } } });

        Assert.Equal(404, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        Assert.Equal("[1]", Assert.Single((await backend.InventoryAsync(owner)).Inventory!).CustomData!["Lvls"]);
    }

    /// <summary>
    /// An unknown kind is judged socket by socket against the stored piece. The stone may stay in
    /// the first socket while an orb fills the second, but moving the stone, adding a pebble or
    /// having no stored piece to compare with is refused.
    /// </summary>
    [Theory]
    [InlineData("[{\"Id\":\"stone\"},null]", "[{\"Id\":\"stone\"},{\"Id\":\"orb\"}]", true)]
    [InlineData("[{\"Id\":\"stone\"},null]", "[null,{\"Id\":\"stone\"}]", false)]
    [InlineData("[{\"Id\":\"stone\"},null]", "[{\"Id\":\"stone\"},{\"Id\":\"pebble\"}]", false)]
    [InlineData(null, "[{\"Id\":\"stone\"}]", false)]
    public void An_orb_of_no_known_kind_passes_only_where_the_stored_piece_already_holds_it(string? storedOrbs, string orbs, bool accepted)
    {
        // Two sockets keep the number of orbs from being the ground for refusal. The table may be
        // null because the data below has neither levels nor experience.
        var limits = new EquipmentLimits(2, 3, 2, null, new HashSet<string> { "orb" });
        var stored = storedOrbs == null ? null : new Dictionary<string, string> { ["Orbs"] = storedOrbs };

        // Check returns null when it finds nothing out of bounds, so null stands for accepted.
        Assert.Equal(accepted, limits.Check(new Dictionary<string, string> { ["Tier"] = "2", ["Orbs"] = orbs }, stored) == null);
    }
}
