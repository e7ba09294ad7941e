#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Xunit.Abstractions;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The first side quest's and the harvest event quest's hunts as a fresh party meets them: the monsters stand at
/// levels of their own kind's scale (12 to 17), far above the heroes' 2 to 4, and are still fair fights for them.
/// </summary>
public sealed class QuestRoadFightTests : IDisposable
{
    private const int Seeds = 20;
    private static readonly CharacterID Rat = new(Guid.Parse("1f6c1b31-76f1-547f-ab62-ea37a58b31a2"));
    private static readonly CharacterID Goblin = new(Guid.Parse("ac6e8296-1c52-5d06-a1f8-843b324d45c5"));
    private static readonly LocationID Brackenwood = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));
    private static readonly LocationID Millbrook = SideQuestFixtures.Millbrook;
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;
    private static readonly HeroClass[] Premade = [HeroClass.Warrior, HeroClass.Barbarian, HeroClass.Mage];
    private readonly Questhold.Content.GameLibrary _library;
    private readonly ITestOutputHelper _out;

    public QuestRoadFightTests(ITestOutputHelper output)
    {
        _out = output;
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
    }

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        TestGame.Start();
    }

    private double WinRate(int level, int[] under, LocationID place, CharacterID forced, Difficulty difficulty, bool bare = false)
    {
        var pools = (LocationBattleCreationData)_library.GetLocation(place)!.battleSettings!.BattleData!;
        var wins = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            RecordedRandom.recorder = new SeededDraws(seed);
            var roster = BalanceRoster.Shipped(_library) with { Classes = Premade.Select(c => _library.GetHeroClass(c)!).ToList() };
            var gear = bare ? Enumerable.Range(0, Premade.Length).ToDictionary(seat => (roster, seat, Math.Max(1, level - under[seat])), _ => new Questhold.Items.Equipment.EquippedItems()) : null;
            var heroes = BalanceParty.Build(_library, roster, level, under, gear);
            var setups = pools.SelectEnemies(TimeOfDay.Day, forced).Where(p => p.difficulty <= difficulty).Select(static p => p.setupData).ToList();
            var foes = setups.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e, CharacterAllegiance.Enemy, slot)).ToList();
            if (BalanceTable.Play(heroes, foes, seed, abilities: true).Won) wins++;
        }

        return wins / (double)Seeds;
    }

    // (hunted monster, the place's easy pool, party level, least win rate) for the tutorial's premade party without gear:
    // the first side quest's rats at Brackenwood and the harvest event's goblins there and at Millbrook, where they
    // stand higher (level 17, a near even fight, which the quest's marks let the party avoid).
    [Theory]
    [InlineData("rat", "brackenwood", 2, 0.6)]
    [InlineData("goblin", "brackenwood", 2, 0.6)]
    [InlineData("goblin", "millbrook", 2, 0.3)]
    [InlineData("goblin", "millbrook", 4, 0.8)]
    public void The_first_side_and_event_quests_hunts_are_won_by_the_premade_party_at_its_first_levels(string monster, string place, int level, double least)
    {
        var hunted = monster == "rat" ? Rat : Goblin;
        var where = place == "brackenwood" ? Brackenwood : Millbrook;
        var rate = WinRate(level, [0, 0, 0], where, hunted, Difficulty.Easy, bare: true);
        _out.WriteLine($"{monster} at {place}, party level {level}: {rate}");
        Assert.True(rate >= least, $"the premade party at level {level} wins {rate:P0} of the {monster} fights at {place}");
    }
    // A floor's random battles come one after another with no rest between them. A party that has outgrown the
    // Warrens (five heroes at levels 4 to 6, wearing their level's gear) meets the place's strongest battles there,
    // not ones that keep growing with it, so it gets through six in a row in almost every run.
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_party_above_the_warrens_level_gets_through_six_random_battles_in_a_row_there(int level)
    {
        var warrens = _library.GetLocation(Warrens)!;
        var scene = BalanceParty.ScratchScene();
        var through = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            RecordedRandom.recorder = new SeededDraws(seed);
            var heroes = BalanceParty.Build(_library, level);
            var won = 0;
            while (won < 6 && heroes.Where(static h => h.hitpoints > 0).ToList() is { Count: > 0 } living)
            {
                var setups = ChallengeRatingHandler.GenerateAmbushMonsters(warrens, BalanceParty.Rating(scene, heroes), TimeOfDay.Day, 0, 1, useSlotBasedCr: true)!;
                var foes = setups.Select(static (e, slot) => CoreBattle.CharacterFromSetup(e, CharacterAllegiance.Enemy, slot)).ToList();
                if (!BalanceTable.Play(living, foes, seed * 100 + won, abilities: true).Won) break;
                won++;
            }

            if (won == 6) through++;
        }

        _out.WriteLine($"level {level}: {through} of {Seeds} runs through six battles");
        Assert.True(through >= Seeds * 8 / 10, $"a party at level {level} got through six of the Warrens' random battles in a row in {through} of {Seeds} runs");
    }
}
#endif
