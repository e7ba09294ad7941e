/*
 * Checks how a HeroAdapter combines a class, a race and a profession into an ability list, natural
 * stats and cast timing, and how it handles swaps, saved levels and ids the content lacks. Most
 * tests build a hero from the small hand-made Class, Race and Profession below, whose abilities
 * are told apart by name. The tests for saved heroes go through ids instead and need the starter
 * content that the constructor loads into the GameLibrary. The adapter keeps its own ability
 * objects between calls, so several tests ask the same hero twice and compare the results.
 */
using Questhold.Abilities;
using Questhold.Backend.Session;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Abilities;
using Questhold.Services.Analytics;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using R3;
using static Questhold.Tests.TestSupport.CharacterFixtures;

namespace Questhold.Tests.Characters.Heroes;

public sealed class HeroAdapterTests : IDisposable
{
    private readonly GameLibrary _library;
    private readonly ActionData _raceAbility = Ability("RaceAbility");
    /// <summary>
    /// The cost of 8 is what the mana override test expects when no override applies, and what this
    /// shared ability must still cost afterwards.
    /// </summary>
    private readonly ActionData _first = Ability("First", manaCost: 8);
    private readonly ActionData _fifth = Ability("Fifth");
    private readonly ActionData _flagged = Ability("Flagged");
    private readonly ActionData _special = Ability("Special");

    /// <summary>
    /// Fresh runs before the load and again in Dispose, so a test does not build on content that
    /// another one loaded.
    /// </summary>
    public HeroAdapterTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Offers one ability at level 1, one at level 5 and one that depends on a flag. An
    /// overrideManaCost of 0 means no override. The attack and cast timings all differ from 0, so
    /// the timing test can tell a value that was taken over from one that was not.
    /// </summary>
    private HeroClassData Class(int overrideManaCost = 0, int startingXp = 0) =>
        new(new HeroClassID(), CharacterFixtures.Stats(strength: 2, body: 1), new LocalizedString("Interface", "Test"), HeroClass.Warrior)
        {
            attackAction = new AbilityReference(Ability("ClassAttack")),
            actionCollection = new ActionCollection([AtLevel(_first, 1, overrideManaCost), AtLevel(_fifth, 5)], [ByFlag(_flagged, ActionUnlockFlags.CLERIC_MIRACLE)]),
            startingXp = startingXp,
            frontAttackAnimationTime = 3,
            frontAttackPoint = 0.9f,
            frontCastAnimationTime = 0.7f,
            frontCastPoint = 0.4f,
        };

    /// <summary>
    /// Called without arguments it gives a race with no abilities; its Body of 2 adds to the
    /// class's Body of 1 in the stats test.
    /// </summary>
    private HeroRaceData Race(params ActionWithLevel[] abilities) =>
        new(new HeroRaceID(), CharacterFixtures.Stats(body: 2), new LocalizedString("Interface", "TestRace")) { actionCollection = new ActionCollection(abilities) };

    /// <summary>
    /// Each call makes a new id, so two professions from here count as different ones in a swap.
    /// </summary>
    private HeroProfessionData Profession(ProfessionSkill? special = null) =>
        new(new HeroProfessionID(), CharacterFixtures.Stats(mind: 3), new LocalizedString("Interface", "TestProfession"))
        {
            professionSpecial = special,
            visualDatas = [Variant("first"), Variant("second")],
        };

    /// <summary>
    /// The default race brings RaceAbility, which is why that name leads most of the expected
    /// lists.
    /// </summary>
    private HeroAdapter Hero(HeroClassData? heroClass = null, HeroRaceData? race = null, HeroProfessionData? profession = null) =>
        new(new CharacterID(), heroClass ?? Class(), race ?? Race(AtLevel(_raceAbility, 1)), profession ?? Profession());

    /// <summary>
    /// Compares the localization keys, so the expected lists do not depend on any loaded
    /// translation.
    /// </summary>
    private static List<string> Names(IEnumerable<ActionData> abilities) => abilities.Select(a => a.name.key!).ToList();

