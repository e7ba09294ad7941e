using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;

namespace Questhold.Quests.Parts;

/// <summary>Plays a timed cinematic scene of lines.</summary>
public sealed class QuestPartCinematic : QuestPartWithData<QuestPartCinematic.Data>
{
    /// <summary>How many lines were handed to the player in the current playback; not saved.</summary>
    public int chatIndex;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartCinematic()
    {
    }

    public QuestPartCinematic(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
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
