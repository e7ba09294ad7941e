using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>Plays a scene of dialogue lines through the dialogue player, then moves the quest to its first followup.</summary>
public sealed class QuestPartChat : QuestPartWithData<QuestPartChat.Data>
{
    /// <summary>How many lines were handed to the player in the current playback; not saved.</summary>
    public int chatIndex;

    /// <summary>The tracker of the last line played; it survives the part's reset and exit.</summary>
    public ChatAnalyticsTracker? analyticsTracker;

    /// <summary>A playback of this part is running; not saved.</summary>
    public bool isPlaying;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartChat()
    {
    }

    public QuestPartChat(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    private int LineCount => SpecificData?.chatLines?.Count ?? 0;

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
    }

    /// <summary>Starts the scene unless it already plays; the part always answers that it acted.</summary>
    public override bool Advance()
    {
        if (isPlaying) return true;
        isPlaying = true;
        Play(Quest).Forget($"[Quest] Chat {id}");
        return true;
    }

    public override void OnExit()
    {
        base.OnExit();
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CleanupBattle();
        QuestPartScreens.ToBaseUnlessSuperseded();
    }

    public override void Reset() => chatIndex = 0;

    public override bool ArrivingAt(LocationData location) => IsTargetLocation(location);

    /// <summary>The next line to hand to the player, or none once all are out; a part without lines speaks one empty line.</summary>
    public override ChatData? GetChat()
    {
        if (LineCount == 0) return new ChatData(new Chat(), true, true);
        if (chatIndex >= LineCount) return null;
        chatIndex++;
        Log.Info($"Chat index: {chatIndex} -- Chat Line Count: {LineCount}");
        var line = SpecificData!.chatLines![chatIndex - 1];
        // A generated quest's lines name the escortee its name and description name.
        if (line is { textReplacements: not null } && Quest is { } quest) line.ReplacementSeed = quest.TextSeed;
        return new ChatData(line, chatIndex == 1, chatIndex == LineCount);
    }

    public override string NextStepDescription() => QuestNextStep.Text();

    internal static bool IsTargetLocation(LocationData location) =>
        location != null && Quests.Quest.Active?.data.targetLocations is { } targets && targets.ContainsKey(location.Id);

    private async Task Play(Quest? startedIn)
    {
        var chatManager = ServiceLocator.Get<IChatManager>(dontWarnIfMissing: true);
        try
        {
            var request = GetChat();
            if (request == null) QuestPartScreens.ToBaseUnlessSuperseded();
            while (request != null)
            {
                if (request.chat == null)
                {
                    Log.Error($"QuestPartChat {id} encountered null chat in chatData (quest: {startedIn?.DebugName}, chatIndex: {chatIndex}, finalChat: {request.finalChat}) - skipping");
                    request = request.finalChat ? null : GetChat();
                    continue;
                }

                analyticsTracker = chatManager == null ? null : await chatManager.PlayChat(request.chat, request.firstChat, request.finalChat);
                // No tracker: another line was started over this one, and the rest of this scene is dropped with it.
                if (analyticsTracker == null) break;
                request = request.finalChat ? null : GetChat();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        finally
        {
            isPlaying = false;
        }

        if (Quests.Quest.Active == null)
        {
            Log.Error($"QuestPartChat {id} has null Quest after PlayChat - cannot advance to followup");
            return;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, "QuestPartChat")) return;
        startedIn!.SetNextPart(GetValidFollowup(0));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a chat");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The lines in the order they are spoken.</summary>
        public List<Chat>? chatLines;
    }
}
