/*
 * Exercises how the manager fills, saves back, clears and searches the battle table for enemies,
 * raid allies and seated heroes. Each test creates characters through the manager of its own
 * TableWorld, then reads the slot arrays, counters, logs or recorded bar calls. Fresh enemies and
 * fresh allies are placed by rank in a fixed slot order, while saved records name their slot
 * through position. Many tests run CleanupBattle and then check what is destroyed, kept or reset.
 */
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class BattleParticipantTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no table state carries over;
    /// Dispose then tears this world down.
    /// </summary>
    private readonly TableWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the first monster in the library on each call, so setups in a test share one
    /// definition and differ only in what the test sets on them.
    /// </summary>
    private MonsterCharacterAdapter Monster() => _world.Items.Library.EnemyCharacters.First();

    /// <summary>
    /// A null position leaves the placement rank to the order in the list; a number sets the rank
    /// itself.
    /// </summary>
    private CharacterSetup Setup(int? position = null) => new(Monster(), 1) { position = position };

    [Fact]
    public void Three_enemies_go_to_slots_two_one_and_three()
    {
        _world.Manager.CreateEnemyCharacters([Setup(), Setup(), Setup()]);

        // Ranks 0, 1 and 2 map to slots 2, 1 and 3, so three enemies fill the middle and leave
        // both ends empty.
        Assert.Equal([false, true, true, true, false], _world.Table.EnemyCharacters.Select(e => e != null));
        Assert.Equal(2, _world.Table.EnemyCharacters[2]!.Character!.position);
        Assert.Equal(CharacterAllegiance.Enemy, _world.Table.EnemyCharacters[2]!.Character!.allegiance);
        Assert.Equal(3, _world.Table.EnemyCount);
        Assert.StartsWith("Enemy Character(", _world.Table.EnemyCharacters[1]!.GameObject.Name);
    }

    [Fact]
    public void A_staged_enemys_dying_lines_and_effect_go_to_that_battles_character_only()
    {
        var lines = new[] { new Questhold.Quests.Dialogue.Chat() };
        var staged = Setup();
        staged.dyingLines = lines;
        staged.dyingAnimation = new Questhold.Engine.Assets.AssetReference("Art/Effect/Dying");

        _world.Manager.CreateEnemyCharacters([staged, Setup()]);

        // The staged setup is first in the list, so it has rank 0 and stands in slot 2; the plain
        // one stands in slot 1.
        Assert.Same(lines, _world.Table.EnemyCharacters[2]!.Character!.battleDyingLines);
        Assert.Equal("Art/Effect/Dying", _world.Table.EnemyCharacters[2]!.Character!.battleDyingAnimation!.RuntimeKey);
        Assert.Null(_world.Table.EnemyCharacters[1]!.Character!.battleDyingLines);
        // The lines belong to the battle character alone. Writing them to the library's monster
        // would give them to every later enemy built from it, which the second battle below also
        // checks.
        Assert.Null(Monster().DyingLines);
        _world.Manager.CleanupBattle();
        _world.Manager.CreateEnemyCharacters([Setup()]);
        Assert.Null(_world.Table.EnemyCharacters[2]!.Character!.battleDyingLines);
    }

    [Fact]
    public void An_explicit_position_is_a_placement_rank_and_still_counts()
    {
        // Position 0 is rank 0 and lands in slot 2, while position 3 is rank 3 and lands in slot
        // 0. Reading these numbers as slot indexes would put the enemies in slots 0 and 3.
        _world.Manager.CreateEnemyCharacters([Setup(0), Setup(3)]);

        Assert.NotNull(_world.Table.EnemyCharacters[2]);
        Assert.NotNull(_world.Table.EnemyCharacters[0]);
        Assert.Equal(2, _world.Table.EnemyCount);
    }

    [Fact]
    public void Override_variants_of_another_count_are_ignored_entirely()
    {
        var setups = new List<CharacterSetup> { Setup(), Setup() };
        setups[0].variantId = "own";

        // One override for two setups does not match, so even the first enemy keeps its own
        // variant.
        _world.Manager.CreateEnemyCharacters(setups, ["other"]);

        Assert.Equal("own", _world.Table.EnemyCharacters[2]!.Character!.VariantId);
        _world.Manager.CleanupBattle();
        // With two overrides for two setups the list applies by index, and "a" replaces "own" on
        // the first enemy.
        _world.Manager.CreateEnemyCharacters(setups, ["a", "b"]);
        Assert.Equal("a", _world.Table.EnemyCharacters[2]!.Character!.VariantId);
    }

    [Fact]
    public void A_sixth_enemy_placement_is_logged_and_creates_nothing()
    {
        using var log = LogCapture.Start();
        _world.Manager.CreateEnemyCharacters([Setup(), Setup(), Setup(), Setup(), Setup(), Setup()]);

        Assert.Equal(5, _world.Table.EnemyCharacters.Count(e => e != null));
        Assert.Equal(5, _world.Table.EnemyCount);
        // Placements count from zero, so the sixth enemy is placement 5. The five before it keep
        // their slots and the counter stays at 5.
        Assert.True(log.Contains(LogLevel.Error, "No enemy slot for placement 5"));
    }

    [Fact]
    public void A_preview_after_a_battle_first_clears_its_enemies_kept_enemies_and_raid()
    {
        _world.Manager.CreateEnemyCharacters([Setup(), Setup(), Setup()]);
        // Together with the enemies and the raid ally, this leaves three kinds of leftovers that
        // the preview has to clear before it places anything.
        _world.Manager.AddToRemovedEnemies(_world.Table.EnemyCharacters[1]!.Character!);
        _world.Manager.CreateRaidCharacters([new CharacterSetup(_world.Hero(HeroClass.Cleric), 1)]);

        var previews = _world.Manager.CreateDummyEnemyCharacters([Setup()], createHealthBars: false);

        // The previewed enemy takes the ordinary rank 0 slot, and the count below shows that slots
        // 1 and 3 were emptied.
        Assert.Same(previews.Single(), _world.Table.EnemyCharacters[2]);
        Assert.Equal(1, _world.Table.EnemyCharacters.Count(e => e != null));
        Assert.Empty(_world.Manager.GetRemovedEnemies());
        Assert.False(_world.Table.IsRaidEnabled);
        Assert.All(_world.Table.RaidCharacters, Assert.Null);
    }

    /// <summary>
    /// 7 and -1 lie outside the five slots and 0 is a real but empty one; all three must answer M
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(0)]
    public void An_empty_or_unknown_slot_has_size_class_m(int position) =>
        Assert.Equal(EnemySizeClass.M, _world.Manager.GetEnemySizeClass(position));

    [Fact]
    public void An_enemy_slot_answers_its_monsters_size_class()
    {
        _world.Manager.CreateEnemyCharacters([Setup()]);

        Assert.Equal(Monster().MonsterData.sizeClass, _world.Manager.GetEnemySizeClass(2));
    }

    [Fact]
    public void A_kept_enemy_that_is_a_seated_hero_survives_the_clean_up_but_leaves_the_list()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 2);
        _world.Manager.CreateEnemyCharacters([Setup()]);
        var enemy = _world.Table.EnemyCharacters[2]!;
        _world.Manager.AddToRemovedEnemies(hero.Character!);
        // Adding the same hero twice must do no harm at clean-up.
        _world.Manager.AddToRemovedEnemies(hero.Character!);
        // The enemy now stands in slot 2 and in the kept list, so the clean-up meets it by two
        // routes.
        _world.Table.RemovedEnemyVisuals.Add(enemy);

        _world.Manager.CleanupBattle();

        // Being in the kept list alone does not doom a character: the seated hero stays alive in
        // seat 2, while the enemy is destroyed.
        Assert.False(hero.IsDestroyed);
        Assert.True(enemy.IsDestroyed);
        Assert.Empty(_world.Table.RemovedEnemyVisuals);
        Assert.Same(hero, _world.Table.HeroCharacters[2]);
    }

    [Fact]
    public void The_clean_up_runs_its_steps_in_order()
    {
        using var log = LogCapture.Start();
        Questhold.Services.Analytics.DiagnosticProbes.SetConfigForTesting(null);
        var hero = _world.Seat(HeroClass.Warrior, seat: 1);
        // Hidden on purpose, so that the assertions below can show the clean-up bringing the hero
        // back.
        hero.GameObject.SetActive(false);
        _world.Manager.CreateEnemyCharacters([Setup()]);
        _world.Manager.CreateRaidCharacters([new CharacterSetup(_world.Hero(HeroClass.Cleric), 1)]);
        // Left on a normal enemy anchor while the raid layout holds the battle.
        var stray = new Questhold.Engine.Objects.GameObject("Stray", _world.Manager.NormalEnemySlots[4]);
        var copy = _world.Seat(HeroClass.Mage, seat: 3);
        // A queued character is destroyed by the clean-up even though it still sits in a seat.
        _world.Table.QueuedForDeletion.Add(copy);
        // Seating and creation may have recorded bar calls already; clearing them makes index 0
        // the first call of the clean-up itself.
        _world.Bars.Calls.Clear();

        _world.Manager.CleanupBattle();

        Assert.True(hero.GameObject.ActiveSelf);
        Assert.True(hero.Character!.isActive);
        Assert.True(stray.IsDestroyed);
        Assert.True(log.Contains(LogLevel.Info, "Destroyed: Stray"));
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, _world.Table.EnemyCount);
        Assert.Equal(0, _world.Table.AllyCount);
        Assert.False(_world.Table.IsRaidEnabled);
        var calls = _world.Bars.Calls;
        // The recorded calls prove the order: hero bars first, then the enemy's removal, then the
        // ally's, and the texts cleared only after those three.
        Assert.StartsWith("hero:", calls[0]);
        Assert.StartsWith("remove:Enemy Character(", calls[1]);
        Assert.Equal("remove:Ally Hero Character", calls[2]);
        Assert.Contains("clear-texts", calls);
        Assert.True(calls.IndexOf("clear-texts") > 2);
        Assert.Contains("|cleanup_battle|", Questhold.Services.Analytics.DiagnosticProbes.PeekCrumbsForTesting());
    }

    [Fact]
    public void Raid_on_then_off_puts_every_character_back_on_its_anchor_at_the_same_local_position()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 2);
        // An offset other than zero is needed here, since a character reset to its anchor's origin
        // would otherwise pass unnoticed.
        hero.Transform.LocalPosition = new Vector2(3, -1);
        _world.Manager.CreateEnemyCharacters([Setup()]);
        var enemy = _world.Table.EnemyCharacters[2]!;

        _world.Manager.EnableRaid(true);
        Assert.Same(_world.Manager.RaidHeroSlots[2], hero.Transform.Parent);
        // HeroSlots follows the active layout, so during a raid it gives the raid anchors, and
        // callers should not hold on to an anchor across a switch.
        Assert.Same(_world.Manager.HeroSlots[2], hero.Transform.Parent);
        _world.Manager.EnableRaid(false);

        Assert.Same(_world.Manager.NormalHeroSlots[2], hero.Transform.Parent);
        Assert.Same(_world.Manager.NormalEnemySlots[2], enemy.Transform.Parent);
        // The offset relative to the anchor survives both moves, although the anchor itself
        // changes each time.
        Assert.Equal(new Vector2(3, -1), hero.Transform.LocalPosition);
        Assert.True(_world.Manager.BasicRoot.GameObject.ActiveSelf);
        Assert.False(_world.Manager.RaidRoot.GameObject.ActiveSelf);
    }

    [Fact]
    public void Raid_allies_take_the_ally_order_and_a_fifth_is_refused()
    {
        using var log = LogCapture.Start();
        // One more than the four ally slots, so that the last is refused.
        var setups = Enumerable.Range(0, 5).Select(_ => new CharacterSetup(_world.Hero(HeroClass.Cleric), 1)).ToList();

        _world.Manager.CreateRaidCharacters(setups);

        Assert.All(_world.Table.RaidCharacters, a => Assert.NotNull(a));
        // An ally's position is its slot plus 5, which keeps it apart from the positions 0 to 4 of
        // the five normal slots: slot 1 gives 6 and slot 0 gives 5.
        Assert.Equal(6, _world.Table.RaidCharacters[1]!.Character!.position);
        Assert.Equal(5, _world.Table.RaidCharacters[0]!.Character!.position);
        // This message counts allies from one, unlike the enemy message, which counts placements
        // from zero.
        Assert.True(log.Contains(LogLevel.Error, "No raid-ally slot for ally number 5"));
    }

    [Fact]
    public void A_raid_ally_saved_at_position_seven_comes_back_in_ally_slot_two()
    {
        var hero = _world.Hero(HeroClass.Cleric);
        var record = new FullCharacterBattleData
        {
            position = 7,
            savedCharacter = new SavedHeroCharacter { CharacterId = hero.CharacterId, ClassId = hero.ClassId, RaceId = hero.RaceId, ProfessionId = hero.ProfessionId, CharacterName = "Ally", HP = 3 },
        };

        _world.Manager.CreateAllyCharactersFromSave([record]);

        // The record alone switches the raid on; nothing enabled it beforehand.
        Assert.True(_world.Table.IsRaidEnabled);
        // Position 7 less the offset of 5 gives ally slot 2.
        Assert.Equal("Ally", _world.Table.RaidCharacters[2]!.Character!.CharacterName);
        Assert.Equal(3, _world.Table.RaidCharacters[2]!.Character!.hitpoints);
        Assert.Equal(1, _world.Table.AllyCount);
    }

    [Fact]
    public void Saved_enemies_are_rebuilt_and_bad_records_are_skipped_with_their_texts()
    {
        using var log = LogCapture.Start();
        var monster = Monster();
        // Three unusable records come before the good one: a null, one with a blank character id
        // and a mind-controlled one without a saved character. None may stop the loop from
        // reaching the last.
        var records = new List<CharacterBattleData?>
        {
            null,
            new MonsterBattleData { characterId = new CharacterID(), position = 0, level = 1 },
            new FullCharacterBattleData { isMindcontrolled = true, position = 1 },
            new MonsterBattleData { characterId = monster.CharacterId, position = 3, level = 2, currentHealth = 4, uniqueCharacterId = "u-1", charges = 2 },
        };

        _world.Manager.CreateEnemyCharactersFromSave(records, asRemovedEnemies: false);

        Assert.Equal(2, log.Count(LogLevel.Error, CharacterManager.CharacterDataNotSetMessage));
        Assert.True(log.Contains(LogLevel.Warning, CharacterManager.MindcontrolledMessage));
        // A saved position is the slot itself, not a placement rank: 3 comes back in slot 3, where
        // rank 3 would have meant slot 0.
        var rebuilt = _world.Table.EnemyCharacters[3]!.Character!;
        Assert.Equal((4, "u-1", 2, 3), (rebuilt.hitpoints, rebuilt.UniqueCharacterId, rebuilt.level, rebuilt.position));
        Assert.Equal(1, _world.Table.EnemyCount);
    }

    [Fact]
    public void A_saved_dead_monster_comes_back_without_mana_and_a_living_one_with_its_own()
    {
        var monster = Monster();

        _world.Manager.CreateEnemyCharactersFromSave(
        [
            new MonsterBattleData { characterId = monster.CharacterId, position = 0, level = 1, currentHealth = 0, uniqueCharacterId = "dead" },
            new MonsterBattleData { characterId = monster.CharacterId, position = 1, level = 1, currentHealth = 5, uniqueCharacterId = "alive" },
        ], asRemovedEnemies: false);

        // Neither record sets any mana, so the difference comes from currentHealth: 0 leaves the
        // monster at zero mana, while 5 lets it keep some.
        Assert.Equal(0, _world.Table.EnemyCharacters[0]!.Character!.mana);
        Assert.True(_world.Table.EnemyCharacters[1]!.Character!.mana > 0);
    }

    [Fact]
    public void Saved_kept_enemies_come_back_hidden_and_inactive()
    {
        var monster = Monster();

        // The flag sends the rebuilt monster to the kept list instead of a slot, so all enemy
        // slots stay empty although the record has a position.
        _world.Manager.CreateEnemyCharactersFromSave([new MonsterBattleData { characterId = monster.CharacterId, position = 1, level = 1, uniqueCharacterId = "k" }], asRemovedEnemies: true);

        var kept = _world.Table.RemovedEnemyVisuals.Single();
        Assert.False(kept.GameObject.ActiveSelf);
        Assert.False(kept.Character!.isActive);
        Assert.All(_world.Table.EnemyCharacters, Assert.Null);
        Assert.Equal("k", _world.Manager.GetRemovedEnemies().Single().UniqueCharacterId);
    }

    [Fact]
    public void Characters_are_found_by_unique_id_among_heroes_allies_and_enemies()
    {
        var hero = _world.Seat(HeroClass.Warrior, seat: 0);
        _world.Manager.CreateEnemyCharacters([Setup()]);
        var enemy = _world.Table.EnemyCharacters[2]!;

        Assert.Same(hero, _world.Manager.GetCharacter(hero.Character!.UniqueCharacterId));
        Assert.Same(enemy, _world.Manager.GetCharacter(enemy.Character!.UniqueCharacterId));
        Assert.Null(_world.Manager.GetCharacter("nobody"));
        // The lookup also accepts a CharacterId, which names the hero's definition, whereas the
        // calls above use the id of the single character.
        Assert.Same(hero, _world.Manager.GetCharacter(hero.Character.CharacterData.CharacterId));
    }
}
