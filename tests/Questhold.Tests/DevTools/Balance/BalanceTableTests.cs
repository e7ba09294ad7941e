#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The balance table played headless over the shipped content and tuning, from fixed seeds: battles sized to the
/// party's rating are won most of the time but not always, at every level, whichever AI plays; and the table's parts
/// behave as a balancing run needs.
/// </summary>
public sealed class BalanceTableTests : IDisposable
{
    private readonly Questhold.Content.GameLibrary _library;

    public BalanceTableTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
    }

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        TestGame.Start();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    [InlineData(10, false)]
    [InlineData(10, true)]
    [InlineData(20, false)]
    [InlineData(20, true)]
    public void Lineups_sized_to_the_party_are_won_seventy_to_ninety_five_percent_where_the_party_belongs(int level, bool abilities)
    {
        var table = new BalanceTable
        {
            Library = _library, Levels = [level], Seeds = 20, BothAis = true, Lineups = [BalanceLineup.ChallengeRating],
            LocationFilter = l => l.level <= level,
        };

        var cells = table.Run().Where(c => c.Abilities == abilities).ToList();
        var rate = cells.Sum(static c => c.Wins) / (double)cells.Sum(static c => c.Battles);

        Assert.NotEmpty(cells);
        Assert.InRange(rate, 0.70, 0.95);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locations_own_pools_are_won_most_of_the_time_at_its_level_at_a_cost_and_mostly_lost_three_levels_below(bool abilities)
    {
        var table = new BalanceTable { Library = _library, Seeds = 40 };
        var pooled = _library.GetLocations()
            .Where(static l => l.battleSettings?.BattleData is LocationBattleCreationData { difficultyDatas.Count: > 0 }).ToList();
        var misses = new List<string>();

        foreach (var location in pooled)
        {
            var here = table.PlayCell(location.level, location, BalanceLineup.Pool, abilities);
            if (here.WinRate is < 0.70 or > 0.95) misses.Add($"{location.DebugName}: won {here.WinRate:0.00} at its level");
            if (here.MeanRounds < 4) misses.Add($"{location.DebugName}: {here.MeanRounds:0.0} rounds");
            if (here.MeanHeroesLost(BalanceParty.Roster.Length) < 1) misses.Add($"{location.DebugName}: {here.MeanHeroesLost(BalanceParty.Roster.Length):0.0} heroes lost");
            if (location.level <= 3) continue;
            var below = table.PlayCell(location.level - 3, location, BalanceLineup.Pool, abilities);
            if (below.WinRate >= 0.5) misses.Add($"{location.DebugName}: won {below.WinRate:0.00} three levels below");
        }

        Assert.True(pooled.Count >= 9, $"{pooled.Count} locations with pools");
        Assert.Empty(misses);
    }

    [Fact]
    public void A_cell_repeats_exactly_from_its_seeds()
    {
        var forest = Forest();
        var table = new BalanceTable { Library = _library, Seeds = 4 };

        var first = table.PlayCell(2, forest, BalanceLineup.ChallengeRating, abilities: true);
        var second = table.PlayCell(2, forest, BalanceLineup.ChallengeRating, abilities: true);

        Assert.Equal(first, second);
        Assert.Equal(4, first.Battles);
    }

    [Fact]
    public void The_ability_ai_uses_abilities_and_the_attack_ai_only_the_basic_attack()
    {
        var forest = Forest();
        var withAbilities = PlayLogged(forest, abilities: true);
        var attackOnly = PlayLogged(forest, abilities: false);

        Assert.Contains(withAbilities, static a => a is { isBasicAttack: false });
        Assert.All(attackOnly, static a => Assert.True(a.isBasicAttack, a.id));
    }

    [Fact]
    public void An_enemy_does_not_choose_the_same_ability_on_two_of_its_turns_in_a_row_and_a_hero_may()
    {
        var states = PlayStates(Forest(), abilities: true, heroLevel: 1);
        var enemyTurns = Turns(states, CharacterAllegiance.Enemy);
        Assert.Contains(enemyTurns.SelectMany(static t => t), static a => !a.isBasicAttack);
        foreach (var turns in enemyTurns)
            for (var i = 1; i < turns.Count; i++)
                Assert.False(!turns[i].isBasicAttack && ReferenceEquals(turns[i], turns[i - 1]), $"{turns[i].id} twice in a row");

        // Heroes are not held to it: the same hero casts one ability on successive turns somewhere in the battle.
        Assert.Contains(Turns(states, CharacterAllegiance.Party), static turns =>
            turns.Where(static (a, i) => i > 0).Select(static (a, i) => (a, i)).Any(p => !p.a.isBasicAttack && ReferenceEquals(p.a, turns[p.i])));
    }

    [Fact]
    public void A_buff_is_cast_on_a_target_that_lacks_it_and_not_again_while_the_target_holds_it()
    {
        CoreBattle.SetRngSeed(1);
        static bool IsSelfBuff(BattleAction a) =>
            a.actionFragments.Count > 0 && a.actionFragments.TrueForAll(static f => f is BuffFragment { targetFragment: TargetSelfFragment });
        var hero = BalanceParty.Build(_library, 1).First(static h => h.activeAbilities.Exists(IsSelfBuff));
        var selfBuff = hero.activeAbilities.First(IsSelfBuff);
        hero.activeAbilities.RemoveAll(a => !ReferenceEquals(a, selfBuff));
        var foe = CoreBattle.CharacterFromSetup(Forest().battleSettings!.BattleData!.GetEnemies()!.First(), CharacterAllegiance.Enemy, 0);
        var ai = new BalanceAi(useAbilities: true);
        ai.Initialize(CharacterAllegiance.Party, [hero], [foe]);
        BattleAction? chosen = null;
        void Choose() => ai.Activate(hero, (_, _, action, _) => chosen = action);

        Choose();
        Assert.Same(selfBuff, chosen);

        hero.buffs.Add(new Buff { buffId = ((BuffFragment)selfBuff.actionFragments[0]).buff.buffId });
        Choose();
        Assert.Same(hero.attackAction, chosen);
    }

    [Fact]
    public void The_roster_wears_its_levels_gear_tier_and_a_higher_level_rates_higher()
    {
        Assert.Equal(1, BalanceParty.GearTier(_library, 2));
        Assert.Equal(4, BalanceParty.GearTier(_library, 5));
        Assert.Equal(16, BalanceParty.GearTier(_library, 20));

        var heroes = BalanceParty.Build(_library, 5);
        Assert.Equal(BalanceParty.Roster.Length, heroes.Count);
        Assert.All(heroes, static h => Assert.All(h.equippedItems!, static item => Assert.Equal(4, item.Tier)));
        Assert.All(heroes, static h => Assert.NotNull(h.equippedItems!.MainHand));

        var scene = BalanceParty.ScratchScene();
        Assert.True(BalanceParty.Rating(scene, BalanceParty.Build(_library, 10)) > BalanceParty.Rating(scene, heroes));
    }

    [Fact]
    public void Seeded_draws_repeat_and_keep_counts_and_indices_below_their_bound()
    {
        var a = new SeededDraws(7);
        var b = new SeededDraws(7);
        var counts = Enumerable.Range(0, 200).Select(_ => a.PlaybackRandomValue(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4)).ToList();

        Assert.Equal(counts, Enumerable.Range(0, 200).Select(_ => b.PlaybackRandomValue(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4)));
        Assert.All(counts, static c => Assert.Contains(c, new[] { 2f, 3f }));
        Assert.Contains(2f, counts);
        Assert.Contains(3f, counts);
        Assert.InRange(a.PlaybackRandomValue(RecordedRandomId.AmbushCR, 10, 17), 10, 17);
    }

    [Fact]
    public void The_table_prints_one_line_a_cell_and_the_same_cells_as_csv()
    {
        var table = new BalanceTable
        {
            Library = _library, Levels = [1], Seeds = 2, LocationFilter = static l => l.level == 1,
        };
        var cells = table.Run();

        var text = BalanceTable.Format(cells).TrimEnd().Split('\n');
        var csv = BalanceTable.ToCsv(cells).TrimEnd().Split('\n');

        Assert.Equal(cells.Count + 1, text.Length);
        Assert.Equal(cells.Count + 1, csv.Length);
        Assert.StartsWith("partyLevel,location,locationLevel,lineup,ai,battles,wins,winRate", csv[0]);
        Assert.All(csv.Skip(1), static line => Assert.Equal(12, line.Split(',').Length));
        // Both ways of composing a line-up, each with both AIs, for every location.
        Assert.Equal(4 * cells.Select(static c => c.Location).Distinct().Count(), cells.Count);
    }

    [Fact]
    public void Level_offsets_play_each_location_at_its_own_level_and_below_and_never_under_level_one()
    {
        var table = new BalanceTable
        {
            Library = _library, Seeds = 1, BothAis = false, Lineups = [BalanceLineup.Pool], LevelOffsets = [0, -3],
            LocationFilter = static l => l.level is 1 or 5,
        };

        var cells = table.Run();
        var played = cells.Select(static c => (c.LocationLevel, c.PartyLevel)).Distinct().Order().ToList();

        Assert.Contains((1, 1), played);
        Assert.Contains((5, 5), played);
        Assert.Contains((5, 2), played);
        Assert.All(played, static p => Assert.True(p.PartyLevel == p.LocationLevel || p.PartyLevel == p.LocationLevel - 3, $"{p}"));
        Assert.DoesNotContain(played, static p => p.PartyLevel < 1);
    }

    private LocationData Forest() =>
        _library.GetLocations().First(static l => l.level == 1 && l.battleSettings?.BattleData is LocationBattleCreationData);

    private List<Questhold.Abilities.BattleAction> PlayLogged(LocationData location, bool abilities) =>
        PlayStates(location, abilities, heroLevel: 5)
            .Where(static s => s.caster?.allegiance == CharacterAllegiance.Party && s.action != null)
            .Select(static s => s.action!).ToList();

    // Each character's chosen actions in turn order (the start of each action of its own, not the steps inside it nor
    // what triggers start), one list a character of the side.
    private static List<List<Questhold.Abilities.BattleAction>> Turns(List<ActionState> states, CharacterAllegiance side) =>
        states.Where(s => s is { stateType: BattleStateType.StartAction, fragmentName: "" } && s.caster?.allegiance == side && s.action != null)
            .GroupBy(static s => (s.caster!.characterId, s.caster.position))
            .Select(static g => g.Select(static s => s.action!).ToList()).ToList();

    private List<ActionState> PlayStates(LocationData location, bool abilities, int heroLevel)
    {
        RecordedRandom.recorder = new SeededDraws(3);
        var heroes = BalanceParty.Build(_library, heroLevel);
        var lineup = ((LocationBattleCreationData)location.battleSettings!.BattleData!).SelectEnemies(TimeOfDay.Day, null);
        var enemies = lineup.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e.setupData, CharacterAllegiance.Enemy, slot)).ToList();
        CoreBattle.SetRngSeed(3);
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new BalanceAi(abilities));
        battle.SetCharacterController(CharacterAllegiance.Enemy, new BalanceAi(abilities));
        foreach (var c in heroes.Concat(enemies)) battle.AddCharacter(c);
        battle.StartBattle();
        return battle.battleStateStack.battleStack.OfType<ActionState>().ToList();
    }
}
#endif
