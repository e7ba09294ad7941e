#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The heroes' autoplay on small fixtures of shipped heroes and monsters: it heals only whom an action reaches and
/// only where health is missing, casts a buff only where it is not in force, and takes a kill over a scratch.
/// </summary>
public sealed class BalanceAiTests : IDisposable
{
    private readonly Questhold.Content.GameLibrary _library;
    private readonly List<Character> _heroes;

    public BalanceAiTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
        CoreBattle.SetRngSeed(1);
        // Every class once, so each kind of ability the fixtures need is on some hero.
        var classes = _library.GetHeroClasses().Values.OrderBy(static c => c.id.ToString(), StringComparer.Ordinal).ToList();
        _heroes = [];
        for (var i = 0; i < classes.Count; i += BalanceRoster.Size)
        {
            var seats = classes.Skip(i).Take(BalanceRoster.Size).ToList();
            var roster = BalanceRoster.Shipped(_library) with { Classes = seats };
            _heroes.AddRange(BalanceParty.Build(_library, roster with { Races = roster.Races.Take(seats.Count).ToList(), Professions = roster.Professions.Take(seats.Count).ToList() }, 15));
        }
    }

    public void Dispose()
    {
        Questhold.Foundations.Randomness.Random.recorder = null;
        TestGame.Start();
    }

    [Fact]
    public void A_heal_that_reaches_only_the_caster_is_never_chosen_for_a_hurt_ally_and_is_chosen_when_the_caster_is_hurt()
    {
        var (healer, selfHeal) = HeroWith(static a => HealSteps(a).Count > 0 && HealSteps(a).TrueForAll(static h => h.targetFragment is TargetSelfFragment));
        var ally = OtherHero(healer);
        var foe = Foe();
        var ai = Seated([healer, ally], [foe]);

        ally.hitpoints = Math.Max(1, ally.GetAttribute(CharacterAttribute.HitPoints) / 10);
        var (chosen, target) = ai.Choose(healer, [healer, ally], [foe])!.Value;
        Assert.NotSame(selfHeal, chosen);
        Assert.NotSame(ally, target);

        healer.hitpoints = Math.Max(1, healer.GetAttribute(CharacterAttribute.HitPoints) / 5);
        (chosen, target) = ai.Choose(healer, [healer, ally], [foe])!.Value;
        Assert.Same(selfHeal, chosen);
        Assert.Same(healer, target);
    }

    [Fact]
    public void A_heal_aimed_at_an_ally_is_worth_nothing_on_a_whole_ally_and_goes_to_the_hurt_one()
    {
        var (healer, heal) = HeroWith(static a => a.IsManualTargeted && a.TargetType == BattleAction.TargetingType.AllyTarget && HealSteps(a).Count > 0);
        var ally = OtherHero(healer);
        var foe = Foe(strong: true);
        var ai = Seated([healer, ally], [foe]);

        Assert.True(ai.Score(healer, heal, ally, [healer, ally], [foe]) <= 0, "a heal on an ally at full health is worth nothing");
        ally.hitpoints = Math.Max(1, ally.GetAttribute(CharacterAttribute.HitPoints) / 4);
        var (chosen, target) = ai.Choose(healer, [healer, ally], [foe])!.Value;

        Assert.Same(heal, chosen);
        Assert.Same(ally, target);
    }

    [Fact]
    public void A_buff_is_cast_on_a_target_that_lacks_it_and_not_again_while_the_target_holds_it()
    {
        static bool IsSelfBuff(BattleAction a) =>
            a.actionFragments.Count > 0 && a.actionFragments.TrueForAll(static f => f is BuffFragment { targetFragment: TargetSelfFragment });
        var (hero, selfBuff) = HeroWith(IsSelfBuff);
        hero.activeAbilities.RemoveAll(a => !ReferenceEquals(a, selfBuff));
        var foe = Foe();
        var ai = Seated([hero], [foe]);

        Assert.Same(selfBuff, ai.Choose(hero, [hero], [foe])!.Value.Action);

        hero.buffs.Add(new Questhold.Abilities.Buffs.Buff { buffId = ((BuffFragment)selfBuff.actionFragments[0]).buff.buffId });
        Assert.Same(hero.attackAction, ai.Choose(hero, [hero], [foe])!.Value.Action);
    }

    [Fact]
    public void A_kill_is_chosen_over_a_scratch_on_a_stronger_foe()
    {
        // A level-1 hero, whom no full-health foe of the first place falls to in one blow.
        var hero = BalanceParty.Build(_library, 1)[0];
        hero.activeAbilities.Clear();
        var whole = Foe(slot: 0);
        var nearlyDead = Foe(slot: 1);
        nearlyDead.hitpoints = 1;
        var ai = Seated([hero], [whole, nearlyDead]);

        var (chosen, target) = ai.Choose(hero, [hero], [whole, nearlyDead])!.Value;

        Assert.Same(hero.attackAction, chosen);
        Assert.Same(nearlyDead, target);
    }

    [Fact]
    public void A_blow_on_every_foe_counts_on_each_of_them_and_is_chosen_over_the_basic_attack_against_three()
    {
        // The all-foes step is aimed by hand in the game, which once made the autoplay count it on the picked foe alone.
        static bool IsSweep(BattleAction a) =>
            a.actionFragments.Count > 0 && a.actionFragments.TrueForAll(static f => f is AttackFragment { targetFragment: TargetAllEnemiesFragment });
        var (hero, sweep) = HeroWith(IsSweep);
        hero.activeAbilities.RemoveAll(a => !ReferenceEquals(a, sweep));
        List<Character> foes = [Foe(slot: 0), Foe(slot: 1), Foe(slot: 2)];
        var ai = Seated([hero], foes);

        var one = ai.Score(hero, sweep, foes[0], [hero], foes.Take(1).ToList());
        var two = ai.Score(hero, sweep, foes[0], [hero], foes.Take(2).ToList());
        var three = ai.Score(hero, sweep, foes[0], [hero], foes);

        Assert.True(two > one, $"a second foe adds its share: {one} then {two}");
        Assert.Equal(2 * (two - one), three - one, 2);
        Assert.Same(sweep, ai.Choose(hero, [hero], foes)!.Value.Action);
    }

    [Fact]
    public void Equal_choices_are_split_by_the_battles_seed_the_same_way_each_time_and_differently_across_seeds()
    {
        var hero = BalanceParty.Build(_library, 1)[0];
        hero.activeAbilities.Clear();
        var left = Foe(slot: 0);
        var right = Foe(slot: 1);
        var ai = Seated([hero], [left, right]);

        Character Pick(int seed)
        {
            CoreBattle.SetRngSeed(seed);
            return ai.Choose(hero, [hero], [left, right])!.Value.Target;
        }

        var picks = Enumerable.Range(1, 16).Select(Pick).ToList();
        Assert.Equal(picks, Enumerable.Range(1, 16).Select(Pick).ToList());
        Assert.Contains(left, picks);
        Assert.Contains(right, picks);
    }

    [Fact]
    public void The_attack_only_autoplay_never_uses_an_ability_and_hands_the_battle_its_attack()
    {
        var (hero, _) = HeroWith(static a => a.manaCost > 0);
        var foe = Foe();
        var ai = new BalanceAi(useAbilities: false);
        ai.Initialize(CharacterAllegiance.Party, [hero], [foe]);
        BattleAction? chosen = null;

        ai.Activate(hero, (_, _, action, _) => chosen = action);

        Assert.Same(hero.attackAction, chosen);
        Assert.False(ai.UsesAbilities);
    }

    private static List<HealFragment> HealSteps(BattleAction action) => action.actionFragments.OfType<HealFragment>().ToList();

    private (Character Hero, BattleAction Ability) HeroWith(Func<BattleAction, bool> kind)
    {
        foreach (var hero in _heroes)
            if (hero.activeAbilities.Find(a => kind(a)) is { } ability) return (hero, ability);
        throw new InvalidOperationException("No shipped hero has such an ability.");
    }

    private Character OtherHero(Character hero) => _heroes.First(h => !ReferenceEquals(h, hero));

    // A foe of the first place, or with strong set one of the last place's, whom no hero fells in one blow.
    private Character Foe(int slot = 0, bool strong = false)
    {
        var places = _library.GetLocations().Where(static l => l.battleSettings?.BattleData is LocationBattleCreationData).OrderBy(static l => l.level).ToList();
        var place = strong ? places[^1] : places[0];
        var setups = place.battleSettings!.BattleData!.GetEnemies()!;
        return CoreBattle.CharacterFromSetup(strong ? setups.MaxBy(static e => e.level)! : setups.First(), CharacterAllegiance.Enemy, slot);
    }

    private static BalanceAi Seated(List<Character> allies, List<Character> foes)
    {
        var ai = new BalanceAi(useAbilities: true);
        ai.Initialize(CharacterAllegiance.Party, allies, foes);
        return ai;
    }
}
#endif