    [Fact]
    public void An_ability_unlocked_at_level_5_comes_at_level_5_and_leaves_again_when_the_level_drops()
    {
        var hero = Hero();

        // Level 4 is just below the unlock and level 5 is exactly on it, so the limit is
        // inclusive. Asking for level 4 again shows that the list follows the requested level and
        // does not only grow.
        Assert.Equal(["RaceAbility", "First"], Names(hero.AbilitiesWithLevel(4, false)));
        Assert.Equal(["RaceAbility", "First", "Fifth"], Names(hero.AbilitiesWithLevel(5, false)));
        Assert.Equal(["RaceAbility", "First"], Names(hero.AbilitiesWithLevel(4, false)));
    }

    [Fact]
    public void Abilities_the_hero_has_keep_their_level_and_new_ones_come_in_at_level_1()
    {
        var hero = Hero();
        var first = hero.AbilitiesWithLevel(1, false).Single(a => a.Id == _first.Id);
        // Two steps up from level 1 give the 3 expected below, which survives only because the
        // hero hands out the same object again at level 10.
        first.LevelUp(twice: true);

        var later = hero.AbilitiesWithLevel(10, false);

        Assert.Same(first, later.Single(a => a.Id == _first.Id));
        Assert.Equal(3, later.Single(a => a.Id == _first.Id).level);
        Assert.Equal(1, later.Single(a => a.Id == _fifth.Id).level);
        // The hero must hold its own copy; raising the level of the content's ability would change
        // it for every hero that uses it.
        Assert.NotSame(_fifth, later.Single(a => a.Id == _fifth.Id));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(12, 12)]
    public void A_mana_cost_override_above_0_replaces_the_base_cost_of_the_heros_copy(int overrideManaCost, int expectedBaseCost)
    {
        var hero = Hero(Class(overrideManaCost));

        var copy = hero.AbilitiesWithLevel(1, false).Single(a => a.Id == _first.Id);

        Assert.Equal(expectedBaseCost, copy.battleAction!.manaCost);
        Assert.Equal(expectedBaseCost, copy.ManaCost);
        // The cost still grows with the ability's level, starting from the overridden base.
        Assert.True(copy.ManaCostWithLevel(5) > expectedBaseCost);
        // The override of 12 is written to the hero's copy, so the content's ability must still
        // cost 8.
        Assert.Equal(8, _first.battleAction!.manaCost);
    }

    [Fact]
    public void Flag_abilities_come_with_their_flag_in_the_dream_world_or_when_every_flag_is_asked_for()
    {
        // Held in a variable until the KeepAlive at the end, so that the garbage collector cannot
        // take the loop while the test still depends on it.
        var loop = ServicesLoop();
        var hero = Hero();
        Assert.DoesNotContain("Flagged", Names(hero.AbilitiesWithLevel(1, false)));
        Assert.Contains("Flagged", Names(hero.AbilitiesWithLevel(1, true)));

        // The same hero is asked again after each change, so the flag has to be looked up on every
        // call and not remembered from the first one.
        var save = new FakeSaveDataManager();
        ServiceLocator.Register<ISaveDataManager>(save);
        Assert.DoesNotContain("Flagged", Names(hero.AbilitiesWithLevel(1, false)));
        save.SaveData.flags.Add(ActionUnlockFlags.CLERIC_MIRACLE);
        Assert.Contains("Flagged", Names(hero.AbilitiesWithLevel(1, false)));

        // The flag is removed first, so only the active dream can bring the ability back.
        save.SaveData.flags.Clear();
        ServiceLocator.Register<IDreamworldManager>(new FakeDreamworld { IsDreamActive = true });
        Assert.Contains("Flagged", Names(hero.AbilitiesWithLevel(1, false)));
        GC.KeepAlive(loop);
    }

    [Fact]
    public void The_professions_battle_ability_joins_the_list_and_other_specials_do_not()
    {
        var withAbility = Hero(profession: Profession(new BattleActionProfessionSkill { actionData = new AbilityReference(_special) }));
        var withBonus = Hero(profession: Profession(new BookProfessionSkill()));

        // The ability comes from the kind of profession skill: a BattleActionProfessionSkill adds
        // its action at the end of the list, while the book skill adds nothing.
        Assert.Equal(["RaceAbility", "First", "Special"], Names(withAbility.AbilitiesWithLevel(1, false)));
        Assert.Equal(["RaceAbility", "First"], Names(withBonus.AbilitiesWithLevel(1, false)));
    }

