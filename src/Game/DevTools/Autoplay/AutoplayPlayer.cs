#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.Screens.Map;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.World.Locations;

namespace Questhold.DevTools.Autoplay;

/// <summary>
/// Plays the booted game as a player would, from the consent page on: each few frames it looks at what the screens
/// show and makes the one move a player would make there (a click, a key), through <see cref="AutoplayHands"/>; its
/// battles are fought by the balance table's sensible player. Each step a player would notice is logged with the
/// "[Autoplay] " tag. Call <see cref="FrameEnded"/> after every frame: it answers the outcome once the run ends.
/// </summary>
public sealed partial class AutoplayPlayer
{
    /// <summary>The tag of the line that reports a stuck run, which is no fault the run met.</summary>
    public const string StuckTag = "[Autoplay] Stuck: ";

    /// <summary>Game seconds without any change on the screens after which the run is stuck.</summary>
    public const double StuckSeconds = 60;

    // Work off the frame loop (loading, the backend, save writes) takes the machine's time, which a headless run's frames
    // outpace: a run is stuck only once this much of it has passed as well.
    private static readonly TimeSpan StuckRealTime = TimeSpan.FromSeconds(15);

    // A player's pace: one move, then a look at what it did.
    private const double MoveInterval = 0.25;

    private readonly EngineLoop _loop;
    private readonly AutoplayHands _hands;
    private readonly double? _seconds;
    private readonly List<string> _steps = [];
    // Play starts at the first step: a headless run steps its frames faster than the machine, so the minutes a slow
    // start-up spends loading would otherwise be counted as play.
    private double _start = double.NaN;
    private bool _begun;
    private double _nextMoveAt;
    private double _lastProgressAt;
    private readonly System.Diagnostics.Stopwatch _sinceProgress = new();
    private string _lastState = "";
    private string _step = "answer the consent page";
    private string? _lastRefusal;
    private AutoplayOutcome? _outcome;

    /// <summary>
    /// A player over <paramref name="loop"/>; <paramref name="minutes"/> of game time long, or, when null, the short
    /// road: from a fresh game to the first quest's reward.
    /// </summary>
    public AutoplayPlayer(EngineLoop loop, AutoplayHands hands, double? minutes = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(hands);
        if (minutes is <= 0) throw new ArgumentOutOfRangeException(nameof(minutes), minutes, "An autoplay runs for some time.");
        _loop = loop;
        _hands = hands;
        _seconds = minutes * 60;
    }

    /// <summary>The steps logged so far, in order.</summary>
    public IReadOnlyList<string> Steps => _steps;

    /// <summary>The outcome once the run has ended; null while it runs.</summary>
    public AutoplayOutcome? Outcome => _outcome;

    /// <summary>The first error or exception line the game logged during the run, as the host sees its log; null for none.</summary>
    public Func<string?>? FirstError { get; init; }

    /// <summary>True once the first quest's reward screen has been closed.</summary>
    public bool FirstQuestRewarded { get; private set; }

    private double Now => _loop.Time.UnscaledTimeAsDouble;

    private double Played => double.IsNaN(_start) ? 0 : Math.Max(0, Now - _start);

    /// <summary>Looks and moves after a frame; the outcome once the run has ended, else null.</summary>
    public AutoplayOutcome? FrameEnded()
    {
        if (_outcome != null) return _outcome;
        _hands.FrameEnded();
        if (!_begun)
        {
            _begun = true;
            _lastProgressAt = Now;
        }
        Observe();
        if (FirstError?.Invoke() is { } error)
        {
            _outcome = AutoplayOutcome.Stuck(_step, Screen(), "the game logged an error: " + error, Played);
            Log.Warning("[Autoplay] " + _outcome);
            return _outcome;
        }

        var state = State();
        if (state != _lastState)
        {
            _lastState = state;
            _lastProgressAt = Now;
            _sinceProgress.Restart();
        }

        if (_seconds is { } length ? Played >= length : FirstQuestRewarded && AtRest())
        {
            Note($"stopped after {Played:0} s of game time");
            return _outcome = AutoplayOutcome.Done(Played);
        }

        if (Now - _lastProgressAt >= StuckSeconds && _sinceProgress.Elapsed >= StuckRealTime)
        {
            var reason = _lastRefusal ?? "no move was possible and nothing changed";
            _outcome = AutoplayOutcome.Stuck(_step, Screen(), reason, Played);
            Log.Error(StuckTag + _outcome);
            return _outcome;
        }

        if (Now >= _nextMoveAt)
        {
            // A move starts game flow (a hero's action, a screen's close) that awaits frames: it runs inside the loop.
            var moved = false;
            _loop.Run(() =>
            {
                moved = Move();
                return Task.CompletedTask;
            });
            if (moved) _nextMoveAt = Now + MoveInterval;
        }

        return null;
    }

    /// <summary>The last step of a run that reached its end: the game is closed after it.</summary>
    public void Closing()
    {
        if (_outcome is { Finished: true }) Note("closed the game");
    }

