#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Quests;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Creation;
using Questhold.Screens.Quests;
using Questhold.Screens.Quests.Result;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests;

/// <summary>
/// A main quest through the booted game: a new player's hero, the town menu's Quests button and the quest selection's start, its lines through the
/// dialogue player, its battle won and its result closed, a save and a reload in the middle, then its end paid once by
/// the embedded backend and the quest result screen shown and closed.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class QuestMainRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    // Clicks the bubble until the quest has left the chat part it stands at.
    private void TalkThrough(IQuestPart chat)
    {
        var chats = _game.Main<ChatManager>();
        for (var i = 0; i < 40 && Quest.Active?.CurrentPart == chat; i++)
        {
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.6);
        }

        Assert.NotSame(chat, Quest.Active?.CurrentPart);
    }

    [Fact]
    public void The_quests_button_starts_a_main_quest_that_talks_fights_survives_a_reload_and_ends_paid_once_with_its_result_screen()
    {
        using (var log = _game.Boot())
        {
            _game.CreateFirstHero();
            var quest = BootedGame.OfferScriptedMainQuest();
            var menu = _game.Main<TownActionCanvas>();

            // Before side quests are unlocked the Quests button takes up the first main quest at once.
            _game.Loop.Run(menu.Logic.ActivitiesClicked);
            _game.StepUntil(() => Quest.Active == quest, "the Quests button did not start the main quest");
            var opening = quest.CurrentPart!;
            Assert.IsType<QuestPartChat>(opening);
            _game.StepFor(1);
            Assert.True(menu.Logic.AdvanceQuestVisible, "the advance button shows while the chat waits");
            Assert.False(log.Contains(LogLevel.Info, "Chat index: 1"));
            _game.Do(menu.Logic.AdvanceQuestClicked);
            _game.StepUntil(() => log.Contains(LogLevel.Info, "Chat index: 1"), "the advance button did not start the lines");
            TalkThrough(opening);

            var director = _game.Main<BattleManager>();
            _game.StepUntil(() => director.IsBattleRunning, "the quest's battle did not start");
            Assert.IsType<QuestPartBattle>(quest.CurrentPart);
            _game.StepFor(2);
            _game.Do(() => director.CheatEndBattle(true));
            var result = _game.Main<BattleResultCanvas>();
            _game.StepUntil(() => result.IsActive && result.Flow.Result != null, "the battle result did not show");
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => quest.CurrentPart is QuestPartChat && quest.CurrentPart != opening, "the won battle did not move the quest on");
            Assert.Equal(ScriptedQuest.LastChatId, quest.CurrentPart!.Id);

            _game.StepFor(2);
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            _game.StepUntil(() => Quest.Active != null, "the saved quest was not restored");
            var quest = Quest.Active!;
            Assert.Equal(ScriptedQuest.Id, quest.QuestId);
            Assert.Equal(ScriptedQuest.LastChatId, quest.CurrentPart!.Id);
            var closing = quest.CurrentPart;
            var wallet = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!;
            var coinsBefore = wallet.Coins;
            GameLibrary.Instance!.MainQuests.Insert(0, ScriptedQuest.Build(null)!);
            _game.StepUntil(() => log.Contains(LogLevel.Info, "Chat index: 1"), "the restored line did not play");
            TalkThrough(closing);

            var screen = _game.Main<QuestResultCanvas>();
            _game.StepUntil(() => screen.IsVisible, "the quest result screen did not show");
            Assert.True(screen.Logic.Completed);
            Assert.Equal("The Missing Miller", screen.NameLabel.Text);
            Assert.Equal(500, screen.Logic.Coins);
            Assert.Null(Quest.Active);
            Assert.Contains(ScriptedQuest.Id, Save().AllCompletedQuests);
            // Paid once, the hero's quest-gold bonus on top of the content's 500.
            var paid = Assert.Single(quest.GrantedRewards!.modifyVcResults!, c => c.VirtualCurrency == "CO").BalanceChange;
            Assert.InRange(paid, 500, 750);
            Assert.Equal(coinsBefore + paid, wallet.Coins);
            Assert.Empty(Save().PendingQuestRewards);

            // The button takes its click once the sequence has played.
            _game.StepUntil(() => screen.Logic.ButtonsEnabled, "the quest result's continue button did not wake");
            _game.Click(screen.CloseButton);
            _game.StepUntil(() => !screen.IsVisible, "the quest result screen did not close");
            _game.StepFor(1);
            Assert.Equal(UiBaseState.Main, ServiceLocator.Get<Questhold.UI.IUiStateManager>()!.CurrentBaseState);
            BootedGame.AssertNoErrors(log);
        }
    }
}
#endif