    [Fact]
    public void An_ability_granted_by_race_and_class_is_one_object_listed_twice_and_stays_twice()
    {
        var hero = Hero(race: Race(AtLevel(_first, 1)));

        // Race and class both grant First. The hero makes one copy for that id and lists it once
        // per grant, and a second request must neither merge the two entries nor add more.
        var once = hero.AbilitiesWithLevel(1, false);
        var again = hero.AbilitiesWithLevel(1, false);

        Assert.Equal(["First", "First"], Names(again));
        Assert.Same(again[0], again[1]);
        Assert.Same(once[0], again[0]);
    }

    [Fact]
    public void The_unlock_state_lists_every_ability_and_marks_those_of_the_level()
    {
        var hero = Hero(profession: Profession(new BattleActionProfessionSkill { actionData = new AbilityReference(_special) }));

        var states = hero.AllAbilitiesWithUnlockState(1);

        // The full list runs in the order race, class by level, class by flag, profession. At
        // level 1 without the flag, Fifth and Flagged are the two marked as locked.
        Assert.Equal(["RaceAbility", "First", "Fifth", "Flagged", "Special"], Names(states.Select(s => s.Ability)));
        Assert.Equal([true, true, false, false, true], states.Select(s => s.IsUnlocked));
        // Listing everything must not unlock anything, so the ordinary level 1 list is read again
        // afterwards.
        Assert.Equal(["RaceAbility", "First", "Special"], Names(hero.AbilitiesWithLevel(1, false)));
        // GetAllAbilities has to match a request with a level above every unlock and with all
        // flags granted.
        Assert.Equal(hero.AbilitiesWithLevel(99999, true).Count, hero.GetAllAbilities()!.Count);
    }

    [Fact]
    public void A_hero_fielded_as_an_enemy_has_its_abilities_at_the_skill_level()
    {
        // The first number is the hero's level and picks the abilities, so 5 lets Fifth in; the
        // second is the level that each of them is given.
        var abilities = Hero().MonsterAbilitiesWithLevel(5, 4);

        Assert.Equal(["RaceAbility", "First", "Fifth"], Names(abilities));
        Assert.All(abilities, a => Assert.Equal(4, a.level));
    }

