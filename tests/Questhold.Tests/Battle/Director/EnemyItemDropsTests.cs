/*
 * Checks how item drops are given to enemies and collected from the fallen. EnemyItemDrops builds
 * a request that names one drop table per enemy, turns the answer into rewards and adds up the
 * loot; BattleManager.GenerateItemDrops runs those steps in order, with fixed drops and the
 * collect quest's item coming before any request. Delegates play the backend, and _world.Script
 * sets the random draws by their RecordedRandomId. Enemies are matched to their drops by
 * UniqueCharacterId throughout.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Drops;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class EnemyItemDropsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose()
    {
        // Quest.Active is static, so a quest set by one test would otherwise steer the drops of
        // the next.
        Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// Single throws when no item or more than one has the key, so a changed library shows up here
    /// first. The library's own object is returned, which lets the tests compare with Assert.Same.
    /// </summary>
    private ItemBaseData Shipped(string nameKey) => _world.Library.Items.Single(i => i.name.key == nameKey);

    private ItemBaseData Sword => Shipped("Item_RustySword_Name");

    private ItemBaseData Ring => Shipped("Item_WornRing_Name");

    [Fact]
    public void Only_monsters_with_a_table_of_their_own_are_asked_for_under_the_table_the_choice_picks()
    {
        var own = Enemy(Monster("Own", Named("Monster_Own", Sword)), 0);
        var none = Enemy(Monster("None", null), 1);
        var location = Named("Location_Here", Ring);
        // Weights 1 and 1: a draw of 0 keeps the monster's own, 1 takes the location's.
        _world.Script((RecordedRandomId.DropTableRandom, [1]));

        var request = new EnemyItemDrops().RequestFor([own, none, null], location);

        Assert.Equal(new Dictionary<string, string> { [own.UniqueCharacterId] = "Location_Here" }, request);
    }

    [Fact]
    public void An_enemy_with_an_entry_already_is_not_asked_for()
    {
        var first = Enemy(Monster("A", Named("Monster_A", Sword)), 0);
        var second = Enemy(Monster("B", Named("Monster_B", Sword)), 1);
        var drops = new EnemyItemDrops();
        // The entry alone keeps this enemy out of the request, although it has a table. Without a
        // location the second enemy has only its own table to choose, so no draw is scripted.
        drops.Enter(first.UniqueCharacterId, new ItemReward(Ring, 1));

        Assert.Equal([second.UniqueCharacterId], drops.RequestFor([first, second], null).Keys);
    }

    /// <summary>
    /// Rating and scripted draws are the same in both rows, so the kind of item makes the
    /// difference: the sword rises from tier 1 to 2, the ring stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Item_RustySword_Name", 2)]
    [InlineData("Item_WornRing_Name", 1)]
    public void An_answered_piece_rises_a_tier_by_the_monsters_rating_but_a_trinket_keeps_its_own(string nameKey, int tier)
    {
        var item = Shipped(nameKey);
        var enemy = Enemy(Monster("Imp", Named("Monster_Imp", item), cr: 0), 0);
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [1]), (RecordedRandomId.BattleUpgradeItemLevel, [1]));
        using var log = LogCapture.Start();

        var drops = new EnemyItemDrops();
        // The answer maps an enemy's id to the item's id as text, the form in which the backend's
        // reply arrives.
        drops.EnterAnswer(new Dictionary<string, string> { [enemy.UniqueCharacterId] = item.ItemDataId.ToString() }, [enemy]);

        var drop = drops.DropOf(enemy)!;
        Assert.Equal((item, 1, tier, 1), (drop.item, drop.count, drop.tier, drop.level));
        Assert.Contains(log.Lines, l => l.Message == $"cr:0 tier:{tier} level:1");
    }

    [Fact]
    public void An_answer_naming_an_unknown_item_or_enemy_is_logged_and_an_item_that_may_not_drop_skipped_silently()
    {
        var artifact = _world.Library.Items.OfType<ArtifactEquipmentData>().First();
        var enemies = Enumerable.Range(0, 3).Select(i => Enemy(Monster("Imp" + i, Named("Monster_Imp" + i, Sword)), i)).ToList<Character?>();
        // One draw each for tier and level, because only the last of the four answers gets as far
        // as an upgrade.
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [1]), (RecordedRandomId.BattleUpgradeItemLevel, [1]));
        using var log = LogCapture.Start();

        var drops = new EnemyItemDrops();
        drops.EnterAnswer(new Dictionary<string, string>
        {
            [enemies[0]!.UniqueCharacterId] = "no-such-item",
            ["nobody"] = Sword.ItemDataId.ToString(),
            [enemies[1]!.UniqueCharacterId] = artifact.ItemDataId.ToString(),
            [enemies[2]!.UniqueCharacterId] = Sword.ItemDataId.ToString(),
        }, enemies);

        Assert.Equal([enemies[2]!.UniqueCharacterId], drops.Entries.Select(static e => e.Enemy));
        // The exact list also proves that the artifact was passed over without an error line of
        // its own.
        Assert.Equal(["Item drop (no-such-item) not found from game library", "Target enemy not found"],
            log.Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message));
    }

    [Fact]
    public void The_loot_is_what_the_fallen_enemies_carried_in_their_order_each_counted_once()
    {
        var material = _world.Library.Items.OfType<MaterialData>().First();
        // Only the index is used here; the items are paired with the enemies by the Zip below.
        var enemies = new[] { Sword, material, material, Ring }.Select((_, i) => Enemy(Monster("Imp" + i, null), i)).ToList();
        var drops = new EnemyItemDrops();
        foreach (var (enemy, item) in enemies.Zip(new[] { Sword, material, material, Ring })) drops.Enter(enemy.UniqueCharacterId, new ItemReward(item, 1, 1, 1));
        foreach (var fallen in new[] { enemies[0], enemies[1], enemies[2] }) fallen.hitpoints = 0;
        enemies[3].hitpoints = 10;

        // Enemy 2 comes first, so its material leads the loot. Enemy 0 adds the sword, enemy 1
        // raises the material to 2, enemy 3 is alive and gives nothing, and the second mention of
        // enemy 0 is ignored.
        var loot = drops.CollectDefeated([enemies[2], enemies[0], enemies[1], enemies[3], enemies[0]]);

        Assert.Equal([(material as ItemBaseData, 2), (Sword, 1)], loot.items!.Select(static e => (e.item!, e.count)));
        // With nobody defeated the list is empty and not null.
        Assert.Empty(drops.CollectDefeated([enemies[3]]).items!);
    }

    [Fact]
    public void The_saved_table_reads_back_with_tiers_and_levels_and_a_missing_definition_is_logged_and_left_out()
    {
        var piece = Enemy(Monster("A", null), 0);
        var ring = Enemy(Monster("B", null), 1);
        var drops = new EnemyItemDrops();
        // Tier 4 and level 3 differ from each other and from 1, so swapped or defaulted values
        // would be noticed.
        drops.Enter(piece.UniqueCharacterId, new ItemReward(Sword, 1, 4, 3));
        drops.Enter(ring.UniqueCharacterId, new ItemReward(Ring, 1, 1, 1));
        var saved = drops.ToSaved();
        var lost = new CharacterID(Guid.NewGuid());
        // Adds an entry whose item has no definition. It must be logged and left out without
        // spoiling the other two, hence a count of 2 from three saved entries.
        saved[lost] = new SavedItem(new ItemID("gone"), 1);
        using var log = LogCapture.Start();

        var read = EnemyItemDrops.FromSaved(saved);

        Assert.Equal((Sword, 4, 3), (read.DropOf(piece)!.item, read.DropOf(piece)!.tier, read.DropOf(piece)!.level));
        Assert.Same(Ring, read.DropOf(ring)!.item);
        Assert.Equal(2, read.Count);
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Error && l.Message == "ItemId not found!!! gone");
    }

    [Fact]
    public async Task Fixed_drops_skip_empty_slots_an_empty_entry_gives_nothing_and_nothing_is_asked_of_the_backend()
    {
        var a = Shipped("Item_RustySword_Name");
        var b = Ring;
        var first = Enemy(Monster("A", Named("Monster_A", Sword)), 0);
        var third = Enemy(Monster("C", Named("Monster_C", Sword)), 2);
        var fourth = Enemy(Monster("D", Named("Monster_D", Sword)), 3);
        var asked = 0;

        var drops = new EnemyItemDrops();
        // Entries go to the enemies present in turn: the first gets a, the empty slot uses up no
        // entry, the third gets b, and nothing remains for the fourth. Having a table does not
        // help the fourth, because fixed drops replace the request altogether.
        await BattleManager.GenerateItemDrops(drops, Config(Fixed(a), Fixed(b)), () => [first, null, third, fourth], null, _ =>
        {
            asked++;
            return Task.FromResult(CallResult<Dictionary<string, string>>.Success([]));
        });

        Assert.Same(a, drops.DropOf(first)!.item);
        Assert.Same(b, drops.DropOf(third)!.item);
        Assert.Null(drops.DropOf(fourth));
        Assert.Equal(0, asked);

        var second = new EnemyItemDrops();
        // An empty entry, unlike an empty slot, does use up an enemy's turn: the first enemy gets
        // nothing and b still goes to the next. The delegate throws, so a request would break the
        // test.
        await BattleManager.GenerateItemDrops(second, Config(new QuestItemDrop(), Fixed(b)), () => [first, third], null, _ => throw new InvalidOperationException("asked"));
        Assert.Null(second.DropOf(first));
        Assert.Same(b, second.DropOf(third)!.item);
    }

    [Fact]
    public async Task The_collect_quest_item_goes_to_the_monster_whose_table_holds_it_which_is_then_not_asked_for()
    {
        // Only this table contains the ring, so the holder is the one that has to carry the quest
        // item.
        var holder = Enemy(Monster("Holder", Named("Monster_Holder", Sword, Ring)), 0);
        var other = Enemy(Monster("Other", Named("Monster_Other", Sword)), 1);
        Quest.Active = QuestFixtures.At(new FakeQuestPart("collect") { CollectTarget = (Ring, 2) });
        Dictionary<string, string>? asked = null;

        var drops = new EnemyItemDrops();
        await BattleManager.GenerateItemDrops(drops, Config(), () => [holder, other], null, request =>
        {
            asked = request;
            return Task.FromResult(CallResult<Dictionary<string, string>>.Success([]));
        });

        Assert.Same(Ring, drops.DropOf(holder)!.item);
        // The quest item is entered before the request is built, and an enemy with an entry is
        // left out of it, so only the other monster is asked for.
        Assert.Equal([other.UniqueCharacterId], asked!.Keys);
    }

    [Fact]
    public async Task With_only_the_location_holding_the_collect_quest_item_one_enemy_gets_it()
    {
        var first = Enemy(Monster("A", null), 0);
        var second = Enemy(Monster("B", null), 1);
        Quest.Active = QuestFixtures.At(new FakeQuestPart("collect") { CollectTarget = (Ring, 1) });
        // No monster's own table offers the ring, so the carrier is drawn from the enemies: index
        // 1 is the second.
        _world.Script((RecordedRandomId.ListGetRandom, [1]));

        var drops = new EnemyItemDrops();
        // The location's table alone causes no request, since only monsters with a table of their
        // own are asked for.
        await BattleManager.GenerateItemDrops(drops, Config(), () => [first, second], Named("Location_Here", Ring),
            _ => throw new InvalidOperationException("no monster has a table, so nothing is asked"));

        Assert.Null(drops.DropOf(first));
        Assert.Same(Ring, drops.DropOf(second)!.item);
    }

    [Fact]
    public async Task A_refused_request_leaves_the_enemies_without_drops_and_logs_each_requested_pair()
    {
        var imp = Enemy(Monster("Imp", Named("Monster_Imp", Sword)), 0);
        using var log = LogCapture.Start();

        var drops = new EnemyItemDrops();
        await BattleManager.GenerateItemDrops(drops, Config(), () => [imp], null, _ => Task.FromResult(CallResult<Dictionary<string, string>>.Fail(
            new CombinedError { PlayFabError = BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down") })));

        Assert.Equal(0, drops.Count);
        // Requires one error line for the whole refusal, with the requested pairs listed inside
        // it.
        var line = Assert.Single(log.Lines, static l => l.Level == LogLevel.Error).Message;
        Assert.Contains(" | GetItemDrop requested:\n  enemy='" + imp.CharacterData.DebugName + "' uid=" + imp.UniqueCharacterId + " dropTable='Monster_Imp'", line);
    }

    [Fact]
    public async Task An_item_answered_for_an_enemy_already_dead_is_dropped_then()
    {
        var imp = Enemy(Monster("Imp", Named("Monster_Imp", Sword), cr: 0), 0);
        var alive = Enemy(Monster("Bat", Named("Monster_Bat", Sword), cr: 0), 1);
        // Two draws each, because both answered swords go through the upgrade, the dead enemy's
        // included.
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [1, 1]), (RecordedRandomId.BattleUpgradeItemLevel, [1, 1]));
        // Holds the reply back so that the test can change the battle between the request and its
        // answer.
        var answer = new TaskCompletionSource<CallResult<Dictionary<string, string>>>();
        var late = new List<Character>();
        alive.hitpoints = 10;

        var drops = new EnemyItemDrops();
        // Not awaited yet: the call runs up to the pending answer and hands control back. The
        // enemy has to die before SetResult, otherwise it would not count as already dead when the
        // item arrives.
        var generation = BattleManager.GenerateItemDrops(drops, Config(), () => [imp, alive], null, _ => answer.Task, late.Add);
        imp.hitpoints = 0;
        answer.SetResult(CallResult<Dictionary<string, string>>.Success(new Dictionary<string, string>
        {
            [imp.UniqueCharacterId] = Sword.ItemDataId.ToString(), [alive.UniqueCharacterId] = Sword.ItemDataId.ToString(),
        }));
        await generation;

        // Only the dead enemy is reported through the callback; the living one keeps its sword
        // until it falls. The late entry is then collected like any other.
        Assert.Equal([imp], late);
        Assert.Same(Sword, Assert.Single(drops.CollectDefeated([imp, alive]).items!).item);
    }

    /// <summary>
    /// Without arguments the config gets null for its fixed items and not an empty list, which
    /// leaves the way open for quest drops and the request.
    /// </summary>
    private static BattleConfig Config(params QuestItemDrop[] fixedDrops) =>
        new([], [], BattleType.BattleCreation, fixedItems: fixedDrops.Length == 0 ? null : [.. fixedDrops]);

    private static QuestItemDrop Fixed(ItemBaseData item) => new() { ItemDataKey = item.ItemDataId.ToString(), ItemTier = 1, ItemLevel = 1 };

    private static DropTable Named(string name, params ItemBaseData[] items)
    {
        var table = LocationWorld.Drops(items);
        // The request carries this name and not the table's contents, so each test can recognise
        // which table was chosen.
        table.tableName = name;
        return table;
    }

    /// <summary>
    /// Each call makes a new CharacterID, so two monsters of the same name remain different
    /// definitions.
    /// </summary>
    private static MonsterCharacterData Monster(string name, DropTable? table, float cr = 1) =>
        new(new CharacterID(), new LocalizedString("Monsters", name), cr, table);

    private static Character Enemy(MonsterCharacterData monster, int position) =>
        new(null, 1, position, false, CharacterAllegiance.Enemy, new MonsterCharacterAdapter(monster), null, null, null, null);
}