    /// <summary>How often one step may be logged while the run makes no headway before the run counts as going round in a circle.</summary>
    public const int RepeatsMost = 8;

    private readonly AutoplayRepeatGuard _repeats = new(RepeatsMost);
    private readonly HashSet<string> _placesReached = [];
    private int _mostCoins;

    /// <summary>Logs a step a player would see; the same one over and over without headway ends the run as stuck.</summary>
    private void Note(string step)
    {
        _steps.Add(step);
        // The log line carries the game time, so a long run shows where its minutes went.
        if (double.IsNaN(_start)) _start = Now;
        var at = TimeSpan.FromSeconds(Played);
        Log.Info($"[Autoplay] {(int)at.TotalMinutes:00}:{at.Seconds:00} {step}");
        if (_outcome != null || _repeats.Noted(step, Headway()) is not { } times) return;
        _outcome = AutoplayOutcome.Stuck(_step, Screen(), $"the step '{step}' came {times} times with no headway", Played);
        Log.Error(StuckTag + _outcome);
    }

    // What a player counts as getting on: the quest's step, the quests done, the heroes' levels and the party's
    // experience (training that wins spends no coins on it), the party, the places reached, and coins beyond the most held.
    private string Headway()
    {
        if (Service<ILocationManager>()?.CurrentLocation is { } here) _placesReached.Add(here.id.ToString());
        _mostCoins = Math.Max(_mostCoins, Service<IPurchaseManager>()?.Coins ?? 0);
        return string.Join('|', Quest.Active?.QuestId, Quest.Active?.CurrentPart?.Id, Save?.AllCompletedQuests?.Count,
            Heroes().Sum(static h => h.level), Save?.partyXp.Value, Main<CharacterManager>()?.PartySize, _placesReached.Count, _mostCoins);
    }

    private T? Main<T>() where T : Component => _loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)?.FindComponent<T>();

    private static T? Service<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);

    // Nothing on the screens waits for the player but the main view, and no start-up screen is still to come: a click
    // on the way in would cut into the one that is switching in.
    private bool AtRest() => Service<IUiStateManager>() is { CurrentBaseState: UI.StateMachine.UiBaseState.Main, CurrentSubState: UI.StateMachine.UiSubState.OnlyBase, BootPresentationsPending: false }
        && Main<BattleManager>() is not { IsBattleRunning: true };

    // What a player would see change: any difference counts as the game going on.
    private string State()
    {
        var ui = Service<IUiStateManager>();
        var quest = Quest.Active;
        var battle = Main<BattleManager>();
        var map = Main<MapCanvas>();
        return string.Join('|',
            _loop.Scenes.ActiveScene?.Name, ui?.CurrentBaseState, ui?.CurrentSubState, quest?.QuestId, quest?.CurrentPart?.Id,
            Service<ILocationManager>()?.CurrentLocation?.id, Main<CharacterManager>()?.PartySize, battle?.IsBattleRunning,
            battle?.HeroController?.CharacterInTurn?.CharacterData.CharacterId, _linesStarted, _linesEnded, map?.Traveling,
            Service<IPurchaseManager>()?.Coins, Main<Screens.Dungeon.SubWorldCanvas>() is { IsVisible: true } crawl ? $"{crawl.CurrentFloor}{crawl.Crawl.currentRoomPosition}{crawl.Crawl.playerPosition}" : null);
    }

    /// <summary>Where the player stands, for a stuck run's message.</summary>
    private string Screen()
    {
        var ui = Service<IUiStateManager>();
        var quest = Quest.Active;
        var parts = new List<string> { "scene " + _loop.Scenes.ActiveScene?.Name };
        if (ui != null) parts.Add($"interface {ui.CurrentBaseState}/{ui.CurrentSubState}");
        if (Service<ILocationManager>()?.CurrentLocation is { } here) parts.Add("at " + here.Name);
        if (quest != null) parts.Add($"quest '{quest.Name}' at {quest.CurrentPart?.GetType().Name ?? "its end"}");
        if (Main<BattleManager>() is { IsBattleRunning: true } battle)
            parts.Add(battle.HeroController is { CharacterInTurn: { } hero } heroes
                ? $"in battle, {hero.CharacterName}'s turn{(heroes.isActive ? "" : " (not yet active)")}"
                : "in battle, the foes' turn");
        if (Service<Questhold.Quests.Tutorial.ITutorialManager>() is { IsBattleLessonRunning: true }) parts.Add("a battle lesson running");
        if (Main<MapCanvas>() is { IsOpen: true } map) parts.Add(map.Traveling ? "travelling on the map" : "the map open");
        if (Main<ChatManager>() is { } chats && _linesStarted > _linesEnded) parts.Add(chats.PreventManualSkip ? "a cinematic line" : "a line shown");
        return "(" + string.Join(", ", parts) + ")";
    }
}
#endif