    [Fact]
    public void The_natural_stats_sum_the_default_race_profession_and_class_blocks()
    {
        var hero = Hero();
        var defaults = _library.HeroDefaultStats!;
        // Works out the default block separately, so each expected value below is that block plus
        // the fixed bonuses from the helpers.
        float Default(CharacterStat stat, int level) => defaults.LevelingCurve!.GetStatsForLevel(level, defaults.BaseStats).GetFloat(stat);

        Assert.NotNull(hero.NaturalHeroBaseStats);
        Assert.Equal(1, hero.NaturalHeroStats!.Level);
        Assert.Equal(Default(CharacterStat.Strength, 1) + 2, hero.NaturalHeroStats.GetFloat(CharacterStat.Strength));
        // Body is the one stat that two blocks share: 1 from the class and 2 from the race.
        // Strength gets 2 from the class alone and Mind gets 3 from the profession alone.
        Assert.Equal(Default(CharacterStat.Body, 1) + 1 + 2, hero.NaturalHeroStats.GetFloat(CharacterStat.Body));
        Assert.Equal(Default(CharacterStat.Mind, 1) + 3, hero.NaturalHeroStats.GetFloat(CharacterStat.Mind));

        hero.UpdateStats(10);
        Assert.Equal(10, hero.NaturalHeroStats.Level);
        // Only the default block follows the leveling curve; the class still adds the same 2 at
        // level 10.
        Assert.Equal(Default(CharacterStat.Strength, 10) + 2, hero.NaturalHeroStats.GetFloat(CharacterStat.Strength));
        Assert.Equal(hero.NaturalHeroStats.GetAttributes().HitPoints, hero.NaturalHeroAttributes!.HitPoints);
        Assert.Equal(hero.CharacterNaturalStatsWithLevel(10)!.GetAttributes().HitPoints, hero.CharacterNaturalAttributesWithLevel(10)!.HitPoints);
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 0)]
    public void The_summoning_cohort_starts_new_heroes_at_0_experience_but_keeps_the_authored_value(bool usesGacha, int expected)
    {
        // Set before the hero is built, so the cohort is already known whenever the adapter works
        // out its starting experience.
        QorCohortFlags.SetForTests(new Questhold.Backend.Client.QorFab.ServerData.CohortSection
        {
            Gacha = usesGacha ? Questhold.Backend.Client.QorFab.ServerData.Membership.IsMember : Questhold.Backend.Client.QorFab.ServerData.Membership.Unset,
        });
        var hero = Hero(Class(startingXp: 500));

        Assert.Equal(expected, hero.StartingXp);
        Assert.Equal(500, hero.AuthoredStartingXp);
    }

    [Fact]
    public void A_hero_takes_its_cast_timing_from_the_class_but_never_an_attack_timing()
    {
        var hero = Hero();

        // The class sets 3 and 0.9 for the attack, yet the hero reports 0 for both; only the cast
        // values pass through.
        Assert.Equal(0, hero.FrontAttackAnimationTime);
        Assert.Equal(0, hero.FrontAttackPoint);
        Assert.Equal(0.7f, hero.FrontCastAnimationTime);
        Assert.Equal(0.4f, hero.FrontCastPoint);
        Assert.Equal(2, hero.CriticalDamageMultiplier);
        Assert.Null(hero.Name);
    }

    [Fact]
    public void A_modification_without_a_race_keeps_the_race_and_reports_the_swap()
    {
        var hero = Hero();
        var oldRace = hero.RaceId;
        var oldProfession = hero.ProfessionId;
        var newProfession = Profession(new BattleActionProfessionSkill { actionData = new AbilityReference(_special) });
        var fired = new List<TelemetryEvent>();
        // The probes are switched on and their output is redirected before the swap, so the event
        // lands in the local list and the crash log line goes nowhere.
        DiagnosticProbes.SetConfigForTesting(new DiagnosticProbesConfig { Enabled = true });
        DiagnosticProbes.TelemetrySinkOverride = fired.Add;
        DiagnosticProbes.CrashlyticsLogSinkOverride = _ => { };

        // A null race means "keep the current one". The event is still sent and then carries the
        // same id as old and new race, while the profession ids differ.
        hero.UpdateHeroAdapter(null, newProfession, 5);

        Assert.Equal(oldRace, hero.RaceId);
        Assert.Same(newProfession, hero.ProfessionData);
        Assert.Equal(5, hero.NaturalHeroStats!.Level);
        Assert.Contains("Special", Names(hero.AbilitiesWithLevel(5, false)));
        var swap = Assert.Single(fired);
        Assert.Equal("DIAG__hero_adapter_swap", swap.Name);
        Assert.Equal(oldRace.ToString(), swap["old_race"]);
        Assert.Equal(oldRace.ToString(), swap["new_race"]);
        Assert.Equal(oldProfession.ToString(), swap["old_prof"]);
        Assert.Equal(newProfession.id.ToString(), swap["new_prof"]);
        Assert.Equal(hero.ClassId.ToString(), swap["class_id"]);
        Assert.Equal("2", swap["tier"]);
        // Only the end of the crumb is compared, because other text comes before it.
        Assert.EndsWith($"|hero_adapter_swap|{hero.CharacterId}|class={hero.ClassId}", DiagnosticProbes.PeekCrumbsForTesting());
        Assert.Equal(1, DiagnosticProbes.CrumbCountForTesting);
    }

    [Fact]
    public void Unlock_conditions_name_the_class_level_or_the_flag_and_nothing_for_race_abilities()
    {
        // The level text takes the unlock level in place of {0}; the flag text is found under the
        // flag's own name followed by "_Condition".
        using var texts = LocalizationFixture.English(
            ("CharacterSheet_UpgradeAbility_LevelInfo", "Unlocks at level {0}"),
            (ActionUnlockFlags.CLERIC_MIRACLE + "_Condition", "Pass the trial"));
        var hero = Hero();

        Assert.Equal("Unlocks at level 5", hero.GetUnlockConditionForAction(_fifth));
        Assert.Equal("Pass the trial", hero.GetUnlockConditionForAction(_flagged));
        Assert.Null(hero.GetUnlockConditionForAction(_raceAbility));
        Assert.Null(hero.GetUnlockConditionForAction(null));
        // Fifth is the last entry in the class's level list; the flag ability has no level and
        // does not count.
        Assert.Equal(5, hero.LastLevelWithSkillUnlocks);
    }

    [Fact]
    public void Saved_abilities_come_back_at_their_levels_and_unknown_ones_are_dropped()
    {
        var warrior = _library.GetHeroClass(HeroClass.Warrior)!;
        var known = warrior.actionCollection.actionsWithLevel[0].action;
        var saved = new[]
        {
            new SavedAbility { AbilityId = new AbilityID(), Level = 2 },
            new SavedAbility { AbilityId = known, Level = 4 },
        };

        var hero = new HeroAdapter(new CharacterID(), warrior.id, TEMP_IDS.ElfId, TEMP_IDS.AverageJoeId, saved);

        var abilities = hero.AbilitiesWithLevel(1, false);
        Assert.Equal(4, abilities.Single(a => a.Id == known).level);
        Assert.All(abilities.Where(a => a.Id != known), a => Assert.Equal(1, a.level));
    }

    [Fact]
    public void A_saved_race_or_profession_the_registry_lacks_is_kept_and_shown_through_a_stand_in()
    {
        var warrior = _library.GetHeroClass(HeroClass.Warrior)!;
        var lostRace = new HeroRaceID(Guid.Parse("00000000-0000-4000-8000-0000000000a1"));
        var lostProfession = new HeroProfessionID(Guid.Parse("00000000-0000-4000-8000-0000000000a2"));
        using var log = LogCapture.Start();

        // Building the hero must not throw or swap the saved ids for others. RaceId and
        // ProfessionId keep the lost values, while RaceData points to a race that the registry
        // does hold, so stats and variants still work.
        var hero = new HeroAdapter(new CharacterID(), warrior.id, lostRace, lostProfession);

        Assert.Equal(lostRace, hero.RaceId);
        Assert.Equal(lostProfession, hero.ProfessionId);
        Assert.True(hero.IsRaceStandIn);
        Assert.True(hero.IsProfessionStandIn);
        Assert.NotNull(_library.GetHeroRace(hero.RaceData.id));
        Assert.NotNull(hero.NaturalHeroStats);
        Assert.NotEmpty(hero.Variants);
        Assert.True(log.Contains(LogLevel.Error, $"has the race {lostRace}, which the content registry does not hold"), log.ToString());
        Assert.True(log.Contains(LogLevel.Error, $"has the profession {lostProfession}, which the content registry does not hold"), log.ToString());

        hero.UpdateHeroAdapter(_library.GetHeroRace(TEMP_IDS.ElfId), null, 1);
        Assert.Equal(TEMP_IDS.ElfId, hero.RaceId);
        Assert.False(hero.IsRaceStandIn);
        Assert.Equal(lostProfession, hero.ProfessionId);
    }

    [Fact]
    public void A_missing_class_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => new HeroAdapter(new CharacterID(), new HeroClassID(), TEMP_IDS.ElfId, TEMP_IDS.AverageJoeId));
    }

    [Fact]
    public void Heroes_log_instead_of_overriding_animation_clips()
    {
        using var log = LogCapture.Start();

        // The call must return normally and report the mistake as an error in the log instead of
        // throwing.
        Hero().GetAnimationClipOverrides([new AnimationClipOverride(MonsterCharacterData.AttackClip)]);

        Assert.True(log.Contains(LogLevel.Error, "Hero characters do not override animations clips, weapons do"));
    }
}
