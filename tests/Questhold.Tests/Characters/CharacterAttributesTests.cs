/*
 * Checks how a character's attributes and stats are put together from equipment, passives,
 * conditions, blessings, party skills, level-up rewards and summon stars. Flat amounts are added
 * first, percentage bonuses are then summed into one factor, and the star boost scales the rounded
 * result. Many tests read a bare hero, add sources to a second one and work out the expected
 * difference with Scaled. The fakes registered in the constructor are read at query time, so a
 * test may fill them after the hero is built. The last tests compare each number read alone with
 * the same number in the composed vector.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.LevelUp;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class CharacterAttributesTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeTempleBlessings _blessings = new();
    private readonly FakeGachaState _stars = new();
    private readonly FakeCharacterManager _party = new();
    private readonly TempleBlessingData _blessing = new(new TempleBlessingID());

    /// <summary>
    /// The test framework builds a new instance for each test case, and field initializers run
    /// before this body, so every case registers its own empty fakes over an item world that
    /// already exists.
    /// </summary>
    public CharacterAttributesTests()
    {
        ServiceLocator.Register<ITempleBlessingsManager>(_blessings);
        ServiceLocator.Register<IGachaStateMirror>(_stars);
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager());
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Changes physical power alone, and a negative amount lowers it. The same block is handed out
    /// at every query, so code that folds it must not write to it.
    /// </summary>
    private sealed class Weakening(int physical) : Condition
    {
        private readonly MutableCharacterAttributes _attributes = MutableCharacterAttributes.GetWithValues(physical, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        public override MutableCharacterAttributes PassiveAttributes => _attributes;
    }

    // Gives a stat block that follows its host's speed, read while the host's attributes are being folded.
    private sealed class AskingPassive : Questhold.Abilities.Fragments.PassiveFragment
    {
        /// <summary>
        /// Marks that a reading is under way. Asking the host for its speed folds the host's
        /// passives, which calls this getter again, and without the flag that would recurse without
        /// end.
        /// </summary>
        private bool _inside;
        public Character? Host;
        public int Asked;

        public override CharacterStatsBase? PassiveStats
        {
            get
            {
                // Host is null until the test assigns it, because the hero can only be built once
                // its passive exists. The nested call also gives nothing, so the speed used below
                // leaves out this passive's own strength and does not depend on itself.
                if (Host == null || _inside) return null;
                _inside = true;
                try
                {
                    Asked++;
                    // The strength is tied to the speed but stays between 1 and 7, as attributes
                    // do not read below zero: a speed of 10 gives 10 % 7 + 1 = 4.
                    return new CharacterStatsBase { Strength = Host.GetAttribute(CharacterAttribute.Speed) % 7 + 1 };
                }
                finally
                {
                    // Cleared in a finally block so that a reading that throws does not silence
                    // the passive for good.
                    _inside = false;
                }
            }
        }
    }

    /// <summary>
    /// The bonus is the share above one, so 20 with a bonus of 0.25 gives 25, and a star factor
    /// such as 1.2 must have 1 taken off before it is passed in. The casts hold each step to float
    /// precision, since a wider intermediate could round to a different whole number.
    /// </summary>
    private static int Scaled(int value, float bonus) => RuleRounding.HalfEven((float)(value * (float)(1f + bonus)));

    private static CharacterAttributesMultiplier Multiplier(CharacterAttribute attribute, float value)
    {
        var multiplier = new CharacterAttributesMultiplier();
        multiplier.Set(attribute, value);
        return multiplier;
    }

    /// <summary>
    /// The flat amounts on physical power are summed, then scaled once by 0.5 + 0.25 + 0.25 = 1,
    /// which doubles them, then rounded and scaled by the stars. A sum of 27 would become 54, and
    /// at 1.2 that is 64.8, so 65. Applying the three bonuses one after another would give 1.5 ×
    /// 1.25 × 1.25, about 2.34 instead of 2.
    /// </summary>
    [Fact]
    public void Every_source_adds_in_pipeline_order_and_the_gathered_multipliers_scale_once_before_the_star_boost()
    {
        // Read before any blessing, skill or star is set, because those come from shared services
        // and would otherwise count for this hero too.
        var bare = Hero().CharacterAttributes;
        var armor = new EquipmentItem(_world.Add(new EquipmentData("test-armor", EquipmentType.Armor) { attributeModifiers = new SerializedCharacterAttributes(physicalPower: 7) }));
        var equipped = new EquippedItems { Armor = armor };
        var both = Adds(CharacterAttribute.Defense, 6);
        // This passive carries a flat block and a multiplier together. The defense expected below
        // has the 6 but no doubling, so a passive with a block contributes the block and its
        // multiplier is passed over.
        both.PassiveAttributesMultpilier = Multiplier(CharacterAttribute.Defense, 1f);
        var hero = Hero(equipped: equipped, passives:
        [
            Passives(Adds(CharacterAttribute.Physical, 10), Multiplies(CharacterAttribute.Physical, 0.5f)),
            Passives(Adds(CharacterAttribute.Speed, 4), both),
        ]);
        hero.conditions.Add(new Weakening(-3));
        _blessings.Active.Add(new AttributeBlessing(_blessing, false, null, new CharacterAttributesBase(CharacterAttribute.Physical, 2)));
        _blessings.Active.Add(new AttributeBlessing(_blessing, true, Multiplier(CharacterAttribute.Physical, 0.25f), null));
        _party.Skills.Add(new AttributeProfessionSkill { Attributes = new SerializedCharacterAttributes(physicalPower: 1) });
        // An empty entry in the skill list must be skipped without disturbing the skills on either
        // side of it.
        _party.Skills.Add(null);
        // This skill holds whole percents, so 25 here enters the summed factor as 0.25, beside the
        // fractions that the passive and the blessing give directly.
        _party.Skills.Add(new PercentageAttributeProfessionSkill { percentageIncrease = new SerializedCharacterAttributes(physicalPower: 25) });
        _stars.Ranks[((HeroAdapter)hero.CharacterData).ClassId] = 3;

        var attributes = hero.CharacterAttributes;

        var equipment = equipped.CombinedEquipmentModifiers().attributes.PhysicalPower;
        var star = GachaStarStatBoost.MultiplierForStars(3, 10) - 1f;
        Assert.Equal(1.2f, GachaStarStatBoost.MultiplierForStars(3, 10));
        Assert.Equal(Scaled(Scaled(bare.PhysicalPower + equipment + 10 - 3 + 2 + 1, 0.5f + 0.25f + 0.25f), star), attributes.PhysicalPower);
        Assert.Equal(Scaled(bare.DefensePower + 6, star), attributes.DefensePower);
        Assert.Equal(Scaled(bare.Speed + 4, star), attributes.Speed);
        // Nothing but the stars touches this attribute, which shows that the boost covers
        // attributes that no other source changed.
        Assert.Equal(Scaled(bare.BodySave, star), attributes.BodySave);
    }

    /// <summary>
    /// The factor is 1 plus 10 percent for each star above the first, so rank 3 gives 1 + 2 × 0.1 =
    /// 1.2. Rank 0 is held at 1, where the bare formula would give 0.9 and weaken a hero without
    /// stars.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1.1f)]
    [InlineData(3, 1.2f)]
    public void The_star_boost_adds_ten_percent_per_star_above_the_first_by_default(int stars, float factor)
    {
        var bare = Hero().CharacterAttributes;
        var hero = Hero();
        _stars.Ranks[((HeroAdapter)hero.CharacterData).ClassId] = stars;

        Assert.Equal(factor, GachaStarStatBoost.MultiplierForStars(stars, 10));
        Assert.Equal(Scaled(bare.HitPoints, factor - 1f), hero.GetAttribute(CharacterAttribute.HitPoints));
    }

    /// <summary>
    /// Rank 2 is one star above the first, so 50 percent per star gives a bonus of exactly 0.5.
    /// </summary>
    [Fact]
    public void The_summon_configuration_sets_the_boost_per_star()
    {
        GachaConfigAsset.Instance = new GachaConfig { Progression = new GachaProgression { StarStatBoostPercent = 50 } };
        var bare = Hero().CharacterAttributes;
        var hero = Hero();
        _stars.Ranks[((HeroAdapter)hero.CharacterData).ClassId] = 2;

        Assert.Equal(Scaled(bare.Mana, 0.5f), hero.GetAttribute(CharacterAttribute.Mana));
    }

    /// <summary>
    /// The stars, the 9 speed and the 5 evade all drop out while the hero fights for the enemy, and
    /// only the skill's 2 speed remains. The monster shows that party skills are not limited to
    /// heroes: its speed of 10 reads as 12.
    /// </summary>
    [Fact]
    public void A_hero_on_the_enemy_side_for_a_time_loses_blessings_and_stars_but_keeps_the_partys_skills()
    {
        var bare = Hero().CharacterAttributes;
        var hero = Hero();
        _stars.Ranks[((HeroAdapter)hero.CharacterData).ClassId] = 3;
        _blessings.Active.Add(new AttributeBlessing(_blessing, false, null, new CharacterAttributesBase(CharacterAttribute.Speed, 9)));
        _blessings.Active.Add(new PassiveFragmentBlessing(_blessing, Adds(CharacterAttribute.Evade, 5)));
        _party.Skills.Add(new AttributeProfessionSkill { Attributes = new SerializedCharacterAttributes(speed: 2) });

        hero.SetTempAllegiance(CharacterAllegiance.Enemy, 2);

        Assert.Equal(bare.Speed + 2, hero.GetAttribute(CharacterAttribute.Speed));
        Assert.Equal(bare.Evade, hero.GetAttribute(CharacterAttribute.Evade));
        Assert.Empty(hero.GetActiveBlessings());
        Assert.Equal(12, Monster(MonsterData(speed: 10)).GetAttribute(CharacterAttribute.Speed));
    }

    [Fact]
    public void Blessings_reach_heroes_only_as_passives_stats_and_attributes()
    {
        var buff = new Buff { passiveFragments = [Adds(CharacterAttribute.Evade, 3)] };
        _blessings.Active.Add(new BuffBlessing(_blessing, buff));
        _blessings.Active.Add(new StatBlessing(_blessing, new CharacterStatsBase { Body = 2 }));
        // Built while the blessings are active but read after they are cleared, so the comparison
        // fails if a hero takes its blessings at construction instead of at each query.
        var bare = Hero();
        _blessings.Active.Clear();
        var bareAttributes = bare.CharacterAttributes;
        var bareStats = bare.CharacterStats;
        _blessings.Active.Add(new BuffBlessing(_blessing, buff));
        _blessings.Active.Add(new StatBlessing(_blessing, new CharacterStatsBase { Body = 2 }));

        var blessed = Hero();

        Assert.Equal(bareStats.Body + 2, blessed.GetStat(CharacterStat.Body));
        Assert.Equal(bareAttributes.Evade + 3, blessed.GetAttribute(CharacterAttribute.Evade));
        // Each point of body yields 50 hit points, so the blessing's 2 body adds 100 by way of the
        // stats, although no blessing names hit points.
        Assert.Equal(bareAttributes.HitPoints + 100, blessed.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(100, Monster().GetAttribute(CharacterAttribute.HitPoints));
    }

    /// <summary>
    /// Both heroes share the same data, so the first is read before the blessing and the rank are
    /// set. Speed then has to stay equal, without the 9 and without the 1.2 factor.
    /// </summary>
    [Fact]
    public void A_dream_hero_gets_no_attribute_blessings_or_stars()
    {
        var data = HeroData();
        data.IsDreamCharacter = true;
        var bare = Hero(data).CharacterAttributes;
        _blessings.Active.Add(new AttributeBlessing(_blessing, false, null, new CharacterAttributesBase(CharacterAttribute.Speed, 9)));
        _stars.Ranks[data.ClassId] = 3;

        Assert.Equal(bare.Speed, Hero(data).GetAttribute(CharacterAttribute.Speed));
    }

    /// <summary>
    /// A stat reward is added before the attributes are derived, so 1 body also brings 50 hit
    /// points. An attribute reward is a share instead: 0.05 raises mana by 5 percent. The stat
    /// reward counts as natural too, so CharacterNaturalStats must include it.
    /// </summary>
    [Fact]
    public void Level_up_rewards_add_stats_and_scale_the_attributes_they_yield()
    {
        var bare = Hero();
        var rewards = new List<LevelUpReward>
        {
            new StatLevelUpReward { stat = CharacterStat.Body, value = 1 },
            new AttributeLevelUpReward { attribute = CharacterAttribute.Mana, value = 0.05f },
        };

        var hero = Hero(rewards: rewards);

        Assert.Equal(bare.GetStat(CharacterStat.Body) + 1, hero.GetStat(CharacterStat.Body));
        Assert.Equal(bare.GetAttribute(CharacterAttribute.HitPoints) + 50, hero.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(Scaled(bare.GetAttribute(CharacterAttribute.Mana), 0.05f), hero.GetAttribute(CharacterAttribute.Mana));
        Assert.Equal(bare.CharacterNaturalStats.Body + 1, hero.CharacterNaturalStats.Body);
        Assert.Equal(bare.GetStat(CharacterStat.Strength), hero.GetStat(CharacterStat.Strength));
    }

    /// <summary>
    /// Rank 3 would multiply hit points by 1.2, but the override is put in after the boost and must
    /// read back as exactly 321. The huge weakening pushes the physical sum far below zero, and the
    /// reading stops at 0.
    /// </summary>
    [Fact]
    public void The_health_override_replaces_the_boosted_maximum_and_nothing_reads_below_zero()
    {
        var hero = Hero();
        _stars.Ranks[((HeroAdapter)hero.CharacterData).ClassId] = 3;
        hero.OverrideMaxHealth(321);
        hero.conditions.Add(new Weakening(-100000));

        Assert.Equal(321, hero.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(321, hero.MaxHealthOverride);
        Assert.Equal(0, hero.GetAttribute(CharacterAttribute.Physical));
    }

    /// <summary>
    /// The first unmodified result is cached and handed out again as the same object, even when
    /// another level is asked for. A new level therefore needs a new monster: 100 + 4 × 12 = 148 at
    /// level 5.
    /// </summary>
    [Fact]
    public void A_monster_keeps_its_first_natural_attributes_for_life()
    {
        var monster = Monster(MonsterData(hitPoints: 100, hitPointsPerLevel: 12));
        var first = monster.GetCharacterAttributes();

        Assert.Same(first, monster.GetCharacterAttributes(overrideLevel: 5));
        Assert.Same(first, monster.cachedNaturalAttributes);
        Assert.Equal(148, Monster(MonsterData(hitPoints: 100, hitPointsPerLevel: 12), level: 5).GetAttribute(CharacterAttribute.HitPoints));

        monster.conditions.Add(new Weakening(-5));
        var weakened = monster.GetCharacterAttributes();
        // With a condition present the result must be a separate object. Folding the -5 into the
        // cached one would change the monster's natural values for every later query.
        Assert.NotSame(first, weakened);
        Assert.Equal(0, weakened.PhysicalPower);
        Assert.Equal(0, first.PhysicalPower);
    }

    // The stats and the attributes of a hero take their passives from one walk: a passive's stats reach the
    // attributes they yield, its attribute block is added beside them, and a block that changes is read anew.
    [Fact]
    public void A_heros_passive_stats_and_attribute_blocks_both_count_and_are_read_at_every_query()
    {
        var bare = Hero();
        var strength = new CharacterStatsBase();
        strength.Set(CharacterStat.Strength, 2);
        var stats = new ScriptedPassive { PassiveStats = strength };
        var physical = Adds(CharacterAttribute.Physical, 10);
        var hero = Hero(passives: [Passives(stats, physical)]);

        var composed = hero.GetCharacterStats();
        Assert.Equal(bare.GetStat(CharacterStat.Strength) + 2, composed.Strength);
        // Deriving attributes from the composed stats already includes what the 2 strength yields,
        // so only the block's 10 is left to add.
        Assert.Equal(composed.GetAttributes().PhysicalPower + 10, hero.GetAttribute(CharacterAttribute.Physical));
        // Guards the check above: if strength yielded no physical power, that check would pass
        // even with the passive's stats left out of the attributes.
        Assert.NotEqual(bare.GetAttribute(CharacterAttribute.Physical) + 10, hero.GetAttribute(CharacterAttribute.Physical));

        // Both objects are changed in place after the hero was read, so a hero that kept its
        // earlier sums would still show 10 and the strength bonus.
        physical.PassiveAttributes!.Set(CharacterAttribute.Physical, 25);
        strength.Set(CharacterStat.Strength, 0);
        Assert.Equal(bare.GetAttribute(CharacterAttribute.Physical) + 25, hero.GetAttribute(CharacterAttribute.Physical));
    }

    // One number read alone is folded without building the vectors; it must be the number the composed vector holds,
    // whatever the sources, and a passive that asks its host in the middle of a reading must not disturb it.
    [Fact]
    public async Task One_attribute_read_alone_follows_a_pieces_upgrade_a_change_of_slot_a_new_level_and_rewards_given_later()
    {
        var ring = new EquipmentItem(_world.Add(new EquipmentData("test-ring", EquipmentType.Trinket)
        {
            tier = 5,
            attributeModifiers = new SerializedCharacterAttributes(physicalPower: 7, evade: 3),
            attributeModifiersPerLevel = new SerializedCharacterAttributes(physicalPower: 2),
            statsModifiers = new FixedCharacterStats(body: 2),
            statsModifiersPerLevel = new FixedCharacterStats(strength: 1),
        }));
        var charm = new EquipmentItem(_world.Add(new EquipmentData("test-charm", EquipmentType.Trinket)
        {
            attributeModifiers = new SerializedCharacterAttributes(defensePower: 5),
            statsModifiers = new FixedCharacterStats(reflexes: 3),
        }));
        var rewards = new List<LevelUpReward>();
        var hero = Hero(equipped: new EquippedItems { Trinket1 = ring, Trinket2 = charm }, rewards: rewards);
        // Holds one row of four numbers per reading. Every change below has to move at least one
        // of them, or the final distinctness check fails.
        var seen = new List<(int Physical, int Defense, int HitPoints, int Strength)>();

        // Compares every attribute and stat read alone with the composed vectors, then records the
        // row. The comparison by itself would miss a stale value that both ways of reading share,
        // and the rows are there to catch that.
        void ReadsAsComposed()
        {
            var composed = hero.GetCharacterAttributes();
            foreach (var attribute in Enum.GetValues<CharacterAttribute>())
                Assert.Equal(composed.Get(attribute), hero.GetAttribute(attribute));
            var stats = hero.GetCharacterStats();
            foreach (var stat in Enum.GetValues<CharacterStat>())
                Assert.Equal(stats.Get(stat), hero.GetStat(stat));
            seen.Add((hero.GetAttribute(CharacterAttribute.Physical), hero.GetAttribute(CharacterAttribute.Defense),
                hero.GetAttribute(CharacterAttribute.HitPoints), hero.GetStat(CharacterStat.Strength)));
        }

        ReadsAsComposed();
        ring.AddExpDeferred(int.MaxValue / 2);
        // The experience added above is deferred, so the level moves only when the pending levels
        // are applied. The assertion after it makes sure that the next reading really sees an
        // upgraded ring.
        await ring.ApplyPendingLevels();
        Assert.True(ring.Level > 1);
        ReadsAsComposed();
        // Emptying the slot takes away the charm's 5 defense and 3 reflexes. The piece itself is
        // unchanged, so the hero has to notice the change of slot.
        hero.equippedItems!.Trinket2 = null;
        ReadsAsComposed();
        ((HeroAdapter)hero.CharacterData).UpdateStats(5);
        ReadsAsComposed();
        // The hero was given this same list when it was built, so a reward added later must count
        // without the hero being told.
        rewards.Add(new StatLevelUpReward { stat = CharacterStat.Strength, value = 4 });
        ReadsAsComposed();

        // Five readings must give five different rows, which proves that each step changed
        // something and that no reading repeated an older result.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    /// <summary>
    /// The characters cover each source together, the health override with a floor at zero, a hero
    /// held by the enemy, a dream hero, and monsters with and without additions. Services are
    /// filled before anything is read, so shared blessings and skills reach whichever characters
    /// qualify for them.
    /// </summary>
    [Fact]
    public void One_attribute_or_stat_read_alone_equals_the_composed_vectors_for_every_source()
    {
        var armor = new EquipmentItem(_world.Add(new EquipmentData("test-armor", EquipmentType.Armor)
        {
            attributeModifiers = new SerializedCharacterAttributes(physicalPower: 7, evade: 3),
            statsModifiers = new FixedCharacterStats(body: 2),
        }));
        var both = Adds(CharacterAttribute.Defense, 6);
        both.PassiveAttributesMultpilier = Multiplier(CharacterAttribute.Defense, 1f);
        var strength = new CharacterStatsBase();
        strength.Set(CharacterStat.Strength, 3);
        _blessings.Active.Add(new AttributeBlessing(_blessing, false, null, new CharacterAttributesBase(CharacterAttribute.Physical, 2)));
        _blessings.Active.Add(new AttributeBlessing(_blessing, true, Multiplier(CharacterAttribute.Speed, 0.35f), null));
        _blessings.Active.Add(new StatBlessing(_blessing, new CharacterStatsBase { Mind = 4 }));
        _party.Skills.Add(new AttributeProfessionSkill { Attributes = new SerializedCharacterAttributes(physicalPower: 1) });
        _party.Skills.Add(new PercentageAttributeProfessionSkill { percentageIncrease = new SerializedCharacterAttributes(physicalPower: 25, bodySave: 10) });
        var rewards = new List<LevelUpReward>
        {
            new StatLevelUpReward { stat = CharacterStat.Body, value = 1 },
            new AttributeLevelUpReward { attribute = CharacterAttribute.Mana, value = 0.05f },
        };

        var everySource = Hero(equipped: new EquippedItems { Armor = armor }, rewards: rewards, passives:
        [
            Passives(Adds(CharacterAttribute.Physical, 10), Multiplies(CharacterAttribute.Physical, 0.5f)),
            Passives(Adds(CharacterAttribute.Speed, 4), both, new ScriptedPassive { PassiveStats = strength }),
        ]);
        everySource.conditions.Add(new Weakening(-3));
        _stars.Ranks[((HeroAdapter)everySource.CharacterData).ClassId] = 3;
        var overridden = Hero();
        overridden.OverrideMaxHealth(321);
        overridden.conditions.Add(new Weakening(-100000));
        var held = Hero(passives: [Passives(Multiplies(CharacterAttribute.Evade, 0.2f))]);
        held.SetTempAllegiance(CharacterAllegiance.Enemy, 2);
        var dream = HeroData();
        dream.IsDreamCharacter = true;
        var monster = Monster(MonsterData(hitPoints: 100, speed: 10), passives: [Passives(Adds(CharacterAttribute.Speed, 5), Multiplies(CharacterAttribute.HitPoints, 0.5f))]);
        monster.conditions.Add(new Weakening(-50));

        // Monsters with nothing added take a shorter road to the same numbers: on either side, held by the other,
        // with the health override, and after a condition came and went.
        var plainOverridden = Monster(side: CharacterAllegiance.Party);
        plainOverridden.OverrideMaxHealth(77);
        var plainHeld = Monster(side: CharacterAllegiance.Party);
        plainHeld.SetTempAllegiance(CharacterAllegiance.Enemy, 1);
        var plainAfterCondition = Monster();
        var weakening = new Weakening(-5);
        plainAfterCondition.conditions.Add(weakening);
        // Reading both ways while the condition is on gives any cache a chance to keep the
        // weakened number, which would then show up in the loop after the condition is removed.
        Assert.Equal(plainAfterCondition.GetCharacterAttributes().PhysicalPower, plainAfterCondition.GetAttribute(CharacterAttribute.Physical));
        plainAfterCondition.conditions.Remove(weakening);

        foreach (var character in new[] { everySource, overridden, held, Hero(dream), monster, Monster(), Monster(side: CharacterAllegiance.Party), plainOverridden, plainHeld, plainAfterCondition })
        {
            var composed = character.GetCharacterAttributes();
            foreach (var attribute in Enum.GetValues<CharacterAttribute>())
                Assert.Equal(composed.Get(attribute), character.GetAttribute(attribute));
            // Only heroes have their stats compared; for monsters the check ends with the
            // attributes.
            if (character.CharacterData is not HeroAdapter) continue;
            var stats = character.GetCharacterStats();
            foreach (var stat in Enum.GetValues<CharacterStat>())
                Assert.Equal(stats.Get(stat), character.GetStat(stat));
        }

        var reading = new AskingPassive();
        var asking = Hero(passives: [Passives(reading, Adds(CharacterAttribute.Physical, 10))]);
        // The host can only be set now, after the hero exists. From here on, each folding of the
        // hero's attributes makes the passive start a second reading inside the first.
        reading.Host = asking;
        Assert.Equal(asking.GetCharacterAttributes().PhysicalPower, asking.GetAttribute(CharacterAttribute.Physical));
        // Without this check the equality above could hold simply because the passive never asked
        // its host anything.
        Assert.True(reading.Asked > 0);
    }
}
