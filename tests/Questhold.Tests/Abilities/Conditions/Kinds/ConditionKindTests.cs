/*
 * Pins the rules of the concrete condition kinds: their names in content, their saves and
 * stacking, their turn damage and multipliers, and how they act on hits and on buffs. Rules that
 * are plain properties are read from a condition that was only initialized. Rules that act through
 * a character are tested by laying the condition on a holder and calling the holder's own methods,
 * so the way from character to condition is covered too. The constructor starts the test game and
 * then seeds the battle's random numbers, so rolls repeat from run to run.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Content;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Conditions.Kinds;

using static BattleFixtures;
using static ConditionFixtures;
using Type = Condition.ConditionType;

public sealed class ConditionKindTests : IDisposable
{
    public ConditionKindTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(5);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The last two columns are MaxOneStack without and with the flag in the content. Stun, Scare,
    /// Careless, Corrupt and Shrink keep one stack even when the content says nothing, and
    /// MindControl stays at false even when it says true. The other kinds follow the content.
    /// </summary>
    [Theory]
    [InlineData("StunCondition", Type.Stun, CharacterAttribute.FocusSave, true, true)]
    [InlineData("SilenceCondition", Type.Silence, CharacterAttribute.WillSave, false, true)]
    [InlineData("BleedCondition", Type.Bleed, CharacterAttribute.ReflexesSave, false, true)]
    [InlineData("LeechCondition", Type.Leech, CharacterAttribute.ReflexesSave, false, true)]
    [InlineData("ConfusionCondition", Type.Confusion, CharacterAttribute.BodySave, false, true)]
    [InlineData("WeaknessCondition", Type.Weakness, CharacterAttribute.StrengthSave, false, true)]
    [InlineData("JinxCondition", Type.Jinx, CharacterAttribute.WillSave, false, true)]
    [InlineData("SleepCondition", Type.Sleep, CharacterAttribute.FocusSave, false, true)]
    [InlineData("PoisonCondition", Type.Poison, CharacterAttribute.BodySave, false, true)]
    [InlineData("MindControlCondition", Type.MindControl, CharacterAttribute.MindSave, false, false)]
    [InlineData("ShredArmorCondition", Type.ShredArmor, CharacterAttribute.StrengthSave, false, true)]
    [InlineData("WitherCondition", Type.Wither, CharacterAttribute.StrengthSave, false, true)]
    [InlineData("RotCondition", Type.Rot, CharacterAttribute.BodySave, false, true)]
    [InlineData("BurnCondition", Type.Burn, CharacterAttribute.ReflexesSave, false, true)]
    [InlineData("StrengthDrainCondition", Type.StrengthDrain, CharacterAttribute.StrengthSave, false, true)]
    [InlineData("ScareCondition", Type.Scare, CharacterAttribute.WillSave, true, true)]
    [InlineData("CarelessCondition", Type.Careless, CharacterAttribute.MindSave, true, true)]
    [InlineData("CorruptCondition", Type.Corrupt, CharacterAttribute.StrengthSave, true, true)]
    [InlineData("NetCondition", Type.Net, CharacterAttribute.StrengthSave, false, true)]
    [InlineData("ShrinkCondition", Type.Shrink, CharacterAttribute.BodySave, true, true)]
    [InlineData("ChargeCondition", Type.Charge, CharacterAttribute.BodySave, false, true)]
    public void Content_names_each_kind_by_its_class_and_the_kind_fixes_its_save_and_stacking(
        string kind, Type type, CharacterAttribute save, bool oneStackUnauthored, bool oneStackAuthored)
    {
        var plain = ContentJson.Deserialize<Condition>($$"""{ "type": "{{kind}}" }""");
        var authored = ContentJson.Deserialize<Condition>($$"""{ "type": "{{kind}}", "MaxOneStack": true }""");

        Assert.Equal(kind, plain.GetType().Name);
        Assert.Equal(type, plain.Type);
        Assert.Equal(save, plain.SavingThrow);
        // Charge is the one row that cannot be saved against, although it still names BodySave as
        // its save.
        Assert.Equal(type == Type.Charge, plain.CannotSave);
        Assert.Equal(oneStackUnauthored, plain.MaxOneStack);
        Assert.Equal(oneStackAuthored, authored.MaxOneStack);
    }

    [Fact]
    public void A_condition_without_a_kind_reads_as_the_neutral_base()
    {
        // Content without a type gives the base class itself, not an error, and its other fields
        // are still read.
        var condition = ContentJson.Deserialize<Condition>("""{ "MaxOneStack": true }""");
        Assert.Equal(typeof(Condition), condition.GetType());
        Assert.True(condition.MaxOneStack);
    }

    /// <summary>
    /// The exact shares are 1.5, 2.5, 3.5 and 10.5, and each half goes to the even neighbour. So
    /// 150 and 250 share the result 2, and the damage tests below count 4 per stack for a maximum
    /// of 350.
    /// </summary>
    [Theory]
    [InlineData(150, 2)]
    [InlineData(250, 2)]
    [InlineData(350, 4)]
    [InlineData(1050, 10)]
    public void One_per_cent_of_the_maximum_rounds_half_to_even(int maximum, int share) =>
        Assert.Equal(share, HitPointShare.OnePercent(Monster(MonsterData(hitPoints: maximum))));

    /// <summary>
    /// Bleed, Rot and Poison deal their stacks times the rounded one per cent: 3 x 2 = 6 at a
    /// maximum of 250, 3 x 4 = 12 at 350 and 2 x 4 = 8. Leech does not follow the maximum, since
    /// two stacks also take 50 from a holder with 500 in the leech test below.
    /// </summary>
    [Theory]
    [InlineData("Bleed", 3, 250, 6, 0, 0)]
    [InlineData("Bleed", 3, 350, 12, 0, 0)]
    [InlineData("Leech", 2, 350, 50, 0, 0)]
    [InlineData("Jinx", 3, 350, 30, 0, 0)]
    [InlineData("Rot", 2, 350, 8, 0, 0)]
    [InlineData("Poison", 3, 350, 0, 12, 0)]
    [InlineData("Burn", 4, 350, 0, 0, 40)]
    [InlineData("Stun", 1, 350, 0, 0, 0)]
    public void Turn_damages_follow_the_stacks(string kind, int stacks, int maximum, int ownTurnStart, int ownTurnEnd, int everyTurnStart)
    {
        var holder = Monster(MonsterData(hitPoints: maximum, mana: 1000));
        var condition = Kind(kind);
        condition.Initialize(null, holder, stacks, null);

        Assert.Equal(ownTurnStart, condition.DamageOnStartOfTurn);
        Assert.Equal(ownTurnEnd, condition.DamageOnEndOfTurn);
        Assert.Equal(everyTurnStart, condition.DamageOnStartOfAnyTurn);
    }

    /// <summary>
    /// The last column is the difference from a multiplier of 1. Weakness compounds per stack: 0.95
    /// x 0.95 = 0.9025, which is 0.0975 less than 1 and not 0.10. ShredArmor adds one hundredth per
    /// stack, and Wither doubles the mana cost. Stun shows that a kind without a share leaves the
    /// multiplier alone.
    /// </summary>
    [Theory]
    [InlineData("Weakness", 2, "attack", -0.0975f)]
    [InlineData("Scare", 1, "attack", -0.5f)]
    [InlineData("Wither", 1, "attack", -0.5f)]
    [InlineData("Wither", 1, "mana", 1.0f)]
    [InlineData("Shrink", 1, "attack", 0.25f)]
    [InlineData("Careless", 1, "defence", -0.5f)]
    [InlineData("Corrupt", 1, "healing", -0.5f)]
    [InlineData("ShredArmor", 7, "physical", 0.07f)]
    [InlineData("Stun", 3, "attack", 0f)]
    public void A_kind_adds_its_share_to_the_holders_multiplier(string kind, int stacks, string multiplier, float added)
    {
        var holder = Monster();
        var condition = Kind(kind);
        condition.Initialize(null, holder, stacks, null);
        holder.ApplyCondition(null, null, condition, [], isForced: true);

        // Any name outside the four arms is read as physical damage taken, so a row for another
        // multiplier needs an arm of its own.
        var total = multiplier switch
        {
            "attack" => holder.AttackPowerMultiplier(null, DamageSource.Ability),
            "mana" => holder.ManaCostMultiplier(),
            "defence" => holder.DefensePowerMultiplier(null, DamageSource.Ability),
            "healing" => holder.HealingReceivedMultiplier(),
            _ => holder.DamageTakenMultiplier(DamageSource.Ability, CharacterAttribute.Physical),
        };

        Assert.Equal(1f + added, total, 5);
    }

    [Fact]
    public void Scare_and_wither_together_leave_no_attack_power()
    {
        var holder = Monster();
        Lay<ScareCondition>(holder, 1);
        Lay<WitherCondition>(holder, 1);
        // The shares of different kinds are added, 1 - 0.5 - 0.5 = 0. Multiplying them would leave
        // 0.25.
        Assert.Equal(0f, holder.AttackPowerMultiplier(null, DamageSource.BasicAttack));
    }

    /// <summary>
    /// A started twenty costs a whole stack. A hit of 45 uses 3 of 5 stacks, and 21 uses both of 2
    /// where 20 uses one. When the net is too small the rest goes through: 3 stacks swallow 60 of
    /// 100 and 40 are dealt.
    /// </summary>
    [Theory]
    [InlineData(5, 45, 0, 2)]
    [InlineData(1, 45, 25, 0)]
    [InlineData(2, 20, 0, 1)]
    [InlineData(2, 21, 0, 0)]
    [InlineData(3, 100, 40, 0)]
    public void A_net_swallows_twenty_per_stack_of_one_hit_and_spends_what_it_used(int stacks, int hit, int dealt, int left)
    {
        var holder = Monster();
        var net = Lay<NetCondition>(holder, stacks);
        var states = new List<BattleState>();

        Assert.Equal(dealt, holder.ReducedDamageDealt(hit, states));

        Assert.Equal(left, net.stacks);
        // One state is logged per hit, whether the net survives or not, and it carries the stacks
        // left. A net with none left is also taken off the holder.
        Assert.Equal(left, Assert.IsType<RecoverConditionState>(Assert.Single(states)).target.stacks);
        Assert.Equal(left > 0, holder.conditions.Contains(net));
    }

    [Fact]
    public void A_net_lets_a_hit_of_nothing_pass_without_spending_itself()
    {
        var holder = Monster();
        var net = Lay<NetCondition>(holder, 3);
        var states = new List<BattleState>();

        // A hit of 0 needs no stack, so nothing is spent and nothing is logged.
        Assert.Equal(0, holder.ReducedDamageDealt(0, states));
        Assert.Equal(3, net.stacks);
        Assert.Empty(states);
    }

    [Theory]
    [InlineData("Stun", Buff.BuffType.Concentrate)]
    [InlineData("Weakness", Buff.BuffType.InspiringTunes)]
    [InlineData("Corrupt", Buff.BuffType.Bless)]
    public void Landing_strips_the_buffs_the_kind_removes_but_not_those_that_never_expire(string kind, Buff.BuffType icon)
    {
        var holder = Monster();
        // The first two buffs show the same icon and differ only in when they expire, so the icon
        // picks the buff and ExpireOn.Never protects it. The third shows an icon that none of
        // these kinds removes.
        var stripped = BuffShowing(icon, "stripped", host: holder);
        var lasting = BuffShowing(icon, "lasting", Buff.ExpireOn.Never, host: holder);
        var other = BuffShowing(Buff.BuffType.Dodge, "other", host: holder);
        holder.ApplyBuff(stripped);
        holder.ApplyBuff(lasting);
        holder.ApplyBuff(other);
        var states = new List<BattleState>();

        var condition = Kind(kind);
        condition.Initialize(null, holder, 1, null);
        holder.ApplyCondition(null, null, condition, states, isForced: true);

        Assert.Equal([lasting, other], holder.buffs);
        // The search is limited to RemoveBuffState because landing the condition may log other
        // states too.
        Assert.Equal("stripped", Assert.IsType<RemoveBuffState>(Assert.Single(states, s => s is RemoveBuffState)).target.buffId);
    }

    [Fact]
    public void Stun_and_sleep_both_skip_the_turn_and_only_sleep_ends_when_the_holder_is_hit()
    {
        var caster = Overpowering();
        var holder = Monster(MonsterData(hitPoints: 100));
        var stun = Lay<StunCondition>(holder, 1, caster);
        var sleep = Lay<SleepCondition>(holder, 3, caster);
        var states = new List<BattleState>();

        // Each condition loses one stack: stun goes from 1 to 0 and leaves the holder, and sleep
        // goes from 3 to 2. A successful saving throw would take two of the three sleep stacks, so
        // the count of 2 leaves no room for one.
        holder.RollConditions(states, out var skipped);

        Assert.True(skipped);
        Assert.Equal(0, stun.stacks);
        Assert.Equal(2, sleep.stacks);
        Assert.Equal([sleep], holder.conditions);

        // A single point of damage ends the sleep outright, although two stacks were left.
        holder.TakeDamage(1, DamageModifier.Damage, false, states);
        Assert.Empty(holder.conditions);
    }

    [Fact]
    public void Poison_grows_a_stack_at_the_start_of_the_turn_and_hurts_at_its_end()
    {
        var holder = Monster(MonsterData(hitPoints: 350));
        var poison = Lay<PoisonCondition>(holder, 2, Overpowering());
        var states = new List<BattleState>();

        // The stack is gained here and the damage waits for the end of the turn, so the hit points
        // must still be full.
        holder.RollConditions(states, out var skipped);
        Assert.False(skipped);
        Assert.Equal(3, poison.stacks);
        Assert.Equal(350, holder.hitpoints);

        holder.EndTurn(1, states);
        // The stack gained this turn already counts: 3 stacks x 4, the rounded one per cent of
        // 350, leaves 338.
        Assert.Equal(350 - 3 * 4, holder.hitpoints);
    }

    [Fact]
    public void Burn_hurts_at_the_start_of_anyones_turn_and_loses_a_stack_each_time()
    {
        var holder = Monster(MonsterData(hitPoints: 350));
        var burn = Lay<BurnCondition>(holder, 4);

        // The turn that starts belongs to another character, which is what sets burn apart from
        // bleed or rot. The 40 damage is that of all four stacks, so it is dealt before the stack
        // is lost.
        holder.TurnStarted(Monster(), []);

        Assert.Equal(310, holder.hitpoints);
        Assert.Equal(3, burn.stacks);
    }

    [Fact]
    public void A_leech_heals_its_caster_by_half_the_damage_it_deals()
    {
        var caster = Overpowering();
        // Lowered so that the healing has room to show. Two stacks deal 50 to the holder, and half
        // of that takes the caster from 10 to 35.
        caster.hitpoints = 10;
        var holder = Monster(MonsterData(hitPoints: 500));
        Lay<LeechCondition>(holder, 2, caster);

        holder.RollConditions([], out _);

        Assert.Equal(450, holder.hitpoints);
        Assert.Equal(35, caster.hitpoints);
    }

    /// <summary>
    /// Turns the short names of the theory rows into the concrete classes without going through
    /// content. An unknown name throws, so a misspelt row fails at once, and a row for a kind not
    /// listed here needs a new arm.
    /// </summary>
    private static Condition Kind(string kind) => kind switch
    {
        "Stun" => new StunCondition(),
        "Bleed" => new BleedCondition(),
        "Leech" => new LeechCondition(),
        "Weakness" => new WeaknessCondition(),
        "Jinx" => new JinxCondition(),
        "Poison" => new PoisonCondition(),
        "ShredArmor" => new ShredArmorCondition(),
        "Wither" => new WitherCondition(),
        "Rot" => new RotCondition(),
        "Burn" => new BurnCondition(),
        "Scare" => new ScareCondition(),
        "Careless" => new CarelessCondition(),
        "Corrupt" => new CorruptCondition(),
        "Shrink" => new ShrinkCondition(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
