/*
 * Checks the lookups of a loaded GameLibrary: by id, by text, by enum value, by rarity and by
 * random draw, including what they answer when nothing matches. Tests that need only the stock
 * content call Starter; others take FakeContentAssets, change or remove entries, and then load,
 * because the edits must be in place before the library is built. Id turns guid text into typed
 * ids for the queries. The library and Random both have static members, so setup and the order of
 * loading matter. Where a result can't be read directly, as with the random monster pool, the
 * captured log stands in for it.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Graph;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Content;

public class GameLibraryLookupsTests
{
    /// <summary>
    /// Id of a monster in the starter content, kept as text because it is both written into edited
    /// JSON and compared with ToString output. It must stay in the same form that CharacterId
    /// prints, or the Single search for it finds nothing.
    /// </summary>
    private const string Goblin = "ac6e8296-1c52-5d06-a1f8-843b324d45c5";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this runs before every one
    /// of them, theory rows included.
    /// </summary>
    public GameLibraryLookupsTests() => GameLibraryTestSupport.Fresh();

    // A small item list of known rarities, apart from the shipped items.
    private const string EightItems = """
        { "assets": [
          { "type": "EquipmentData", "itemDataId": "b827e2e7-a403-5d40-8f92-618d0534af09", "name": { "sheet": "Items", "key": "Item_RustySword_Name" }, "rarity": "Common", "equipmentType": "MainHand" },
          { "type": "EquipmentData", "itemDataId": "85474e66-e00e-532e-bac2-e16535ec65ba", "name": { "sheet": "Items", "key": "Item_OakStaff_Name" }, "rarity": "Common", "equipmentType": "MainHand" },
          { "type": "EquipmentData", "itemDataId": "4adbc2c0-3d87-5b47-b7f4-98c2175d361b", "name": { "sheet": "Items", "key": "Item_LeatherVest_Name" }, "rarity": "Common", "equipmentType": "Armor" },
          { "type": "EquipmentData", "itemDataId": "cd49a0e7-fd21-508e-a065-c77ffb04b413", "name": { "sheet": "Items", "key": "Item_WoodenBuckler_Name" }, "rarity": "Uncommon", "equipmentType": "Offhand" },
          { "type": "IngotData", "itemDataId": "99646840-afd5-5bfe-b0eb-f79d6c487c87", "name": { "sheet": "Items", "key": "Item_IronIngot_Name" }, "rarity": "Common" },
          { "type": "IngotData", "itemDataId": "f2ac8586-edc6-5241-bb6f-40cd8ca553fd", "name": { "sheet": "Items", "key": "Item_SteelIngot_Name" }, "rarity": "Uncommon" },
          { "type": "ConsumableData", "itemDataId": "52e750b1-7204-588e-9ffb-3bb64b4df8ab", "name": { "sheet": "Items", "key": "Item_HealingDraught_Name" }, "rarity": "Common" },
          { "type": "ConsumableData", "itemDataId": "2ea9f1f2-ca34-5ffe-86b8-40574e82efe6", "name": { "sheet": "Items", "key": "Item_ElixirofVigour_Name" }, "rarity": "Rare" }
        ] }
        """;

    /// <summary>
    /// Loads a separate library from new assets on each call. A test that compares objects by
    /// reference must therefore keep one library in a local, since a second call gives other
    /// instances.
    /// </summary>
    private static GameLibrary Starter() => GameLibraryTestSupport.Load(FakeContentAssets.Starter());

    /// <summary>
    /// Builds a typed id from text. The guid is assigned before OnBeforeSerialize is called by
    /// hand, so that the hook sees the final value. Malformed text throws a FormatException in
    /// Guid.Parse, so bad input can't pass silently as an unknown id.
    /// </summary>
    private static T Id<T>(string guid) where T : SerializableGuid, new()
    {
        var id = new T();
        id.guid = Guid.Parse(guid);
        id.OnBeforeSerialize();
        return id;
    }

    /// <summary>
    /// The four rows cover different ways to miss: empty text, null, text that doesn't parse as a
    /// guid, and a well-formed guid that no ability has. None may throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not a guid")]
    [InlineData("00000000-0000-4000-8000-000000000000")]
    public void An_ability_by_text_answers_nothing_for_empty_malformed_or_unknown_text(string? text)
    {
        Assert.Null(Starter().GetActionData(text));
    }

    [Fact]
    public void The_plain_fist_is_a_new_bare_hands_item_on_every_call()
    {
        var library = Starter();

        var first = library.GetPlainFistFakeEquipment()!;
        var second = library.GetPlainFistFakeEquipment()!;

        // The two calls share the equipment data but not the item: the wrapper is new each time,
        // so changing one fist's item leaves the other object alone.
        Assert.Same(library.FistFakeEquipment, first.EquipmentData);
        Assert.NotSame(first, second);
        Assert.Equal(1, first.Level);
    }

    [Fact]
    public void An_ability_by_guid_text_is_the_ability_of_that_id()
    {
        var library = Starter();
        // The ability is reached through the first monster's attack, which spares the test an
        // ability guid of its own. The text lookups below must then return this very object, not
        // an equal copy.
        var strike = library.GetActionData(library.EnemyCharacters[0].MonsterData.attackAction!)!;
        Assert.Same(strike, library.GetActionData(strike.abilityId.ToString()));
        Assert.Same(strike, library.GetActionVisuals(strike.abilityId.ToString()));
    }

    [Fact]
    public void The_dummy_profession_is_found_only_through_the_fallback()
    {
        var library = Starter();
        var dummy = Id<HeroProfessionID>("3434d33d-126b-4d8c-ba44-f513b30f2cc8");

        // Three checks pin down the fallback: the dummy is found, it is missing from the listed
        // professions, and an unknown id still gives null, so the fallback doesn't answer for just
        // any id.
        Assert.NotNull(library.GetHeroProfession(dummy));
        Assert.DoesNotContain(dummy, library.GetHeroProfessions().Keys);
        Assert.Null(library.GetHeroProfession(Id<HeroProfessionID>("00000000-0000-4000-8000-000000000000")));
    }

    [Fact]
    public void Main_quests_are_searched_before_side_quests_and_the_raid_quest_never()
    {
        var assets = FakeContentAssets.Starter();
        var main = ContentJson.Deserialize<QuestGraph>(assets.Text("Quest/The Missing Miller"));
        // The twin keeps the id of the main quest and differs only in its flag, so one id sits in
        // both lists. The replacement matches exact text, spacing included; if it missed, the twin
        // would remain a main quest and the SideQuests check below would fail.
        assets.Put("Quest/Twin", assets.Text("Quest/The Missing Miller").Replace("\"mainQuest\": true", "\"mainQuest\": false"), null, "Quest");
        var library = GameLibraryTestSupport.Load(assets);

        var found = library.GetQuest(main.Id!)!;

        Assert.True(found.data.mainQuest);
        Assert.Contains(library.SideQuests, q => q.QuestId == main.id);
        // The raid quest is loaded, as RaidQuest is read here, yet its id finds nothing through
        // GetQuest.
        Assert.Null(library.GetQuest(library.RaidQuest!.QuestId!));
    }

    [Fact]
    public void Monsters_are_searched_before_bosses()
    {
        var assets = FakeContentAssets.Starter();
        var chief = assets.Text("EnemyBoss/Goblin Chief");
        var chiefId = ContentJson.Deserialize<MonsterCharacterData>(chief).id;
        // Gives a copy of the boss the goblin's id, so that a monster and a boss share it. Only
        // the search order can then decide which one GetMonsterById returns.
        assets.Put("EnemyBoss/Goblin Twin", chief.Replace(chiefId.ToString(), Goblin), null, "EnemyBoss");
        var library = GameLibraryTestSupport.Load(assets);

        Assert.Same(library.BossCharacters[0], library.GetMonsterById(chiefId));
        Assert.Same(library.EnemyCharacters.Single(m => m.CharacterId.ToString() == Goblin), library.GetMonsterById(Id<CharacterID>(Goblin)));
        Assert.IsType<BossCharacterData>(library.BossCharacters[0].MonsterData);
    }

    [Fact]
    public void Orb_effects_match_the_multiset_of_one_item_and_set_bonuses_match_all_equipment()
    {
        // FireOrb is taken out so that a lone Fire has no single-item effect to match. The three
        // added effects have combineAllEquipment set, which keeps them out of the single-item
        // lookup: Ice with Fire gives orb.frostfire and not orb.frostfire-set.
        var assets = FakeContentAssets.Starter()
            .Remove("OrbEffect/FireOrb")
            .Put("OrbEffect/Twin Flame", """
                { "orbId": "6a000000-0000-4000-8000-000000000001", "description": { "sheet": "Items", "key": "OrbEffect_EmberSet_Description" },
                  "combination": ["Fire", "Fire"], "combineAllEquipment": true, "passive": { "id": "orb.twin" } }
                """, null, "OrbEffect")
            .Put("OrbEffect/Always", """
                { "orbId": "6a000000-0000-4000-8000-000000000002", "description": { "sheet": "Items", "key": "OrbEffect_EmberSet_Description" },
                  "combination": [], "combineAllEquipment": true, "passive": { "id": "orb.always" } }
                """, null, "OrbEffect")
            .Put("OrbEffect/Frostfire Set", """
                { "orbId": "6a000000-0000-4000-8000-000000000003", "description": { "sheet": "Items", "key": "OrbEffect_EmberSet_Description" },
                  "combination": ["Fire", "Ice"], "combineAllEquipment": true, "passive": { "id": "orb.frostfire-set" } }
                """, null, "OrbEffect");
        var library = GameLibraryTestSupport.Load(assets);

        var frostfire = library.GetOrbEffectData([Orb.Ice, Orb.Fire]);
        Assert.Equal("orb.frostfire", frostfire!.passive.id);
        Assert.Same(frostfire, library.GetOrbEffectData([Orb.Fire, Orb.Ice]));
        // Asked with Ice first, the lookup must leave the stored combination in its own order, so
        // any sorting done for the comparison may not touch the effect's list.
        Assert.Equal([Orb.Fire, Orb.Ice], frostfire.combination);
        // The match is exact in both directions: one orb too few or one too many gives null.
        Assert.Null(library.GetOrbEffectData([Orb.Fire]));
        Assert.Null(library.GetOrbEffectData([Orb.Fire, Orb.Ice, Orb.Void]));

        // Set bonuses test presence, not count: a single Fire satisfies Twin Flame's Fire and
        // Fire. Frostfire Set fails for want of Ice, the null slot is ignored, and an empty
        // combination holds for any equipment, even none. The order of the results is checked too.
        var bonuses = library.GetSetBonusOrbEffectData([Orb.Fire, null, Orb.Void]).Select(e => e.passive.id);
        Assert.Equal(["orb.ember-set", "orb.twin", "orb.always"], bonuses);
        Assert.Equal(["orb.always"], library.GetSetBonusOrbEffectData([]).Select(e => e.passive.id));
        // A kind outside the known ones still counts as present, and only for itself.
        Assert.Equal(["orb.always"], library.GetSetBonusOrbEffectData([(Orb)70, (Orb)(-1)]).Select(e => e.passive.id));
        // Visuals are also found by passive id, and for an orb the answer is the effect object
        // itself.
        Assert.Same(frostfire, library.GetActionVisuals("orb.frostfire"));
        Assert.NotNull(library.GetActionVisuals("artifact.lucky-charm"));
        Assert.Null(library.GetActionVisuals("nothing"));
    }

    [Fact]
    public void Items_by_rarity_filter_on_the_exact_class()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter().Put("AllItems", EightItems));

        // All eight items pass as ItemBaseData by inheritance, but none is exactly that class, so
        // the result is empty.
        Assert.Empty(library.GetItemsByRarity(Rarity.Common, typeof(ItemBaseData)));
        Assert.All(library.GetItemsByRarity(Rarity.Common, typeof(EquipmentData)), i => Assert.IsType<EquipmentData>(i));
        // Sword, staff and vest make three; the buckler is Uncommon. The count is needed because
        // Assert.All above also passes on an empty list.
        Assert.Equal(3, library.GetItemsByRarity(Rarity.Common, typeof(EquipmentData)).Count);
        Assert.Equal(["Item_SteelIngot_Name", "Item_WoodenBuckler_Name"],
            library.GetItemsByRarity(Rarity.Uncommon).Select(i => i.name.key!).Order());
        // Two rarities act as an inclusive range. Of the eight items five are Common, two Uncommon
        // and one Rare; taken as two separate values, Common and Heroic would miss the last three.
        Assert.Equal(library.Items.Count, library.GetItemsByRarity(Rarity.Common, Rarity.Heroic).Count);
        // The buckler is Uncommon as well, so this shows that the lookup picks the ingot and not
        // just any item of that rarity.
        Assert.Equal("Item_SteelIngot_Name", library.GetUpgradeMaterial(Rarity.Uncommon)!.name.key);
        Assert.Null(library.GetUpgradeMaterial(Rarity.Epic));
    }

    [Fact]
    public void The_random_monster_pool_holds_only_eligible_monsters_at_the_level()
    {
        var assets = FakeContentAssets.Starter();
        var rat = assets.Text("Enemy/Giant Rat");
        var ratId = ContentJson.Deserialize<MonsterCharacterData>(rat).id.ToString();
        // Makes a copy of the rat with its own id, ending in n, and puts the flag text in front of
        // the monsterType property. The flag must end with a comma to keep the JSON valid; an
        // empty flag changes only the id.
        string Variant(int n, string flag) => rat.Replace(ratId, $"7b000000-0000-4000-8000-00000000000{n}").Replace("\"monsterType\"", flag + "\"monsterType\"");
        assets.Put("Enemy/Summon", Variant(1, "\"isSpecialSummon\": true, "), null, "Enemy")
            .Put("Enemy/Excluded", Variant(2, "\"excludeFromRandomPool\": true, "), null, "Enemy")
            .Put("Enemy/Boss Flag", Variant(3, "\"isBoss\": true, "), null, "Enemy")
            .Put("Enemy/No Drops", StripDropTable(Variant(4, "")), null, "Enemy");
        var library = GameLibraryTestSupport.Load(assets);
        using var log = LogCapture.Start();

        var drawn = library.GetRandomMonster(1, includeBosses: false);

        // The draw returns one monster, not the pool, so the pool is read back from the log. The
        // wording of that message is thus part of what this test depends on.
        var added = log.Lines.Where(l => l.Message.StartsWith("Added monster ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // The ratings are measured content that moves with each measurement: the pool is the starter's own eligible
        // monsters rated at most the level, in load order, and none of the four flagged copies of the rat.
        var flagged = Enumerable.Range(1, 4).Select(static n => $"7b000000-0000-4000-8000-00000000000{n}").ToHashSet();
        // The copies are excluded by id as well as by flag, so the expected list stays right even
        // if a flag were not read from the JSON.
        var eligible = library.EnemyCharacters.Select(static a => a.MonsterData)
            .Where(m => !flagged.Contains(m.id.ToString()) && m.dropTable != null && !m.isSpecialSummon && !m.excludeFromRandomPool && !m.isBoss
                && m.challengeRating <= 1)
            .Select(static m => $"Added monster {m.name.key} with CR {m.challengeRating}, the level is 1").ToList();
        Assert.Contains("Monster_GiantRat_Name", string.Join(' ', eligible));
        // Together with the line before, this makes sure the expected list holds the rat and
        // something else, so the comparison can't pass on an empty pool.
        Assert.Contains(eligible, static l => !l.Contains("GiantRat", StringComparison.Ordinal));
        Assert.Equal(eligible, added);
        // The copies keep the rat's name key, so a second line with it would mean that one had
        // slipped into the pool.
        Assert.Single(added, static l => l.Contains("Monster_GiantRat_Name", StringComparison.Ordinal));
        // Split on spaces, "Added monster X with CR" has the name key at index 2. This works only
        // while name keys contain no spaces.
        Assert.Contains(drawn!.name.key, added.Select(static l => l.Split(' ')[2]));
    }

    /// <summary>
    /// Removes the property through a parsed tree, so the whole value goes whatever its length or
    /// nesting, and the rest stays valid JSON.
    /// </summary>
    private static string StripDropTable(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        node.Remove("dropTable");
        return node.ToJsonString();
    }

    [Fact]
    public void With_bosses_every_boss_is_in_the_pool_whatever_its_rating()
    {
        var library = Starter();
        var loop = new TestLoop();
        var recorder = loop.Scene.CreateGameObject("recorder").AddComponent<FakeReplayRecorder>();
        // The recorder is a static member and must be set before the draw, which then takes its
        // index from the playback instead of chance.
        Random.recorder = recorder;
        // Level 1 offers the ten monsters rated at most 1; index 10 is the first boss, rated above the level.
        recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = [10f] });

        var drawn = library.GetRandomMonster(1, includeBosses: true);

        Assert.True(drawn!.isBoss);
        Assert.True(drawn.challengeRating > 1, "rating " + drawn.challengeRating);
    }

    [Fact]
    public void An_empty_random_monster_pool_answers_nothing_with_a_warning()
    {
        var library = Starter();
        using var log = LogCapture.Start();

        // Level 0 leaves no monster rated low enough, and without bosses nothing else fills the
        // pool. The call without a level below does find one.
        Assert.Null(library.GetRandomMonster(0, includeBosses: false));
        Assert.True(log.Contains(LogLevel.Warning, "No monster can be drawn at level 0"), log.ToString());
        Assert.NotNull(library.GetRandomMonster(includeBosses: true));
    }

    [Fact]
    public void Random_hero_parts_come_from_their_tables_and_an_empty_table_answers_nothing()
    {
        var library = Starter();
        Assert.Contains(library.GetRandomHeroClass()!, library.GetHeroClasses().Values);
        Assert.Contains(library.GetRandomHeroProfession()!, library.GetHeroProfessions().Values);

        // Clears the static state left by the first load before loading again, as LoadFailure is
        // read from the class and not from an instance.
        GameLibrary.ResetStaticState();
        var assets = FakeContentAssets.Starter();
        // Asset names are built from the enum names. Null is skipped, being the value for which
        // GetHeroClass has no data.
        foreach (var heroClass in Enum.GetValues<HeroClass>().Where(c => c != HeroClass.Null)) assets.Remove("HeroClass/" + heroClass);
        var empty = GameLibraryTestSupport.Load(assets);

        // The load fails, yet a library is still returned and can be queried; its empty class
        // table gives null instead of throwing.
        Assert.Null(empty.GetRandomHeroClass());
        Assert.Equal(0, GameLibrary.LoadFailure!.Step);
        Assert.Contains("is not in the content registry", GameLibrary.LoadFailure.Message);
    }

    [Fact]
    public void Keyed_and_listed_lookups_answer_as_loaded()
    {
        var library = Starter();
        var forest = TEMP_IDS.ForestId;
        var goblin = Id<CharacterID>(Goblin);
        // Ids are found by name key, so the test holds no item guids. Single throws if a key is
        // missing or appears twice.
        var rustySword = library.Items.Single(i => i.name.key == "Item_RustySword_Name").itemDataId;
        var manaTonic = library.Items.Single(i => i.name.key == "Item_ManaTonic_Name").itemDataId;

        Assert.Equal("Location_WhisperingForest_Name", library.GetLocation(forest)!.locationName.key);
        Assert.Null(library.GetLocation(null));
        Assert.Contains(forest, library.GetLocationsWithMonster(goblin).Select(l => l.id));
        // No match gives an empty sequence here, not null, unlike the lookups that return one
        // object.
        Assert.Empty(library.GetLocationsWithMonster(library.BossCharacters[0].CharacterId));
        Assert.Contains(forest, library.GetLocationsWithItemDrop(rustySword).Select(l => l.id));
        Assert.Empty(library.GetLocationsWithItemDrop(manaTonic));
        Assert.Equal(HeroClass.Mage, library.GetHeroClass(HeroClass.Mage)!.heroClass);
        Assert.Null(library.GetHeroClass(HeroClass.Null));
        Assert.Equal(CurrencyType.Gem, library.GetCurrency("GE")!.Type);
        Assert.Equal("EK", library.GetCurrency(CurrencyType.EndlessDungeonKey)!.PlayFabCurrencyCode);
        Assert.Null(library.GetCurrency("XX"));
        var inn = library.GetStructureData(Structure.Inn)!;
        Assert.Same(inn, library.GetStructureData(inn.id.ToString()));
        Assert.Null(library.GetStructureData(Structure.Arena));
        Assert.Same(library.Items[0], library.GetItemById(library.Items[0].itemDataId.Id));
        Assert.Null(library.GetItemById("nothing"));
        Assert.NotNull(library.GetNpc(library.GetNpcs().First().id));
        Assert.NotNull(library.GetBuffData(Buff.BuffType.AttackUp));
        Assert.Null(library.GetConditionData(Condition.ConditionType.Charge));
        Assert.NotNull(library.GetTempleBlessingData(library.TempleBlessings[0].id));
        Assert.NotNull(library.GetAchievementData(library.Achievements[0].id));
        // The id comes from a separately deserialized copy of the asset, so the lookup has to
        // match by value and not by reference.
        Assert.NotNull(library.GetDreamworld(ContentJson.Deserialize<DreamworldData>(FakeContentAssets.Starter().Text("Dreamworld/Drowsing Glade")).Id));
        Assert.Null(library.GetDreamworld(null));
    }

    [Fact]
    public void Missing_timed_event_visuals_are_logged_only_by_the_plain_lookup()
    {
        var library = Starter();
        var missing = Id<GameEventId>("00000000-0000-4000-8000-0000000000ee");
        using var log = LogCapture.Start();

        // The silent lookup goes first, while the log is still empty; after the plain lookup, its
        // error line would make the empty check fail.
        Assert.False(library.TryGetTimedEventVisualData(missing, out _));
        Assert.Empty(log.Lines);
        Assert.Null(library.GetTimedEventVisualData(missing));
        Assert.True(log.Contains(LogLevel.Error, "Could not find visual data for timed event 00000000-0000-4000-8000-0000000000ee"));
        var present = ContentJson.Deserialize<TimedEventVisualData>(
            FakeContentAssets.Starter().Text("TimedEventVisuals/Harvest Festival")).eventId;
        Assert.True(library.TryGetTimedEventVisualData(present, out var data));
        Assert.Same(data, library.GetTimedEventVisualData(present));
    }
}
