using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Services.Audio;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>Plays a timed cinematic scene of lines, with its music, then moves the quest to its first followup.</summary>
public sealed class QuestPartCinematic : QuestPartWithData<QuestPartCinematic.Data>
{
    /// <summary>How many lines were handed to the player in the current playback; not saved.</summary>
    public int chatIndex;

    private bool isPlaying;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartCinematic()
    {
    }

    public QuestPartCinematic(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    private int LineCount => SpecificData?.chatLines?.Count ?? 0;

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
    }

    /// <summary>Starts the scene and its music while lines remain; a scene already playing is left to run.</summary>
    public override bool Advance()
    {
        if (chatIndex >= LineCount) return false;
        if (isPlaying) return true;
        isPlaying = true;
        Play(Quest).Forget($"[Quest] Cinematic {id}");
        if (!string.IsNullOrEmpty(SpecificData?.audioEventId))
            ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayMusic(SpecificData.audioEventId);
        return true;
    }

    public override void Reset() => chatIndex = 0;

    public override bool ArrivingAt(LocationData location) => QuestPartChat.IsTargetLocation(location);

    /// <summary>The next beat; asked only while beats remain.</summary>
    public override ChatData? GetChat()
    {
        if (chatIndex >= LineCount) return null;
        chatIndex++;
        return new ChatData(SpecificData!.chatLines![chatIndex - 1], chatIndex == 1, chatIndex == LineCount);
    }

    private async Task Play(Quest? startedIn)
    {
        var chatManager = ServiceLocator.Get<IChatManager>(dontWarnIfMissing: true);
        try
        {
            var request = GetChat();
            while (request != null)
            {
                // A cancelled beat counts as played: the scene goes on.
                if (request.chat != null && chatManager != null) await chatManager.PlayChat(request.chat, request.firstChat, request.finalChat);
                else if (request.chat == null) Log.Error($"QuestPartCinematic {id} encountered null chat at chatIndex {chatIndex} - skipping");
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

        QuestPartScreens.ToBase();
        if (!QuestContinuation.StillCurrent(startedIn, this, "QuestPartCinematic")) return;
        startedIn!.SetNextPart(GetValidFollowup(0));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a cinematic");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The beats in the order they play.</summary>
        public List<CinematicChat>? chatLines;

        /// <summary>The music event started with the scene; none for no music change.</summary>
        public string? audioEventId;
    }
}
