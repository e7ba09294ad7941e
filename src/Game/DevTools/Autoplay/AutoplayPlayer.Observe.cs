#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes.Party;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests.Result;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    private ChatManager? _chats;
    private IDisposable? _chatWatch;
    private int _linesStarted;
    private int _linesEnded;
    private int _partySize;
    private BattleConfig? _battle;
    private BattleResult? _shownResult;
    private QuestID? _quest;
    private LocationID? _location;
    private bool _questResultShown;
    private string? _rewardedQuest;

    // What changed since the last frame that a player would tell: each becomes a step of the log.
    private void Observe()
    {
        WatchChats();
        ObserveFallen();
        var party = Main<CharacterManager>();
        if (party != null && party.PartySize != _partySize)
        {
            _partySize = party.PartySize;
            var names = party.GetHeroes().Where(static h => h?.Character != null).Select(static h => h!.Character!.CharacterName);
            Note($"party of {_partySize}: {string.Join(", ", names)}");
        }

        if (Service<ILocationManager>()?.CurrentLocation is { } here && here.id != _location)
        {
            var first = _location == null;
            _location = here.id;
            Note((first ? "starts at " : "arrived at ") + here.Name);
        }

        var active = Quest.Active;
        if (active?.QuestId != _quest)
        {
            _quest = active?.QuestId;
            if (active != null) Note($"accepted {(active.data.eventQuest ? "event quest" : active.IsSideQuest ? "side quest" : "quest")} '{active.Name}'");
            if (active is { IsSideQuest: true }) _sideQuestTaken = true;
        }

        var battle = Main<BattleManager>();
        // One battle starts its run again after its opening lines: it is told once.
        if (battle is { IsBattleRunning: true, CurrentBattleConfig: { } config } && config != _battle)
        {
            _battle = config;
            Note($"battle at {Service<ILocationManager>()?.CurrentLocation?.Name} ({config.battleType}) against {config.enemyChars.Count} foes");
        }

        if (Main<BattleResultCanvas>() is { IsActive: true, Flow.Result: { } result } && result != _shownResult)
        {
            _shownResult = result;
            var flow = Main<BattleResultCanvas>()!.Flow;
            // The result first, then what the party makes of it.
            Note(result.outcome == BattleResult.Outcome.Won
                ? $"won battle in {result.totalRoundCount} rounds: {flow.Coins} coins, {flow.Experience} experience, {flow.Items.Count} items"
                : $"{result.outcome.ToString().ToLowerInvariant()} battle after {result.totalRoundCount} rounds");
            BattleOver(result.outcome);
        }

        var questResult = Main<QuestResultCanvas>();
        var showing = questResult is { IsVisible: true };
        if (showing != _questResultShown)
        {
            _questResultShown = showing;
            if (showing)
            {
                _rewardedQuest = questResult!.NameLabel.Text;
                // A finished quest can bring new offers (one that needs it done): every place is worth a look again.
                if (questResult.Logic.Completed) _offerSeenWithout.Clear();
                Note(questResult.Logic.Completed ? $"completed quest '{_rewardedQuest}': {questResult.Logic.Coins} coins" : $"failed quest '{_rewardedQuest}'");
            }
            else if (_rewardedQuest != null)
            {
                FirstQuestRewarded = true;
                Note($"closed the reward of quest '{_rewardedQuest}'");
            }
        }
    }

    /// <summary>
    /// True while the screen is still on its way to what the last step shows: a transition covers it, or a battle's or a
    /// quest's result has not yet revealed its figures.
    /// </summary>
    public bool PictureSettling =>
        Service<Boot.Loading.IFadeManager>() is { IsFading: true }
        || Main<BattleResultCanvas>() is { IsActive: true, Logic.Reveal: not { IsComplete: true } }
        || Main<QuestResultCanvas>() is { IsVisible: true, Logic: { Completed: true, Reveal: not { IsComplete: true } } };

    // The chat manager lives in the main scene; a reload makes a new one.
    private void WatchChats()
    {
        var chats = Main<ChatManager>();
        if (chats == _chats) return;
        _chatWatch?.Dispose();
        _chats = chats;
        _linesStarted = _linesEnded = 0;
        if (chats == null) return;
        var bag = new CompositeDisposable
        {
            chats.LineStartedAsObservable.Subscribe(_ => _linesStarted++),
            chats.LineEndedAsObservable.Subscribe(_ => _linesEnded++),
        };
        _chatWatch = bag;
    }
}
#endif
