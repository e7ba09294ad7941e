#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The third main quest's fight as the summoning cohort meets it: that cohort reaches it with its two starting heroes
/// (its first summon comes after the fight), at the level the first two quests bring them, where the bridge's own
/// pools are out of reach.
/// </summary>
public sealed class StoryFightTests : IDisposable
{
    private const int Seeds = 20;
    private static readonly QuestID Roads = new(Guid.Parse("96c2f168-c42a-5f6d-b452-8a54e874e855"));
    private static readonly CharacterID Highwayman = new(Guid.Parse("11a76c8b-c90b-57db-ae06-da07b6de53b3"));
    private static readonly HeroClass[] CohortStarters = [HeroClass.Warrior, HeroClass.Mage];
    private readonly Questhold.Content.GameLibrary _library;

    public StoryFightTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
    }

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        TestGame.Start();
    }

    private double WinRate(int heroLevel, Func<List<CharacterSetup>> enemies)
    {
        var wins = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            RecordedRandom.recorder = new SeededDraws(seed);
            var heroes = BalanceParty.Build(_library, heroLevel, CohortStarters);
            var foes = enemies().Select(static (e, slot) => CoreBattle.CharacterFromSetup(e, CharacterAllegiance.Enemy, slot)).ToList();
            if (BalanceTable.Play(heroes, foes, seed, abilities: true).Won) wins++;
        }

        return wins / (double)Seeds;
    }

    [Fact]
    public void Roads_beyond_the_bridge_fights_its_highwaymen_at_its_own_level_and_the_cohorts_two_starters_win_where_the_bridges_easy_pool_beats_them()
    {
        var quest = _library.GetQuest(Roads)!;
        var battles = new List<QuestPartBattle>();
        quest.data.fullPartTree!.ApplyRecursively(p => { if (p is QuestPartBattle b) battles.Add(b); });
        var fight = Assert.Single(battles);
        var setups = fight.SpecificData!.enemySlots!.Select(static s => s!.enemy!).ToList();
        Assert.Equal(3, setups.Count);
        Assert.All(setups, s => Assert.Equal(Highwayman, s.monster!.id));
        Assert.All(setups, s => Assert.InRange(s.level, 1, quest.GetLevel()));
        // A lost fight fails the quest, to be taken up again, as the toll's fight does.
        Assert.IsType<QuestPartFailed>(fight.Followups[fight.SpecificData.lostIndex]);

        var bridge = _library.GetLocation(quest.data.startingLocation)!;
        var pools = (LocationBattleCreationData)bridge.battleSettings!.BattleData!;
        List<CharacterSetup> BridgeEasy() => pools.SelectEnemies(TimeOfDay.Day, Highwayman).Where(static p => p.difficulty == Difficulty.Easy).Select(static p => p.setupData).ToList();
        List<CharacterSetup> Own() => setups.Select(static s => new CharacterSetup(s.monster!, "", s.level)).ToList();

        Assert.True(WinRate(2, BridgeEasy) < 0.2, "the bridge's easy pool is meant for a party far past the road's third quest");
        Assert.True(WinRate(2, Own) >= 0.8, "the cohort's two starters at level 2 lose the quest's own fight");
    }
}
#endif
