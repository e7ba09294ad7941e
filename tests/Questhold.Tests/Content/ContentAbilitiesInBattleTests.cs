/*
 * Runs abilities and consumables from the starter content through headless battles and gathers the
 * problems as text. A test builds characters with Make, puts them in a CoreBattle and wraps the
 * action under test in a Use, which the controllers of both sides share. RunClean plays the battle
 * and reports exceptions, logged errors and a battle that did not end; DidSomething then searches
 * the battle's records for an effect. The battle has to be played before Use.Done or the records
 * are read. A further test checks the escape action of the hero classes without a battle.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

/// <summary>
/// Every ability our heroes and monsters carry, used once by its owner in a headless battle: it must run without an
/// error and leave at least one record of what it did between its start and its end.
/// </summary>
public sealed class ContentAbilitiesInBattleTests : IDisposable
{
    /// <summary>
    /// Both levels serve for the owner under test and for the friends and foes around it.
    /// </summary>
    private const int HeroLevel = 20;
    private const int MonsterLevel = 10;

    private readonly GameLibrary _library;

    /// <summary>
    /// The library is static state, so it is reset before the starter content is loaded, and
    /// Dispose resets it again for whatever test runs next.
    /// </summary>
    public ContentAbilitiesInBattleTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>Who has used the ability yet; both sides' controllers read it.</summary>
    private sealed class Use(Character owner, BattleAction ability, bool isConsumable = false)
    {
        public Character Owner { get; } = owner;
        public BattleAction Ability { get; } = ability;
        public bool IsConsumable { get; } = isConsumable;
        /// <summary>
        /// Set by whichever controller hands over the ability; the test reads it after the battle
        /// to tell "never used" from "used without effect".
        /// </summary>
        public bool Done { get; set; }
    }

    /// <summary>
    /// The owner uses the ability on its first turn that can pay for it; until then everybody else waits, so the
    /// owner surely gets that turn; from then on everybody attacks.
    /// </summary>
    private sealed class OnceController(Use use) : CharacterController
    {
        /// <summary>
        /// A consumable is used first, and the same turn then goes on to an ordinary action. Any
        /// other ability is itself the action of the turn. Base.Activate comes first, and the ally
        /// and enemy lists are read after it, with null taken as empty.
        /// </summary>
        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            var allies = allyCharacters ?? [];
            var enemies = enemyCharacters ?? [];
            if (!use.Done && use.IsConsumable && character == use.Owner)
            {
                // Taken like a potion from the bag: aimed at whoever needs it most, then the turn goes on.
                use.Done = true;
                var candidates = use.Ability.GetValidTargets(character, allies, enemies);
                // Prefers a target that carries a condition, so that a cure has something to lift;
                // otherwise the first valid target, or null when there is none.
                Target = candidates.Find(static c => c.conditions.Count > 0) ?? candidates.FirstOrDefault();
                // This path calls the callback directly instead of going through ActionSelected,
                // so the target of each step is set here beforehand.
                foreach (var step in use.Ability.actionFragments) step.targetFragment?.SetTarget(character, Target, allies, enemies);
                actionSelected(character, Target, use.Ability, true);
                // The callback can leave this controller inactive, and then no second action may
                // be sent. If it is still active, Done is already true and the code below picks
                // the normal attack.
                if (!isActive) return;
            }

            BattleAction? action;
            // Three cases: after the use, attack; before it, the owner uses the ability if it can
            // activate it; anyone else, or an owner that cannot, gets null and waits.
            if (use.Done) action = character.attackAction;
            else if (character == use.Owner && character.CanActivate(use.Ability)) action = use.Ability;
            else action = null;
            // Marked before the action is handed over, so a turn activated from inside that call
            // already sees the ability as used.
            if (action == use.Ability) use.Done = true;
            // With no action, or an action without valid targets, the target falls back to the
            // first active enemy, which may be null as well.
            Target = action?.GetValidTargets(character, allies, enemies).FirstOrDefault() ?? enemies.Find(static c => c.isActive);
            // Waiting is expressed as a null action with a null target, sent straight to the
            // callback.
            if (action == null) actionSelected(character, null, null, false);
            else ActionSelected(action);
        }
    }

    private sealed class AttackController : CharacterController
    {
        public override void Activate(Character character, ActionSelectedDelegate actionSelected)
        {
            base.Activate(character, actionSelected);
            // Used where the ability is passive: both sides just attack the first active enemy,
            // and the owner's passives have to act by themselves.
            Target = enemyCharacters?.Find(static c => c.isActive);
            ActionSelected(character.attackAction);
        }
    }

    /// <summary>
    /// Walks classes, races and professions side by side until the longest list is used up, with
    /// the shorter ones starting over. With 5 classes and 3 races, hero 3 gets class 3 and race 0.
    /// Entries are covered, not combinations. Each enumeration builds new heroes with new ids, so
    /// callers that need the same heroes again keep a list.
    /// </summary>
    private IEnumerable<HeroAdapter> ContentHeroes()
    {
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        var classes = _library.GetHeroClasses().Values.ToList();
        var count = Math.Max(classes.Count, Math.Max(races.Count, professions.Count));
        for (var i = 0; i < count; i++)
        {
            // The remainder needs a non-zero count, so no list may be empty while another has
            // entries.
            var hero = new HeroAdapter(new CharacterID(), classes[i % classes.Count].id, races[i % races.Count].id, professions[i % professions.Count].id);
            // The stats are brought to the test level before the hero is handed out.
            hero.UpdateStats(HeroLevel);
            yield return hero;
        }
    }

    /// <summary>
    /// The basic attack comes first if there is one; a null ability list counts as empty.
    /// </summary>
    private static List<ActionData> OwnAbilities(CharacterData owner, int level)
    {
        var abilities = new List<ActionData>();
        if (owner.AttackAction is { } attack) abilities.Add(attack);
        abilities.AddRange(owner.AbilitiesWithLevel(level, true) ?? []);
        return abilities;
    }

    /// <summary>Each distinct ability once, with the first owner found: heroes first, then monsters and bosses.</summary>
    private List<(CharacterData owner, int level, ActionData ability)> AbilitiesWithOwners()
    {
        // Shared by all owners, so an ability id taken from one owner is skipped for later ones.
        var seen = new HashSet<AbilityID>();
        var found = new List<(CharacterData, int, ActionData)>();
        void Add(CharacterData owner, int level)
        {
            // The action is checked before the id is added, so an ability without an action does
            // not use up its id.
            foreach (var ability in OwnAbilities(owner, level))
                if (ability.BattleAction != null && seen.Add(ability.abilityId)) found.Add((owner, level, ability));
        }

        foreach (var hero in ContentHeroes()) Add(hero, HeroLevel);
        foreach (var monster in _library.EnemyCharacters.Concat(_library.BossCharacters)) Add(monster, MonsterLevel);
        return found;
    }

    /// <summary>
    /// Builds a fighter from shared data. The abilities are copied at the given level, so the
    /// character's actions are other objects than those in the data and have to be found by id.
    /// </summary>
    private static Character Make(CharacterData data, int level, int position, CharacterAllegiance side, float healthShare)
    {
        var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(data.AttackAction, data.AbilitiesWithLevel(level, true)));
        // Only heroes bring starting equipment; monsters pass null.
        var equipment = data is HeroAdapter hero ? hero.StartingEquipment.AsEquippedItems() : null;
        var character = new Character(null, level, position, side == CharacterAllegiance.Party, side, data, equipment, attack, active, passive);
        // The cast cuts off the fraction and the floor is 1: 45 hitpoints at 0.5 become 22, and 1
        // at 0.5 becomes 1 rather than 0. Nobody made here starts dead.
        character.hitpoints = Math.Max(1, (int)(character.hitpoints * healthShare));
        return character;
    }

    [Fact]
    public void Every_ability_of_our_heroes_and_monsters_runs_in_a_battle_and_does_something()
    {
        var abilities = AbilitiesWithOwners();
        Assert.NotEmpty(abilities);
        // Kept as lists, so the same data serves each battle below while Make builds new
        // characters from it.
        var heroes = ContentHeroes().Take(3).ToList();
        var foes = _library.EnemyCharacters.Take(3).ToList();
        // Problems are collected over all abilities and asserted once at the end, so one run names
        // each failing ability.
        var failures = new List<string>();

        foreach (var (owner, level, ability) in abilities)
        {
            // One capture per ability, disposed at the end of the pass, so errors are charged to
            // the ability that caused them.
            using var log = LogCapture.Start();
            // The mask keeps the low 15 bits, giving a seed from 0 to 32767 even when the hash is
            // negative.
            CoreBattle.SetRngSeed(ability.abilityId.GetHashCode() & 0x7fff);
            var battle = new CoreBattle();
            battle.SetPlayfieldSize(5, 5);
            var ownerIsHero = owner is HeroAdapter;
            var ownerSide = ownerIsHero ? CharacterAllegiance.Party : CharacterAllegiance.Enemy;
            var otherSide = ownerIsHero ? CharacterAllegiance.Enemy : CharacterAllegiance.Party;
            // At 60 percent health the owner itself can be healed.
            var ownerCharacter = Make(owner, level, 0, ownerSide, 0.6f);
            // Plenty of mana, so that the price is not what keeps the owner from using the
            // ability.
            ownerCharacter.mana = 10_000;
            battle.AddCharacter(ownerCharacter);
            // Wounded friends for heals and friends to buff; a full side of foes for area steps.
            var friends = ownerIsHero ? heroes.Cast<CharacterData>() : foes;
            // The owner stands at 0, two friends take 1 and 2, and the fallen one gets 3.
            var position = 1;
            foreach (var friend in friends.Take(2)) battle.AddCharacter(Make(friend, ownerIsHero ? HeroLevel : MonsterLevel, position++, ownerSide, 0.5f));
            // A fallen friend for the steps that raise the dead.
            var fallen = Make(friends.First(), ownerIsHero ? HeroLevel : MonsterLevel, position, ownerSide, 1f);
            // Set after Make, because Make never goes below 1 hitpoint.
            fallen.hitpoints = 0;
            battle.AddCharacter(fallen);
            // Positions are counted per side, so the other side starts again at 0.
            position = 0;
            foreach (var foe in ownerIsHero ? foes.Cast<CharacterData>() : heroes)
                battle.AddCharacter(Make(foe, ownerIsHero ? MonsterLevel : HeroLevel, position++, otherSide, 1f));

            // Compared by id, since the character holds its own copy. What is found neither as the
            // attack nor among the active abilities is treated as passive.
            var action = ownerCharacter.attackAction?.id == ability.BattleAction!.id
                ? ownerCharacter.attackAction
                : ownerCharacter.activeAbilities.Find(a => a.id == ability.BattleAction.id);
            if (action == null)
            {
                // Passive abilities act through their owner's passives; the battle must still run clean.
                failures.AddRange(RunClean(battle, new AttackController(), new AttackController(), log, ability));
                // There is no action whose records could be searched, so a clean run is all that
                // is asked of a passive ability.
                continue;
            }

            var use = new Use(ownerCharacter, action);
            // ToList is what plays the battle: RunClean is an iterator and does nothing until
            // enumerated. Without it, Done would be read too early. The two controllers are
            // separate objects sharing one Use.
            var problems = RunClean(battle, new OnceController(use), new OnceController(use), log, ability).ToList();
            if (!use.Done) problems.Add($"{Name(ability)}: never used");
            else if (!DidSomething(battle, action)) problems.Add($"{Name(ability)}: used but left no record of an effect");
            failures.AddRange(problems);
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Every_class_escapes_through_an_authored_escape_action_that_names_its_escape_fragment()
    {
        foreach (var heroClass in _library.GetHeroClasses().Values)
        {
            // IsType wants exactly this type, and a class with no escape action fails here as
            // null.
            var escape = Assert.IsType<EscapeBattleAction>(heroClass.EscapeAction?.battleAction);
            Assert.True(escape.isEscape);
            Assert.NotNull(escape.escapeFragment);
            // The fragment has to be among the action's steps too, not only named by
            // escapeFragment.
            Assert.Contains(escape.actionFragments, f => f is Questhold.Abilities.Fragments.Battlefield.EscapeFragment);
        }
    }

    [Fact]
    public void Every_consumable_used_in_battle_does_something()
    {
        var heroes = ContentHeroes().Take(3).ToList();
        var foes = _library.EnemyCharacters.Take(3).ToList();
        var consumables = _library.Items.OfType<ConsumableData>().ToList();
        Assert.NotEmpty(consumables);
        var failures = new List<string>();

        foreach (var consumable in consumables)
        {
            // The id stands in as the label when the name has no key.
            var key = consumable.name.key ?? consumable.itemDataId.ToString();
            if (consumable.Action == null)
            {
                // Noted as a failure instead of asserted, so the remaining consumables are still
                // tried.
                failures.Add($"{key}: no action");
                continue;
            }

            using var log = LogCapture.Start();
            CoreBattle.SetRngSeed(7);
            var battle = new CoreBattle();
            battle.SetPlayfieldSize(5, 5);
            var owner = Make(heroes[0], HeroLevel, 0, CharacterAllegiance.Party, 0.5f);
            // With 1 mana, as with half health, there is room for a consumable to restore
            // something.
            owner.mana = 1;
            battle.AddCharacter(owner);
            var friend = Make(heroes[1], HeroLevel, 1, CharacterAllegiance.Party, 0.5f);
            friend.mana = 1;
            battle.AddCharacter(friend);
            // Ailments for the cures to lift.
            foreach (var kind in new Condition[] { new PoisonCondition(), new BurnCondition(), new StunCondition() })
            {
                // Only the friend gets the conditions, which is why the controller looks for a
                // target with conditions before taking the first one.
                kind.Initialize(null, friend, 2, null);
                friend.ApplyCondition(null, null, kind, [], isForced: true);
            }

            var position = 0;
            foreach (var foe in foes) battle.AddCharacter(Make(foe, MonsterLevel, position++, CharacterAllegiance.Enemy, 1f));

            // The action does not belong to the owner's own abilities, so a level 1 copy is made
            // and initialized with the owner before use.
            var action = consumable.Action.GetCopy<BattleAction>(1);
            action.Initialize(owner);
            var use = new Use(owner, action, isConsumable: true);
            // Enumerated at once for the same reason as in the ability test: Done and the records
            // mean something only after the battle.
            var problems = RunClean(battle, new OnceController(use), new OnceController(use), log, key).ToList();
            if (!use.Done) problems.Add($"{key}: never used");
            else if (!DidSomething(battle, action)) problems.Add($"{key}: used but left no record of an effect");
            failures.AddRange(problems);
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static string Name(ActionData ability) => ability.name.key ?? ability.abilityId.ToString();

    private static IEnumerable<string> RunClean(CoreBattle battle, CharacterController party, CharacterController enemy, LogCapture log, ActionData ability) =>
        RunClean(battle, party, enemy, log, Name(ability));

    /// <summary>
    /// An iterator: the controllers are set and the battle is played on enumeration, and a second
    /// enumeration would start the battle again.
    /// </summary>
    private static IEnumerable<string> RunClean(CoreBattle battle, CharacterController party, CharacterController enemy, LogCapture log, string name)
    {
        battle.SetCharacterController(CharacterAllegiance.Party, party);
        battle.SetCharacterController(CharacterAllegiance.Enemy, enemy);

        // The exception is kept in a variable because C# allows no yield return inside a try block
        // that has a catch clause. It becomes a line of text, and the log and end checks still
        // run.
        Exception? thrown = null;
        try { battle.StartBattle(); }
        catch (Exception e) { thrown = e; }

        if (thrown != null) yield return $"{name}: threw {thrown.GetType().Name}: {thrown.Message}";
        foreach (var line in log.Lines.Where(static l => l.Level >= LogLevel.Error)) yield return $"{name}: logged \"{line.Message}\"";
        // The last record must be the end of the battle; an empty stack gives null and is reported
        // too.
        if (battle.battleStateStack.battleStack.LastOrDefault() is not EndBattleState) yield return $"{name}: the battle did not end";
    }

    /// <summary>Whether the action wrote a record of an effect between its start and its end: paying its price does not count.</summary>
    private static bool DidSomething(CoreBattle battle, BattleAction action)
    {
        // The action is matched by reference, so it must be the very object the controller used,
        // not another copy with the same id.
        var records = battle.battleStateStack.battleStack;
        var start = records.FindIndex(r => r is ActionState { stateType: BattleStateType.StartAction } s && s.action == action);
        if (start < 0) return false;
        var end = records.FindIndex(start + 1, r => r is ActionState { stateType: BattleStateType.EndAction } s && s.action == action);
        // Without an end record, everything after the start counts.
        if (end < 0) end = records.Count;
        // With the start at 4 and the end at 7, it skips 5 and takes 2, which leaves records 5 and
        // 6. A mana change marked as ManaCost is the price; any other record is an effect.
        return records.Skip(start + 1).Take(end - start - 1).Any(static r => r is not ManaChangeState { target.damageModifier: DamageModifier.ManaCost });
    }
}
