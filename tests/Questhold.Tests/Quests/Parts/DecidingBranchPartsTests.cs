/*
 * Checks the quest branches that decide at once which way a quest goes, by flags, cohort, heroes,
 * levels, completed quests, inventory or chance. Enter makes a quest, activates it and sets the
 * branch as its next part; the branch decides during that call, so CurrentPart is already the
 * chosen followup. Save, party, inventory and unlocks are fakes that a test fills before entering.
 * The exception is an item removal still waiting for its answer, which leaves the branch current.
 */
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Parts;

public sealed class DecidingBranchPartsTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly SaveData _save = SaveData.Initialize();
    /// <summary>
    /// Collects the calls made to it by name, which shows whether a branch asked for the quest to
    /// advance.
    /// </summary>
    private readonly FakeQuestManager _quests = new();
    private readonly FakeCharacterUnlocks _unlocks = new();
    private readonly FakeQuestPart _yes = new("yes"), _no = new("no");

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when these services are
    /// registered on top of it.
    /// </summary>
    public DecidingBranchPartsTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
        ServiceLocator.Register<ICharacterUnlocksManager>(_unlocks);
        _world.Party.Scene = _world.Loop.Scene;
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private static QuestPartID NewId() => new(Guid.NewGuid());

    // The followups are (yes, no): the true index 0 and the false index 1 unless a test says otherwise.
    private Quest Enter(IQuestPart branch)
    {
        // The quest starts on a throwaway part so that the branch is entered through SetNextPart,
        // the step that makes it decide.
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        quest.SetNextPart(branch);
        return quest;
    }

    /// <summary>
    /// Builds a new list on each read, so branches never share one.
    /// </summary>
    private List<IQuestPart?> Both => [_yes, _no];

    /// <summary>
    /// Gives the hero its level both in the party and as saved experience, so the two sources
    /// agree. The assertion guards the setup: if the experience did not convert back to the level,
    /// the level tests would prove nothing.
    /// </summary>
    private HeroAdapter Seat(HeroClass heroClass, int level = 1)
    {
        var hero = BattleFixtures.HeroData(heroClass);
        _world.Party.CreateHero(hero, heroClass.ToString(), level, null, new EquippedItems(), _world.Party.Heroes.Count);
        _save.RestoreHeroXp(hero.CharacterId, new Xp { Value = Xp.ExpRequiredForLevel(level), LastSeenValue = Xp.ExpRequiredForLevel(level) });
        Assert.Equal(level, _save.HeroXp(hero.CharacterId).Level);
        return hero;
    }

    [Fact]
    public void A_flag_branch_checks_a_named_flag_by_its_name_and_an_id_flag_by_its_guid_text()
    {
        var flag = new FlagID(Guid.NewGuid());
        _save.SetFlag("GATE_OPEN");
        _save.SetFlag(flag);

        // No true index is given, so it stays at its default of 0, the "yes" part.
        Assert.Same(_yes, Enter(new QuestBranchCheckFlag(NewId(), Both, new QuestBranchCheckFlag.Data { useNamedFlag = true, flagName = "GATE_OPEN", falseIndex = 1 })).CurrentPart);
        Assert.Same(_no, Enter(new QuestBranchCheckFlag(NewId(), Both, new QuestBranchCheckFlag.Data { useNamedFlag = true, flagName = "GATE_SHUT", falseIndex = 1 })).CurrentPart);
        Assert.Same(_yes, Enter(new QuestBranchCheckFlag(NewId(), Both, new QuestBranchCheckFlag.Data { flagId = flag, falseIndex = 1 })).CurrentPart);
        Assert.Same(_no, Enter(new QuestBranchCheckFlag(NewId(), Both, new QuestBranchCheckFlag.Data { flagId = new FlagID(Guid.NewGuid()), falseIndex = 1 })).CurrentPart);
    }

    [Fact]
    public void A_two_way_index_out_of_range_logs_fails_the_quest_and_keeps_the_branch_current()
    {
        // Two followups allow indices 0 and 1. The flag is never set, so the false index 2 is used
        // and falls outside the list.
        var branch = new QuestBranchCheckFlag(NewId(), Both, new QuestBranchCheckFlag.Data { useNamedFlag = true, flagName = "NEVER", falseIndex = 2 });
        using var log = LogCapture.Start();

        var quest = Enter(branch);

        Assert.True(log.Contains(LogLevel.Error, "Followup index out of bounds."));
        Assert.True(quest.Failed);
        // The failed quest stays on the branch instead of moving to a guessed followup.
        Assert.Same(branch, quest.CurrentPart);
    }

    [Fact]
    public void A_cohort_branch_decides_by_its_own_gate_and_is_never_skipped_for_it()
    {
        var shown = new QuestPartBranchCohort(NewId(), Both, new QuestPartBranchCohort.Data { falseIndex = 1 });
        // The current cohort is not in this mask, so the gate is closed for it.
        var hidden = new QuestPartBranchCohort(NewId(), Both, new QuestPartBranchCohort.Data { falseIndex = 1, cohortShowTo = CohortMask.Gacha });

        // Other code asks VisibleToCurrentCohort whether a part is to be shown. The branch answers
        // true even with its gate closed, so that it is entered and can take the false path.
        Assert.True(hidden.VisibleToCurrentCohort());
        Assert.Same(_yes, Enter(shown).CurrentPart);
        Assert.Same(_no, Enter(hidden).CurrentPart);
    }

    [Fact]
    public void A_character_branch_matches_any_hero_by_class_race_or_profession_and_an_empty_requirement_matches_none()
    {
        var warrior = Seat(HeroClass.Warrior);
        Seat(HeroClass.Mage);
        // No hero of this class is seated, so its id serves as the mismatch.
        var otherClass = BattleFixtures.HeroData(HeroClass.Cleric).ClassId;

        QuestPartBranchIsCharacter Branch(HeroClassID? c = null, HeroRaceID? r = null, HeroProfessionID? p = null) =>
            new(NewId(), Both, new QuestPartBranchIsCharacter.Data { requiredClass = c, requiredRace = r, requiredProfession = p, falseIndex = 1 });

        Assert.Same(_yes, Enter(Branch(c: warrior.ClassId)).CurrentPart);
        Assert.Same(_no, Enter(Branch(c: otherClass)).CurrentPart);
        Assert.Same(_yes, Enter(Branch(r: warrior.RaceId)).CurrentPart);
        Assert.Same(_yes, Enter(Branch(p: warrior.ProfessionId)).CurrentPart);
        // With no requirement set there is nothing to match, and the answer is false even with
        // heroes present.
        Assert.Same(_no, Enter(Branch()).CurrentPart);
    }

    /// <summary>
    /// Both bounds are inclusive: 5 and 10 pass, while a single hero at 11 is enough to fail the
    /// party. An empty party passes, as no hero breaks the rule.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 7, 11 }, false)]
    [InlineData(new[] { 5, 7, 10 }, true)]
    [InlineData(new int[0], true)]
    public void A_level_branch_holds_only_while_every_hero_is_within_the_bounds(int[] levels, bool within)
    {
        foreach (var level in levels) Seat(HeroClass.Warrior, level);

        var quest = Enter(new QuestPartBranchIsXpLevel(NewId(), Both, new QuestPartBranchIsXpLevel.Data { minimumLevel = 5, maximumLevel = 10, falseIndex = 1 }));

        Assert.Same(within ? _yes : _no, quest.CurrentPart);
    }

    [Fact]
    public void An_owned_hero_branch_needs_every_requirement_that_is_set()
    {
        var hero = BattleFixtures.HeroData(HeroClass.Warrior);
        // Only the class is unlocked and not the race, which makes the first case below fail on
        // the race alone.
        _unlocks.Unlocked.Add(hero.ClassId.guid);

        QuestPartBranchOwnedHero Branch(HeroClassID? c = null, HeroRaceID? r = null) =>
            new(NewId(), Both, new QuestPartBranchOwnedHero.Data { requiredClass = c, requiredRace = r, falseIndex = 1 });

        Assert.Same(_no, Enter(Branch(hero.ClassId, hero.RaceId)).CurrentPart);
        Assert.Same(_yes, Enter(Branch(hero.ClassId)).CurrentPart);
        // With nothing required the branch takes the true path, the opposite of the character
        // branch above.
        Assert.Same(_yes, Enter(Branch()).CurrentPart);
    }

    [Fact]
    public void A_completed_quest_branch_reads_the_save()
    {
        var done = new QuestID(Guid.NewGuid());
        _save.AllCompletedQuests.Add(done);

        Assert.Same(_yes, Enter(new QuestBranchIsCompleted(NewId(), Both, new QuestBranchIsCompleted.Data { questId = done, falseIndex = 1 })).CurrentPart);
        Assert.Same(_no, Enter(new QuestBranchIsCompleted(NewId(), Both, new QuestBranchIsCompleted.Data { questId = new QuestID(Guid.NewGuid()), falseIndex = 1 })).CurrentPart);
    }

    /// <summary>
    /// Every herb gets its own id, so two herbs in one test are counted apart. Holding 0 adds no
    /// stack at all.
    /// </summary>
    private ItemBaseData Herb(int held)
    {
        var herb = _world.Item(new MaterialData("test-" + Guid.NewGuid().ToString("N")[..8]) { name = new LocalizedString("Interface", "Herb") });
        if (held > 0) _world.Inventory.Items.Add(new MaterialItem(herb, held));
        return herb;
    }

    [Fact]
    public void An_inventory_branch_with_removal_takes_the_items_then_the_true_path_and_asks_for_an_advance()
    {
        var herb = Herb(3);
        var branch = new QuestPartBranchInventory(NewId(), Both,
            new QuestPartBranchInventory.Data { item = herb.itemDataId, howMany = 3, removeFromInventoryOnSuccess = true, falseIndex = 1 });

        var quest = Enter(branch);

        Assert.Same(_yes, quest.CurrentPart);
        Assert.Equal(0, _world.Inventory.GetItemCountInInventory(herb.itemDataId));
        // Exactly one request to advance is made. The removal may answer late, after the call that
        // entered the branch has returned, so the branch asks for the quest to be moved along.
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void An_inventory_branch_short_of_items_or_whose_removal_fails_takes_the_false_path()
    {
        var scarce = Herb(2);
        Assert.Same(_no, Enter(new QuestPartBranchInventory(NewId(), Both, new QuestPartBranchInventory.Data { item = scarce.itemDataId, howMany = 3, falseIndex = 1 })).CurrentPart);

        var kept = Herb(3);
        Assert.Same(_yes, Enter(new QuestPartBranchInventory(NewId(), Both, new QuestPartBranchInventory.Data { item = kept.itemDataId, howMany = 3, falseIndex = 1 })).CurrentPart);
        // Without the removal flag the branch only counts, and the three herbs remain.
        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(kept.itemDataId));

        // Three herbs are still held, so the count passes and only the failed removal can send the
        // quest down the false path.
        _world.Inventory.RemovalsFail = true;
        var quest = Enter(new QuestPartBranchInventory(NewId(), Both,
            new QuestPartBranchInventory.Data { item = kept.itemDataId, howMany = 3, removeFromInventoryOnSuccess = true, falseIndex = 1 }));
        Assert.Same(_no, quest.CurrentPart);
    }

    [Fact]
    public void A_removal_that_answers_after_its_quest_was_replaced_moves_no_quest()
    {
        var herb = Herb(3);
        // Keeps the removal unanswered until the test sets its result, which makes room to replace
        // the quest in between.
        var answer = new TaskCompletionSource<bool>();
        _world.Inventory.PendingRemoval = answer;
        var branch = new QuestPartBranchInventory(NewId(), Both,
            new QuestPartBranchInventory.Data { item = herb.itemDataId, howMany = 3, removeFromInventoryOnSuccess = true, falseIndex = 1 });
        var first = Enter(branch);
        // Until the answer arrives the branch has not decided and stays current.
        Assert.Same(branch, first.CurrentPart);

        var other = QuestFixtures.At(new FakeQuestPart("other"));
        // The active quest changes while the removal is pending. The late success must then move
        // neither the old quest nor the new one, nor ask for an advance.
        Quest.Active = other;
        answer.SetResult(true);

        Assert.Same(branch, first.CurrentPart);
        Assert.IsType<FakeQuestPart>(other.CurrentPart);
        Assert.Empty(_quests.Calls);
    }

    /// <summary>
    /// The chances are running totals, 0.3 and then 1.0, compared with a draw on a scale of 100. A
    /// draw of 30 still belongs to the first, 31 is past it and 99 falls under the second.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(99, 1)]
    public void A_chance_branch_compares_the_draw_with_cumulative_thresholds(int r, int outcome)
    {
        var first = new FakeQuestPart("first");
        var second = new FakeQuestPart("second");
        // Scripts the single draw the branch makes, so the outcome is fixed.
        _world.Script((RecordedRandomId.QuestPart, [r]));

        var quest = Enter(new QuestPartBranchRandomChance(NewId(), [first, second],
            new QuestPartBranchRandomChance.Data { randomChances = [0.3f, 1.0f], mapFollowups = [0, 1] }));

        Assert.Same(outcome == 0 ? first : second, quest.CurrentPart);
    }

    [Fact]
    public void Thresholds_are_formed_in_single_precision_and_an_unmapped_outcome_takes_followup_0()
    {
        // As a float 0.53 times 100 lands just under 53, so 52 is within the threshold and 53 is
        // already past it. Computing the threshold from an exact decimal 0.53 would move that
        // boundary and change recorded outcomes.
        Assert.Equal(0, QuestPartBranchRandomChance.Outcome([0.53f], 52));
        Assert.Equal(1, QuestPartBranchRandomChance.Outcome([0.53f], 53));
        // A draw beyond every threshold returns the number of thresholds, here 1.
        Assert.Equal(1, QuestPartBranchRandomChance.Outcome([0.59f], 59));

        var first = new FakeQuestPart("first");
        _world.Script((RecordedRandomId.QuestPart, [90]));
        using var log = LogCapture.Start();
        // The draw of 90 is past 0.5 and gives outcome 1, but the map has an entry only for
        // outcome 0. That entry points to "second", so landing on "first" proves the fallback to
        // followup 0.
        var quest = Enter(new QuestPartBranchRandomChance(NewId(), [first, new FakeQuestPart("second")],
            new QuestPartBranchRandomChance.Data { randomChances = [0.5f], mapFollowups = [1] }));

        Assert.Same(first, quest.CurrentPart);
        Assert.True(log.Contains(LogLevel.Error, "Followup index is out of bounds."));
    }
}
