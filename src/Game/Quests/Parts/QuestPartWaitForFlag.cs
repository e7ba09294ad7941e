using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using R3;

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

    /// <summary>The flag's text key: the name for a named flag, else the id's GUID text; none when nothing is authored.</summary>
    public string? FlagKey => SpecificData switch
    {
        { useNamedFlag: true } data => data.flagName,
        { flagId: { } flag } => flag.guid.ToString("D"),
        _ => null,
    };

    public override void OnEnter()
    {
        base.OnEnter();
        var key = FlagKey;
        if (string.IsNullOrEmpty(key))
        {
            Report(string.Format("Quest part {0} waits for a flag but none is authored on it. Advancing so the ", id) +
                "quest cannot dead-end; the wait this node was meant to perform did not happen.");
            Quest?.SetNextPart(GetValidFollowup(0));
            return;
        }

        if (SaveData.Instance is not { } save) return;
        if (save.IsFlagSet(key))
        {
            Quest?.SetNextPart(GetValidFollowup(0));
            return;
        }

        EndWait();
        // The quest is captured now: a flag set after this quest was abandoned or replaced must not move another one.
        var quest = Quest;
        flagSubscription = save.NamedFlagSetAsObservable()
            .Where(flag => flag == key)
            .Take(1)
            .Subscribe(_ =>
            {
                if (quest != null && ReferenceEquals(Quests.Quest.Active, quest) && ReferenceEquals(quest.CurrentPart, this)) Release();
            });
    }

    public override bool Advance()
    {
        var key = FlagKey;
        if (string.IsNullOrEmpty(key) || SaveData.Instance?.IsFlagSet(key) != true) return false;
        Release();
        return true;
    }

    public override void OnExit()
    {
        EndWait();
        base.OnExit();
    }

    // Abandoning a quest resets its parts without leaving them, so the wait ends here too.
    public override void Reset()
    {
        EndWait();
        base.Reset();
    }

    /// <summary>Moves the quest on past the wait and asks for an automatic advance.</summary>
    public void Release()
    {
        EndWait();
        Quest?.SetNextPart(GetValidFollowup(0));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a flag was set");
    }

    private void EndWait()
    {
        flagSubscription?.Dispose();
        flagSubscription = null;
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
