using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests.Result;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests;

/// <summary>
/// Our main quest line through the booted game on a fresh save: after the first-arrival intro's battle "The Missing
/// Miller" begins by itself at Brackenwood Edge; the advance button starts its lines, its battle is fought by the
/// heroes' attacks against the enemy AI and won, a reload in the middle resumes it, the travel leg to Hearthmoor is made
/// through the location manager, its end is paid once by the embedded backend with the quest result screen, and the
/// town menu's Quests button takes up the next main quest, which opens side quests where it is written to.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class QuestMainRoadTests : IDisposable
{
    private static readonly QuestID Miller = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));
    private static readonly QuestID Toll = new(Guid.Parse("718df3c1-9dd0-56e0-b9f3-c7e5c8ca4529"));
    private static readonly LocationID BrackenwoodEdge = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));
    private static readonly QuestPartID AfterTheBattle = new(Guid.Parse("5fd083b4-ec73-597f-aa9e-febce1a2232c"));
    private static readonly Questhold.Foundations.Ids.HeroClassID Bard = new(Guid.Parse("2b4d6f8a-0c2e-4d6f-8a1c-3e5a7c9e1b72"));
    private static readonly QuestPartID TheMillersBattle = new(Guid.Parse("520ef81d-5c35-5860-80ae-71e83d41fb8e"));

    private readonly BootedGame _game = new();
    private LogCapture? _log;

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    private void PlayUntil(Func<bool> done, string what) => BootedBattles.PlayUntil(_game, done, what);

    // Clicks the bubble until the quest has left the chat part it stands at.
    private void TalkThrough(Quest quest)
    {
        var chat = quest.CurrentPart;
        Assert.IsType<QuestPartChat>(chat);
        var chats = _game.Main<ChatManager>();
        for (var i = 0; i < 60 && quest.CurrentPart == chat && Quest.Active == quest; i++)
        {
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.5);
        }

        Assert.NotSame(chat, quest.CurrentPart);
    }

    private int LinesStarted() => _log!.Lines.Count(l => l.Message.StartsWith("Chat index: 1 ", StringComparison.Ordinal));

    // A chat the quest reaches by itself plays at once; one that waits for the player shows the advance button, which starts it.
    private void AdvanceAndTalk(Quest quest, TownActionCanvas menu, int startedBefore, bool waits)
    {
        _game.StepUntil(() => quest.CurrentPart is QuestPartChat && (menu.Logic.AdvanceQuestVisible || LinesStarted() > startedBefore),
            "the quest's lines neither played nor waited for the advance button");
        Assert.Equal(waits, LinesStarted() == startedBefore);
        if (waits)
        {
            _game.Do(menu.Logic.AdvanceQuestClicked);
            _game.StepUntil(() => LinesStarted() > startedBefore, "the advance button did not start the lines");
        }

        TalkThrough(quest);
    }

    [Fact]
    public void A_new_player_plays_the_first_main_quest_from_its_own_start_to_its_paid_end_and_the_quests_button_takes_up_the_next()
    {
        using (var log = _game.Boot())
        {
            _log = log;
            var director = _game.Main<BattleManager>();
            var result = _game.Main<BattleResultCanvas>();
            var menu = _game.Main<TownActionCanvas>();
            _game.StepUntil(() => _game.Main<CharacterManager>().PartySize == 3, "the premade party was not seated");
            PlayUntil(() => result.IsActive && result.Flow.Result != null, "the intro's battle did not end");
            _game.StepFor(3);
            var started = LinesStarted();
            _game.Click(result.Continue);

            // Nothing but the intro's end starts it: the first main quest, where a new game begins.
            _game.StepUntil(() => Quest.Active?.QuestId == Miller, "the first main quest did not begin");
            var quest = Quest.Active!;
            Assert.Equal(BrackenwoodEdge, ServiceLocator.Get<ILocationManager>()!.CurrentLocation!.id);
            Assert.True(quest.data.mainQuest);
            AdvanceAndTalk(quest, menu, started, waits: true);

            PlayUntil(() => director.IsBattleRunning, "the quest's battle did not start");
            Assert.Equal(TheMillersBattle, quest.CurrentPart!.Id);
            Assert.Equal(2, director.CurrentBattleConfig!.enemyChars.Count);
            PlayUntil(() => result.IsActive && result.Flow.Result != null, "the quest's battle did not end");
            Assert.Equal(BattleResult.Outcome.Won, result.Flow.Result!.outcome);
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => quest.CurrentPart?.Id == AfterTheBattle, "the won battle did not move the quest on");
            Assert.False(Save().IsFlagSet("UNLOCK_MAP"));

            _game.StepFor(2);
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            _log = log;
            var menu = _game.Main<TownActionCanvas>();
            _game.StepUntil(() => Quest.Active != null, "the saved quest was not restored");
            var quest = Quest.Active!;
            Assert.Equal(Miller, quest.QuestId);
            Assert.Equal(AfterTheBattle, quest.CurrentPart!.Id);
            var wallet = ServiceLocator.Get<IPurchaseManager>()!;
            var locations = ServiceLocator.Get<ILocationManager>()!;
            _game.StepUntil(() => wallet.Coins > 0 || log.Contains(LogLevel.Info, "Chat index: 1"), "the restored game did not settle");
            TalkThrough(quest);
            Assert.True(Save().IsFlagSet("UNLOCK_MAP"));

            // The map makes this trip in play; here the location manager makes it.
            var travel = Assert.IsType<QuestPartTravel>(quest.CurrentPart);
            var hearthmoor = travel.SpecificData!.destination!;
            Assert.Equal(TEMP_IDS.TownId, hearthmoor);
            var started = LinesStarted();
            _game.Loop.Run(() => locations.SwitchLocation(hearthmoor, false, false, null, true));
            _game.Do(() => locations.TraveledToLocation(hearthmoor));
            _game.StepUntil(() => quest.CurrentPart is QuestPartChat, "the arrival at Hearthmoor did not move the quest on");

            var coinsBefore = wallet.Coins;
            var unlocks = ServiceLocator.Get<Questhold.Characters.Heroes.ICharacterUnlocksManager>()!;
            Assert.False(unlocks.IsClassUnlocked(Bard));
            AdvanceAndTalk(quest, menu, started, waits: false);
            var screen = _game.Main<QuestResultCanvas>();
            _game.StepUntil(() => screen.IsVisible, "the quest result screen did not show");
            Assert.True(screen.Logic.Completed);
            Assert.Equal("The Missing Miller", screen.NameLabel.Text);
            Assert.Contains(Miller, Save().AllCompletedQuests);
            // Paid once: the content's 500 coins with the party's quest-gold bonus, shown as paid; the class unlock granted once by the game.
            var paid = Assert.Single(quest.GrantedRewards!.modifyVcResults!, c => c.VirtualCurrency == "CO").BalanceChange;
            Assert.InRange(paid, 500, 750);
            Assert.Equal(paid, screen.Logic.Coins);
            _game.StepUntil(() => wallet.Coins == coinsBefore + paid, "the wallet did not show the paid coins");
            Assert.True(unlocks.IsClassUnlocked(Bard));
            Assert.Empty(Save().PendingQuestRewards);

            // The button takes its click once the sequence has played.
            // The town's first-arrival intro ends meanwhile; the screen stays until the player closes it.
            _game.StepUntil(() => screen.Logic.ButtonsEnabled, "the quest result's continue button did not wake");
            Assert.True(screen.IsVisible);
            _game.Click(screen.CloseButton);
            _game.StepUntil(() => !screen.IsVisible, "the quest result screen did not close");
            _game.StepFor(1);
            Assert.Equal(UiBaseState.Main, ServiceLocator.Get<Questhold.UI.IUiStateManager>()!.CurrentBaseState);
            Assert.Null(Quest.Active);

            // The next main quest starts where the first has left the party; before side quests open the Quests button takes it up.
            var quests = ServiceLocator.Get<IQuestManager>()!;
            _game.StepUntil(() => quests.GetNextMainQuestInfo()?.QuestName == "The Toll at Trollgate", "the next main quest was not offered");
            started = LinesStarted();
            _game.Loop.Run(menu.Logic.ActivitiesClicked);
            _game.StepUntil(() => Quest.Active?.QuestId == Toll, "the Quests button did not start the next main quest");
            var next = Quest.Active!;
            Assert.False(Save().IsFlagSet("UNLOCK_SIDEQUESTS"));
            AdvanceAndTalk(next, menu, started, waits: true);
            _game.StepUntil(() => next.CurrentPart is QuestPartTravel, "the next quest did not reach its first trip");
            Assert.True(Save().IsFlagSet("UNLOCK_SHOP"));
            Assert.True(Save().IsFlagSet("UNLOCK_SIDEQUESTS"));
            Assert.True(quests.AreSideQuestsUnlocked);
            Assert.Equal(1, Save().AllCompletedQuests.Count(q => q == Miller));
            _game.StepFor(1);
            BootedGame.AssertNoErrors(log);
        }
    }
}
