#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The sandbox battle's ability preview on the figures' own steps: targets by the ability's selectors, or the one chosen.</summary>
public sealed class SandboxAbilityPreviewTests : IDisposable
{
    private const string Id = "c0ffee00-0000-4000-8000-000000000007";
    private readonly SandboxWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Teach(CharacterVisuals caster, params TargetFragment?[] selectors)
    {
        var ability = CharacterFixtures.Ability("Sample", id: Id);
        ability.battleAction = new BattleAction { id = Id, actionFragments = [.. selectors.Select(static s => new ActionFragment { targetFragment = s })] };
        caster.Abilities[Id] = ability;
    }

    private Task Preview(CharacterVisuals caster, CharacterVisuals? target, string id = Id) =>
        _world.Drive(() => _world.Battle.PlayActionVisuals(caster, id, target));

    private static string[] Hit(string caster, string target) => [$"cast {caster} on {target}", $"hit {caster} on {target}", $"damage {target} -1"];

    [Fact]
    public void An_all_enemies_ability_cast_on_one_of_three_shows_cast_hit_and_a_minus_one_on_each_in_the_selectors_order_and_ends_once()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 1);
        var foes = new[] { 0, 2, 4 }.Select(i => _world.Place("Foe" + i, CharacterAllegiance.Enemy, i)).ToList();
        Teach(mage, new AllFoes());

        Assert.True(Preview(mage, foes[1]).IsCompletedSuccessfully);

        Assert.Equal(["start Mage on Foe2", .. Hit("Mage", "Foe0"), .. Hit("Mage", "Foe2"), .. Hit("Mage", "Foe4"), "end Mage in-turn"], _world.Steps);
    }

    [Fact]
    public void Cast_by_a_monster_the_same_selector_picks_the_heroes()
    {
        var imp = _world.Place("Imp", CharacterAllegiance.Enemy, 3);
        _world.Place("Other imp", CharacterAllegiance.Enemy, 0);
        var knight = _world.Place("Knight", CharacterAllegiance.Party, 0);
        _world.Place("Bard", CharacterAllegiance.Party, 4);
        Teach(imp, new AllFoes());

        Assert.True(Preview(imp, knight).IsCompletedSuccessfully);

        Assert.Equal(["start Imp on Knight", .. Hit("Imp", "Knight"), .. Hit("Imp", "Bard"), "end Imp in-turn"], _world.Steps);
    }

    [Fact]
    public void Two_fragments_on_one_target_show_its_effects_twice()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var wolf = _world.Place("Wolf", CharacterAllegiance.Enemy, 2);
        Teach(mage, new AllFoes(), new AllFoes());

        Assert.True(Preview(mage, wolf).IsCompletedSuccessfully);

        Assert.Equal(["start Mage on Wolf", .. Hit("Mage", "Wolf"), .. Hit("Mage", "Wolf"), "end Mage in-turn"], _world.Steps);
    }

    [Fact]
    public void A_manually_aimed_ability_shows_one_cast_on_the_chosen_target_and_no_hit_whatever_its_other_fragments_pick()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var wolf = _world.Place("Wolf", CharacterAllegiance.Enemy, 0);
        _world.Place("Bat", CharacterAllegiance.Enemy, 1);
        Teach(mage, new AllFoes(), new TargetEnemyFragment());

        Assert.True(Preview(mage, wolf).IsCompletedSuccessfully);

        Assert.Equal(["start Mage on Wolf", "cast Mage on Wolf", "damage Wolf -1", "end Mage in-turn"], _world.Steps);
    }

    [Fact]
    public void No_target_shows_nothing_and_an_ability_the_caster_lacks_fails_the_preview()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var wolf = _world.Place("Wolf", CharacterAllegiance.Enemy, 0);
        Teach(mage, new AllFoes());

        Assert.True(Preview(mage, null).IsCompletedSuccessfully);
        Assert.Empty(_world.Steps);

        var missing = Preview(mage, wolf, "not-an-ability");
        Assert.True(missing.IsFaulted);
        Assert.IsType<KeyNotFoundException>(missing.Exception!.InnerException);
        Assert.Empty(_world.Steps);
    }

    // Every foe of the caster in side order, not aimed by hand.
    private sealed class AllFoes : TargetFragment
    {
        private List<Character> foes = [];

        public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) =>
            foes = enemyCharacters;

        public override List<Character> Execute() => [.. foes];
    }
}
#endif
