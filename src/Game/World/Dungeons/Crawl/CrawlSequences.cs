using System.Globalization;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Saves.Records.World;
using Questhold.World.Locations;
using R3;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>
/// The sequences a crawl's steps and buttons start: the room's d20 event, traps and ambushes, chests, bonfires,
/// camping and inspecting, the stairs, the fights' set-up and results, and leaving. Each holds the crawl's turn
/// while it runs; one that hands the party over to a fight, a quest or the way out leaves it held.
/// </summary>
public sealed partial class CrawlSequences : ICrawlEvents
{
    public const string ChestRoomVariant = "2a0701a2-4d92-4521-b83f-e526e385f78d";
    public const float InspectChance = 0.15f;

    private readonly SubWorldCrawl _crawl;
    private readonly ICrawlStage _stage;
    private readonly Subject<LocationID> rollTreasure = new();
    private readonly Subject<LocationID> chestOpened = new();
    private readonly Subject<EndlessDungeonLevelCleared> levelCleared = new();
    private readonly Subject<SubworldCompletionResult> subworldCompleted = new();
    private readonly Subject<Rewards> questCompleted = new();
    private int infoBoxVersion;

    public CrawlSequences(SubWorldCrawl crawl, ICrawlStage stage)
    {
        _crawl = crawl ?? throw new ArgumentNullException(nameof(crawl));
        _stage = stage ?? throw new ArgumentNullException(nameof(stage));
    }

    /// <summary>The floor's gathered rewards: battles won against groups and endless chests.</summary>
    public Rewards currentFloorRewards { get; private set; } = new();

    public bool isCampingEnabled { get; private set; }

    /// <summary>Developer switch: a met group is cleared without a fight.</summary>
    public Func<bool> CheatSkipFights { get; set; } = static () => false;

    /// <summary>Developer switch: a chest stays closed after opening.</summary>
    public Func<bool> CheatInfiniteChests { get; set; } = static () => false;

    public Observable<LocationID> DungeonRollTreasure => rollTreasure;

    public Observable<LocationID> DungeonChestOpened => chestOpened;

    public Observable<EndlessDungeonLevelCleared> EndlessDungeonLevelClearedAsObservable => levelCleared;

    public Observable<SubworldCompletionResult> SubworldCompletedAsObservable => subworldCompleted;

    public Observable<Rewards> QuestCompletedAsObservable => questCompleted;

    private CancellationToken Lifetime => _crawl.Lifetime;

    private static IBattleManager? Battles => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);

    private static ICharacterManager? Party => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    private static ILocationManager? Places => ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);

    private LocationData? CurrentLocation => _crawl.Services.Location();

    /// <summary>The notice line: it stays until hidden or replaced, or goes after 1000 ms when asked.</summary>
    public async Task ShowInfoBox(string text, bool hideAutomatically, Engine.Rendering.Color? color = null)
    {
        var version = ++infoBoxVersion;
        _crawl.View.ShowInfoBox(text, color ?? Engine.Rendering.Color.White);
        if (!hideAutomatically) return;
        await Delay(1000);
        // A later notice owns the box now.
        if (version == infoBoxVersion) _crawl.View.HideInfoBox();
    }

    public void HideInfoBox()
    {
        infoBoxVersion++;
        _crawl.View.HideInfoBox();
    }

    /// <summary>Whether the camp button can be pressed; its look follows.</summary>
    public void SetCampingEnabled(bool enabled)
    {
        if (enabled == isCampingEnabled) return;
        isCampingEnabled = enabled;
        _stage.SetCampButton(enabled);
    }

    /// <summary>Adds a battle's or a chest's experience, coins, specials, unlocks and items to the floor's gathered rewards.</summary>
    public void AddToCurrentFloorRewards(Rewards? rewards)
    {
        if (rewards == null) return;
        currentFloorRewards.xp += rewards.xp;
        currentFloorRewards.coins += rewards.coins;
        if (rewards.specials is { Count: > 0 }) (currentFloorRewards.specials ??= []).AddRange(rewards.specials);
        if (rewards.characterUnlocks is { Count: > 0 }) (currentFloorRewards.characterUnlocks ??= []).AddRange(rewards.characterUnlocks);
        if (rewards.items is { Count: > 0 }) (currentFloorRewards.items ??= []).AddRange(rewards.items);
    }

    // Waits that end early when the screen goes.
    private async Task Delay(int ms)
    {
        try
        {
            await Frames.Delay(ms, cancellationToken: Lifetime);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static string Format(float value) => string.Format(CultureInfo.InvariantCulture, "{0:0.###}", value);

    // The first running, unlocked chase event of the delving kind; none otherwise.
    private static async Task<TimedEventDefinition?> RunningDelveEvent()
    {
        if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is not { } events) return null;
        var running = events.GetEventDatas().FirstOrDefault(e => e.eventType == ChaseEventType.Delve && events.IsEventActive(e.id));
        if (running == null) return null;
        var visual = Content.GameLibrary.Instance?.GetTimedEventVisualData(running.id);
        if (visual != null && !await visual.IsEventUnlocked()) return null;
        return running;
    }

    private static bool HasEventPass => ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.GetHasAdventurersCommission == true;

    private static string NewRequestId() => Guid.NewGuid().ToString("N");

    // A grant retried once under its request id, so the backend pays it at most once.
    private async Task<bool> Grant(Rewards rewards)
    {
        var id = NewRequestId();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                if (await _stage.GrantDungeonReward(rewards, id)) return true;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Exception(e, "[SubWorldCanvas] Granting a dungeon reward failed.");
            }
        }

        return false;
    }
}
