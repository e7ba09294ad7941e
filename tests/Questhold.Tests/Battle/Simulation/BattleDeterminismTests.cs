/*
 * Plays battles from fixed seeds and reduces each log to a record count and a short hash. The same
 * table of cases runs three ways: in a new battle, in a new battle that takes over the storage of
 * a released one, and in the released battle object itself. Build turns a case name into two
 * lineups, StartBattle plays them to the end, and Hash walks the records by reflection through
 * Describe. The random seed and the last released battle are static state in CoreBattle, so the
 * order of seeding, building, releasing and taking matters in each test.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

/// <summary>
/// Seeded battles of our content whose whole state log is hashed and compared with the hash the battle gave when the
/// table was written, so that work on the battle's speed cannot change one record of one battle.
/// </summary>
/// <remarks>
/// Print the current hashes: QUESTHOLD_PRINT_BATTLE_HASHES=1 dotnet test --filter BattleDeterminismTests
/// (a hash changes only when a battle's result is meant to change).
/// </remarks>
public sealed class BattleDeterminismTests : IDisposable
{
    private readonly GameLibrary _library;

    public BattleDeterminismTests()
    {
        // Fresh runs before the load and again in Dispose, so that a case doesn't start from the
        // library another one loaded.
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>Case name, seed, expected record count and expected hash.</summary>
    public static TheoryData<string, int, int, string> Battles => new()
    {
        { "identical fighters", 20240601, 813, "2E1308EFCDEDF967" },
        { "identical fighters, long", 77, 15585, "0913D2D1F1E16C37" },
        { "heroes level 5 against location 0", 11, 413, "73AE7A66E2F097DB" },
        { "heroes level 5 against location 1", 12, 186, "4C257189DDFD02D9" },
        { "heroes level 12 against location 2", 13, 231, "9005FB35C6AFDFB1" },
        { "heroes level 20 against location 3", 14, 556, "430D2B2654CA389F" },
        { "heroes level 20 against location 1", 15, 380, "F5B8297600173158" },
        { "heroes level 8 against location 4", 16, 276, "6BD5F634021C57E8" },
        { "heroes level 6 equipped against location 0", 21, 859, "26EC2422FBD86EE2" },
        { "heroes level 10 equipped against location 1", 22, 265, "C515A2D54C5D5781" },
        { "heroes level 15 equipped against location 3", 23, 308, "D00C0594A6052FB2" },
        { "heroes level 20 equipped against location 4", 24, 316, "AE7AC9B5BA3F203A" },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_seeded_battle_plays_the_same_log_as_before(string name, int seed, int count, string hash)
    {
        // The seed is set before Build, so a draw made while the lineups are built would come from
        // the seeded sequence too.
        CoreBattle.SetRngSeed(seed);
        var battle = Build(name);
        battle.StartBattle();

        var (records, actual) = Hash(battle.battleStateStack);
        // The row is appended in the form of the table and before the asserts, so a case whose
        // hash has changed still writes its new values. Appending means that rows of earlier runs
        // stay in the file.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_PRINT_BATTLE_HASHES") == "1")
            File.AppendAllText(Path.Combine(Path.GetTempPath(), "questhold-battle-hashes.txt"), $"{{ \"{name}\", {seed}, {records}, \"{actual}\" }},\n");

        // StartBattle returns with the battle already decided, so the last record must be the end
        // state and not a state waiting for input.
        Assert.IsType<EndBattleState>(battle.battleStateStack.battleStack[^1]);
        Assert.Equal((count, hash), (records, actual));
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_seeded_battle_played_in_what_another_battle_gave_back_plays_the_same_log(string name, int seed, int count, string hash)
    {
        // The next short battle of the table is played and released first, so its records, sides, slots and turn
        // order are the spares this one takes.
        var (otherName, otherSeed) = NextShortBattle(name);
        CoreBattle.SetRngSeed(otherSeed);
        var other = Build(otherName);
        other.StartBattle();
        // Records are compared by reference, because a reused record is the same object with new
        // contents.
        var given = new HashSet<BattleState>(other.battleStateStack, ReferenceEqualityComparer.Instance);
        // These references are taken before the release, so that they can be looked for in the
        // next battle afterwards.
        var (sides, turns, slot) = (other.heroCharacters, other.turnManager, other.auraEffects[(CharacterAllegiance.Enemy, 4)]);
        other.Release();
        // The second release is deliberate: giving a battle back twice must not upset the log of
        // the battle that follows.
        other.Release();

        CoreBattle.SetRngSeed(seed);
        var battle = Build(name);
        battle.StartBattle();

        Assert.Contains(battle.battleStateStack, given.Contains);
        Assert.Same(sides, battle.heroCharacters);
        Assert.Same(turns, battle.turnManager);
        // The slot may serve another side or position in the new battle, so it's looked for among
        // the values and not under its old key.
        Assert.Contains(slot, battle.auraEffects.Values);
        Assert.Equal((count, hash), Hash(battle.battleStateStack));
    }

    /// <summary>
    /// Here the battle object itself is reused. Between the release and the Take inside Build no
    /// other battle is made, since that would claim the storage, and the test for the same object
    /// would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Battles))]
    public void A_seeded_battle_played_in_the_battle_another_released_plays_the_same_log(string name, int seed, int count, string hash)
    {
        var (otherName, otherSeed) = NextShortBattle(name);
        CoreBattle.SetRngSeed(otherSeed);
        var other = Build(otherName);
        other.StartBattle();
        other.Release();

        CoreBattle.SetRngSeed(seed);
        var battle = Build(name, taken: true);
        battle.StartBattle();

        Assert.Same(other, battle);
        Assert.Same(battle, CoreBattle.Instance);
        Assert.Equal((count, hash), Hash(battle.battleStateStack));
    }

    [Fact]
    public void A_battle_is_taken_again_only_while_no_battle_was_made_since_its_release_and_then_as_a_new_one_stands()
    {
        CoreBattle.SetRngSeed(20240601);
        var played = Build("heroes level 12 against location 2");
        played.StartBattle();
        // A forced end is set on purpose, so that a value left over after the release would differ
        // from the one in a new battle.
        played.ForcedBattleEnd = (true, true);
        played.Release();
        // Take has to come before the new battle. The other way round, the new one would use up
        // the released storage and Take would return a different object.
        var taken = CoreBattle.Take();
        var fresh = new CoreBattle();

        Assert.Same(played, taken);
        // The fields are read by reflection, so one added to CoreBattle later is checked as well
        // without a change here. A field that is meant to survive a release has to be named in the
        // skip below.
        foreach (var field in typeof(CoreBattle).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The action callback is kept on purpose (it is bound to this battle), and the storage is the battle's own.
            if (field.Name is "_actionSelected" or "_storage") continue;
            var (was, now) = (field.GetValue(taken), field.GetValue(fresh));
            var why = "field " + field.Name;
            Assert.True(was is null == now is null, why);
            if (now is null) continue;
            Assert.Equal(now.GetType(), was!.GetType());
            // Value types are compared whole, reference types by their Count alone. A list with
            // three entries left in it fails against an empty one, while an object without a Count
            // passes once its type matches.
            if (now.GetType().IsValueType) Assert.True(Equals(now, was), why + ": " + was + " against " + now);
            else Assert.True(Equals(CountOf(now), CountOf(was)), why + " holds something");
        }

        // A battle made since the release takes the storage, so nothing released is handed out twice.
        played.Release();
        // The battle is made just for its effect on the released storage, so the result is thrown
        // away.
        _ = new CoreBattle();
        Assert.NotSame(played, CoreBattle.Take());
    }

    /// <summary>
    /// Gives null for an object without a public Count property. Two nulls compare as equal, so for
    /// such a field the caller's check on the count passes.
    /// </summary>
    private static object? CountOf(object collection) => collection.GetType().GetProperty("Count")?.GetValue(collection);

    /// <summary>
    /// Takes the row after the named one, leaving out the long battle and wrapping at the end. The
    /// last of the eleven short rows has index 10, and 11 % 11 leads back to row 0. The long case
    /// isn't in the list, so FindIndex gives -1 and it also gets row 0. A case is never paired with
    /// itself.
    /// </summary>
    private static (string name, int seed) NextShortBattle(string name)
    {
        var cases = Battles.Select(static row => ((string)row[0], (int)row[1])).Where(static c => !c.Item1.EndsWith("long", StringComparison.Ordinal)).ToList();
        return cases[(cases.FindIndex(c => c.Item1 == name) + 1) % cases.Count];
    }

    /// <summary>
    /// Reads the lineup from the case name, so the wording in the table is part of the input and
    /// can't be changed freely. Characters are added in a fixed order, because a different order
    /// could change the log.
    /// </summary>
    private CoreBattle Build(string name, bool taken = false)
    {
        var battle = taken ? CoreBattle.Take() : new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new AbilityController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new AbilityController());
        if (name.StartsWith("identical fighters", StringComparison.Ordinal))
        {
            // The long case differs just in its hit points, 7000 instead of 400, which stretches
            // the same fight over many more turns and records.
            var data = FighterData(name.EndsWith("long", StringComparison.Ordinal) ? 7000 : 400);
            for (var slot = 0; slot < 5; slot++)
            {
                battle.AddCharacter(Fighter(data, slot, CharacterAllegiance.Party));
                battle.AddCharacter(Fighter(data, slot, CharacterAllegiance.Enemy));
            }

            return battle;
        }

        // "heroes level N [equipped ]against location M"
        var words = name.Split(' ');
        // For "heroes level 6 equipped against location 0" the split gives the level at index 2,
        // "equipped" at index 3 and the location last. Without equipment, index 3 holds "against",
        // and the location is still last.
        var level = int.Parse(words[2], CultureInfo.InvariantCulture);
        var location = int.Parse(words[^1], CultureInfo.InvariantCulture);
        foreach (var hero in Heroes(level, equipped: words[3] == "equipped")) battle.AddCharacter(hero);
        foreach (var enemy in Lineup(location)) battle.AddCharacter(enemy);
        return battle;
    }

    /// <summary>
    /// Only the hit points vary. The id is fixed, and the fighters of both sides share one adapter,
    /// so neither side has better numbers.
    /// </summary>
    private static MonsterCharacterAdapter FighterData(int hitPoints) => new(ContentJson.Deserialize<MonsterCharacterData>($$"""
        {
          "id": "5b0c1e60-6c38-4a31-9d9a-3a3f1f1f0b01",
          "name": { "sheet": "Monsters", "key": "Monster_Bench_Name" },
          "characterAttributes": { "hitPoints": {{hitPoints}}, "mana": 50, "physicalPower": 30, "defensePower": 40, "speed": 50, "criticalRating": 60, "evade": 40 }
        }
        """));

    private static Character Fighter(MonsterCharacterAdapter data, int slot, CharacterAllegiance side)
    {
        var character = new Character("Fighter " + slot, 1, slot, false, side, data, null, null, null, null);
        // Each fighter gets an action of its own, because Initialize ties the fragments to one
        // character. The fragment reads its strength by name: its input "power" has to match the
        // name of the value below, which has a base of 40.
        var attack = new BattleAction
        {
            id = "bench-attack", name = "Attack", isBasicAttack = true,
            fragmentValues = [Questhold.Abilities.Fragments.Values.FragmentValue.WithBase("power", 40)],
        };
        attack.actionFragments = [new Questhold.Abilities.Fragments.AttackFragment { input = "power", targetFragment = new Questhold.Abilities.Fragments.TargetFragment(), parent = attack }];
        // The fragments are initialized after the action and its values are complete, since
        // they're given both the owner and those values.
        foreach (var fragment in attack.actionFragments) fragment.Initialize(character, attack.fragmentValues);
        character.attackAction = attack;
        return character;
    }

    // Five heroes, each of another class, race and profession, with their abilities at the level and their starting
    // equipment, or else a worn set of our pieces (those with passives first, artifacts among them).
    private List<Character> Heroes(int level, bool equipped)
    {
        // These lists keep the library's order and aren't sorted, so adding or moving a class,
        // race or profession in the content can change the lineups and with them the hashes.
        var classes = _library.GetHeroClasses().Values.ToList();
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        var heroes = new List<Character>();
        for (var slot = 0; slot < 5; slot++)
        {
            // Adding the level to the slot shifts the classes from case to case: slot 2 at level 5
            // takes class 7 modulo the number of classes, and at level 12 class 14. Races and
            // professions go by the slot alone.
            var definition = new HeroAdapter(new CharacterID(), classes[(slot + level) % classes.Count].id, races[slot % races.Count].id, professions[slot % professions.Count].id);
            definition.UpdateStats(level);
            var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(level, true)));
            var worn = equipped ? WornSet(slot) : definition.StartingEquipment.AsEquippedItems();
            heroes.Add(new Character("Hero " + slot, level, slot, false, CharacterAllegiance.Party, definition, worn, attack, active, passive));
        }

        return heroes;
    }

    // Pieces of a high tier, each socket holding one of our orbs in turn, so that orb passives and set bonuses act.
    private EquippedItems WornSet(int slot)
    {
        var worn = new EquippedItems();
        // Orbs and pieces are sorted by id with ordinal comparison, so the choice by index doesn't
        // depend on the library's order or the machine's culture.
        var orbs = _library.Items.OfType<OrbData>().OrderBy(static o => o.itemDataId.ToString(), StringComparer.Ordinal).ToList();
        var pieces = _library.Items.OfType<EquipmentData>()
            .OrderBy(static data => data.itemDataId.ToString(), StringComparer.Ordinal)
            .Select(static data => (EquipmentItem)data.CreateItem(5, 1, 1))
            .ToList();
        // Starting at the slot gives each hero a different first orb. The counter runs on across
        // the pieces and wraps at the end of the orb list.
        var next = slot;
        // Trinket is listed twice to fill two trinket slots. The second time, the one already worn
        // is left out of the candidates, so the same piece isn't equipped again.
        foreach (var kind in new[] { EquipmentType.MainHand, EquipmentType.Offhand, EquipmentType.Armor, EquipmentType.Helmet, EquipmentType.Trinket, EquipmentType.Trinket })
        {
            var ofKind = pieces.Where(p => p.EquipmentType == kind && !worn.Contains(p)).ToList();
            // A kind with no pieces in the content leaves its slot empty, and also keeps the
            // modulo below from dividing by zero.
            if (ofKind.Count == 0) continue;
            var piece = ofKind[slot % ofKind.Count];
            if (orbs.Count > 0 && piece.Orbs.Count > 0)
            {
                piece.SetOrbs(Enumerable.Range(0, piece.Orbs.Count).Select(_ => (OrbItem?)new OrbItem(orbs[next++ % orbs.Count], 1)).ToList(), save: false);
                // The orb passives are refreshed once the sockets are filled, because they depend
                // on which orbs are in them.
                piece.RefreshOrbPassives();
            }

            worn.Equip(piece);
        }

        // Set bonuses depend on the whole outfit, so they're worked out after the last piece is
        // on.
        worn.RefreshSetBonuses();
        return worn;
    }

    // Up to five enemies of a location's battle pools, in the pools' order, at their own levels.
    private List<Character> Lineup(int index)
    {
        // Sorting by id ties a location number in the table to the same location on each run. The
        // number wraps, so location 4 still works with fewer than five locations, but adding one
        // can shift which location a number means.
        var locations = _library.GetLocations()
            .Where(static l => l.battleSettings?.BattleData is LocationBattleCreationData)
            .OrderBy(static l => l.id.ToString(), StringComparer.Ordinal)
            .ToList();
        // An empty list would make the modulo below divide by zero, and this message says what is
        // missing instead.
        Assert.True(locations.Count > 0, "Our content has no location with battle pools.");
        var pools = (LocationBattleCreationData)locations[index % locations.Count].battleSettings!.BattleData!;
        var enemies = new List<Character>();
        // GetEnemies without arguments ignores difficulty and time, so the first five entries of
        // the pools fight together whatever their conditions.
        foreach (var setup in pools.GetEnemies().Take(5))
        {
            var abilities = setup.Abilities ?? [];
            // The abilities are split by their passive flag. One without a battle action is
            // dropped, and so is one marked passive whose action is no PassiveBattleAction,
            // because it fits neither list.
            var (attack, active, passive) = Character.CopiesAtLevel(setup.level, (
                setup.AttackAction?.battleAction,
                abilities.Where(static a => !a.passive && a.battleAction != null).Select(static a => a.battleAction!).ToList(),
                abilities.Where(static a => a.passive && a.battleAction is PassiveBattleAction).Select(static a => (PassiveBattleAction)a.battleAction!).ToList()));
            enemies.Add(new Character(null, setup.level, enemies.Count, false, CharacterAllegiance.Enemy, setup.CharacterData!, setup.Equipments, attack, active, passive));
        }

        return enemies;
    }

    // Uses the abilities in turn, each when it can be paid for and has a target, else the basic attack at the first foe standing.
    private sealed class AbilityController : CharacterController
    {
        /// <summary>
        /// Counts the activations of the whole side, not of one character, since a side has a
        /// single controller. It's raised before use, so with three abilities the first activation
        /// tries them in the order 1, 2, 0.
        /// </summary>
        private int _turns;
        private readonly List<Character> _targets = [];

        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            var allies = allyCharacters ?? [];
            var enemies = enemyCharacters ?? [];
            _turns++;
            var abilities = character.activeAbilities;
            for (var i = 0; i < abilities.Count; i++)
            {
                var ability = abilities[(i + _turns) % abilities.Count];
                if (!character.CanActivate(ability)) continue;
                // The kept list answers as the fresh one did when these logs were recorded.
                ability.GetValidTargetsInto(character, allies, enemies, _targets);
                var target = _targets.FirstOrDefault();
                if (target == null) continue;
                // The target is set before ActionSelected is called, because that call hands the
                // choice over to the battle.
                Target = target;
                ActionSelected(ability);
                return;
            }

            Target = enemies.Find(static c => c.isActive);
            ActionSelected(character.attackAction);
        }
    }

    /// <summary>The number of records and a hash of every public field of every record, with character ids numbered by first sight.</summary>
    internal static (int records, string hash) Hash(BattleStateStack log)
    {
        // The id table is shared by the whole log, so a character keeps its number from the first
        // record to the last.
        var text = new StringBuilder();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var state in log) Describe(state, text, ids, depth: 0);
        // Sixteen hex digits are the first 8 of the 32 bytes of the SHA-256 value. That's short
        // enough for the table and still makes a chance match very unlikely.
        return (log.Count, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16]);
    }

    /// <summary>
    /// Writes a value as text that comes out the same on each run. The order of the cases matters:
    /// a string is also enumerable, so it has to be caught before IEnumerable, and actions and
    /// characters are cut down to their id or number before the reflection at the end could see
    /// them.
    /// </summary>
    private static void Describe(object? value, StringBuilder text, Dictionary<string, int> ids, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case float f:
                // The round-trip format with the invariant culture keeps the smallest change in a
                // number visible and the decimal point the same on each machine.
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                return;
            case Enum or bool or int or long:
                // An enum is written by its name, so renaming a member changes the hashes although
                // the battle plays the same.
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case BattleAction action:
                text.Append("action ").Append(action.id);
                return;
            case Character character:
                text.Append("character #").Append(Number(character.UniqueCharacterId, ids)).Append(' ').Append(character.CharacterName);
                return;
            case IEnumerable items:
                text.Append('[');
                // Items are written in the order they're enumerated, so a change in order alone
                // changes the hash.
                foreach (var item in items)
                {
                    Describe(item, text, ids, depth + 1);
                    text.Append(',');
                }

                text.Append(']');
                return;
        }

        var type = value.GetType();
        text.Append(type.Name);
        // Only types from the namespace of BattleState are opened field by field. Others add just
        // their type name, so a changed value inside them doesn't reach the hash. The depth limit
        // also ends the walk where records refer to each other: a record is depth 0, a list in it
        // 1, an item of that list 2.
        if (depth > 4 || type.Namespace != typeof(BattleState).Namespace) return;
        text.Append('{');
        // Reflection promises no field order, so the fields are sorted by name, and by declaring
        // type where a derived class repeats a name. The names go into the text, so renaming or
        // adding a public field changes the hashes.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(static f => f.Name, StringComparer.Ordinal).ThenBy(static f => f.DeclaringType!.Name, StringComparer.Ordinal))
        {
            text.Append(field.Name).Append('=');
            var fieldValue = field.GetValue(value);
            // A characterId is numbered like a character itself and from the same table, so an id
            // that differs from run to run leaves the hash alone.
            if (field.Name == "characterId" && fieldValue is string id) text.Append('#').Append(Number(id, ids));
            else Describe(fieldValue, text, ids, depth + 1);
            text.Append(';');
        }

        text.Append('}').Append('\n');
    }

    private static int Number(string id, Dictionary<string, int> ids)
    {
        // The count is read before the new entry goes in, so the first id gets 0, the second 1,
        // and an id seen again keeps its number.
        if (!ids.TryGetValue(id, out var number)) ids[id] = number = ids.Count;
        return number;
    }
}
