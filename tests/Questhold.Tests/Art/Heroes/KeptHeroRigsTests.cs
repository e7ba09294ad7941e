/*
 * Checks the store of built hero rigs: when a request returns the rig already held, when it builds
 * another, and which one leaves when the store is full. Rigs are compared by reference to tell a
 * kept one from a rebuilt one, and by key to tell figures apart. Variant supplies the small visual
 * data the requests need, so no content is loaded.
 */
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Context;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Art.Heroes;

public class KeptHeroRigsTests
{
    private static CharacterVisualData Variant(string id) => new()
    {
        variantId = id, variantName = id, sex = Sex.Male, skinColors = [Color.FromBytes(241, 194, 125)], frontVisualsSize = new Vector2Int(32, 32),
    };

    [Fact]
    public void The_same_hero_gets_the_same_rig_and_another_race_view_or_variant_its_own()
    {
        var kept = new KeptHeroRigs(8);
        var knight = Variant("knight-m");
        var first = kept.Get(knight, RigView.Back, BodyPlan.Of("Elf"));

        // Another object with the same id is the same figure: the rig is drawn from the id, race and view alone.
        Assert.Same(first, kept.Get(Variant("knight-m"), RigView.Back, BodyPlan.Of("Elf")));
        Assert.Equal(HeroRigs.Build(knight, RigView.Back, BodyPlan.Of("Elf")).Key, first.Key);
        var others = new[]
        {
            kept.Get(knight, RigView.Front, BodyPlan.Of("Elf")), kept.Get(knight, RigView.Back, BodyPlan.Of("Dwarf")), kept.Get(Variant("sage-m"), RigView.Back, BodyPlan.Of("Elf")),
        };
        Assert.DoesNotContain(first, others);
        // The three other rigs and the first make four different keys, so race, view and variant
        // id each reach the key.
        Assert.Equal(4, others.Select(r => r.Key).Append(first.Key).Distinct().Count());
        Assert.Equal(4, kept.Count);
    }

    [Fact]
    public void It_holds_no_more_than_its_capacity_and_drops_the_rig_used_longest_ago()
    {
        var kept = new KeptHeroRigs(2);
        var body = BodyPlan.Of("Human");
        var a = kept.Get(Variant("a"), RigView.Back, body);
        var b = kept.Get(Variant("b"), RigView.Back, body);
        // Asking for a again makes b the rig used longest ago, so c pushes out b.
        Assert.Same(a, kept.Get(Variant("a"), RigView.Back, body));
        kept.Get(Variant("c"), RigView.Back, body);

        Assert.Equal(2, kept.Count);
        // a must be asked for before b: building b again needs a place, and without this use a
        // would be the oldest and be dropped.
        Assert.Same(a, kept.Get(Variant("a"), RigView.Back, body));
        Assert.NotSame(b, kept.Get(Variant("b"), RigView.Back, body));
        Assert.Throws<ArgumentOutOfRangeException>(() => new KeptHeroRigs(0));
    }

    [Fact]
    public void Each_game_keeps_its_own_rigs_and_a_variant_without_an_id_is_refused()
    {
        var one = GameContext.Run(new GameContext(), () => KeptHeroRigs.Current);
        var other = GameContext.Run(new GameContext(), () => KeptHeroRigs.Current);
        Assert.NotSame(one, other);
        Assert.Equal(KeptHeroRigs.DefaultCapacity, one.Capacity);
        Assert.Throws<ArgumentException>(() => one.Get(Variant(" "), RigView.Back, BodyPlan.Human));
        // The refused request leaves nothing behind in the store.
        Assert.Equal(0, one.Count);
    }
}
