/*
 * Pins down which passives a character's walk yields, in what order, and how the walk reacts to
 * change. Scripted passives carry a number in InitiativeAnswer, and Tags turns a walk into the
 * list of those numbers, so an assertion shows source and order at once. Sources include
 * equipment, abilities, buffs, auras on the character's slot and temple blessings. FixedInitiative
 * is checked beside the walk because it too depends on the passives and must notice when a source
 * appears or goes. Auras need a running battle whose playfield size has been set before they are
 * applied.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class CharacterPassivesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the item world exists by the time the
    /// two services are registered.
    /// </summary>
    private readonly ItemWorld _world = new();
    /// <summary>
    /// Kept in a field because the tests add blessings to Active after this same instance has been
    /// registered.
    /// </summary>
    private readonly FakeTempleBlessings _blessings = new();

    public CharacterPassivesTests()
    {
        ServiceLocator.Register<ITempleBlessingsManager>(_blessings);
        ServiceLocator.Register<ICharacterManager>(new FakeCharacterManager());
    }

    public void Dispose() => _world.Dispose();

    // Copies keep the tag, so passives copied for the wearer can be told apart by it.
    private static ScriptedPassive Tagged(int tag) => new() { InitiativeAnswer = tag };

    /// <summary>
    /// Filters to scripted passives, so those that shipped orbs or effects bring along do not
    /// disturb the expected numbers. ToList runs the walk to its end.
    /// </summary>
    private static List<int> Tags(Character character) =>
        character.GetPassives().OfType<ScriptedPassive>().Select(p => p.InitiativeAnswer).ToList();

    /// <summary>
    /// Tags 1 to 10 are numbered in the expected order: the blade and its orb, the charm and its
    /// artifact effect, the orb effect combined over all equipment, the ability, the buff, the
    /// aura, and last the two kinds of blessing.
    /// </summary>
    [Fact]
    public void Passives_come_from_equipment_then_abilities_buffs_auras_and_blessings()
    {
        var blade = new EquipmentItem(
            _world.Add(new EquipmentData("test-blade", EquipmentType.MainHand) { sockets = 2, passive = new PassiveBattleAction("blade") { passiveFragments = [Tagged(1)] } }),
            [1], [new OrbItem(_world.Shipped<OrbData>("Item_VoidOrb_Name"), 1), new OrbItem(_world.Shipped<OrbData>("Item_IceOrb_Name"), 1)]);
        blade.OrbsPassives[0].passiveFragments.Add(Tagged(2));
        var effect = _world.AddArtifactEffect("artifact.test");
        effect.passive.passiveFragments.Add(Tagged(4));
        var charm = new ArtifactItem(_world.Add(new ArtifactEquipmentData("test-charm", EquipmentType.Trinket, HeroClass.Warrior)
        {
            maxTier = 16,
            icons = ["a", "b", "c", "d"],
            rareArtifactEffect = effect.effectId,
            passive = new PassiveBattleAction("charm") { passiveFragments = [Tagged(3)] },
        }), [1], 7);
        // This effect is formed from orbs across all worn pieces, and the blade's one ice orb is
        // enough for it. It is tagged in the library before the hero is built.
        _world.Library.OrbEffects.First(e => e.combineAllEquipment && e.combination.SequenceEqual([Orb.Ice])).passive.passiveFragments.Add(Tagged(5));
        var blessing = new TempleBlessingData(new TempleBlessingID());
        _blessings.Active.Add(new PassiveFragmentBlessing(blessing, Tagged(9)));
        _blessings.Active.Add(new BuffBlessing(blessing, new Buff { passiveFragments = [Tagged(10)] }));

        var ability = Passives(Tagged(6));
        var hero = Hero(equipped: new EquippedItems { MainHand = blade, Trinket1 = charm }, passives: [ability]);
        hero.buffs.Add(new Buff { passiveFragments = [Tagged(7)] });
        var battle = new CoreBattle { IsRunning = true };
        battle.SetPlayfieldSize(5, 5);
        // Slot 0 of the party side is where the hero is expected to stand, so the aura reaches it
        // by place and not by reference.
        battle.ApplyAura(new Aura { passiveFragment = Tagged(8) }, [(CharacterAllegiance.Party, 0)]);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], Tags(hero));
        // The actions come in a different order from the passives: the character's own ability
        // leads and the equipment follows. Buffs, auras, blessings and the combined orb effect are
        // not in this list.
        Assert.Equal([ability.id, "blade", .. blade.OrbsPassives.Select(o => o.id), "charm", "artifact.test"], hero.GetBattleActions().Select(a => a.id));
        // Index 3 counts over the unfiltered walk, so the cast holds only while a scripted passive
        // stands there. It shows that an equipment passive is bound to its wearer.
        Assert.Same(hero, ((ScriptedPassive)hero.GetPassives().ElementAt(3)).BoundTo.caster);

        // Stopping the battle is enough to silence its auras; they need not be removed one by one.
        battle.IsRunning = false;
        Assert.DoesNotContain(8, Tags(hero));
    }

    [Fact]
    public void An_artifact_of_another_class_gives_its_wearer_no_effects()
    {
        var effect = _world.AddArtifactEffect("artifact.rogue");
        effect.passive.passiveFragments.Add(Tagged(4));
        var charm = new ArtifactItem(_world.Add(new ArtifactEquipmentData("rogue-charm", EquipmentType.Trinket, HeroClass.Rogue)
        {
            maxTier = 16, icons = ["a", "b", "c", "d"], rareArtifactEffect = effect.effectId,
        }), [1], 7);
        // Checked before the hero exists, because equipping changes the item itself: its effects
        // are there until a wearer of another class puts it on.
        Assert.Single(charm.ArtifactEffects);

        var hero = Hero(equipped: new EquippedItems { Trinket1 = charm });

        Assert.Empty(charm.ArtifactEffects);
        Assert.Empty(Tags(hero));
    }

    [Fact]
    public void One_actions_aura_counts_once_on_a_slot_unless_it_stacks_with_itself()
    {
        var hero = Hero(position: 2);
        var battle = new CoreBattle { IsRunning = true };
        battle.SetPlayfieldSize(5, 5);
        var banner = new PassiveBattleAction("banner");
        var chant = new PassiveBattleAction("chant");
        // The parent is what identifies the action an aura comes from, so auras with the same
        // parent count as repeats of one another.
        Aura Aura(int tag, BattleAction parent, bool stacks)
        {
            var passive = Tagged(tag);
            passive.parent = parent;
            return new Aura { passiveFragment = passive, stackWithItself = stacks };
        }

        // The bare Aura at the end has no passive and no parent; the walk has to pass over it
        // without yielding anything.
        foreach (var aura in new[] { Aura(1, banner, false), Aura(2, banner, false), Aura(3, chant, true), Aura(4, chant, true), new Aura() })
            battle.ApplyAura(aura, [(CharacterAllegiance.Party, 2)]);
        battle.ApplyAura(Aura(5, banner, false), [(CharacterAllegiance.Enemy, 2)]);

        // Tag 2 drops out as the banner's second aura, and 3 and 4 both stay because they stack.
        // Tag 5 lies on the enemy side's slot of the same number, so side and position both have
        // to match.
        Assert.Equal([1, 3, 4], Tags(hero));
    }

    [Fact]
    public void The_walk_over_buffs_goes_on_after_the_same_buff_when_buffs_are_removed_on_the_way()
    {
        var hero = Hero();
        var first = new Buff { passiveFragments = [Tagged(1)] };
        var second = new Buff { passiveFragments = [Tagged(2), Tagged(22)] };
        var third = new Buff { passiveFragments = [Tagged(3)] };
        var fourth = new Buff { passiveFragments = [Tagged(4)] };
        hero.buffs.AddRange([first, second, third, fourth]);

        var seen = new List<int>();
        // The list changes while this loop runs, so the walk must be consumed lazily. Collecting
        // it first would hide the removals.
        foreach (var passive in hero.GetPassives().OfType<ScriptedPassive>())
        {
            seen.Add(passive.InitiativeAnswer);
            // Removing the first buff moves the second from index 1 to 0 in the middle of its
            // passives. The walk must still give 22, then go on to the third without skipping or
            // repeating.
            if (passive.InitiativeAnswer == 2) hero.buffs.Remove(first);
            // Here the buff being walked removes itself, so the fourth slides into its index and
            // must still be visited.
            if (passive.InitiativeAnswer == 3) hero.buffs.Remove(third);
        }

        Assert.Equal([1, 2, 22, 3, 4], seen);
    }

    [Fact]
    public void A_phased_bosss_phase_passives_count_only_in_their_phase()
    {
        var always = Passives(Tagged(1));
        var enraged = Passives(Tagged(2));
        // The phase rule names the ability by id, so the JSON must carry the id of the very action
        // handed to the character below.
        var boss = new MonsterCharacterAdapter(ContentJson.Deserialize<MonsterCharacterData>($$"""
            {
              "type": "BossCharacterData", "id": "{{Guid.NewGuid()}}", "name": { "sheet": "Monsters", "key": "Monster_Boss_Name" },
              "phaseRestrictedAbilities": [ { "phase": 2, "abilities": [ "{{enraged.id}}" ] } ]
            }
            """));
        var monster = new Character(null, 1, 0, false, CharacterAllegiance.Enemy, boss, null, null, null, [always, enraged]);

        // Building the character writes the phase from the definition onto the matching action. An
        // action that no rule lists keeps 0 and acts in all phases tested here.
        Assert.Equal(2, enraged.PhaseRestriction);
        Assert.Equal(0, always.PhaseRestriction);
        Assert.Equal([1], Tags(monster));
        monster.ChangePhase(2);
        Assert.Equal([1, 2], Tags(monster));
    }

    [Fact]
    public void Blessings_act_only_on_heroes_of_the_party_side()
    {
        _blessings.Active.Add(new PassiveFragmentBlessing(new TempleBlessingData(new TempleBlessingID()), Tagged(9)));

        Assert.Equal([9], Tags(Hero()));
        // Standing on the party side is not enough: the character must also be a hero, and a
        // monster there gets nothing.
        Assert.Empty(Tags(Monster(side: CharacterAllegiance.Party)));
        Assert.Empty(Monster().GetActiveBlessings());
    }

    [Theory]
    // aura on the slot, blessing given, what the walk of a hero with no items, passive abilities or buffs gives
    [InlineData(false, false, new int[0])]
    [InlineData(true, false, new[] { 1 })]
    [InlineData(false, true, new[] { 9 })]
    [InlineData(true, true, new[] { 1, 9 })]
    public void A_character_without_own_passives_still_gets_its_slots_auras_then_its_blessings(bool aura, bool blessing, int[] expected)
    {
        // Position 1 matches the slot the aura is laid on below; a hero elsewhere would miss it.
        var hero = Hero(position: 1);
        var battle = new CoreBattle { IsRunning = true };
        battle.SetPlayfieldSize(5, 5);
        if (aura) battle.ApplyAura(new Aura { passiveFragment = Tagged(1) }, [(CharacterAllegiance.Party, 1)]);
        if (blessing) _blessings.Active.Add(new PassiveFragmentBlessing(new TempleBlessingData(new TempleBlessingID()), Tagged(9)));

        Assert.Equal(expected, Tags(hero));
    }

    [Fact]
    public void Equipment_with_every_slot_empty_gives_nothing_and_a_piece_put_on_later_is_walked_first()
    {
        var hero = Hero(equipped: new EquippedItems());
        var equipment = hero.equippedItems!;
        // The empty walk and the initiative of 0 are asked for first on purpose, so an answer
        // remembered from them would show up as an error once a source is added.
        Assert.Empty(Tags(hero));
        Assert.Equal(0, hero.FixedInitiative());

        hero.buffs.Add(new Buff { passiveFragments = [Tagged(7)] });
        Assert.Equal([7], Tags(hero));
        equipment.MainHand = new EquipmentItem(
            _world.Add(new EquipmentData("late-blade", EquipmentType.MainHand) { passive = new PassiveBattleAction("late-blade") { passiveFragments = [Tagged(1)] } }), [1], []);
        // The blade arrives after the buff but is walked before it: the order follows the kind of
        // source, not the time it was added.
        Assert.Equal([1, 7], Tags(hero));

        // With the buff gone, the blade is the only source left, so the initiative of 1 can come
        // from nowhere else, and taking it off must bring back 0.
        hero.buffs.Clear();
        Assert.Equal(1, hero.FixedInitiative());
        equipment.MainHand = null;
        Assert.Equal(0, hero.FixedInitiative());
    }

    [Fact]
    public async Task Pieces_without_passives_give_nothing_until_orbs_socketed_into_a_worn_one_form_an_effect()
    {
        var plain = new EquipmentItem(_world.Add(new EquipmentData("plain-ring", EquipmentType.Trinket) { sockets = 2 }), [1]);
        var hero = Hero(equipped: new EquippedItems { Trinket1 = plain, Armor = new EquipmentItem(_world.Add(new EquipmentData("plain-mail", EquipmentType.Armor)), [1]) });
        Assert.Empty(Tags(hero));
        Assert.Equal(0, hero.FixedInitiative());

        // Socketed while worn: the wearer hears of it through the piece's own refresh only.
        _world.Library.OrbEffects.First(e => !e.combineAllEquipment && e.combination.SequenceEqual([Orb.Ice])).passive.passiveFragments.Add(Tagged(3));
        await plain.SetOrbs([new OrbItem(_world.Shipped<OrbData>("Item_IceOrb_Name"), 1)], save: false);
        // Socketing alone does not reach the wearer. The effect counts only after the refresh in
        // the next step, so both calls are needed, in this order.
        Assert.Equal(0, hero.FixedInitiative());
        plain.RefreshOrbPassives();
        Assert.Equal([3], Tags(hero));
        Assert.Equal(3, hero.FixedInitiative());

        await plain.SetOrbs([], save: false);
        // Taking orbs out needs the same refresh, or the wearer would go on with the effect's 3.
        plain.RefreshOrbPassives();
        Assert.Equal(0, hero.FixedInitiative());
        hero.equippedItems!.MainHand = new EquipmentItem(
            _world.Add(new EquipmentData("plain-blade", EquipmentType.MainHand) { passive = new PassiveBattleAction("plain-blade") { passiveFragments = [Tagged(1)] } }), [1]);
        Assert.Equal(1, hero.FixedInitiative());
    }

    [Fact]
    public void A_walk_sees_the_first_aura_laid_after_walks_that_found_none_and_none_after_the_playfield_is_set_again()
    {
        var monster = Monster(side: CharacterAllegiance.Party, position: 1);
        var battle = new CoreBattle { IsRunning = true };
        battle.SetPlayfieldSize(5, 5);
        // These walks find nothing and come before the first aura, so a remembered "no auras"
        // would make the next checks fail.
        Assert.Empty(Tags(monster));
        Assert.Equal(0, monster.FixedInitiative());

        var aura = new Aura { passiveFragment = Tagged(1) };
        battle.ApplyAura(aura, [(CharacterAllegiance.Party, 1)]);
        Assert.Equal([1], Tags(monster));
        Assert.Equal(1, monster.FixedInitiative());

        // Removal goes by the same Aura instance that was applied, which can then be laid again.
        battle.RemoveAura(aura);
        Assert.Empty(Tags(monster));
        battle.ApplyAura(aura, [(CharacterAllegiance.Party, 1)]);
        // Setting the size again, even to the same numbers, clears the auras laid so far; one
        // applied afterwards works as usual.
        battle.SetPlayfieldSize(5, 5);
        Assert.Empty(Tags(monster));
        battle.ApplyAura(new Aura { passiveFragment = Tagged(2) }, [(CharacterAllegiance.Party, 1)]);
        Assert.Equal([2], Tags(monster));
    }

    [Fact]
    public void Walks_nested_or_left_early_each_see_every_passive_from_the_first()
    {
        var hero = Hero(passives: [Passives(Tagged(1))]);
        hero.buffs.Add(new Buff { passiveFragments = [Tagged(2), Tagged(3)] });

        var inner = new List<List<int>>();
        foreach (var passive in hero.WalkPassives())
        {
            inner.Add(Tags(hero));
            // Leaves a second walk after its first passive while the outer one is still under way.
            // Neither it nor the full walk above may move the outer position, so the outer loop
            // still runs three times.
            foreach (var _ in hero.WalkPassives()) break;
        }

        Assert.Equal([[1, 2, 3], [1, 2, 3], [1, 2, 3]], inner);
        foreach (var _ in hero.WalkPassives()) break;
        Assert.Equal([1, 2, 3], Tags(hero));
        // Of the answers 1, 2 and 3, the first passive's is the one used.
        Assert.Equal(1, hero.FixedInitiative());
    }
}
