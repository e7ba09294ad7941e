using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;

namespace Questhold.Quests.Parts;

/// <summary>Plays a scene of dialogue lines, one per advance.</summary>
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

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The lines in the order they are spoken.</summary>
        public List<Chat>? chatLines;
    }
}
