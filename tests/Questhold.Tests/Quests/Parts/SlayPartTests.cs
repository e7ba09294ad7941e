/*
 * Checks the part that asks for a number of kills of one monster. Kills are reported through
 * `EnemyKilled`, but the quest moves on only when `BattleEnded` finds the target met, so the tests
 * call the two in that order. `Start` enters the part on an active quest, with monsters and places
 * taken from the content of `LocationWorld`. The last test covers the quest's target locations,
 * which the part fills on entry and again on each arrival.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

public sealed class SlayPartTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly FakeQuestPart _after = new("after");

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private (Quest Quest, QuestPartSlayEnemies Part) Start(CharacterID monster, int howMany)
    {
        var part = new QuestPartSlayEnemies(new QuestPartID(Guid.NewGuid()), _after,
            new QuestPartSlayEnemies.Data { monsterId = monster, howMany = howMany });
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        quest.SetNextPart(part);
        return (quest, part);
    }

    private static BattleResult Ended(BattleResult.Outcome outcome) => new() { config = new BattleConfig(BattleType.Quest), outcome = outcome };

    [Theory]
    [InlineData(BattleResult.Outcome.Won)]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.RanAway)]
    public void Three_kills_in_one_battle_move_on_when_that_battle_ends_whatever_its_outcome(BattleResult.Outcome outcome)
    {
        var wolf = new MonsterCharacterAdapter(_world.Monster("Wolf"));
        var (quest, part) = Start(wolf.CharacterId, 3);

        // The third kill meets the target, yet the part stays current until the battle is over.
        for (var i = 0; i < 3; i++) Assert.True(part.EnemyKilled(wolf));
        Assert.Same(part, quest.CurrentPart);

        Assert.True(part.BattleEnded(Ended(outcome)));
        Assert.Same(_after, quest.CurrentPart);
    }

    [Fact]
    public void Two_kills_and_a_defeat_keep_the_part_and_other_monsters_do_not_count()
    {
        var wolf = new MonsterCharacterAdapter(_world.Monster("Wolf"));
        var rat = new MonsterCharacterAdapter(_world.Monster("Rat"));
        var (quest, part) = Start(wolf.CharacterId, 3);

        part.EnemyKilled(wolf);
        Assert.False(part.EnemyKilled(rat));
        part.EnemyKilled(wolf);
        // A lost battle neither ends the part nor takes kills back: 2 of 3 are kept, so 1 remains
        // while the total stays 3.
        part.BattleEnded(Ended(BattleResult.Outcome.Lost));

        Assert.Same(part, quest.CurrentPart);
        Assert.Equal(2, part.SpecificData!.killedSoFar);
        Assert.Equal(1, part.GetSlayTargetEnemy().Count);
        Assert.Equal(3, part.GetTotalTargetCount());

        // A kill in a battle that has nothing to do with the quest counts as well.
        part.EnemyKilled(wolf);
        part.BattleEnded(Ended(BattleResult.Outcome.Won));
        Assert.Same(_after, quest.CurrentPart);
    }

    [Fact]
    public void The_progress_never_shows_more_than_the_target()
    {
        using var language = LocalizationFixture.English(("QuestLog_NextStep_SlayEnemies", "Slay {0} ({1})"));
        var wolf = new MonsterCharacterAdapter(_world.Monster("Wolf"));
        // 5 kills against a target of 3 would read (5/3) without a cap; the text must say (3/3).
        var part = new QuestPartSlayEnemies(new QuestPartID(Guid.NewGuid()), _after,
            new QuestPartSlayEnemies.Data { monsterId = wolf.CharacterId, howMany = 3, killedSoFar = 5 });

        Assert.EndsWith("(3/3)", part.NextStepDescription());
        Assert.StartsWith("Slay ", part.NextStepDescription());
    }

    [Fact]
    public void The_targets_are_the_shown_places_of_our_content_where_the_monster_is_met_rebuilt_on_entry_and_on_every_arrival()
    {
        var library = GameLibrary.Instance!;
        // The map reads the registered save manager's save.
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        // Tells whether a place would qualify once unlocked, by unlocking it just for the check.
        // The removal is unconditional, so a place that was unlocked before does not stay so.
        bool Open(LocationData l)
        {
            save.unlockedLocations.Add(l.id);
            var open = l.ShouldShowOnMap() && !l.Locked() && !l.CannotBeSideQuestTarget;
            save.unlockedLocations.Remove(l.id);
            return open;
        }

        // Needs a place that has the monster and can be opened, or the arrival below would have no
        // target to find.
        var place = library.GetLocations().First(l => l.battleSettings?.GetEnemies().Exists(e => e.monsterId != null) == true && Open(l));
        var monster = place.battleSettings!.GetEnemies().First(e => e.monsterId != null).monsterId!;
        // Taken while the places are still locked, so it leaves visibility and locks aside; the
        // final assert filters by those.
        var expected = library.GetLocationsWithMonster(monster).Where(l => !l.CannotBeSideQuestTarget).Select(l => l.id).ToHashSet();
        // A fresh id that matches no place in the library, so the player stands at none of the
        // candidates.
        _world.Location.CurrentLocation = new LocationData(new LocationID(Guid.NewGuid()));

        var (quest, part) = Start(monster, 1);
        // Nothing is unlocked yet, so entry finds no target.
        Assert.Empty(quest.data.targetLocations!);

        foreach (var id in expected) save.unlockedLocations.Add(id);
        // Plants a target that does not belong. An arrival that only added places would leave it
        // in, and the comparison of the sets would fail.
        quest.data.targetLocations![new LocationID(Guid.NewGuid())] = null;
        Assert.True(part.ArrivingAt(place));

        Assert.Equal(expected.Where(id => library.GetLocation(id)!.ShouldShowOnMap() && !library.GetLocation(id)!.Locked()).ToHashSet(),
            quest.data.targetLocations!.Keys.ToHashSet());
        Assert.Contains(place.id, quest.data.targetLocations!.Keys);
        Assert.True(part.GetChallengeRating() >= 0);
    }
}
