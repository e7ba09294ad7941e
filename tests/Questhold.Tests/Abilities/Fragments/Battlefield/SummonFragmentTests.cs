/*
 * Exercises SummonFragment on an enemy caster's side: where the newcomer is placed, which set-up
 * is chosen, what level it gets and which steps run on it afterwards. Field builds the battle,
 * Summon builds the step, and a test then calls Initialize and Execute and reads the state list,
 * the battle's characters and the journal. The journal is shared between the test and the
 * RecordingStep handed to the summon, so it shows whether and for whom the follow-up step ran.
 * xUnit makes a new instance for each test case, so the journal starts empty.
 */
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Battlefield;

using static BattleFixtures;

public sealed class SummonFragmentTests : IDisposable
{
    private readonly List<string> _journal = [];
    /// <summary>
    /// The two templates have different hit points, and tests compare them by reference to tell
    /// which was summoned.
    /// </summary>
    private readonly MonsterCharacterData _wolf = MonsterData(hitPoints: 40).MonsterData;
    private readonly MonsterCharacterData _bear = MonsterData(hitPoints: 90).MonsterData;

    public SummonFragmentTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(4);
    }

    public void Dispose() => TestGame.End();

    /// <summary>A slot-choosing target fragment that answers a fixed slot.</summary>
    private sealed class SlotTarget(int slot) : TargetFragment, ITargetSlotFragment
    {
        public int GetSlot() => slot;
    }

    /// <summary>
    /// With a slot the step gets a target fragment that answers it, and with null a ScriptedTarget
    /// that leaves the step to draw a free one. The set-ups are authored at level 1, so a newcomer
    /// at another level shows that the step changed it.
    /// </summary>
    private SummonFragment Summon(int? slot, bool clearSlot = false, params MonsterCharacterData[] monsters) => new()
    {
        name = "call",
        clearSlot = clearSlot,
        targetFragment = slot is { } s ? new SlotTarget(s) : new ScriptedTarget(),
        characters = monsters.Select(m => new CharacterSetup(m, "", level: 1)).ToList(),
        executeOnSummon = [new RecordingStep("arrived", _journal)],
    };

    /// <summary>
    /// The first slot is the caster's, the rest are filled with allies on the same side, and no
    /// slots at all puts the caster in 0. The caster's level of 7 differs from the set-up's 1 on
    /// purpose.
    /// </summary>
    private static (Character caster, CoreBattle battle) Field(params int[] alliedSlots)
    {
        var caster = AutoBattle.Fighter("Shaman", alliedSlots.Length > 0 ? alliedSlots[0] : 0, CharacterAllegiance.Enemy);
        caster.level = 7;
        var allies = alliedSlots.Skip(1).Select(s => AutoBattle.Fighter("Ally" + s, s, CharacterAllegiance.Enemy));
        var (battle, _, _) = AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [caster, .. allies]);
        return (caster, battle);
    }

    [Fact]
    public void A_summon_at_a_drawn_free_slot_comes_at_the_casters_level_and_runs_its_steps_on_the_newcomer()
    {
        var (caster, battle) = Field(0);
        var step = Summon(null, false, _wolf);
        step.Initialize(caster, []);
        var states = new List<BattleState>();

        step.Execute(caster, caster, false, states);

        var record = Assert.IsType<SummonState>(states[0]);
        var summoned = record.character;
        Assert.Contains(summoned, battle.enemyCharacters);
        Assert.Equal(7, summoned.level);
        Assert.Equal(7, record.characterSetup.level);
        // Slot 0 is held by the caster, so a free slot can be any but that one.
        Assert.NotEqual(0, summoned.Position);
        Assert.Equal("call", record.fragmentName);
        Assert.Equal(40, record.target.hitpointsMax);
        // The step runs on the newcomer, not on the caster, and then reports that it is done.
        Assert.Equal(["arrived:" + summoned.CharacterName, "arrived:done"], _journal);
        Assert.Contains(summoned, battle.characterAddedBuffer);
    }

    [Fact]
    public void A_summon_with_no_free_slot_writes_no_record_and_runs_no_step()
    {
        // Slots 0 to 4 are all taken, which fills the side with five characters. The count below
        // must therefore still be 5.
        var (caster, battle) = Field(0, 1, 2, 3, 4);
        var step = Summon(null, false, _wolf);
        step.Initialize(caster, []);
        var states = new List<BattleState>();

        step.Execute(caster, caster, false, states);

        Assert.Empty(states);
        Assert.Empty(_journal);
        Assert.Equal(5, battle.enemyCharacters.Count);
    }

    [Fact]
    public void Clearing_an_occupied_slot_removes_the_occupant_first_and_the_summon_takes_its_slot()
    {
        var (caster, battle) = Field(0, 2);
        // The occupant has to be fetched before Execute, because afterwards the same slot lookup
        // returns the summoned character.
        var occupant = battle.GetCharacter(CharacterAllegiance.Enemy, 2)!;
        var step = Summon(2, true, _bear);
        step.Initialize(caster, []);
        var states = new List<BattleState>();

        step.Execute(caster, caster, false, states);

        Assert.True(occupant.isRemoved);
        Assert.False(occupant.isActive);
        // The summon is the last record, which leaves room for records of the occupant's removal
        // before it.
        var summoned = Assert.IsType<SummonState>(states[^1]).character;
        Assert.Equal(2, summoned.Position);
        Assert.Same(summoned, battle.GetCharacter(CharacterAllegiance.Enemy, 2));
        Assert.DoesNotContain(occupant, battle.enemyCharacters);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_set_up_is_drawn_from_the_battle_generator(int seed)
    {
        var expected = FlowReference(seed);
        CoreBattle.SetRngSeed(seed);
        var (caster, _) = Field(0);
        // The slot is fixed at 3 so that no slot draw comes before the choice of set-up. The first
        // Next(0, 2) then means 0 for the wolf and 1 for the bear.
        var step = Summon(3, false, _wolf, _bear);
        step.Initialize(caster, []);
        var states = new List<BattleState>();

        step.Execute(caster, caster, false, states);

        Assert.Same(expected == 0 ? _wolf : _bear, Assert.IsType<SummonState>(states[0]).characterSetup.monster);
    }

    [Fact]
    public void A_summon_of_nothing_does_nothing()
    {
        var (caster, _) = Field(0);
        // No monsters are passed, so the list of set-ups is empty and the step must end without a
        // record.
        var step = Summon(null);
        step.Initialize(caster, []);
        var states = new List<BattleState>();

        step.Execute(caster, caster, false, states);

        Assert.Empty(states);
    }

    private static int FlowReference(int seed) => Flow.FlowStandIns.ReferenceGenerator(seed).Next(0, 2);
}
