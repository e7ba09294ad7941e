using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Graph;

/// <summary>
/// The first main quest of our content played part by part through the landed part kinds: its battle won and lost,
/// its map flag, its travel leg to the town, a save and reload on the way, and its completion with its rewards.
/// </summary>
public sealed class FirstMainQuestWalkthroughTests : IDisposable
{
    private static readonly QuestID Miller = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));
    private readonly GameLibrary _library;
    private readonly SaveData _save;

    public FirstMainQuestWalkthroughTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ICharacterManager>(new BattleFixtures.FakeCharacterManager { OldRating = 0 });
        _save = SaveData.Initialize();
    }

    public void Dispose() => TestGame.Start();

    private Quest Begin()
    {
        var quest = _library.GetQuest(Miller)!;
        quest.Reset();
        Quest.Active = quest;
        quest.StartingFromLoad();
        return quest;
    }

    // The dialogue player's part of a chat is its own; here a chat is read to its end by taking its way on.
    private static void ReadChat(Quest quest)
    {
        Assert.IsType<QuestPartChat>(quest.CurrentPart);
        quest.SetNextPart(quest.CurrentPart!.Followups[0]);
    }

    private static void EndBattle(Quest quest, BattleResult.Outcome outcome)
    {
        var battle = Assert.IsType<QuestPartBattle>(quest.CurrentPart);
        var config = quest.data.nextBattleConfig!;
        Assert.Equal(2, config.enemyChars.Count);
        Assert.True(battle.BattleEnded(new BattleResult { config = config, outcome = outcome }));
    }

    [Fact]
    public void The_quest_is_won_travelled_and_completed_and_resumes_at_its_travel_leg_after_a_reload()
    {
        var quest = Begin();
        ReadChat(quest);
        EndBattle(quest, BattleResult.Outcome.Won);
        ReadChat(quest);

        // The flag part sets the map flag and moves on by itself to the travel leg.
        Assert.True(_save.IsFlagSet("UNLOCK_MAP"));
        var travel = Assert.IsType<QuestPartTravel>(quest.CurrentPart);
        Assert.Equal(TEMP_IDS.TownId, travel.SpecificData!.destination);

        var read = SaveSerializer.Read<Quest>(SaveSerializer.Serialize(quest), "test");
        Assert.True(read.Succeeded, read.Error);
        var reloaded = read.Value!;
        Assert.Equal(travel.Id, reloaded.CurrentPart!.Id);
        Quest.Active = reloaded;

        Assert.True(reloaded.CurrentPart.ArrivingAt(_library.GetLocation(TEMP_IDS.TownId)!));
        ReadChat(reloaded);
        var complete = Assert.IsType<QuestPartComplete>(reloaded.CurrentPart);
        Assert.True(complete.IsQuestComplete());
        var rewards = complete.GetRewards();
        Assert.Equal((250, 500, 10), (rewards.xp, rewards.coins, rewards.gems));
    }

    [Fact]
    public void A_lost_battle_comes_back_to_the_same_battle_through_the_jump()
    {
        var quest = Begin();
        ReadChat(quest);
        var battleId = quest.CurrentPart!.Id;

        EndBattle(quest, BattleResult.Outcome.Lost);
        ReadChat(quest);

        Assert.IsType<QuestPartBattle>(quest.CurrentPart);
        Assert.Equal(battleId, quest.CurrentPart!.Id);
        Assert.NotNull(quest.data.nextBattleConfig);
    }
}
