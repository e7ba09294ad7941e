/*
 * Checks how DungeonData reads its room-event dice, picks treasure for a floor and spends a key on
 * a chest. Treasure comes from the drop tables of the monsters at the current location, so the
 * treasure tests set that location first, mostly through Here, and script the random draws by
 * RecordedRandomId to leave GetItemForFloor one possible outcome. The chest tests run against a
 * BackendWorld, whose transport, session ticket and operations have to be in place before
 * UseKeyToOpenChest is called.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Dungeons;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using static Questhold.Tests.TestSupport.LocationWorld;

namespace Questhold.Tests.World.Dungeons;

public sealed class DungeonDataTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_default_die_gives_each_room_event_five_faces_in_twenty()
    {
        var table = new DungeonData().RollTable;

        // Twenty faces at five per event leave room for exactly four events, so a fifth enum
        // member breaks the second check. The last check pins faces where one event ends or the
        // next begins: 5 is still a trap, 6 already an ambush.
        Assert.Equal(Enumerable.Range(1, 20), table.Keys.Order());
        Assert.All(Enum.GetValues<DungeonRoomEvent>(), e => Assert.Equal(5, table.Values.Count(v => v == e)));
        Assert.Equal((DungeonRoomEvent.Trap, DungeonRoomEvent.Ambush, DungeonRoomEvent.NothingHappens, DungeonRoomEvent.Treasure),
            (table[5], table[6], table[15], table[16]));
    }

    [Fact]
    public void An_authored_die_is_rolled_over_its_own_faces()
    {
        // A face is the list position plus one, so three entries make a die with faces 1 to 3, two
        // of them Treasure.
        var dungeon = ContentJson.Deserialize<DungeonData>("""{ "d20RollTable": ["Trap", "Treasure", "Treasure"] }""");

        Assert.Equal(new Dictionary<int, DungeonRoomEvent>
        {
            [1] = DungeonRoomEvent.Trap, [2] = DungeonRoomEvent.Treasure, [3] = DungeonRoomEvent.Treasure,
        }, dungeon.RollTable);
    }

    [Fact]
    public void A_later_override_of_one_room_event_replaces_the_earlier()
    {
        var dungeon = ContentJson.Deserialize<DungeonData>("""
            { "localizationOverride": [
                { "roomEvent": "Trap", "localizations": [ { "sheet": "Locations", "key": "First" } ] },
                { "roomEvent": "Ambush" },
                { "roomEvent": "Trap", "localizations": [ { "sheet": "Locations", "key": "Second" }, { "sheet": "Locations", "key": "Third" } ] } ] }
            """);

        // The second Trap entry replaces the first instead of adding to it, so First is gone.
        // Ambush names no localizations and still gets a key with an empty list, while Treasure,
        // never mentioned, gets no key; readers have to handle both. The lookup is built once and
        // then kept, which the last check proves by reference.
        var lookup = dungeon.LocalizationOverrideLookup;

        Assert.Equal(["Second", "Third"], lookup[DungeonRoomEvent.Trap].Select(t => t.key));
        Assert.Empty(lookup[DungeonRoomEvent.Ambush]);
        Assert.False(lookup.ContainsKey(DungeonRoomEvent.Treasure));
        Assert.Same(lookup, dungeon.LocalizationOverrideLookup);
    }

    /// <summary>
    /// The cases are the two ends of each band: 1 to 8 Common, 9 to 14 Uncommon, 15 to 18 Rare, 19
    /// and 20 Epic.
    /// </summary>
    [Theory]
    [InlineData(1, Rarity.Common)]
    [InlineData(8, Rarity.Common)]
    [InlineData(9, Rarity.Uncommon)]
    [InlineData(14, Rarity.Uncommon)]
    [InlineData(15, Rarity.Rare)]
    [InlineData(18, Rarity.Rare)]
    [InlineData(19, Rarity.Epic)]
    [InlineData(20, Rarity.Epic)]
    public void The_hidden_treasure_die_names_a_rarity_per_face(int face, Rarity rarity) =>
        Assert.Equal(rarity, DungeonData.HiddenTreasureRollTable[face]);

    [Fact]
    public void With_the_rarity_table_and_face_19_only_epic_items_qualify_and_a_trinket_keeps_its_tier()
    {
        var sword = _world.Item(new EquipmentData("test-sword", EquipmentType.MainHand) { tier = 1 });
        var charm = _world.Item(new EquipmentData("test-charm", EquipmentType.Trinket, rarity: Rarity.Epic) { tier = 3 });
        Here(Drops(sword, charm, new ScrollData("test-scroll", default) { tier = 1 }));
        // Face 19 asks for Epic, which of the three drops only the charm can meet. Its tier stays
        // at the authored 3, whereas a sword gains at least one.
        _world.Script((RecordedRandomId.DungeonItemForFloor1, [19]), (RecordedRandomId.AmbushMonsterCount, [1]),
            (RecordedRandomId.DropTableRandomFunc, [0]));

        var (item, tier, _) = new DungeonData().GetItemForFloor(10, true);

        Assert.Same(charm, item);
        Assert.Equal(3, tier);
    }

    [Fact]
    public void A_sword_may_come_out_above_its_base_tier()
    {
        var sword = _world.Item(new EquipmentData("test-sword", EquipmentType.MainHand) { tier = 1 });
        Here(Drops(sword));
        _world.Script((RecordedRandomId.AmbushMonsterCount, [1]), (RecordedRandomId.BattleUpgradeItemTier, [0.5f]),
            (RecordedRandomId.BattleUpgradeItemLevel, [0.5f]));

        var (item, tier, level) = new DungeonData().GetItemForFloor(0, false);

        // Rating 1 wins no tier roll: the sword still gains the one tier every upgrade gives.
        Assert.Equal((sword, 2, 1), (item, tier, level));
    }

    [Fact]
    public void Without_the_wanted_rarity_in_twenty_attempts_a_new_rarity_is_drawn()
    {
        var sword = _world.Item(new EquipmentData("test-sword", EquipmentType.MainHand) { tier = 1 });
        Here(Drops(sword));
        // The first face, 19, asks for Epic, which the only drop cannot meet, so twenty attempts
        // fail. The second face, 3, asks for Common and the next attempt succeeds. Each attempt
        // uses one monster count, hence 20 + 1 = 21 scripted values.
        _world.Script((RecordedRandomId.DungeonItemForFloor1, [19]), (RecordedRandomId.DungeonItemForFloor2, [3]),
            (RecordedRandomId.AmbushMonsterCount, [.. Enumerable.Repeat(1f, 21)]));

        var (item, _, _) = new DungeonData().GetItemForFloor(10, true);

        // Only the second face (3, Common) lets the common sword qualify.
        Assert.Same(sword, item);
    }

    [Fact]
    public void A_location_without_battles_finds_no_treasure_and_says_so()
    {
        _world.Location.CurrentLocation = new LocationData(_world.NewLocationId(), name: new LocalizedString("Locations", "Location_Quiet_Name"));
        using var log = LogCapture.Start();

        var found = new DungeonData().GetItemForFloor(10, false);

        // Tier and level are 1 even when nothing is found, so a caller has to test the item for
        // null and not the numbers.
        Assert.Equal((null, 1, 1), found);
        Assert.True(log.Contains(LogLevel.Warning, "[DungeonData] Location_Quiet_Name has no monsters to find treasure with."), log.ToString());
    }

    [Fact]
    public void A_search_among_monsters_that_drop_only_scrolls_and_placeholders_ends_with_none()
    {
        // The monster does drop something, but neither a scroll nor a placeholder counts as
        // treasure, so the search runs to its cap of 200 attempts instead of looping for ever.
        Here(Drops(new ScrollData("test-scroll", default), new EmptyItemData("test-nothing", "Nothing")));
        using var log = LogCapture.Start();

        var found = new DungeonData().GetItemForFloor(0, false);

        Assert.Equal((null, 1, 1), found);
        Assert.True(log.Contains(LogLevel.Warning, "[DungeonData] No treasure found at Location_Crypt_Name in 200 attempts."), log.ToString());
    }

    [Fact]
    public async Task A_chest_opens_with_each_key_the_backend_takes_and_refreshes_the_balances()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        QorFab.Setup(backend.Transport);
        PlayFabManager.ClientSessionTicket = ticket;
        ServiceLocator.Register<IEndlessDungeonOperations>(new BackendEndlessDungeonOperations());

        var opened = new List<bool>();
        // The account's keys last for five calls, so the sixth is refused. Each accepted key
        // refreshes the balances once, which makes 5 updates, and only the refusal raises a popup.
        for (var i = 0; i < 6; i++) opened.Add(await DungeonData.UseKeyToOpenChest());

        Assert.Equal([true, true, true, true, true, false], opened);
        Assert.Equal(5, _world.Purchases.BalanceUpdates);
        var popup = Assert.Single(_world.Ui.InfoPopups);
        Assert.Equal(("Interface", "Util_Currency_Error", "Interface", "Util_NotEnoughKeys"),
            (popup.Title.sheet, popup.Title.key, popup.Text.sheet, popup.Text.key));
        Assert.Equal(0, (await backend.InventoryAsync(ticket)).VirtualCurrency!["EK"]);
    }

    [Fact]
    public async Task A_failed_key_call_is_logged_and_opens_nothing()
    {
        using var backend = new BackendWorld();
        QorFab.Setup(backend.Transport);
        // The backend rejects this ticket, so the call ends in an error and not in a shortage of
        // keys. That is why the log gets an entry and the popup for too few keys stays away.
        PlayFabManager.ClientSessionTicket = "not-a-ticket";
        ServiceLocator.Register<IEndlessDungeonOperations>(new BackendEndlessDungeonOperations());
        using var log = LogCapture.Start();

        var opened = await DungeonData.UseKeyToOpenChest();

        Assert.False(opened);
        Assert.Empty(_world.Ui.InfoPopups);
        Assert.Equal(0, _world.Purchases.BalanceUpdates);
        Assert.True(log.Contains(LogLevel.Error, "InvalidSessionTicket"), log.ToString());
    }

    // The party stands at a crypt whose one monster drops from that table.
    private void Here(DropTable drops)
    {
        // With a single monster in the pool, the treasure search can reach no drop table but the
        // one passed in.
        var ghoul = _world.Monster("Ghoul", cr: 1, perLevel: 0, drops: drops);
        _world.Location.CurrentLocation = new LocationData(_world.NewLocationId(),
            new LocationBattleSubworldSettings(new LocationBattleSubworldData([Pooled(ghoul, variantId: "ghoul")])),
            new LocalizedString("Locations", "Location_Crypt_Name"));
    }
}
