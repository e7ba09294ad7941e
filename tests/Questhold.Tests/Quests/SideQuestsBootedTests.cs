using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Quests;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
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
/// generated slay quest played to its paid end, and the backend's cycle it counts into and shortens.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class SideQuestsBootedTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    private QuestManager Quests => _game.Main<QuestManager>();

    private static LocationData Here() => ServiceLocator.Get<ILocationManager>()!.CurrentLocation!;

    private void Travel(LocationData to)
    {
        _game.Loop.Run(() => ServiceLocator.Get<ILocationManager>()!.SwitchLocation(to.id, false, false, null, true));
        _game.StepUntil(() => Here() == to, "the party did not arrive at " + to.DebugName);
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
        foreach (var location in GameLibrary.Instance!.GetLocations()) save.SetLocationVisible(location.id, true, false);
        var millbrook = GameLibrary.Instance.GetLocation(SideQuestFixtures.Millbrook)!;
        Travel(millbrook);
        Assert.Empty(Quests.GetAvailableSideQuests());

        var signals = 0;
        using var _ = Quests.SideQuestsUpdatedAsObservable.Subscribe(_ => signals++);
        _game.Do(() => save.SetFlag("UNLOCK_SIDEQUESTS"));
        _game.StepUntil(() => Quests.GetAvailableSideQuests().Count == millbrook.sideQuestsCount, "the place did not offer its side quests");
        Assert.All(Quests.GetAvailableSideQuests(), q => Assert.DoesNotContain("(", q.Name + q.Description, StringComparison.Ordinal));
        Assert.All(Quests.GetAvailableSideQuests(), q => Assert.False(string.IsNullOrWhiteSpace(q.Name)));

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
        _game.Do(() => Quests.UpdateSideQuests().GetAwaiter());
        _game.StepFor(1);
        Assert.Equal(offer.Select(SideQuestCycleTests.Describe), Quests.GetAvailableSideQuests().Select(SideQuestCycleTests.Describe));

        var timers = ServiceLocator.Get<ITimerManager>()!;
        var leftBefore = timers.GetCurrentTimeLeft(QuestManager.SideQuestCycleTimer);
        Assert.InRange(leftBefore, 86_000, 86_400);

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
        _game.Do(() => Quests.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won }));
        _game.StepUntil(() => Quest.Active == null, "the slain monsters did not end the quest");
        _game.StepFor(3);
        Assert.True(Quests.GetAvailableSideQuests().Count == offer.Count - 1,
            $"offer {offer.Count} now {Quests.GetAvailableSideQuests().Count} slots {millbrook.sideQuestsCount} cooldown {Quests.SideQuestCooldownCount()} at {Here().DebugName} {millbrook.DebugName}: " + string.Join("; ", log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));

        var paid = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.Coins - coins;
        Assert.True(paid >= Questhold.Quests.Graph.QuestGraph.ProceduralCoins(slay.GetLevel()), $"paid {paid} coins");
        Assert.Equal(1, Quests.SideQuestCooldownCount());
        CallResult<SideQuestCycleResponse> cycle = default;
        _game.Loop.Run(async () => cycle = await QorFab.GetSideQuestCycleData());
        Assert.Equal(1, cycle.Value!.SideQuestCycleDataResults!.CycleDatas[millbrook.id.ToString()]);
        // The finished quest took ten minutes off the backend's cycle, and the timer follows it.
        Assert.True(cycle.Value.SecondsUntilReset <= 86_400 - 600, $"{cycle.Value.SecondsUntilReset} seconds left");
        _game.StepUntil(() => timers.GetCurrentTimeLeft(QuestManager.SideQuestCycleTimer) <= (long)Math.Ceiling(cycle.Value.SecondsUntilReset),
            "the timer did not follow the backend");
        Assert.True(log.Contains(LogLevel.Info, "Side quest cycle reset: "));
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();

        using var again = _game.Boot();
        _game.StepUntil(() => Quests.GetAvailableSideQuests().Count == millbrook.sideQuestsCount - 1, "a restart did not offer the same side quests");
        Assert.Equal(Here(), GameLibrary.Instance!.GetLocation(millbrook.id));
    }
}
