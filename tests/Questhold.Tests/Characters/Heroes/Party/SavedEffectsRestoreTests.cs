/*
 * Checks that buffs, conditions and ability values written to a save come back on the right
 * figures. A saved effect holds only ids, so restoring one means finding the caster, then the
 * ability, then the fragment that lays the effect. The tests build a caster with a known ability,
 * pass save records to the manager, and compare the host's effects with the events recorded from a
 * fake battle manager. Records that can't be resolved are mixed with good ones to show that one
 * loss doesn't stop the rest.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class SavedEffectsRestoreTests : IDisposable
{
    private readonly TableWorld _world = new();
    private readonly List<(CharacterVisuals Host, string? ActionId, bool Floater)> _buffs = [];
    /// <summary>
    /// Filled in step with the buff list above, so the same index in both refers to the same event.
    /// </summary>
    private readonly List<List<FragmentValue>?> _buffValues = [];
    private readonly List<(CharacterVisuals Host, Condition.ConditionType Type, int Stacks, bool Floater)> _conditions = [];

    private readonly BattleFixtures.FakeBattleManager _director = new();
    private readonly CompositeDisposable _listening = new();

    /// <summary>
    /// Registers the fake and subscribes before a test body runs, so effects restored during the
    /// test are recorded from the first one on.
    /// </summary>
    public SavedEffectsRestoreTests()
    {
        ServiceLocator.Register<IBattleManager>(_director);
        _director.BuffAppliedAsObservable.Subscribe(b =>
        {
            _buffs.Add((b.Visuals, b.ActionId, b.AllowFloater));
            _buffValues.Add(b.FragmentValues);
        }).AddTo(_listening);
        _director.ConditionAppliedAsObservable.Subscribe(c => _conditions.Add((c.Visuals, c.Type, c.Stacks, c.AllowFloater))).AddTo(_listening);
    }

    public void Dispose()
    {
        _listening.Dispose();
        _world.Dispose();
    }

    private CharacterManager Manager => _world.Manager;

    // A warrior at the table whose own active ability lays the buff "bolster" through the given fragments.
    private CharacterVisuals Caster(out BattleAction ability, params ActionFragment[] fragments)
    {
        // Relies on the seat chosen by the world, as these tests identify heroes by figure and not
        // by position.
        var caster = _world.Seat(HeroClass.Warrior);
        var power = new VariableFragmentValue { name = "power" };
        // Gives power a base of 10, while share gets no value and reads as 0; these are the
        // results expected when a save overrides neither.
        power.SetBaseValue(10);
        var share = new PercentageFragmentValue { name = "share" };
        // Passing no fragments gives a single bolster buff. The out parameter is the same instance
        // the hero holds, so a test can see values restored into it.
        ability = new BattleAction { id = "bolstering", actionFragments = fragments.Length > 0 ? [.. fragments] : [Bolster()], fragmentValues = [power, share] };
        caster.Character!.activeAbilities.Add(ability);
        return caster;
    }

    /// <summary>
    /// The ability and buff ids must equal those in Saved, since the restore finds the fragment
    /// through them.
    /// </summary>
    private static BuffFragment Bolster() => new() { buff = new Buff { actionId = "bolstering", buffId = "bolster", durationFragment = new Questhold.Abilities.Fragments.Durations.RoundDurationFragment() } };

    /// <summary>
    /// Leaving values null stands for a save that carries no fragment values at all.
    /// </summary>
    private static BuffSaveData Saved(CharacterVisuals caster, List<FragmentValueSaveData>? values = null) => new()
    {
        abilityId = "bolstering", buffId = "bolster", casterId = caster.Character!.CharacterId, durationRemaining = 3, fragmentValues = values,
    };

    [Fact]
    public void A_buff_whose_caster_left_for_the_inn_is_warned_about_and_the_hosts_other_buffs_are_restored()
    {
        var caster = Caster(out _);
        var host = _world.Seat(HeroClass.Warrior);
        using var log = LogCapture.Start();

        // The unresolvable record comes first, so the good one is restored only if the loop goes
        // on after the warning.
        Manager.InitBuffsFromSave(host, [new BuffSaveData { abilityId = "bolstering", buffId = "bolster", casterId = "gone-to-the-inn" }, Saved(caster)]);

        var buff = Assert.Single(host.Character!.buffs);
        Assert.Same(caster.Character, buff.caster);
        // The 3 rounds come from the saved remaining duration; the fragment in the test sets no
        // length.
        Assert.Equal(3, buff.Duration);
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[CharacterManager] [Buffs] ")
                                               && l.Message.Contains("has buff with unparseable caster (destroyed or moved to Inn):\nbuffId = bolster\nabilityId = bolstering\ncasterId = gone-to-the-inn"));
        // Only the restored buff is announced, and with the floater off, so loading a save doesn't
        // show it as newly applied.
        Assert.Equal([(host, (string?)"bolstering", false)], _buffs);
    }

    [Fact]
    public void A_buff_cast_by_a_kept_defeated_enemy_is_restored_with_that_caster()
    {
        var ability = new BattleAction { id = "bolstering", actionFragments = [Bolster()] };
        var monster = _world.Items.Library.EnemyCharacters[0];
        var kept = Manager.CreateEnemyCharacter(monster, 1, null, [], null, null, null, false)!;
        kept.Character!.activeAbilities.Add(ability);
        // Clearing the seat and listing the figure among the removed ones imitates a defeated
        // enemy, so the caster can be found only through that second list.
        Manager.Table.EnemyCharacters[kept.Character.position] = null;
        Manager.Table.RemovedEnemyVisuals.Add(kept);
        var host = _world.Seat(HeroClass.Warrior);

        // The enemy is saved under its unique id, whereas the hero records in these tests use
        // CharacterId.
        Manager.InitBuffsFromSave(host, [new BuffSaveData { abilityId = "bolstering", buffId = "bolster", casterId = kept.Character.UniqueCharacterId, durationRemaining = 2 }]);

        Assert.Same(kept.Character, Assert.Single(host.Character!.buffs).caster);
    }

    [Fact]
    public void A_buff_id_found_on_two_fragments_of_a_saving_throw_is_applied_once_for_each()
    {
        // Both outcomes of the throw carry the same buff id, so the search has to go into nested
        // fragments and finds two matches.
        var throwFragment = new SavingThrowFragment { failureActionFragments = [Bolster()], successActionFragments = [Bolster()] };
        var caster = Caster(out _, throwFragment);
        var host = _world.Seat(HeroClass.Warrior);

        Manager.InitBuffsFromSave(host, [Saved(caster)]);

        // Each fragment gives its own buff; the host's own rule decides whether the second refreshes the first.
        Assert.Equal(2, _buffs.Count);
        // Two events don't guarantee two buffs, so only the presence of a buff is required here.
        Assert.NotEmpty(host.Character!.buffs);
    }

    /// <summary>
    /// "override" replaces both values by name. "missing" names a value the action lacks and
    /// "absent" has no list, so both keep 10 and 0. "integer-only" saves share as the whole number
    /// 5 without a fraction.
    /// </summary>
    [Theory]
    [InlineData("override", 77, 0.25f)]
    [InlineData("missing", 10, 0f)]
    [InlineData("absent", 10, 0f)]
    [InlineData("integer-only", 10, 5f)]
    public void Saved_fragment_values_override_by_name_and_what_the_save_lacks_keeps_the_actions_own(string kind, int power, float share)
    {
        var caster = Caster(out _);
        var host = _world.Seat(HeroClass.Warrior);
        List<FragmentValueSaveData>? values = kind switch
        {
            "override" => [new FragmentValueSaveData { name = "power", runtimeValue = 77 }, new FragmentValueSaveData { name = "share", runtimeValueFloat = 0.25f }],
            "missing" => [new FragmentValueSaveData { name = "other", runtimeValue = 5 }],
            "integer-only" => [new FragmentValueSaveData { name = "share", runtimeValue = 5 }],
            _ => null,
        };

        Manager.InitBuffsFromSave(host, [Saved(caster, values)]);

        Assert.Single(host.Character!.buffs);
        var restored = Assert.Single(_buffValues)!;
        Assert.Equal(power, restored.Single(static v => v.name == "power").Value);
        var percentage = restored.Single(static v => v.name == "share");
        // For the integer-only case the 5 lands in the whole-number override, so that field is
        // compared instead of the fraction; the other cases compare the fraction to three
        // decimals.
        if (kind == "integer-only") Assert.Equal(5, percentage.overridenValue);
        else Assert.Equal(share, ((PercentageFragmentValue)percentage).FloatValue, 3);
    }

    [Fact]
    public void A_condition_whose_caster_is_gone_is_dropped_alone_and_the_ones_after_it_are_restored()
    {
        var caster = _world.Seat(HeroClass.Warrior);
        // One ability lays both conditions, so the saved type has to select the right fragment;
        // the action id alone would not be enough.
        caster.Character!.activeAbilities.Add(new BattleAction
        {
            id = "hexing", actionFragments = [new ConditionFragment { condition = new BleedCondition() }, new ConditionFragment { condition = new PoisonCondition() }],
        });
        var host = _world.Seat(HeroClass.Warrior);
        var casterId = caster.Character.CharacterId;
        using var log = LogCapture.Start();

        // The record with the missing caster stands between two good ones, so stopping at it would
        // lose the poison with 3 stacks.
        Manager.InitConditionsFromSave(host,
        [
            new ConditionSaveData { actionId = "hexing", casterId = casterId, conditionType = Condition.ConditionType.Bleed, sourceType = Condition.SourceType.Ability, stacks = 2 },
            new ConditionSaveData { actionId = "hexing", casterId = "gone", conditionType = Condition.ConditionType.Bleed, sourceType = Condition.SourceType.Ability, stacks = 1 },
            new ConditionSaveData { actionId = "hexing", casterId = casterId, conditionType = Condition.ConditionType.Poison, sourceType = Condition.SourceType.Ability, stacks = 3 },
            // Worn no longer: dropped without a line.
            new ConditionSaveData { actionId = "old-ring", casterId = casterId, conditionType = Condition.ConditionType.Poison, sourceType = Condition.SourceType.Equipment, stacks = 1 },
        ]);

        Assert.Equal([(Condition.ConditionType.Bleed, 2), (Condition.ConditionType.Poison, 3)], host.Character!.conditions.Select(static c => (c.Type, c.stacks)));
        Assert.Equal([(host, Condition.ConditionType.Bleed, 2, false), (host, Condition.ConditionType.Poison, 3, false)], _conditions);
        // The missing caster accounts for the one line at warning level or above; the equipment
        // record, which has no matching worn item, must add none.
        Assert.Single(log.Lines, static l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_condition_from_a_consumable_taught_by_a_scroll_comes_back_from_a_copy_of_the_taught_ability()
    {
        var library = _world.Items.Library;
        // Searches the library for the first scroll whose ability lays some condition, so the test
        // doesn't depend on a particular item. First throws if no scroll qualifies.
        var taught = library.Items.OfType<ScrollData>()
            .Select(s => s.ability == null ? null : library.GetActionData(s.ability)?.battleAction)
            .Select(a => (Action: a, Type: a == null ? (Condition.ConditionType?)null
                : Enum.GetValues<Condition.ConditionType>().Cast<Condition.ConditionType?>().FirstOrDefault(t => t != Condition.ConditionType.Undefined && a.GetConditionByType(t!.Value, true) != null)))
            .First(p => p.Type != null);
        // The test gives the caster no ability of its own, so the condition has to be resolved
        // through the consumable source.
        var caster = _world.Seat(HeroClass.Warrior);
        var host = _world.Seat(HeroClass.Warrior);
        using var log = LogCapture.Start();

        Manager.InitConditionsFromSave(host,
        [
            new ConditionSaveData
            {
                actionId = taught.Action!.id, casterId = caster.Character!.CharacterId, conditionType = taught.Type!.Value,
                sourceType = Condition.SourceType.Consumable, stacks = 2,
            },
        ]);

        var restored = Assert.Single(host.Character!.conditions);
        // The 2 stacks come from the save, while the type shows that the right condition of the
        // taught ability was picked.
        Assert.Equal((taught.Type.Value, 2), (restored.Type, restored.stacks));
        Assert.Equal([(host, taught.Type.Value, 2, false)], _conditions);
        Assert.DoesNotContain(log.Lines, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Out_of_battle_buffs_queued_before_the_start_up_are_applied_there_in_queue_order_and_the_queue_emptied()
    {
        var caster = Caster(out _);
        var first = _world.Seat(HeroClass.Warrior);
        var second = _world.Seat(HeroClass.Warrior);
        // The second hero is queued before the first, so queue order differs from seating order
        // and the event check can tell them apart.
        Manager.InitOffBattleBuffsFromSave(second, [Saved(caster)]);
        Manager.InitOffBattleBuffsFromSave(first, [Saved(caster)]);
        // Queuing alone must not touch the host; the buffs are applied when the manager is told
        // that the saves are ready.
        Assert.Empty(first.Character!.buffs);

        Manager.SavesLoadedAndReady();

        Assert.Equal([second, first], _buffs.Select(static b => b.Host));
        // An emptied queue keeps a later start-up from applying the same buffs again.
        Assert.Empty(Manager.QueuedOffBattleBuffs);
    }

    [Fact]
    public void A_record_restores_its_participants_ability_values_too()
    {
        var caster = Caster(out var ability);
        var record = new TableHeroBattleData
        {
            tableCharacterId = new Questhold.Foundations.Ids.CharacterID(Guid.Parse(caster.Character!.CharacterId)),
            abilities = [new AbilitySaveData { abilityId = "bolstering", fragmentValues = [new FragmentValueSaveData { name = "power", runtimeValue = 42 }] }],
            buffs = [Saved(caster)],
        };

        Manager.InitBuffsAndConditionsFromSave([record]);

        // The 42 replaces the base of 10 on the hero's own ability, seen through the instance
        // returned by Caster.
        Assert.Equal(42, ability.fragmentValues.Single(static v => v.name == "power").Value);
        Assert.Single(caster.Character.buffs);
    }
}
