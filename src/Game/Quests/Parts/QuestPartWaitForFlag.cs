using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Waits until a story flag is set.</summary>
public sealed class QuestPartWaitForFlag : QuestPartWithData<QuestPartWaitForFlag.Data>
{
    /// <summary>The subscription to the save's flag events while the part waits; not saved.</summary>
    public IDisposable? flagSubscription;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartWaitForFlag()
    {
    }

    public QuestPartWaitForFlag(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Wait for the named flag instead of the id flag.</summary>
        public bool useNamedFlag;

        /// <summary>The flag waited for when the named flag is not used.</summary>
        public FlagID? flagId;

        /// <summary>The flag waited for when the named flag is used.</summary>
        public string? flagName;
    }
}
