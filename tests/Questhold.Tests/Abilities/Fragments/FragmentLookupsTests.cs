/*
 * Checks two small sets of lookups: finding the fragment values behind a buff or listing their
 * names, and sorting orbs by the effects they fill. The lookups are called directly on plain
 * objects, without starting a game or a battle.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Foundations.Ids;
using Questhold.Items.Orbs;

namespace Questhold.Tests.Abilities.Fragments;

public class FragmentLookupsTests
{
    /// <summary>
    /// A buff has no values of its own, so they are reached through the parent of its first
    /// passive; the second passive here has no parent and is not needed. Each missing link on the
    /// way, from the buff itself to that parent, gives null.
    /// </summary>
    [Fact]
    public void A_buffs_values_are_those_of_the_action_owning_its_first_passive()
    {
        var values = new List<FragmentValue> { FragmentValue.WithBase("a", 1), FragmentValue.WithBase("b", 2) };
        var owner = new BattleAction { fragmentValues = values };
        var buff = new Buff { passiveFragments = [new PassiveFragment { parent = owner }, new PassiveFragment()] };

        Assert.Same(values, buff.GetFragmentValues());
        Assert.Null(((Buff?)null).GetFragmentValues());
        Assert.Null(new Buff().GetFragmentValues());
        Assert.Null(new Buff { passiveFragments = null! }.GetFragmentValues());
        Assert.Null(new Buff { passiveFragments = [new PassiveFragment()] }.GetFragmentValues());
    }

    /// <summary>
    /// Repeated names are kept, and a null list gives an empty result rather than null.
    /// </summary>
    [Fact]
    public void Variable_names_are_listed_in_order()
    {
        Assert.Equal(["a", "b", "a"], new List<FragmentValue> { FragmentValue.WithBase("a", 1), FragmentValue.WithBase("b", 2), FragmentValue.WithBase("a", 3) }.GetVariableNames());
        Assert.Empty(((List<FragmentValue>?)null).GetVariableNames());
    }

    /// <summary>
    /// With one effect or none there is nothing to group, so callers get their own list object
    /// back, not a copy.
    /// </summary>
    [Fact]
    public void With_fewer_than_two_effects_the_very_list_comes_back()
    {
        var orbs = new List<TestOrb?> { new(Orb.Ice), new(Orb.Fire) };
        Assert.Same(orbs, orbs.SortByEffects([Effect(Orb.Fire)]));
        Assert.Same(orbs, orbs.SortByEffects([]));
    }

    [Fact]
    public void Orbs_are_grouped_by_the_effects_they_fill_and_the_rest_follows()
    {
        TestOrb ice = new(Orb.Ice), fire1 = new(Orb.Fire), voidOrb = new(Orb.Void), fire2 = new(Orb.Fire), air = new(Orb.AirGeode);
        var orbs = new List<TestOrb?> { ice, fire1, null, voidOrb, fire2, air };

        // The first effect takes fire1 and the void orb. The second asks for two fires and an ice,
        // but only ice and fire2 are left, and they follow in list order even though the
        // combination is incomplete. The null entry and the air orb match nothing and come last in
        // their old order.
        var sorted = orbs.SortByEffects([Effect(Orb.Fire, Orb.Void), Effect(Orb.Fire, Orb.Fire, Orb.Ice)]);

        Assert.Equal([fire1, voidOrb, ice, fire2, null, air], sorted);
        Assert.Equal([ice, fire1, null, voidOrb, fire2, air], orbs);
    }

    private static OrbEffectData Effect(params Orb[] combination) =>
        new(new OrbID(), combination, false, new PassiveBattleAction("effect"));

    /// <summary>
    /// Equality is by reference, so the two fire orbs can be told apart in the sorted result.
    /// </summary>
    private sealed class TestOrb(Orb kind) : IOrbKind
    {
        public Orb OrbType => kind;

        public override string ToString() => kind.ToString();
    }
}
