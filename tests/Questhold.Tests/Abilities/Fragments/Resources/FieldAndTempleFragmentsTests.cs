/*
 * Exercises the steps that eat a drop from the field, put temple blessings in force and make a
 * target use consumables. The fake battle manager holds the drops and the fake temple notes
 * activations; both are registered in the ServiceLocator before any step runs. Results are read
 * from these fakes, from the journal that the recording step writes, or from the hero's mana and
 * the battle states.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Abilities.Fragments.Resources;

using static BattleFixtures;

public sealed class FieldAndTempleFragmentsTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeBattleManager _director = new();
    private readonly FakeTempleBlessings _temple = new();
    /// <summary>
    /// Shared with the recording steps, which append to it as they run, so it shows both whether a
    /// step ran and in what order.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly Character _hero = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
    private readonly Character _foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy);

    public FieldAndTempleFragmentsTests()
    {
        ServiceLocator.Register<IBattleManager>(_director);
        ServiceLocator.Register<ITempleBlessingsManager>(_temple);
        // The returned battle is not needed; building it is what puts both characters into one.
        AutoBattle.Battle([_hero], [_foe]);
    }

    public void Dispose() => _world.Dispose();

    private ConsumeItemFragment Consume() => new() { onConsumeFragment = new RecordingStep("ate", _journal) };

    [Fact]
    public void Consuming_takes_one_drop_off_the_field_and_then_runs_its_step_on_the_target()
    {
        // Both drops have the same id, so the one left over shows that a single entry is taken and
        // not every match.
        _director.EnemyDrops.AddRange([new ItemID("bread"), new ItemID("bread")]);
        var step = Consume();
        step.Initialize(_hero, []);

        step.Execute(_hero, _foe, false, []);

        Assert.Single(_director.EnemyDrops);
        // The entry names the foe, so the inner step receives the target of the outer step and not
        // its host.
        Assert.Equal(["ate:Foe", "ate:done"], _journal);
    }

    [Fact]
    public void Without_drops_on_the_field_or_an_inner_step_nothing_is_consumed()
    {
        // This case needs the field still empty, so it comes before the drop is added. The second
        // case has a drop but no inner step, and the drop must stay where it is.
        var step = Consume();
        step.Initialize(_hero, []);
        step.Execute(_hero, _foe, false, []);
        Assert.Empty(_journal);

        _director.EnemyDrops.Add(new ItemID("bread"));
        new ConsumeItemFragment().Execute(_hero, _foe, false, []);
        Assert.Single(_director.EnemyDrops);
    }

    private TempleBlessingData Blessing => _world.Library.TempleBlessings[0];

    [Theory]
    [InlineData(CharacterAllegiance.Party, 1)]
    [InlineData(CharacterAllegiance.Enemy, 0)]
    public void Blessings_are_put_in_force_for_their_own_duration_by_a_party_host_only(CharacterAllegiance side, int activated)
    {
        var host = side == CharacterAllegiance.Party ? _hero : _foe;
        // The list holds one id from the library and one default id. Only the first leads to an
        // activation, and the other is passed over without an error.
        var list = new BlessingListFragmentValue { name = "boons", blessingsRef = [Blessing.id, new TempleBlessingID()] };
        var step = new ApplyBlessingsFragment { blessingsInput = "boons" };
        list.Initialize(host, 1);
        step.Initialize(host, [list]);
        var states = new List<BattleState>();

        step.Execute(host, _hero, false, states);

        Assert.Equal(activated, _temple.Activations.Count);
        // The null stands where a duration could be given, so the blessing keeps its own.
        if (activated == 1) Assert.Equal((Blessing, (long?)null), _temple.Activations[0]);
        Assert.Empty(states);
    }

    /// <summary>
    /// The name "boons" matches but the value is not a blessing list. The binding stays null, and
    /// Execute then does nothing instead of throwing.
    /// </summary>
    [Fact]
    public void A_blessing_step_bound_to_another_kind_of_value_applies_nothing()
    {
        var step = new ApplyBlessingsFragment { blessingsInput = "boons" };
        step.Initialize(_hero, [FragmentValue.WithBase("boons", 1)]);

        step.Execute(_hero, _hero, false, []);

        Assert.Null(step.blessingsInputValue);
        Assert.Empty(_temple.Activations);
    }

    /// <summary>
    /// The action carries both the amount and the step that reads it, joined by the name "mana".
    /// The amount is also part of the id, so two tonics of different strength have different ids.
    /// </summary>
    private static ConsumableData Tonic(int mana)
    {
        var restore = new ChangeManaFragment { name = "sip", input = "mana", targetFragment = new ScriptedTarget() };
        return new ConsumableData("tonic-" + mana)
        {
            action = new BattleAction { id = "tonic", fragmentValues = [FragmentValue.WithBase("mana", mana)], actionFragments = [restore] },
        };
    }

    /// <summary>
    /// For a party host the hero goes from 10 to 10 + 15 + 10 = 35 mana. For an enemy host nothing
    /// is used and the mana stays at 10.
    /// </summary>
    [Theory]
    [InlineData(CharacterAllegiance.Party, 25)]
    [InlineData(CharacterAllegiance.Enemy, 0)]
    public void The_target_uses_each_consumable_on_itself_free_and_without_records_of_its_own(CharacterAllegiance side, int gained)
    {
        var host = side == CharacterAllegiance.Party ? _hero : _foe;
        _hero.mana = 10;
        var tonic = Tonic(15);
        var list = new ConsumableListFragmentValue { name = "kit" };
        // The null in the middle must be skipped without ending the run, or the second tonic's 10
        // mana would be missing from the total.
        list.consumables = [tonic, null, Tonic(10)];
        var step = new ApplyConsumablesFragment { consumablesInput = "kit" };
        step.Initialize(host, [list]);
        var states = new List<BattleState>();

        step.Execute(host, _hero, false, states);

        Assert.Equal(10 + gained, _hero.mana);
        Assert.DoesNotContain(states, s => s.stateType is BattleStateType.StartAction or BattleStateType.EndAction);
        // Each mana record names the hero as caster, because the one who receives the consumable
        // is also the one who uses it.
        Assert.All(states.OfType<ManaChangeState>(), s => Assert.Equal(_hero.UniqueCharacterId, s.caster!.characterId));
        Assert.Null(((ChangeManaFragment)tonic.action!.actionFragments[0]).inputValue); // a bound copy was used, not the definition
    }
}
