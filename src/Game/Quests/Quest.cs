using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests.Graph;
using Questhold.Saves;

namespace Questhold.Quests;

/// <summary>
/// One quest: its settings and saved state, a few run-time flags, and its part tree with the current part. At most
/// one quest is active at a time; the current part moves only through <see cref="SetNextPart"/>.
/// </summary>
public partial class Quest
{
    /// <summary>How deep moves made from inside a part's entry may nest before the chain is cut.</summary>
    public const int MaxInstantMoveDepth = 256;

    private static readonly ContextSlot<Quest?> s_active = new("Quest.Active");

    /// <summary>The active quest, or null; set by the quest manager and cleared by the save system.</summary>
    public static Quest? Active { get => s_active.Value; set => s_active.Value = value; }

    /// <summary>Settings, current part and part tree.</summary>
    public QuestData data;

    // Moves nested inside parts' entries, counted so a loop of instant parts ends instead of overflowing the stack.
    private int moveDepth;

    /// <summary>An empty quest, as the save reader makes one.</summary>
    public Quest()
    {
        data = new QuestData();
    }

    /// <summary>A quest over <paramref name="questData"/>, with what was generated for it (none for an authored quest).</summary>
    public Quest(QuestData questData, GeneratedDetails? generatedDetails)
    {
        ArgumentNullException.ThrowIfNull(questData);
        data = questData;
        data.generatedDetails = generatedDetails;
    }

    /// <summary>The backend's answer to the quest's completion, or none.</summary>
    public Questhold.Backend.Contracts.Rewards.CompletedQuestResponse? GrantedRewards { get; set; }

    /// <summary>The quest has failed; a failed quest passes no events to its part.</summary>
    public bool Failed { get; set; }

    /// <summary>The current part still waits for the player; every part's exit clears it.</summary>
    public bool HasPendingActivity { get; set; }

    /// <summary>The quest's id.</summary>
    public QuestID? QuestId { get => data.questId; set => data.questId = value; }

    /// <summary>The part the quest is at, or none.</summary>
    public IQuestPart? CurrentPart => data.currentPart;

    /// <summary>Who may see the quest; a quest without a record (one read back from a save) is visible to everyone.</summary>
    public QuestPrerequisites Prerequisites => data.prerequisites ??= new QuestPrerequisites();

    /// <summary>Neither a main nor an event quest.</summary>
    public bool IsSideQuest => data.IsSideQuest;

    /// <summary>The order number shown with the name; empty for none.</summary>
    public string OrderNo => data.orderNo ?? "";

    /// <summary>The locations the current part sends the party to, each with its variant.</summary>
    public Dictionary<LocationID, LocationVariantId?> TargetLocations => data.targetLocations ??= [];

    /// <summary>Makes <paramref name="firstPart"/> both the root and the current part.</summary>
    public void InitParts(IQuestPart? firstPart)
    {
        data.currentPart = firstPart;
        data.fullPartTree = firstPart;
    }

    /// <summary>
    /// Back to the state before the start: not failed, at the root, every part reset in pre-order and no pending
    /// battle. A part whose reset throws is logged and the walk goes on, so no later part keeps old state.
    /// </summary>
    public void Reset()
    {
        Failed = false;
        data.currentPart = data.fullPartTree;
        data.fullPartTree?.ApplyRecursively(static part =>
        {
            try
            {
                part.Reset();
            }
            catch (Exception e)
            {
                Log.Error($"[Quest] Resetting quest part {part.Id} ({part.GetType().Name}) failed: {e.Message}");
            }
        });
        data.nextBattleConfig = null;
    }

    /// <summary>Enters the current part, as a start or a restored save does; without one, an error and nothing entered.</summary>
    public void StartingFromLoad()
    {
        if (data.currentPart == null)
        {
            Log.Error("Current part null in : " + data.nameString);
            return;
        }

        data.currentPart.OnEnter();
    }

    /// <summary>
    /// Moves the quest to <paramref name="nextPart"/>, past the parts hidden from the player's cohort: exits the current
    /// part, enters the new one and asks for a save. Nowhere to go leaves the quest as it is, unsaved. A cheat move sets
    /// the part without exit or entry (none keeps the current part) and still asks for a save.
    /// </summary>
    public void SetNextPart(IQuestPart? nextPart, bool cheatSkip = false)
    {
        if (cheatSkip)
        {
            if (nextPart == null) return;
            data.currentPart = nextPart;
        }
        else
        {
            var target = SkipPartsHiddenFromCohort(nextPart);
            if (target == null) return;
            if (moveDepth >= MaxInstantMoveDepth)
            {
                Log.Exception(new QuestDataIntegrityException(
                    $"Quest {data.nameString ?? data.debugName}: {MaxInstantMoveDepth} moves in a row made on entering parts; the chain stops at {data.currentPart?.Id}"));
                return;
            }

            moveDepth++;
            try
            {
                data.currentPart?.OnExit();
                data.currentPart = target;
                target.OnEnter();
            }
            finally
            {
                moveDepth--;
            }
        }

        SaveData.Instance?.QuestAdvanced();
    }

    /// <summary>The first part along the chain of cohort skips that the player's cohort sees, starting at <paramref name="part"/>; none when none does.</summary>
    public static IQuestPart? SkipPartsHiddenFromCohort(IQuestPart? part)
    {
        // A hidden part whose skip leads back to itself would never end.
        var seen = new HashSet<IQuestPart>(ReferenceEqualityComparer.Instance);
        while (part != null && !part.VisibleToCurrentCohort())
        {
            if (!seen.Add(part)) return null;
            part = part.CohortSkipFollowup();
        }

        return part;
    }

    /// <summary>
    /// Replaces, down to <paramref name="depth"/> levels from the root, each part for which <paramref name="condition"/>
    /// holds by a part built around its followups; then the root becomes the current part. Depth below 1 does nothing.
    /// </summary>
    public void ReplacePartsWithCondition(Func<IQuestPart, bool> condition, int depth, Func<List<IQuestPart?>, IQuestPart> newPartConstructor)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(newPartConstructor);
        if (depth < 1 || data.fullPartTree == null) return;
        var root = Replace(data.fullPartTree, depth, condition, newPartConstructor);
        data.fullPartTree = root;
        data.currentPart = root;
    }

    private static IQuestPart Replace(IQuestPart part, int remaining, Func<IQuestPart, bool> condition, Func<List<IQuestPart?>, IQuestPart> make)
    {
        if (remaining < 1) return part;
        if (condition(part)) part = make([.. part.Followups]);
        if (remaining == 1) return part;
        for (var i = 0; i < part.Followups.Count; i++)
        {
            // An empty entry has nothing to replace or search below it.
            if (part.Followups[i] is not { } next) continue;
            var replaced = Replace(next, remaining - 1, condition, make);
            if (!ReferenceEquals(replaced, next)) part.ReplaceFollowup(i, replaced);
        }

        return part;
    }

#if DEVELOPMENT
    /// <summary>Developer tool: skips part after part until a part will not skip or none is left.</summary>
    public async Task CheatComplete()
    {
        while (data.currentPart is { } part)
        {
            if (!await part.CheatSkip()) return;
        }
    }
#endif

    public override string ToString() => $"Quest {data.debugName ?? data.questId?.ToString()}";
}
