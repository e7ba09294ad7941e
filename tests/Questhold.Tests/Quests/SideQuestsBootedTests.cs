using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Quests;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Services.Timers;
using Questhold.Tests.TestSupport;
using Questhold.UI.BottomBar;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>
/// The side quests, the next main quest and the highlight in the booted game with the embedded backend: the town
/// menu's buttons and the bottom bar as a new player meets them, then the offer at a place once side quests open, a
/// generated slay quest played to its paid end, and the backend's cycle it counts into and shortens; then our own
/// side quest "Thistle and Thorn" taken up from the Quests button, its goblins fought from the table's Battle button,
/// its purse paid by the backend and its meadow revealed, still revealed after a restart.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class SideQuestsBootedTests : IDisposable
{
    private static readonly QuestID ThistleAndThorn = new(Guid.Parse("e1016671-dc20-4d47-bd15-4ed71779c25b"));
    private static readonly LocationID Thistledown = new(Guid.Parse("78d395b6-ae98-47ea-8925-e842de56f236"));

    private readonly BootedGame _game;
    private RecordingTransport? _calls;

    public SideQuestsBootedTests() => _game = new BootedGame(firstArrivalIntro: false) { WrapTransport = inner => _calls = new RecordingTransport(inner) };

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    private QuestManager Quests => _game.Main<QuestManager>();

    private static LocationData Here() => ServiceLocator.Get<ILocationManager>()!.CurrentLocation!;

    // An arrival rebuilds the offer from quest templates read on the thread pool: until it ends, the offer is the last
    // place's, for as long as the machine takes, so the walk waits for the rebuild rather than a set game time.
    private void Travel(LocationData to)
    {
        var moves = Here() != to;
        var rebuilt = 0;
        using var _ = Quests.SideQuestsUpdatedAsObservable.Subscribe(_ =>
        {
            if (Here() == to) rebuilt++;
        });
        _game.Loop.Run(() => ServiceLocator.Get<ILocationManager>()!.SwitchLocation(to.id, false, false, null, true));
        _game.StepUntil(() => Here() == to && (!moves || rebuilt > 0), () => $"the party did not arrive at {to.DebugName} with its offer built (rebuilt {rebuilt} times)");
        _game.StepFor(1);
    }

    [Fact]
    public void A_new_player_is_led_by_the_quests_button_where_the_story_starts_and_by_the_map_elsewhere()
    {
        using var log = _game.Boot();
        _game.StepFor(3);
        var menu = _game.Main<TownActionCanvas>();
        var bar = _game.Main<GameViewManager>();

        Assert.Null(Quest.Active);
        var next = Quests.GetNextMainQuestInfo()!;
        Assert.Equal(Here().id, next.StartingLocation);
        _game.Do(menu.Logic.ShowRefresh);
        Assert.True(menu.Logic.IsHighlighted(ITownActionMenu.Highlight.Quests), "the quests button is lit where the next main quest starts");
        Assert.True(menu.Logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));
        Assert.Equal(GameViewState.Null, bar.ActiveButtonHighlight);

        var elsewhere = GameLibrary.Instance!.GetLocation(SideQuestFixtures.Hearthmoor)!;
        Travel(elsewhere);
        _game.Do(menu.Logic.ShowRefresh);
        Assert.False(menu.Logic.IsHighlighted(ITownActionMenu.Highlight.Quests));
        Assert.Equal(GameViewState.Map, bar.ActiveButtonHighlight);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void Once_side_quests_open_a_place_offers_them_and_a_generated_slay_quest_played_to_its_end_counts_into_and_shortens_the_backends_cycle()
    {
        using var log = _game.Boot();
        _game.StepFor(2);
        var save = Save();
        // Every place but the meadow, which only a quest reveals.
        foreach (var location in GameLibrary.Instance!.GetLocations().Where(l => l.id != Thistledown)) save.SetLocationVisible(location.id, true, false);
        var millbrook = GameLibrary.Instance.GetLocation(SideQuestFixtures.Millbrook)!;
        Travel(millbrook);
        Assert.Empty(Quests.GetAvailableSideQuests());

        var signals = 0;
        using var _ = Quests.SideQuestsUpdatedAsObservable.Subscribe(_ => signals++);
        _game.Do(() => save.SetFlag("UNLOCK_SIDEQUESTS"));
        _game.StepUntil(() => Quests.GetAvailableSideQuests().Count == millbrook.sideQuestsCount, "the place did not offer its side quests");
        Assert.All(Quests.GetAvailableSideQuests(), q => Assert.DoesNotContain("(", q.Name + q.Description, StringComparison.Ordinal));
        Assert.All(Quests.GetAvailableSideQuests(), q => Assert.False(string.IsNullOrWhiteSpace(q.Name)));
        PlayThistleAndThorn(save);
        var thistleFinished = Quests.SideQuestCooldownCount();

        // On to the places with side quests until one offers a generated slay quest.
        var place = millbrook;
        foreach (var other in GameLibrary.Instance.GetLocations().Where(l => l.sideQuestsCount > 0 && l != millbrook))
        {
            if (Quests.GetAvailableSideQuests().Any(q => q.data.isProcedural && q.data.questType == QuestType.Slay)) break;
            Travel(other);
            place = other;
            _game.StepUntil(() => Quests.GetAvailableSideQuests().Count > 0, "no side quests at " + other.DebugName);
        }

        var offer = Quests.GetAvailableSideQuests().ToList();
        Assert.Contains(offer, q => q.data.isProcedural && q.data.questType == QuestType.Slay);
        millbrook = place;
#if DEVELOPMENT
        // The developer's console lists the offer as the player reads it.
        var listing = _game.Main<Questhold.DevTools.Quests.QuestConsole>().Listing(Questhold.DevTools.Quests.QuestConsole.Quests());
        Assert.All(offer, q => Assert.Contains($"{q.Name} ({q.data.questType}): {q.Description}", listing, StringComparison.Ordinal));
#endif

        // The same cycle, place and save give the same offer again.
        var rebuild = Task.CompletedTask;
        _game.Do(() => rebuild = Quests.UpdateSideQuests());
        _game.StepUntil(() => rebuild.IsCompleted, "the offer was not built again");
        Assert.True(rebuild.IsCompletedSuccessfully, rebuild.Exception?.ToString());
        Assert.Equal(offer.Select(SideQuestCycleTests.Describe), Quests.GetAvailableSideQuests().Select(SideQuestCycleTests.Describe));

        var timers = ServiceLocator.Get<ITimerManager>()!;
        var leftBefore = timers.GetCurrentTimeLeft(QuestManager.SideQuestCycleTimer);
        // Thistle and Thorn has already taken its ten minutes off the day's cycle, and its fights took their time.
        Assert.InRange(leftBefore, 80_000, 86_400 - 600);

        var slay = offer.First(q => q.data.isProcedural && q.data.questType == QuestType.Slay);
        var coins = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.Coins;
        _game.Loop.Run(() => Quests.StartQuest(slay, true));
        _game.StepUntil(() => Quest.Active == slay, "the side quest did not start");
        for (var i = 0; i < 10 && slay.CurrentPart is not QuestPartSlayEnemies; i++)
        {
            _game.Loop.Run(() => Quests.ManualAdvanceQuest());
            _game.StepFor(1);
            _game.Do(() => (ServiceLocator.Get<Questhold.Quests.Dialogue.IChatManager>() as Questhold.Quests.Dialogue.ChatManager)?.ChatClicked());
            _game.StepFor(1);
        }

        var part = Assert.IsType<QuestPartSlayEnemies>(slay.CurrentPart);
        var (monster, count) = part.GetSlayTargetEnemy();
        Assert.NotNull(monster);
        for (var kill = 0; kill < count; kill++) _game.Do(() => Quests.EnemyKilled(monster));
        // The quest's end is paid by the backend, then the offer is built again without it (its templates read on the
        // thread pool, for as long as the machine takes).
        var (ended, rebuilt) = (false, false);
        using (Quests.QuestSucceededAsObservable.Subscribe(q => ended |= q == slay))
        using (Quests.SideQuestsUpdatedAsObservable.Subscribe(_ => rebuilt |= ended))
        {
            _game.Do(() => Quests.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won }));
            _game.StepUntil(() => ended && rebuilt, () => $"the slain monsters did not end the quest and rebuild the offer (ended {ended}, rebuilt {rebuilt})");
        }

        Assert.Null(Quest.Active);
        Assert.True(Quests.GetAvailableSideQuests().Count == offer.Count - 1,
            $"offer {offer.Count} now {Quests.GetAvailableSideQuests().Count} slots {millbrook.sideQuestsCount} cooldown {Quests.SideQuestCooldownCount()} at {Here().DebugName} {millbrook.DebugName}: " + string.Join("; ", log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));

        var paid = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.Coins - coins;
        Assert.True(paid >= Questhold.Quests.Graph.QuestGraph.ProceduralCoins(slay.GetLevel()), $"paid {paid} coins");
        Assert.Equal(thistleFinished + 1, Quests.SideQuestCooldownCount());
        CallResult<SideQuestCycleResponse> cycle = default;
        _game.Loop.Run(async () => cycle = await QorFab.GetSideQuestCycleData());
        Assert.Equal(place.id == SideQuestFixtures.Millbrook ? thistleFinished + 1 : 1, cycle.Value!.SideQuestCycleDataResults!.CycleDatas[millbrook.id.ToString()]);
        // The finished quest took ten minutes off the backend's cycle, and the timer follows it.
        Assert.True(cycle.Value.SecondsUntilReset <= leftBefore - 600 + 60, $"{cycle.Value.SecondsUntilReset} seconds left");
        _game.StepUntil(() => timers.GetCurrentTimeLeft(QuestManager.SideQuestCycleTimer) <= (long)Math.Ceiling(cycle.Value.SecondsUntilReset),
            "the timer did not follow the backend");
        Assert.True(log.Contains(LogLevel.Info, "Side quest cycle reset: "));

        _game.StepFor(2);
        var offered = Quests.GetAvailableSideQuests().Count;
        Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();

        using var again = _game.Boot();
        _game.StepUntil(() => Quests.GetAvailableSideQuests().Count == offered, "a restart did not offer the same side quests");
        Assert.Equal(Here(), GameLibrary.Instance!.GetLocation(millbrook.id));
        Assert.True(Save().IsLocationVisible(Thistledown), "the meadow the quest revealed is hidden again after a restart");
        Assert.Contains(ThistleAndThorn, Save().AllCompletedQuests);
    }

    // The quest result, then the daily quests' badges it hands over to and any game-master line that follows them,
    // closed as the player does, until the base shows.
    private void CloseResults(Questhold.Screens.Quests.Result.QuestResultCanvas done)
    {
        var ui = ServiceLocator.Get<Questhold.UI.IUiStateManager>()!;
        var badges = _game.Main<Questhold.Screens.Events.DailyQuestDisplay.DailyQuestDisplay>();
        var chats = _game.Main<Questhold.Quests.Dialogue.ChatManager>();
        for (var i = 0; i < 60 && ui.CurrentSubState != Questhold.UI.StateMachine.UiSubState.OnlyBase; i++)
        {
            if (done.IsVisible && done.Logic.ButtonsEnabled && !done.Logic.Closing) _game.Click(done.CloseButton);
            else if (badges.IsVisible) _game.Click(badges.continueButton);
            else if (ui.CurrentSubState == Questhold.UI.StateMachine.UiSubState.Chat) _game.Do(chats.ChatClicked);
            _game.StepFor(0.5);
        }

        Assert.Equal(Questhold.UI.StateMachine.UiSubState.OnlyBase, ui.CurrentSubState);
    }

    private static int? Number(string json, string name) =>
        System.Text.RegularExpressions.Regex.Match(json, "\"" + name + "\"\\s*:\\s*(-?\\d+)", System.Text.RegularExpressions.RegexOptions.IgnoreCase) is { Success: true } m
            ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

    // Our side quest at Millbrook as a player takes it up: the Quests button's list, the table's battles until its two
    // goblins are slain, the farmer's purse paid by the backend, the meadow revealed, its paid end.
    private void PlayThistleAndThorn(SaveData save)
    {
        var millbrook = GameLibrary.Instance!.GetLocation(SideQuestFixtures.Millbrook)!;
        var done = _game.Main<Questhold.Screens.Quests.Result.QuestResultCanvas>();
        // The last quest's result is the player's to close first.
        CloseResults(done);
        Travel(millbrook);
        Assert.False(save.IsLocationVisible(Thistledown));
        // The premade party the tutorial gives a new player, past its lessons.
        var tutorial = _game.Main<TutorialManager>();
        _game.Loop.Run(tutorial.CreatePartyTutorial);
        _game.StepUntil(() => _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>().PartySize == 3, "the premade party was not seated");
        _game.Do(() => tutorial.Status.step = TutorialManager.Step.tutorial_battles_done);

        var menu = _game.Main<TownActionCanvas>();
        var screen = _game.Main<Questhold.Screens.Events.ActivitiesCanvas>();
        _game.Do(() => menu.TriggerAction(ITownActionMenu.TownAction.Activities));
        _game.StepUntil(() => screen.IsOpen, "the Quests button did not open the activities screen");
        var tab = screen.QuestsTab;
        _game.StepUntil(() => tab.Logic.SideQuestListItems.Any(r => r.Quest?.QuestId == ThistleAndThorn), "the quests tab did not list Thistle and Thorn");
        _game.Do(() => tab.Logic.ListItemSelected(tab.Logic.SideQuestListItems.First(r => r.Quest?.QuestId == ThistleAndThorn)));
        _game.Click(tab.startQuestButton);
        _game.StepUntil(() => Quest.Active?.QuestId == ThistleAndThorn, "the start button did not take the quest up");
        var quest = Quest.Active!;

        var chats = _game.Main<Questhold.Quests.Dialogue.ChatManager>();
        for (var i = 0; i < 60 && quest.CurrentPart is not QuestPartSlayEnemies; i++)
        {
            if (menu.Logic.AdvanceQuestVisible) _game.Do(menu.Logic.AdvanceQuestClicked);
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.5);
        }

        var slay = Assert.IsType<QuestPartSlayEnemies>(quest.CurrentPart);
        var creation = _game.Main<Questhold.Screens.Battle.Creation.BattleCreationCanvas>();
        var result = _game.Main<Questhold.Screens.Battle.Result.BattleResultCanvas>();
        var party = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var wallet = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!;
        int? coinBalance = null, coinChange = null;
        _calls!.AfterReply = (request, reply) =>
        {
            if (request.FunctionName?.StartsWith("QuestCoinBranch", StringComparison.Ordinal) == true && reply.ValueJson is { } json)
            {
                coinChange = Number(json, "BalanceChange");
                coinBalance = Number(json, "Balance");
            }

            return null;
        };
        // The goblins count wherever they fall: the party goes where they are fewer and weaker, as the quest's marks show.
        var forest = GameLibrary.Instance.GetLocation(TEMP_IDS.NearbyForestId)!;
        Assert.Contains(forest.id, Quests.GetTargetLocations().Keys);
        Travel(forest);
        var trace = new List<string>();
        for (var fight = 0; fight < 8 && quest.CurrentPart == slay; fight++)
        {
            if (party.IsWholePartyDead()) _game.Do(party.ResurrectAll);
            _game.Do(menu.Logic.CreateBattleClicked);
            _game.StepUntil(() => creation.IsActive && creation.FightButton.ActiveSelf, "the Battle button did not open the battle's line-up");
            // The first tab's fight: the place's easy foes, the goblins among them.
            _game.Click(creation.TabButtons[0]);
            _game.StepFor(0.5);
            _game.Click(creation.FightButton);
            // The flow is what is tried here, not the heroes' luck: the foes fall at the heroes' first turn, which
            // counts them as the quest's kills.
#if DEVELOPMENT
            var director = _game.Main<Questhold.Battle.Director.BattleManager>();
            _game.StepUntil(() => director.IsBattleRunning && director.HeroController?.CharacterInTurn != null, "the table's battle did not start");
            _game.Do(() => director.CheatTPK(party: false));
#endif
            BootedBattles.PlayUntil(_game, () => result.IsActive && result.Flow.Result != null, "the table's battle did not end");
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => !result.IsActive, "the battle result did not close");
            _game.StepFor(1);
            trace.Add($"{result.Flow.Result?.outcome}, {slay.GetSlayTargetEnemy().Count} left");
        }

        Assert.True(!ReferenceEquals(slay, quest.CurrentPart), string.Join("; ", trace));
        // Back to the farmer at Millbrook (the forest would start its own first quest once this one ends).
        Travel(millbrook);
        _game.StepUntil(() => coinBalance != null, "the farmer's purse was not paid through the backend");
        Assert.Single(_calls.Functions, f => f == "QuestCoinBranch");
        Assert.Equal(40, coinChange);
        _game.StepFor(0.5);
        Assert.Equal(coinBalance, wallet.Coins);

        for (var i = 0; i < 80 && Quest.Active == quest; i++)
        {
            if (menu.Logic.AdvanceQuestVisible) _game.Do(menu.Logic.AdvanceQuestClicked);
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.5);
        }

        Assert.Null(Quest.Active);
        Assert.True(save.IsLocationVisible(Thistledown), "the quest's location part did not reveal the meadow");
        _game.StepUntil(() => done.IsVisible && done.Logic.ButtonsEnabled, "the quest result screen did not show");
        Assert.Equal("Thistle and Thorn", done.NameLabel.Text);
        // The screen counts up to the coins the backend paid, the party's quest gold with them.
        Assert.Equal(quest.GrantedRewards!.modifyVcResults!.Where(static c => c.VirtualCurrency == "CO").Sum(static c => c.BalanceChange), done.Logic.Coins);
        CloseResults(done);
    }
}
